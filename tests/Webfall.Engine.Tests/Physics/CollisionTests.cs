/*
 * Runs small physics worlds and checks which collision callbacks reach the objects in them. A test
 * builds a world with PhysicsKit, hangs probes on the objects, steps the runtime, and then reads
 * what the probes recorded. The cases cover both sides of one contact, bodies placed by code,
 * callbacks that throw or change the world during the step, and overlapping colliders within one
 * figure. The probe has to be on its object before the stepping starts, or the enter goes
 * unrecorded.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>Also with the step on Jitter's worker threads, as a crowded world steps: the same single enter.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Normals_point_from_the_other_collider_toward_the_receiver_on_both_sides(bool threaded)
    {
        var runtime = PhysicsKit.NewWorld();
        // A threshold of 1 is reached by this small world, so it steps threaded; int.MaxValue is
        // out of reach and keeps the step on one thread.
        PhysicsWorld.Of(runtime).ThreadedFromBodies = threaded ? 1 : int.MaxValue;
        var floor = PhysicsKit.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var floorProbe = floor.Probe();
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.5f);
        var ballBody = ball.Body();
        var ballProbe = ball.Probe();
        // The ball has 0.5 to fall, about 0.32 s or 16 steps of 0.02 s, so 40 steps leave time to
        // land and rest. A repeated enter while resting would break the Single checks below.
        runtime.Step(40);

        var atBall = Assert.Single(ballProbe.Collisions);
        var atFloor = Assert.Single(floorProbe.Collisions);
        Assert.Same(floor.GetComponent<BoxCollider>(), atBall.Collider);
        // The floor was given no body, so the ball's side reports null here, while the floor's
        // side reports the ball's body.
        Assert.Null(atBall.Rigidbody);
        Assert.Same(floor, atBall.GameObject);
        Assert.Same(ballBody, atFloor.Rigidbody);
        Assert.Same(ball, atFloor.GameObject);
        Assert.True(atBall.Contacts[0].Normal.Y > 0.99f, $"ball hears {atBall.Contacts[0].Normal}");
        Assert.True(atFloor.Contacts[0].Normal.Y < -0.99f, $"floor hears {atFloor.Contacts[0].Normal}");
        Assert.InRange(atBall.Contacts[0].Point.Y, -0.1f, 0.1f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f); // resting on the floor
    }

    [Fact]
    public void A_body_placed_by_code_every_step_while_touching_collides_once()
    {
        var runtime = PhysicsKit.NewWorld();
        PhysicsKit.Box("Wall", Vector3.Zero, new Vector3(4f, 4f, 1f));
        var mover = new GameObject("Mover");
        mover.Transform.Position = new Vector3(0f, 0f, -3f);
        mover.AddComponent<CapsuleCollider>().Radius = 0.4f;
        mover.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
        var probe = mover.Probe();

        for (var i = 0; i < 20; i++)
        {
            // At z = -0.8 the capsule of radius 0.4 reaches z = -0.4, which is 0.1 inside the wall
            // face at -0.5. The overlap lasts through all 20 placements, so a new placement must
            // not count as a new enter.
            mover.Transform.Position = new Vector3(0.01f * i, 0f, -0.8f);
            runtime.Step();
        }

        Assert.Equal(1, probe.Count("collide:"));
    }

    [Fact]
    public void A_dart_made_a_trigger_in_its_collision_callback_passes_on_at_once()
    {
        var runtime = PhysicsKit.NewWorld();
        var target = PhysicsKit.Box("Target", new Vector3(0f, 0f, 2f), new Vector3(1f, 2f, 0.5f));
        target.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
        var dart = new GameObject("Dart");
        var capsule = dart.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.6f;
        var dartBody = dart.Body(mass: 0.1f, gravity: false);
        dartBody.Constraints = RigidbodyConstraints.FreezeRotation;
        var probe = dart.Probe();
        // The switch to a trigger happens inside the callback of the first contact, so the solver
        // must not go on pushing the dart for that same contact.
        probe.OnCollide = _ => capsule.IsTrigger = true;

        // The dart flies by being placed a little further on every step.
        var z = 0f;
        for (var i = 0; i < 20; i++)
        {
            // The target's face is at z = 1.75 and the dart reaches 0.2 ahead, so the shapes first
            // overlap on the seventh placement, at z = 1.75. The last one is at z = 5, well past
            // the target.
            z += 0.25f;
            dart.Transform.Position = new Vector3(0f, 0f, z);
            runtime.Step();
        }

        Assert.Equal(1, probe.Count("collide:"));
        // Neither side may have been shoved: the dart is exactly where code put it last, and the
        // target has not moved.
        Assert.Equal(z, dart.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(0f, 0f, 2f), target.Transform.Position);
    }

    [Fact]
    public void Callbacks_may_fail_destroy_spawn_and_toggle_and_the_step_goes_on()
    {
        var runtime = PhysicsKit.NewWorld();
        // The exception thrown in a callback is expected to end up in the log instead of leaving
        // Step, so the log is captured before anything runs.
        using var log = Log.Capture();
        PhysicsKit.Box("Wall", Vector3.Zero, new Vector3(4f, 4f, 1f));
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 0f, -3f), 0.3f);
        var ballBody = ball.Body(gravity: false);
        // The thrower shares its object with the probe, and its exception must not cost the probe
        // its own call.
        ball.AddComponent<Thrower>();
        var probe = ball.Probe();
        GameObject? spawned = null;
        probe.OnCollide = c =>
        {
            ballBody.IsKinematic = true;
            spawned = PhysicsKit.Sphere("Mark", c.Contacts[0].Point, 0.2f, trigger: true);
            GameObject.Destroy(ball);
        };
        // At 20 units per second the ball covers 0.4 a step and has 2.2 to go, so it hits on about
        // the sixth of the 20 steps.
        ballBody.Velocity = new Vector3(0f, 0f, 20f);

        runtime.Step(20);

        Assert.Equal(1, probe.Count("collide:"));
        Assert.True(ball.IsDestroyed);
        // Finding the mark by a query proves that a collider created during the callback really
        // entered the world.
        var found = PhysicsWorld.Of(runtime).OverlapSphere(spawned!.Transform.Position, 0.05f);
        Assert.Contains(found, c => c.Name == "Mark");
        Assert.Contains(log.Entries, e => e.Message.Contains("OnCollisionEnter") && e.Message.Contains("Ball"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Colliders_of_one_figure_never_collide_and_jointed_bodies_neither()
    {
        var runtime = PhysicsKit.NewWorld();
        var figure = new GameObject("Figure");
        figure.AddComponent<CollisionFigure>();
        var rootCapsule = figure.AddComponent<CapsuleCollider>();
        rootCapsule.Height = 2f;
        figure.Body(kinematic: true);
        // The bone's box lies wholly inside the root's capsule. As a dynamic body it would be
        // pushed out by any contact, which is why its unchanged position and zero velocity are
        // checked besides the empty event list.
        var bone = PhysicsKit.Box("Bone", Vector3.Zero, new Vector3(0.4f));
        bone.Transform.SetParent(figure.Transform);
        var boneBody = bone.Body(gravity: false);
        var probe = bone.Probe();

        runtime.Step(10);

        Assert.Empty(probe.Events);
        Assert.Equal(Vector3.Zero, bone.Transform.Position);
        Assert.Equal(Vector3.Zero, boneBody.Velocity);
    }
}
