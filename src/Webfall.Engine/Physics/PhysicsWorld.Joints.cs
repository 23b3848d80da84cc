/*
 * Takes joints from a waiting queue to working constraints in the Jitter world, and out again.
 * AddJoint only queues; CreatePendingJoints later builds the queued joints whose two bodies are
 * live and moves them to _joints, adding each body pair to _ignoredBodyPairs. RemoveJoint undoes
 * whichever state a joint is in, and RemoveJointsOf applies it to the joints of one body.
 */
using System.Numerics;

namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _pendingJoints = new();
    private readonly List<Joint> _joints = new();

    internal void AddJoint(Joint joint)
    {
        if (!joint.Created && !_pendingJoints.Contains(joint))
        {
            _pendingJoints.Add(joint);
        }
    }

    internal void RemoveJoint(Joint joint)
    {
        _pendingJoints.Remove(joint);
        // A kept joint is in neither _joints nor _ignoredBodyPairs, so only its switched-off
        // constraints are left to remove.
        if (joint.Kept)
        {
            joint.Kept = false;
            RemoveConstraintsOf(joint);
            return;
        }

        if (!joint.Created)
        {
            return;
        }

        RemoveConstraintsOf(joint);
        joint.Created = false;
        _joints.Remove(joint);
        if (joint.Body is { } a && joint.ConnectedBody is { } b)
        {
            _ignoredBodyPairs.Remove(PairKey(a.Id, b.Id));
        }
    }

    private void RemoveJointsOf(Rigidbody rb)
    {
        // From the end: removing a joint takes only that one out of the list.
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            if (i < _joints.Count && _joints[i] is var joint && (joint.Body == rb || joint.ConnectedBody == rb))
            {
                RemoveJoint(joint);
            }
        }
    }

    /// <summary>Joints come to life once both bodies exist and carry their colliders (so their centres of mass
    /// are known), at the poses the bodies have then.</summary>
    private void CreatePendingJoints()
    {
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var joint = _pendingJoints[i];
            if (joint.IsDestroying || joint.Owner is null)
            {
                _pendingJoints.RemoveAt(i);
                continue;
            }

            var body = joint.GameObject.GetComponent<Rigidbody>();
            var connected = joint.ConnectedBody;
            // Not ready yet: the joint stays queued and is looked at again on a later call.
            if (body is not { IsBodyLive: true } || connected is not { IsBodyLive: true } || body == connected)
            {
                continue;
            }

            _pendingJoints.RemoveAt(i);
            var t = joint.Transform;
            var anchor = t.TransformPoint(joint.Anchor);
            var axis = t.TransformDirection(joint.Axis);
            // A squared length of 1e-12 is a length of 1e-6; a zero axis would normalise to NaN,
            // so the X axis stands in.
            axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
            joint.Body = body;
            // Create runs only when the joint has no kept constraints or they could not be
            // revived.
            if (!ReviveKept(joint, connected.Host!.Jitter, body.Host!.Jitter, anchor, axis))
            {
                joint.Create(_world, connected.Host.Jitter, body.Host.Jitter, anchor, axis);
            }

            joint.Created = true;
            _joints.Add(joint);
            // Add is true only for a pair not ignored yet, so a second joint between the same
            // bodies queues no rebuild.
            if (_ignoredBodyPairs.Add(PairKey(body.Id, connected.Id)))
            {
                foreach (var c in body.Host.Colliders)
                {
                    _rebuildScratch.Add(c);
                }
            }
        }

        RebuildScratch();
    }
}
