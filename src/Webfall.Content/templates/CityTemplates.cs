/*
 * Fills a TemplateLibrary with factories that build the city's objects from boxes and flat faces.
 * Register is the entry point: it calls one helper per kind of object, and the helpers that need a
 * mesh of their own build it once, up front, and then register a closure. When run, the closure
 * makes a new GameObject with its own components around that shared mesh and materials from
 * Palette. The SubMesh numbers used while building must match the order of the SharedMaterials
 * array. Buildings have their origin at the middle of their base and rise along Z to
 * BuildingShapes.Height, with their size taken from BuildingShapes.Footprints by key.
 */
using System.Numerics;
using Webfall.Content.Level;
using Webfall.Content.Props;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Skins;

namespace Webfall.Content.Templates;

/// <summary>
/// The city's templates, built from primitives: the buildings (z-up, surface in material slot 0, windows in
/// slot 1, the collider on the tagged root on the buildings layer), the decoratives, the route point, the wall
/// splat, and stand-in enemy figures for the builder.
/// </summary>
public static class CityTemplates
{
    /// <summary>Layer of building surfaces: the splat ray looks for this layer only.</summary>
    public const int BuildingsLayer = GameLayers.Buildings;

    /// <summary>Layer of the hero, route point triggers and the like, which taps and probes ignore.</summary>
    public const int IgnoreTapLayer = 2;

    /// <summary>Webs and splats: taps never target them.</summary>
    public const int HeroWebLayer = 16;

    /// <summary>
    /// Splat registers its factory under this same constant, so code that asks for the splat
    /// through it keeps working when the path changes.
    /// </summary>
    public const string WallWebSplatPath = "Prefabs/Web/WallWebSplat";

    /// <summary>
    /// Passed to AddFace for the deck alone, so the darker roof stays in slot 0 with the walls and
    /// needs no third material.
    /// </summary>
    private static readonly Engine.Mathematics.Color RoofDeck = new(0.74f, 0.74f, 0.78f);

    /// <summary>
    /// Meshes are built during this call, not at spawn time, so its cost is paid once per library.
    /// The keys have to match those that levels and other code ask for, odd spellings included.
    /// </summary>
    public static void Register(TemplateLibrary templates)
    {
        // The floors value does not change a tower's height, which is the same for all; it only
        // sets how many window rows share that height.
        Building(templates, "PrepearedBuilding1", "Buildings1", windowsAcross: 4, floors: 10, inset: 0.08f);
        Building(templates, "PrepearedBuilding2", "Buildings2", windowsAcross: 5, floors: 12, inset: 0.1f, bands: true);
        Building(templates, "PrepearedBuilding3", "Buildings3", windowsAcross: 3, floors: 14, inset: 0.06f);
        Building(templates, "PrepearedBuilding4", "Buildings4", windowsAcross: 4, floors: 8, inset: 0.12f);
        Building(templates, "PrepearedRoofBuilding", "RoofBuilding", windowsAcross: 4, floors: 10, inset: 0.08f, roofHut: true);
        Plain(templates, "PrepearedBuildingConstr1", "BuildingConstr1", scaffold: true);
        Plain(templates, "PrepearedBuildingConstr2", "BuildingConstr2", scaffold: true, open: true);
        Plain(templates, "BuildingCube", "BuildingCube", scaffold: false);
        Bank(templates);
        Decoratives(templates);
        RoutePoint(templates);
        Splat(templates);
        Enemies(templates);

        // These keys lie in different folders, so the object's name is cut from after the last
        // slash: "Maps/Map" gives "Map".
        foreach (var unused in new[] { "Prefabs/WebSphere", "Prefabs/WebModel", "Maps/Map", "Prefabs/BossSet0", "Prefabs/BossSet1", "Prefabs/BossSet2" })
        {
            // Keys in the builder's table that nothing spawns; they resolve to empty objects.
            var name = unused[(unused.LastIndexOf('/') + 1)..];
            // The name is declared inside the loop, so each closure keeps its own value.
            templates.Register(unused, () => new GameObject(name));
        }
    }

