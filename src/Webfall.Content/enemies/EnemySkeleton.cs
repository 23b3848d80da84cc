using System.Numerics;

namespace Webfall.Content.Enemies;

/// <summary>
/// The rest pose of the enemy figure, in the root's frame: the root is the centre of the 1.8 tall capsule, so
/// the soles are at y = -0.9. Bones carry no rotation at rest; the figure faces +Z with its right at +X.
/// </summary>
internal static class EnemySkeleton
{
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.8f;
    public const float RootMass = 60f;
    public const float RagdollMass = 45f;

    /// <summary>
    /// Bone masses in kilograms. A web pushes every bone with the same force, so bones of alike mass fly off
    /// at alike speeds and the joints need not drag light limbs back to the body.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, float> BoneMasses = new Dictionary<string, float>
    {
        ["Hips"] = 8f,
        ["Spine"] = 6f,
        ["Head"] = 4f,
        ["LeftUpperArm"] = 3f,
        ["LeftLowerArm"] = 3f,
        ["RightUpperArm"] = 3f,
        ["RightLowerArm"] = 3f,
        ["LeftUpperLeg"] = 4f,
        ["LeftLowerLeg"] = 3.5f,
        ["RightUpperLeg"] = 4f,
        ["RightLowerLeg"] = 3.5f,
    };

    /// <summary>The skinned bones in the renderer's order, with their paths below the root.</summary>
    public static readonly (string Name, string Parent, Vector3 Position)[] Bones =
    [
        ("Hips", "", new Vector3(0f, 0.02f, 0f)),
        ("Spine", "Hips", new Vector3(0f, 0.30f, 0f)),
        ("Head", "Spine", new Vector3(0f, 0.62f, 0f)),
        ("LeftUpperArm", "Spine", new Vector3(-0.28f, 0.58f, 0f)),
        ("LeftLowerArm", "LeftUpperArm", new Vector3(-0.29f, 0.31f, 0f)),
        ("RightUpperArm", "Spine", new Vector3(0.28f, 0.58f, 0f)),
        ("RightLowerArm", "RightUpperArm", new Vector3(0.29f, 0.31f, 0f)),
        ("LeftUpperLeg", "Hips", new Vector3(-0.11f, -0.04f, 0f)),
        ("LeftLowerLeg", "LeftUpperLeg", new Vector3(-0.11f, -0.45f, 0f)),
        ("RightUpperLeg", "Hips", new Vector3(0.11f, -0.04f, 0f)),
        ("RightLowerLeg", "RightUpperLeg", new Vector3(0.11f, -0.45f, 0f)),
    ];

    /// <summary>Ends of the lower limbs: they only tell the ragdoll builder how long the limbs are.</summary>
    public static readonly (string Name, string Parent, Vector3 Position)[] Ends =
    [
        ("LeftHand", "LeftLowerArm", new Vector3(-0.30f, 0.06f, 0f)),
        ("RightHand", "RightLowerArm", new Vector3(0.30f, 0.06f, 0f)),
        ("LeftFoot", "LeftLowerLeg", new Vector3(-0.11f, -0.85f, 0f)),
        ("RightFoot", "RightLowerLeg", new Vector3(0.11f, -0.85f, 0f)),
    ];

    public const int Hips = 0;
    public const int Spine = 1;
    public const int Head = 2;
    public const int LeftUpperArm = 3;
    public const int LeftLowerArm = 4;
    public const int RightUpperArm = 5;
    public const int RightLowerArm = 6;
    public const int LeftUpperLeg = 7;
    public const int LeftLowerLeg = 8;
    public const int RightUpperLeg = 9;
    public const int RightLowerLeg = 10;

    /// <summary>The path of a bone below the root, as the animation clips name it ("Hips/Spine/Head").</summary>
    public static string PathOf(string name)
    {
        var parts = new List<string>();
        for (var current = name; current.Length > 0; current = ParentOf(current))
        {
            parts.Add(current);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string ParentOf(string name)
    {
        foreach (var (n, parent, _) in Bones)
        {
            if (n == name)
            {
                return parent;
            }
        }

        foreach (var (n, parent, _) in Ends)
        {
            if (n == name)
            {
                return parent;
            }
        }

        throw new ArgumentException($"No bone '{name}' in the enemy skeleton.", nameof(name));
    }

    /// <summary>A bone's rest position relative to its parent bone.</summary>
    public static Vector3 LocalRest(string name)
    {
        var (position, parent) = Find(name);
        return parent.Length == 0 ? position : position - Find(parent).Position;
    }

    private static (Vector3 Position, string Parent) Find(string name)
    {
        foreach (var (n, parent, position) in Bones)
        {
            if (n == name)
            {
                return (position, parent);
            }
        }

        foreach (var (n, parent, position) in Ends)
        {
            if (n == name)
            {
                return (position, parent);
            }
        }

        throw new ArgumentException($"No bone '{name}' in the enemy skeleton.", nameof(name));
    }
}
