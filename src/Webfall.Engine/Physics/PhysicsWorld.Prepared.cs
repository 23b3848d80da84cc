using System.Numerics;
using Jitter2.Dynamics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _prepareBodies = new();
    private readonly List<Collider> _prepareColliders = new();
    private readonly List<(PhysicsBody Host, Collider? Collider)> _prepared = new();

    /// <summary>Bodies built ahead by <see cref="Prepare"/> whose objects have not been removed.</summary>
    public int PreparedCount => _prepared.Count;

    /// <summary>
    /// Builds now, for the objects below <paramref name="root"/> that are switched off, what their first switch-on
    /// would build in play: the Jitter body of each body that has none yet (left switched off, as the body of an
    /// object switched off waits), and each collider's shapes for the place it stands in now, with a static body
    /// for a collider that belongs to no body. Their first switch-on then only puts them in place. For a level's
    /// build, while time stands still; what is built for an object removed without ever coming on goes at the next
    /// scene load.
    /// </summary>
    public void Prepare(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        root.GetComponentsInChildren(true, _prepareBodies);
        foreach (var rb in _prepareBodies)
        {
            if (rb.Host is null && !rb.IsDestroying && rb.Owner is { ActiveInHierarchy: false })
            {
                PrepareBody(rb);
            }
        }

        _prepareBodies.Clear();
        root.GetComponentsInChildren(true, _prepareColliders);
        foreach (var c in _prepareColliders)
        {
            // Jitter numbers shapes as they are made and its fixed-order solve goes by those numbers: a solid shape
            // made here takes its number at its first attach (see ShapeNumbers); triggers never reach the solver.
            if (c.Host is null && !c.QueuedForAttach && !c.IsDestroying && c.KeepsShapes && !c.KeptShapesValid && c.Owner is { ActiveInHierarchy: false })
            {
                PrepareShapes(c);
            }
        }

        _prepareColliders.Clear();
    }

    private void PrepareBody(Rigidbody rb)
    {
        var host = new PhysicsBody(CreateJitterBody(), rb, rb.GameObject) { Active = false };
        host.Jitter.MotionType = MotionType.Static;
        rb.World ??= this;
        rb.Host = host;
        _hosts.Add(host);
        _prepared.Add((host, null));
        _orderDirty = true;
    }

    private void PrepareShapes(Collider c)
    {
        var go = c.GameObject;
        var ct = c.Transform;
        var owner = NearestBody(go);
        var pivot = owner?.GameObject ?? go;
        var rotation = Quaternion.Identity;
        var position = Vector3.Zero;
        if (pivot != go)
        {
            // The same pose in the body's frame that the attach works out, so it takes these shapes as they are.
            var pt = pivot.Transform;
            var inverse = Quaternion.Inverse(pt.Rotation);
            rotation = Quaternion.Normalize(inverse * ct.Rotation);
            position = Vector3.Transform(ct.Position - pt.Position, inverse);
        }

        var scale = ct.LossyScale;
        var staticOwn = owner is null;
        c.KeptShapes.Clear();
        c.BuildShapes(rotation, position, scale, staticOwn, c.KeptShapes);
        c.KeptShapesValid = true;
        c.KeptShapesUnnumbered = true;
        c.KeptRotation = rotation;
        c.KeptPosition = position;
        c.KeptScale = scale;
        c.KeptStaticOwn = staticOwn;
        c.World ??= this;
        if (staticOwn && c.PreparedHost is null)
        {
            var body = CreateJitterBody();
            body.MotionType = MotionType.Static;
            c.PreparedHost = new PhysicsBody(body, null, go);
            _prepared.Add((c.PreparedHost, c));
        }
    }

    /// <summary>The body a collider will belong to once its object is on: the nearest one up the chain.</summary>
    private static Rigidbody? NearestBody(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.ComponentList)
            {
                if (component is Rigidbody { IsDestroying: false } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>The static body built ahead for a collider, taken by its first attach.</summary>
    private static PhysicsBody? TakePreparedHost(Collider c)
    {
        var host = c.PreparedHost;
        c.PreparedHost = null;
        if (host is not null)
        {
            host.Parked = false;
            host.ParkedFor = null;
        }

        return host;
    }

    /// <summary>What was built ahead for objects removed without ever coming on leaves the world.</summary>
    private void DropUnusedPrepared()
    {
        for (var i = _prepared.Count - 1; i >= 0; i--)
        {
            var (host, collider) = _prepared[i];
            if (!host.Pivot.IsDestroyed)
            {
                continue;
            }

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
                rb.Host = null;
                _world.Remove(host.Jitter);
                _hosts.Remove(host);
                _orderDirty = true;
            }

            _prepared.RemoveAt(i);
        }
    }
}
