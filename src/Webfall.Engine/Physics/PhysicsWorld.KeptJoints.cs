namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A pooled copy's joint waits with its copy: its Jitter constraints stay in the world, switched off
    /// (its bodies are parked, static and shapeless), and the next spawn sets them up again at the poses the bodies
    /// come back with, the template's, so a copy that fell twisted is jointed at rest as a new one would be. A joint
    /// to a body outside the kept copy is removed as before.</summary>
    internal void ParkJoint(Joint joint)
    {
        _pendingJoints.Remove(joint);
        if (!joint.Created)
        {
            return;
        }

        if (joint.ConnectedBody is not { } connected || !InKeptCopy(joint.GameObject) || !InKeptCopy(connected.GameObject))
        {
            RemoveJoint(joint);
            return;
        }

        SwitchOff(joint);
        joint.Created = false;
        joint.Kept = true;
        _joints.Remove(joint);
        if (joint.Body is { } a)
        {
            _ignoredBodyPairs.Remove(PairKey(a.Id, connected.Id));
        }
    }

    /// <summary>The joints of a body going back to its pool wait with it where they can.</summary>
    private void ParkJointsOf(Rigidbody rb)
    {
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            if (i < _joints.Count && _joints[i] is var joint && (joint.Body == rb || joint.ConnectedBody == rb))
            {
                ParkJoint(joint);
            }
        }
    }

    /// <summary>A kept joint's constraints taken back for its bodies' poses now; false (and the kept ones gone)
    /// where they can no longer be used, so new ones are made.</summary>
    private bool ReviveKept(Joint joint, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, System.Numerics.Vector3 anchor, System.Numerics.Vector3 axis)
    {
        if (!joint.Kept)
        {
            return false;
        }

        joint.Kept = false;
        if (joint.Revive(parent, child, anchor, axis))
        {
            return true;
        }

        RemoveConstraintsOf(joint);
        return false;
    }

    private void RemoveConstraintsOf(Joint joint)
    {
        foreach (var c in joint.Constraints)
        {
            if (c.IsValid)
            {
                _world.Remove(c);
            }
        }

        if (joint.JitterJoint is { } j)
        {
            for (var i = 0; i < j.Constraints.Count; i++)
            {
                if (j.Constraints[i] is { IsValid: true } c)
                {
                    _world.Remove(c);
                }
            }
        }

        joint.Constraints.Clear();
        joint.JitterJoint = null;
    }

    /// <summary>A body for a copy made ahead, parked from the start: its first spawn takes it as a later one would.</summary>
    internal void PrepareParked(Rigidbody rb)
    {
        if (rb.Host is not null)
        {
            return;
        }

        var host = new PhysicsBody(CreateJitterBody(), rb, rb.GameObject);
        host.Jitter.MotionType = Jitter2.Dynamics.MotionType.Static;
        host.Active = false;
        host.OffList = true;
        host.Parked = true;
        rb.Host = host;
    }

    /// <summary>The constraints of a joint in a copy made ahead, made now between its parked bodies and switched
    /// off: its first spawn sets them up for its pose then, as a later spawn does.</summary>
    internal void PrepareKept(Joint joint)
    {
        var body = joint.GameObject.GetComponent<Rigidbody>();
        var connected = joint.ConnectedBody;
        if (joint.Created || joint.Kept || body is null || connected is null || body == connected ||
            !InKeptCopy(joint.GameObject) || !InKeptCopy(connected.GameObject))
        {
            return;
        }

        PrepareParked(body);
        PrepareParked(connected);
        if (body.Host is not { Parked: true } own || connected.Host is not { Parked: true } other)
        {
            return;
        }

        var t = joint.Transform;
        var axis = t.TransformDirection(joint.Axis);
        axis = axis.LengthSquared() > 1e-12f ? System.Numerics.Vector3.Normalize(axis) : System.Numerics.Vector3.UnitX;
        joint.Body = body;
        joint.Create(_world, other.Jitter, own.Jitter, t.TransformPoint(joint.Anchor), axis);
        SwitchOff(joint);
        joint.Kept = true;
    }

    private static void SwitchOff(Joint joint)
    {
        foreach (var c in joint.Constraints)
        {
            if (c.IsValid)
            {
                c.IsEnabled = false;
            }
        }

        joint.JitterJoint?.Disable();
    }
}
