using System.Numerics;
using System.Reflection;
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;

namespace Webfall.Game.Tests.Player;

public sealed class PlayerMovementTests
{
    private static LevelCreator ShippedLevel(string name) => HeroLevel.ShippedFiles.First(l => l.Name == name);

    [Fact]
    public void ACountedPointStopsTheHeroAtItsTriggersEdgeAndAnUncountedOneDoesNotSlowHim()
    {
        // Side streets: point 1 at z = -14 holds three counted enemies, point 2 at z = -6 two uncounted ones.
        var level = new HeroLevel([ShippedLevel("Side Streets")]);
        var hero = level.Hero;
        Assert.True(level.RunUntil(() => !hero.IsMoving));

        // Contact begins where the capsule meets the point's trigger (within one step), not at its centre.
        Assert.Equal(1, hero.CurrentPointIndex);
        var edge = -14f - Reach(hero.Route[1]!.GetComponent<Collider>()!) - level.Rig!.Root.GetComponent<CapsuleCollider>()!.Radius;
        Assert.InRange(level.HeroPosition.Z, edge - 0.01f, edge + hero.MaxSpeed + 0.01f);
        Assert.Equal(3, level.Flow.AmountOfEnemies.Count);

        level.DefeatCountedEnemies();
        Assert.True(level.RunUntil(() => hero.CurrentPointIndex == 3));
        var uncounted = hero.Route[2]!.Enemies.Select(e => e!.GetComponent<EnemyController>()!).ToArray();
        Assert.All(uncounted, e => Assert.True(e.IsEnemyActive));
        Assert.True(hero.IsMoving);
        Assert.Empty(level.Flow.AmountOfEnemies);

        // One second is 50 physics steps of MaxSpeed: the walk goes on at full speed past the point.
        var before = level.HeroPosition.Z;
        level.Host.RunFrames(60);
        Assert.InRange(level.HeroPosition.Z - before, 50 * hero.MaxSpeed - 0.3f, 50 * hero.MaxSpeed + 0.01f);
    }

    [Fact]
    public void AHeroTurningTowardHisFightStillRisesFromAnUpwardVelocityChange()
    {
        var level = new HeroLevel([ShippedLevel("Side Streets")]);
        var hero = level.Hero;
        Assert.True(level.RunUntil(() => !hero.IsMoving));
        level.Host.RunFrames(30);
        var body = level.Rig!.Root.GetComponent<Rigidbody>()!;
        var before = level.HeroPosition.Y;

        body.AddForce(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange);
        level.Host.RunFrames(30);

        // Half a second of 10 units per second up against gravity: about 3.75 units.
        Assert.InRange(level.HeroPosition.Y - before, 3f, 4.5f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheSwingTargetAppearsHalfARealSecondAfterArrivalWithItsHintOnlyOnTheFirstLevels(int lvlNum, bool hint)
    {
        // Rooftop rookie: point 3 at z = 0 is a swing point.
        var level = new HeroLevel([ShippedLevel("Rooftop Rookie")]);
        var hero = level.Hero;
        Assert.True(level.Play(() => hero.IsWaitingForFlyingTrigger));
        level.Runtime.Store.SetInt("LvlNum", lvlNum);

        // The figures beaten on the way are cleared, so none lies on the swing point in the hero's way.
        foreach (var figure in level.Runtime.Find.AllOfType<BaseEnemyController>())
        {
            GameObject.Destroy(figure.GameObject);
        }

        // Real time: at half speed the target still comes after half a real second (a quarter of game time).
        level.Runtime.Clock.TimeScale = 0.5f;
        level.Host.RunSeconds(0.45f);
        Assert.Null(PlayerMovement.CurrentFlyingTrigger);
        level.Host.RunSeconds(0.1f);
        var trigger = PlayerMovement.CurrentFlyingTrigger;
        Assert.Equal("FlyingWebTrigger", trigger!.Tag);
        Assert.Equal(trigger.Transform.Position, PlayerMovement.FlyingWebConnectPosition);
        var view = trigger.GetComponent<FlyingWebTriggerView>()!;
        Assert.Equal(hint, view.TutorText!.ActiveSelf);

        // Until the target is hit the hero stands at the point's centre; then both hands swing.
        level.Runtime.Clock.TimeScale = 1f;
        level.Host.RunSeconds(1f);
        Assert.Equal(3, hero.CurrentPointIndex);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.1f, 0f), level.HeroPosition) < 0.05f);

