/*
 * Turns a posed bone hierarchy into a jointed set of rigid bodies, measuring the figure at the
 * moment of the call. Build works outward from the hips, because each joint looks up the rigidbody
 * already placed on its parent bone. Every bone passes through Body, which sets its mass and
 * records it in a shared list; Box and Limb then shape colliders in the bone's local space, while
 * Ball and Limb add the joints. Finally the recorded bones are matched against the figure's
 * colliders to produce the parallel arrays in Ragdoll.
 */
using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>The bones of a humanoid figure the ragdoll is built on. Hands and feet only mark where the lower
/// limbs end; without them a lower limb is as long as the upper one.</summary>
public sealed class HumanoidBones
{
    /// <summary>
    /// Each required bone gets a rigidbody and a collider. It must lie under the figure passed to
    /// Build, or its collider is not found by the final search and is missing from the result.
    /// </summary>
    public required Transform Hips { get; init; }
    public required Transform Spine { get; init; }
    public required Transform Head { get; init; }
    public required Transform LeftUpperArm { get; init; }
    public required Transform LeftLowerArm { get; init; }
    public required Transform RightUpperArm { get; init; }
    public required Transform RightLowerArm { get; init; }
    public required Transform LeftUpperLeg { get; init; }
    public required Transform LeftLowerLeg { get; init; }
    public required Transform RightUpperLeg { get; init; }
    public required Transform RightLowerLeg { get; init; }
    public Transform? LeftHand { get; init; }
    public Transform? RightHand { get; init; }
    public Transform? LeftFoot { get; init; }
    public Transform? RightFoot { get; init; }
}

/// <summary>What the builder made, in hierarchy pre-order. Colliders and bodies pair up by index here, but game
/// code should ask each collider for its <see cref="Collider.AttachedRigidbody"/>.</summary>
public sealed class Ragdoll
{
    /// <summary>
    /// Both arrays must have the same length and order, since entry i of one belongs to entry i of
    /// the other. They are kept as passed in, not copied.
    /// </summary>
    internal Ragdoll(Collider[] colliders, Rigidbody[] bodies)
    {
        Colliders = colliders;
        Bodies = bodies;
    }

    public Collider[] Colliders { get; }

    public Rigidbody[] Bodies { get; }
}

