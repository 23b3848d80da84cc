/*
 * Passes game events from the code that raises them to the code that listens, with one channel per
 * kind of event. A raising method hands its payload unchanged to its channel, which calls the
 * handlers synchronously, so they have run by the time the method returns. Public channels are
 * subscribed to directly, while private ones are reached through the Subscribe and Unsubscribe
 * pairs at the end of the class. The hub registers itself in the world's game context during
 * Awake, and other code finds it there through Current.
 */
using Webfall.Engine.Core;
using Webfall.Game.Skins;
using Webfall.Game.Web;

namespace Webfall.Game.Flow;

/// <summary>
/// The game's event hub. It lives for the whole run: the first instance survives every scene load and later
/// copies remove themselves, so subscriptions on the first stay valid.
/// </summary>
[RunOrder(-1000)]
public sealed class GameEvents : Behaviour
{
    /// <summary>
    /// A private channel can be raised or cleared only by this class; a public one also by whoever
    /// holds the hub. A new channel has to be added to the sum in SubscriberCount as well, or its
    /// handlers go uncounted.
    /// </summary>
    private readonly EventChannel<PlayerSkillState> _onChangeSkill = new();
    public readonly EventChannel OnLevelLoaded = new();
    public readonly EventChannel<int> OnLevelStart = new();
    private readonly EventChannel<string> _onLevelName = new();
    public readonly EventChannel OnLevelEnd = new();
    public readonly EventChannel OnLevelComplete = new();
    public readonly EventChannel OnLevelFailed = new();
    public readonly EventChannel<GlovesSkinModel> OnUnlockGloves = new();
    public readonly EventChannel<GlovesSkinModel> OnSelectGloves = new();
    public readonly EventChannel<WebSkinModel> OnUnlockWeb = new();
    public readonly EventChannel<WebSkinModel> OnSelectWeb = new();
    public readonly EventChannel<IGetReward> OnAskingRewardedVideo = new();
    public readonly EventChannel<GameObject> OnThrowingBomb = new();
    public readonly EventChannel<int> OnIncreaseCoins = new();
    private readonly EventChannel<GameObject> _onGetClickFromWebTrigger = new();
    private readonly EventChannel<Transform> _onCreateNewWebTrigger = new();
    private readonly EventChannel _onFlyingTriggerEventReached = new();

    /// <summary>The live hub, or null before the first level scene has created one.</summary>
    public static GameEvents? Current => GameContext.Live(GameContext.Current?.Events);

    protected override void Awake()
    {
        // Current reads a destroyed hub as null, so a new instance can take the slot once the
        // registered one is gone.
        if (Current is not null && Current != this)
        {
            // Removes the whole game object, with its other components and children, and returns
            // before the slot is overwritten.
            GameObject.Destroy(GameObject);
            return;
        }

        GameObject.DontDestroyOnLoad(GameObject);
        GameContext.Require().Events = this;
    }

    /// <summary>Handlers subscribed across all channels of the hub; a run that keeps loading levels keeps it flat.</summary>
    public int SubscriberCount =>
        _onChangeSkill.Count + OnLevelLoaded.Count + OnLevelStart.Count + _onLevelName.Count + OnLevelEnd.Count
        + OnLevelComplete.Count + OnLevelFailed.Count + OnUnlockGloves.Count + OnSelectGloves.Count + OnUnlockWeb.Count
        + OnSelectWeb.Count + OnAskingRewardedVideo.Count + OnThrowingBomb.Count + OnIncreaseCoins.Count
        + _onGetClickFromWebTrigger.Count + _onCreateNewWebTrigger.Count + _onFlyingTriggerEventReached.Count;

    public void ChangeSkill(PlayerSkillState skill) => _onChangeSkill.Raise(skill);

    public void LevelLoaded() => OnLevelLoaded.Raise();

    public void LevelStart(int levelNumber) => OnLevelStart.Raise(levelNumber);

    public void LevelName(string name) => _onLevelName.Raise(name);

    public void LevelEnd() => OnLevelEnd.Raise();

    public void LevelComplete() => OnLevelComplete.Raise();

    public void LevelFailed() => OnLevelFailed.Raise();

    public void UnlockGloves(GlovesSkinModel skin) => OnUnlockGloves.Raise(skin);

    public void SelectGloves(GlovesSkinModel skin) => OnSelectGloves.Raise(skin);

    public void UnlockWeb(WebSkinModel skin) => OnUnlockWeb.Raise(skin);

    public void SelectWeb(WebSkinModel skin) => OnSelectWeb.Raise(skin);

    public void AskingRewardedVideo(IGetReward reward) => OnAskingRewardedVideo.Raise(reward);

    public void ThrowingBomb(GameObject bomb) => OnThrowingBomb.Raise(bomb);

    /// <summary>
    /// Only announces the amount; the hub keeps no balance, and zero or negative values are passed
    /// on too.
    /// </summary>
    public void IncreaseCoins(int coins) => OnIncreaseCoins.Raise(coins);

    /// <summary>One-shot: after the subscribers heard the hit, the channel forgets them all.</summary>
    public void GetClickFromWebTrigger(GameObject obj)
    {
        _onGetClickFromWebTrigger.Raise(obj);
        // Reached even when a handler throws, because Raise catches and logs that. Handlers added
        // during delivery go too: with two subscribed and one subscribing again while called, two
        // calls are made and all three entries are dropped.
        _onGetClickFromWebTrigger.Clear();
    }

    public void CreateNewWebTrigger(Transform transform) => _onCreateNewWebTrigger.Raise(transform);

    public void FlyingTriggerEventReached() => _onFlyingTriggerEventReached.Raise();

    public void SubscribeChangeSkill(Action<PlayerSkillState> handler) => _onChangeSkill.Subscribe(handler);

    /// <summary>
    /// Needs a delegate equal to the subscribed one, meaning the same method on the same target; an
    /// unknown handler is ignored. A handler subscribed twice has to be unsubscribed twice.
    /// </summary>
    public void UnsubscribeChangeSkill(Action<PlayerSkillState> handler) => _onChangeSkill.Unsubscribe(handler);

    public void SubscribeLevelName(Action<string> handler) => _onLevelName.Subscribe(handler);

    public void UnsubscribeLevelName(Action<string> handler) => _onLevelName.Unsubscribe(handler);

    public void SubscribeGetClickFromWebTrigger(Action<GameObject> handler) => _onGetClickFromWebTrigger.Subscribe(handler);

    /// <summary>
    /// Needed only to stop listening before a hit; afterwards the channel is already empty and this
    /// does nothing.
    /// </summary>
    public void UnsubscribeGetClickFromWebTrigger(Action<GameObject> handler) => _onGetClickFromWebTrigger.Unsubscribe(handler);

    public void SubscribeCreateNewWebTrigger(Action<Transform> handler) => _onCreateNewWebTrigger.Subscribe(handler);

    public void UnsubscribeCreateNewWebTrigger(Action<Transform> handler) => _onCreateNewWebTrigger.Unsubscribe(handler);

    public void SubscribeFlyingTriggerEventReached(Action handler) => _onFlyingTriggerEventReached.Subscribe(handler);

    /// <summary>
    /// The channel outlives scenes along with the hub, so a subscriber that goes away earlier has
    /// to call this, or its handler stays referenced and is still called.
    /// </summary>
    public void UnsubscribeFlyingTriggerEventReached(Action handler) => _onFlyingTriggerEventReached.Unsubscribe(handler);
}
