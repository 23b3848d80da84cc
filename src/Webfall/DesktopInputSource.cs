using Raylib_cs;
using Webfall.Engine.Input;
using Webfall.Engine.Rendering;

namespace Webfall;

/// <summary>
/// The mouse as the touch screen: the left button is the primary pointer and touch 0, its position mapped
/// through the letterbox into the game's 1080 x 1920 y-up pixels. The engine derives the touch phases
/// (Began, Moved, Stationary, Ended) from these samples. The library reports the button by its state at each
/// poll, so a click shorter than one frame leaves no trace to report.
/// </summary>
internal sealed class DesktopInputSource : IInputSource
{
    /// <summary>Set while the window has no focus or a program key owns the frame: the game sees no press.</summary>
    public bool Suppressed { get; set; }

    public void Poll(InputFrame into)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var position = box.WindowToGame(Raylib.GetMousePosition());
        var down = !Suppressed && Raylib.IsMouseButtonDown(MouseButton.Left);
        into.Pointer = new PointerSample(down, position);
        into.PressedAndReleasedWithinFrame = !Suppressed && Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.IsMouseButtonReleased(MouseButton.Left);
    }
}
