using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>
/// Makes its object a physics body. Dynamic bodies are moved by the simulation and write their pose to the
/// transform after each step; kinematic bodies follow their transform. Moving the transform by code teleports the
/// body. The colliders of this object and of children without a body of their own are its shapes.
/// </summary>
public sealed class Rigidbody : Component
{
    private static int _nextId;

    [EditorValue]
    private float _mass = 1f;

    [EditorValue]
    private float _drag;

    [EditorValue]
    private float _angularDrag = 0.05f;

    [EditorValue]
    private bool _useGravity = true;

    [EditorValue]
    private bool _isKinematic;

    [EditorValue]
    private RigidbodyConstraints _constraints;

    [EditorValue]
    private CollisionDetectionMode _collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;

    [EditorValue]
    private bool _resetVelocityWhenPlaced;

    /// <summary>
    /// Interlocked gives each instance its own number, starting at 1, even if bodies are created on
    /// several threads.
    /// </summary>
    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal PhysicsWorld? World;
    internal PhysicsBody? Host;
    /// <summary>
    /// Sum of force times step since the last hand-over, in units of mass times velocity, so forces
    /// from many calls add up.
    /// </summary>
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    /// <summary>
    /// True while this body is already queued with the world, so that Queue enlists it once however
    /// many forces follow.
    /// </summary>
    internal bool HasPending;

    /// <summary>
    /// Host may exist yet be inactive, so having one is not enough; code that uses Host! checks
    /// this property first.
    /// </summary>
    internal bool IsBodyLive => Host is { Active: true } && !IsDestroying;

    /// <summary>
    /// Null unless the body is live, which makes the velocity getters return zero and their setters
    /// do nothing.
    /// </summary>
    private RigidBody? LiveBody => IsBodyLive ? Host!.Jitter : null;

    public float Mass
    {
        get => _mass;
        set
        {
            // The floor keeps the mass above zero, since AddForce divides an impulse by it;
            // setting 0 stores 0.0001.
            _mass = MathF.Max(value, 1e-4f);
            World?.QueueMass(this);
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            Apply();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            Apply();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Apply();
        }
    }

