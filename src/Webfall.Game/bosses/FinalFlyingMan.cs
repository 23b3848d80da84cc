using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Bosses;

/// <summary>
/// The final zone's man: animated and standing while he waits, a ragdoll of free bodies once thrown.
/// </summary>
public sealed class FinalFlyingMan : Behaviour
{
    private Rigidbody[] _rigidbodies = [];
    private Collider[] _colliders = [];

    [EditorValue]
    private Animator? _animator;

    /// <summary>The man's web trigger.</summary>
    public Collider? FinalTrigger;

    /// <summary>The collider he stands with while animated.</summary>
    public Collider? StarterCollider;

    public Animator? Animator { get => _animator; set => _animator = value; }

    public IReadOnlyList<Rigidbody> RigidBodies => _rigidbodies;

    public bool IsRagdoll { get; private set; }

    protected override void Awake()
    {
        _rigidbodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        _colliders = GetComponentsInChildren<Collider>(includeInactive: true);
        SetRagdollState(false);
    }

    /// <summary>Animated (false) or a ragdoll (true). The colliders of the whole man follow the state, and
    /// the web trigger the opposite, whatever the first step said of the standing collider.</summary>
    public void SetRagdollState(bool state)
    {
        IsRagdoll = state;
        if (StarterCollider is not null)
        {
            StarterCollider.Enabled = !state;
        }

        if (_animator is not null)
        {
            _animator.Enabled = !state;
        }

        foreach (var body in _rigidbodies)
        {
            body.IsKinematic = !state;
            body.UseGravity = state;
        }

        foreach (var collider in _colliders)
        {
            collider.Enabled = state;
        }

        if (FinalTrigger is not null)
        {
            FinalTrigger.Enabled = !state;
        }
    }

    public void SetRigidBodiesVelocity(Vector3 velocity)
    {
        foreach (var body in _rigidbodies)
        {
            body.Velocity = velocity;
        }
    }

    /// <summary>The middle of his bodies.</summary>
    public Vector3 Centre
    {
        get
        {
            var sum = Vector3.Zero;
            foreach (var body in _rigidbodies)
            {
                sum += body.Transform.Position;
            }

            return _rigidbodies.Length > 0 ? sum / _rigidbodies.Length : Transform.Position;
        }
    }
}
