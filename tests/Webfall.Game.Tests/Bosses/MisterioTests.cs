/*
 * Plays the fight against Misterio, who circles a centre among copies of himself, and checks which
 * webs advance it. Fight builds the set, optionally changes the number of the last phase, and
 * wakes him; Settle then waits until all of them revolve, because webs before that only glow. A
 * hit on the real one sends the others away and starts a round with one more Misterio, until the
 * hit in the last phase wins. A hit on a copy only removes that copy. The Misterios are looked up
 * afresh after each step that can change them, since copies vanish and return from a pool.
 */
using System.Numerics;
using Webfall.Content.Bosses;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Game.Bosses;

namespace Webfall.Game.Tests.Bosses;

public sealed class MisterioTests
{
    /// <summary>
    /// Leaves out those already being destroyed, so the counts in the tests are of Misterios still
    /// in the fight.
    /// </summary>
    private static MisterioView[] Misterios() => GameObject.FindObjectsOfType<MisterioView>().Where(m => !m.IsDestroying).ToArray();

    /// <summary>
    /// Single throws on none or several, so each call also checks that exactly one real Misterio
    /// exists.
    /// </summary>
    private static MisterioView Real() => Misterios().Single(m => m.IsReal);

    private static BossWorld Fight(int maxPhase = 1)
    {
        var world = new BossWorld(MisterioTemplate.SetName);
        // One is taken as the set's own last phase, so only other values need a new configuration.
        // It must happen before the wake, which starts the first round.
        if (maxPhase != 1)
        {
            var real = Real();
            real.Configure(real.GameObject, real.CircleCenter, real: true, currentPhase: 0, maxPhase: maxPhase);
        }

        world.Wake();
        return world;
    }

    /// <summary>
    /// The length check matters: All is true for an empty array, which would count as settled
    /// before anyone has appeared.
    /// </summary>
    private static bool AllRevolving() => Misterios() is { Length: > 0 } all && all.All(m => m.State == MisterioState.Idle);

    private static void Settle(BossWorld world) => Assert.True(world.RunUntil(AllRevolving, 10f), "the Misterios never settled on the circle");

    /// <summary>Webs Misterios where they are now, all in one step, and lets the next step take what follows.</summary>
    private static void Web(BossWorld world, params MisterioView[] targets)
    {
        // All webs are placed before time moves on, so their hits fall into the same step; tests
        // of simultaneous hits depend on this.
        foreach (var target in targets)
        {
            BossWebs.At(target.Transform.Position);
        }

        world.StepPhysics(2);
    }

    /// <summary>
    /// Returns the gap in degrees from each Misterio to the next one round the circle. The last gap
    /// wraps past a full turn: for angles 90 and 270 the gaps are 270 - 90 = 180 and 90 + 360 - 270
    /// = 180.
    /// </summary>
    private static float[] AnglesApart(MisterioView[] all, Vector3 center)
    {
        var angles = all.Select(m => MathF.Atan2(m.Transform.Position.Y - center.Y, m.Transform.Position.X - center.X) * 180f / MathF.PI)
            .Select(a => (a + 360f) % 360f).Order().ToArray();
        return angles.Select((a, i) => ((i + 1 < angles.Length ? angles[i + 1] : angles[0] + 360f) - a)).ToArray();
    }

    [Fact]
    public void EachRoundShowsOneMoreMisterioEvenlySpacedAndOnlyTheRealOneEndsIt()
    {
        var world = Fight();
        Settle(world);
        var center = Real().CircleCenter!.Position;
        // A round shows its phase plus two Misterios: two in phase 0, three in phase 1.
        Assert.Equal(2, Misterios().Length);
        Assert.All(AnglesApart(Misterios(), center), gap => Assert.InRange(gap, 178f, 182f));
        Assert.All(Misterios(), m => Assert.InRange(Vector3.Distance(m.Transform.Position, center), 1.95f, 2.05f));
        Assert.Equal(2, MisterioController.Current!.MisteriosCount);

        // They revolve together, a degree a step.
        var before = Misterios().Select(m => m.CircleRadiusPosition).ToArray();
        world.StepPhysics(10);
        // Both lookups list the same Misterios in the same order, so each angle is compared with
        // its own earlier value.
        Assert.Equal(before.Select(a => a + 10f), Misterios().Select(m => m.CircleRadiusPosition));

        Web(world, Real());
        // The hit clears away the copy at once and leaves the real one alone in Puffed, before the
        // next round brings new ones.
        Assert.Single(Misterios());
        Assert.Equal(MisterioState.Puffed, Real().State);
        Assert.Equal(1, MisterioController.Current!.MisteriosCount);

        Settle(world);
        Assert.Equal(3, Misterios().Length);
        // Three on the circle are 360 / 3 = 120 degrees apart, with two degrees of tolerance.
        Assert.All(AnglesApart(Misterios(), center), gap => Assert.InRange(gap, 118f, 122f));
        Assert.Equal(1, Real().CurrentPhase);
        Assert.Empty(world.World.Ui.WinPanels);
    }

