using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>
/// Joins this object's body to <see cref="ConnectedBody"/> at <see cref="Anchor"/> (in this object's space).
/// The pose the two bodies have when the joint first comes to life is its rest pose. Jointed bodies never collide.
/// Joints are suspended while neither body is dynamic, and hold a dynamic limb to a kinematic bone.
/// </summary>
public abstract class Joint : Component
{
    [EditorValue]
    private Rigidbody? _connectedBody;

    [EditorValue]
    private Vector3 _anchor;

    [EditorValue]
    private Vector3 _axis = Vector3.UnitX;

    internal PhysicsWorld? World;
    internal readonly List<Jitter2.Dynamics.Constraints.Constraint> Constraints = new(3);
    internal Jitter2.Dynamics.Constraints.Joint? JitterJoint;
    internal bool Created;

    // A pooled copy's joint keeps its Jitter constraints, switched off, for the copy's next use.
    internal bool Kept;
    internal Rigidbody? Body;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set => _connectedBody = value;
    }

    public Vector3 Anchor
    {
        get => _anchor;
        set => _anchor = value;
    }

    /// <summary>The joint's main axis in this object's space: the twist axis, or the hinge axis.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => _axis = value;
    }

    internal override void OnActivated()
    {
        World ??= PhysicsWorld.Of(Runtime);
        World.AddJoint(this);
    }

    protected internal override void OnDestroy() => World?.RemoveJoint(this);

    internal override void OnPoolKept() => World?.ParkJoint(this);

    internal override void OnPoolPrepared()
    {
        World ??= PhysicsWorld.Of(Runtime);
        World.PrepareKept(this);
    }

    /// <summary>Makes the Jitter constraints between the two bodies, given world anchor and axis.</summary>
    internal abstract void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vector3 anchor, Vector3 axis);

    /// <summary>Sets the kept constraints up again for the bodies' poses now, as <see cref="Create"/> would have
    /// made them (warm-start impulses cleared), and switches them on. False where a kept constraint is gone or
    /// joins other bodies: then new ones are made.</summary>
    internal abstract bool Revive(Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vector3 anchor, Vector3 axis);

    /// <summary>Whether the kept constraints are all still in the world, between these two bodies.</summary>
    internal static bool StillJoins(List<Jitter2.Dynamics.Constraints.Constraint> constraints, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child)
    {
        if (constraints.Count == 0)
        {
            return false;
        }

        foreach (var c in constraints)
        {
            if (!c.IsValid || c.Body1 != parent || c.Body2 != child)
            {
                return false;
            }
        }

        return true;
    }
}
