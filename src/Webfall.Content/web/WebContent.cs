using System.Numerics;
using Webfall.Content.Fx;
using Webfall.Content.Hero;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Content.Web;

/// <summary>
/// The web shooter's content: the portal, the splat stuck onto arena enemies, the telekinesis glow, and the pool
/// of web spheres the shooter fires, put together on the hero's rig.
/// </summary>
public static class WebContent
{
    public const string StrangePortalPath = "Prefabs/Skills/StrangePortal";
    public const string StuckWebPath = "Prefabs/Web/StuckedWeb";

    public const int WebPoolSize = 10;

    /// <summary>
    /// The pool sphere that carries the chaining web (-1: none). The pool is a ring, so every tenth web fired
    /// is the chaining one: where it strikes an enemy, the enemies round the hit fall and are pulled together.
    /// </summary>
    public const int ChainingSphereIndex = 9;

    /// <summary>Per physics step: 40 units a second. A 0.6 wide web and the thinnest target (0.5) overlap every
    /// step, so no web passes through an enemy between two steps.</summary>
    public const float WebSpeed = 0.8f;

    public const float WebRadius = 0.3f;

    /// <summary>Where the idle webs wait, far below the roofs.</summary>
    public static readonly Vector3 WebPoolPosition = new(0f, -50f, 0f);

    /// <summary>Where the scene's own stuck-web splat waits for arena enemies to copy it.</summary>
    public static readonly Vector3 StuckWebPosition = new(0f, -100f, 0f);