    [Fact]
    public void AWebOnACopyMakesItVanishAndTheRoundGoesOn()
    {
        var world = Fight();
        Settle(world);
        var copy = Misterios().Single(m => !m.IsReal);

        Web(world, copy);
        world.StepPhysics(1);

        Assert.Single(Misterios());
        // The real one keeps revolving in the same phase, so hitting a copy neither helps nor
        // restarts the round.
        Assert.Equal(MisterioState.Idle, Real().State);
        Assert.Equal(0, Real().CurrentPhase);
        Assert.Equal(1, MisterioController.Current!.MisteriosCount);
    }

    [Fact]
    public void AWebOnAnOutstretchedHandCountsAsOnHim()
    {
        // With 0 as the last phase the first hit wins, so a victory proves that the web on the
        // hand counted.
        var world = Fight(maxPhase: 0);
        Settle(world);
        var real = Real();
        var hand = real.GetComponentsInChildren<Webfall.Engine.Core.Transform>().First(t => t.GameObject.Name == "LeftLowerArm");
        // A point 0.22 along the lower arm, turned from the arm's own space into world space, so
        // it follows the current pose.
        var reach = hand.TransformPoint(new Vector3(0f, -0.22f, 0f));
        // Guards the setup: closer than this, the body itself could take the web and the test
        // would say nothing about the hand.
        Assert.True(Vector3.Distance(reach.Flat(), real.Transform.Position.Flat()) > 0.6f, "the hand is inside his body's trigger");

        BossWebs.At(reach);
        world.StepPhysics(2);
        world.World.Host.RunSeconds(0.6f);

        Assert.Equal(MisterioState.Defeated, real.State);
        Assert.Single(world.World.Ui.WinPanels);
    }

