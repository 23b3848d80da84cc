/*
 * Pins two bodies together at a point and bounds swing and twist with three Jitter constraints: a
 * ball socket, a cone limit and a twist angle. Create makes them new and Revive takes up kept
 * ones; both pass through Initialize, so either path gives the same setup. The property setters
 * only store a limit, which reaches the constraints at the next Create or Revive.
 */
using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>A ball joint with a swing cone and a twist range about its axis, for ragdoll shoulders, hips, spine
/// and neck.</summary>
public sealed class CharacterJoint : Joint
{
    [EditorValue]
    private float _swingLimit = 45f;

    [EditorValue]
    private float _lowTwistLimit = -30f;

    [EditorValue]
    private float _highTwistLimit = 30f;

    /// <summary>Degrees the axis may swing away from its rest direction.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set => _swingLimit = value;
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set => _lowTwistLimit = value;
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set => _highTwistLimit = value;
    }

    internal override void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vector3 anchor, Vector3 axis)
    {
        var socket = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(parent, child);
        var cone = world.CreateConstraint<Jitter2.Dynamics.Constraints.ConeLimit>(parent, child);
        var twist = world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(parent, child);
        Initialize(socket, cone, twist, anchor, axis);
        // Revive finds these by index, so the order socket, cone, twist must match there.
        Constraints.Add(socket);
        Constraints.Add(cone);
        Constraints.Add(twist);
    }

    internal override bool Revive(Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vector3 anchor, Vector3 axis)
    {
        // All checks come before any change, so returning false leaves the kept constraints as
        // they were. The count is tested before the indexing, which would throw on a shorter list.
        if (!StillJoins(Constraints, parent, child) || Constraints.Count != 3 ||
            Constraints[0] is not Jitter2.Dynamics.Constraints.BallSocket socket ||
            Constraints[1] is not Jitter2.Dynamics.Constraints.ConeLimit cone ||
            Constraints[2] is not Jitter2.Dynamics.Constraints.TwistAngle twist)
        {
            return false;
        }

        Initialize(socket, cone, twist, anchor, axis);
        foreach (var c in Constraints)
        {
            c.ResetWarmStart();
            c.IsEnabled = true;
        }

        return true;
    }

    private void Initialize(Jitter2.Dynamics.Constraints.BallSocket socket, Jitter2.Dynamics.Constraints.ConeLimit cone, Jitter2.Dynamics.Constraints.TwistAngle twist, Vector3 anchor, Vector3 axis)
    {
        socket.Initialize(anchor.ToJ());
        // Clamped here and not in the setter: a swing of 200 acts as 179 and -10 as 0, though
        // SwingLimit still reads back what was set.
        cone.Initialize(axis.ToJ(), Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 0f, 179f)));
        // Sorted, so a low of 30 with a high of -30 still gives -30 to 30.
        twist.Initialize(axis.ToJ(), axis.ToJ(), Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(MathF.Min(_lowTwistLimit, _highTwistLimit), MathF.Max(_lowTwistLimit, _highTwistLimit)));
    }
}