    private static readonly Color PortalPurple = new(0.62f, 0.25f, 1f);

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(StrangePortalPath, StrangePortal);
        templates.Register(StuckWebPath, StuckWeb);
    }

    /// <summary>
    /// Puts the web shooter on the hero: the pool of webs under <paramref name="webPoolParent"/> (a "WebPool"
    /// object below the level when none is given), the hands, the hammer, the portal template, the telekinesis
    /// effect and the scene's stuck-web splat. Call while the level scene is built, after
    /// <see cref="Register"/>; the shooter starts deactivated until the level starts.
    /// </summary>
    public static WebShooter Attach(HeroRig rig, Transform? webPoolParent = null, int chainingSphereIndex = ChainingSphereIndex)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var library = rig.Root.Runtime.Templates;
        if (webPoolParent is null)
        {
            var poolRoot = new GameObject("WebPool") { IsStatic = true };
            poolRoot.Transform.Position = WebPoolPosition;
            webPoolParent = poolRoot.Transform;
        }

        var spheres = new GameObject[WebPoolSize];
        var burst = WebFlightLook.BuildBurst(Texture.SoftDisc(32));
        for (var i = 0; i < spheres.Length; i++)
        {
            spheres[i] = WebSphere($"WebSphere_{i:00}", webPoolParent);
            if (spheres[i].GetComponent<WebFlightLook>() is { } look)
            {
                look.LeftHand = rig.LeftHandTransform;
                look.RightHand = rig.RightHandTransform;
                look.Burst = burst;
            }
        }

        if ((uint)chainingSphereIndex < (uint)spheres.Length)
        {
            spheres[chainingSphereIndex].AddComponent<WebChainingSphereView>();
        }

        GameObject? stucked = null;
        if (library.Load(StuckWebPath) is { } splat)
        {
            stucked = GameObject.Instantiate(splat, StuckWebPosition, Quaternion.Identity);
            stucked.Name = "StuckedWeb";
        }

        var shooter = rig.Root.AddComponent<WebShooter>();
        shooter.WebSpeed = WebSpeed;
        shooter.StuckWeb = stucked;
        shooter.RightHandAnimator = rig.RightHandAnimator;
        shooter.LeftHandAnimator = rig.LeftHandAnimator;
        shooter.RightHandTransform = rig.RightHandTransform;
        shooter.LeftHandTransform = rig.LeftHandTransform;
        shooter.WebSpherePoolObjects = spheres;
        shooter.WebSphereSkinnedMeshRenderer = rig.WebDevice;
        shooter.Mjolnir = rig.Mjolnir;
        shooter.StrangePortal = library.Load(StrangePortalPath);
        shooter.NeedScalePortal = true;
        shooter.PortalLayerMask = GameLayers.PortalSurfaceMask;
        shooter.TelekinesisStrangeAttackEffect = TelekinesisEffect();
        shooter.IsActivated = false;
        return shooter;
    }

    /// <summary>
    /// One pooled web, on the webs' layer, idle and hidden: a small white ball with a short fading streak, and a
    /// thin strand back to the hand while it flies (<see cref="WebFlightLook"/>).
    /// </summary>
    public static GameObject WebSphere(string name, Transform parent)
    {
        var sphere = new GameObject(name) { Tag = "Web", Layer = GameLayers.HeroWeb };
        sphere.Transform.SetParent(parent, false);
        var body = sphere.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.05f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        // The shooter places the web every step; what it bumps into must not push it off its line.
        body.ResetVelocityWhenPlaced = true;
        var capsule = sphere.AddComponent<CapsuleCollider>();
        capsule.Radius = WebRadius;
        capsule.Height = WebRadius * 2f;

        var trail = sphere.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.035f;
        trail.EndWidth = 0f;
        trail.Time = 0.06f;
        trail.Material = WebLooks.Trail;
        trail.Emitting = false;

        var ball = new GameObject("Ball") { Layer = GameLayers.HeroWeb };
        ball.Transform.SetParent(sphere.Transform, false);
        ball.Transform.LocalScale = new Vector3(0.18f);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Sphere;
        renderer.SharedMaterials = [WebLooks.Ball];

        var strand = sphere.AddComponent<LineRenderer>();
        strand.PositionCount = 2;
        strand.StartWidth = 0.004f;
        strand.EndWidth = 0.03f;
        strand.StartColor = new Color(1f, 1f, 1f, 0.75f);
        strand.EndColor = new Color(1f, 1f, 1f, 0.95f);
        strand.SharedMaterial = WebLooks.Strand;
        strand.Enabled = false;
        var look = sphere.AddComponent<WebFlightLook>();
        look.Strand = strand;
        look.Ball = ball.Transform;
        look.BallSize = 0.18f;

        sphere.SetActive(false);
        return sphere;
    }

    /// <summary>A violet ring with sparks, shown above a grabbed enemy and turned to the camera by the shooter.</summary>
    private static GameObject TelekinesisEffect()
    {
        var effect = new GameObject("TelekinesisEffect") { Layer = GameLayers.IgnoreTap };
        var ring = new GameObject("Ring") { Layer = GameLayers.IgnoreTap };
        ring.Transform.SetParent(effect.Transform, false);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = WebLooks.RingMesh(0.55f, 0.06f, 16, facing: Vector3.UnitZ);
        ringRenderer.SharedMaterials = [WebLooks.Glowing("TelekinesisRing", PortalPurple)];

        var sparks = new GameObject("Sparks") { Layer = GameLayers.IgnoreTap };
        sparks.Transform.SetParent(effect.Transform, false);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.EmissionRate = 30f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.StartLifetime = new MinMax(0.3f, 0.6f);
        ps.StartSpeed = new MinMax(0.2f, 0.8f);
        ps.StartSize = new MinMax(0.08f, 0.18f);
        ps.StartColor = new Color(0.8f, 0.45f, 1f);
        ps.StartColorAlternative = new Color(0.4f, 0.9f, 1f);
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Material = new Material("TelekinesisSpark", Color.White, BlendMode.Additive) { Texture = Texture.SoftDisc(32), Unlit = true };

        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// The portal: a dark disc with a glowing violet rim, a turning swirl and rising sparks, and a trigger volume
    /// that walking enemies enter. Kinematic so it has contacts; on the layer taps ignore.
    /// </summary>
    private static GameObject StrangePortal()
    {
        var root = new GameObject("StrangePortal") { Layer = GameLayers.IgnoreTap };
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = root.AddComponent<MeshCollider>();
        volume.Convex = true;
        volume.Vertices = CylinderHull(1.5f, -0.5f, 1.5f, 16);
        volume.Indices = CylinderHullIndices(16);
        volume.IsTrigger = true;
        root.AddComponent<StrangePortal>();

        var disc = Part(root, "Disc", PrimitiveMeshes.Cylinder, new Material("PortalDisc", new Color(0.12f, 0.03f, 0.22f)) { EmissionColor = new Color(0.12f, 0.02f, 0.25f) });
        disc.Transform.LocalScale = new Vector3(3f, 0.025f, 3f);

        var rim = Part(root, "Ring", WebLooks.RingMesh(1.5f, 0.1f, 24, facing: Vector3.UnitY), WebLooks.Glowing("PortalRing", PortalPurple));
        rim.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);

        var swirl = Part(root, "Swirl", PrimitiveMeshes.Quad, new Material("PortalSwirl", new Color(0.85f, 0.55f, 1f, 0.85f), BlendMode.Additive) { Texture = EffectTextures.Swirl, Unlit = true, DoubleSided = true });
        swirl.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        swirl.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        swirl.Transform.LocalScale = new Vector3(2.8f);

        var sparks = new GameObject("Particles") { Layer = GameLayers.IgnoreTap };
        sparks.Transform.SetParent(root.Transform, false);
        sparks.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f); // the emitter's +z points up
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.EmissionRate = 25f;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 1.4f;
        ps.StartLifetime = new MinMax(0.5f, 0.9f);
        ps.StartSpeed = new MinMax(1f, 2.5f);
        ps.StartSize = new MinMax(0.08f, 0.2f);
        ps.StartColor = PortalPurple;
        ps.StartColorAlternative = new Color(0.3f, 0.8f, 1f);
        ps.Material = new Material("PortalSpark", Color.White, BlendMode.Additive) { Texture = Texture.SoftDisc(32), Unlit = true };
        return root;
    }

    /// <summary>The splat that sticks to a defeated arena enemy; the web skins hang below it.</summary>
    private static GameObject StuckWeb()
    {
        var splat = new GameObject("StuckedWeb") { Layer = GameLayers.HeroWeb };
        var renderer = splat.AddComponent<MeshRenderer>();
        renderer.Mesh = WebLooks.SplatMesh(1.2f);
        renderer.SharedMaterials = [WebLooks.Splat];
        return splat;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material)
    {
        var part = new GameObject(name) { Layer = parent.Layer };
        part.Transform.SetParent(parent.Transform, false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [material];
        return part;
    }

    private static Vector3[] CylinderHull(float radius, float bottom, float top, int sides)
    {
        var v = new Vector3[sides * 2];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var p = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            v[i] = p with { Y = bottom };
            v[sides + i] = p with { Y = top };
        }

        return v;
    }

    private static int[] CylinderHullIndices(int sides)
    {
        // Sides only, with fans for the caps: enough for a hull, which only reads the vertices.
        var indices = new List<int>();
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            indices.AddRange([i, j, sides + i, j, sides + j, sides + i]);
        }

        for (var i = 1; i < sides - 1; i++)
        {
            indices.AddRange([0, i + 1, i, sides, sides + i, sides + i + 1]);
        }

        return indices.ToArray();
    }
}
