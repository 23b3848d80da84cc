/*
 * Holds the state of a timed sequence: callers see whether it runs, while Sequence adds the owner,
 * the iterator and the current wait, which SequenceRunner writes and checks.
 */
using System.Collections;
using Webfall.Engine.Core;

namespace Webfall.Engine.Time;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it ends.</summary>
public class SequenceHandle
{
    internal SequenceHandle()
    {
    }

    public bool IsRunning { get; internal set; }
}

internal enum WaitKind
{
    None,
    NextFrame,
    GameSeconds,
    RealSeconds,
    PhysicsStep,
    EndOfFrame,
    Sequence,
}

internal sealed class Sequence : SequenceHandle
{
    public Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        IsRunning = true;
    }

    public Behaviour Owner { get; }

    public IEnumerator Routine { get; }

    public WaitKind Kind;
    /// <summary>
    /// Absolute time, on the game clock for GameSeconds and the real clock for RealSeconds.
    /// </summary>
    public double ResumeAt;
    public long WaitFrame;
    public long WaitStep;
    public Sequence? Parent;
}