    /// <summary>
    /// Makes the part that towers, plain blocks and the bank share. The collider runs from z = 0 up
    /// to Height and covers the bare footprint only, so whatever a mesh adds above the roof or in
    /// front of a wall has no collision from here. The tag and layer sit on the object that holds
    /// the collider.
    /// </summary>
    private static GameObject BuildingRoot(string key, string tag, Vector2 footprint)
    {
        var root = new GameObject(key) { Tag = tag, Layer = BuildingsLayer, IsStatic = true };
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(footprint.X, footprint.Y, BuildingShapes.Height);
        box.Center = new Vector3(0, 0, BuildingShapes.Height / 2f);
        return root;
    }

    /// <summary>A tower with a grid of windows on all four sides.</summary>
    private static void Building(TemplateLibrary templates, string key, string tag, int windowsAcross, int floors, float inset, bool bands = false, bool roofHut = false)
    {
        // The key serves as footprint lookup, mesh name, object name and path suffix, so a new
        // building needs an entry in Footprints before it can be registered.
        var footprint = BuildingShapes.Footprints[key];
        // Built outside the closure so that every spawned copy shares one mesh; inside it, each
        // spawn would build the geometry again.
        var mesh = BuildingMesh(key, footprint, windowsAcross, floors, inset, bands, roofHut);
        templates.Register("Prefabs/" + key, () =>
        {
            var root = BuildingRoot(key, tag, footprint);
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            // Slot order follows BuildingMesh: submesh 0 is walls and roof, submesh 1 is windows.
            renderer.SharedMaterials = [Palette.Concrete, Palette.Glass];
            if (roofHut)
            {
                // On the side away from the roof hut (which would hide it), between the air-conditioning units and
                // clear of the walkway: every roof building of every level carries one.
                BarrelProp.PlaceOn(root, new Vector3(-footprint.X / 2f + 1.4f, -0.8f, BuildingShapes.Height));
            }

            return root;
        });
    }

