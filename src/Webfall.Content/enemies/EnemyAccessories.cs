using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Enemies;

/// <summary>
/// What the figures wear beyond the body: the minion masks (hidden until a boss level shows one), the riot
/// shield and helmet, and the dodger's hood and cape. None of them has a collider or a body, so the ragdoll's
/// colliders and bodies stay one to one.
/// </summary>
internal static class EnemyAccessories
{
    // The head bone sits at the neck; the face is 0.17 above it and its front 0.13 ahead.
    private static readonly Vector3 Face = new(0f, 0.17f, 0f);

    private static readonly Lazy<Mesh[]> GoblinMasks = new(() => [GoblinMask(0), GoblinMask(1), GoblinMask(2)]);
    private static readonly Lazy<Mesh> JokerMaskMesh = new(JokerMask);
    private static readonly Lazy<Mesh> HelmetMesh = new(Helmet);
    private static readonly Lazy<Mesh> HoodMesh = new(Hood);

    /// <summary>Three goblin faces, a Joker face and a Misterio dome, each one object with its renderer off.</summary>
    public static void AddMasks(Transform head)
    {
        var goblins = GoblinMasks.Value;
        for (var i = 0; i < goblins.Length; i++)
        {
            Mask(head, $"GoblinMask_{(char)('A' + i)}", "GoblinMask", goblins[i], EnemyPalette.GoblinMask, Vector3.Zero, Vector3.One);
        }

        Mask(head, "JokerMask_A", "JokerMask", JokerMaskMesh.Value, EnemyPalette.JokerMask, Vector3.Zero, Vector3.One);
        Mask(head, "MisterioMask_A", "MisterioMask", PrimitiveMeshes.Sphere, EnemyPalette.MisterioDome, Face + new Vector3(0f, 0.01f, 0f), new Vector3(0.44f));
    }

    private static void Mask(Transform head, string name, string tag, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var mask = Child(head, name, position, scale);
        mask.Tag = tag;
        var renderer = mask.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [material];
        renderer.Enabled = false;
    }

    /// <summary>A round riot shield held out on the left fist: the fist end of the forearm points at the threat.</summary>
    public static GameObject AddShield(Transform leftLowerArm)
    {
        var shield = Child(leftLowerArm, "ShieldPlate", new Vector3(-0.01f, -0.31f, 0f), Vector3.One);
        var glass = Child(shield.Transform, "Glass", Vector3.Zero, new Vector3(0.7f, 0.025f, 0.7f));
        Renderer(glass, PrimitiveMeshes.Cylinder, EnemyPalette.ShieldGlass);
        var rim = Child(shield.Transform, "Rim", new Vector3(0f, 0.012f, 0f), new Vector3(0.76f, 0.012f, 0.76f));
        Renderer(rim, PrimitiveMeshes.Cylinder, EnemyPalette.ShieldRim);
        var grip = Child(shield.Transform, "Grip", new Vector3(0f, 0.04f, 0f), new Vector3(0.16f, 0.06f, 0.05f));
        Renderer(grip, PrimitiveMeshes.Box, EnemyPalette.ShieldRim);
        return shield;
    }

    public static void AddRiotHelmet(Transform head)
    {
        var helmet = Child(head, "RiotHelmet", Vector3.Zero, Vector3.One);
        Renderer(helmet, HelmetMesh.Value, EnemyPalette.RiotHelmet);
        var visor = Child(head, "Visor", Face + new Vector3(0f, 0.02f, 0.15f), new Vector3(0.28f, 0.16f, 0.01f));
        Renderer(visor, PrimitiveMeshes.Box, EnemyPalette.Visor);
    }

    public static void AddHoodAndCape(Transform head, Transform spine)
    {
        var hood = Child(head, "Hood", Vector3.Zero, Vector3.One);
        Renderer(hood, HoodMesh.Value, EnemyPalette.Hood);
        var cape = Child(spine, "Cape", new Vector3(0f, 0.05f, -0.16f), new Vector3(0.46f, 0.56f, 0.025f));
        cape.Transform.LocalRotation = Rotations.Euler(-8f, 0f, 0f);
        Renderer(cape, PrimitiveMeshes.Box, EnemyPalette.Hood);
    }

