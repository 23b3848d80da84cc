using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

// The Jitter world lives exactly as long as the runtime that owns this physics world; nothing to release early.
#pragma warning disable CA1001
public sealed partial class PhysicsWorld
#pragma warning restore CA1001
{
    // Sized for a crowd fight when the world is made, so a busy step does not grow them in play.
    private readonly HashSet<Arbiter> _seenArbiters = new(256, ReferenceEqualityComparer.Instance);
    private readonly HashSet<long> _collisionPairsThisStep = new(256);
    private readonly List<PendingCollision> _pendingCollisions = new(256);
    private readonly List<ContactPoint> _contactPool = new(1024);
    private readonly List<Behaviour> _receivers = new(32);

    // A contact holds at most four points: one array per count and side, and one collision per side, reused by
    // every collision enter (see Collision).
    private readonly ContactPoint[][] _firstContacts = [new ContactPoint[1], new ContactPoint[2], new ContactPoint[3], new ContactPoint[4]];
    private readonly ContactPoint[][] _secondContacts = [new ContactPoint[1], new ContactPoint[2], new ContactPoint[3], new ContactPoint[4]];
    private Collision? _toFirst;
    private Collision? _toSecond;

    /// <summary>A new contact between two solid colliders, copied inside Jitter's step. Normals point from
    /// <see cref="First"/> toward <see cref="Second"/>.</summary>
    private readonly record struct PendingCollision(Collider First, Collider Second, int Start, int Count);

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Jitter raises this on both bodies; take each arbiter once.
        if (!_seenArbiters.Add(arbiter))
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        // Shapes without a registered owner take no part in collision events.
        if (!_shapeOwners.TryGetValue(data.Key.Key1, out var s1) || !_shapeOwners.TryGetValue(data.Key.Key2, out var s2))
        {
            return;
        }

        var body1 = arbiter.Body1;
        // The order of the keys need not match the order of the bodies. The swap ties s1 to Body1,
        // which the contact offsets and the direction of the normals rely on.
        if (((RigidBodyShape)s1).RigidBody != body1)
        {
            (s1, s2) = (s2, s1);
        }

        var first = s1.Owner;
        var second = s2.Owner;

        // A mesh is many shapes: one enter per collider pair and step.
        if (!_collisionPairsThisStep.Add(PairKey(first.Id, second.Id)))
        {
            return;
        }

        var start = _contactPool.Count;
        // Contact offsets are relative to Body1's position, so adding it gives world points.
        var origin = body1.Position.ToNumerics();
        for (var i = 0; i < 4; i++)
        {
            // Each bit marks one of the four contact slots as in use: a mask of 0101 copies
            // contacts 0 and 2.
            if ((data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, i);
            _contactPool.Add(new ContactPoint(origin + contact.RelativePosition1.ToNumerics(), contact.Normal.ToNumerics()));
        }

        if (_contactPool.Count == start)
        {
            // No point yet: use the nearer body's position so receivers always get one contact.
            var n = Vector3.Normalize(arbiter.Body2.Position.ToNumerics() - origin);
            // The point is Body1's position and the normal runs toward Body2. When both positions
            // coincide, normalising gives NaN and the up vector is used.
            _contactPool.Add(new ContactPoint(origin, float.IsFinite(n.X) ? n : Vector3.UnitY));
        }

        _pendingCollisions.Add(new PendingCollision(first, second, start, _contactPool.Count - start));
    }

    /// <summary>
    /// Returns a reference into the arbiter's data, so no contact is copied. Any index from 3 up
    /// lands on Contact3; the caller passes 0 to 3.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private void DispatchCollisions()
    {
        for (var i = 0; i < _pendingCollisions.Count; i++)
        {
            var p = _pendingCollisions[i];
            if (p.First.IsDestroyed || p.Second.IsDestroyed)
            {
                continue;
            }

            // Each side hears the other collider, with normals pointing from the other toward itself.
            var count = Math.Clamp(p.Count, 1, 4);
            var forSecond = _secondContacts[count - 1];
            var forFirst = _firstContacts[count - 1];
            for (var k = 0; k < count; k++)
            {
                var c = _contactPool[p.Start + k];
                forSecond[k] = c;
                forFirst[k] = new ContactPoint(c.Point, -c.Normal);
            }

            var toFirst = _toFirst ??= new Collision(p.Second, SceneObjectOf(p.Second), forFirst);
            var toSecond = _toSecond ??= new Collision(p.First, SceneObjectOf(p.First), forSecond);
            toFirst.Reuse(p.Second, SceneObjectOf(p.Second), forFirst);
            toSecond.Reuse(p.First, SceneObjectOf(p.First), forSecond);
            DeliverToSide(p.First, ContactKind.CollisionEnter, p.Second, toFirst);
            DeliverToSide(p.Second, ContactKind.CollisionEnter, p.First, toSecond);
        }

        _pendingCollisions.Clear();
    }

    /// <summary>
    /// The object of the attached rigidbody stands for the collider; without one, the collider's
    /// own object does.
    /// </summary>
    private static GameObject SceneObjectOf(Collider c) => c.AttachedRigidbody?.GameObject ?? c.GameObject;

    private enum ContactKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        /// <summary>
        /// The only kind whose delivery reads the Collision, so it must come with one; the trigger
        /// kinds ignore it.
        /// </summary>
        CollisionEnter,
    }

    /// <summary>The collider's object hears it, and its body's object too if that is another object.</summary>
    private void DeliverToSide(Collider side, ContactKind kind, Collider other, Collision? collision)
    {
        if (side.IsDestroyed)
        {
            return;
        }

        var own = side.GameObject;
        Deliver(own, kind, other, collision);
        // Null for a static collider, whose body has no Rigidbody component, so only its own
        // object is told.
        var bodyObject = side.Host?.Component?.Owner;
        if (bodyObject is not null && bodyObject != own)
        {
            Deliver(bodyObject, kind, other, collision);
        }
    }

    /// <summary>Calls every behaviour of the object, disabled ones included; one that throws is logged and the
    /// rest still hear it.</summary>
    private void Deliver(GameObject go, ContactKind kind, Collider other, Collision? collision)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        // The receivers are copied first, so handlers can add or remove components without
        // disturbing the walk over ComponentList. Starting at the current end leaves the entries
        // of an outer delivery untouched.
        var start = _receivers.Count;
        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour b and not Collider && !b.IsDestroying)
            {
                _receivers.Add(b);
            }
        }

        for (var i = start; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case ContactKind.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    case ContactKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    case ContactKind.CollisionEnter:
                        b.OnCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                // Catching inside the loop lets the next receiver run; the kind is mapped to the
                // name of the handler that threw.
                Lifecycle.Report(e, b, kind.ToString() switch
                {
                    nameof(ContactKind.TriggerEnter) => "OnTriggerEnter",
                    nameof(ContactKind.TriggerStay) => "OnTriggerStay",
                    nameof(ContactKind.TriggerExit) => "OnTriggerExit",
                    _ => "OnCollisionEnter",
                });
            }
        }

        // Drops only this call's entries, which restores the list for an outer delivery still
        // looping over it.
        _receivers.RemoveRange(start, _receivers.Count - start);
    }
}
