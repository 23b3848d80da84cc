/*
 * Finds which colliders overlap trigger shapes after each physics step and reports enter, stay and
 * exit to both sides. FindTriggerOverlaps stamps each pair it finds through Record, then sweeps
 * the pair table: pairs with this pass's stamp become enter or stay, the rest are dropped and may
 * become exits. The events wait in a list until DispatchTriggers delivers them, so callbacks run
 * only after the search is over. The pair table lives from step to step, while the event and
 * candidate lists are refilled.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly List<TriggerEvent> _triggerEvents = new();
    private readonly List<IDynamicTreeProxy> _candidateSink;
    /// <summary>
    /// Number of the current pass. A pair whose Stamp equals it was seen in this pass; any other
    /// pair has ended.
    /// </summary>
    private int _triggerStamp;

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
    /// its box touches and tests each exactly; comparing with the last step gives enter, stay and exit.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        var stamp = ++_triggerStamp;
        _triggerEvents.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Host is not { } host || !trigger.IsLiveCollider)
            {
                continue;
            }

            foreach (var shape in trigger.Shapes)
            {
                shape.UpdateWorldBoundingBox(0f);
                _candidateSink.Clear();
                var box = shape.WorldBoundingBox;
                _world.DynamicTree.Query(_candidateSink, box);
                foreach (var proxy in _candidateSink)
                {
                    if (proxy is not IColliderShape otherShape)
                    {
                        continue;
                    }

                    var other = otherShape.Owner;
                    if (other == trigger || other.Host is not { } otherHost || otherHost == host)
                    {
                        continue;
                    }

                    // Two triggers meet once, from the side with the lower id.
                    if (otherShape.IsTriggerShape && other.Id < trigger.Id)
                    {
                        continue;
                    }

                    if ((host.IsStatic && otherHost.IsStatic) || !MayMeet(trigger, other))
                    {
                        continue;
                    }

                    var key = PairKey(trigger.Id, other.Id);
                    // Colliders may have several shapes. Once one shape pair has touched, the
                    // exact test is skipped for the others.
                    if (_triggerPairs.TryGetValue(key, out var known) && known.Stamp == stamp)
                    {
                        continue;
                    }

                    var a = host.Jitter;
                    var b = otherHost.Jitter;
                    var s2 = (RigidBodyShape)proxy;
                    if (!NarrowPhase.Overlap(shape, s2, a.Orientation, b.Orientation, a.Position, b.Position))
                    {
                        continue;
                    }

                    Record(key, trigger, other, stamp);
                }
            }
        }

        foreach (var (key, pair) in _triggerPairs)
        {
            // An overlap found in passes 7 and 8 but not in 9 gives enter, stay, then exit: in
            // pass 9 its stamp is still 8.
            if (pair.Stamp == stamp)
            {
                _triggerEvents.Add(new TriggerEvent(pair.Fresh ? ContactKind.TriggerEnter : ContactKind.TriggerStay, pair.A, pair.B));
                continue;
            }

            // Removing the current entry while enumerating a Dictionary is allowed in modern .NET;
            // adding one here would break the loop.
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
}