    private static GameObject Child(Transform parent, string name, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    private static void Renderer(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [material];
    }

    // ---- meshes, in the head bone's frame ----

    /// <summary>A green face plate with pointy ears and a long nose; the three variants differ in ears and warts.</summary>
    private static Mesh GoblinMask(int variant)
    {
        var b = new MeshBuilder();
        var dark = new Color(0.55f, 0.7f, 0.45f);
        var eye = new Color(1f, 0.85f, 0.1f);
        b.AddBox(Face + new Vector3(0f, 0f, 0.14f), new Vector3(0.27f, 0.22f, 0.025f));
        b.AddBox(Face + new Vector3(0f, -0.03f, 0.2f), new Vector3(0.045f, 0.045f, 0.11f), dark);
        b.AddBox(Face + new Vector3(-0.055f, 0.035f, 0.155f), new Vector3(0.05f, 0.025f, 0.01f), eye);
        b.AddBox(Face + new Vector3(0.055f, 0.035f, 0.155f), new Vector3(0.05f, 0.025f, 0.01f), eye);
        foreach (var side in new[] { -1f, 1f })
        {
            // Ears stick out in steps, each narrower than the last; variant 1 sweeps them up, variant 2 droops.
            var rise = variant switch { 1 => 0.035f, 2 => -0.025f, _ => 0.012f };
            for (var step = 0; step < 4; step++)
            {
                var x = side * (0.14f + step * 0.045f);
                var y = 0.02f + step * rise;
                var h = 0.07f - step * 0.014f;
                b.AddBox(Face + new Vector3(x, y, 0.02f), new Vector3(0.05f, h, 0.03f), step == 0 ? dark : Color.White);
            }
        }

        if (variant == 1)
        {
            b.AddBox(Face + new Vector3(-0.07f, 0.15f, 0.04f), new Vector3(0.03f, 0.08f, 0.03f), dark);
            b.AddBox(Face + new Vector3(0.07f, 0.15f, 0.04f), new Vector3(0.03f, 0.08f, 0.03f), dark);
        }
        else if (variant == 2)
        {
            b.AddBox(Face + new Vector3(0.08f, -0.06f, 0.155f), new Vector3(0.025f, 0.025f, 0.015f), dark);
            b.AddBox(Face + new Vector3(-0.05f, 0.09f, 0.155f), new Vector3(0.02f, 0.02f, 0.015f), dark);
        }

        return b.ToMesh($"GoblinMask{variant}");
    }

    /// <summary>A white face plate with a painted red grin, dark diamond eyes and green hair tufts.</summary>
    private static Mesh JokerMask()
    {
        var b = new MeshBuilder();
        var red = new Color(0.85f, 0.08f, 0.1f);
        var dark = new Color(0.1f, 0.08f, 0.15f);
        var green = new Color(0.25f, 0.75f, 0.3f);
        b.AddBox(Face + new Vector3(0f, 0f, 0.138f), new Vector3(0.26f, 0.27f, 0.02f));
        b.AddBox(Face + new Vector3(0f, -0.06f, 0.15f), new Vector3(0.16f, 0.025f, 0.01f), red);
        b.AddBox(Face + new Vector3(-0.085f, -0.045f, 0.15f), new Vector3(0.03f, 0.03f, 0.01f), red);
        b.AddBox(Face + new Vector3(0.085f, -0.045f, 0.15f), new Vector3(0.03f, 0.03f, 0.01f), red);
        b.AddBox(Face + new Vector3(-0.055f, 0.04f, 0.15f), new Vector3(0.04f, 0.05f, 0.01f), dark);
        b.AddBox(Face + new Vector3(0.055f, 0.04f, 0.15f), new Vector3(0.04f, 0.05f, 0.01f), dark);
        for (var i = 0; i < 5; i++)
        {
            var x = -0.12f + i * 0.06f;
            b.AddBox(Face + new Vector3(x, 0.16f + (i % 2) * 0.03f, 0f), new Vector3(0.07f, 0.08f + (i % 2) * 0.04f, 0.27f), green);
        }

        return b.ToMesh("JokerMask");
    }

    /// <summary>A rounded riot helmet: a shell over the top, back and sides of the head, open at the face.</summary>
    private static Mesh Helmet()
    {
        var b = new MeshBuilder();
        b.AddBox(Face + new Vector3(0f, 0.135f, -0.01f), new Vector3(0.3f, 0.06f, 0.3f));
        b.AddBox(Face + new Vector3(0f, 0.03f, -0.14f), new Vector3(0.3f, 0.24f, 0.03f));
        b.AddBox(Face + new Vector3(-0.14f, 0.04f, -0.01f), new Vector3(0.03f, 0.2f, 0.28f));
        b.AddBox(Face + new Vector3(0.14f, 0.04f, -0.01f), new Vector3(0.03f, 0.2f, 0.28f));
        b.AddBox(Face + new Vector3(0f, 0.1f, 0.15f), new Vector3(0.3f, 0.035f, 0.03f), new Color(0.8f, 0.8f, 0.85f));
        return b.ToMesh("RiotHelmet");
    }

    /// <summary>A deep hood that shades the brow and falls to the shoulders.</summary>
    private static Mesh Hood()
    {
        var b = new MeshBuilder();
        b.AddBox(Face + new Vector3(0f, 0.16f, 0f), new Vector3(0.31f, 0.05f, 0.31f));
        b.AddBox(Face + new Vector3(0f, 0.11f, 0.15f), new Vector3(0.31f, 0.06f, 0.04f));
        b.AddBox(Face + new Vector3(0f, 0f, -0.155f), new Vector3(0.31f, 0.33f, 0.03f));
        b.AddBox(Face + new Vector3(-0.15f, 0f, 0f), new Vector3(0.03f, 0.33f, 0.31f));
        b.AddBox(Face + new Vector3(0.15f, 0f, 0f), new Vector3(0.03f, 0.33f, 0.31f));
        return b.ToMesh("DodgerHood");
    }
}
