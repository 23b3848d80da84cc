using System.Numerics;

namespace Webfall.Engine.Input;

/// <summary>
/// The primary pointer gathered over several looks at the platform inside one frame. A platform that only
/// tells the button's state when asked loses a press that begins and ends between two frames; asked every
/// millisecond or two while the frame waits, it shows every edge, and this keeps each one, in order, for the
/// game's next frame. Two presses' worth of edges per frame is plenty for a finger; past
/// <see cref="MaxTransitions"/> the oldest pair goes, so the edges left still alternate.
/// </summary>
public sealed class PointerPollBuffer
{
    public const int MaxTransitions = 16;

    private readonly List<PointerSample> _transitions = new();
    private PointerSample _latest;

    /// <summary>The state at the latest look.</summary>
    public PointerSample Latest => _latest;

    public int PendingTransitions => _transitions.Count;

    /// <summary>One look at the platform: the button's state and the pointer's position, in game pixels.</summary>
    public void Sample(bool down, Vector2 position)
    {
        if (down != _latest.Down)
        {
            if (_transitions.Count >= MaxTransitions)
            {
                _transitions.RemoveRange(0, 2);
            }

            _transitions.Add(new PointerSample(down, position));
        }

        _latest = new PointerSample(down, position);
    }

    /// <summary>Hands the edges seen since the last frame and the latest state to the frame, and starts afresh.</summary>
    public void Flush(InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Pointer = _latest;
        foreach (var transition in _transitions)
        {
            into.AddPointerTransition(transition.Down, transition.Position);
        }

        _transitions.Clear();
    }
}
