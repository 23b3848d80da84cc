/*
 * Follows pooled copies through spawn, destroy and respawn, and colliders through a change of
 * scale, to check that the Jitter objects behind them are reused. The tests take references to
 * bodies or shapes early and compare them by identity after the copy returns or the scale changes.
 * Ray casts, probes and dropped balls then show whether the reused objects behave as their present
 * state demands. Destroying a spawned copy parks it instead of ending it, and a later spawn from
 * the same template hands it out again, unless a level load has cleared the parked bodies.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

/// <summary>
/// A pooled copy keeps its Jitter bodies and shapes while it waits, takes part in nothing meanwhile, and comes back
/// as a new copy would; a collider whose scale changes in play keeps its shape, resized.
/// </summary>
public sealed class KeptCopyPhysicsTests
{
    /// <summary>A crate with a handle: a body, its own box and a sphere on a child.</summary>
    private static GameObject Crate(Runtime runtime) => runtime.Templates.Build(() =>
    {
        var root = new GameObject("Crate") { Layer = 2 };
        root.AddComponent<BoxCollider>().Size = Vector3.One;
        root.AddComponent<Rigidbody>().Mass = 2f;
        root.AddComponent<ContactProbe>();
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(root.Transform, false);
        // The handle reaches from 0.5 to 1 above the root, so it touches the top of the box and is
        // the highest point of the crate. The last ray of the first test relies on this.
        handle.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        handle.AddComponent<SphereCollider>().Radius = 0.25f;
        return root;
    });

    [Fact]
    public void A_kept_copy_meets_nothing_and_comes_back_with_its_body_as_a_new_copy()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        PhysicsKit.Box("Ground", Vector3.Zero, new Vector3(40f, 1f, 40f));
        var template = Crate(runtime);
        var copy = GameObject.Spawn(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var rb = copy.GetComponent<Rigidbody>()!;
        var handle = copy.Transform.ChildList[0];
        runtime.Step(80);
        // The ground's top is at 0.5 and half the crate is 0.5, so it rests at 1.
        Assert.Equal(1f, copy.Transform.Position.Y, 1);
        var jitter = rb.Host!.Jitter;
        // ToList takes the shapes now; a lazy sequence would read them again later and compare the
        // new state with itself.
        var shapes = copy.GetComponent<BoxCollider>()!.Shapes.Concat(handle.GameObject.GetComponent<SphereCollider>()!.Shapes).ToList();

        // Play changes it: pushed, turned, made heavy and kinematic, the handle moved.
        rb.Velocity = new Vector3(3f, 2f, 0f);
        copy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        handle.LocalPosition = new Vector3(0.3f, 0.6f, 0f);
        runtime.Step(2);
        rb.Mass = 9f;
        rb.IsKinematic = true;
        var at = copy.Transform.Position;
        GameObject.Destroy(copy);
        // The steps after Destroy let the parking take effect. The copy is then inactive, and its
        // body is still part of the count taken below.
        runtime.Step(2);
        Assert.False(copy.ActiveInHierarchy);
        var jitterBodies = world.JitterWorld.RigidBodies.Count;

        // While kept: no ray finds it, no trigger sees it, a ball dropped where it stands lands on the ground.
        var zone = PhysicsKit.Box("Zone", at, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneProbe = zone.Probe();
        var ball = PhysicsKit.Sphere("Ball", at + new Vector3(0f, 2f, 0f), 0.5f);
        ball.Body();
        var ballProbe = ball.Probe();
        runtime.Step(80);
        // The zone stands in the path of this ray as well, so a hit is allowed as long as it is
        // not the crate.
        Assert.True(PhysicsQuery.Raycast(at + new Vector3(0f, 0.2f, -10f), Vector3.UnitZ, out var side, 20f) == false || side.Collider.Name != "Crate");
        Assert.DoesNotContain(zoneProbe.Events, e => e.Contains("Crate") || e.Contains("Handle"));
        Assert.DoesNotContain(ballProbe.Events, e => e.Contains("Crate") || e.Contains("Handle"));
        // The ball rests on the ground at 0.5 + 0.5 = 1. On a crate still present it would have
        // stopped at 2 or higher.
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        GameObject.Destroy(ball);
        GameObject.Destroy(zone);
        // Ball and zone must be gone before the body count is compared again, or their bodies
        // would be counted too.
        runtime.Step(2);

        // Back: the same Jitter body and shapes, the template's poses and settings, still, then it falls and lands.
        var probe = copy.GetComponent<ContactProbe>()!;
        // Cleared before the respawn, so that the ground contact found at the end belongs to the
        // second life.
        probe.Events.Clear();
        Assert.Same(copy, GameObject.Spawn(template, new Vector3(6f, 3f, 0f), Quaternion.Identity));
        Assert.Same(jitter, rb.Host!.Jitter);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.Equal(2f, rb.Mass);
        Assert.False(rb.IsKinematic);
        Assert.Equal(2, copy.Layer);
        Assert.Equal(new Vector3(0f, 0.75f, 0f), handle.LocalPosition);
        runtime.Step(1);
        // The count taken while the copy was parked must still hold: coming back adds no body.
        Assert.Equal(jitterBodies, world.JitterWorld.RigidBodies.Count);
        Assert.Equal(shapes, copy.GetComponent<BoxCollider>()!.Shapes.Concat(handle.GameObject.GetComponent<SphereCollider>()!.Shapes));
        runtime.Step(80);
        Assert.Equal(new Vector3(6f, 1f, 0f), copy.Transform.Position, new Approx(0.05f));
        Assert.Contains("collide:Ground", probe.Events);
        Assert.True(PhysicsQuery.Raycast(new Vector3(6f, 10f, 0f), -Vector3.UnitY, out var top, 20f));
        Assert.Equal("Handle", top.Collider.Name);
        // The crate's root rests at 1 and the handle's top is 1 above it, so the ray from above
        // meets the handle at 2.
        Assert.Equal(2f, top.Point.Y, 1);
    }

    [Fact]
    public void Kept_bodies_of_copies_gone_with_their_level_leave_the_world_at_the_next_load()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        var template = Crate(runtime);
        runtime.Step(1);
        // Taken before the first spawn, this is the count the world must return to once the parked
        // body is dropped.
        var jitterBodies = world.JitterWorld.RigidBodies.Count;
        var copy = GameObject.Spawn(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        runtime.Step(2);
        GameObject.Destroy(copy);
        runtime.Step(2);
        Assert.Equal(1, world.ParkedCount);

        runtime.Scenes.LoadNow("Empty");
        // Loading a level empties the parking place and also removes the bodies from Jitter;
        // checking ParkedCount alone would miss a body left behind.
        Assert.Equal(0, world.ParkedCount);
        Assert.Equal(jitterBodies, world.JitterWorld.RigidBodies.Count);
    }

    [Fact]
    public void A_kept_trigger_on_no_body_hears_nothing_while_kept_and_comes_back_on_its_own_static_body()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        var template = runtime.Templates.Build(() =>
        {
            var pad = PhysicsKit.Box("Pad", Vector3.Zero, new Vector3(2f, 0.5f, 2f), trigger: true);
            pad.AddComponent<ContactProbe>();
            return pad;
        });
        var copy = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var probe = copy.GetComponent<ContactProbe>()!;
        runtime.Step(2);
        // The pad has no Rigidbody, so its collider is hosted by a static body, and that body is
        // the one to be kept.
        var jitter = copy.GetComponent<BoxCollider>()!.Host!.Jitter;
        GameObject.Destroy(copy);
        runtime.Step(2);
        Assert.Equal(1, world.ParkedCount);

        var ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.25f);
        ball.Body();
        runtime.Step(60);
        // 60 steps are 1.2 s, a free fall of about 7 from height 3. Being below -1 shows that the
        // ball did pass the place where the pad had been, so the empty event list means something.
        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.Empty(probe.Events);

        GameObject.Spawn(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        ball.Transform.Position = new Vector3(5f, 3f, 0f);
        // The ball is falling at nearly 12 units per second by now; it starts from rest again
        // above the pad's new place.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        runtime.Step(60);
        Assert.Same(jitter, copy.GetComponent<BoxCollider>()!.Host!.Jitter);
        Assert.Equal(0, world.ParkedCount);
        Assert.Contains("enter:Ball", probe.Events);
    }

    /// <summary>
    /// The ways a collider can be held: on a static body of its own, on the object that has the
    /// body, or on a child of that object. In the last case the child is scaled and the body's
    /// object is not.
    /// </summary>
    public enum Holder
    {
        NoBody,
        BodyOwnCollider,
        BodyChildCollider,
    }

    [Theory]
    [InlineData(Holder.NoBody)]
    [InlineData(Holder.BodyOwnCollider)]
    [InlineData(Holder.BodyChildCollider)]
    public void A_collider_scaled_in_play_keeps_its_shape_and_meets_things_at_its_new_size(Holder holder)
    {
        var runtime = PhysicsKit.NewWorld();
        var root = new GameObject("Root");
        var carrier = root;
        if (holder != Holder.NoBody)
        {
            // Kinematic, so that the landing ball cannot push the sphere away.
            root.Body(kinematic: true);
        }

        if (holder == Holder.BodyChildCollider)
        {
            carrier = new GameObject("Child");
            carrier.Transform.SetParent(root.Transform, false);
        }

        var sphere = carrier.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 4f, 0f), 0.5f);
        ball.Body();
        runtime.Step(2);
        var shape = Assert.Single(sphere.Shapes);

        // Grown three times before the ball gets there: it lands on the big sphere.
        carrier.Transform.LocalScale = new Vector3(3f);
        runtime.Step(100);
        Assert.Same(shape, Assert.Single(sphere.Shapes));
        Assert.Equal(2f, ball.Transform.Position.Y, 1);
        Assert.True(PhysicsQuery.Raycast(new Vector3(-10f, 1f, 0f), Vector3.UnitX, out var hit, 20f));
        Assert.Same(sphere, hit.Collider);
        // A ray at height 1 meets a sphere of radius 1.5 at x = -√(2.25 - 1), about -1.118.
        Assert.Equal(-MathF.Sqrt(1.25f), hit.Point.X, 2);

        // Shrunk again: rays meet the small one and the ball resting on top drops onto it (its old contact goes).
        carrier.Transform.LocalScale = Vector3.One;
        runtime.Step(100);
        var inner = (Jitter2.Collision.Shapes.SphereShape)((ColliderShape)shape).OriginalShape;
        // The wrapped Jitter sphere is back at exactly 0.5, so the scale is applied to the
        // collider's own radius and does not pile up on the last size.
        Assert.Equal(0.5f, inner.Radius, 3);
        Assert.True(PhysicsQuery.Raycast(new Vector3(-10f, 0.3f, 0f), Vector3.UnitX, out var low, 20f));
        // At height 0.3 a sphere of radius 0.5 is met at x = -√(0.25 - 0.09) = -0.4.
        Assert.Equal(-0.4f, low.Point.X, 2);
        // The large sphere would be hit after about 8.9. The ray ends at x = -0.5, because the
        // ball now rests at this same height and a longer ray would run into it.
        Assert.False(PhysicsQuery.Raycast(new Vector3(-10f, 1f, 0f), Vector3.UnitX, 9.5f));
        Assert.Same(shape, Assert.Single(sphere.Shapes));
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
    }

    private sealed class Approx(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but would hash differently, so one constant
        /// hash keeps Equals and GetHashCode in agreement.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