/// <summary>
/// Builds the ragdoll of a humanoid figure: a body and collider on the hips, spine, head and the eight
/// limb bones, ball joints with swing and twist limits at the hips, shoulders, spine and neck, hinges at the knees
/// and elbows. The figure is marked so its parts never collide with each other or with its root capsule.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>
    /// Relative weights, not fractions of one: with both sides counted they add up to 0.91, and
    /// Build divides by that sum. One share can therefore be tuned without changing the figure's
    /// total mass.
    /// </summary>
    private const float HipsShare = 0.16f;
    private const float SpineShare = 0.2f;
    private const float HeadShare = 0.08f;
    private const float UpperArmShare = 0.03f;
    private const float LowerArmShare = 0.02f;
    private const float UpperLegShare = 0.12f;
    private const float LowerLegShare = 0.065f;

    /// <summary>
    /// Meant to run once per figure: existing rigidbodies are reused, but colliders and joints are
    /// added on each call. The bones should already be in the pose that the sizes and joint axes
    /// are to be taken from.
    /// </summary>
    public static Ragdoll Build(GameObject figure, HumanoidBones bones, float totalMass = 20f, bool kinematic = false)
    {
        if (figure.GetComponent<CollisionFigure>() is null)
        {
            figure.AddComponent<CollisionFigure>();
        }

        // Read once in world space, so all four hinges turn about the same direction, whatever way
        // each bone's own axes point.
        var right = figure.Transform.Right;
        // The limb shares count twice, for left and right. With the default mass of 20 the hips
        // get 20 * 0.16 / 0.91, about 3.52.
        var shares = HipsShare + SpineShare + HeadShare + 2f * (UpperArmShare + LowerArmShare + UpperLegShare + LowerLegShare);
        var made = new List<Transform>();

        var torsoLength = Vector3.Distance(bones.Hips.Position, bones.Spine.Position);
        var chestLength = Vector3.Distance(bones.Spine.Position, bones.Head.Position);
        var hipsWidth = Vector3.Distance(bones.LeftUpperLeg.Position, bones.RightUpperLeg.Position);
        var shoulders = Vector3.Distance(bones.LeftUpperArm.Position, bones.RightUpperArm.Position);

        Body(bones.Hips, totalMass * HipsShare / shares, kinematic, made);
        var hips = bones.Hips.GameObject.AddComponent<BoxCollider>();
        // The larger of hip width and torso length sets the width, so closely set legs don't give
        // a sliver. Legs 0.2 apart and a torso of 0.25 give 0.25 * 1.1 = 0.275.
        Box(hips, bones.Hips, bones.Spine, new Vector3(MathF.Max(hipsWidth, torsoLength) * 1.1f, torsoLength, torsoLength * 0.6f));

        Body(bones.Spine, totalMass * SpineShare / shares, kinematic, made);
        var chest = bones.Spine.GameObject.AddComponent<BoxCollider>();
        Box(chest, bones.Spine, bones.Head, new Vector3(MathF.Max(shoulders * 0.8f, chestLength * 0.8f), chestLength, chestLength * 0.5f));
        Ball(bones.Spine, bones.Hips, bones.Hips, 25f, -20f, 20f);

        Body(bones.Head, totalMass * HeadShare / shares, kinematic, made);
        var head = bones.Head.GameObject.AddComponent<SphereCollider>();
        // No bone marks the top of the head, so its size follows the chest: a chest length of 0.5
        // gives a world radius of 0.15.
        head.Radius = LocalLength(bones.Head, chestLength * 0.3f);
        // Raised by one radius along the figure's up direction, so the sphere sits on the head
        // bone instead of being centred on it.
        head.Center = bones.Head.InverseTransformDirection(figure.Transform.Up) * head.Radius;
        Ball(bones.Head, bones.Spine, bones.Spine, 40f, -40f, 40f);

        // Each upper limb must come before its lower one, which connects to the rigidbody made
        // here.
        Limb(bones.LeftUpperArm, bones.LeftLowerArm, bones.Spine, totalMass * UpperArmShare / shares, 0.22f, kinematic, made, hinge: false, right);
        Limb(bones.LeftLowerArm, bones.LeftHand, bones.LeftUpperArm, totalMass * LowerArmShare / shares, 0.2f, kinematic, made, hinge: true, right);
        Limb(bones.RightUpperArm, bones.RightLowerArm, bones.Spine, totalMass * UpperArmShare / shares, 0.22f, kinematic, made, hinge: false, right);
        Limb(bones.RightLowerArm, bones.RightHand, bones.RightUpperArm, totalMass * LowerArmShare / shares, 0.2f, kinematic, made, hinge: true, right);
        Limb(bones.LeftUpperLeg, bones.LeftLowerLeg, bones.Hips, totalMass * UpperLegShare / shares, 0.22f, kinematic, made, hinge: false, right);
        Limb(bones.LeftLowerLeg, bones.LeftFoot, bones.LeftUpperLeg, totalMass * LowerLegShare / shares, 0.2f, kinematic, made, hinge: true, right);
        Limb(bones.RightUpperLeg, bones.RightLowerLeg, bones.Hips, totalMass * UpperLegShare / shares, 0.22f, kinematic, made, hinge: false, right);
        Limb(bones.RightLowerLeg, bones.RightFoot, bones.RightUpperLeg, totalMass * LowerLegShare / shares, 0.2f, kinematic, made, hinge: true, right);

        var colliders = new List<Collider>();
        var bodies = new List<Rigidbody>();
        // Searching the hierarchy, rather than reusing the build order, gives the pre-order
        // result. Inactive bones are included, and colliders on other objects, such as a root
        // capsule, are passed over.
        foreach (var collider in figure.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (made.Contains(collider.Transform))
            {
                colliders.Add(collider);
                // Never null, because Body put a rigidbody on every bone in the list. A bone that
                // already had a collider of its own yields two entries with the same body.
                bodies.Add(collider.GetComponent<Rigidbody>()!);
            }
        }

        return new Ragdoll(colliders.ToArray(), bodies.ToArray());
    }

    private static void Body(Transform bone, float mass, bool kinematic, List<Transform> made)
    {
        // A rigidbody already on the bone is kept, but its mass, kinematic flag and angular drag
        // are overwritten.
        var body = bone.GameObject.GetComponent<Rigidbody>() ?? bone.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        body.AngularDrag = 0.5f;
        made.Add(bone);
    }

    private static void Box(BoxCollider box, Transform bone, Transform toward, Vector3 worldSize)
    {
        // The offset to the next bone is already in local units, so it gives the box length
        // directly; only width and depth need LocalLength.
        var local = bone.InverseTransformPoint(toward.Position);
        var axis = Dominant(local);
        var size = new Vector3(LocalLength(bone, worldSize.X), LocalLength(bone, worldSize.Z), LocalLength(bone, worldSize.Z));
        // Length goes on the axis nearest the bone's direction, width and depth on the other two.
        // An offset of (0.02, 0.5, 0.01) picks Y and gives (width, 0.5, depth).
        size = axis switch
        {
            0 => new Vector3(MathF.Abs(local.X), size.X, size.Y),
            2 => new Vector3(size.X, size.Y, MathF.Abs(local.Z)),
            _ => new Vector3(size.X, MathF.Abs(local.Y), size.Y),
        };
        box.Size = size;
        // Halfway to the next bone, so the box spans the gap between the two.
        box.Center = local * 0.5f;
    }

    private static void Limb(Transform bone, Transform? end, Transform parent, float mass, float thickness, bool kinematic, List<Transform> made, bool hinge, Vector3 figureRight)
    {
        Body(bone, mass, kinematic, made);
        Vector3 local;
        if (end is not null)
        {
            local = bone.InverseTransformPoint(end.Position);
        }
        else
        {
            // No end bone: as long as the bone before it, carried on in the same direction.
            var before = parent.InverseTransformPoint(bone.Position);
            local = bone.InverseTransformDirection(parent.TransformDirection(before));
        }

        var axis = Dominant(local);
        var length = MathF.Abs(axis switch { 0 => local.X, 2 => local.Z, _ => local.Y });
        var capsule = bone.GameObject.AddComponent<CapsuleCollider>();
        capsule.Direction = axis;
        // Thickness is a fraction of length: a limb of 0.4 with 0.22 gets a radius of 0.088.
        capsule.Radius = length * thickness;
        capsule.Height = length;
        capsule.Center = local * 0.5f;

        if (hinge)
        {
            var joint = bone.GameObject.AddComponent<HingeJoint>();
            joint.ConnectedBody = parent.GetComponent<Rigidbody>();
            // The joint axis is in the bone's own space, so the world direction has to be
            // converted for each bone.
            joint.Axis = bone.InverseTransformDirection(figureRight);
            joint.MinAngle = -120f;
            joint.MaxAngle = 5f;
        }
        else
        {
            var joint = bone.GameObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = parent.GetComponent<Rigidbody>();
            // Twist is measured around the limb's length. Normalizing a zero vector would give
            // NaN, so an offset shorter than about 1e-6 falls back to local Y.
            joint.Axis = local.LengthSquared() > 1e-12f ? Vector3.Normalize(local) : Vector3.UnitY;
            joint.SwingLimit = 70f;
            joint.LowTwistLimit = -35f;
            joint.HighTwistLimit = 35f;
        }
    }

    private static void Ball(Transform bone, Transform parent, Transform anchorFrom, float swing, float lowTwist, float highTwist)
    {
        var joint = bone.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent.GetComponent<Rigidbody>();
        // Points from the previous bone to this one, making the twist axis run along the spine or
        // neck. Only the direction matters, as it is normalized next.
        var up = bone.InverseTransformDirection(bone.Position - anchorFrom.Position);
        joint.Axis = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = lowTwist;
        joint.HighTwistLimit = highTwist;
    }

    /// <summary>
    /// Index of the component with the largest magnitude: 0 for X, 1 for Y, 2 for Z, so (0.1, -0.4,
    /// 0.05) gives 1. On ties X wins first, then Z over Y; a zero vector gives 0.
    /// </summary>
    private static int Dominant(Vector3 v)
    {
        var a = new Vector3(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
        return a.X >= a.Y && a.X >= a.Z ? 0 : a.Z >= a.Y ? 2 : 1;
    }

    private static float LocalLength(Transform bone, float worldLength)
    {
        var s = bone.LossyScale;
        // One factor serves all axes, taken from the largest: a world length of 0.3 under scale
        // (1, 2, 1) becomes 0.15. Absolute values keep mirrored bones from producing negative
        // sizes.
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        // A scale of nearly zero would blow the result up, so the length is then returned
        // unconverted.
        return scale > 1e-6f ? worldLength / scale : worldLength;
    }
}
