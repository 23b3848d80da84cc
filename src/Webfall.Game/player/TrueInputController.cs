/*
 * Each frame, Update reads touch 0 from the runtime's input, keeps it, and passes its position to
 * the TrueInputEvents method for its phase, which raises the channel that listeners subscribe to.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Input;

namespace Webfall.Game.Player;

/// <summary>Polls the first touch every frame and raises the channel of its phase; further fingers are ignored.</summary>
public sealed class TrueInputController : Behaviour
{
    /// <summary>
    /// Creating this set also makes it TrueInputEvents.Current, where other code can find it.
    /// </summary>
    private readonly TrueInputEvents _inputEventsHandler = new();
    /// <summary>
    /// Keeps its value on frames without a touch, so it may describe a finger already lifted.
    /// </summary>
    private Touch _currentTouch;

    public TrueInputEvents Events => _inputEventsHandler;

    /// <summary>The last touch read.</summary>
    public Touch CurrentTouch => _currentTouch;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.TouchCount < 1)
        {
            return;
        }

        _currentTouch = input.GetTouch(0);
        var position = _currentTouch.Position;
        switch (_currentTouch.Phase)
        {
            case TouchPhase.Began:
                _inputEventsHandler.TouchBegan(position);
                break;
            case TouchPhase.Moved:
                _inputEventsHandler.TouchMoved(position);
                break;
            case TouchPhase.Stationary:
                _inputEventsHandler.TouchStationary(position);
                break;
            case TouchPhase.Ended:
                _inputEventsHandler.TouchEnded(position);
                break;
            case TouchPhase.Canceled:
                // A cancelled touch passes on no position.
                _inputEventsHandler.TouchCancelled();
                break;
        }
    }
}
