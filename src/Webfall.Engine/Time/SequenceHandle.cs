using System.Collections;
using Webfall.Engine.Core;

namespace Webfall.Engine.Time;

/// <summary>
/// A running timed sequence. Yield it from another sequence to wait until it ends.
/// The runner reuses its records once a sequence has ended, so a handle remembers which run it was given for:
/// once that run has ended the handle stays ended, and stopping it never touches a later sequence.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly Sequence? _sequence;
    private readonly int _generation;

    internal SequenceHandle(Sequence sequence)
    {
        _sequence = sequence;
        _generation = sequence.Generation;
    }

    public bool IsRunning => Live is { IsRunning: true };

    /// <summary>The record while it still belongs to this handle's run; null once it was reused.</summary>
    internal Sequence? Live => _sequence is { } s && s.Generation == _generation ? s : null;

    public bool Equals(SequenceHandle other) => ReferenceEquals(_sequence, other._sequence) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_sequence, _generation);

    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);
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

/// <summary>The runner's record of one run of a sequence; kept and reused by the runner.</summary>
internal sealed class Sequence
{
    public Behaviour Owner = null!;
    public IEnumerator Routine = null!;
    public bool IsRunning;

    /// <summary>Counts the runs this record has carried; a handle or a waiting child checks it.</summary>
    public int Generation;

    public WaitKind Kind;
    public double ResumeAt;
    public long WaitFrame;
    public long WaitStep;
    public Sequence? Parent;
    public int ParentGeneration;

    public void Begin(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        IsRunning = true;
        Kind = WaitKind.None;
        ResumeAt = 0;
        WaitFrame = 0;
        WaitStep = 0;
        Parent = null;
        ParentGeneration = 0;
    }

    /// <summary>The sequence waiting on this one, while it is still the run that began waiting.</summary>
    public Sequence? LiveParent => Parent is { } p && p.Generation == ParentGeneration ? p : null;

    /// <summary>Forgets the ended run so the record can carry another one.</summary>
    public void Release()
    {
        Generation++;
        Owner = null!;
        Routine = null!;
        Parent = null;
    }
}
