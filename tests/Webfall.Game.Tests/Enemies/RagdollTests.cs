/*
 * Covers how ragdoll bones pass on wall contacts and how a boss figure is thrown, webbed and
 * pinned. Two helpers do the setup: one builds a wall contact by hand, the other turns the normal
 * enemy template into a boss. Some tests let the physics deliver the contact, while others call
 * the handler with a made-up collision and check the result before another step runs. The worlds
 * are built without a roof, so a figure can touch only what its test adds.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.RouteEnemies;

/// <summary>Remembers the wall contacts its bone checkers pass on.</summary>
internal sealed class RecordingThrower : ThrowingEnemyController
{
    public int Pins;

    /// <summary>
    /// Counting replaces the base class's reaction, so a contact leaves this thrower unpinned and
    /// shows up only as a number.
    /// </summary>
    public override void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name) => Pins++;
}

public sealed class RagdollTests
{
    /// <summary>
    /// Makes a contact without simulating one. A unit cube tagged "Wall" is centred on the point,
    /// because the collision needs a real collider and object; the normal is the caller's choice
    /// and is not derived from the cube.
    /// </summary>
    private static Collision WallContact(Vector3 point, Vector3 normal)
    {
        var wall = EnemyWorld.Building("Wall", point, Vector3.One);
        return new Collision(wall.GetComponent<Collider>()!, wall, [new ContactPoint(point, normal)]);
    }

    /// <summary>
    /// One checker is bound to both owners, in either order. Route then thrower leaves the thrower
    /// as the last owner and gives one pin; thrower then route clears the thrower flag and gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABoneCheckerReportsToTheOwnerBoundLastExceptThatARouteEnemyClearsTheThrowerFlag(bool routeFirst, int thrownerPins)
    {
        var world = new EnemyWorld(roof: false);
        var route = new GameObject("Route").AddComponent<EnemyController>();
        var thrower = new GameObject("Thrower").AddComponent<RecordingThrower>();
        var checker = new GameObject("Hips").AddComponent<RagdollCollisionChecker>();
        if (routeFirst)
        {
            checker.SetParameters(route);
            checker.SetParameters(thrower);
        }
        else
        {
            checker.SetParameters(thrower);
            checker.SetParameters(route);
        }

        // The bone drops onto an untagged ledge, then off it onto a wall: only the wall counts.
        checker.GameObject.Layer = GameLayers.EnemyBody;
        checker.Transform.Position = new Vector3(0f, 3f, 0f);
        checker.GameObject.AddComponent<SphereCollider>().Radius = 0.2f;
        checker.GameObject.AddComponent<Rigidbody>();
        var ledge = new GameObject("Ledge") { Layer = GameLayers.Buildings };
        ledge.Transform.Position = new Vector3(0f, 2f, 0f);
        // The 30 degree tilt makes the ball slide off the ledge instead of resting there, so it
        // touches the untagged surface first and the wall, whose top is at y = 0, afterwards.
        ledge.Transform.Rotation = Rotations.Euler(0f, 0f, 30f);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        EnemyWorld.Building("Wall", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The condition is never true, so this simply runs the full two seconds, or 120 frames.
        world.RunUntil(() => false, 2f);

        Assert.Equal(thrownerPins, thrower.Pins);
    }

    /// <summary>A boss figure: the enemy figure with its route behaviour swapped for the boss ragdoll.</summary>
    private static BossRagdollController Boss(EnemyWorld world, Vector3 at, bool goblin = false)
    {
        var copy = GameObject.Instantiate(world.Runtime.Templates.Load(EnemyTemplates.NormalPath)!, at, Quaternion.Identity);
        // The route behaviour stays on the figure but never starts.
        copy.GetComponent<EnemyController>()!.Enabled = false;

        // Boss figures keep their parts on the enemy-body layer; the boss ragdoll never moves layers.
        foreach (var collider in copy.GetComponentsInChildren<Collider>())
        {
            collider.GameObject.Layer = GameLayers.EnemyBody;
        }

        var boss = copy.AddComponent<BossRagdollController>();
        boss.IsGoblin = goblin;
        // The bones are found by hierarchy path, so renaming or reparenting Hips, Spine or Head in
        // the template breaks this helper.
        boss.HipsRigidBody = copy.Transform.Find("Hips")!.GetComponent<Rigidbody>();
        boss.SpineRigidBody = copy.Transform.Find("Hips/Spine")!.GetComponent<Rigidbody>();
        boss.HeadRigidBody = copy.Transform.Find("Hips/Spine/Head")!.GetComponent<Rigidbody>();
        boss.WebSplat = world.Runtime.Templates.Load(EnemyTemplates.StuckWebPath);
        return boss;
    }

    [Fact]
    public void ABeatenBossFliesOffUpAndBackAndSticksToTheFirstWallItHits()
    {
        var world = new EnemyWorld(roof: false);
        var boss = Boss(world, new Vector3(0f, 3f, 0f));
        // The near face is at z = 5.5, across the path of a throw that goes towards +Z.
        EnemyWorld.Building("Backdrop", new Vector3(0f, 5f, 6f), new Vector3(30f, 30f, 1f));
        // One step lets the boss settle into its waiting state, in which its bodies are kinematic.
        world.StepPhysics();
        var bodies = boss.GetComponentsInChildren<Rigidbody>();
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        boss.ThrowEnemy();
        Assert.Equal(new Vector3(0f, 1000f, 3000f), boss.ThrowingVector);
        world.StepPhysics();
        // (0, 1500, 4500) on each of the twelve bodies and (0, 4000, 12000) more on the hips, over one step.
        var momentum = bodies.Aggregate(Vector3.Zero, (sum, b) => sum + b.Mass * b.Velocity);
        // Per body the force is 1.5 times the throwing vector, and the extra on the hips is 4
        // times. Along Z that gives (12 x 4500 + 12000) x 0.02 = 1320, and along Y (12 x 1500 +
        // 4000) x 0.02 = 440.
        var expected = (12f * new Vector3(0f, 1500f, 4500f) + new Vector3(0f, 4000f, 12000f)) * 0.02f;
        Assert.Equal(expected.Z, momentum.Z, expected.Z * 0.03f);
        // Gravity acts during the same step, so its share is taken off the upward momentum before
        // comparing.
        var gravity = bodies.Sum(b => b.Mass) * 9.81f * 0.02f;
        Assert.Equal(expected.Y - gravity, momentum.Y, expected.Y * 0.05f);

        Assert.True(world.RunUntil(() => boss.IsStuck, 2f));
        Assert.NotNull(boss.StuckWeb);
        Assert.True(boss.HipsRigidBody!.IsKinematic && boss.SpineRigidBody!.IsKinematic);
        Assert.False(boss.GetComponent<CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void AWebbedGoblinWithItsHipsLevelWithItsRootIsThrownWithExactlyAThousandUpward()
    {
        var world = new EnemyWorld(roof: false);
        var boss = Boss(world, new Vector3(0f, 3f, 0f), goblin: true);
        world.StepPhysics();
        // Moving the hips 0.25 to the side and keeping them level fixes the expected vector: X
        // becomes -0.25 x 1000 = -250, while the zero height difference leaves Y at exactly 1000.
        boss.HipsRigidBody!.Transform.Position = boss.Transform.Position + new Vector3(0.25f, 0f, 0f);
        // No step runs after this, so the web never flies; it only supplies the collider and
        // object for the collision below.
        var web = EnemyWorld.Web(Vector3.Zero, Vector3.UnitZ);

        boss.WebEnemy(new Collision(web.GetComponent<Collider>()!, web, [new ContactPoint(Vector3.Zero, Vector3.UnitZ)]));

        Assert.Equal(-250f, boss.ThrowingVector.X, 0.01f);
        Assert.Equal(1000f, boss.ThrowingVector.Y, 0.0001f);
        Assert.Equal(3000f, boss.ThrowingVector.Z);
        Assert.True(web.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.True(boss.IsEnemyWebbed);
        Assert.False(boss.HipsRigidBody.IsKinematic);
        Assert.False(boss.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// The first argument is the offset along Z and the second the offset along X, both measured
    /// from the root.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]      // in front of the root: only the (0, 180, r) turn
    [InlineData(0f, 0.5f, 90f)]     // level with the root, to its right: a quarter turn
    [InlineData(0f, -0.5f, -90f)]   // level, to the left of the bone: a quarter turn back
    public void ABossSplatTurnsAQuarterOnlyWhenTheContactIsNotInFrontOfTheRoot(float dz, float dx, float extraYaw)
    {
        var world = new EnemyWorld(roof: false);
        var boss = Boss(world, new Vector3(0f, 3f, 0f));
        world.StepPhysics();
        // No step follows the throw, so the root and bone positions read next are still the ones
        // the splat is placed from.
        boss.ThrowEnemy();
        var root = boss.Transform.Position;
        var bone = boss.HipsRigidBody!.Transform.Position;

        // Seeding twice with the same number lets the test draw the same roll as the splat. It
        // works only while that roll is the first random draw in GetStickmanStuck, with the same
        // range.
        world.Runtime.Seed(7);
        boss.GetStickmanStuck(WallContact(root + new Vector3(dx, 0f, dz), -Vector3.UnitZ), bone, "Hips");
        world.Runtime.Seed(7);
        var roll = world.Runtime.Random.Range(0f, 360f);

        var expected = Rotations.Euler(0f, 180f, roll);
        if (extraYaw != 0f)
        {
            // The quarter turn is added to the yaw of the decomposed angles, not multiplied on as
            // a second rotation, which could give another result once the roll is involved.
            var euler = Rotations.ToEuler(expected);
            euler.Y += extraYaw;
            expected = Rotations.Euler(euler);
        }

        // The rotations are compared by the angle between them, because different Euler triples
        // can describe the same turn.
        Assert.True(Rotations.Angle(expected, boss.StuckWeb!.Transform.Rotation) < 0.5f, $"splat turned {boss.StuckWeb.Transform.EulerAngles}");
        // The splat sits 0.3 from the bone along the contact normal, here towards -Z, and not at
        // the contact point itself.
        Assert.Equal(bone + new Vector3(0f, 0f, -0.3f), boss.StuckWeb.Transform.Position);
    }
}
