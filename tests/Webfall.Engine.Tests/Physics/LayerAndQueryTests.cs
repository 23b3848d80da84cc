/*
 * Checks which colliders may meet and which ones ray casts, sphere casts and overlaps report.
 * Collision between layers is ruled by a symmetric 32 × 32 matrix given to the world, whereas
 * queries take a bit mask of layers. The tests place named shapes, run a query and compare the
 * names, distances and order of the hits. Many of them never step the runtime, so the queries must
 * themselves see colliders just added, moved, turned or disabled.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

public class LayerAndQueryTests
{
    [Fact]
    public void Every_layer_meets_every_layer_until_the_world_is_given_a_matrix()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        for (var a = 0; a < PhysicsLayers.Count; a++)
        {
            for (var b = 0; b < PhysicsLayers.Count; b++)
            {
                Assert.True(world.GetLayerCollision(a, b));
            }
        }

        var matrix = PhysicsLayers.CreateOpenMatrix();
        // The matrix is flat, with a pair (a, b) at a * 32 + b. Both 101 and 163 are cleared
        // because the two directions must agree.
        matrix[3 * 32 + 5] = matrix[5 * 32 + 3] = false;
        world.SetCollisionMatrix(matrix);
        matrix[3 * 32 + 5] = matrix[5 * 32 + 3] = true; // the world keeps its own copy

        Assert.False(world.GetLayerCollision(3, 5));
        Assert.False(world.GetLayerCollision(5, 3));
        // Pairs that were not cleared stay open, including a layer with itself.
        Assert.True(world.GetLayerCollision(3, 3));
        Assert.True(world.GetLayerCollision(5, 4));
    }

    [Fact]
    public void A_matrix_given_after_colliders_exist_governs_their_contacts_from_the_next_step()
    {
        var runtime = PhysicsKit.NewWorld();
        var still = PhysicsKit.Box("Still", Vector3.Zero, Vector3.One, layer: 3, trigger: true).Probe();
        var mover = PhysicsKit.Sphere("Mover", new Vector3(0f, 0f, -5f), 0.4f, layer: 5);
        mover.Body(gravity: false);
        // This step puts both colliders into the world under the open matrix, five units apart,
        // before the rule changes.
        runtime.Step();

        var matrix = PhysicsLayers.CreateOpenMatrix();
        matrix[3 * 32 + 5] = matrix[5 * 32 + 3] = false;
        PhysicsWorld.Of(runtime).SetCollisionMatrix(matrix);
        // Now the mover sits in the middle of the trigger, which would be an enter if the pair of
        // layers 3 and 5 were still open.
        mover.Transform.Position = Vector3.Zero;
        runtime.Step(2);

        Assert.Empty(still.Events);
    }

    [Theory]
    [InlineData("too small")]
    [InlineData("one-sided")]
    public void A_matrix_of_the_wrong_size_or_not_symmetric_is_refused(string fault)
    {
        var runtime = PhysicsKit.NewWorld();
        var matrix = fault == "too small" ? new bool[32 * 31] : PhysicsLayers.CreateOpenMatrix();
        if (fault == "one-sided")
        {
            // Clears 1 against 2 and leaves 2 against 1 open, so the two halves disagree.
            matrix[1 * 32 + 2] = false;
        }

        Assert.Throws<ArgumentException>(() => PhysicsWorld.Of(runtime).SetCollisionMatrix(matrix));
        // A refused matrix must leave the old rule standing; this pair is the one cleared in the
        // one-sided case.
        Assert.True(PhysicsWorld.Of(runtime).GetLayerCollision(1, 2));
    }

    /// <summary>
    /// 512 is the bit of layer 9 alone. -513 is everything but layer 9 and -257 everything but
    /// layer 8, so the top plate on layer 2 wins. -65541 is everything but layers 2 and 16, which
    /// leaves layer 8 as nearest. The default mask passes over layer 2 and finds 16.
    /// </summary>
    [Theory]
    [InlineData(512, "L9")]
    [InlineData(-513, "L2")]
    [InlineData(-65541, "L8")]
    [InlineData(-257, "L2")]
    [InlineData(PhysicsQuery.DefaultLayers, "L16")]
    public void Masks_pick_the_nearest_collider_on_an_allowed_layer(int mask, string expected)
    {
        // Plates one above the other, nearest first: layers 2, 16, 8, 9.
        var runtime = PhysicsKit.NewWorld();
        var y = 10f;
        foreach (var layer in new[] { 2, 16, 8, 9 })
        {
            PhysicsKit.Box($"L{layer}", new Vector3(0f, y, 0f), new Vector3(4f, 0.2f, 4f), layer: layer);
            y -= 1f;
        }

        Assert.True(PhysicsWorld.Of(runtime).Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, layerMask: mask));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_finds_what_lies_behind_it()
    {
        var runtime = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 9);
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0f, 1f, 0f);
        walker.AddComponent<CapsuleCollider>();
        walker.Body(kinematic: true);

        // The ray starts within the walker's capsule, which is not reported although its layer is
        // allowed. The ground's top is 1 below, within the length of 1.2.
        Assert.True(PhysicsWorld.Of(runtime).Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 1.2f, PhysicsLayers.AllLayers));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(1f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 0f), hit.Point);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.Null(hit.Rigidbody);

        // At 0.9 the ray ends short of the ground, and the capsule around its start still does not
        // count as a hit.
        Assert.False(PhysicsWorld.Of(runtime).Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _, 0.9f, PhysicsLayers.AllLayers));
        // A direction of zero length gives no hit instead of an exception.
        Assert.False(PhysicsWorld.Of(runtime).Raycast(new Vector3(0f, 1f, 0f), Vector3.Zero, out _));
    }

    [Fact]
    public void Queries_hit_triggers_and_skip_disabled_and_inactive_colliders()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        var near = PhysicsKit.Box("Trigger", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        var middle = PhysicsKit.Box("Disabled", new Vector3(0f, 0f, 4f), Vector3.One);
        var far = PhysicsKit.Box("Inactive", new Vector3(0f, 0f, 6f), Vector3.One);
        PhysicsKit.Box("Last", new Vector3(0f, 0f, 8f), Vector3.One).Body(kinematic: true);

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Trigger", hit.Collider.Name);

        // No step follows these two changes, so the next query must already respect them.
        middle.GetComponent<BoxCollider>()!.Enabled = false;
        far.SetActive(false);
        var all = world.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        // Hits come back sorted from near to far, and the names are compared in that order.
        Assert.Equal(["Trigger", "Last"], all.Select(h => h.Collider.Name));
        Assert.Equal("Last", all[1].GameObject.Name);
        Assert.NotNull(all[1].Rigidbody);
        Assert.Same(near.Transform, all[0].Transform);
    }

    [Fact]
    public void The_first_endless_sweep_down_a_crowded_street_makes_nothing_in_a_new_world()
    {
        // Room for 200 hits, more than the 150 expected, so the list itself never has to grow
        // during the measured sweep.
        var kept = new List<RaycastHit>(200);
        for (var round = 0; round < 2; round++)
        {
            // The first round warms the code; the second is a fresh world's first long sweep.
            var runtime = PhysicsKit.NewWorld();
            for (var i = 1; i <= 150; i++)
            {
                PhysicsKit.Sphere($"Crowd{i}", new Vector3(i, i, i), 0.5f);
            }

            var world = PhysicsWorld.Of(runtime);
            // This cast heads away from the crowd and hits nothing. What a first query does for
            // newly added colliders therefore falls before the count starts.
            world.SphereCastAll(new Vector3(-10f, 0f, 0f), 1f, -Vector3.UnitX, kept);
            // Counts the bytes allocated by this thread alone, so work on other threads does not
            // show in the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.SphereCastAll(Vector3.Zero, 1f, new Vector3(1f, 1f, 1f), kept);
            var made = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(150, kept.Count);
            if (round == 1)
            {
                // The first round may allocate for one-time setup, so the demand for zero holds
                // for the second round alone.
                Assert.Equal(0, made);
            }
        }
    }

    [Fact]
    public void A_sphere_cast_along_one_one_one_reports_the_initial_overlap_and_everything_on_its_path()
    {
        var runtime = PhysicsKit.NewWorld();
        // Its centre is 0.5 from the start of the cast and the radii add up to 1.4, so it overlaps
        // from the outset and must be reported at distance 0.
        PhysicsKit.Sphere("Start", new Vector3(0.5f, 0f, 0f), 0.4f);
        for (var i = 1; i <= 3; i++)
        {
            PhysicsKit.Sphere($"Path{i}", new Vector3(3f * i, 3f * i, 3f * i), 0.5f, trigger: i == 2);
        }

        PhysicsKit.Sphere("Aside", new Vector3(-5f, 0f, 5f), 0.5f);
        // This sphere lies right beside Path2 in the way of the cast; its layer alone keeps it out
        // of the result.
        PhysicsKit.Sphere("Skipped", new Vector3(6f, 6f, 6.5f), 0.5f, layer: PhysicsLayers.IgnoredByDefaultQueries);

        var hits = PhysicsWorld.Of(runtime).SphereCastAll(Vector3.Zero, 1f, new Vector3(1f, 1f, 1f));

        Assert.Equal(["Start", "Path1", "Path2", "Path3"], hits.Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        // The centre is 3√3, about 5.196, away, and the spheres touch 1.5 earlier, near 3.7.
        // Distance is thus in world units although the direction given is not of unit length.
        Assert.InRange(hits[1].Distance, 3f * MathF.Sqrt(3f) - 1.6f, 3f * MathF.Sqrt(3f) - 1.4f);

        // Into a kept list: the same hits, and nothing left of the sweep before (or of one that cannot run).
        var kept = new List<RaycastHit>();
        PhysicsWorld.Of(runtime).SphereCastAll(new Vector3(-5f, 0f, 4f), 1f, Vector3.UnitZ, kept);
        Assert.Equal(["Aside"], kept.Select(h => h.Collider.Name));
        PhysicsWorld.Of(runtime).SphereCastAll(Vector3.Zero, 1f, new Vector3(1f, 1f, 1f), kept);
        Assert.Equal(hits, kept);
        // A radius of zero cannot be swept, yet the list is still emptied, so a caller never reads
        // old hits as new.
        PhysicsWorld.Of(runtime).SphereCastAll(Vector3.Zero, 0f, Vector3.UnitZ, kept);
        Assert.Empty(kept);
    }

    [Fact]
    public void Overlap_sphere_finds_what_touches_it_on_the_mask()
    {
        var runtime = PhysicsKit.NewWorld();
        PhysicsKit.Box("Near", new Vector3(1.5f, 0f, 0f), Vector3.One, layer: 7).Body(kinematic: true);
        PhysicsKit.Box("Far", new Vector3(3f, 0f, 0f), Vector3.One, layer: 7);
        PhysicsKit.Box("OtherLayer", new Vector3(-1.5f, 0f, 0f), Vector3.One, layer: 9);

        // The near box begins at x = 1, within the radius of 2, and the far one at 2.5. The box on
        // layer 9 is just as close as the near one and is left out by the mask, so the call
        // without a mask finds two.
        var found = PhysicsWorld.Of(runtime).OverlapSphere(Vector3.Zero, 2f, 1 << 7);

        Assert.Equal(["Near"], found.Select(c => c.Name));
        Assert.Equal(2, PhysicsWorld.Of(runtime).OverlapSphere(Vector3.Zero, 2f).Length);
    }

    [Fact]
    public void Rotated_shapes_static_meshes_and_moved_static_colliders_are_where_their_objects_are()
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        var slab = PhysicsKit.Box("Slab", Vector3.Zero, new Vector3(4f, 0.2f, 1f));
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        // The half length of 4 / 2 now points up, so the ray from 10 stops at 2 after 8.
        Assert.Equal(8f, hit.Distance, 2); // the long side now stands upright

        var deck = new GameObject("Deck");
        deck.Transform.Position = new Vector3(10f, 0f, 0f);
        // A flat square of two triangles at local height 1, wound so that their normals point up
        // toward the rays.
        deck.AddComponent<MeshCollider>().SetMesh(
            [new Vector3(-2f, 1f, -2f), new Vector3(2f, 1f, -2f), new Vector3(2f, 1f, 2f), new Vector3(-2f, 1f, 2f)],
            [0, 2, 1, 0, 3, 2]);
        // The ray comes down off the diagonal the triangles share, so it meets the inside of one
        // of them. From 5 down to 1 is 4.
        Assert.True(world.Raycast(new Vector3(10.5f, 5f, -0.7f), -Vector3.UnitY, out hit));
        Assert.Equal("Deck", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 2);

        deck.Transform.Position = new Vector3(10f, 2f, 0f);
        // The deck has no body and no step has run since it moved, yet the ray must find the
        // surface at 3, after 2 units.
        Assert.True(world.Raycast(new Vector3(10.5f, 5f, -0.7f), -Vector3.UnitY, out hit));
        Assert.Equal(2f, hit.Distance, 2);
    }
}