    /// <summary>Kinematic bodies follow their transforms and ignore forces. Forces added after turning a body
    /// dynamic apply in the next step.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            // An unchanged value returns early, so it neither runs Apply nor wakes the body.
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Apply();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Apply();
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            Apply();
        }
    }

    /// <summary>When code places the body (gives its transform a new position), its velocities are cleared too;
    /// turning it by code alone keeps them.</summary>
    public bool ResetVelocityWhenPlaced
    {
        get => _resetVelocityWhenPlaced;
        set => _resetVelocityWhenPlaced = value;
    }

    /// <summary>
    /// A sleeping kinematic body stops following its transform: the physics keeps it, for ray casts and triggers,
    /// where it last was while its transform moves on (an animated figure that takes no part in play yet). Woken,
    /// it is placed where its transform is at the next step. Dynamic bodies are not affected.
    /// </summary>
    public bool IsSleeping { get; private set; }

    public void Sleep() => IsSleeping = true;

    public void WakeUp() => IsSleeping = false;

    /// <summary>Units per second. Writes are ignored on kinematic and inactive bodies.</summary>
    public Vector3 Velocity
    {
        get => LiveBody?.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            // Tests the motion type on the Jitter body rather than the field; the pattern also
            // fails when there is no live body.
            if (LiveBody is { MotionType: MotionType.Dynamic } body)
            {
                body.Velocity = value.ToJ();
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => LiveBody?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (LiveBody is { MotionType: MotionType.Dynamic } body)
            {
                body.AngularVelocity = value.ToJ();
                body.SetActivationState(true);
            }
        }
    }

    public bool IsDynamic => IsBodyLive && !_isKinematic;

    /// <summary>The body's centre of mass in the object's frame.</summary>
    public Vector3 CenterOfMass => Host?.Com ?? Vector3.Zero;

    /// <summary>
    /// Jitter places a body by its centre of mass, so its position is not the object's origin
    /// unless CenterOfMass is zero.
    /// </summary>
    public Vector3 WorldCenterOfMass => Host is { } h ? h.Jitter.Position.ToNumerics() : Transform.Position;

    /// <summary>The object's pose after the step before last, and after the last step: the renderer draws
    /// between them by the clock's physics interpolation.</summary>
    public Vector3 PreviousPosition => Host?.PreviousPosition ?? Transform.Position;

    public Quaternion PreviousRotation => Host?.PreviousRotation ?? Transform.Rotation;

    public Vector3 StepPosition => Host?.CurrentPosition ?? Transform.Position;

    public Quaternion StepRotation => Host?.CurrentRotation ?? Transform.Rotation;

    /// <summary>The pose between the last two steps at <paramref name="alpha"/> (0 = previous, 1 = last).</summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (Host is not { } h)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }

        // Clamping rules out extrapolation: 1.5 gives the last pose. With x going from 2 to 4, an
        // alpha of 0.25 gives 2.5.
        alpha = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(h.PreviousPosition, h.CurrentPosition, alpha);
        rotation = Quaternion.Slerp(h.PreviousRotation, h.CurrentRotation, alpha);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // A NaN or infinite component would spread through the pending sums into the body's
        // velocity, so such a force is dropped whole.
        if (!IsDynamic || !IsFinite(force))
        {
            return;
        }

        var step = Core.Runtime.Current?.Clock.FixedDeltaTime ?? Time.GameClock.PhysicsStep;
        switch (mode)
        {
            case ForceMode.Force:
                // A force acts over one step: 10 at a step of 0.02 s queues an impulse of 0.2.
                Queue(force * step, Vector3.Zero);
                break;
            case ForceMode.Acceleration:
                // Multiplying by the mass turns the wanted change of velocity into an impulse, so
                // the result does not depend on how heavy the body is.
                Queue(force * step * _mass, Vector3.Zero);
                break;
            case ForceMode.Impulse:
                // Takes effect at once instead of waiting in the queue: an impulse of 10 on a mass
                // of 2 adds 5 to the velocity.
                ChangeVelocity(force / _mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic || !IsFinite(torque))
        {
            return;
        }

        var step = Core.Runtime.Current?.Clock.FixedDeltaTime ?? Time.GameClock.PhysicsStep;
        switch (mode)
        {
            case ForceMode.Force:
                Queue(Vector3.Zero, torque * step);
                break;
            case ForceMode.Acceleration:
                // Inertia plays no part here, so the torque is read as an angular acceleration and
                // goes straight to the velocity.
                AngularVelocity += torque * step;
                break;
            case ForceMode.Impulse:
                // Mass changes are only queued by the setters, so the world is flushed before the
                // inverse inertia is read from the body.
                World!.Flush();
                AngularVelocity += InverseInertiaWorld(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>
    /// Turns an angular impulse into a change of angular velocity. The inverse inertia is held in
    /// the body's frame, so the vector is rotated into that frame, multiplied, and rotated back to
    /// world space. Needs a Host.
    /// </summary>
    internal Vector3 InverseInertiaWorld(Vector3 angularImpulse)
    {
        var body = Host!.Jitter;
        var q = body.Orientation;
        var l = angularImpulse.ToJ();
        var local = JVector.ConjugatedTransform(l, q);
        var inverse = body.InverseInertia;
        var w = JVector.Transform(local, inverse);
        return JVector.Transform(w, q).ToNumerics();
    }

    private void ChangeVelocity(Vector3 delta)
    {
        var body = Host!.Jitter;
        body.Velocity = (body.Velocity.ToNumerics() + delta).ToJ();
        // Wakes the body, so that the change also moves one that had come to rest.
        body.SetActivationState(true);
    }

    private void Queue(Vector3 impulse, Vector3 angularImpulse)
    {
        PendingImpulse += impulse;
        PendingAngularImpulse += angularImpulse;
        // Later calls only add to the sums, because the world reads them from this object.
        if (!HasPending)
        {
            HasPending = true;
            World!.QueueForces(this);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Puts the authored settings on the Jitter body.</summary>
    internal void Apply()
    {
        if (!IsBodyLive)
        {
            return;
        }

        var body = Host!.Jitter;
        var step = Time.GameClock.PhysicsStep;
        if (_isKinematic)
        {
            // Velocities are cleared only when the motion type really changes, so a new drag or
            // constraint does not stop a moving body.
            if (body.MotionType != MotionType.Kinematic)
            {
                // Jitter keeps a kinematic body's velocity and would move it; ours follow their transforms.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.MotionType = MotionType.Kinematic;
            }
        }
        else if (body.MotionType != MotionType.Dynamic)
        {
            body.MotionType = MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            // Apply writes no mass itself, so a body that turns dynamic has its mass queued here.
            World!.QueueMass(this);
        }

        body.AffectedByGravity = _useGravity;
        // Converts drag per second into the share of velocity lost each step. Drag 1 at a step of
        // 0.02 s loses about 0.0198, and the exponential makes the loss over a second independent
        // of the step length.
        body.Damping = (1f - MathF.Exp(-_drag * step), 1f - MathF.Exp(-_angularDrag * step));
        // Jitter's continuous detection stays off for the default mode, ContinuousSpeculative, as
        // well as for Discrete.
        body.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete && _collisionDetectionMode != CollisionDetectionMode.ContinuousSpeculative;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.SetActivationState(true);
    }

    /// <summary>
    /// Starts with all six axes free and clears one for each frozen flag: FreezePositionY with
    /// FreezeRotationX leaves LinearX, LinearZ, AngularY and AngularZ.
    /// </summary>
    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    internal override void OnActivated()
    {
        // The world is looked up once and kept, so later activations and the final removal reach
        // the same one.
        World ??= PhysicsWorld.Of(Runtime);
        World.AddBody(this);
    }

    internal override void OnDeactivated() => World?.DeactivateBody(this);

    protected internal override void OnDestroy() => World?.RemoveBody(this);

    internal override void ResetFromTemplate(Component template)
    {
        if (template is not Rigidbody t)
        {
            return;
        }

        // Straight into the fields: the copy is off, and its next switch-on puts them on the body.
        _mass = t._mass;
        _drag = t._drag;
        _angularDrag = t._angularDrag;
        _useGravity = t._useGravity;
        _isKinematic = t._isKinematic;
        _constraints = t._constraints;
        _collisionDetectionMode = t._collisionDetectionMode;
        _resetVelocityWhenPlaced = t._resetVelocityWhenPlaced;
        IsSleeping = t.IsSleeping;
    }

    // A copy made ahead for its pool gets its Jitter body now, parked, as if it had been used once.
    internal override void OnPoolPrepared()
    {
        World ??= PhysicsWorld.Of(Runtime);
        World.PrepareParked(this);
    }

    // A pooled copy keeps its Jitter body for its next spawn, switched off as a switched-off object's body waits.
    internal override void OnPoolKept() => World?.ParkBody(this);
}
