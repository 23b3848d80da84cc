using System.Numerics;

namespace Webfall.Engine.Input;

/// <summary>
/// One frame's worth of raw input as a source reports it. <see cref="InputState"/> owns a single instance and
/// hands it to the source every frame, so polling allocates nothing once the touch list has grown.
/// </summary>
public sealed class InputFrame
{
    private readonly List<Touch> _touches = new();
    private readonly List<PointerSample> _pointerTransitions = new();

    /// <summary>The primary pointer at the time of polling.</summary>
    public PointerSample Pointer { get; set; }

    /// <summary>
    /// The pointer went down and came back up since the last poll (a click shorter than a frame).
    /// Only looked at when the pointer was up last frame and is up now.
    /// </summary>
    public bool PressedAndReleasedWithinFrame { get; set; }

    /// <summary>
    /// Every press and release of the primary pointer since the last poll, oldest first, each where it
    /// happened. A source that looks at the platform several times a frame reports them all here, so a press
    /// and release inside one frame, or two taps in one frame, still reach the game one edge a frame.
    /// <see cref="Pointer"/> stays the state at the latest look.
    /// </summary>
    public IReadOnlyList<PointerSample> PointerTransitions => _pointerTransitions;

    public void AddPointerTransition(bool down, Vector2 position) => _pointerTransitions.Add(new PointerSample(down, position));

    /// <summary>
    /// True when the source reports its own touch list (even an empty one). When false, touch 0 is derived from
    /// the pointer.
    /// </summary>
    public bool HasExplicitTouches { get; set; }

    /// <summary>For explicit touches: the finger that drives <see cref="Pointer"/>, which a claimed press hides.</summary>
    public int PrimaryFingerId { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Adds an explicit touch and marks the frame as carrying its own touch list.</summary>
    public void AddTouch(in Touch touch)
    {
        _touches.Add(touch);
        HasExplicitTouches = true;
    }

    public void Reset()
    {
        Pointer = default;
        PressedAndReleasedWithinFrame = false;
        _pointerTransitions.Clear();
        HasExplicitTouches = false;
        PrimaryFingerId = 0;
        _touches.Clear();
    }
}
