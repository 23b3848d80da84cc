/*
 * Plays through the states of a route enemy: waiting, running, punching, webbed, falling, pinned
 * to a wall or held by telekinesis. Each test spawns a figure from a template, wakes it through
 * the game flow, then acts on it with webs, movement or direct calls and steps the host until a
 * state flag changes. The flow's list of counted enemies is a second witness, since an enemy joins
 * it when woken and leaves it when beaten. Tests that measure forces or falls leave out the roof
 * so that floor contacts cannot disturb the numbers.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.RouteEnemies;

public sealed class RouteEnemyTests
{
    /// <summary>
    /// Drops the vertical part and projects the rest on the given direction, which must have unit
    /// length for the result to be a speed.
    /// </summary>
    private static float Horizontal(Vector3 v, Vector3 along) => Vector3.Dot(new Vector3(v.X, 0f, v.Z), along);

    [Fact]
    public void AWokenEnemyRunsAtTheHeroPunchesInReachAndRunsAgainWhenHeLeaves()
    {
        var world = new EnemyWorld();
        var enemy = world.Spawn(EnemyTemplates.NormalPath, 1f, 7f);
        var animator = enemy.GetComponent<Animator>()!;
        // Ten steps without waking must not move the enemy at all, hence the exact position
        // comparison.
        world.StepPhysics(10);
        Assert.Equal(new Vector3(1f, 0.9f, 7f), enemy.Transform.Position);
        Assert.Equal("Idle", animator.CurrentStateName);

        world.Activate(enemy);
        Assert.True(world.RunUntil(() => enemy.IsEnemyAttacking, 4f));
        Assert.True(Vector3.Distance(enemy.Transform.Position, world.Hero.Position) <= enemy.MaxDistanceToPlayer + 0.01f);
        // Flattening removes the height difference between hero (1.1) and enemy (0.9). A dot
        // product above 0.99 means the enemy faces him to within about 8 degrees.
        Assert.True(Vector3.Dot(enemy.Transform.Forward, Vector3.Normalize((world.Hero.Position - enemy.Transform.Position).Flat())) > 0.99f);
        // The flag is set before the animator shows it; one more frame lets the trigger take
        // effect.
        world.Host.Step();
        Assert.Equal("Attack", animator.CurrentStateName);

        // Six units put the hero out of reach. The attack flag must drop within one physics step,
        // while the animator gets up to half a second to return to running.
        world.Hero.Position += new Vector3(0f, 0f, -6f);
        world.StepPhysics();
        Assert.False(enemy.IsEnemyAttacking);
        Assert.True(world.RunUntil(() => animator.CurrentStateName == "Run", 0.5f));
    }

    /// <summary>
    /// The reach includes its limit: 1.6 attacks and 1.61 does not. Spawning at the hero's height
    /// makes the distance purely the Z offset.
    /// </summary>
    [Theory]
    [InlineData(1.6f, true)]
    [InlineData(1.61f, false)]
    public void AnEnemyExactlyAtItsReachAttacksAtOnce(float distance, bool attacks)
    {
        var world = new EnemyWorld(roof: false);
        var enemy = world.Spawn(EnemyTemplates.NormalPath, 0f, distance, y: EnemyWorld.HeroStart.Y);
        world.StepPhysics();
        world.Activate(enemy);
        world.StepPhysics();
        Assert.Equal(attacks, enemy.IsEnemyAttacking);
    }

    [Fact]
    public void AWebFlingsAPlainEnemyWithTheForceOnEveryBodyAndTwiceOnTheHipsAndReportsItOnce()
    {
        var world = new EnemyWorld(roof: false);
        // In the air at the hero's height, so the web flies level and no floor pushes on the bones.
        var enemy = world.Spawn(EnemyTemplates.NormalPath, 0f, 6f, y: EnemyWorld.HeroStart.Y);
        world.Activate(enemy);
        Assert.Single(world.Flow.AmountOfEnemies);

        // The web starts two units short of the enemy, so at 25 units a second it arrives in under
        // a tenth of a second.
        EnemyWorld.Web(EnemyWorld.HeroStart + new Vector3(0f, 0f, 4f), enemy.Transform.Position);
        Assert.True(world.RunUntil(() => enemy.IsEnemyWebbed, 1f));
        Assert.False(enemy.IsEnemyActive);
        Assert.Empty(world.Flow.AmountOfEnemies);

        var force = enemy.ThrowingVector;
        Assert.Equal(4000f, force.Length(), 1f);
        // With a length of 4000, a Z part above 3990 leaves only about 4 degrees of deviation from
        // the line of fire.
        Assert.True(force.Z > 3990f, $"thrown along the hero's line of fire, got {force}");

        // The force of one step on the 11 bones plus once more on the hips: 12 x 4000 x 0.02 of momentum.
        // Joints only pass momentum between bones, and gravity adds none sideways.
        world.StepPhysics();
        var bones = EnemyWorld.Bones(enemy).ToArray();
        Assert.Equal(11, bones.Length);
        Assert.All(bones, b => Assert.False(b.IsKinematic));
        var along = Vector3.Normalize(new Vector3(force.X, 0f, force.Z));
        var momentum = bones.Sum(b => b.Mass * Horizontal(b.Velocity, along));
        // That comes to 960, with 3 percent or 28.8 allowed either way.
        Assert.Equal(12f * 4000f * 0.02f, momentum, 960f * 0.03f);

        // The ragdoll flies on for half a second, and contacts made on the way must not change the
        // count again.
        world.RunUntil(() => false, 0.5f);
        Assert.Empty(world.Flow.AmountOfEnemies);
    }

    [Fact]
    public void AShieldEnemyLosesItsShieldToTheFirstWebAndFallsToTheSecond()
    {
        var world = new EnemyWorld();
        var enemy = world.Spawn(EnemyTemplates.ShieldPath, 0f, 8f);
        world.StepPhysics();
        // The shield stays hidden while the enemy waits and appears only on waking.
        Assert.False(enemy.Shield!.ActiveSelf);
        world.Activate(enemy);
        Assert.True(enemy.Shield.ActiveSelf);

        // The web is aimed at where the enemy stands now, without leading it. That is enough
        // because the enemy runs straight down the line towards the hero.
        world.WebAt(enemy);
        Assert.True(world.RunUntil(() => enemy.IsShieldBroken, 1f));
        Assert.False(enemy.Shield.ActiveSelf);
        // Losing the shield is not a defeat: the enemy stays active and counted, so the hero is
        // still held.
        Assert.True(enemy.IsEnemyActive);
        Assert.False(enemy.IsEnemyWebbed);
        Assert.Single(world.Flow.AmountOfEnemies);

        world.WebAt(enemy);
        Assert.True(world.RunUntil(() => enemy.IsEnemyWebbed, 1f));
        Assert.False(enemy.IsEnemyActive);
        Assert.Empty(world.Flow.AmountOfEnemies);
    }

    [Fact]
    public void ADodgerBlinksFiveUnitsAheadOfTheHeroWithASidewaysOffsetAndFallsToTheSecondWeb()
    {
        var world = new EnemyWorld();
        // The hero faces +X here, so "ahead" and "to the side" are not the world's Z and X.
        world.Hero.Rotation = Rotations.Euler(0f, 90f, 0f);
        var enemy = world.Spawn(EnemyTemplates.DodgePath, 9f, 0f);
        world.Activate(enemy);
        var height = enemy.Transform.Position.Y;

        // WebAt would start the shot half a unit along the world's Z; this one starts along +X,
        // the way the hero faces.
        EnemyWorld.Web(EnemyWorld.HeroStart + new Vector3(0.5f, 0f, 0f), enemy.Transform.Position + new Vector3(0f, 0.1f, 0f));
        Assert.True(world.RunUntil(() => enemy.IsDodged, 1f));
        var landed = enemy.Transform.Position;
        Assert.True(enemy.IsEnemyActive);
        Assert.Equal(5f + EnemyWorld.HeroStart.X, landed.X, 0.15f);
        // With the hero facing +X, his sideways axis is the world's Z. The offset range of -1.51
        // to 1.5 is widened by the same 0.15 that is allowed for the distance ahead.
        Assert.InRange(landed.Z, -1.51f - 0.15f, 1.5f + 0.15f);
        Assert.Equal(height, landed.Y, 0.1f);

        world.WebAt(enemy);
        Assert.True(world.RunUntil(() => enemy.IsEnemyWebbed, 1f));
        Assert.Empty(world.Flow.AmountOfEnemies);
    }

    [Fact]
    public void AnActiveEnemyFallingFasterThanSevenUnitsASecondIsDefeatedWithoutAHit()
    {
        var world = new EnemyWorld(roof: false);
        var enemy = world.Spawn(EnemyTemplates.NormalPath, 0f, 40f, y: 20f);
        // Without speed of its own the enemy only falls, so nothing but the drop can defeat it.
        enemy.EnemySpeed = 0f;
        world.Activate(enemy);

        // Free fall reaches 7 units a second after about 0.71 s.
        world.RunUntil(() => false, 0.6f);
        // After 0.6 s the speed is about 9.81 x 0.6 = 5.9, still under the limit; another 0.3 s
        // would bring it to about 8.8.
        Assert.True(enemy.IsEnemyActive);
        Assert.True(world.RunUntil(() => !enemy.IsEnemyActive, 0.3f));
        Assert.True(enemy.IsDefeated);
        Assert.Empty(world.Flow.AmountOfEnemies);
        Assert.All(EnemyWorld.Bones(enemy), b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void AWebbedEnemyThatHitsAWallSticksUnderASplatFacingOutOfTheWall()
    {
        var world = new EnemyWorld();
        var wall = EnemyWorld.Building("Tower", new Vector3(0f, 5f, 12f), new Vector3(20f, 10f, 2f));
        var enemy = world.Spawn(EnemyTemplates.NormalPath, 0f, 7f);
        world.Activate(enemy);
        world.WebAt(enemy);

        Assert.True(world.RunUntil(() => enemy.IsStuck, 2f));
        var splat = enemy.StuckWeb;
        Assert.Equal(GameLayers.HeroWeb, splat!.Layer);
        // The wall's face is at z = 11: the contact normal points back at the enemy, and so does the splat.
        Assert.True(Vector3.Dot(splat.Transform.Forward, -Vector3.UnitZ) > 0.9f, $"splat forward {splat.Transform.Forward}");
        Assert.InRange(splat.Transform.Position.Z, 10f, 11.5f);
        Assert.True(enemy.HipsRigidBody!.IsKinematic && enemy.SpineRigidBody!.IsKinematic);
        // The frozen hips and spine hold the figure up, and as triggers their colliders no longer
        // push on anything.
        Assert.All(enemy.HipsRigidBody.GameObject.GetComponents<Collider>().Concat(enemy.SpineRigidBody.GameObject.GetComponents<Collider>()), c => Assert.True(c.IsTrigger, $"{c.Name} holds as a trigger"));
        Assert.False(enemy.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.All(enemy.GetComponentsInChildren<Collider>(), c => Assert.Equal(GameLayers.StuckRagdoll, c.GameObject.Layer));
    }

    [Fact]
    public void AnEnemyKnockedDownByAnotherEnemysBodyDoesNotStick()
    {
        var world = new EnemyWorld();
        EnemyWorld.Building("Tower", new Vector3(0f, 5f, 14f), new Vector3(20f, 10f, 2f));
        var thrown = world.Spawn(EnemyTemplates.NormalPath, 0f, 6f);
        var standing = world.Spawn(EnemyTemplates.NormalPath, 0f, 10.5f);
        // Standing still keeps this enemy between the flung one and the tower, whose near face is
        // at z = 13.
        standing.EnemySpeed = 0f;
        world.Activate(thrown, standing);
        world.WebAt(thrown);

        Assert.True(world.RunUntil(() => standing.IsDefeated, 2f), "the flung ragdoll knocks the other enemy down");
        // The two flags separate the causes of defeat: knocked down by a body, not webbed. Only
        // the cause differs from the wall test, and it decides whether the enemy may stick.
        Assert.True(standing.IsHitByEnemy);
        Assert.False(standing.IsEnemyWebbed);
        // Two more seconds give the body time to reach the tower, so a late pin would show.
        world.RunUntil(() => false, 2f);
        Assert.False(standing.IsStuck);
        Assert.Null(standing.StuckWeb);
        Assert.Empty(world.Flow.AmountOfEnemies);
    }

    [Fact]
    public void EachColliderSwitchesWithItsOwnBodyWhenTheListsDoNotPairUp()
    {
        using var capture = Log.Capture();
        var world = new EnemyWorld(roof: false);
        var enemy = world.Spawn(EnemyTemplates.NormalPath, 0f, 6f, y: EnemyWorld.HeroStart.Y);
        // A collider without a body ahead of the bones in hierarchy order shifts every later collider by one.
        var badge = enemy.Transform.Find("Body")!.GameObject.AddComponent<BoxCollider>();
        badge.Size = new Vector3(0.1f);
        world.StepPhysics();

        var bones = EnemyWorld.Bones(enemy).ToArray();
        Assert.All(bones, b => Assert.True(b.IsKinematic, $"{b.Name} waits kinematic"));
        Assert.True(badge.IsTrigger);
        // The root body stays dynamic while the bones wait kinematic, so a mix-up between bodies
        // shows up here too.
        Assert.False(enemy.GetComponent<Rigidbody>()!.IsKinematic);

        world.Activate(enemy);
        // KillEnemy is called directly and no step follows, so the switch from kinematic triggers
        // to solid, free bones has to happen inside the call.
        enemy.KillEnemy();
        Assert.All(bones, b => Assert.False(b.IsKinematic, $"{b.Name} falls free"));
        Assert.All(bones, b => Assert.False(b.GetComponent<Collider>()!.IsTrigger, $"{b.Name} is solid"));
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void LettingGoOfATelekinesisGrabBringsBackOnlyAnEnemyThatWasNotBeaten(bool beatenFirst, bool activeAfter)
    {
        var world = new EnemyWorld();
        var enemy = world.Spawn(EnemyTemplates.NormalPath, 0f, 8f);
        var effect = new GameObject("TelekinesisEffect");
        // The effect starts switched off so that the grab can be seen turning it on.
        effect.SetActive(false);
        world.Activate(enemy);
        world.StepPhysics();
        if (beatenFirst)
        {
            enemy.KillEnemy();
        }

        // Despite its name this is no query: it starts the grab, shows the effect and makes the
        // enemy inactive.
        enemy.IsTelekinesisTarget(new Vector3(300f, 900f, 0f), effect.Transform);
        Assert.True(effect.ActiveSelf);
        Assert.False(enemy.IsEnemyActive);
        world.StepPhysics(5);
        // Letting go hides the effect in both cases but restores activity only if the enemy was
        // not beaten before the grab.
        enemy.TelekinesisEnd();

        Assert.False(effect.ActiveSelf);
        Assert.Equal(activeAfter, enemy.IsEnemyActive);
        Assert.Equal(beatenFirst, enemy.IsDefeated);
        var before = enemy.Transform.Position;
        world.RunUntil(() => false, 1f);
        if (!activeAfter)
        {
            // A beaten enemy does not walk at the hero.
            Assert.True(Vector3.Distance(before, enemy.Transform.Position) < 1f);
        }

        // Two seconds after the release the grab ends in a kill either way.
        world.RunUntil(() => false, 1.2f);
        // The two waits add up to 2.2 s since the release, just past the two-second limit.
        Assert.False(enemy.IsEnemyActive);
        Assert.True(enemy.IsDefeated);
    }
}
