/*
 * Registers with the physics world on activation and leaves it on deactivation or destruction.
 * ApplyForStep then adds the stored force and torque to the body, so changed values count from the
 * next call.
 */
using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>Pushes its object's body with <see cref="Force"/> (and turns it with <see cref="Torque"/>) on every
/// physics step, as a continuous force.</summary>
public sealed class ConstantForce : Component
{
    [EditorValue]
    private Vector3 _force;

    [EditorValue]
    private Vector3 _torque;

    private PhysicsWorld? _world;
    private Rigidbody? _body;

    public Vector3 Force
    {
        get => _force;
        set => _force = value;
    }

    public Vector3 Torque
    {
        get => _torque;
        set => _torque = value;
    }

    internal override void OnActivated()
    {
        _world ??= PhysicsWorld.Of(Runtime);
        _world.AddConstantForce(this);
    }

    internal override void OnDeactivated() => _world?.RemoveConstantForce(this);

    protected internal override void OnDestroy() => _world?.RemoveConstantForce(this);

    internal void ApplyForStep()
    {
        if (_force == Vector3.Zero && _torque == Vector3.Zero)
        {
            return;
        }

        // The body is looked up again only when the cached one is missing, being destroyed or on
        // another object. With none found, the step is skipped and the next call searches again.
        if (_body is null || _body.IsDestroying || _body.Owner != Owner)
        {
            _body = GameObject.GetComponent<Rigidbody>();
        }

        if (_body is null)
        {
            return;
        }

        _body.AddForce(_force, ForceMode.Force);
        _body.AddTorque(_torque, ForceMode.Force);
    }
}
