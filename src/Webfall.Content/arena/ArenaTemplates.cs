/*
 * Builds the boss arena's object tree in code and hands it to the template library as factories
 * keyed by asset path. Register stores the factories; BuildSet does the work when the set's
 * factory runs, adding the controllers to the root first because later steps write into them. The
 * helpers each parent their object to the root, and some return what the controllers need:
 * grounds, spawner views, the rope view and the projectile array. Positions are local to the set's
 * root, and solid things take their visible mesh from a child made by Look.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Navigation;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Arena;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Content.Arena;

/// <summary>
/// The arena set a level ends in: the round and the square ground (one shows), four shelters, two jump pads,
/// five spawn points, the pool of arena levels, the killer rope, the projectile ring and the navigation graph,
/// with the arena controller, its painter and the enemy registry on the root. Its origin is where the hero
/// stands at the last route point; the grounds lie ahead of him along +Z.
/// </summary>
public static class ArenaTemplates
{
    public const string SetName = "FreeMoveShooter/FreeShooterSet";
    /// <summary>
    /// The key the set is registered under, so whoever asks for the arena must use this same
    /// string. The root object's own name leaves out the folder part.
    /// </summary>
    public const string SetPath = PrefabAssetPath.BossSetFolder + SetName;

    /// <summary>Where the grounds' centre lies from the set's origin.</summary>
    public static readonly Vector3 GroundCenter = new(0f, -0.48f, 9f);

    /// <summary>
    /// The square matches this size: its 60-unit box times SquareScale 0.4 is 24 units a side, the
    /// circle's diameter. Change one and the other should follow, as the navigation grid is sized
    /// from the circle alone.
    /// </summary>
    public const float CircleRadius = 12f;
    /// <summary>
    /// One unit inside the slab's real edge of 12; it places the CircleEdge marker that the arena
    /// controller receives.
    /// </summary>
    public const float RimRadius = 11f;
    public const float SquareScale = 0.4f;
    public const int ProjectileCount = 10;

    /// <summary>The hero's knock-back in the arena: a big attacker still shoves him, but not off the ground.</summary>
    public const float HeroKnockBack = 0.6f;

    /// <summary>
    /// The height of 1 is half the two-unit shelter box, so each one stands on about y = 0, while
    /// the grounds' top lies at -0.48 + 0.5 = 0.02.
    /// </summary>
    public static readonly Vector3[] ShelterPositions = [new(-6f, 1f, 13f), new(6f, 1f, 13f), new(-6f, 1f, 4f), new(6f, 1f, 4f)];
    public static readonly Vector3[] PadPositions = [new(-3f, 0.1f, 15f), new(3f, 0.1f, 15f)];
    /// <summary>
    /// An arc on the far side, each point 10.6 to 11 units from the grounds' centre. For example
    /// (-8, 16) is 8 across and 7 beyond it, about 10.6 away, so every point fits both the circle
    /// and the square.
    /// </summary>
    public static readonly Vector3[] SpawnerPositions = [new(-8f, 0f, 16f), new(-4f, 0f, 19f), new(0f, 0f, 20f), new(4f, 0f, 19f), new(8f, 0f, 16f)];

    public static void Register(TemplateLibrary templates, ArenaData data)
    {
        templates.Register(EnemySpawnerView.EnemyTemplatePath, ArenaEnemyTemplate.Build);
        // The lambda holds on to the data and reads it only when the set is built, so changes made
        // to it before then show up in the arena.
        templates.Register(SetPath, () => BuildSet(data));
    }

    private static GameObject BuildSet(ArenaData data)
    {
        var root = new GameObject("FreeShooterSet");
        var registry = root.AddComponent<TrueEnemyController>();
        var design = root.AddComponent<FreeShooterDesignController>();
        var arena = root.AddComponent<FreeShooterController>();
        arena.HeroKnockBack = HeroKnockBack;

        // The cylinder primitive is two units tall: half its height makes the one-unit slab.
        var slab = new Vector3(CircleRadius * 2f, 0.5f, CircleRadius * 2f);
        // The circle's slab shape goes on the look alone and the ground object keeps scale one, so
        // the collider below must be given the same shape by hand.
        var circle = Ground(root, "CircleGround", PrimitiveMeshes.Cylinder, slab, Vector3.One);
        var rim = circle.AddComponent<MeshCollider>();
        rim.Convex = true;
        // Multiplying each vertex by the slab gives the collider the look's measures: radius 12
        // and one unit thick. Without it the hull would keep the bare primitive's size.
        rim.Vertices = PrimitiveMeshes.Cylinder.Vertices.Select(v => v * slab).ToArray();
        // Here the shrink sits on the ground object itself, so the look and the box collider both
        // state the full 60 units and are scaled down together.
        var square = Ground(root, "SquareGround", PrimitiveMeshes.Box, new Vector3(60f, 1f, 60f), new Vector3(SquareScale, 1f, SquareScale));
        square.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var edge = new GameObject("CircleEdge");
        edge.Transform.SetParent(root.Transform, false);
        // Set off from the centre along X only, so its distance from the centre in the ground
        // plane is exactly RimRadius.
        edge.Transform.LocalPosition = new Vector3(RimRadius, 0f, GroundCenter.Z);
        arena.CircleGround = circle;
        arena.SquareGround = square;
        arena.CircleEdge = edge.Transform;
        // Each ground holds two renderers, the floor and the skirt. This relies on Ground making
        // the floor first, so that a search in child order finds it and the theme recolours the
        // floor, not the skirt.
        design.CircleRenderer = circle.GetComponentInChildren<MeshRenderer>();
        design.QuadRenderer = square.GetComponentInChildren<MeshRenderer>();
        foreach (var theme in data.Themes)
        {
            design.Themes.Add(new DesignThemeContainer(theme.Name, new Material("Floor_" + theme.Name, theme.FloorColor), theme.SkyColor));
        }

        foreach (var p in ShelterPositions)
        {
            Shelter(root, p);
        }

        foreach (var p in PadPositions)
        {
            Pad(root, p);
        }

        // Made into an array once, because the levels below all share these same five views; a
        // lazy query would build new spawners each time it was read.
        var spawners = SpawnerPositions.Select(p => Spawner(root, p, data.Catalogue)).ToArray();
        var levels = new GameObject("ArenaLevels");
        levels.Transform.SetParent(root.Transform, false);
        // Each level is an inactive object holding only its settings: waves, ground type and
        // theme. The pool keeps the order of the data, and ToArray makes the objects be created
        // here, once.
        arena.LevelPool = data.Levels.Select(l =>
        {
            var level = new GameObject(l.Name);
            level.Transform.SetParent(levels.Transform, false);
            var controller = level.AddComponent<LevelController>();
            controller.Waves = l.Waves;
            controller.Spawners = spawners;
            controller.GroundType = l.GroundType;
            controller.Theme = l.Theme;
            level.SetActive(false);
            return controller;
        }).ToArray();

        arena.KillerRope = KillerRope(root, arena);
        registry.EnemyProjectiles = Projectiles(root);

        var graph = new GameObject("NavGraph");
        graph.Transform.SetParent(root.Transform, false);
        // Centred under the grounds but at height 0 rather than their -0.48.
        graph.Transform.LocalPosition = GroundCenter with { Y = 0f };
        var source = graph.AddComponent<GridGraphSource>();
        // 24 + 1 = 25 units a side leaves half a unit of margin around the ground; with cells of
        // 0.5 that makes 50 cells each way.
        source.Settings.Size = new Vector2(CircleRadius * 2f + 1f, CircleRadius * 2f + 1f);
        source.Settings.CellSize = 0.5f;
        // Masks carry one bit per layer, hence the shift. Ground puts its objects on the Ground
        // layer, which is what lets this mask pick them out.
        source.Settings.GroundMask = 1 << GameLayers.Ground;
        source.Settings.ObstacleMask = 1 << GameLayers.Default;
        source.Settings.RayStartHeight = 4f;
        source.Settings.RayDepth = 4f;
        return root;
    }

    /// <summary>
    /// Takes two scales: lookScale shapes only the visible children, while scale goes on the ground
    /// object and so also affects whatever is attached to it later.
    /// </summary>
    private static GameObject Ground(GameObject root, string name, Mesh mesh, Vector3 lookScale, Vector3 scale)
    {
        var ground = new GameObject(name) { Tag = Tags.Ground, Layer = GameLayers.Ground };
        ground.Transform.SetParent(root.Transform, false);
        ground.Transform.LocalPosition = GroundCenter;
        ground.Transform.LocalScale = scale;
        Look(ground.Transform, mesh, new Material(name, new Color(0.4f, 0.55f, 0.4f)), lookScale, Vector3.Zero);
        // Six times the floor's thickness and 1% wider. The floor is one unit thick, so the skirt
        // is 6 tall and spans -6.6 to -0.6 below the ground's origin, giving the floor a deep
        // side.
        var skirt = Look(ground.Transform, mesh, ArenaLooks.Rim, lookScale * new Vector3(1.01f, 6f, 1.01f), new Vector3(0f, -3.6f, 0f));
        skirt.Name = "Skirt";
        return ground;
    }

    /// <summary>
    /// Adds a purely visual child with no collider, so its scale and offset never disturb the
    /// parent's physics. The material is shared, so changing it later shows on everything else that
    /// uses it.
    /// </summary>
    private static GameObject Look(Transform parent, Mesh mesh, Material material, Vector3 scale, Vector3 offset)
    {
        var look = new GameObject("Look");
        look.Transform.SetParent(parent, false);
        look.Transform.LocalPosition = offset;
        look.Transform.LocalScale = scale;
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return look;
    }

    private static void Shelter(GameObject root, Vector3 position)
    {
        var shelter = new GameObject("Shelter") { Tag = Tags.Shelter };
        shelter.Transform.SetParent(root.Transform, false);
        shelter.Transform.LocalPosition = position;
        shelter.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        Look(shelter.Transform, PrimitiveMeshes.Box, ArenaLooks.Shelter, new Vector3(2f, 2f, 2f), Vector3.Zero);
        Look(shelter.Transform, PrimitiveMeshes.Box, ArenaLooks.ShelterTrim, new Vector3(2.1f, 0.2f, 2.1f), new Vector3(0f, 1f, 0f));
    }

    private static void Pad(GameObject root, Vector3 position)
    {
        var pad = new GameObject("JumpPad");
        pad.Transform.SetParent(root.Transform, false);
        pad.Transform.LocalPosition = position;
        pad.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.2f, 1.5f);
        pad.AddComponent<JumpingPadSimpleView>();
        Look(pad.Transform, PrimitiveMeshes.Box, ArenaLooks.Pad, new Vector3(1.5f, 0.2f, 1.5f), Vector3.Zero);
        // Lies 0.11 above the pad's centre, where the pad's top is at 0.1, so it shows on the
        // surface; its long side runs along Z.
        var arrow = Look(pad.Transform, PrimitiveMeshes.Box, ArenaLooks.PadArrow, new Vector3(0.25f, 0.02f, 0.9f), new Vector3(0f, 0.11f, 0f));
        arrow.Name = "Arrow";
    }

    private static EnemySpawnerView Spawner(GameObject root, Vector3 position, EnemiesDataFileSO catalogue)
    {
        var spawner = new GameObject("EnemySpawner");
        spawner.Transform.SetParent(root.Transform, false);
        spawner.Transform.LocalPosition = position;
        var view = spawner.AddComponent<EnemySpawnerView>();
        view.ConfigsList = catalogue;
        Look(spawner.Transform, PrimitiveMeshes.Cylinder, ArenaLooks.Spawner, new Vector3(1.2f, 0.015f, 1.2f), new Vector3(0f, 0.03f, 0f));
        return view;
    }

    /// <summary>
    /// Builds the rope's parts under one object, wires them to each other and switches the whole
    /// off at the end, so it has to be activated before use.
    /// </summary>
    private static KillerRopeView KillerRope(GameObject root, FreeShooterController arena)
    {
        var ropeRoot = new GameObject("KillerRope");
        ropeRoot.Transform.SetParent(root.Transform, false);
        var rope = ropeRoot.AddComponent<KillerRopeView>();
        rope.Controller = arena;

        var orbital = new GameObject("OrbitalHolder");
        orbital.Transform.SetParent(ropeRoot.Transform, false);
        for (var i = 0; i < 6; i++)
        {
            // Spaces six knots 60 degrees apart on a ring of radius 0.4: knot 1 lands at about
            // (0.2, 0, 0.35).
            var a = i * MathF.Tau / 6f;
            var knot = Look(orbital.Transform, PrimitiveMeshes.Sphere, ArenaLooks.Rope, new Vector3(0.09f), new Vector3(MathF.Cos(a) * 0.4f, 0f, MathF.Sin(a) * 0.4f));
            knot.Name = "Knot";
        }

        var starter = new GameObject("StarterBox");
        starter.Transform.SetParent(ropeRoot.Transform, false);
        Look(starter.Transform, PrimitiveMeshes.Box, ArenaLooks.Rope, new Vector3(0.12f), Vector3.Zero);
        var sphere = new GameObject("KillSphere");
        // A child of the starter box, so the kill trigger travels with that end of the rope. Its
        // body is kinematic and follows the transform instead of forces.
        sphere.Transform.SetParent(starter.Transform, false);
        var trigger = sphere.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        sphere.AddComponent<Rigidbody>().IsKinematic = true;

        var line = new GameObject("Rope");
        line.Transform.SetParent(ropeRoot.Transform, false);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.StartWidth = 0.08f;
        renderer.EndWidth = 0.14f;
        renderer.SharedMaterial = ArenaLooks.Rope;
        var view = line.AddComponent<RopeView>();
        view.From = starter.Transform;
        view.To = orbital.Transform;
        view.Rope = rope;

        rope.OrbitalHolder = orbital;
        rope.StarterBox = starter;
        rope.EnemyKillingSphere = sphere.AddComponent<EnemyKillCastView>();
        rope.Rope = view;
        ropeRoot.SetActive(false);
        return rope;
    }

    private static GameObject[] Projectiles(GameObject root)
    {
        var pool = new GameObject("ProjectilePool");
        pool.Transform.SetParent(root.Transform, false);
        // Parks the projectiles 60 units below the arena, since they are left active here.
        pool.Transform.LocalPosition = new Vector3(0f, -60f, 0f);
        var projectiles = new GameObject[ProjectileCount];
        for (var i = 0; i < projectiles.Length; i++)
        {
            var p = new GameObject("EnemyProjectile");
            p.Transform.SetParent(pool.Transform, false);
            var body = p.AddComponent<Rigidbody>();
            // With neither gravity nor drag, a projectile holds its velocity unless something acts
            // on it, such as the ConstantForce added next.
            body.UseGravity = false;
            body.Mass = 0.2f;
            body.Drag = 0f;
            p.AddComponent<ConstantForce>();
            var collider = p.AddComponent<SphereCollider>();
            collider.Radius = 0.2f;
            collider.IsTrigger = true;
            p.AddComponent<EnemyProjectileView>();
            Look(p.Transform, PrimitiveMeshes.Sphere, ArenaLooks.Projectile, new Vector3(0.4f), Vector3.Zero);
            var trail = p.AddComponent<TrailRenderer>();
            trail.Time = 0.2f;
            trail.StartWidth = 0.25f;
            trail.Material = ArenaLooks.Projectile;
            projectiles[i] = p;
        }

        return projectiles;
    }
}
