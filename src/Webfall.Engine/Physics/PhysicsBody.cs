using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>
/// One Jitter body and the object it stands for: a <see cref="Rigidbody"/>'s object, or the object of a static
/// collider. Jitter places a body at its centre of mass; <see cref="Com"/> is that point in the object's frame,
/// so the body sits where its object is.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Jitter2.Dynamics.RigidBody jitter, Rigidbody? component, GameObject pivot)
    {
        Jitter = jitter;
        Component = component;
        Pivot = pivot;
        jitter.Tag = this;
    }

    public Jitter2.Dynamics.RigidBody Jitter { get; }

    /// <summary>The body component, or null for a static collider's body.</summary>
    public Rigidbody? Component { get; }

    public GameObject Pivot { get; }

    public bool IsStatic => Component is null;

    public bool Active = true;

    public readonly List<Collider> Colliders = new(2);

    public Vector3 Com;

    public Vector3 Scale = Vector3.One;

    public long SyncedVersion = -1;

    /// <summary>The transform's world position when the body last matched it; a pose change that leaves it alone
    /// is a turn, not a placement.</summary>
    public Vector3 SyncedPosition;

    public bool MassQueued;

    /// <summary>Kept switched off for a pooled copy (see PhysicsWorld.Parked), until the next scene load finds its
    /// object removed.</summary>
    public bool Parked;

    /// <summary>The collider a parked static body waits for.</summary>
    public Collider? ParkedFor;

    /// <summary>Parked for a pooled copy: out of the world's list of bodies until the copy's next spawn.</summary>
    public bool OffList;

    public int Depth;

    // The last two step poses of the object, for drawing between steps.
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;

    public void SnapPose(Vector3 position, Quaternion rotation)
    {
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
    }
}
