using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Game.Player;

/// <summary>
/// Polls the primary pointer every frame and turns it into press, hold and release on its channels. Presses the
/// interface took for itself never show up here.
/// </summary>
public sealed class InputController : Behaviour
{
    private readonly InputEvents _eventHolder = new();

    public Vector3 TouchPosition;

    public bool DraggingStarted;

    /// <summary>The channels this controller raises.</summary>
    public InputEvents Events => _eventHolder;

    protected override void Awake() => InputEvents.Current = _eventHolder;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetMouseButton(0))
        {
            TouchPosition = input.MousePosition;
            if (DraggingStarted)
            {
                // Every held frame, moved or not: a grabbed enemy keeps following a still finger.
                _eventHolder.MouseMoved(TouchPosition);
            }
            else
            {
                DraggingStarted = true;
                _eventHolder.ClickStarted(TouchPosition);
            }
        }
        else if (DraggingStarted)
        {
            DraggingStarted = false;
            _eventHolder.ClickEnd();
        }
    }
}
