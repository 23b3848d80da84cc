using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Arena;

/// <summary>
/// Switches an arena enemy's body between the walking figure (one solid capsule on a dynamic body, the bones
/// kinematic and off), the thrown ragdoll and the body frozen where it fell. The enemy's own collider and body
/// are set last, after the loops over every part.
/// </summary>
internal sealed class EnemyRagdoll
{
    public Animator? Animator;
    public CapsuleCollider? Collider;
    public Rigidbody? Body;
    public Collider[] Colliders = [];
    public Rigidbody[] Bodies = [];

    public void Take(GameObject enemy)
    {
        Animator = enemy.GetComponentInChildren<Animator>();
        Collider = enemy.GetComponent<CapsuleCollider>();
        Body = enemy.GetComponent<Rigidbody>();
        Colliders = enemy.GetComponentsInChildren<Collider>(includeInactive: true);
        Bodies = enemy.GetComponentsInChildren<Rigidbody>(includeInactive: true);
    }

    public void Off()
    {
        SetAnimator(true);
        SetBodies(kinematic: true);
        SetColliders(false);
        if (Collider is not null)
        {
            Collider.Enabled = true;
        }

        if (Body is not null)
        {
            Body.IsKinematic = false;
        }
    }

    public void On()
    {
        SetAnimator(false);
        SetBodies(kinematic: false);
        SetColliders(true);
        if (Collider is not null)
        {
            Collider.Enabled = false;
        }

        if (Body is not null)
        {
            Body.IsKinematic = true;
        }
    }

    public void Freeze(Transform? hips)
    {
        hips?.SetParent(null, worldPositionStays: true);
        SetAnimator(false);
        SetBodies(kinematic: true);
        SetColliders(false);
        if (Collider is not null)
        {
            Collider.Enabled = true;
        }
    }

    public void Push(Vector3 impulse)
    {
        foreach (var body in Bodies)
        {
            if (body.IsAlive())
            {
                body.AddForce(impulse, ForceMode.Impulse);
            }
        }
    }

    private void SetAnimator(bool on)
    {
        if (Animator is not null)
        {
            Animator.Enabled = on;
        }
    }

    private void SetBodies(bool kinematic)
    {
        foreach (var body in Bodies)
        {
            if (body.IsAlive())
            {
                body.IsKinematic = kinematic;
            }
        }
    }

    private void SetColliders(bool on)
    {
        foreach (var collider in Colliders)
        {
            if (collider.IsAlive())
            {
                collider.Enabled = on;
            }
        }
    }
}
