using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Content.Web;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;

namespace Webfall.Content.Bosses;

/// <summary>
/// The helicopter's set: a white and orange news helicopter hovering in the gap in front of the last roof, a
/// goblin on its glider that sweeps across from the left and lobs three bombs at it, and the point by the roof's
/// edge the hero steps up to while it falls. The set's origin is the hero's feet at the final point; the
/// helicopter hovers along +Z, ten units over the roof, with its loss lines 30 and 35 units under where it hovers.
/// </summary>
internal static class HelicopterTemplate
{
    public const string SetName = "HelicopterBossSet";
    public const string BombPath = "Prefabs/Bosses/Helicopter/HelicopterBomb";
    public const string StrandPath = "Prefabs/Bosses/Helicopter/HelicopterWeb";

    /// <summary>Where the helicopter hovers, from the hero's feet: high over the roofs, so that its fall and its
    /// sinking play out in front of the hero rather than far below him.</summary>
    public static readonly Vector3 HoverPoint = new(0f, 10f, 16f);

    /// <summary>The goblin crosses behind the helicopter, where the hero sees it throw.</summary>
    public static readonly Vector3 GoblinStart = new(-36f, 12f, 26f);
    public static readonly Vector3 GoblinEnd = new(36f, 12f, 26f);

    /// <summary>The hero steps up to the roof's edge to keep the falling helicopter in view.</summary>
    public static readonly Vector3 HeroEdgePoint = new(0f, 1.1f, 2.4f);

