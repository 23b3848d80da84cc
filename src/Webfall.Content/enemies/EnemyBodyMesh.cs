using System.Numerics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Enemies;

/// <summary>
/// The enemy's skinned body: a hooded street tough, with rounded limbs, hands and shoes, and a round head with a
/// face (eyes, brows, nose, mouth) under a beanie, so he reads as a figure even small on a phone. Slot 0 is the skin (face, hands) and keeps
/// its colour under every art preset; slot 1 is the hoodie and slot 2 the trousers, beanie and trim, both
/// recoloured by the preset, with vertex shades keeping trousers and trim darker than the hoodie.
/// Every block follows one bone.
/// </summary>
internal static class EnemyBodyMesh
{
    private const int SkinSlot = 0;
    private const int SuitSlot = 1;
    private const int TrimSlot = 2;

    private static readonly Color Eye = new(0.06f, 0.06f, 0.09f);
    private static readonly Color Brow = new(0.25f, 0.16f, 0.1f);
    private static readonly Color Shoe = new(0.14f, 0.13f, 0.13f);
    private static readonly Color Belt = new(0.3f, 0.22f, 0.16f);
    private static readonly Color Trousers = new(0.42f, 0.42f, 0.45f);
    private static readonly Color Beanie = new(0.6f, 0.6f, 0.62f);
    private static readonly Color Cuff = new(0.72f, 0.72f, 0.72f);

    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        var weights = new List<BoneWeight>();

        void Block(int bone, int slot, Vector3 center, Vector3 size, Color? shade = null)
        {
            b.SubMesh = slot;
            b.AddBox(center, size, shade ?? Color.White);
            while (weights.Count < b.VertexCount)
            {
                weights.Add(new BoneWeight(bone, 1f));
            }
        }

        void Round(int bone, int slot, Vector3 center, Vector3 size, Color? shade = null)
        {
            b.SubMesh = slot;
            AddEllipsoid(b, center, size * 0.5f, shade ?? Color.White);
            while (weights.Count < b.VertexCount)
            {
                weights.Add(new BoneWeight(bone, 1f));
            }
        }

