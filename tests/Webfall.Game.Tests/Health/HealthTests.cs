/*
 * Checks the two health models: HealthController on the route, which runs from 1 down to 0, and
 * PlayerHealthView in the arena, which counts in points. Each test starts a level in a UiWorld,
 * applies attackers or direct hits, advances the headless host and compares the health, the red of
 * the overlay and the interface state. Drain and healing go by physics steps, so expected values
 * are worked out from step counts and not from frames.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Player;
using Webfall.Game.Tests.Ui;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Health;

public sealed class HealthTests
{
    /// <summary>A woken route enemy whose own behaviour is off, so the test alone says whether it attacks.</summary>
    private static EnemyController Attacker(HealthController health, bool attacking = true)
    {
        // The controller counts an enemy only while it is both active and attacking, so both flags
        // are set by hand. The component is disabled so its own update cannot change them.
        var enemy = new GameObject("Attacker").AddComponent<EnemyController>();
        enemy.Enabled = false;
        enemy.IsEnemyActive = true;
        enemy.IsEnemyAttacking = attacking;
        health.AddEnemyToList(enemy);
        return enemy;
    }

    private static (UiWorld World, HealthController Health) Playing()
    {
        var world = new UiWorld();
        world.StartLevel();
        var health = HealthController.Current!;
        // Both amounts apply per physics step: each attacker takes 0.01, and the hero regains
        // 0.005 when nobody attacks.
        health.EnemyHitPower = 0.01f;
        health.HealingPower = 0.005f;
        return (world, health);
    }

    /// <summary>
    /// Stops 1 ms short of the boundary so that rounding cannot add a step: 10 steps ask for 0.199
    /// s. Where the exact number matters, the tests read it from the clock or work it out from the
    /// health.
    /// </summary>
    private static void Steps(UiWorld world, int steps) => world.Host.RunSeconds(steps * 0.02f - 0.001f);

    [Fact]
    public void AttackersDrainInProportionAndTheHeroHealsOnlyWhenNobodyAttacks()
    {
        var (world, health) = Playing();
        Assert.Equal(1f, health.CurrentHealth);
        var first = Attacker(health);
        Attacker(health, attacking: false);
        var before = world.Runtime.Clock.PhysicsStepCount;
        Steps(world, 10);
        var steps = world.Runtime.Clock.PhysicsStepCount - before;
        Assert.Equal(1, health.AmountOfEnemiesAttacking);
        Assert.Equal(1f - 0.01f * steps, health.CurrentHealth, 4);

        // Two of the three listed enemies now attack, so each step costs 0.02. With ten steps in
        // each stretch, health goes from 1 to 0.9 and then to 0.7, and the overlay's alpha is the
        // missing 0.3.
        Attacker(health);
        var afterOne = health.CurrentHealth;
        before = world.Runtime.Clock.PhysicsStepCount;
        Steps(world, 10);
        steps = world.Runtime.Clock.PhysicsStepCount - before;
        Assert.Equal(2, health.AmountOfEnemiesAttacking);
        Assert.Equal(afterOne - 0.02f * steps, health.CurrentHealth, 4);
        Assert.All(world.Ui.Gradients, g => Assert.Equal(1f - health.CurrentHealth, g.Color.A, 4));

        // Beaten or idle enemies stop counting; the hero heals back, a step past full shows no overlay.
        foreach (var enemy in health.ActiveEnemyControllers)
        {
            enemy.IsEnemyAttacking = false;
        }

        first.IsEnemyActive = false;
        // 200 steps could restore 1.0, far more than is missing. The last step may overshoot by up
        // to 0.005, which makes the overlay's alpha slightly negative, hence the range and the <=
        // below.
        Steps(world, 200);
        Assert.Equal(0, health.AmountOfEnemiesAttacking);
        Assert.InRange(health.CurrentHealth, 1f, 1.005f);
        Assert.All(world.Ui.Gradients, g => Assert.True(g.Color.A <= 0f));
    }

    [Fact]
    public void TheRouteIsLostAtExactlyZeroAndABombTakesNearlyHalf()
    {
        var (world, health) = Playing();
        health.EnemyHitPower = 0.25f;
        Attacker(health);
        world.Host.RunFrames(1);
        // The first frame may already contain physics steps, so their number is worked back from
        // the lost health and only the rest of the three is run. Quarters are exact in binary
        // floating point, so 0.25 and 0 can be compared without tolerance.
        var stepsSoFar = (int)Math.Round((1f - health.CurrentHealth) / 0.25f);
        Steps(world, 3 - stepsSoFar);
        Assert.Equal(0.25f, health.CurrentHealth);
        Assert.Equal(UIState.InGame, world.Ui.State);
        Steps(world, 1);
        Assert.Equal(0f, health.CurrentHealth);
        Assert.Equal(UIState.Lose, world.Ui.State);
        Assert.Equal(0f, world.TimeScale);

        world.PressAndReload(world.Ui.LoseMenu!.BtnRestart);
        world.StartLevel();
        // The restart builds a new controller, so the old reference must not be used from here on.
        var fresh = HealthController.Current!;
        Assert.NotSame(health, fresh);
        Assert.Equal(1f, fresh.CurrentHealth);

        fresh.GetHitFromBomb();
        // Each bomb takes 0.45 of full health, not of what is left: 1, 0.55, 0.10, then -0.35 on
        // the third. No frame runs in between, so nothing heals.
        Assert.Equal(1f + 1f * -0.45f, fresh.CurrentHealth);
        Assert.Equal(0.45f, world.Ui.Gradients[0].Color.A, 5);
        fresh.GetHitFromBomb();
        Assert.Equal(UIState.InGame, world.Ui.State);
        fresh.GetHitFromBomb();
        Assert.Equal(UIState.Lose, world.Ui.State);
    }

    [Fact]
    public void TheArenaHealthPushesOncePerFourSecondsHealsAlwaysAndLosesOnlyBelowZero()
    {
        var world = new UiWorld(extra: _ =>
        {
            var hero = new GameObject("ArenaHero");
            hero.AddComponent<SphereCollider>();
            var body = hero.AddComponent<Rigidbody>();
            // Without gravity the velocity read below comes from the push alone.
            body.UseGravity = false;
            hero.AddComponent<PlayerHealthView>();
        });
        world.StartLevel();
        var view = GameObject.FindObjectOfType<PlayerHealthView>()!;
        var body = view.GetComponent<Rigidbody>()!;
        var attacker = new GameObject("Attacker").Transform;
        attacker.LocalScale = new Vector3(2f, 2f, 2f);

        view.GetDamage(15f, attacker);
        Assert.False(view.CanBePiu);
        Assert.True(body.Velocity.Z > 0.1f);
        Assert.Equal(0.15f, world.Ui.Gradients[0].Color.A, 3);

        // Clearing the velocity makes a second push visible. After one second health is 100 - 15 +
        // 4 = 89, so healing goes on although the hero was just hit.
        body.Velocity = Vector3.Zero;
        world.Host.RunSeconds(1f);
        Assert.InRange(view.CurrentHP, 88.9f, 89.1f);
        view.GetDamage(15f, attacker);
        world.Host.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);

        // About 4.2 s after the first hit but only 3.2 s after the second: the wait must run from
        // the push, and a hit without one must not restart it.
        world.Host.RunSeconds(3.2f);
        Assert.True(view.CanBePiu);

        // A hit for exactly the remaining points leaves 0 and play goes on, unlike the route,
        // where 0 already loses; the next half point ends it.
        view.GetDamage(view.CurrentHP, attacker);
        Assert.Equal(UIState.InGame, world.Ui.State);
        view.GetDamage(0.5f, attacker);
        Assert.Equal(UIState.Lose, world.Ui.State);
    }
}
