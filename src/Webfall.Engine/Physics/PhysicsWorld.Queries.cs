/*
 * Answers ray, sphere sweep and sphere overlap queries against Jitter's dynamic tree. Each query
 * checks its arguments, calls PrepareQuery so the world matches the transforms, stores its filter
 * in the _query fields and then searches the tree. Jitter calls back into the filters, which read
 * those fields; the "all" filters also gather hits in _hitScratch, which TakeHits sorts and
 * reduces to one per collider. Fields and scratch lists are shared, so one query must finish
 * before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Held as fields so that each query passes the same delegates instead of allocating new ones.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostNearest;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostAll;
    // Room for an endless sweep down a street (a hundred and more shapes) from the world's making, not at the first strike.
    private readonly List<RaycastHit> _hitScratch = new(256);
    /// <summary>
    /// The filter callbacks get nothing but the proxy or the result from Jitter, so the running
    /// query leaves its settings here before it casts.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    /// <summary>
    /// Raised by one for each pass that removes duplicates. A collider whose QueryStamp equals it
    /// has already been reported, so no marks need clearing afterwards.
    /// </summary>
    private int _queryStamp;

    /// <summary>Makes the world match the transforms before a query: queued colliders, moved bodies.</summary>
    private void PrepareQuery()
    {
        // The first Flush builds what is queued, the sync moves bodies to their transforms, and
        // the second Flush handles whatever the sync queued in turn.
        Flush();
        SyncTransforms();
        Flush();
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s)
        {
            return false;
        }

        var c = s.Owner;
        // The mask holds one bit per layer: a collider on layer 3 passes only if the mask contains
        // 8. Trigger shapes also need _queryTriggers.
        return c.Host is not null && (_queryMask & (1 << c.GameObject.Layer)) != 0 && (_queryTriggers || !s.IsTriggerShape) && c.IsLiveCollider;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        // A ray never reports the collider its origin lies in.
        if (r.Lambda > 0f)
        {
            var c = ((IColliderShape)r.Entity!).Owner;
            _hitScratch.Add(new RaycastHit(_queryOrigin + _queryDirection * r.Lambda, r.Normal.ToNumerics(), r.Lambda, c));
        }

        // Refusing every hit keeps Jitter from settling on the nearest and shortening the ray, so
        // with shapes at 2 and 5 both are recorded. The cast's own result is therefore of no use,
        // and RaycastAll discards it.
        return false;
    }

    private bool SweepPostAll(DynamicTree.SweepCastResult r)
    {
        var c = ((IColliderShape)r.Entity!).Owner;
        // There is no Lambda test as in RayPostAll, so a collider touched at the start is kept
        // with distance 0. PointB lies on the shape that was hit, and the normal is turned round
        // from the way Jitter gives it.
        _hitScratch.Add(new RaycastHit(r.PointB.ToNumerics(), -r.Normal.ToNumerics(), r.Lambda, c));
        return false;
    }

    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        // Written as a negated comparison so that a NaN length fails too; the second test stops
        // infinite ones. A direction of (0, 3, 4) has length 5 and gives (0, 0.6, 0.8).
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            unit = Vector3.Zero;
            return false;
        }

        unit = direction / length;
        return true;
    }

    /// <summary>The nearest hit along the ray, triggers included; the collider containing the origin is skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultQueryMask, bool hitTriggers = true)
    {
        hit = default;
        // The negated test turns away zero, negative and NaN distances alike, and hit stays at its
        // default.
        if (!Direction(direction, out var unit) || !(maxDistance > 0f))
        {
            return false;
        }

        PrepareQuery();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An endless ray takes the overload without a length, so infinity is never handed to
        // Jitter as a distance.
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), _rayPre, _rayPostNearest, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayPre, _rayPostNearest, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape s)
        {
            return false;
        }

        // Because unit has length 1, lambda is the distance in world units whatever length the
        // caller's direction had: direction (0, 0, 10) with a wall 4 away gives distance 4.
        hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, s.Owner);
        return true;
    }

    /// <summary>Every collider the ray passes through, nearest first; a mesh collider counts once.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultQueryMask, bool hitTriggers = true)
    {
        if (!Direction(direction, out var unit) || !(maxDistance > 0f))
        {
            return [];
        }

        PrepareQuery();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        // RayPostAll works out each hit point from these two, so they must be set before the cast.
        _queryOrigin = origin;
        _queryDirection = unit;
        _hitScratch.Clear();
        if (float.IsPositiveInfinity(maxDistance))
        {
            _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), _rayPre, _rayPostAll, out _, out _, out _);
        }
        else
        {
            _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
        }

        return TakeHits();
    }

    /// <summary>Every collider a sphere moving from <paramref name="origin"/> along the direction touches,
    /// including those it touches where it starts (distance 0), nearest first.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultQueryMask, bool hitTriggers = true) =>
        Sweep(origin, radius, direction, maxDistance, layerMask, hitTriggers) ? TakeHits() : [];

    /// <summary>The same sweep with its hits written into <paramref name="results"/> (emptied first), for callers
    /// that keep one list for every sweep.</summary>
    public void SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultQueryMask, bool hitTriggers = true)
    {
        // Emptied before the arguments are checked, so a refused sweep leaves an empty list and
        // not the last sweep's hits.
        results.Clear();
        if (Sweep(origin, radius, direction, maxDistance, layerMask, hitTriggers))
        {
            TakeHits(results);
        }
    }

    /// <summary>
    /// True means that the sweep ran, not that it hit something; the hits wait in _hitScratch until
    /// TakeHits collects them. False comes only from an unusable direction or a radius that is
    /// zero, negative or NaN.
    /// </summary>
    private bool Sweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        if (!Direction(direction, out var unit) || !(radius > 0f))
        {
            return false;
        }

        PrepareQuery();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _hitScratch.Clear();
        var position = origin.ToJ();
        var dir = unit.ToJ();
        if (float.IsPositiveInfinity(maxDistance))
        {
            _world.DynamicTree.SweepCastSphere(radius, position, dir, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        }
        else
        {
            _world.DynamicTree.SweepCastSphere(radius, position, dir, maxDistance, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        }

        return true;
    }

    /// <summary>Every collider touching the sphere, triggers included.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        if (!(radius > 0f))
        {
            return [];
        }

        PrepareQuery();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var stamp = ++_queryStamp;
        var result = new List<Collider>();
        _candidateSink.Clear();
        // A coarse first pass: centre (1, 2, 3) with radius 2 asks for the box from (-1, 0, 1) to
        // (3, 4, 5). Shapes in its corners can still miss the sphere, so each one is tested
        // exactly below.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _world.DynamicTree.Query(_candidateSink, box);
        var sphere = new SupportPrimitives.Sphere(radius);
        var identity = JQuaternion.Identity;
        var c = center.ToJ();
        foreach (var proxy in _candidateSink)
        {
            if (!Accepts(proxy))
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            var owner = ((IColliderShape)proxy).Owner;
            // A collider can own many shapes. It is stamped only on a real overlap, so when one
            // shape misses, its others are still tried.
            if (owner.QueryStamp == stamp)
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position))
            {
                owner.QueryStamp = stamp;
                result.Add(owner);
            }
        }

        return result.ToArray();
    }

    private RaycastHit[] TakeHits()
    {
        var result = new List<RaycastHit>(_hitScratch.Count);
        TakeHits(result);
        return result.ToArray();
    }

    /// <summary>
    /// Hits on A at 5, B at 3 and A at 2 become A at 2, then B at 3: after the sort, the first hit
    /// met for a collider is its nearest. The sort is not stable, so hits at equal distance come in
    /// no promised order.
    /// </summary>
    private void TakeHits(List<RaycastHit> result)
    {
        // One hit per collider (the nearest), nearest first.
        _hitScratch.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var stamp = ++_queryStamp;
        foreach (var h in _hitScratch)
        {
            if (h.Collider.QueryStamp != stamp)
            {
                h.Collider.QueryStamp = stamp;
                result.Add(h);
            }
        }

        // Emptied so that the list does not hold on to colliders between queries; its capacity
        // stays for the next one.
        _hitScratch.Clear();
    }
}
