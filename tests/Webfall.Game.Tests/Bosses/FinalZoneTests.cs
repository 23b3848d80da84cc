/*
 * Drives the boss set's FinalZoneView through its life: asleep, awake with a throwing power that
 * cycles, man thrown, man grounded, level won. Tests build a BossWorld, set the zone's power
 * bounds or lines first, call Wake, then advance in physics steps and throw the man with a real
 * web or a direct ThrowMan call. Results are read from the zone, the static Multiplier, the
 * captured log and the win panel's coins. The zone is found through the static BossWorld.Zone, so
 * a BossWorld has to exist before it is read.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Game.Bonus;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Web;
using Webfall.Game.Tests.RouteEnemies;

namespace Webfall.Game.Tests.Bosses;

public sealed class FinalZoneTests
{
    private const string SetName = "FinalZoneSet";

    /// <summary>A web from the hero's eye at the man's web trigger.</summary>
    private static GameObject WebAtTheMan(FinalZoneView zone)
    {
        // The aim is taken from the trigger's position at the moment of the call, so the man must
        // still be standing where the web will arrive.
        var trigger = zone.Man!.FinalTrigger!;
        return EnemyWorld.Web(new Vector3(0f, 1.6f, 0.5f), trigger.Transform.Position + new Vector3(0f, 0.4f, 0f));
    }

    /// <summary>Runs the awake zone's cycle until its power reads <paramref name="power"/>.</summary>
    private static void PowerTo(BossWorld world, FinalZoneView zone, float power)
    {
        // Exact float comparison works because the power moves in whole steps of two from 100, so
        // only even values within the bounds can be requested. The longest run down, 100 to 0,
        // takes about 50 steps; the limit of 200 turns an unreachable value into a failed assert
        // instead of an endless loop.
        for (var i = 0; i < 200 && zone.ThrowingPower != power; i++)
        {
            world.StepPhysics();
        }

        Assert.Equal(power, zone.ThrowingPower);
    }

    [Fact]
    public void AsleepThePowerStandsAt100AndAWebOnlyMakesStars()
    {
        var world = new BossWorld(SetName);
        var zone = BossWorld.Zone;
        Assert.Same(zone, MainGameController.BossContainer);
        Assert.False(zone.AimCenter!.ActiveSelf);
        world.StepPhysics(10);
        Assert.Equal(100f, zone.ThrowingPower);

        // Called directly, without a web, to show that a sleeping zone refuses the throw yet still
        // plays the stars and leaves the multiplier at 2.
        zone.ThrowMan();
        Assert.False(zone.IsThrown);
        Assert.Equal(2f, FinalZoneView.Multiplier);
        Assert.Contains(ParticlesController.Current!.StarsExplosions, p => p.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(20f, 60f)]
    [InlineData(100f, 100f)]
    public void AwakeThePowerRunsDownAndUpBetweenItsBoundsTurningForOneStepAtEachEnd(float min, float max)
    {
        var world = new BossWorld(SetName);
        var zone = BossWorld.Zone;
        zone.MinThrowingPower = min;
        zone.MaxThrowingPower = max;
        // Fetched while the railing is still active, because waking the zone switches it off.
        var railing = GameObject.FindObjectOfType<BottomObjectView>()!.GameObject;
        world.Wake();
        Assert.True(zone.AimCenter!.ActiveSelf);
        Assert.False(railing.ActiveSelf);

        var seen = new List<float>();
        for (var i = 0; i < 160; i++)
        {
            world.StepPhysics();
            seen.Add(zone.ThrowingPower);
            // The aim ring shrinks as power grows: scale 0.9 at power 0, 0.28 at power 100.
            var s = 0.9f - 0.0062f * zone.ThrowingPower;
            Assert.Equal(new Vector3(s), zone.AimRound!.Transform.LocalScale);
            if (zone.ThrowingPower is 0f or 100f)
            {
                Assert.Equal(zone.ThrowingPower == 0f ? Color.Red : Color.Green, zone.AimSprite!.Color);
            }
        }

        Assert.Equal(100f, seen[0]);
        Assert.Equal(min == max ? max : min, seen.Min());
        // Values before the first minimum are skipped because the run starts at 100 even when the
        // upper bound is lower. With bounds 20 and 60 the power falls from 100 to 20, and only
        // from then on is 60 its peak.
        Assert.Equal(max, seen.Skip(seen.IndexOf(seen.Min())).Max());
        for (var i = 1; i < seen.Count; i++)
        {
            // Two a step, or a standstill only where the cycle turns at a bound.
            var d = seen[i] - seen[i - 1];
            Assert.True(MathF.Abs(d) == 2f || (d == 0f && (seen[i] == min || seen[i] == max || seen[i] == 100f)), $"step {i}: {seen[i - 1]} -> {seen[i]}");
        }

        if (min < max)
        {
            // Straight down from 100 after one standstill, then back up: the first turn at the bottom.
            var bottom = seen.IndexOf(min);
            // The first step leaves the power at 100, so index equals moves made: a minimum of 20
            // is first seen at (100 - 20) / 2 = 40, again at 41, and 22 follows at 42.
            Assert.Equal((int)((100f - min) / 2f), bottom);
            Assert.Equal(min, seen[bottom + 1]);
            Assert.Equal(min + 2f, seen[bottom + 2]);
        }
    }

    /// <summary>
    /// In these rows the throw multiplier is 1.4 plus 0.035 per point of power, so 40 gives 2.8,
    /// and landing on a pad adds 0.6.
    /// </summary>
    [Theory]
    [InlineData(100f, 4.9f, 5.5f)]
    [InlineData(40f, 2.8f, 3.4f)]
    [InlineData(0f, 1.4f, 2f)]
    public void TheWebThrowsTheManDownTheFieldAndTheMultiplierIsSetAtTheThrowAndAgainOnLanding(float power, float atThrow, float atLanding)
    {
        using var capture = Log.Capture();
        var world = new BossWorld(SetName);
        var zone = BossWorld.Zone;

        // Bounds that meet hold the power where the web will find it.
        zone.MinThrowingPower = power;
        zone.MaxThrowingPower = power;
        var startZ = zone.StartLine!.Position.Z;
        var endZ = zone.EndLine!.Position.Z;
        world.Wake();
        PowerTo(world, zone, power);

        WebAtTheMan(zone);
        Assert.True(world.RunUntil(() => zone.IsThrown, 1f));
        Assert.Equal(atThrow, FinalZoneView.Multiplier);
        Assert.Equal(power, zone.ThrowingPower);
        Assert.True(zone.Man!.IsRagdoll);
        Assert.Equal(12, zone.VirtCameraMan!.Priority);
        Assert.False(zone.AimCenter!.ActiveSelf);
        // Power is the percentage of the way from the start line to the end line: 40 lands the man
        // two fifths along.
        Assert.Equal(startZ + (endZ - startZ) * power / 100f, zone.LandingPoint.Z, 3);
        world.StepPhysics(5);
        Assert.Equal(power, zone.ThrowingPower);

        // Another web on the flying man: stars, nothing else.
        zone.ThrowMan();
        Assert.Equal(atThrow, FinalZoneView.Multiplier);

        Assert.True(world.RunUntil(() => zone.IsGrounded, 5f));
        var landed = world.Runtime.Clock.GameTime;
        Assert.Equal(atLanding, FinalZoneView.Multiplier);
        var lines = capture.Entries.Where(e => e.Message.EndsWith(" Distance", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
        Assert.Equal([$"{atThrow.ToString(System.Globalization.CultureInfo.InvariantCulture)} Distance", $"{atLanding.ToString(System.Globalization.CultureInfo.InvariantCulture)} Distance"], lines);
        // The ragdoll is spread out when it lands, so its body with the smallest Z stands for the
        // landing place, within a wide, uneven window.
        var landingZ = zone.Man.RigidBodies.Min(b => b.Transform.Position.Z);
        Assert.InRange(landingZ, zone.LandingPoint.Z - 4f, zone.LandingPoint.Z + 14f);

        // The enemy list empties about one second after landing, and the win panel is checked only
        // after a further 0.6 seconds.
        Assert.True(world.RunUntil(() => world.Flow.AmountOfEnemies.Count == 0, 2f));
        Assert.InRange(world.Runtime.Clock.GameTime - landed, 0.98f, 1.05f);
        world.World.Host.RunSeconds(0.6f);
        var coins = Assert.Single(world.World.Ui.WinPanels);
        Assert.InRange(coins, MathF.Round(atLanding * 20f), MathF.Round(atLanding * 29f));
        // Coins must be the multiplier times a whole number from 20 to 29, rounded to even. At
        // 5.5, 20 gives 110 and 21 gives 115.5, hence 116; a payout of 115 passes the range check
        // but fails here.
        Assert.Contains(Enumerable.Range(20, 10), a => MathF.Round(atLanding * a, MidpointRounding.ToEven) == coins);
    }

    [Theory]
    [InlineData(false, 0f, 1.4f)]
    [InlineData(true, 60f, 3.5f)]
    public void AManWhoNeverTouchesAPadStillWinsTheLevelWithTheMultiplierOfTheThrow(bool padsGone, float power, float atThrow)
    {
        var world = new BossWorld(SetName);
        var zone = BossWorld.Zone;
        zone.MinThrowingPower = power;
        zone.MaxThrowingPower = power;
        foreach (var pad in GameObject.FindObjectsOfType<BonusScaleView>())
        {
            if (padsGone)
            {
                // Nothing under the field: he falls and falls.
                GameObject.Destroy(pad.GameObject);
            }
            else
            {
                // Pads that feel nothing: he comes to rest on them.
                GameObject.Destroy(pad);
            }
        }

        world.Wake();
        PowerTo(world, zone, power);
        zone.ThrowMan();
        Assert.Equal(atThrow, FinalZoneView.Multiplier);
        var thrown = world.Runtime.Clock.GameTime;

        Assert.True(world.RunUntil(() => zone.IsGrounded, 6f));
        var waited = world.Runtime.Clock.GameTime - thrown;
        if (padsGone)
        {
            // With nothing to rest on, only the landing timeout can declare the man grounded.
            Assert.InRange(waited, FinalZoneView.LandingTimeout - 0.05f, FinalZoneView.LandingTimeout + 0.05f);
        }
        else
        {
            // Short of the pads' end he stops sliding well within the timeout.
            Assert.InRange(waited, 1f, FinalZoneView.LandingTimeout - 1f);
        }

        world.World.Host.RunSeconds(1.6f);
        var coins = Assert.Single(world.World.Ui.WinPanels);
        Assert.InRange(coins, MathF.Round(atThrow * 20f), MathF.Round(atThrow * 29f));
        // Without a pad hit the landing leaves the multiplier as the throw set it, so the coins
        // above are reckoned from that value too.
        Assert.Equal(atThrow, FinalZoneView.Multiplier);
    }

    [Fact]
    public void ALandingPointHighAboveTheManStillGetsAFiniteLaunch()
    {
        var world = new BossWorld(SetName);
        var zone = BossWorld.Zone;
        zone.StartLine!.Position = zone.Man!.Transform.Position + new Vector3(0f, 80f, 0.5f);
        // Both lines share one point, so the landing point is the same at whatever power the throw
        // happens.
        zone.EndLine!.Position = zone.StartLine.Position;
        world.Wake();
        zone.ThrowMan();

        var v = zone.LaunchVelocity;
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"launch {v}");
        Assert.InRange(v.Length(), 1f, BallisticLaunch.MaxSpeed + 1e-3f);
        // Read before any physics step, so gravity has not yet changed the bodies and exact
        // equality with the launch velocity holds.
        Assert.All(zone.Man.RigidBodies, b => Assert.Equal(v, b.Velocity));
    }

    [Fact]
    public void TheZoneLeavesTheBossSlotWhenItsSceneGoes()
    {
        var world = new BossWorld(SetName);
        var zone = BossWorld.Zone;
        Assert.Same(zone, MainGameController.BossContainer);
        GameObject.Destroy(zone.GameObject);
        world.World.Host.Step();
        // Assert.Null needs a true null reference, so a slot still holding the destroyed zone
        // would fail.
        Assert.Null(GameContext.Current!.BossContainer);
    }
}
