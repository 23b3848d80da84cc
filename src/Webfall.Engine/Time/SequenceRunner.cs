/*
 * Drives C# iterators as timed sequences on pooled records. Start puts a record in the running
 * list and steps it at once; Step advances the iterator and stores the wait it yields. The three
 * Resume methods each copy the running list, step the records whose wait is over and then compact.
 * Ending a run only clears its flag, and Compact later moves the record to the free stack, so a
 * record in the copy keeps its run for the whole pass even when routines start or stop others.
 */
using System.Collections;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Time;

/// <summary>
/// Runs the timed sequences of one runtime. A sequence's first step runs when it starts; later steps resume
/// at the point of the frame its wait names. Deactivating or destroying the host stops its sequences.
/// </summary>
internal sealed class SequenceRunner
{
    private readonly Runtime _runtime;
    // Room for the sequences of a busy fight, so starting one in play takes a kept record and grows no list.
    private const int KeptRecords = 32;

    private readonly List<Sequence> _running = new(KeptRecords * 2);
    private readonly Stack<Sequence> _free = new(KeptRecords * 2);
    private Sequence[] _snapshot = new Sequence[KeptRecords * 2];
    private bool _needsCompaction;

    public SequenceRunner(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < KeptRecords; i++)
        {
            _free.Push(new Sequence());
        }
    }

    /// <summary>
    /// Ended records still count until the next compaction takes them off the list.
    /// </summary>
    public int RunningCount => _running.Count;

    public SequenceHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = _free.Count > 0 ? _free.Pop() : new Sequence();
        sequence.Begin(owner, routine);
        // Taken before any release: if the start is refused, Release raises the generation and the
        // returned handle reads as ended.
        var handle = new SequenceHandle(sequence);
        if (owner.IsDestroying || owner.Owner is not { ActiveInHierarchy: true })
        {
            Log.Error($"Cannot start a timed sequence on '{owner.Name}': its object is inactive or destroyed.", owner.Owner);
            sequence.IsRunning = false;
            sequence.Release();
            _free.Push(sequence);
            return handle;
        }

        // Counted and listed before the first step, because that step may already call StopAll,
        // which returns early on a count of 0 and finds runs only through the list.
        owner.RunningSequences++;
        _running.Add(sequence);
        Step(sequence);
        return handle;
    }

    public void Stop(SequenceHandle? handle)
    {
        if (handle?.Live is { IsRunning: true } sequence)
        {
            // A live parent waiting on this run goes on inside this call, before Stop returns.
            Finish(sequence, resumeParent: true);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RunningSequences == 0)
        {
            return;
        }

        // Only flags change here, so the order does not matter; the records go back at the next compaction.
        for (var i = 0; i < _running.Count; i++)
        {
            var sequence = _running[i];
            if (sequence.IsRunning && ReferenceEquals(sequence.Owner, owner))
            {
                sequence.IsRunning = false;
                _needsCompaction = true;
            }
        }

        // Finish lowers the count only for a run still flagged as running, so the runs flagged
        // above are taken off here in one go.
        owner.RunningSequences = 0;
    }

    public void ResumeFrame()
    {
        var clock = _runtime.Clock;
        var frame = clock.FrameCount;
        var now = clock.GameTimePrecise;
        var real = clock.RealTimePrecise;
        var count = TakeSnapshot();
        for (var i = 0; i < count; i++)
        {
            var s = _snapshot[i];
            // A wait stored in frame 10 resumes in frame 11 at the earliest, even for 0 seconds.
            // This also keeps a parent woken by its child earlier in this pass from being stepped
            // again when its own turn comes.
            if (!s.IsRunning || s.WaitFrame >= frame)
            {
                continue;
            }

            // The small margin absorbs rounding: ten steps of 0.1 add up to just under 1.0, and a
            // wait due at 1.0 still ends there.
            var due = s.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => now + 1e-9 >= s.ResumeAt,
                WaitKind.RealSeconds => real + 1e-9 >= s.ResumeAt,
                _ => false,
            };
            if (due)
            {
                Step(s);
            }
        }

        Compact();
    }

    public void ResumeAfterPhysicsStep()
    {
        var steps = _runtime.Clock.PhysicsStepCount;
        var count = TakeSnapshot();
        for (var i = 0; i < count; i++)
        {
            var s = _snapshot[i];
            if (s.IsRunning && s.Kind == WaitKind.PhysicsStep && steps > s.WaitStep)
            {
                Step(s);
            }
        }

        Compact();
    }

    public void ResumeEndOfFrame()
    {
        var count = TakeSnapshot();
        for (var i = 0; i < count; i++)
        {
            var s = _snapshot[i];
            if (s.IsRunning && s.Kind == WaitKind.EndOfFrame)
            {
                Step(s);
            }
        }

        Compact();
    }

    private int TakeSnapshot()
    {
        var count = _running.Count;
        if (_snapshot.Length < count)
        {
            _snapshot = new Sequence[Math.Max(count, _snapshot.Length * 2)];
        }

        _running.CopyTo(_snapshot);
        return count;
    }

    private void Step(Sequence s)
    {
        while (true)
        {
            // Needed on each turn of the loop: the first step of a nested sequence may have
            // stopped this one.
            if (!s.IsRunning)
            {
                return;
            }

            if (s.Owner.IsDestroying || s.Owner.Owner is not { ActiveInHierarchy: true })
            {
                Finish(s, resumeParent: false);
                return;
            }

            bool more;
            try
            {
                more = s.Routine.MoveNext();
            }
            catch (Exception e)
            {
                // The exception ends only this run; a waiting parent goes on as after a normal
                // end.
                Lifecycle.Report(e, s.Owner, "timed sequence");
                Finish(s, resumeParent: true);
                return;
            }

            // The routine may have stopped itself or its host's sequences during MoveNext;
            // whatever it yielded is then dropped.
            if (!s.IsRunning)
            {
                return;
            }

            if (!more)
            {
                Finish(s, resumeParent: true);
                return;
            }

            var clock = _runtime.Clock;
            s.WaitFrame = clock.FrameCount;
            switch (s.Routine.Current)
            {
                case null:
                case WaitNextFrame:
                    s.Kind = WaitKind.NextFrame;
                    return;
                case WaitSeconds w:
                    s.Kind = WaitKind.GameSeconds;
                    s.ResumeAt = clock.GameTimePrecise + Math.Max(0f, w.Seconds);
                    return;
                case WaitRealSeconds r:
                    s.Kind = WaitKind.RealSeconds;
                    s.ResumeAt = clock.RealTimePrecise + Math.Max(0f, r.Seconds);
                    return;
                case WaitPhysicsStep:
                    s.Kind = WaitKind.PhysicsStep;
                    s.WaitStep = clock.PhysicsStepCount;
                    return;
                case WaitEndOfFrame:
                    s.Kind = WaitKind.EndOfFrame;
                    return;
                case SequenceHandle awaited:
                    if (awaited.Live is not { IsRunning: true } child)
                    {
                        continue;
                    }

                    WaitOn(s, child);
                    return;
                case IEnumerator nested:
                    // The nested iterator becomes a sequence of its own on the same host, and its
                    // first step runs here. If that step already ended it, the outer routine moves
                    // on without losing a frame.
                    if (Start(s.Owner, nested).Live is not { IsRunning: true } started)
                    {
                        continue;
                    }

                    WaitOn(s, started);
                    return;
                default:
                    s.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// No resume pass picks up a parent in this state; the child's Finish wakes it. The stored
    /// generation stops that wake-up from reaching a later run on the parent's record.
    /// </summary>
    private static void WaitOn(Sequence parent, Sequence child)
    {
        parent.Kind = WaitKind.Sequence;
        child.Parent = parent;
        child.ParentGeneration = parent.Generation;
    }

    private void Finish(Sequence s, bool resumeParent)
    {
        if (s.IsRunning)
        {
            s.IsRunning = false;
            s.Owner.RunningSequences--;
        }

        _needsCompaction = true;
        if (resumeParent && s.LiveParent is { IsRunning: true, Kind: WaitKind.Sequence } parent)
        {
            // Unlinked first, so this child cannot wake the parent twice. A chain unwinds in one
            // call: a grandchild's end steps the child, whose end steps the parent.
            s.Parent = null;
            Step(parent);
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        // Ended records go back to the kept ones; the order of those still running stays as it was.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsRunning)
            {
                // With A, an ended B and C, C moves to slot 1, kept becomes 2 and the one leftover
                // slot is cut off below.
                _running[kept++] = s;
            }
            else
            {
                s.Release();
                _free.Push(s);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
        Array.Clear(_snapshot);
        _needsCompaction = false;
    }
}
