using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter bodies kept for pooled copies that come back: their bodies' and the static bodies of their colliders
    // on no body. Parked, a body is static and carries no shapes, so it meets nothing,
    // is found by no query and feeds no trigger; what is parked for an object that is then removed goes at the
    // next scene load.
    private readonly List<(PhysicsBody Host, Collider? Collider)> _parked = new();
    private readonly List<Jitter2.Dynamics.Arbiter> _droppedContacts = new();

    /// <summary>Jitter bodies kept switched off for objects that may come back (for tools and tests).</summary>
    public int ParkedCount => _parked.Count;

    /// <summary>A pooled copy's body waits for the next spawn: switched off, without joints or queued forces.
    /// The next switch-on takes it back, placed at the transform with its velocities cleared and its mass
    /// worked out again from its colliders.</summary>
    internal void ParkBody(Rigidbody rb)
    {
        if (rb.Host is not { } h)
        {
            return;
        }

        DeactivateBody(rb);
        RemoveJointsOf(rb);
        rb.PendingImpulse = Vector3.Zero;
        rb.PendingAngularImpulse = Vector3.Zero;
        h.Com = Vector3.Zero;
        if (!h.OffList)
        {
            h.OffList = true;
            _hosts.Remove(h);
            _orderDirty = true;
        }

        List(h, null);
    }

    /// <summary>A collider on no body of a copy going back to its pool lost its shapes: its static body is kept
    /// for the copy's next use instead of being made again. (Other objects switched off let theirs go: most of
    /// them never come back.)</summary>
    private void ParkStatic(Collider c, PhysicsBody host)
    {
        _hosts.Remove(host);
        if (c.PreparedHost is { } older && older != host)
        {
            _world.Remove(older.Jitter);
        }

        c.PreparedHost = host;
        List(host, c);
    }

    private static bool InKeptCopy(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.PoolKept)
            {
                return !t.GameObject.IsDestroying;
            }
        }

        return false;
    }

    private void List(PhysicsBody host, Collider? collider)
    {
        if (!host.Parked)
        {
            host.Parked = true;
            _parked.Add((host, collider));
        }
    }

    /// <summary>Bodies parked for objects that have since been removed leave the Jitter world.</summary>
    private void DropParked()
    {
        for (var i = _parked.Count - 1; i >= 0; i--)
        {
            var (host, collider) = _parked[i];
            if (!host.Pivot.IsDestroyed)
            {
                continue;
            }

            host.Parked = false;
            if (collider is not null)
            {
                if (collider.PreparedHost == host)
                {
                    collider.PreparedHost = null;
                    _world.Remove(host.Jitter);
                }
            }
            else if (host.Component is { } rb && rb.Host == host)
            {
                RemoveJointsOf(rb);
                rb.Host = null;
                _world.Remove(host.Jitter);
                if (!host.OffList)
                {
                    _hosts.Remove(host);
                }

                host.OffList = false;
                _orderDirty = true;
            }

            _parked.RemoveAt(i);
        }
    }

    /// <summary>A collider whose scale changed in play (a copy growing into view) keeps its shape, resized and placed
    /// in the body's frame as a new build would make it; its contacts and overlaps carry on. False where its
    /// shapes cannot be refitted: those are built again.</summary>
    private bool Refit(Collider c, PhysicsBody host, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        if (!c.KeepsShapes || c.Shapes.Count != 1 || c.Shapes[0] is not ColliderShape shape || !c.Refit(shape, rotation, position, scale))
        {
            return false;
        }

        shape.Translation = (shape.PivotTranslation - host.Com).ToJ();
        shape.UpdateWorldBoundingBox(0f);
        _world.DynamicTree.Update(shape);
        DropContacts(shape);
        c.RelativeRotation = rotation;
        c.RelativePosition = position;
        c.BuiltScale = scale;
        if (c.KeptShapesValid)
        {
            c.KeptRotation = rotation;
            c.KeptPosition = position;
            c.KeptScale = scale;
        }

        QueueMass(host);
        return true;
    }

    /// <summary>Contacts of a resized shape go, as a new shape's would: Jitter keeps a contact whose bodies stay put
    /// whatever their shapes do, and a fresh touch starts with an enter.</summary>
    private void DropContacts(ColliderShape shape)
    {
        if (shape.RigidBody is not { } body)
        {
            return;
        }

        foreach (var arbiter in body.Contacts)
        {
            ref var key = ref arbiter.Handle.Data.Key;
            if (key.Key1 == shape.ShapeId || key.Key2 == shape.ShapeId)
            {
                _droppedContacts.Add(arbiter);
            }
        }

        foreach (var arbiter in _droppedContacts)
        {
            _world.Remove(arbiter);
        }

        _droppedContacts.Clear();
    }
}
