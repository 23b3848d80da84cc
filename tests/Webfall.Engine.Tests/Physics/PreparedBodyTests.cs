using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

/// <summary>Bodies and triggers built with the level, before their objects first come on in play.</summary>
public class PreparedBodyTests
{
    [Fact]
    public void A_prepared_route_trigger_and_body_come_on_with_what_was_built_and_act_as_built_in_play()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        var point = Off("Point", new Vector3(0f, 0f, 5f));
        var trigger = point.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        var probe = point.AddComponent<ContactProbe>();
        var web = Off("Web", new Vector3(0f, 5f, 0f));
        web.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = web.Body();
        runtime.Step();
        var jitterBodies = world.JitterWorld.RigidBodies.Count;

        world.Prepare(point);
        world.Prepare(web);
        Assert.Equal(jitterBodies + 2, world.JitterWorld.RigidBodies.Count);
        var built = Assert.Single(trigger.KeptShapes);

        // The hero walks into the point once it is his target; the web drops once thrown.
        var hero = PhysicsKit.Sphere("Hero", new Vector3(0f, 0f, 2f), 0.5f);
        hero.Body(kinematic: true);
        point.SetActive(true);
        web.SetActive(true);
        runtime.Step();
        Assert.Same(built, Assert.Single(trigger.Shapes));
        Assert.Equal(jitterBodies + 3, world.JitterWorld.RigidBodies.Count);
        Assert.Empty(probe.Events);

        hero.Transform.Position = new Vector3(0f, 0f, 4f);
        runtime.Step();
        Assert.Equal(["enter:Hero"], probe.Events);
        Assert.True(body.IsDynamic);
        runtime.Step(25);
        Assert.InRange(web.Transform.Position.Y, 1f, 4.5f);
    }

    [Fact]
    public void What_was_prepared_for_objects_that_never_came_on_leaves_the_world_at_the_next_load()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        runtime.Step();
        var jitterBodies = world.JitterWorld.RigidBodies.Count;
        for (var level = 0; level < 3; level++)
        {
            // A route point the level ended before, a web never thrown, and a point passed and gone.
            var unused = Off("Unused", Vector3.Zero);
            unused.AddComponent<BoxCollider>().IsTrigger = true;
            var web = Off("Web", Vector3.UnitY);
            web.AddComponent<SphereCollider>();
            web.Body(kinematic: true);
            var passed = Off("Passed", Vector3.UnitZ);
            passed.AddComponent<BoxCollider>().IsTrigger = true;
            world.Prepare(unused);
            world.Prepare(web);
            world.Prepare(passed);
            passed.SetActive(true);
            runtime.Step();
            GameObject.Destroy(passed);
            runtime.Step();

            runtime.Scenes.LoadNow("Empty");
            Assert.Equal(0, world.PreparedCount);
            Assert.Equal(0, world.BodyCount);
            Assert.Equal(jitterBodies, world.JitterWorld.RigidBodies.Count);
        }
    }

    [Fact]
    public void A_solid_collider_built_ahead_takes_its_number_at_its_first_attach_and_an_object_already_on_is_left_alone()
    {
        // Shapes are numbered as they are made and the fixed-order solve goes by those numbers: a web built with the
        // level must stand behind a shape made in play before its first throw, as it did when it was built then.
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        var web = Off("Web", Vector3.Zero);
        var solid = web.AddComponent<SphereCollider>();
        web.Body(kinematic: true);
        var live = PhysicsKit.Sphere("Live", Vector3.One, 1f, trigger: true);
        runtime.Step();
        var liveShape = live.GetComponent<SphereCollider>()!.Shapes[0];
        var bodies = world.BodyCount;

        // A barrel's fuse built ahead as a trigger and made solid before it ever comes on.
        var barrel = Off("Barrel", new Vector3(0f, 0f, 8f));
        var fuse = barrel.AddComponent<SphereCollider>();
        fuse.IsTrigger = true;

        world.Prepare(web);
        world.Prepare(live);
        world.Prepare(barrel);
        var built = Assert.Single(solid.KeptShapes);
        var fuseShape = Assert.Single(fuse.KeptShapes);
        Assert.Same(liveShape, Assert.Single(live.GetComponent<SphereCollider>()!.Shapes));
        Assert.Equal(bodies + 1, world.BodyCount);
        Assert.Equal(2, world.PreparedCount);

        var enemy = PhysicsKit.Sphere("Enemy", new Vector3(5f, 0f, 0f), 0.5f);
        runtime.Step();
        var enemyShape = enemy.GetComponent<SphereCollider>()!.Shapes[0];
        Assert.True(built.ShapeId < enemyShape.ShapeId);

        web.SetActive(true);
        fuse.IsTrigger = false;
        barrel.SetActive(true);
        runtime.Step();
        Assert.Same(built, Assert.Single(solid.Shapes));
        Assert.True(built.ShapeId > enemyShape.ShapeId);
        Assert.Same(fuseShape, Assert.Single(fuse.Shapes));
        Assert.True(fuseShape.ShapeId > enemyShape.ShapeId);

        // Later throws keep the number of the first.
        var number = built.ShapeId;
        web.SetActive(false);
        PhysicsKit.Sphere("Splat", new Vector3(-5f, 0f, 0f), 0.5f);
        runtime.Step();
        web.SetActive(true);
        runtime.Step();
        Assert.Same(built, Assert.Single(solid.Shapes));
        Assert.Equal(number, built.ShapeId);
    }

    private static GameObject Off(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        return go;
    }
}