        // Trousers and belt.
        Block(EnemySkeleton.Hips, TrimSlot, new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.2f, 0.24f), Trousers);
        Block(EnemySkeleton.Hips, SkinSlot, new Vector3(0f, 0.1f, 0f), new Vector3(0.37f, 0.05f, 0.25f), Belt);

        // Hoodie: body, shoulders, the front pocket and the hood folded on the back.
        Block(EnemySkeleton.Spine, SuitSlot, new Vector3(0f, 0.41f, 0f), new Vector3(0.44f, 0.4f, 0.26f));
        Round(EnemySkeleton.Spine, SuitSlot, new Vector3(0f, 0.585f, 0f), new Vector3(0.56f, 0.15f, 0.27f));
        Block(EnemySkeleton.Spine, TrimSlot, new Vector3(0f, 0.3f, 0.132f), new Vector3(0.26f, 0.11f, 0.01f), Cuff);
        Block(EnemySkeleton.Spine, SuitSlot, new Vector3(0f, 0.6f, -0.15f), new Vector3(0.26f, 0.12f, 0.07f), Cuff);
        Round(EnemySkeleton.Spine, SkinSlot, new Vector3(0f, 0.66f, 0f), new Vector3(0.11f, 0.1f, 0.11f));

        // A round head with a face, and a beanie.
        Round(EnemySkeleton.Head, SkinSlot, new Vector3(0f, 0.79f, 0f), new Vector3(0.26f, 0.29f, 0.27f));
        Round(EnemySkeleton.Head, SkinSlot, new Vector3(-0.052f, 0.805f, 0.112f), new Vector3(0.05f, 0.05f, 0.03f), Eye);
        Round(EnemySkeleton.Head, SkinSlot, new Vector3(0.052f, 0.805f, 0.112f), new Vector3(0.05f, 0.05f, 0.03f), Eye);
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(-0.055f, 0.845f, 0.116f), new Vector3(0.07f, 0.018f, 0.02f), Brow);
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(0.055f, 0.845f, 0.116f), new Vector3(0.07f, 0.018f, 0.02f), Brow);
        Round(EnemySkeleton.Head, SkinSlot, new Vector3(0f, 0.772f, 0.13f), new Vector3(0.045f, 0.06f, 0.04f), new Color(0.92f, 0.85f, 0.82f));
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(0f, 0.72f, 0.112f), new Vector3(0.08f, 0.016f, 0.02f), Brow);
        Round(EnemySkeleton.Head, TrimSlot, new Vector3(0f, 0.9f, -0.005f), new Vector3(0.285f, 0.2f, 0.29f), Beanie);
        Block(EnemySkeleton.Head, TrimSlot, new Vector3(0f, 0.87f, 0f), new Vector3(0.275f, 0.035f, 0.28f), Cuff);

        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = side < 0f ? EnemySkeleton.LeftUpperArm : EnemySkeleton.RightUpperArm;
            var lowerArm = side < 0f ? EnemySkeleton.LeftLowerArm : EnemySkeleton.RightLowerArm;
            var upperLeg = side < 0f ? EnemySkeleton.LeftUpperLeg : EnemySkeleton.RightUpperLeg;
            var lowerLeg = side < 0f ? EnemySkeleton.LeftLowerLeg : EnemySkeleton.RightLowerLeg;

            Round(upperArm, SuitSlot, new Vector3(side * 0.29f, 0.44f, 0f), new Vector3(0.15f, 0.34f, 0.15f));
            Round(lowerArm, SuitSlot, new Vector3(side * 0.3f, 0.2f, 0f), new Vector3(0.14f, 0.3f, 0.14f));
            Round(lowerArm, TrimSlot, new Vector3(side * 0.3f, 0.085f, 0f), new Vector3(0.13f, 0.05f, 0.13f), Cuff);
            Round(lowerArm, SkinSlot, new Vector3(side * 0.3f, 0.02f, 0.005f), new Vector3(0.11f, 0.13f, 0.12f));

            Round(upperLeg, TrimSlot, new Vector3(side * 0.11f, -0.24f, 0f), new Vector3(0.19f, 0.5f, 0.2f), Trousers);
            Round(lowerLeg, TrimSlot, new Vector3(side * 0.11f, -0.62f, 0f), new Vector3(0.16f, 0.44f, 0.17f), Trousers);
            Round(lowerLeg, SkinSlot, new Vector3(side * 0.11f, -0.86f, 0.04f), new Vector3(0.16f, 0.1f, 0.28f), Shoe);
        }

        var mesh = b.ToMesh("EnemyBody");
        mesh.BoneWeights = weights.ToArray();
        var bind = new Matrix4x4[EnemySkeleton.Bones.Length];
        for (var i = 0; i < bind.Length; i++)
        {
            // Bones have no rotation at rest, so each bind pose only moves the bone back to the origin.
            bind[i] = Matrix4x4.CreateTranslation(-EnemySkeleton.Bones[i].Position);
        }

        mesh.BindPoses = bind;
        return mesh;
    }

    /// <summary>A smooth ellipsoid of ten sides and six rings, its normals those of the surface.</summary>
    private static void AddEllipsoid(MeshBuilder b, Vector3 center, Vector3 radii, Color color)
    {
        const int sides = 10;
        const int rings = 6;
        var first = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var (sinPhi, cosPhi) = MathF.SinCos(phi);
            for (var i = 0; i <= sides; i++)
            {
                var theta = MathF.Tau * i / sides;
                var (sinTheta, cosTheta) = MathF.SinCos(theta);
                var unit = new Vector3(sinPhi * cosTheta, cosPhi, sinPhi * sinTheta);
                var normal = Vector3.Normalize(unit / radii);
                b.AddVertex(center + unit * radii, normal, new Vector2((float)i / sides, (float)r / rings), color);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var i = 0; i < sides; i++)
            {
                var a = first + r * (sides + 1) + i;
                var c = a + sides + 1;
                var (sinPhi, cosPhi) = MathF.SinCos(MathF.PI * (r + 0.5f) / rings);
                var (sinTheta, cosTheta) = MathF.SinCos(MathF.Tau * (i + 0.5f) / sides);
                var outward = new Vector3(sinPhi * cosTheta, cosPhi, sinPhi * sinTheta);
                b.AddTriangleFacing(a, c, a + 1, outward);
                b.AddTriangleFacing(a + 1, c, c + 1, outward);
            }
        }
    }
}
