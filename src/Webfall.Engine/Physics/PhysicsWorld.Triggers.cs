using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a crowd fight when the world is made, so a busy step does not grow them in play.
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new(512);
    private readonly List<TriggerEvent> _triggerEvents = new(512);
    private readonly List<IDynamicTreeProxy> _candidateSink;
    private int _triggerStamp;

    // Attached colliders by layer, with their shape counts, and which layers meet which (bit m of entry l).
    private readonly List<Collider>[] _byLayer = CreateLayerLists();
    private readonly int[] _shapesOnLayer = new int[PhysicsLayers.Count];
    private readonly int[] _triggerShapesOnLayer = new int[PhysicsLayers.Count];
    private readonly int[] _meets = new int[PhysicsLayers.Count];
    private bool _searchPlanDirty = true;

    // Trigger layers whose partners search for them; the layers of those partners; layers with anything to meet.
    private int _reversedLayers;
    private int _searchingLayers;
    private int _reachableLayers;

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        /// <summary>
        /// Generations of both colliders when the overlap began. A later mismatch means the
        /// remembered overlap belongs to an earlier life of the collider.
        /// </summary>
        public int GenerationA;
        public int GenerationB;
        public int Stamp;
        public bool Fresh;
    }

    private readonly record struct TriggerEvent(ContactKind Kind, Collider A, Collider B);

    /// <summary>
    /// Our own overlap pass: Jitter makes no contacts for kinematic-static or kinematic-kinematic pairs, nor for
    /// trigger shapes, which the broad phase keeps out of the solver. Every live trigger looks for the colliders
    /// its box touches on the layers it meets and tests each exactly; comparing with the last step gives enter,
    /// stay and exit. Where a layer's triggers outnumber everything they could meet (many animated bone triggers
    /// that only a few colliders meet), those few look for the triggers instead: the same pairs, fewer searches.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        var stamp = ++_triggerStamp;
        _triggerEvents.Clear();
        if (_searchPlanDirty)
        {
            PlanSearches();
        }

        if (_triggerGaps > 0)
        {
            CloseTriggerGaps();
        }

        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i]!;
            if (trigger.Host is not { } host || !trigger.IsLiveCollider)
            {
                continue;
            }

            var layer = trigger.GameObject.Layer;
            if ((_reversedLayers & (1 << layer)) != 0 || (_reachableLayers & (1 << layer)) == 0)
            {
                continue;
            }

            var sink = new LayerSink(_candidateSink, _meets[layer], triggersOnly: false);
            foreach (var shape in trigger.Shapes)
            {
                shape.UpdateWorldBoundingBox(0f);
                _candidateSink.Clear();
                var box = shape.WorldBoundingBox;
                _world.DynamicTree.Query(ref sink, box);
                for (var k = 0; k < _candidateSink.Count; k++)
                {
                    Consider(trigger, shape, host, (IColliderShape)_candidateSink[k], stamp, lowerSideOnly: true);
                }
            }
        }

        if (_reversedLayers != 0)
        {
            SearchForReversedTriggers(stamp);
        }

        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.Stamp == stamp)
            {
                _triggerEvents.Add(new TriggerEvent(pair.Fresh ? ContactKind.TriggerEnter : ContactKind.TriggerStay, pair.A, pair.B));
                continue;
            }

            _triggerPairs.Remove(key);

            // An overlap forgotten because a side was disabled, destroyed, deactivated or switched between trigger
            // and solid ends quietly.
            if (pair.A.Generation == pair.GenerationA && pair.B.Generation == pair.GenerationB &&
                pair.A.IsLiveCollider && pair.B.IsLiveCollider && pair.A.Host is not null && pair.B.Host is not null)
            {
                _triggerEvents.Add(new TriggerEvent(ContactKind.TriggerExit, pair.A, pair.B));
            }
        }
    }

    /// <summary>Drops the gaps detached triggers left, keeping the others in the order they were attached.</summary>
    private void CloseTriggerGaps()
    {
        var kept = 0;
        for (var i = 0; i < _triggers.Count; i++)
        {
            if (_triggers[i] is { } trigger)
            {
                trigger.TriggerSlot = kept;
                _triggers[kept++] = trigger;
            }
        }

        _triggers.RemoveRange(kept, _triggers.Count - kept);
        _triggerGaps = 0;
    }

    /// <summary>The colliders on layers that meet a reversed layer look for that layer's triggers.</summary>
    private void SearchForReversedTriggers(int stamp)
    {
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if ((_searchingLayers & (1 << layer)) == 0)
            {
                continue;
            }

            var sink = new LayerSink(_candidateSink, _reversedLayers & _meets[layer], triggersOnly: true);
            var colliders = _byLayer[layer];
            for (var i = 0; i < colliders.Count; i++)
            {
                var seeker = colliders[i];
                if (seeker.Host is not { } seekerHost)
                {
                    continue;
                }

                var body = seekerHost.Jitter;
                foreach (var seekerShape in seeker.Shapes)
                {
                    seekerShape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
                    _candidateSink.Clear();
                    _world.DynamicTree.Query(ref sink, box);
                    for (var k = 0; k < _candidateSink.Count; k++)
                    {
                        var found = (RigidBodyShape)_candidateSink[k];
                        var trigger = ((IColliderShape)found).Owner;
                        if (trigger.Host is { } host && trigger.IsLiveCollider)
                        {
                            Consider(trigger, found, host, (IColliderShape)seekerShape, stamp, lowerSideOnly: false);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Tests one trigger shape against one candidate and records the overlap.</summary>
    private void Consider(Collider trigger, RigidBodyShape shape, PhysicsBody host, IColliderShape otherShape, int stamp, bool lowerSideOnly)
    {
        var other = otherShape.Owner;
        if (other == trigger || other.Host is not { } otherHost || otherHost == host)
        {
            return;
        }

        // Two triggers meet once, from the side with the lower id, unless that side leaves its search to others.
        if (lowerSideOnly && otherShape.IsTriggerShape && other.Id < trigger.Id && (_reversedLayers & (1 << other.GameObject.Layer)) == 0)
        {
            return;
        }

        if ((host.IsStatic && otherHost.IsStatic) || !MayMeet(trigger, other))
        {
            return;
        }

        var key = PairKey(trigger.Id, other.Id);
        if (_triggerPairs.TryGetValue(key, out var known) && known.Stamp == stamp)
        {
            return;
        }

        var a = host.Jitter;
        var b = otherHost.Jitter;
        if (!NarrowPhase.Overlap(shape, (RigidBodyShape)otherShape, a.Orientation, b.Orientation, a.Position, b.Position))
        {
            return;
        }

        Record(key, trigger, other, stamp);
    }

    private void Record(long key, Collider trigger, Collider other, int stamp)
    {
        // A is the collider with the lower id, matching the order inside the key, so the
        // generation checks compare the same collider each time.
        var (a, b) = trigger.Id < other.Id ? (trigger, other) : (other, trigger);
        // The reference points into the dictionary's storage, so nothing may be added to or
        // removed from the table before the last write through it.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out var exists);
        if (exists && pair.GenerationA == a.Generation && pair.GenerationB == b.Generation)
        {
            pair.Stamp = stamp;
            pair.Fresh = false;
            return;
        }

        // Reached for a new pair and for a known one whose generation changed; the latter starts
        // over with a new enter and no exit.
        pair = new TriggerPair { A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, Stamp = stamp, Fresh = true };
    }

    private void DispatchTriggers()
    {
        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            DeliverToSide(e.A, e.Kind, e.B, null);
            DeliverToSide(e.B, e.Kind, e.A, null);
        }

        _triggerEvents.Clear();
    }

    private static List<Collider>[] CreateLayerLists()
    {
        var lists = new List<Collider>[PhysicsLayers.Count];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<Collider>();
        }

        return lists;
    }

    private void RefreshMeets()
    {
        for (var a = 0; a < PhysicsLayers.Count; a++)
        {
            var mask = 0;
            for (var b = 0; b < PhysicsLayers.Count; b++)
            {
                if (_matrix[a * PhysicsLayers.Count + b])
                {
                    mask |= 1 << b;
                }
            }

            _meets[a] = mask;
        }

        _searchPlanDirty = true;
    }

    private void Index(Collider c)
    {
        var layer = c.GameObject.Layer;
        var list = _byLayer[layer];
        c.IndexedLayer = layer;
        c.IndexSlot = list.Count;
        c.IndexedShapes = c.Shapes.Count;
        c.IndexedAsTrigger = c.IsTrigger;
        list.Add(c);
        _shapesOnLayer[layer] += c.IndexedShapes;
        if (c.IndexedAsTrigger)
        {
            _triggerShapesOnLayer[layer] += c.IndexedShapes;
        }

        _searchPlanDirty = true;
    }

    private void Unindex(Collider c)
    {
        if (c.IndexedLayer < 0)
        {
            return;
        }

        var list = _byLayer[c.IndexedLayer];
        var last = list[^1];
        list[c.IndexSlot] = last;
        last.IndexSlot = c.IndexSlot;
        list.RemoveAt(list.Count - 1);
        _shapesOnLayer[c.IndexedLayer] -= c.IndexedShapes;
        if (c.IndexedAsTrigger)
        {
            _triggerShapesOnLayer[c.IndexedLayer] -= c.IndexedShapes;
        }

        c.IndexedLayer = -1;
        c.IndexSlot = -1;
        _searchPlanDirty = true;
    }

    /// <summary>
    /// Which side searches: a layer's triggers look for their partners themselves unless those partners have
    /// fewer shapes than the triggers do, and a layer with no partner shape at all has nothing to look for.
    /// </summary>
    private void PlanSearches()
    {
        _searchPlanDirty = false;
        _reversedLayers = 0;
        _searchingLayers = 0;
        _reachableLayers = 0;
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            var triggers = _triggerShapesOnLayer[layer];
            if (triggers == 0)
            {
                continue;
            }

            var partners = 0;
            for (var m = 0; m < PhysicsLayers.Count; m++)
            {
                if ((_meets[layer] & (1 << m)) != 0)
                {
                    partners += _shapesOnLayer[m];
                }
            }

            if (partners > 0)
            {
                _reachableLayers |= 1 << layer;
            }

            if (partners > 0 && partners < triggers)
            {
                _reversedLayers |= 1 << layer;
                _searchingLayers |= _meets[layer];
            }
        }
    }

    /// <summary>Takes only collider shapes on the given layers (trigger shapes alone, if asked).</summary>
    private readonly struct LayerSink(List<IDynamicTreeProxy> into, int layers, bool triggersOnly) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is IColliderShape shape && (layers & (1 << shape.Owner.GameObject.Layer)) != 0 && (!triggersOnly || shape.IsTriggerShape))
            {
                into.Add(item);
            }
        }
    }
}