    private static readonly Material Body = new("HelicopterBody", new Color(0.95f, 0.95f, 0.93f)) { Smoothness = 0.7f };
    private static readonly Material Stripe = new("HelicopterStripe", new Color(0.95f, 0.45f, 0.08f)) { Smoothness = 0.6f };
    private static readonly Material Canopy = new("HelicopterCanopy", new Color(0.15f, 0.3f, 0.45f)) { Smoothness = 0.95f };
    private static readonly Material Metal = new("HelicopterMetal", new Color(0.22f, 0.23f, 0.26f)) { Smoothness = 0.5f };
    private static readonly Material Blade = new("HelicopterBlade", new Color(0.12f, 0.12f, 0.14f));
    private static readonly Material Beacon = new("HelicopterBeacon", new Color(1f, 0.15f, 0.1f)) { EmissionColor = new Color(1f, 0.1f, 0.05f) };
    private static readonly Material GoblinSkin = new("HeliGoblinSkin", new Color(0.36f, 0.72f, 0.24f));
    private static readonly Material GoblinSuit = new("HeliGoblinSuit", new Color(0.42f, 0.16f, 0.55f));
    private static readonly Material GoblinTrim = new("HeliGoblinTrim", new Color(0.2f, 0.08f, 0.28f));

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(BombPath, Bomb);
        templates.Register(StrandPath, Strand);
        templates.Register(PrefabAssetPathOf(SetName), () => Build(templates));
    }

    private static string PrefabAssetPathOf(string set) => Game.Level.PrefabAssetPath.BossSetFolder + set;

    public static GameObject Build(TemplateLibrary templates)
    {
        var root = new GameObject(SetName);
        var anchor = Marker(root.Transform, "HelicopterHeights", HoverPoint);
        var start = Marker(root.Transform, "GoblinStart", GoblinStart);
        var end = Marker(root.Transform, "GoblinEnd", GoblinEnd);
        var edge = Marker(root.Transform, "HeroEdgePoint", HeroEdgePoint);
        var centre = Marker(root.Transform, "CentralFlyingPoint", HoverPoint);

        var helicopter = BuildHelicopter(anchor, out var rotor, out var tailRotor);
        var goblin = BuildGoblin(root.Transform);

        var view = helicopter.AddComponent<HelicopterView>();
        view.CentralFlyingPoint = centre;
        view.Goblin = goblin.Transform;
        view.Bomb = templates.Load(BombPath);
        view.Lopasti = rotor;
        view.BackLopasti = tailRotor;
        view.PlayerMovementPoint = edge;
        view.GoblinStart = start;
        view.GoblinEnd = end;
        view.Web = templates.Load(StrandPath);
        helicopter.AddComponent<RotorSound>();
        return root;
    }

    /// <summary>The goblin's bomb in this fight: the usual bomb, tagged "Object" so the helicopter knows it.</summary>
    public static GameObject Bomb()
    {
        var bomb = BombLook.Build("HelicopterBomb", heldInHand: false);
        bomb.Tag = TagManager.GetTag(TagType.Object);
        bomb.GetComponent<Rigidbody>()!.UseGravity = true;
        return bomb;
    }

    /// <summary>A web strand: a splat on the wall and a thick line out to the helicopter.</summary>
    public static GameObject Strand()
    {
        var strand = new GameObject("HelicopterWeb") { Layer = GameLayers.HeroWeb };
        var start = new GameObject("WebStart") { Layer = GameLayers.HeroWeb };
        start.Transform.SetParent(strand.Transform, false);
        var splat = SetPieces.Part(start.Transform, "Splat", WebLooks.SplatMesh(1.1f), WebLooks.Splat, Vector3.Zero, Vector3.One, Rotations.Euler(0f, 0f, 0f));
        splat.Layer = GameLayers.HeroWeb;
        var end = new GameObject("WebEnd") { Layer = GameLayers.HeroWeb };
        end.Transform.SetParent(strand.Transform, false);
        var line = strand.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.08f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(1f, 1f, 1f, 0.95f);
        line.EndColor = new Color(1f, 1f, 1f, 0.85f);
        line.SharedMaterial = WebLooks.Strand;
        var view = strand.AddComponent<HelicopterWebView>();
        view.WebStart = start;
        view.WebEnd = end;
        strand.AddComponent<StrandLine>().Line = line;
        return strand;
    }

    private static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var marker = new GameObject(name);
        marker.Transform.SetParent(parent, false);
        marker.Transform.LocalPosition = position;
        return marker.Transform;
    }

    /// <summary>
    /// Cabin, canopy, a tail boom to -Z with a fin and the tail rotor, skids, a beacon and the main rotor; one
    /// box collider round the cabin and boom on a kinematic body, on the helicopter layer, tagged "Helicopter".
    /// </summary>
    private static GameObject BuildHelicopter(Transform anchor, out GameObject rotor, out GameObject tailRotor)
    {
        var heli = new GameObject("Helicopter") { Tag = Tags.Helicopter, Layer = GameLayers.Helicopter };
        heli.Transform.SetParent(anchor, false);
        heli.Transform.LocalPosition = Vector3.Zero;
        heli.Transform.LocalRotation = Rotations.Euler(0f, 70f, 0f);
        var box = heli.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.6f, 2.4f, 6.5f);
        box.Center = new Vector3(0f, 0.1f, -1f);
        var feel = new GameObject("BottomTrigger") { Layer = GameLayers.Helicopter };
        feel.Transform.SetParent(heli.Transform, false);
        var trigger = feel.AddComponent<BoxCollider>();
        trigger.Size = box.Size + new Vector3(0.2f);
        trigger.Center = box.Center;
        trigger.IsTrigger = true;
        var body = heli.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var t = heli.Transform;
        SetPieces.Part(t, "Cabin", PrimitiveMeshes.Sphere, Body, Vector3.Zero, new Vector3(2.2f, 1.9f, 3.4f));
        SetPieces.Part(t, "Belly", PrimitiveMeshes.Sphere, Stripe, new Vector3(0f, -0.35f, 0f), new Vector3(2.24f, 1.1f, 3.3f));
        SetPieces.Part(t, "Canopy", PrimitiveMeshes.Sphere, Canopy, new Vector3(0f, 0.25f, 1.05f), new Vector3(1.7f, 1.25f, 1.7f));
        SetPieces.Part(t, "Boom", PrimitiveMeshes.Box, Body, new Vector3(0f, 0.3f, -3f), new Vector3(0.45f, 0.45f, 3.4f));
        SetPieces.Part(t, "BoomStripe", PrimitiveMeshes.Box, Stripe, new Vector3(0f, 0.3f, -2.6f), new Vector3(0.48f, 0.18f, 2.2f));
        SetPieces.Part(t, "Fin", PrimitiveMeshes.Box, Stripe, new Vector3(0f, 0.85f, -4.55f), new Vector3(0.1f, 1.1f, 0.6f), Rotations.Euler(-20f, 0f, 0f));
        SetPieces.Part(t, "Stabiliser", PrimitiveMeshes.Box, Body, new Vector3(0f, 0.3f, -4.2f), new Vector3(1.4f, 0.08f, 0.4f));
        SetPieces.Part(t, "Mast", PrimitiveMeshes.Cylinder, Metal, new Vector3(0f, 1.05f, 0f), new Vector3(0.22f, 0.22f, 0.22f));
        SetPieces.Part(t, "Beacon", PrimitiveMeshes.Sphere, Beacon, new Vector3(0f, -0.95f, -0.6f), new Vector3(0.18f));
        for (var side = -1; side <= 1; side += 2)
        {
            SetPieces.Part(t, side < 0 ? "LeftSkid" : "RightSkid", PrimitiveMeshes.Box, Metal, new Vector3(side * 0.9f, -1.25f, 0f), new Vector3(0.1f, 0.1f, 3f));
            for (var leg = -1; leg <= 1; leg += 2)
            {
                SetPieces.Part(t, "Strut", PrimitiveMeshes.Box, Metal, new Vector3(side * 0.8f, -1.05f, leg * 0.8f), new Vector3(0.08f, 0.45f, 0.08f), Rotations.Euler(0f, 0f, side * -15f));
            }
        }

        var plate = new Material("HelicopterPlate", Color.White) { Texture = SetPieces.Lettering("SKY 7", new Color(0.95f, 0.45f, 0.08f), 6) };
        for (var side = -1; side <= 1; side += 2)
        {
            SetPieces.Part(t, "Plate" + side, PrimitiveMeshes.Quad, plate, new Vector3(side * 0.47f, 0.3f, -2.7f), new Vector3(1.4f, 0.35f, 1f), Rotations.Euler(0f, side * -90f, 0f));
        }

        rotor = new GameObject("Lopasti") { Layer = GameLayers.Helicopter };
        rotor.Transform.SetParent(t, false);
        rotor.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        SetPieces.Part(rotor.Transform, "Hub", PrimitiveMeshes.Cylinder, Metal, Vector3.Zero, new Vector3(0.4f, 0.12f, 0.4f));
        for (var i = 0; i < 4; i++)
        {
            var turn = Rotations.Euler(0f, i * 90f + 20f, 0f);
            SetPieces.Part(rotor.Transform, "Blade" + i, PrimitiveMeshes.Box, Blade, Vector3.Transform(new Vector3(0f, 0.05f, 2.4f), turn), new Vector3(0.32f, 0.05f, 4.6f), turn);
        }

        tailRotor = new GameObject("BackLopasti") { Layer = GameLayers.Helicopter };
        tailRotor.Transform.SetParent(t, false);
        tailRotor.Transform.LocalPosition = new Vector3(0.3f, 0.65f, -4.6f);
        SetPieces.Part(tailRotor.Transform, "TailHub", PrimitiveMeshes.Sphere, Metal, Vector3.Zero, new Vector3(0.16f));
        SetPieces.Part(tailRotor.Transform, "TailBladeA", PrimitiveMeshes.Box, Blade, Vector3.Zero, new Vector3(0.05f, 0.16f, 1.5f));
        SetPieces.Part(tailRotor.Transform, "TailBladeB", PrimitiveMeshes.Box, Blade, Vector3.Zero, new Vector3(0.05f, 1.5f, 0.16f));

        return heli;
    }

    /// <summary>The goblin of this fight: a plain figure on its glider, moved by the helicopter's attacked state.</summary>
    private static GameObject BuildGoblin(Transform parent)
    {
        var figure = EnemyFigure.Build("HelicopterGoblin", GameObject.Untagged, GoblinAnimations.Controller);
        var goblin = figure.Root;
        goblin.Layer = GameLayers.IgnoreTap;
        goblin.Transform.SetParent(parent, false);
        goblin.Transform.LocalPosition = GoblinStart;
        goblin.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        goblin.GetComponent<Rigidbody>()!.IsKinematic = true;
        goblin.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        goblin.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterials = [GoblinSkin, GoblinSuit, GoblinTrim];
        GoblinTemplate.DressHead(figure.Bones.Head);
        GoblinTemplate.BuildGlider(goblin.Transform);
        return goblin;
    }
}
