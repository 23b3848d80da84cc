/*
 * Supplies Misterio's materials, his floating animation and the primitive parts that dress a plain
 * humanoid figure. The controller goes into the figure when it is built; Dress then runs on the
 * finished figure, recolours its skin and hangs the parts on its head, spine and hips. Because the
 * parts are children of bones, the float clip carries them along with no animation of their own.
 * The materials and the controller are static, so a change to one shows on every figure that uses
 * it.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Bosses;

/// <summary>
/// How Misterio looks and moves: a green mail suit with gold trim, a long purple cape, a ruff of a collar, a
/// glass dome full of green smoke for a head, and a slow float with his arms held out like a showman's.
/// </summary>
internal static class MisterioLook
{
    public static readonly Material Suit = new("MisterioSuit", new Color(0.24f, 0.42f, 0.3f)) { Smoothness = 0.5f };
    public static readonly Material SuitDark = new("MisterioSuitDark", new Color(0.16f, 0.3f, 0.22f)) { Smoothness = 0.5f };
    public static readonly Material Glove = new("MisterioGlove", new Color(0.55f, 0.44f, 0.62f));
    public static readonly Material Trim = new("MisterioTrim", new Color(0.82f, 0.66f, 0.22f)) { Smoothness = 0.7f };
    /// <summary>
    /// Double-sided, because the cape and collar are thin panels that can be seen from the front as
    /// well as from behind.
    /// </summary>
    public static readonly Material Cape = new("MisterioCape", new Color(0.36f, 0.14f, 0.42f)) { DoubleSided = true };
    public static readonly Material Smoke = new("MisterioSmoke", new Color(0.6f, 0.95f, 0.72f)) { EmissionColor = new Color(0.35f, 0.7f, 0.45f) };
    /// <summary>
    /// Alpha 0.45 with transparent blending lets the smoke inside the dome show through.
    /// </summary>
    public static readonly Material Glass = new("MisterioGlass", new Color(0.7f, 0.92f, 1f, 0.45f), BlendMode.Transparent) { DoubleSided = true, Smoothness = 0.95f };

    /// <summary>
    /// Built on the first read of Controller and reused after that. Its one state has no
    /// transitions, so he floats without a break.
    /// </summary>
    private static readonly Lazy<AnimatorController> Float = new(() =>
    {
        var c = new AnimatorController("Misterio");
        c.AddState("Float", FloatClip());
        return c;
    });

    public static AnimatorController Controller => Float.Value;

    /// <summary>
    /// Adds new parts on every call, so call it once per figure.
    /// </summary>
    public static void Dress(GameObject root, HumanoidBones bones)
    {
        if (root.GetComponentInChildren<SkinnedMeshRenderer>() is { } body)
        {
            // The materials go to the mesh by position, so the order of this list decides which
            // area is glove, suit or dark suit.
            body.SharedMaterials = [Glove, Suit, SuitDark];
        }

        // The head: smoke inside a glass bowl, on a gold ring.
        var face = new Vector3(0f, 0.17f, 0f);
        // The smoke is scaled to 0.47 against the dome's 0.64 and sits near the same centre, which
        // keeps it inside the glass; enlarge one only together with the other.
        SetPieces.Part(bones.Head, "Smoke", PrimitiveMeshes.Sphere, Smoke, face + new Vector3(0f, 0f, 0.03f), new Vector3(0.47f));
        SetPieces.Part(bones.Head, "Wisp", PrimitiveMeshes.Sphere, Smoke, face + new Vector3(0.08f, 0.14f, 0.05f), new Vector3(0.2f));
        SetPieces.Part(bones.Head, "Dome", PrimitiveMeshes.Sphere, Glass, face + new Vector3(0f, 0.03f, 0.02f), new Vector3(0.64f));
        SetPieces.Part(bones.Head, "DomeRing", PrimitiveMeshes.Cylinder, Trim, new Vector3(0f, -0.06f, 0f), new Vector3(0.5f, 0.04f, 0.5f));

        // A stiff high collar standing up behind the bowl, and the cape falling from the shoulders behind him
        // (he faces +Z).
        SetPieces.Part(bones.Spine, "Collar", PrimitiveMeshes.Box, Cape, new Vector3(0f, 0.74f, -0.16f), new Vector3(0.66f, 0.42f, 0.04f), Rotations.Euler(18f, 0f, 0f));
        // Shares the collar's 18 degree tilt, so the two need to be turned together to stay
        // aligned.
        SetPieces.Part(bones.Spine, "CollarTrim", PrimitiveMeshes.Box, Trim, new Vector3(0f, 0.95f, -0.23f), new Vector3(0.68f, 0.04f, 0.05f), Rotations.Euler(18f, 0f, 0f));
        SetPieces.Part(bones.Spine, "Brooch", PrimitiveMeshes.Sphere, Trim, new Vector3(0f, 0.46f, 0.17f), new Vector3(0.12f));
        SetPieces.Part(bones.Spine, "Eye", PrimitiveMeshes.Sphere, Smoke, new Vector3(0f, 0.46f, 0.22f), new Vector3(0.06f));
        SetPieces.Part(bones.Spine, "CapeBack", PrimitiveMeshes.Box, Cape, new Vector3(0f, -0.05f, -0.22f), new Vector3(0.72f, 1.25f, 0.04f), Rotations.Euler(8f, 0f, 0f));
        // The side panels mirror each other: x and the roll change sign, the rest is equal.
        SetPieces.Part(bones.Spine, "CapeLeft", PrimitiveMeshes.Box, Cape, new Vector3(-0.36f, -0.08f, -0.1f), new Vector3(0.04f, 1.2f, 0.26f), Rotations.Euler(6f, 0f, -6f));
        SetPieces.Part(bones.Spine, "CapeRight", PrimitiveMeshes.Box, Cape, new Vector3(0.36f, -0.08f, -0.1f), new Vector3(0.04f, 1.2f, 0.26f), Rotations.Euler(6f, 0f, 6f));
        // The hem hangs from the hips, which the clip only moves, while the panels above it follow
        // the sway of the spine.
        SetPieces.Part(bones.Hips, "CapeHem", PrimitiveMeshes.Box, Cape, new Vector3(0f, -0.62f, -0.3f), new Vector3(0.8f, 0.5f, 0.04f), Rotations.Euler(14f, 0f, 0f));
        SetPieces.Part(bones.Hips, "Belt", PrimitiveMeshes.Cylinder, Trim, new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 0.06f, 0.34f));
    }

    /// <summary>Floating: arms out and open, legs together and toes down, a slow bob and a sway.</summary>
    private static AnimationClip FloatClip()
    {
        // The length equals the time of the last keys, and each track ends on its first pose, so
        // the 3 s loop has no seam.
        var clip = new AnimationClip("MisterioFloat", loop: true) { Length = 3f };
        // Turns key tuples of seconds and Euler degrees into rotation keys on the path of the
        // named bone.
        void Rotate(string bone, params (float T, float X, float Y, float Z)[] keys) =>
            clip.Bone(EnemySkeleton.PathOf(bone)).SetRotations(keys.Select(k => RotationKey.Euler(k.T, k.X, k.Y, k.Z)).ToArray());

        // Position keys replace the bone's local position, so the bob is added to the rest
        // position; without it the hips would drop to their parent's origin. They rise 0.12 by 1.5
        // s and sink back by 3 s.
        var hips = EnemySkeleton.LocalRest("Hips");
        clip.Bone(EnemySkeleton.PathOf("Hips")).SetPositions(
            new PositionKey(0f, hips), new PositionKey(1.5f, hips + new Vector3(0f, 0.12f, 0f)), new PositionKey(3f, hips));
        Rotate("Spine", (0f, -4f, 0f, 2f), (1.5f, -2f, 0f, -2f), (3f, -4f, 0f, 2f));
        Rotate("Head", (0f, 6f, 0f, 0f), (1.5f, 2f, 0f, 0f), (3f, 6f, 0f, 0f));
        // The arms mirror each other: X is equal while Z changes sign, so -48 on the left is 48 on
        // the right.
        Rotate("LeftUpperArm", (0f, -20f, 0f, -48f), (1.5f, -26f, 0f, -56f), (3f, -20f, 0f, -48f));
        Rotate("RightUpperArm", (0f, -20f, 0f, 48f), (1.5f, -26f, 0f, 56f), (3f, -20f, 0f, 48f));
        Rotate("LeftLowerArm", (0f, -30f, 0f, 10f), (1.5f, -40f, 0f, 18f), (3f, -30f, 0f, 10f));
        Rotate("RightLowerArm", (0f, -30f, 0f, -10f), (1.5f, -40f, 0f, -18f), (3f, -30f, 0f, -10f));
        // The left thigh is bent 2 degrees more than the right, and the right shin 4 degrees more
        // than the left, so the legs do not look like copies.
        Rotate("LeftUpperLeg", (0f, 8f, 0f, 2f), (1.5f, 12f, 0f, 2f), (3f, 8f, 0f, 2f));
        Rotate("RightUpperLeg", (0f, 6f, 0f, -2f), (1.5f, 10f, 0f, -2f), (3f, 6f, 0f, -2f));
        Rotate("LeftLowerLeg", (0f, 10f, 0f, 0f), (1.5f, 16f, 0f, 0f), (3f, 10f, 0f, 0f));
        Rotate("RightLowerLeg", (0f, 14f, 0f, 0f), (1.5f, 20f, 0f, 0f), (3f, 14f, 0f, 0f));
        return clip;
    }
}
