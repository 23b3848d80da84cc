/*
 * Follows a bomb from the thrower's hand through release, flight and blast, along with the ways
 * its thrower can be defeated. The thrower tests spawn one in an EnemyWorld, step the physics,
 * usually wake it with Activate, and then check flags such as IsThrown, IsDetonated and
 * IsDefeated. HeldBomb fetches the bomb a thrower carries, while FreeBomb builds a loose one where
 * a blast or a collision is wanted without a throw. Damage to the hero is read from a
 * HealthController that the test adds itself.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Tests.RouteEnemies;

public sealed class BombThrowerTests
{
    /// <summary>
    /// Seconds from waking to the moment the bomb leaves the hand.
    /// </summary>
    private const float Release = 0.9f;

    private static Bomb HeldBomb(ThrowingEnemyController thrower) => thrower.Bomb!.GetComponent<Bomb>()!;

    [Fact]
    public void AWokenThrowerWindsUpAtOnceReleasesItsBombAfterTheAnimationAndWalksTwoSecondsLater()
    {
        var world = new EnemyWorld();
        var thrower = world.SpawnThrower(0f, 7f);
        var bomb = HeldBomb(thrower);
        var animator = thrower.GetComponent<Animator>()!;
        world.StepPhysics(5);
        Assert.Equal("IdleHoldingBomb", animator.CurrentStateName);
        Assert.Same(thrower.Bomb!.Transform.Parent!.GameObject, thrower.Transform.Find("Hips/Spine/RightUpperArm/RightLowerArm")!.GameObject);

        // Taken before Activate, so both the release and the walk are measured from the waking.
        var woken = world.Runtime.Clock.GameTime;
        world.Activate(thrower);
        Assert.True(thrower.IsEnemyActive);
        world.Host.Step();
        Assert.Equal("Throw", animator.CurrentStateName);

        Assert.True(world.RunUntil(() => bomb.IsThrown, 2f));
        Assert.InRange(world.Runtime.Clock.GameTime - woken, Release - 0.02f, Release + 0.05f);
        // Release takes the bomb off the arm and turns its trigger into a solid collider, so from
        // here on it moves by itself and can hit things.
        Assert.Null(bomb.Transform.Parent);
        Assert.False(bomb.GetComponent<Collider>()!.IsTrigger);
        Assert.False(thrower.NeedToWalk);

        Assert.True(world.RunUntil(() => thrower.NeedToWalk, 3f));
        // The walk is timed from the release, not from the waking: 0.9 + 2 = 2.9 seconds, with a
        // little room for whole frames.
        Assert.InRange(world.Runtime.Clock.GameTime - woken, Release + 2f - 0.02f, Release + 2.05f);
        world.Host.Step();
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void WakingAThrowerAgainSchedulesNoSecondThrowAndAnAirborneBombIsNotThrownAgain()
    {
        var world = new EnemyWorld(roof: false);
        var thrower = world.SpawnThrower(0f, 7f, y: EnemyWorld.HeroStart.Y);
        var bomb = HeldBomb(thrower);
        // There is no roof to stand on here, so without this the thrower would fall during the
        // wind-up.
        thrower.GetComponent<Rigidbody>()!.UseGravity = false;
        world.StepPhysics();
        world.Activate(thrower);
        // Read after the first waking, whose calls are already scheduled; a second waking that
        // added another throw would raise the count.
        var scheduled = world.Runtime.ScheduledCallCount;
        thrower.ActivateEnemy();
        Assert.Equal(scheduled, world.Runtime.ScheduledCallCount);

        Assert.True(world.RunUntil(() => bomb.IsThrown, 2f));
        world.StepPhysics(10);
        var inFlight = bomb.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(inFlight.Y < bomb.LaunchVelocity.Y - 1f, "gravity has bent the arc");

        // The thrower and the bomb are each asked to throw again, and neither call may reset the
        // velocity of a bomb already in the air.
        thrower.ThrowBomb();
        bomb.ThrowBomb(world.Hero);
        Assert.Equal(inFlight, bomb.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void AWebThatFellsTheThrowerBeforeTheReleaseBlowsUpTheBombInItsHandAndNothingIsThrown()
    {
        var world = new EnemyWorld();
        var thrower = world.SpawnThrower(0f, 6f);
        var bomb = HeldBomb(thrower);
        world.StepPhysics();
        world.Activate(thrower);
        EnemyWorld.Web(EnemyWorld.HeroStart + new Vector3(0f, 0f, 0.5f), thrower.Transform.Position + new Vector3(0f, 0.1f, 0f));
        // The limit of 0.6 seconds lies below the 0.9 of the release, so the defeat is sure to
        // come before the throw.
        Assert.True(world.RunUntil(() => thrower.IsDefeated, 0.6f));
        Assert.True(thrower.IsEnemyWebbed);
        Assert.True(thrower.BombDetonated);
        Assert.True(bomb.IsDetonated);
        Assert.False(bomb.IsThrown);
        Assert.Empty(world.Flow.AmountOfEnemies);

        // Detonation sets its flag at once, but the bomb object is only gone after the next step.
        world.Host.Step();
        Assert.True(bomb.IsDestroyed);
        // The condition is never true, so this simply runs a full second, past the time at which
        // the throw would have come.
        world.RunUntil(() => false, 1f);
        Assert.False(thrower.BombThrown);
    }

    [Theory]
    [InlineData("Wall", false, true)]
    [InlineData("Web", false, true)]
    [InlineData("Player", false, true)]
    [InlineData("Untagged", false, false)]
    [InlineData("SimpleEnemy", false, false)]
    [InlineData("Wall", true, true)]
    [InlineData("Web", true, true)]
    [InlineData("Player", true, true)]
    [InlineData("Untagged", true, false)]
    [InlineData("ShieldEnemy", true, false)]
    public void ABombBlowsUpOnAWebAWallOrTheHeroButNotOnTheGroundOrAnEnemy(string tag, bool flungByTelekinesis, bool blowsUp)
    {
        var world = new EnemyWorld(roof: false);
        var health = new GameObject("Health").AddComponent<HealthController>();
        var bomb = FreeBomb(new Vector3(0f, 3f, 0f));

        // Dropped, it meets a slab below it; flung without a drag, it flies along +z into a block ahead.
        var obstacle = new GameObject("Obstacle") { Tag = tag, Layer = tag == "Web" ? GameLayers.HeroWeb : GameLayers.Default, IsStatic = true };
        // The bomb starts at height 3 with radius 0.3. The slab's top is at 0.5, so a dropped bomb
        // meets it with its centre near 0.8; the block's near face is at z = 1.5, so a flung one
        // meets it near z = 1.2.
        obstacle.Transform.Position = flungByTelekinesis ? new Vector3(0f, 2f, 2f) : new Vector3(0f, 0f, 0f);
        obstacle.AddComponent<BoxCollider>().Size = flungByTelekinesis ? new Vector3(6f, 6f, 1f) : new Vector3(6f, 1f, 6f);
        world.StepPhysics();
        if (flungByTelekinesis)
        {
            var effect = new GameObject("TelekinesisEffect");
            bomb.IsTelekinesisTarget(new Vector3(500f, 900f, 0f), effect.Transform);
            Assert.True(effect.ActiveSelf);
            world.StepPhysics(5);
            // This bomb has gravity on, so a speed near zero after five steps shows that the hold
            // cancels the fall.
            Assert.True(bomb.GetComponent<Rigidbody>()!.Velocity.Length() < 1e-3f, "a held bomb hovers");
            bomb.TelekinesisEnd();
            Assert.False(effect.ActiveSelf);
            world.StepPhysics();
            var v = bomb.GetComponent<Rigidbody>()!.Velocity;
            Assert.Equal(5f, v.Z, 2);
            Assert.Equal(0f, v.X, 3);
        }

        // The result is ignored because some tags must not set the bomb off; for those the two
        // seconds run out and the next line expects false.
        world.RunUntil(() => bomb.IsDetonated, 2f);
        Assert.Equal(blowsUp, bomb.IsDetonated);
        // Only a hit on the hero costs health, 0.45 of a full 1; a blast on a wall or a web leaves
        // it alone.
        Assert.Equal(tag == "Player" ? 1f - 0.45f : 1f, health.CurrentHealth, 3);
    }

    [Fact]
    public void ABlastThrowsTheEnemiesWithinTwoUnitsAwayFromItAndSparesTheRest()
    {
        var world = new EnemyWorld();
        // Measured on the ground from the blast at (0, 6), this enemy is 1.2 away and the thrower
        // 1.4, both within two units, while the far one is about 3.7 away.
        var near = world.Spawn(EnemyTemplates.NormalPath, 1.2f, 6f);
        var far = world.Spawn(EnemyTemplates.ShieldPath, -3.6f, 5f);
        var thrower = world.SpawnThrower(0f, 7.4f);
        world.StepPhysics();
        world.Activate(near, far, thrower);
        var bomb = FreeBomb(new Vector3(0f, 0.9f, 6f), blast: true);
        world.StepPhysics();

        bomb.DetonateBomb();
        Assert.True(near.IsDefeated);
        // The push is the horizontal offset from the bomb times 1000, about (1200, 0, 0) here. It
        // uses the enemy's present position, as the physics steps may have shifted it slightly.
        var expected = new Vector3((near.Transform.Position.X - 0f) * 1000f, 0f, (near.Transform.Position.Z - 6f) * 1000f);
        Assert.True(Vector3.Distance(expected, near.ThrowingVector) < 1f, $"thrown with {near.ThrowingVector}");
        Assert.True(thrower.IsDefeated);
        Assert.True(thrower.BombDetonated, "the blast set off the bomb still in the thrower's hand");
        Assert.False(far.IsDefeated);
        Assert.True(far.IsEnemyActive);
        Assert.Single(world.Flow.AmountOfEnemies);
        // A second call must change nothing: the far enemy remains the one still awaited.
        bomb.DetonateBomb();
        Assert.Single(world.Flow.AmountOfEnemies);
    }

    [Fact]
    public void AThrownBombFliesToTheHeroAndTakesABombsShareOfHisHealth()
    {
        var world = new EnemyWorld();
        var health = new GameObject("Health").AddComponent<HealthController>();
        var hero = world.Hero.GameObject;
        // The hero needs a collider for the bomb to hit, and a kinematic body so that the hit does
        // not push him.
        hero.AddComponent<CapsuleCollider>().Height = 2f;
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        var thrower = world.SpawnThrower(0.5f, 7f);
        var bomb = HeldBomb(thrower);
        world.StepPhysics();
        world.Activate(thrower);

        Assert.True(world.RunUntil(() => bomb.IsDetonated, 4f));
        Assert.Equal(0.55f, health.CurrentHealth, 3);
    }

    [Fact]
    public void ADefeatedThrowerFallsAsARagdollWithItsBombLeftOutOfTheRagdoll()
    {
        var world = new EnemyWorld();
        var thrower = world.SpawnThrower(0f, 7f);
        world.StepPhysics();
        // The bomb hangs under the arm and has a body of its own, so a plain search of the
        // children would count it among the limbs.
        Assert.DoesNotContain(thrower.RagdollRigidBodies, b => b.GameObject == thrower.Bomb);
        Assert.Equal(12, thrower.RagdollRigidBodies.Count);
        world.Activate(thrower);
        thrower.KillEnemy();
        Assert.True(thrower.IsDefeated);
        Assert.False(thrower.BombDetonated, "the hammer's kill leaves the bomb in the hand");
        // The root stops moving and its capsule is switched off, while the limbs' bodies are let
        // loose to carry the fall.
        Assert.True(thrower.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(thrower.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.All(thrower.RagdollRigidBodies.Where(b => b.GameObject != thrower.GameObject), b => Assert.False(b.IsKinematic));
        Assert.True(thrower.Bomb!.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Theory]
    [InlineData(10.5f, 0f)]
    [InlineData(-10.5f, 0f)]
    [InlineData(0f, -7.5f)]
    public void AThrowerMovingTooFastIsDefeated(float vx, float vy)
    {
        var world = new EnemyWorld(roof: false);
        var thrower = world.SpawnThrower(0f, 7f, y: 5f);
        world.StepPhysics();
        world.Activate(thrower);
        var root = thrower.GetComponent<Rigidbody>()!;
        // With gravity off, the velocity set on the next line is the only cause of the defeat.
        root.UseGravity = false;
        root.Velocity = new Vector3(vx, vy, 0f);
        world.StepPhysics(2);
        Assert.True(thrower.IsDefeated);
    }

    /// <summary>A bomb as the game makes them, loose in the air with gravity off until something throws it.</summary>
    private static Bomb FreeBomb(Vector3 at, bool blast = false)
    {
        var go = new GameObject("Bomb") { Tag = "Bomb" };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var bomb = go.AddComponent<Bomb>();
        // Decides whether the blast also reaches enemies nearby, and below it decides the gravity
        // as well.
        bomb.NeedToDamageNearEnemies = blast;
        bomb.LeaveHand();
        // Set after LeaveHand, so this value is the one the test starts with. A blast bomb hangs
        // where it was put, keeping the distances exact; the other kind falls at once.
        body.UseGravity = !blast;
        return bomb;
    }
}
