using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

/// <summary>A bone that turns from animated trigger to solid and changes layer keeps its shapes, and acts as its new kind.</summary>
public class ShapeReuseTests
{
    [Fact]
    public void Trigger_toggles_and_layer_changes_put_the_same_shapes_back_and_a_size_change_builds_new_ones()
    {
        var runtime = PhysicsKit.NewWorld();
        var bone = PhysicsKit.Sphere("Bone", new Vector3(0f, 1f, 0f), 0.5f, layer: 13, trigger: true);
        bone.Body(kinematic: true);
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.3f, layer: 7);
        ball.Body();
        var collider = bone.GetComponent<SphereCollider>()!;
        runtime.Step();
        var shape = Assert.Single(collider.Shapes);

        // As a trigger the falling ball passes through; turned solid on another layer it comes to rest on top.
        collider.IsTrigger = false;
        bone.Layer = 7;
        runtime.Step(60);
        Assert.Same(shape, Assert.Single(collider.Shapes));
        Assert.InRange(ball.Transform.Position.Y, 1.7f, 1.9f);

        collider.Radius = 0.6f;
        runtime.Step();
        Assert.NotSame(shape, Assert.Single(collider.Shapes));
    }

    [Fact]
    public void A_kept_shape_is_not_taken_back_once_the_size_changed_in_between()
    {
        var runtime = PhysicsKit.NewWorld();
        var bone = PhysicsKit.Sphere("Bone", Vector3.Zero, 0.5f, layer: 13, trigger: true);
        bone.Body(kinematic: true);
        var collider = bone.GetComponent<SphereCollider>()!;
        runtime.Step();
        var shape = collider.Shapes[0];

        collider.IsTrigger = false;
        collider.Radius = 1f;
        var probe = PhysicsKit.Sphere("Probe", new Vector3(0.9f, 0f, 0f), 0.05f, trigger: true).Probe();
        runtime.Step();
        Assert.NotSame(shape, collider.Shapes[0]);
        Assert.Equal(1, probe.Count("enter:"));
    }

    [Fact]
    public void An_object_switched_off_and_on_again_takes_its_shapes_back_and_collides_where_it_now_is()
    {
        // A pooled web or target: off, moved, on again, with its collider also switched off and on by itself.
        var runtime = PhysicsKit.NewWorld();
        var web = PhysicsKit.Sphere("Web", new Vector3(0f, 5f, 0f), 0.5f, layer: 7);
        web.Body(kinematic: true);
        var collider = web.GetComponent<SphereCollider>()!;
        runtime.Step();
        var shape = Assert.Single(collider.Shapes);

        web.SetActive(false);
        runtime.Step();
        Assert.Empty(collider.Shapes);
        web.Transform.Position = new Vector3(3f, 0f, 0f);
        web.SetActive(true);
        collider.Enabled = false;
        collider.Enabled = true;
        var probe = PhysicsKit.Sphere("Probe", new Vector3(3.4f, 0f, 0f), 0.05f, trigger: true).Probe();
        runtime.Step();
        Assert.Equal(1, probe.Count("enter:"));
        Assert.Same(shape, Assert.Single(collider.Shapes));

        // Grown while off, it gets a new shape of the new size.
        web.SetActive(false);
        collider.Radius = 2f;
        web.SetActive(true);
        runtime.Step();
        Assert.NotSame(shape, Assert.Single(collider.Shapes));
    }
}
