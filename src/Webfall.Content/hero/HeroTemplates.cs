using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Widgets = Webfall.Engine.Interface.Ui;

namespace Webfall.Content.Hero;

/// <summary>The hero's swing templates: the swing target the player taps, and the web he swings on.</summary>
public static class HeroTemplates
{
    public const string FlyingWebTriggerPath = "Prefabs/Web/FlyingWebTrigger";
    public const string SwingWebPath = "Prefabs/Web/SwingWeb";

    /// <summary>The hint above the swing target on the first two levels.</summary>
    public const string TutorTextValue = "TAP TO SWING!";

    /// <summary>
    /// Size of the sphere that takes the tap. The ring pieces sit 0.85 from the centre, so a tap on
    /// the visible ring lands inside it.
    /// </summary>
    public const float TriggerRadius = 1f;
    /// <summary>The swing rope's radius at the anchor; at the hand, just before the eye, it is much thinner.</summary>
    public const float SwingWebRadius = 0.03f;

    public const float SwingWebHandRadius = 0.006f;

    private static readonly Lazy<Sprite> AimSprite = new(() =>
        new Sprite(Texture.Ring(128, 0.16f), pixelsPerUnit: 60f, name: "SwingAim"));

    /// <summary>
    /// One mesh can serve every web because its length comes from the joints of each instance, not
    /// from the vertices.
    /// </summary>
    private static readonly Lazy<Mesh> StrandMesh = new(() => BuildStrand(SwingWebRadius, 10));

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(FlyingWebTriggerPath, BuildFlyingWebTrigger);
        templates.Register(SwingWebPath, BuildSwingWeb);
    }

    private static GameObject BuildFlyingWebTrigger()
    {
        // Layer 0: the tap ray must find it; it needs a body because taps count only hits on bodies.
        var root = new GameObject("FlyingWebTrigger") { Tag = Tags.FlyingWebTrigger, Layer = GameLayers.Default };
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = TriggerRadius;
        sphere.IsTrigger = true;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var ring = new GameObject("AimRound");
        ring.Transform.SetParent(root.Transform, false);
        const int pieces = 12;
        for (var i = 0; i < pieces; i++)
        {
            var angle = i * MathF.Tau / pieces;
            var piece = HeroHands.Part(ring.Transform, "Piece" + i, PrimitiveMeshes.Box, HeroLook.AimRing,
                new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.85f, new Vector3(0.1f, 0.26f, 0.06f),
                Rotations.Euler(0f, 0f, angle * 180f / MathF.PI));
            piece.Layer = GameLayers.Default;
        }

        var aim = new GameObject("Aim");
        aim.Transform.SetParent(root.Transform, false);
        var sprite = aim.AddComponent<SpriteRenderer>();
        sprite.Sprite = AimSprite.Value;
        sprite.Billboard = true;
        sprite.Additive = true;
        sprite.Color = Color.Yellow;

        // The root turns its +z toward the hero; the hint faces the other way round so it reads from his eye.
        var hint = Widgets.WorldCanvas("TutorText", new Vector2(360f, 80f), 0.01f, root.Transform);
        hint.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        hint.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var label = Widgets.Label(hint, "Label", TutorTextValue, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 80f), 56f, Color.White);
        label.RectTransform.Stretch();

        root.AddComponent<SwingTargetPulse>().Parts = [ring.Transform, aim.Transform];

        var view = root.AddComponent<FlyingWebTriggerView>();
        view.AimRound = ring;
        view.SpriteRenderer = sprite;
        view.TutorText = hint.GameObject;
        return root;
    }

    private static GameObject BuildSwingWeb()
    {
        var root = new GameObject("SwingWeb") { Layer = GameLayers.HeroWeb };
        var near = new GameObject("ThrowingJoint") { Layer = GameLayers.HeroWeb };
        near.Transform.SetParent(root.Transform, false);
        var far = new GameObject("SavedJoint") { Layer = GameLayers.HeroWeb };
        far.Transform.SetParent(root.Transform, false);

        var strand = root.AddComponent<SkinnedMeshRenderer>();
        strand.SharedMesh = StrandMesh.Value;
        strand.Bones = [near.Transform, far.Transform];
        strand.SharedMaterials = [HeroLook.SwingWeb];
        strand.Enabled = false;

        var web = root.AddComponent<WebConnectScript>();
        web.ThrowingJoint = near.Transform;
        web.SavedJoint = far.Transform;
        web.Render = strand;
        return root;
    }

    /// <summary>
    /// A thin rope whose two end rings belong to the two joints, each ring in its joint's local xy plane, so
    /// the rope stretches between wherever the joints are. It tapers toward the hand, which is right before the
    /// camera, so it reads as a rope and never as a band across the view.
    /// </summary>
    private static Mesh BuildStrand(float radius, int sides)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        for (var end = 0; end < 2; end++)
        {
            for (var i = 0; i < sides; i++)
            {
                var a = i * MathF.Tau / sides;
                var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                vertices.Add(n * (end == 0 ? SwingWebHandRadius : radius));
                normals.Add(n);
                weights.Add(new BoneWeight(end, 1f));
            }
        }

        var triangles = new List<int>();
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            int a0 = i, a1 = j, b0 = sides + i, b1 = sides + j;
            triangles.AddRange([a0, b0, a1, a1, b0, b1]);
        }

        var mesh = new Mesh("SwingWebStrand")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = new Vector2[vertices.Count],
            BoneWeights = weights.ToArray(),
            BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity],
        };
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