        GameEvents.Current!.GetClickFromWebTrigger(trigger);
        level.Host.RunFrames(6);
        Assert.Equal(4, hero.CurrentPointIndex);
        Assert.Equal("Flying", level.Rig!.RightHandAnimator.CurrentStateName);
        Assert.Equal("FlyingOffhand", level.Rig.LeftHandAnimator.CurrentStateName);
        Assert.True(hero.IsFlyMovement);

        // The swing web hangs from the right hand to the anchor, and the target is gone.
        var web = level.Rig.RightHandEvents!.CurrentWeb;
        var strand = web!.GetComponent<WebConnectScript>()!;
        Assert.True(strand.IsConnected);
        Assert.True(Vector3.Distance(PlayerMovement.FlyingWebConnectPosition, strand.SavedJoint!.Position) < 1e-4f);

        // Gone from play, and kept for the next swing point.
        Assert.False(trigger.ActiveInHierarchy);
    }

    [Fact]
    public void TheBobRisesAndFallsInStepsAndMovesTheHeroOnlyAboveAWall()
    {
        var world = new GameWorld();
        var hero = world.Hero;
        hero.Transform.Position = new Vector3(0f, 1.1f, -40f);
        var probe = hero.GameObject.AddComponent<BobProbe>();
        world.Host.RunSeconds(0.6f);

        float[] expected =
        [
            0f, 0.06f, 0.12f, 0.18f, 0.24f, 0.3f, 0.36f, 0.42f, 0.48f, 0.54f, 0.5f,
            0.44f, 0.38f, 0.32f, 0.26f, 0.2f, 0.14f, 0.08f, 0.02f, -0.04f, 0f, 0.06f,
        ];
        Assert.True(probe.Samples.Count >= expected.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - probe.Samples[i]) < 1e-4f, $"step {i}: expected {expected[i]}, got {probe.Samples[i]}");
        }

        // No wall below in this small world: the hero keeps to the line of the points.
        Assert.All(probe.Heights, y => Assert.Equal(1.1f, y, 4));
    }

    [Fact]
    public void TheWholeSegmentAfterASwingPointBobsWithTheSwingRange()
    {
        // Rooftop rookie: from the swing point 3 at z = -3.5 the hero swings 13.5 units on to the fight at point 4,
        // leaving the swing point's trigger (which removes it) a few steps after he sets off.
        var level = new HeroLevel([ShippedLevel("Rooftop Rookie")]);
        var hero = level.Hero;
        Assert.True(level.Play(() => hero.IsWaitingForFlyingTrigger && PlayerMovement.CurrentFlyingTrigger is { IsDestroyed: false }));
        var probe = hero.GameObject.AddComponent<BobProbe>();
        GameEvents.Current!.GetClickFromWebTrigger(PlayerMovement.CurrentFlyingTrigger!);
        Assert.True(level.RunUntil(() => !hero.IsMoving));
        Assert.Equal(4, hero.CurrentPointIndex);

        // Every step of the way swings: the flag holds and the amplitude moves by the swing step, never the walking one.
        var segment = Enumerable.Range(0, probe.Samples.Count).Where(i => probe.Targets[i] == 4).ToArray();
        Assert.True(segment.Length > 30, $"only {segment.Length} steps recorded");
        Assert.All(segment, i => Assert.True(probe.Swinging[i], $"step {i} walks"));
        foreach (var i in segment.Skip(1))
        {
            var change = MathF.Abs(probe.Samples[i] - probe.Samples[i - 1]);
            Assert.True(change <= hero.FlyingAmplitudeDelta + 1e-4f, $"step {i}: the amplitude moved by {change}");
        }
    }

    [Fact]
    public void OnlyTheCurrentTargetPointIsHandledAndOnlyOnce()
    {
        // Rooftop rookie: point 1 at z = -16 holds one counted enemy, point 2 at z = -8 two more.
        var level = new HeroLevel([ShippedLevel("Rooftop Rookie")]);
        var hero = level.Hero;
        Assert.True(level.RunUntil(() => !hero.IsMoving));
        var first = hero.Route[1]!;
        var firstTrigger = first.GetComponent<Collider>()!;

        // A fresh contact with the same point must not count its enemies again.
        Retouch(level, firstTrigger);
        Assert.Single(level.Flow.AmountOfEnemies);

        level.DefeatCountedEnemies();
        Assert.True(level.RunUntil(() => hero.CurrentPointIndex == 2));

        // Still inside the passed point: touching it again must not handle the new target early.
        Assert.False(first.IsDestroyed);
        Retouch(level, firstTrigger);
        Assert.Equal(2, hero.CurrentPointIndex);
        Assert.Empty(level.Flow.AmountOfEnemies);
        Assert.True(hero.IsMoving);

        Assert.True(level.RunUntil(() => !hero.IsMoving));
        Assert.Equal(2, hero.CurrentPointIndex);
        Assert.Equal(2, level.Flow.AmountOfEnemies.Count);
    }

    [Fact]
    public void WithoutTheSwingTargetTemplateTheHeroSwingsOnAfterTheErrorLine()
    {
        using var capture = Log.Capture();
        var level = new HeroLevel([ShippedLevel("Rooftop Rookie")], heroTemplates: false);
        var hero = level.Hero;
        Assert.Null(hero.FlyingWebTrigger);
        Assert.True(level.Play(() => hero.IsWaitingForFlyingTrigger));

        level.Host.RunSeconds(0.6f);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message == "FlyingWebTrigger Prefab not found");
        Assert.False(hero.IsWaitingForFlyingTrigger);
        Assert.Equal(4, hero.CurrentPointIndex);
        Assert.Equal("Flying", level.Rig!.RightHandAnimator.CurrentStateName);
    }

    [Fact]
    public void ARestartWhileWaitingAtASwingPointLeavesNoWaitOnTheHub()
    {
        var level = new HeroLevel([ShippedLevel("Rooftop Rookie")]);
        var old = level.Hero;
        Assert.True(level.Play(() => old.IsWaitingForFlyingTrigger));
        Assert.Equal(1, HubSubscribers("_onGetClickFromWebTrigger"));

        level.Runtime.Scenes.LoadScene(LevelScene.Name);
        level.Host.RunFrames(2);

        Assert.True(old.IsDestroyed);
        Assert.False(old.IsWaitingForFlyingTrigger);
        Assert.Equal(0, HubSubscribers("_onGetClickFromWebTrigger"));
        Assert.Equal(1, HubSubscribers("_onCreateNewWebTrigger"));

        // The next level's hero reaches his own swing point and is the only one released by the hit.
        var next = level.Hero;
        Assert.NotSame(old, next);
        Assert.True(level.Play(() => next.IsWaitingForFlyingTrigger && PlayerMovement.CurrentFlyingTrigger is { IsDestroyed: false }));
        GameEvents.Current!.GetClickFromWebTrigger(PlayerMovement.CurrentFlyingTrigger!);
        level.Host.RunFrames(3);
        Assert.Equal(4, next.CurrentPointIndex);
    }

    [Fact]
    public void AnAskForTheSwingTargetWhileTheLastIsStillDueSpawnsBoth()
    {
        // The spawn after the delay is one kept sequence; a second ask within the delay must not rewind it.
        var level = new HeroLevel([ShippedLevel("Rooftop Rookie")]);
        var hero = level.Hero;
        Assert.True(level.Play(() => hero.IsWaitingForFlyingTrigger && PlayerMovement.CurrentFlyingTrigger is { IsDestroyed: false }));
        var first = PlayerMovement.CurrentFlyingTrigger!;

        GameEvents.Current!.CreateNewWebTrigger(hero.Transform);
        level.Host.RunSeconds(0.2f);
        GameEvents.Current!.CreateNewWebTrigger(hero.Transform);
        level.Host.RunSeconds(0.4f);
        var second = PlayerMovement.CurrentFlyingTrigger!;
        Assert.NotSame(first, second);
        level.Host.RunSeconds(0.3f);
        var third = PlayerMovement.CurrentFlyingTrigger!;
        Assert.NotSame(second, third);
        Assert.True(second.ActiveInHierarchy && third.ActiveInHierarchy);
    }

    [Fact]
    public void EachSwingPointOfALevelWaitsForItsOwnHitAndMovesOnOnce()
    {
        // Crossing lines: points 2 and 4 are swing points; every swing goes through the same wait.
        var level = new HeroLevel([ShippedLevel("Crossing Lines")]);
        var hero = level.Hero;
        foreach (var swingPoint in new[] { 2, 4 })
        {
            Assert.True(level.Play(() => hero.IsWaitingForFlyingTrigger && PlayerMovement.CurrentFlyingTrigger is { IsDestroying: false }));
            Assert.Equal(swingPoint, hero.CurrentPointIndex);

            // Nothing left of an earlier swing releases this one.
            level.Host.RunSeconds(1f);
            Assert.True(hero.IsWaitingForFlyingTrigger);
            Assert.Equal(swingPoint, hero.CurrentPointIndex);
            Assert.Equal(1, HubSubscribers("_onGetClickFromWebTrigger"));

            // Two hits before the next frame release it once, at that frame's continuation point.
            var target = PlayerMovement.CurrentFlyingTrigger!;
            GameEvents.Current!.GetClickFromWebTrigger(target);
            GameEvents.Current!.GetClickFromWebTrigger(target);
            Assert.False(hero.IsWaitingForFlyingTrigger);
            Assert.Equal(swingPoint, hero.CurrentPointIndex);
            level.Host.RunFrames(1);
            Assert.Equal(swingPoint + 1, hero.CurrentPointIndex);
            Assert.Equal("Flying", level.Rig!.RightHandAnimator.CurrentStateName);
            level.Host.RunFrames(3);
            Assert.Equal(swingPoint + 1, hero.CurrentPointIndex);
            Assert.Equal(0, HubSubscribers("_onGetClickFromWebTrigger"));
        }
    }

    [Fact]
    public void TheFirstLevelWalksFromStartToWinWhenItsFightsAndSwingAreWon()
    {
        using var capture = Log.Capture();
        var level = new HeroLevel();
        var hero = level.Hero;
        var won = level.Play(() => level.Flow.IsLevelComplete, 60f, hitSwing: true);

        Assert.True(won);
        Assert.Equal(hero.Route.Count, hero.CurrentPointIndex);
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>How far a route point's trigger reaches back along the route from its centre.</summary>
    private static float Reach(Collider trigger) => trigger switch
    {
        SphereCollider sphere => sphere.Radius,
        BoxCollider box => box.Size.Z / 2f,
        _ => throw new InvalidOperationException($"Unexpected route point trigger {trigger.GetType().Name}"),
    };

    private static void Retouch(HeroLevel level, Collider trigger)
    {
        trigger.Enabled = false;
        level.Host.RunFrames(2);
        trigger.Enabled = true;
        level.Host.RunFrames(3);
    }

    private static int HubSubscribers(string channel)
    {
        var field = typeof(GameEvents).GetField(channel, BindingFlags.Instance | BindingFlags.NonPublic)!;
        var value = field.GetValue(GameEvents.Current)!;
        return (int)value.GetType().GetProperty("Count")!.GetValue(value)!;
    }
}

/// <summary>Records the hero's bob amplitude, height, swing flag and target after each of his physics steps.</summary>
[RunOrder(100)]
internal sealed class BobProbe : Behaviour
{
    public readonly List<float> Samples = new();
    public readonly List<float> Heights = new();
    public readonly List<bool> Swinging = new();
    public readonly List<int> Targets = new();

    protected override void FixedUpdate()
    {
        var hero = GetComponent<PlayerMovement>()!;
        Samples.Add(hero.T);
        Heights.Add(hero.Transform.Position.Y);
        Swinging.Add(hero.IsFlyMovement);
        Targets.Add(hero.CurrentPointIndex);
    }
}
