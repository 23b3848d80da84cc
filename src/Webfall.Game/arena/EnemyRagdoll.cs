using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Arena;

/// <summary>
/// Switches an arena enemy's body between the walking figure (one solid capsule on a dynamic body, the bones
/// kinematic and off), the thrown ragdoll and the body frozen where it fell. The enemy's own collider and body
/// are set last, after the loops over every part.
/// The parts are taken on the arena's enemy template while the level is built; a copy made from it gets its own
/// parts with the copy (a plain record, copied field by field with every part pointed at the copy's).
/// </summary>
[Serializable]
internal sealed class EnemyRagdoll
{
    public bool Taken;
    public Animator? Animator;
    public CapsuleCollider? Collider;
    public Rigidbody? Body;
    public Collider[] Colliders = [];
    public Rigidbody[] Bodies = [];

    // Where the hips hung before a freeze took them out of the figure: they go back there when it is removed.
    private Transform? _frozenHips;
    private Transform? _hipsParent;
    private int _hipsIndex;

    /// <summary>Finds the parts; on the switched-off template, <paramref name="template"/> looks into it as a copy's
    /// first wake-up would into the copy.</summary>
    public void Take(GameObject enemy, bool template = false)
    {
        Taken = true;
        Animator = enemy.GetComponentInChildren<Animator>(includeInactive: template);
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
        if (hips is not null && _frozenHips is null && hips.Parent is { } parent)
        {
            _frozenHips = hips;
            _hipsParent = parent;
            _hipsIndex = hips.GetSiblingIndex();
        }

        hips?.SetParent(null, worldPositionStays: true);
        SetAnimator(false);
        SetBodies(kinematic: true);
        SetColliders(false);
        if (Collider is not null)
        {
            Collider.Enabled = true;
        }
    }

    /// <summary>
    /// Puts frozen hips back under their bone and in their old place among its children, so the figure has the
    /// shape it was built with (its pool takes it back only so). Nothing happens to a figure never frozen.
    /// </summary>
    public void Unfreeze()
    {
        if (_frozenHips is not { } hips || _hipsParent is not { } parent)
        {
            return;
        }

        _frozenHips = null;
        _hipsParent = null;
        if (!hips.IsAlive() || !parent.IsAlive())
        {
            return;
        }

        hips.SetParent(parent, worldPositionStays: true);

        // Appended last: the children that followed the hips are moved behind them again, in their order.
        var after = parent.ChildCount - 1 - _hipsIndex;
        for (var i = 0; i < after; i++)
        {
            var sibling = parent.GetChild(_hipsIndex);
            sibling.SetParent(null, worldPositionStays: false);
            sibling.SetParent(parent, worldPositionStays: false);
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
