/*
 * Hands the world anchor, axis and angle range to Jitter's own hinge, kept in JitterJoint rather
 * than in the Constraints list. The angle setters only store degrees, which are read when Create
 * runs.
 */
using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>A hinge about its axis with an angle range, for knees and elbows.</summary>
public sealed class HingeJoint : Joint
{
    [EditorValue]
    private float _minAngle = -120f;

    [EditorValue]
    private float _maxAngle = 120f;

    public float MinAngle
    {
        get => _minAngle;
        set => _minAngle = value;
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set => _maxAngle = value;
    }

    internal override void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vector3 anchor, Vector3 axis)
    {
        // Sorted so that swapped limits, such as 120 and -120, still give a valid range.
        var limit = Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle));
        JitterJoint = new Jitter2.Dynamics.Constraints.HingeJoint(world, parent, child, anchor.ToJ(), axis.ToJ(), limit, Jitter2.Dynamics.Constraints.JointDrive.None);
    }
}
