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
    private readonly List<Sequence> _running = new();
    private Sequence[] _snapshot = new Sequence[16];
    private bool _needsCompaction;

    public SequenceRunner(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int RunningCount => _running.Count;

    public SequenceHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine);
        if (owner.IsDestroying || owner.Owner is not { ActiveInHierarchy: true })
        {
            Log.Error($"Cannot start a timed sequence on '{owner.Name}': its object is inactive or destroyed.", owner.Owner);
            sequence.IsRunning = false;
            return sequence;
        }

        (owner.Sequences ??= new List<Sequence>()).Add(sequence);
        _running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    public void Stop(SequenceHandle? handle)
    {
        if (handle is Sequence { IsRunning: true } sequence)
        {
            Finish(sequence, resumeParent: true);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.Sequences is not { Count: > 0 } list)
        {
            return;
        }

        // Nothing here changes the list: it is walked in place, as objects are switched off all through play.
        foreach (var sequence in list)
        {
            if (sequence.IsRunning)
            {
                sequence.IsRunning = false;
                _needsCompaction = true;
            }
        }

        list.Clear();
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
            if (!s.IsRunning || s.WaitFrame >= frame)
            {
                continue;
            }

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
                Lifecycle.Report(e, s.Owner, "timed sequence");
                Finish(s, resumeParent: true);
                return;
            }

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
                case Sequence child:
                    if (!child.IsRunning)
                    {
                        continue;
                    }

                    s.Kind = WaitKind.Sequence;
                    child.Parent = s;
                    return;
                case IEnumerator nested:
                    var handle = (Sequence)Start(s.Owner, nested);
                    if (!handle.IsRunning)
                    {
                        continue;
                    }

                    s.Kind = WaitKind.Sequence;
                    handle.Parent = s;
                    return;
                default:
                    s.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Sequence s, bool resumeParent)
    {
        s.IsRunning = false;
        s.Owner.Sequences?.Remove(s);
        _needsCompaction = true;
        if (resumeParent && s.Parent is { IsRunning: true, Kind: WaitKind.Sequence } parent)
        {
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

        _running.RemoveAll(static s => !s.IsRunning);
        Array.Clear(_snapshot);
        _needsCompaction = false;
    }
}
