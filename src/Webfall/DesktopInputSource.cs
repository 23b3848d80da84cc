using System.Numerics;
using Raylib_cs;
using Webfall.Engine.Input;
using Webfall.Game.Ui;
using Webfall.Input;

namespace Webfall;

/// <summary>
/// The mouse as the touch screen: the left button is the primary pointer and touch 0, its position mapped
/// through the letterbox into the game's 1080 x 1920 y-up pixels. The library tells the button only by its
/// state at each poll, so the window polls many times a frame (<see cref="PollPlatform"/>) and every press and
/// release seen waits in a <see cref="PointerPollBuffer"/> for the game's next frame. Keys come from the
/// library's key-press queue, emptied after every poll, so no key press is lost however short. Where the X
/// server can be asked for them, the button's edges come from it (<see cref="X11RawButtons"/>), so a press and
/// release inside one of the library's polls, or inside the buffer swap, still make a tap.
/// </summary>
internal sealed class DesktopInputSource : IInputSource, IDisposable
{
    private readonly PointerPollBuffer _pointer = new();
    private readonly PointerButtonEdges _button;
    private readonly List<KeyboardKey> _keys = new();
    private readonly System.Text.StringBuilder _text = new();
    private Vector2 _origin;

    /// <summary>Opens the button's edge source; the window must be open.</summary>
    public DesktopInputSource()
    {
        _button = new PointerButtonEdges(_pointer, X11RawButtons.TryOpen()) { LogPresses = DevelopmentMode.Enabled };
        _origin = Raylib.GetWindowPosition();
    }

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
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var view = new PointerView(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), _origin, size, !Suppressed, Raylib.IsCursorOnScreen());
        _button.Sample(view);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _keys.Add((KeyboardKey)key);
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                _text.Append((char)c);
            }
        }
    }

    /// <summary>The characters typed since the last call (what the editor's name field reads).</summary>
    public string TakeText()
    {
        var text = _text.ToString();
        _text.Clear();
        return text;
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
        // Asking where the window is costs a round trip to the window system: once a frame is enough.
        _origin = Raylib.GetWindowPosition();
        Sample();
        _pointer.Flush(into);
    }

    public void Dispose() => _button.Dispose();
}