    [Fact]
    public void AWebOnAMisterioStillFloatingIntoPlaceOnlyGlows()
    {
        var world = Fight();
        // Stops as soon as both exist, while they are still on their way to the circle.
        Assert.True(world.RunUntil(() => Misterios().Length == 2, 6f));

        Web(world, Misterios());
        world.StepPhysics(1);

        Assert.Equal(2, Misterios().Length);
        Assert.Equal(0, Real().CurrentPhase);
        Assert.All(Misterios(), m => Assert.Equal(MisterioState.Transporting, m.State));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheHitInTheLastPhaseThrowsHimOffAndWinsOnce(int maxPhase)
    {
        var world = Fight(maxPhase);
        // Plays the rounds before the last one. For a last phase of 2 these show two and three
        // Misterios, and the final hit below comes in the round after them.
        for (var phase = 0; phase < maxPhase; phase++)
        {
            Settle(world);
            Assert.Equal(phase + 2, Misterios().Length);
            Web(world, Real());
        }

        Settle(world);
        var real = Real();
        Web(world, real);
        world.World.Host.RunSeconds(0.6f);

        Assert.Equal(MisterioState.Defeated, real.State);
        Assert.Same(real, Assert.Single(Misterios()));
        // The win takes down the controller and empties the boss slot, while the real Misterio
        // stays in the scene.
        Assert.Null(MisterioController.Current);
        Assert.Null(MainGameControllerBoss());
        Assert.True(world.Flow.IsLevelComplete);
        Assert.Single(world.World.Ui.WinPanels);
        // No longer kinematic, so physics carries him off.
        Assert.False(real.GetComponent<Webfall.Engine.Physics.Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Copies come from the fight's pool: one that vanished under a web is handed out again at a later burst. It
    /// must come back whole: grown to full size on the circle with the others, with the burst's phase, beside
    /// exactly one real Misterio, and a web makes it vanish again like a new copy.
    /// </summary>
    [Fact]
    public void ACopyThatVanishedComesBackInTheNextBurstAsANewOne()
    {
        // A last phase of 2 gives rounds of two, three and four, enough for a copy to vanish in
        // the second and return in the third.
        var world = Fight(maxPhase: 2);
        Settle(world);
        Web(world, Real());
        Settle(world);
        // Picks a settled copy that belongs to the current round, with no parent above it.
        var vanished = Misterios().First(m => !m.IsReal && m.State == MisterioState.Idle && m.GameObject.Transform.Parent is null && m.CurrentPhase == 1);
        Web(world, vanished);
        world.StepPhysics(1);
        // Inactive but not destroyed, which is what lets the same object be handed out again.
        Assert.False(vanished.GameObject.ActiveSelf);

        Web(world, Real());
        Settle(world);
        Assert.Equal(4, Misterios().Length);
        // Matched by reference, so a newly built copy in its place would fail the test.
        var again = Assert.Single(Misterios(), m => ReferenceEquals(m, vanished));
        var real = Real();
        Assert.NotSame(again, real);
        Assert.Equal(2, again.CurrentPhase);
        var center = again.CircleCenter!.Position;
        Assert.All(AnglesApart(Misterios(), center), gap => Assert.InRange(gap, 88f, 92f));
        // Full size has to be restored on reuse.
        Assert.Equal(1f, again.Transform.LocalScale.X, 3);

        Web(world, again);
        world.StepPhysics(1);
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Equal(3, Misterios().Length);
        Assert.Equal(MisterioState.Idle, real.State);
        Assert.Equal(2, real.CurrentPhase);
        Assert.Empty(world.World.Ui.WinPanels);
    }

    private static Webfall.Game.Flow.IBoss? MainGameControllerBoss() => Webfall.Game.Flow.MainGameController.BossContainer;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AWebOnACopyInTheStepTheRealOneIsHitAndWebsAfterTheWinChangeNothingMore(int maxPhase)
    {
        var world = Fight(maxPhase);
        for (var phase = 0; phase < maxPhase; phase++)
        {
            Settle(world);
            Web(world, Real());
        }

        Settle(world);
        var real = Real();
        // Collected before the webs fly, because the hit on the real one makes the copies vanish.
        var copies = Misterios().Where(m => !m.IsReal).ToArray();

        // Two webs on him and one on each copy, all in the same step: one hit.
        Web(world, [real, real, .. copies]);
        world.World.Host.RunSeconds(0.6f);
        Assert.Same(real, Assert.Single(Misterios()));
        // One step past the last phase, however many webs struck together; a second counted hit
        // would make it two.
        Assert.Equal(maxPhase + 1, real.CurrentPhase);
        Assert.Single(world.World.Ui.WinPanels);

        // He flies off as a ragdoll; more webs where he is find him and do nothing.
        for (var i = 0; i < 3; i++)
        {
            // The target's position is read anew on each round, so the webs follow him as he flies
            // off.
            Web(world, real);
        }

        world.World.Host.RunSeconds(1f);
        Assert.Single(world.World.Ui.WinPanels);
        Assert.Equal(maxPhase + 1, real.CurrentPhase);
        Assert.Equal(MisterioState.Defeated, real.State);
        Assert.Single(Misterios());
    }

    [Fact]
    public void TwoWebsOnTheRealOneInOneStepAreOneHitNotTwoPhases()
    {
        // The last phase is 2 so that a double count would be visible: it would give phase 2 with
        // four Misterios, not phase 1 with three.
        var world = Fight(maxPhase: 2);
        Settle(world);

        Web(world, Real(), Real());
        Settle(world);

        Assert.Equal(1, Real().CurrentPhase);
        Assert.Equal(3, Misterios().Length);
        Assert.Empty(world.World.Ui.WinPanels);
    }

    /// <summary>
    /// One full turn is taken off when the angle is above 360: 370 becomes 10, 730 becomes 370 and
    /// is left there, and 360 itself is kept.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(360f, 360f)]
    [InlineData(370f, 10f)]
    [InlineData(730f, 370f)]
    public void AnAngleAboveAFullTurnIsBroughtBackOnce(float angle, float kept)
    {
        // The world is built only so that the real Misterio exists; the fight is not woken, so
        // nothing else moves him.
        _ = new BossWorld(MisterioTemplate.SetName);
        var real = Real();

        real.SetCircleRadiusPosition(angle);

        Assert.Equal(kept, real.CircleRadiusPosition);
        var c = real.CircleCenter!.Position;
        var r = kept * MathF.PI / 180f;
        // The position lies on a circle of radius 2 round the centre. For 370 the kept 10 degrees
        // give about 1.97 across and 0.35 up, and Z stays that of the centre.
        Assert.True(Vector3.Distance(new Vector3(c.X + 2f * MathF.Cos(r), c.Y + 2f * MathF.Sin(r), c.Z), real.BaseCirclePosition) < 1e-4f);
    }
}
