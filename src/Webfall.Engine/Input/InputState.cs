using System.Numerics;

namespace Webfall.Engine.Input;

/// <summary>
/// The pointer and touches as game code sees them this frame. The engine loop calls <see cref="Update"/> once at
/// the start of each frame; the interface layer runs next and may <see cref="ClaimPress"/> a press that landed on
/// it, so that game code running after it never sees that press.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly List<Touch> _rawTouches = new();
    private readonly List<Touch> _gameTouches = new();

    // Primary pointer. Edges the source saw faster than one a frame wait here and play out one a frame, so a
    // click inside one frame becomes a one-frame press and two quick taps stay two taps.
    private const int MaxPendingEdges = 16;
    private readonly Queue<PointerSample> _pendingEdges = new();
    private bool _down;
    private bool _pressed;
    private bool _released;
    private Vector2 _position;

    // Last position of the touch derived from the pointer.
    private Vector2 _emulatedFingerPosition;

    private bool _pointerClaimed;
    private bool _pointerCanceledForGame;
    private bool _fingerClaimed;
    private int _claimedFingerId;
    private bool _fingerCanceledForGame;
    private bool _claimedFingerEnded;

    /// <summary>Reads this frame's input from <paramref name="source"/>. Allocates nothing in the steady state.</summary>
    public void Update(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _frame.Reset();
        source.Poll(_frame);

        // A claim lasts through the frame its press ends in, so the game never sees that end either.
        if (_pointerClaimed && !_down)
        {
            _pointerClaimed = false;
        }

        if (_fingerClaimed && _claimedFingerEnded)
        {
            _fingerClaimed = false;
        }

        _claimedFingerEnded = false;
        _pointerCanceledForGame = false;
        _fingerCanceledForGame = false;

        UpdatePointer();
        if (_frame.HasExplicitTouches)
        {
            CopyExplicitTouches();
        }
        else
        {
            EmulateTouchFromPointer();
        }

        if (_fingerClaimed && IndexOfFinger(_claimedFingerId) < 0)
        {
            _fingerClaimed = false;
        }

        RebuildGameTouches();
    }

    /// <summary>Held this frame. Only button 0, the primary pointer, exists.</summary>
    public bool GetMouseButton(int button) => button == 0 && _down && !_pointerClaimed;

    /// <summary>Went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && _pressed && !_pointerClaimed;

    /// <summary>Came up this frame (or was taken over by the interface after the game had seen it go down).</summary>
    public bool GetMouseButtonUp(int button) =>
        button == 0 && ((_released && !_pointerClaimed) || _pointerCanceledForGame);

    /// <summary>Pointer position in game pixels, z = 0. Reported even while the interface owns the press.</summary>
    public Vector3 MousePosition => new(_position, 0f);

    public int TouchCount => _gameTouches.Count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_gameTouches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_gameTouches.Count} touches this frame.");
        }

        return _gameTouches[index];
    }

    /// <summary>The current press belongs to the interface; game reads do not see it.</summary>
    public bool PointerConsumedByInterface => _pointerClaimed;

    /// <summary>
    /// Hands the current press to the interface until it is released. Meant for the press's first frame, before
    /// game code runs; claimed later, the game sees its press end this frame (button up, touch Canceled).
    /// Does nothing when no press is held or it is already claimed.
    /// </summary>
    public void ClaimPress()
    {
        if (!_down || _pointerClaimed)
        {
            return;
        }

        _pointerClaimed = true;
        _pointerCanceledForGame = !_pressed;

        var fingerId = _frame.HasExplicitTouches ? _frame.PrimaryFingerId : 0;
        var index = IndexOfFinger(fingerId);
        if (!_fingerClaimed && index >= 0 && _rawTouches[index].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
        {
            _fingerClaimed = true;
            _claimedFingerId = fingerId;
            _fingerCanceledForGame = _rawTouches[index].Phase != TouchPhase.Began;
        }

        RebuildGameTouches();
    }

    // Unfiltered reads for the interface layer, which must see presses whether or not it has claimed them.
    public bool RawPointerDown => _down;

    public bool RawPointerPressed => _pressed;

    public bool RawPointerReleased => _released;

    public Vector2 RawPointerPosition => _position;

    public int RawTouchCount => _rawTouches.Count;

    public Touch GetRawTouch(int index)
    {
        if ((uint)index >= (uint)_rawTouches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_rawTouches.Count} touches this frame.");
        }

        return _rawTouches[index];
    }

    private void UpdatePointer()
    {
        var sample = _frame.Pointer;
        QueueEdges(sample);
        var wasDown = _down;
        var down = sample.Down;
        var position = sample.Position;
        while (_pendingEdges.TryDequeue(out var edge))
        {
            if (edge.Down != wasDown)
            {
                down = edge.Down;
                position = edge.Position;
                break;
            }
        }

        _pressed = down && !wasDown;
        _released = !down && wasDown;
        _down = down;
        _position = position;
    }

    private void QueueEdges(PointerSample sample)
    {
        var edges = _frame.PointerTransitions;
        if (edges.Count == 0 && _frame.PressedAndReleasedWithinFrame && !sample.Down && !LastQueuedDown())
        {
            // A source that only knows "went down and came up since the last poll": the click was where the
            // pointer is now.
            Enqueue(new PointerSample(true, sample.Position));
            Enqueue(new PointerSample(false, sample.Position));
            return;
        }

        for (var i = 0; i < edges.Count; i++)
        {
            Enqueue(edges[i]);
        }
    }

    private void Enqueue(PointerSample edge)
    {
        if (_pendingEdges.Count >= MaxPendingEdges)
        {
            // Far behind the source: drop the oldest press and release together so the rest still alternate.
            _pendingEdges.Dequeue();
            _pendingEdges.TryDequeue(out _);
        }

        _pendingEdges.Enqueue(edge);
    }

    private bool LastQueuedDown()
    {
        var down = _down;
        foreach (var edge in _pendingEdges)
        {
            down = edge.Down;
        }

        return down;
    }

    private void EmulateTouchFromPointer()
    {
        _rawTouches.Clear();
        if (_pressed)
        {
            _emulatedFingerPosition = _position;
            _rawTouches.Add(new Touch(0, _position, Vector2.Zero, TouchPhase.Began));
        }
        else if (_down)
        {
            var delta = _position - _emulatedFingerPosition;
            _emulatedFingerPosition = _position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _rawTouches.Add(new Touch(0, _position, delta, phase));
        }
        else if (_released)
        {
            var delta = _position - _emulatedFingerPosition;
            _emulatedFingerPosition = _position;
            _rawTouches.Add(new Touch(0, _position, delta, TouchPhase.Ended));
        }
    }

    private void CopyExplicitTouches()
    {
        _rawTouches.Clear();
        var touches = _frame.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            _rawTouches.Add(touches[i]);
        }
    }

    private void RebuildGameTouches()
    {
        _gameTouches.Clear();
        for (var i = 0; i < _rawTouches.Count; i++)
        {
            var touch = _rawTouches[i];
            if (_fingerClaimed && touch.FingerId == _claimedFingerId)
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    _claimedFingerEnded = true;
                }
                else if (_fingerCanceledForGame)
                {
                    _gameTouches.Add(touch with { Phase = TouchPhase.Canceled });
                }

                continue;
            }

            _gameTouches.Add(touch);
        }
    }

    private int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < _rawTouches.Count; i++)
        {
            if (_rawTouches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }
}
