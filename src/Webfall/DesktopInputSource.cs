using Raylib_cs;
using Webfall.Engine.Input;
using Webfall.Engine.Rendering;

namespace Webfall;

/// <summary>
/// The mouse as the touch screen: the left button is the primary pointer and touch 0, its position mapped
/// through the letterbox into the game's 1080 x 1920 y-up pixels. The library tells the button only by its
/// state at each poll, so the window polls many times a frame (<see cref="PollPlatform"/>) and every press and
/// release seen waits in a <see cref="PointerPollBuffer"/> for the game's next frame. Keys come from the
/// library's key-press queue, emptied after every poll, so no key press is lost however short.
/// </summary>
internal sealed class DesktopInputSource : IInputSource
{
    private readonly PointerPollBuffer _pointer = new();
    private readonly List<KeyboardKey> _keys = new();

    /// <summary>Set while the window has no focus or a program key owns the frame: the game sees no press.</summary>
    public bool Suppressed { get; set; }

    /// <summary>Asks the window system for its events now, then looks at what they changed.</summary>
    public void PollPlatform()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>Looks at the state of the latest poll (the library also polls at the end of every drawn frame).</summary>
    public void Sample()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var position = box.WindowToGame(Raylib.GetMousePosition());
        _pointer.Sample(!Suppressed && Raylib.IsMouseButtonDown(MouseButton.Left), position);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _keys.Add((KeyboardKey)key);
        }
    }

    /// <summary>The keys pressed since the last call, in order.</summary>
    public IReadOnlyList<KeyboardKey> TakeKeys(List<KeyboardKey> into)
    {
        into.Clear();
        into.AddRange(_keys);
        _keys.Clear();
        return into;
    }

    public void Poll(InputFrame into)
    {
        Sample();
        _pointer.Flush(into);
    }
}
