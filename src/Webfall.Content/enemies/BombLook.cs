using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Content.Enemies;

/// <summary>
/// A cartoon bomb: a round black shell with a metal cap, a short fuse and a spark fizzing at its tip. Tagged
/// "Bomb" on the default layer, with a sphere collider a little larger than the shell (an easy target) and a
/// body of 1 kg that does not fall until the bomb is thrown.
/// </summary>
internal static class BombLook
{
    public const float ColliderRadius = 0.3f;
    public const float ShellRadius = 0.22f;

    private static readonly Material Shell = new("BombShell", new Color(0.08f, 0.08f, 0.1f)) { Smoothness = 0.75f };
    private static readonly Material Cap = new("BombCap", new Color(0.55f, 0.55f, 0.58f)) { Smoothness = 0.6f };
    private static readonly Material Fuse = new("BombFuse", new Color(0.72f, 0.58f, 0.36f));
    private static readonly Material Spark = new("BombSpark", Color.White, BlendMode.Additive) { Texture = Texture.SoftDisc(32), Unlit = true };
    private static readonly Material Glint = new("BombFuseGlow", new Color(1f, 0.7f, 0.2f)) { EmissionColor = new Color(1f, 0.55f, 0.1f) };

    public static GameObject Build(string name, bool heldInHand)
    {
        var bomb = new GameObject(name) { Tag = Tags.Bomb, Layer = GameLayers.Default };
        var collider = bomb.AddComponent<SphereCollider>();
        collider.Radius = ColliderRadius;
        collider.IsTrigger = heldInHand;
        var body = bomb.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;

        // In the hand the bomb goes where the hand goes; thrown, it is a free body (the thrower's throw frees it).
        body.IsKinematic = heldInHand;
        var component = bomb.AddComponent<Bomb>();
        component.EnemyLayer = 1 << GameLayers.EnemyBody;

        Part(bomb.Transform, "Shell", PrimitiveMeshes.Sphere, Shell, Vector3.Zero, new Vector3(ShellRadius * 2f));
        Part(bomb.Transform, "Cap", PrimitiveMeshes.Cylinder, Cap, new Vector3(0f, ShellRadius * 0.95f, 0f), new Vector3(0.1f, 0.035f, 0.1f));
        var fuse = Part(bomb.Transform, "Fuse", PrimitiveMeshes.Cylinder, Fuse, new Vector3(0.02f, ShellRadius + 0.07f, 0f), new Vector3(0.025f, 0.06f, 0.025f));
        fuse.Transform.LocalRotation = Rotations.Euler(0f, 0f, -20f);
        var tip = new Vector3(0.045f, ShellRadius + 0.13f, 0f);
        Part(bomb.Transform, "FuseGlow", PrimitiveMeshes.Sphere, Glint, tip, new Vector3(0.04f));

        var sparks = new GameObject("FuseSparks") { Layer = GameLayers.Default };
        sparks.Transform.SetParent(bomb.Transform, false);
        sparks.Transform.LocalPosition = tip;
        sparks.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f); // the emitter's +z points up
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.EmissionRate = 40f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 50f;
        ps.GravityModifier = 0.4f;
        ps.ShapeRadius = 0.01f;
        ps.StartLifetime = new MinMax(0.12f, 0.3f);
        ps.StartSpeed = new MinMax(0.6f, 1.6f);
        ps.StartSize = new MinMax(0.04f, 0.1f);
        ps.StartColor = new Color(1f, 0.85f, 0.3f);
        ps.StartColorAlternative = new Color(1f, 0.45f, 0.1f);
        ps.Material = Spark;
        return bomb;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [material];
        return go;
    }
}
