/*
 * Joins two bodies about one axis within an angle range through Jitter's composite hinge, held in
 * JitterJoint and not in the Constraints list. Create builds it without a drive; Revive sets the
 * same object up again for a new anchor and axis, or returns false when it cannot be reused. Both
 * read the angles as they run, so a changed angle waits for the next such call.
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
        JitterJoint = new Jitter2.Dynamics.Constraints.HingeJoint(world, parent, child, anchor.ToJ(), axis.ToJ(), Limit, Jitter2.Dynamics.Constraints.JointDrive.None);
    }

    /// <summary>
    /// Sorted, so a minimum of 90 with a maximum of -10 gives -10 to 90.
    /// </summary>
    private Jitter2.Dynamics.Constraints.AngularLimit Limit =>
        Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle));

    internal override bool Revive(Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vector3 anchor, Vector3 axis)
    {
        // Without a drive the hinge is an angle and a ball socket; anything else is made new.
        if (JitterJoint is not { } joint || joint.Constraints.Count != 2)
        {
            return false;
        }

        var constraints = joint.Constraints;
        // This pass only checks, so returning false never leaves the hinge half set up.
        for (var i = 0; i < constraints.Count; i++)
        {
            var c = constraints[i];
            if (!c.IsValid || c.Body1 != parent || c.Body2 != child || c is not (Jitter2.Dynamics.Constraints.HingeAngle or Jitter2.Dynamics.Constraints.BallSocket))
            {
                return false;
            }
        }

        for (var i = 0; i < constraints.Count; i++)
        {
            var c = constraints[i];
            // Matched by type, so the order inside the composite does not matter.
            if (c is Jitter2.Dynamics.Constraints.HingeAngle angle)
            {
                angle.Initialize(axis.ToJ(), Limit);
            }
            else if (c is Jitter2.Dynamics.Constraints.BallSocket socket)
            {
                socket.Initialize(anchor.ToJ());
            }

            c.ResetWarmStart();
        }

        // Switched on last, once both constraints hold the new setup.
        joint.Enable();
        return true;
    }
}
