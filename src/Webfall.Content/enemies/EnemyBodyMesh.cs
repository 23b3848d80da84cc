using System.Numerics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Enemies;

/// <summary>
/// The enemy's skinned body: a hooded street tough in chunky blocks. Slot 0 is the skin (face, hands) and keeps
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

        // Trousers and belt.
        Block(EnemySkeleton.Hips, TrimSlot, new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.2f, 0.24f), Trousers);
        Block(EnemySkeleton.Hips, SkinSlot, new Vector3(0f, 0.1f, 0f), new Vector3(0.37f, 0.05f, 0.25f), Belt);

        // Hoodie: body, shoulders, the front pocket and the hood folded on the back.
        Block(EnemySkeleton.Spine, SuitSlot, new Vector3(0f, 0.41f, 0f), new Vector3(0.44f, 0.4f, 0.26f));
        Block(EnemySkeleton.Spine, SuitSlot, new Vector3(0f, 0.595f, 0f), new Vector3(0.52f, 0.09f, 0.25f));
        Block(EnemySkeleton.Spine, TrimSlot, new Vector3(0f, 0.3f, 0.132f), new Vector3(0.26f, 0.11f, 0.01f), Cuff);
        Block(EnemySkeleton.Spine, SuitSlot, new Vector3(0f, 0.6f, -0.15f), new Vector3(0.26f, 0.12f, 0.07f), Cuff);
        Block(EnemySkeleton.Spine, SkinSlot, new Vector3(0f, 0.65f, 0f), new Vector3(0.1f, 0.07f, 0.1f));

        // Head with a face, and a beanie.
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(0f, 0.79f, 0f), new Vector3(0.25f, 0.27f, 0.26f));
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(-0.055f, 0.8f, 0.131f), new Vector3(0.045f, 0.032f, 0.01f), Eye);
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(0.055f, 0.8f, 0.131f), new Vector3(0.045f, 0.032f, 0.01f), Eye);
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(-0.055f, 0.835f, 0.132f), new Vector3(0.07f, 0.018f, 0.01f), Brow);
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(0.055f, 0.835f, 0.132f), new Vector3(0.07f, 0.018f, 0.01f), Brow);
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(0f, 0.765f, 0.145f), new Vector3(0.04f, 0.06f, 0.04f), new Color(0.92f, 0.85f, 0.82f));
        Block(EnemySkeleton.Head, SkinSlot, new Vector3(0f, 0.715f, 0.131f), new Vector3(0.09f, 0.015f, 0.01f), Brow);
        Block(EnemySkeleton.Head, TrimSlot, new Vector3(0f, 0.93f, -0.005f), new Vector3(0.27f, 0.08f, 0.275f), Beanie);
        Block(EnemySkeleton.Head, TrimSlot, new Vector3(0f, 0.895f, 0f), new Vector3(0.28f, 0.03f, 0.285f), Cuff);

        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = side < 0f ? EnemySkeleton.LeftUpperArm : EnemySkeleton.RightUpperArm;
            var lowerArm = side < 0f ? EnemySkeleton.LeftLowerArm : EnemySkeleton.RightLowerArm;
            var upperLeg = side < 0f ? EnemySkeleton.LeftUpperLeg : EnemySkeleton.RightUpperLeg;
            var lowerLeg = side < 0f ? EnemySkeleton.LeftLowerLeg : EnemySkeleton.RightLowerLeg;

            Block(upperArm, SuitSlot, new Vector3(side * 0.29f, 0.45f, 0f), new Vector3(0.13f, 0.29f, 0.13f));
            Block(lowerArm, SuitSlot, new Vector3(side * 0.3f, 0.2f, 0f), new Vector3(0.12f, 0.24f, 0.12f));
            Block(lowerArm, TrimSlot, new Vector3(side * 0.3f, 0.085f, 0f), new Vector3(0.125f, 0.035f, 0.125f), Cuff);
            Block(lowerArm, SkinSlot, new Vector3(side * 0.3f, 0.02f, 0.005f), new Vector3(0.095f, 0.11f, 0.11f));

            Block(upperLeg, TrimSlot, new Vector3(side * 0.11f, -0.24f, 0f), new Vector3(0.16f, 0.42f, 0.17f), Trousers);
            Block(lowerLeg, TrimSlot, new Vector3(side * 0.11f, -0.63f, 0f), new Vector3(0.14f, 0.38f, 0.15f), Trousers);
            Block(lowerLeg, SkinSlot, new Vector3(side * 0.11f, -0.86f, 0.04f), new Vector3(0.15f, 0.08f, 0.26f), Shoe);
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
}
