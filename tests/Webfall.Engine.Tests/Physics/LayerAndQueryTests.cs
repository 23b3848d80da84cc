/*
 * Checks which layers collide and what the ray, sphere cast and overlap queries of PhysicsWorld
 * return. Each query test makes a runtime, places a few colliders at known distances and asks the
 * world straight away. No physics step is run here, so the queries themselves must see objects
 * that were just created, moved, rotated, disabled or deactivated. Expected distances follow from
 * the sizes and positions in each scene.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

public class LayerAndQueryTests
{
    [Theory]
    [InlineData("hero against a route-point trigger", PhysicsLayers.IgnoreTap, PhysicsLayers.IgnoreTap, true)]
    [InlineData("hero standing on a roof", PhysicsLayers.IgnoreTap, PhysicsLayers.Buildings, true)]
    [InlineData("hero standing on the arena ground", PhysicsLayers.IgnoreTap, PhysicsLayers.Ground, true)]
    [InlineData("bomb against the hero", PhysicsLayers.Default, PhysicsLayers.IgnoreTap, true)]
    [InlineData("web against an enemy", PhysicsLayers.HeroWeb, PhysicsLayers.EnemyBody, true)]
    [InlineData("web against a wall", PhysicsLayers.HeroWeb, PhysicsLayers.Buildings, true)]
    [InlineData("web against a bull's-eye trigger", PhysicsLayers.HeroWeb, PhysicsLayers.Default, true)]
    [InlineData("web against the helicopter", PhysicsLayers.HeroWeb, PhysicsLayers.Helicopter, true)]
    [InlineData("web against the hero", PhysicsLayers.HeroWeb, PhysicsLayers.IgnoreTap, false)]
    [InlineData("web against a web", PhysicsLayers.HeroWeb, PhysicsLayers.HeroWeb, false)]
    [InlineData("web against a live bone", PhysicsLayers.HeroWeb, PhysicsLayers.EnemyInactiveBones, false)]
    [InlineData("ragdoll part against a wall", PhysicsLayers.EnemyBody, PhysicsLayers.Buildings, true)]
    [InlineData("ragdoll part against a live enemy", PhysicsLayers.EnemyBody, PhysicsLayers.EnemyBody, true)]
    [InlineData("live bone trigger against the hero leaving it", PhysicsLayers.EnemyInactiveBones, PhysicsLayers.IgnoreTap, true)]
    [InlineData("live bone against a live root", PhysicsLayers.EnemyInactiveBones, PhysicsLayers.EnemyBody, false)]
    [InlineData("pinned ragdoll against a wall", PhysicsLayers.StuckRagdoll, PhysicsLayers.Buildings, true)]
    [InlineData("pinned ragdoll against an enemy", PhysicsLayers.StuckRagdoll, PhysicsLayers.EnemyBody, false)]
    [InlineData("swing trigger against a wall", PhysicsLayers.Default, PhysicsLayers.Buildings, true)]
    public void The_collision_matrix_holds_the_pairs_the_game_needs(string pair, int a, int b, bool meet)
    {
        var runtime = PhysicsKit.NewWorld();
        var world = PhysicsWorld.Of(runtime);
        // The matrix must be symmetric, so each pair is asked in both orders. The comparison is
        // wrapped in Assert.True so that a failure can print the name of the pair.
        Assert.True(world.GetLayerCollision(a, b) == meet, pair);
        Assert.True(world.GetLayerCollision(b, a) == meet, pair);
    }

    [Fact]
    public void Layer_names()
    {
        Assert.Equal(PhysicsLayers.Ground, LayerMask.NameToLayer("Ground"));
        // A mask has one bit per layer, while NameToLayer returns the index of that bit and -1 for
        // an unknown name.
        Assert.Equal(1 << PhysicsLayers.Ground, LayerMask.GetMask("Ground"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
    }

    /// <summary>
    /// 512 is 1 &lt;&lt; 9 and allows layer 9 only. Negative masks allow all but a few: -513 is
    /// ~512 and leaves out 9, -257 is ~256 and leaves out 8, and -65541 is ~(65536 + 4) and leaves
    /// out 16 and 2, so layer 8 is the nearest left. The default mask skips the plate on layer 2.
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

        // The plates lie at heights 10, 9, 8 and 7 and the ray falls from 20, so the first allowed
        // layer in the array is the expected hit.
        Assert.True(PhysicsWorld.Of(runtime).Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, layerMask: mask));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_finds_what_lies_behind_it()
    {
        var runtime = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: PhysicsLayers.Buildings);
        var hero = new GameObject("Player");
        hero.Transform.Position = new Vector3(0f, 1f, 0f);
        hero.AddComponent<CapsuleCollider>();
        hero.Body(kinematic: true);

        // The ray starts at the centre of the hero's own capsule. With all layers allowed, the
        // mask cannot hide the hero, so the query has to pass over a collider that holds the
        // origin.
        Assert.True(PhysicsWorld.Of(runtime).Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 1.2f, PhysicsLayers.AllLayers));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(1f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 0f), hit.Point);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.Null(hit.Rigidbody);

        // The ground is exactly 1 away, so a reach of 0.9 misses it where 1.2 did not.
        Assert.False(PhysicsWorld.Of(runtime).Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _, 0.9f, PhysicsLayers.AllLayers));
        // A zero direction is answered with no hit.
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

        // Two ways of switching off are covered: the collider component alone, and the whole
        // object. Both must show in the next query without a step.
        middle.GetComponent<BoxCollider>()!.Enabled = false;
        far.SetActive(false);
        var all = world.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        // The order matters: hits come nearest first, so the trigger at 2 precedes the box at 8.
        Assert.Equal(["Trigger", "Last"], all.Select(h => h.Collider.Name));
        Assert.Equal("Last", all[1].GameObject.Name);
        Assert.NotNull(all[1].Rigidbody);
        Assert.Same(near.Transform, all[0].Transform);
    }

    [Fact]
    public void A_sphere_cast_along_one_one_one_reports_the_initial_overlap_and_everything_on_its_path()
    {
        var runtime = PhysicsKit.NewWorld();
        // This sphere lies within the cast's radius of 1 at the origin, so it is touched before
        // any movement and reported at distance 0.
        PhysicsKit.Sphere("Start", new Vector3(0.5f, 0f, 0f), 0.4f);
        for (var i = 1; i <= 3; i++)
        {
            PhysicsKit.Sphere($"Path{i}", new Vector3(3f * i, 3f * i, 3f * i), 0.5f, trigger: i == 2);
        }

        // Its offset is at right angles to the cast and about 7.07 long, far beyond the combined
        // radii of 1.5.
        PhysicsKit.Sphere("Aside", new Vector3(-5f, 0f, 5f), 0.5f);
        // This one does lie in the path, beside Path2. Only its layer keeps it out, as the call
        // below passes no mask.
        PhysicsKit.Sphere("Hero", new Vector3(6f, 6f, 6.5f), 0.5f, layer: PhysicsLayers.IgnoreTap);

        var hits = PhysicsWorld.Of(runtime).SphereCastAll(Vector3.Zero, 1f, new Vector3(1f, 1f, 1f));

        Assert.Equal(["Start", "Path1", "Path2", "Path3"], hits.Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        // The centre is 3√3 ≈ 5.196 away, less the radii 1 and 0.5, which gives 3.696. The
        // direction has length √3, so a distance counted in multiples of it would be about 2.13
        // and fail: distances are in world units.
        Assert.InRange(hits[1].Distance, 3f * MathF.Sqrt(3f) - 1.6f, 3f * MathF.Sqrt(3f) - 1.4f);
    }

    [Fact]
    public void Overlap_sphere_finds_what_touches_it_on_the_mask()
    {
        var runtime = PhysicsKit.NewWorld();
        PhysicsKit.Box("Enemy", new Vector3(1.5f, 0f, 0f), Vector3.One, layer: PhysicsLayers.EnemyBody).Body(kinematic: true);
        PhysicsKit.Box("FarEnemy", new Vector3(3f, 0f, 0f), Vector3.One, layer: PhysicsLayers.EnemyBody);
        PhysicsKit.Box("Wall", new Vector3(-1.5f, 0f, 0f), Vector3.One, layer: PhysicsLayers.Buildings);

        var found = PhysicsWorld.Of(runtime).OverlapSphere(Vector3.Zero, 2f, 1 << PhysicsLayers.EnemyBody);

        Assert.Equal(["Enemy"], found.Select(c => c.Name));
        // Enemy spans x from 1 to 2 and Wall from -2 to -1, so both touch the sphere of radius 2.
        // FarEnemy starts at 2.5 and stays out even without a mask.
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
        // The slab is 4 long and stands from -2 to 2 after the quarter turn, so a ray from 10
        // meets it at 8. Unrotated, the distance would be 9.9.
        Assert.Equal(8f, hit.Distance, 2); // the long side now stands upright

        var roof = new GameObject("Roof");
        roof.Transform.Position = new Vector3(10f, 0f, 0f);
        // The mesh is a flat square at local height 1. Both triangles are wound so that the cross
        // product of their edges points up, towards the rays that come from above.
        roof.AddComponent<MeshCollider>().SetMesh(
            [new Vector3(-2f, 1f, -2f), new Vector3(2f, 1f, -2f), new Vector3(2f, 1f, 2f), new Vector3(-2f, 1f, 2f)],
            [0, 2, 1, 0, 3, 2]);
        Assert.True(world.Raycast(new Vector3(10.5f, 5f, -0.7f), -Vector3.UnitY, out hit));
        Assert.Equal("Roof", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 2);

        // The roof has no Rigidbody, yet moving its transform must move the mesh: its surface goes
        // from 1 to 3 and the distance from 4 to 2.
        roof.Transform.Position = new Vector3(10f, 2f, 0f);
        Assert.True(world.Raycast(new Vector3(10.5f, 5f, -0.7f), -Vector3.UnitY, out hit));
        Assert.Equal(2f, hit.Distance, 2);
    }
}
