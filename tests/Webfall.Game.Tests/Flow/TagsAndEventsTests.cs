/*
 * Exercises the tag table, the event channels, the Subscriptions bundle and the GameEvents hub.
 * The channel tests work on bare objects and record calls in a list or counter, so both the order
 * and the number of calls can be checked. The hub tests first build a GameWorld, because its scene
 * load is what creates the hub that GameEvents.Current returns.
 */
using Webfall.Engine.Core;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.Flow;

public sealed class TagsAndEventsTests
{
    [Fact]
    public void EveryKindHasItsOwnNameAsTagAndNoneHasNone()
    {
        Assert.Equal(28, TagManager.Count);
        Assert.Equal("Web", TagManager.GetTag(TagType.Web));
        // The cast ties the number 19 to its name, so inserting or reordering kinds ahead of it
        // makes this fail.
        Assert.Equal("Buildings3", TagManager.GetTag((TagType)19));
        Assert.Equal("DecorativeWoodShield", TagManager.GetTag(TagType.DecorativeWoodShield));
        Assert.Throws<KeyNotFoundException>(() => TagManager.GetTag(TagType.None));
    }

    [Fact]
    public void ChannelsCallInOrderAndUnsubscribeTheMostRecentRegistration()
    {
        var heard = new List<string>();
        var channel = new EventChannel<int>();
        // Raising a channel without listeners must do nothing; a call from here would show up in
        // the final list.
        channel.Raise(1);
        Action<int> a = n => heard.Add($"a{n}");
        channel.Subscribe(a);
        channel.Subscribe(n => heard.Add($"b{n}"));
        channel.Subscribe(a);
        // The registrations are a, b, a. Dropping the latest a leaves a, b and gives a2, b2;
        // dropping the first would give b2, a2.
        channel.Unsubscribe(a);
        channel.Raise(2);
        Assert.Equal(["a2", "b2"], heard);
    }

    [Fact]
    public void RecordedSubscriptionsAreUndoneByOneClearAndOtherListenersStay()
    {
        var heard = new List<string>();
        var plain = new EventChannel();
        var payload = new EventChannel<int>();
        var hub = new EventChannel<string>();
        Action own = () => heard.Add("own");
        plain.Subscribe(own);

        var subscriptions = new Subscriptions();
        subscriptions.Add(plain, own);
        // Here the bundle does the subscribing itself, so the handler needs no variable for a
        // later Unsubscribe. The next call passes the subscribe and unsubscribe methods as a pair
        // instead of a channel.
        subscriptions.Add(payload, n => heard.Add($"n{n}"));
        subscriptions.Add<Action<string>>(hub.Subscribe, hub.Unsubscribe, s => heard.Add(s));
        plain.Raise();
        payload.Raise(1);
        hub.Raise("hub");
        Assert.Equal(["own", "own", "n1", "hub"], heard);

        // The same handler subscribed by someone else keeps its own registration.
        subscriptions.Clear();
        // The second Clear must find nothing left to undo. If it unsubscribed own once more, it
        // would take the registration made outside the bundle and plain.Count would be 0 instead
        // of 1.
        subscriptions.Clear();
        Assert.Equal((1, 0, 0, 0), (plain.Count, payload.Count, hub.Count, subscriptions.Count));
    }

    [Fact]
    public void ASubscriberThatThrowsDoesNotSilenceTheOthers()
    {
        var heard = 0;
        var channel = new EventChannel();
        // The throwing listener is registered first, because only then does the second one's call
        // prove that Raise carried on. The exception ends up as the single log entry and does not
        // reach the caller.
        channel.Subscribe(() => throw new InvalidOperationException("broken listener"));
        channel.Subscribe(() => heard++);
        using var capture = Engine.Diagnostics.Log.Capture();
        channel.Raise();
        Assert.Equal(1, heard);
        Assert.Single(capture.Entries);
    }

    [Fact]
    public void TheWebTriggerHitReachesItsListenersOnce()
    {
        var world = new GameWorld();
        var hub = GameEvents.Current!;
        var hits = 0;
        hub.SubscribeGetClickFromWebTrigger(_ => hits++);
        var trigger = new GameObject("trigger");
        hub.GetClickFromWebTrigger(trigger);
        // Same trigger object again: the repeated report must be swallowed.
        hub.GetClickFromWebTrigger(trigger);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void AReloadedHubCopyRemovesItselfAndSubscriptionsSurvive()
    {
        var world = new GameWorld();
        var first = GameEvents.Current!;
        var loads = 0;
        first.OnLevelLoaded.Subscribe(() => loads++);

        // Reloading runs the scene's build code again, which creates a second GameEvents beside
        // the surviving one. Two frames pass before the count, after which the first hub must be
        // the one left, with its listener still attached.
        world.Runtime.Scenes.ReloadActive();
        world.Host.RunFrames(2);

        Assert.Same(first, GameEvents.Current);
        Assert.Single(GameObject.FindObjectsOfType<GameEvents>());
        Assert.True(loads >= 1);
    }
}
