using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter bodies kept for pooled copies that come back: their bodies and the static bodies of their colliders
    // on no body. Parked, a body is static and carries no shapes, so it meets nothing, is found by no query and
    // feeds no trigger; what is parked for an object that is then removed goes at the next scene load. They are
    // found through Jitter's own list of bodies then, so parking keeps no list of its own.
    private readonly List<PhysicsBody> _dropScratch = new();
    private readonly List<Jitter2.Dynamics.Arbiter> _droppedContacts = new();

    /// <summary>Jitter bodies kept switched off for objects that may come back (for tools and tests).</summary>
    public int ParkedCount
    {
        get
        {
            var count = 0;
            foreach (var body in _world.RigidBodies)
            {
                count += body.Tag is PhysicsBody { Parked: true } ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>A pooled copy's body waits for the next spawn: switched off, its joints switched off with it, without
    /// queued forces.
    /// The next switch-on takes it back, placed at the transform with its velocities cleared and its mass
    /// worked out again from its colliders.</summary>
    internal void ParkBody(Rigidbody rb)
    {
        if (rb.Host is not { } h)
        {
            return;
        }

        DeactivateBody(rb);
        ParkJointsOf(rb);
        rb.PendingImpulse = Vector3.Zero;
        rb.PendingAngularImpulse = Vector3.Zero;
        h.Com = Vector3.Zero;
        if (!h.OffList)
        {
            h.OffList = true;
            _hosts.Remove(h);
            _orderDirty = true;
        }

        h.Parked = true;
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
        host.Parked = true;
        host.ParkedFor = c;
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

    /// <summary>Bodies parked for objects that have since been removed leave the Jitter world.</summary>
    private void DropParked()
    {
        foreach (var body in _world.RigidBodies)
        {
            if (body.Tag is PhysicsBody { Parked: true } host && host.Pivot.IsDestroyed)
            {
                _dropScratch.Add(host);
            }
        }

        foreach (var host in _dropScratch)
        {
            host.Parked = false;
            if (host.ParkedFor is { } collider)
            {
                host.ParkedFor = null;
                if (collider.PreparedHost == host)
                {
                    collider.PreparedHost = null;
                }

                _world.Remove(host.Jitter);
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
        }

        _dropScratch.Clear();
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
