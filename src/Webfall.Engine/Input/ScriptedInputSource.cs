using System.Numerics;

namespace Webfall.Engine.Input;

/// <summary>
/// A queue of per-frame pointer states for tests and bots. Each helper appends frames after the ones already
/// queued and continues from the last queued state; once the queue runs dry the last state keeps being reported.
/// Helpers return the source so gestures read as a sentence: <c>Press(a).Hold(10).Release()</c>.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<ScriptedFrame> _frames = new();
    private PointerSample _tail;
    private PointerSample _current;

    public bool IsEmpty => _frames.Count == 0;

    public int PendingFrames => _frames.Count;

    /// <summary>The state reported by the latest poll.</summary>
    public PointerSample Current => _current;

    public void Poll(InputFrame into)
    {
        var tapWithinFrame = false;
        if (_frames.TryDequeue(out var frame))
        {
            _current = frame.Pointer;
            tapWithinFrame = frame.TapWithinFrame;
        }

        into.Pointer = _current;
        into.PressedAndReleasedWithinFrame = tapWithinFrame;
    }

    /// <summary>Queues one frame exactly as given.</summary>
    public ScriptedInputSource Enqueue(PointerSample sample) => Add(sample, false);

    /// <summary>One frame with the pointer down at <paramref name="position"/>.</summary>
    public ScriptedInputSource Press(Vector2 position) => Add(new PointerSample(true, position), false);

    /// <summary>One frame at <paramref name="position"/>, keeping the pointer down or up as it was.</summary>
    public ScriptedInputSource Move(Vector2 position) => Add(_tail with { Position = position }, false);

    /// <summary>One frame with the pointer up where it last was.</summary>
    public ScriptedInputSource Release() => Add(_tail with { Down = false }, false);

    /// <summary><paramref name="frames"/> frames repeating the last queued state.</summary>
    public ScriptedInputSource Hold(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            Add(_tail, false);
        }

        return this;
    }

    /// <summary>
    /// Presses at <paramref name="position"/> for <paramref name="holdFrames"/> frames (the press frame counts),
    /// then releases. Zero hold frames queues a click that starts and ends within a single frame.
    /// </summary>
    public ScriptedInputSource Tap(Vector2 position, int holdFrames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(holdFrames);
        if (holdFrames == 0)
        {
            return Add(new PointerSample(false, position), true);
        }

        Press(position);
        Hold(holdFrames - 1);
        return Release();
    }

    /// <summary>
    /// Presses at <paramref name="from"/> for one frame, then moves in <paramref name="frames"/> even steps (one a
    /// frame) to arrive at <paramref name="to"/>, still held; follow with <see cref="Release"/> to lift.
    /// </summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Press(from);
        for (var i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / frames));
        }

        return this;
    }

    /// <summary><paramref name="frames"/> frames with the pointer up (the first one releases a held pointer).</summary>
    public ScriptedInputSource Idle(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            Release();
        }

        return this;
    }

    /// <summary>Drops the queued frames; later helpers continue from the state reported last.</summary>
    public void Clear()
    {
        _frames.Clear();
        _tail = _current;
    }

    private ScriptedInputSource Add(PointerSample sample, bool tapWithinFrame)
    {
        _frames.Enqueue(new ScriptedFrame(sample, tapWithinFrame));
        _tail = sample;
        return this;
    }

    private readonly record struct ScriptedFrame(PointerSample Pointer, bool TapWithinFrame);
}