    /// <summary>
    /// Builds walls and roof furniture into submesh 0, then windows into submesh 1. The order
    /// matters because SubMesh decides where each later box or face goes, so a wall part added
    /// after the switch would turn to glass.
    /// </summary>
    private static Mesh BuildingMesh(string key, Vector2 footprint, int across, int floors, float inset, bool bands, bool roofHut)
    {
        var b = new MeshBuilder();
        var h = BuildingShapes.Height;
        var hx = footprint.X / 2f;
        var hy = footprint.Y / 2f;
        b.SubMesh = 0;
        b.AddBox(new Vector3(0, 0, h / 2f), new Vector3(footprint.X, footprint.Y, h));
        // The roof deck a shade darker than the walls, so the walkway reads as a surface of its own.
        b.AddFace(new Vector3(0, 0, h + 0.01f), Vector3.UnitZ, Vector3.UnitY, footprint.X - 0.6f, footprint.Y - 0.6f, RoofDeck);
        // A parapet round the roof edge, low enough to walk over.
        b.AddBox(new Vector3(0, hy - 0.15f, h + 0.15f), new Vector3(footprint.X, 0.3f, 0.3f));
        // The parapets run along the two edges parallel to X, flush with the walls; the ends at -X
        // and +X stay open. Their 0.3 thickness is the margin the deck leaves on each side.
        b.AddBox(new Vector3(0, -hy + 0.15f, h + 0.15f), new Vector3(footprint.X, 0.3f, 0.3f));
        if (roofHut)
        {
            // Centred 2 in from the +X, +Y corner and 2.5 wide, so it stands 0.75 clear of both
            // edges. Its centre is half its 2.4 height above the roof, which puts its base on the
            // deck.
            b.AddBox(new Vector3(hx - 2f, hy - 2f, h + 1.2f), new Vector3(2.5f, 2.5f, 2.4f));
        }

        // Air-conditioning units and vents near the edges, clear of the walkway down the middle.
        b.AddBox(new Vector3(-hx + 1.3f, -hy + 2f, h + 0.4f), new Vector3(1.4f, 1.1f, 0.8f));
        // Both units stand at the -X end. Building places the barrel at that end too, at y = -0.8,
        // so moving either unit can make them collide.
        b.AddBox(new Vector3(-hx + 1.3f, hy - 3.5f, h + 0.4f), new Vector3(1.4f, 1.1f, 0.8f));
        // With a hut, the low slab below would sit almost wholly inside it, so the slab and the
        // thin mast are for roofs without one.
        if (!roofHut)
        {
            b.AddBox(new Vector3(hx - 1.2f, 0f, h + 0.6f), new Vector3(0.35f, 0.35f, 1.2f));
            b.AddBox(new Vector3(hx - 1.6f, hy - 2.2f, h + 0.15f), new Vector3(1.8f, 1.8f, 0.3f));
        }

        // From here on everything is glass.
        b.SubMesh = 1;
        // The lowest 3 units are left as blank wall, and the rest is shared out equally among the
        // floors.
        var floorHeight = (h - 3f) / floors;
        for (var side = 0; side < 4; side++)
        {
            // Sides 0 and 1 face -Y and +Y, so their windows spread along X; sides 2 and 3 face -X
            // and +X and spread along Y. The order of the normals below depends on this split.
            var alongX = side < 2;
            var width = alongX ? footprint.X : footprint.Y;
            var normal = side switch { 0 => -Vector3.UnitY, 1 => Vector3.UnitY, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
            // Half the building's depth in the facing direction, plus 0.02 so the glass stands
            // just proud of the wall. In the same plane the two surfaces would flicker.
            var faceOffset = (alongX ? hy : hx) + 0.02f;
            var cell = width / across;
            for (var f = 0; f < floors; f++)
            {
                // The middle of the floor's strip. A window 0.6 of a floor tall therefore fills
                // the strip from 20% to 80% of its height.
                var z = 3f + (f + 0.5f) * floorHeight;
                // One strip per floor takes the place of separate windows. The inset is trimmed
                // from each end, so 0.1 leaves 80% of the wall's width.
                if (bands)
                {
                    var center = normal * faceOffset + new Vector3(0, 0, z);
                    b.AddFace(center, normal, Vector3.UnitZ, width * (1f - inset * 2f), floorHeight * 0.45f);
                    continue;
                }

                for (var i = 0; i < across; i++)
                {
                    // The centre of cell i, measured from the middle of the wall. A wall 8 wide
                    // with 4 windows has cells of 2, giving -3, -1, 1 and 3.
                    var t = -width / 2f + (i + 0.5f) * cell;
                    var lateral = alongX ? new Vector3(t, 0, 0) : new Vector3(0, t, 0);
                    var center = normal * faceOffset + lateral + new Vector3(0, 0, z);
                    // Here the inset counts four times, twice per side: 0.08 leaves a window 68%
                    // of its cell. It has to stay below 0.25, where the width reaches zero.
                    b.AddFace(center, normal, Vector3.UnitZ, cell * (1f - inset * 4f), floorHeight * 0.6f);
                }
            }
        }

        return b.ToMesh(key);
    }

    /// <summary>A single-material block: a construction site's frame, or a plain cube.</summary>
    private static void Plain(TemplateLibrary templates, string key, string tag, bool scaffold, bool open = false)
    {
        // As in Building, the mesh is made once and captured by the closure. Only submesh 0 is
        // filled, which is why one material is enough. The open flag matters only together with
        // scaffold.
        var footprint = BuildingShapes.Footprints[key];
        var b = new MeshBuilder();
        var h = BuildingShapes.Height;
        if (!scaffold)
        {
            b.AddBox(new Vector3(0, 0, h / 2f), new Vector3(footprint.X, footprint.Y, h));
        }
        else
        {
            // A core block with floor slabs sticking out and corner posts.
            b.AddBox(new Vector3(0, 0, h / 2f), new Vector3(footprint.X - 1.2f, footprint.Y - 1.2f, h));
            // z is the top of a slab: the box is 0.4 thick and centred 0.2 lower, so the first
            // spans 2.6 to 3. An open frame has a slab every 3 units, a closed one every 4.5. The
            // core is 0.6 narrower on each side, so the slabs stick out by that much.
            for (var z = 3f; z <= h; z += open ? 3f : 4.5f)
            {
                b.AddBox(new Vector3(0, 0, z - 0.2f), new Vector3(footprint.X, footprint.Y, 0.4f));
            }

            foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            {
                // Posts are 0.4 square and centred 0.2 in from each corner, so their outer faces
                // line up with the slab edges and the collider.
                b.AddBox(new Vector3(sx * (footprint.X / 2f - 0.2f), sy * (footprint.Y / 2f - 0.2f), h / 2f), new Vector3(0.4f, 0.4f, h));
            }
        }

        var mesh = b.ToMesh(key);
        templates.Register("Prefabs/" + key, () =>
        {
            var root = BuildingRoot(key, tag, footprint);
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterials = [Palette.Concrete];
            return root;
        });
    }

    /// <summary>The bank: a base, four columns and a pediment, each its own renderer.</summary>
    private static void Bank(TemplateLibrary templates)
    {
        const string key = "BankBuilding";
        var footprint = BuildingShapes.Footprints[key];
        var h = BuildingShapes.Height;
        // Only the body needs a mesh of its own; columns, pediment and steps reuse the shared box,
        // stretched by their scale.
        var bodyMesh = BodyMesh(footprint, h);
        templates.Register("Prefabs/" + key, () =>
        {
            var root = BuildingRoot(key, "BankBuilding", footprint);
            var body = root.AddComponent<MeshRenderer>();
            body.Mesh = bodyMesh;
            body.SharedMaterials = [Palette.Concrete];

            // The parts are unit boxes scaled into shape, each its own renderer.
            void Part(string name, Vector3 position, Vector3 size, Mesh mesh)
            {
                // Parts get a renderer but no collider, tag or layer. The bank's solid shape is
                // therefore the body alone, and the front that projects past -Y can be passed
                // through.
                var part = new GameObject(name);
                part.Transform.SetParent(root.Transform, false);
                part.Transform.LocalPosition = position;
                part.Transform.LocalScale = size;
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterials = [Palette.Concrete];
            }

            for (var i = 0; i < 4; i++)
            {
                // Spreads four columns evenly, the outer two 1.5 in from the ends. For a width of
                // 12 that gives -4.5, -1.5, 1.5 and 4.5.
                var x = -footprint.X / 2f + 1.5f + i * (footprint.X - 3f) / 3f;
                // A column is centred at 0.3 of the height and is 0.6 of it tall, so it stands on
                // the ground. It lies 0.15 to 1.05 in front of the wall.
                Part($"Column{i}", new Vector3(x, -footprint.Y / 2f - 0.6f, h * 0.3f), new Vector3(0.9f, 0.9f, h * 0.6f), PrimitiveMeshes.Box);
            }

            // At 1.6 deep and centred 0.6 out, its back reaches 0.2 into the body, which leaves no
            // gap behind it.
            Part("Pediment", new Vector3(0, -footprint.Y / 2f - 0.6f, h * 0.64f), new Vector3(footprint.X, 1.6f, 1.2f), PrimitiveMeshes.Box);
            // The steps start at the wall and reach 2.4 out. They rise to 0.8, so the feet of the
            // columns stand inside them.
            Part("Steps", new Vector3(0, -footprint.Y / 2f - 1.2f, 0.4f), new Vector3(footprint.X, 2.4f, 0.8f), PrimitiveMeshes.Box);
            return root;
        });
    }

    /// <summary>
    /// Fills submesh 0 only, to go with the body's single material.
    /// </summary>
    private static Mesh BodyMesh(Vector2 footprint, float h)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0, h / 2f), new Vector3(footprint.X, footprint.Y, h));
        return b.ToMesh("BankBody");
    }

    /// <summary>
    /// Each call gives the materials in slot order and a callback that draws the shape, choosing
    /// the slot through SubMesh. Shapes stand on z = 0, like the buildings.
    /// </summary>
    private static void Decoratives(TemplateLibrary templates)
    {
        Decorative(templates, "PrepearedDecorativeBench", "DecorativeBench", [Palette.Wood, Palette.Steel], b =>
        {
            b.SubMesh = 0;
            b.AddBox(new Vector3(0, 0, 0.45f), new Vector3(1.8f, 0.5f, 0.08f));
            b.AddBox(new Vector3(0, 0.25f, 0.8f), new Vector3(1.8f, 0.06f, 0.4f));
            b.SubMesh = 1;
            b.AddBox(new Vector3(-0.8f, 0, 0.22f), new Vector3(0.08f, 0.45f, 0.45f));
            b.AddBox(new Vector3(0.8f, 0, 0.22f), new Vector3(0.08f, 0.45f, 0.45f));
        });
        // The crane's mast and the hoarding's board are solid: a swing target can hang on them.
        Decorative(templates, "PrepearedDecorativeCrane", "DecorativeCrane", [Palette.Steel, Palette.CraneYellow], (new Vector3(0, 0, 5f), new Vector3(0.6f, 0.6f, 9.4f)), b =>
        {
            b.SubMesh = 0;
            b.AddBox(new Vector3(0, 0, 0.3f), new Vector3(1.6f, 1.6f, 0.6f));
            b.SubMesh = 1;
            // This box has the same centre and size as the collider passed above, so change both
            // together. The jib and the block behind it are not solid.
            b.AddBox(new Vector3(0, 0, 5f), new Vector3(0.6f, 0.6f, 9.4f));
            b.AddBox(new Vector3(2.5f, 0, 9.6f), new Vector3(8f, 0.5f, 0.5f));
            b.AddBox(new Vector3(-1.2f, 0, 9.2f), new Vector3(1.2f, 1f, 1f));
        });
        Decorative(templates, "PrepearedDecorativeVoltageWires", "DecorativeVoltageWires", [Palette.Wood, Palette.Steel], b =>
        {
            b.SubMesh = 0;
            b.AddBox(new Vector3(0, -3f, 2.5f), new Vector3(0.25f, 0.25f, 5f));
            b.AddBox(new Vector3(0, 3f, 2.5f), new Vector3(0.25f, 0.25f, 5f));
            b.SubMesh = 1;
            // The wire runs between the centres of the poles at y = -3 and 3, hence its length of
            // 6. The second one hangs lower and passes beside the poles.
            b.AddBox(new Vector3(0, 0, 4.8f), new Vector3(0.05f, 6f, 0.05f));
            b.AddBox(new Vector3(0.3f, 0, 4.5f), new Vector3(0.05f, 6f, 0.05f));
        });
        Decorative(templates, "PrepearedDecorativeWoodShield", "DecorativeWoodShield", [Palette.Wood, Palette.Glass], (new Vector3(0, 0, 1.45f), new Vector3(3f, 0.2f, 1.9f)), b =>
        {
            b.SubMesh = 0;
            b.AddBox(new Vector3(-1f, 0, 0.75f), new Vector3(0.15f, 0.15f, 1.5f));
            b.AddBox(new Vector3(1f, 0, 0.75f), new Vector3(0.15f, 0.15f, 1.5f));
            b.SubMesh = 1;
            // The collider has this centre and outline but is 0.2 deep instead of 0.12, so it
            // stands slightly proud of the board. The posts are not solid.
            b.AddBox(new Vector3(0, 0, 1.45f), new Vector3(3f, 0.12f, 1.9f));
        });
    }

    /// <summary>
    /// For shapes without collision: the null means that no collider is added.
    /// </summary>
    private static void Decorative(TemplateLibrary templates, string key, string tag, Material[] materials, Action<MeshBuilder> shape) =>
        Decorative(templates, key, tag, materials, null, shape);

    /// <summary>
    /// The shape callback runs once, at registration, not per spawn. The solid box is in the
    /// object's own space and is separate from the drawn geometry, so nothing keeps the two in
    /// step.
    /// </summary>
    private static void Decorative(TemplateLibrary templates, string key, string tag, Material[] materials, (Vector3 Center, Vector3 Size)? solid, Action<MeshBuilder> shape)
    {
        var b = new MeshBuilder();
        shape(b);
        var mesh = b.ToMesh(key);
        templates.Register("Prefabs/" + key, () =>
        {
            // Unlike BuildingRoot this sets no buildings layer, so a ray that looks only for that
            // layer passes these by, even the solid ones.
            var root = new GameObject(key) { Tag = tag };
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            // Copies the array, so replacing a slot on one object does not change its siblings.
            // The materials themselves are still shared.
            renderer.SharedMaterials = [.. materials];
            if (solid is { } box)
            {
                var collider = root.AddComponent<BoxCollider>();
                collider.Center = box.Center;
                collider.Size = box.Size;
            }

            return root;
        });
    }

    /// <summary>The route point: stored inactive so it registers its enemies only once the hero heads for it.</summary>
    private static void RoutePoint(TemplateLibrary templates)
    {
        templates.Register("Prefabs/MovingPoint", () =>
        {
            var point = new GameObject("MovingPoint") { Tag = "MovingPoint", Layer = IgnoreTapLayer };
            var trigger = point.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1.5f, 2.2f, 1.5f);
            trigger.IsTrigger = true;
            point.AddComponent<MovementPoints>();
            // Whoever spawns a point has to activate it before its trigger and MovementPoints can
            // work.
            point.SetActive(false);
            return point;
        });
    }

    /// <summary>
    /// Builds the default splat in the XY plane around the origin, about 1.6 across, with a single
    /// submesh for the web material.
    /// </summary>
    private static void Splat(TemplateLibrary templates)
    {
        var b = new MeshBuilder();
        // A star of thin strands round a centre, facing -Z (its back goes against the wall).
        for (var i = 0; i < 6; i++)
        {
            // Each strand passes through the centre and so makes two rays. Steps of 30 degrees
            // over half a turn give 12 rays; going the whole way round would draw every strand
            // twice.
            var angle = i * MathF.PI / 6f;
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            b.AddFace(Vector3.Zero, -Vector3.UnitZ, dir, 0.08f, 1.6f);
        }

        for (var ring = 1; ring <= 2; ring++)
        {
            var r = ring * 0.35f;
            for (var i = 0; i < 12; i++)
            {
                // Ring pieces sit midway between neighbouring rays, at 15, 45, 75 degrees and so
                // on, and lie across that direction.
                var a0 = i * MathF.PI / 6f;
                var mid = a0 + MathF.PI / 12f;
                var center = new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0) * r;
                // At distance r the gap between two rays is 2r tan 15°, about 0.536r, so 0.55r
                // lets the pieces just overlap the strands. For r = 0.35 that is 0.193 against
                // 0.188.
                b.AddFace(center, -Vector3.UnitZ, new Vector3(-MathF.Sin(mid), MathF.Cos(mid), 0), 0.05f, r * 0.55f);
            }
        }

        var mesh = b.ToMesh("WebSplat");
        templates.Register(WallWebSplatPath, () =>
        {
            var splat = new GameObject("WebSplat") { Layer = HeroWebLayer };
            var renderer = splat.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterials = [Palette.Web];
            // The same 1.6 as the length of the strands above; keep the two equal.
            splat.AddComponent<WebSkinSplat>().Size = 1.6f;
            return splat;
        });
    }

    /// <summary>
    /// A stand-in figure for the bomb thrower until it has its own: a tagged root with a capsule, a two-slot
    /// figure renderer the presets recolour, and hidden mask objects for minion levels.
    /// </summary>
    private static void Enemies(TemplateLibrary templates)
    {
        // One figure mesh serves all spawned enemies, so changing it at run time would change
        // every one of them.
        var figure = FigureMesh();
        void Enemy(string key, string tag, bool thrower)
        {
            templates.Register("Prefabs/" + key, () =>
            {
                var root = new GameObject(key) { Tag = tag, Layer = 7 };
                var capsule = root.AddComponent<CapsuleCollider>();
                // The capsule is centred on the pivot and spans -0.9 to 0.9, exactly the figure's
                // height. An enemy's origin is thus at its middle, not at its feet as with
                // buildings.
                capsule.Radius = 0.35f;
                capsule.Height = 1.8f;
                var body = new GameObject("Body");
                body.Transform.SetParent(root.Transform, false);
                var renderer = body.AddComponent<SkinnedMeshRenderer>();
                renderer.SharedMesh = figure;
                // Slot 0 is head and hands, slot 1 is clothes, as FigureMesh fills them; code that
                // recolours a suit has to keep to that order.
                renderer.SharedMaterials = [Palette.Skin, Palette.Cloth];
                if (thrower)
                {
                    root.AddComponent<ThrowingEnemyController>();
                }
                else
                {
                    root.AddComponent<EnemyController>();
                }

                var masks = new (string Tag, Material Material, Vector3 Offset)[]
                {
                    ("GoblinMask", Palette.Mask, new(0, 0.72f, -0.18f)),
                    ("GoblinMask", Palette.Mask, new(0, 0.8f, -0.16f)),
                    ("GoblinMask", Palette.Mask, new(0, 0.66f, -0.2f)),
                    ("JokerMask", Palette.JokerMask, new(0, 0.72f, -0.18f)),
                    ("MisterioMask", Palette.MisterioMask, new(0, 0.72f, 0f)),
                };
                // Offsets are from the root's pivot. The head's centre is at 0.72 and its front
                // face at z = -0.17, so the flat masks lie against the -Z side, while the round
                // one is centred on the head.
                foreach (var (maskTag, material, offset) in masks)
                {
                    var mask = new GameObject(maskTag) { Tag = maskTag };
                    mask.Transform.SetParent(root.Transform, false);
                    mask.Transform.LocalPosition = offset;
                    // The tag decides both the scale here and the mesh below, so another round
                    // mask needs both tests changed.
                    mask.Transform.LocalScale = maskTag == "MisterioMask" ? new Vector3(0.5f) : new Vector3(0.32f, 0.22f, 0.06f);
                    var r = mask.AddComponent<MeshRenderer>();
                    r.Mesh = maskTag == "MisterioMask" ? PrimitiveMeshes.Sphere : PrimitiveMeshes.Box;
                    r.SharedMaterials = [material];
                    // Only the renderer is off; the object itself stays active. Enabling the
                    // renderer is enough to show the mask.
                    r.Enabled = false;
                }

                return root;
            });
        }

        Enemy("EnemyThrowingBombs", "ThrowingEnemy", thrower: true);
    }

    /// <summary>A blocky figure 1.8 tall round its pivot: head and hands in slot 0, clothes in slot 1.</summary>
    private static Mesh FigureMesh()
    {
        var b = new MeshBuilder();
        b.SubMesh = 0;
        b.AddBox(new Vector3(0, 0.72f, 0), new Vector3(0.34f, 0.36f, 0.34f));
        b.AddBox(new Vector3(-0.38f, 0.02f, 0), new Vector3(0.14f, 0.16f, 0.14f));
        b.AddBox(new Vector3(0.38f, 0.02f, 0), new Vector3(0.14f, 0.16f, 0.14f));
        b.SubMesh = 1;
        // The torso spans -0.1 to 0.54 and meets the head above and the legs below, which end at
        // -0.9. Changing one box's height means moving its neighbours, and changing the total
        // means changing the capsule.
        b.AddBox(new Vector3(0, 0.22f, 0), new Vector3(0.56f, 0.64f, 0.3f));
        b.AddBox(new Vector3(-0.38f, 0.32f, 0), new Vector3(0.16f, 0.5f, 0.16f));
        b.AddBox(new Vector3(0.38f, 0.32f, 0), new Vector3(0.16f, 0.5f, 0.16f));
        b.AddBox(new Vector3(-0.14f, -0.5f, 0), new Vector3(0.2f, 0.8f, 0.22f));
        b.AddBox(new Vector3(0.14f, -0.5f, 0), new Vector3(0.2f, 0.8f, 0.22f));
        return b.ToMesh("EnemyFigure");
    }
}
