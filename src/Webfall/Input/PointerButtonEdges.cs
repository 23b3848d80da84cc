using System.Globalization;
using System.Numerics;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Input;
using Webfall.Engine.Rendering;

namespace Webfall.Input;

/// <summary>
/// Decides where the primary button's edges come from and feeds them to the frame's pointer buffer, in game
/// pixels through the window's letterbox. With an edge source from the window system, its edges alone count once
/// it has delivered one, so a press and release that fall between two of the library's polls still make one tap
/// and nothing is counted twice; a press counts only while the window has the focus and the pointer is inside
/// it, and a release always ends a press that counted. Until the source has delivered, the library's presses
/// count too, so a source that opened but stays silent loses no click; after a few such presses it is closed.
/// Without a source, the library's button state is used as before.
/// </summary>
internal sealed class PointerButtonEdges : IDisposable
{
    /// <summary>Library presses seen with not one edge from the source before it is given up as silent.</summary>
    public const int SilentPressesBeforeFallback = 2;

    private readonly PointerPollBuffer _buffer;
    private IButtonEdgeSource? _edges;
    private bool _edgeSeen;
    private bool _libraryDown;
    private int _libraryPresses;

    public PointerButtonEdges(PointerPollBuffer buffer, IButtonEdgeSource? edges)
    {
        _buffer = buffer;
        _edges = edges;
    }

    /// <summary>Whether the button's edges come from the window system rather than the library's state.</summary>
    public bool UsesEdgeSource => _edges is not null;

    /// <summary>When set, every press that reaches the game is logged with its place in game pixels.</summary>
    public bool LogPresses { get; set; }

    /// <summary>One look at the platform.</summary>
    public void Sample(in PointerView view)
    {
        var box = Letterbox.Fit(view.Size.X, view.Size.Y);
        var position = box.WindowToGame(view.Pointer);

        // The library sees the button down only for a press on this window, whatever it knows of the pointer.
        var libraryInside = view.LibraryDown || (view.CursorOnWindow && Within(view.Pointer, view.Size));
        var down = _buffer.Latest.Down;
        while (_edges is not null && _edges.TryTakeEdge(out var edge))
        {
            _edgeSeen = true;
            var at = edge.Screen is { } screen ? screen - view.Origin : view.Pointer;
            var inside = edge.Screen is null ? libraryInside : view.LibraryDown || Within(at, view.Size);
            if (edge.Down && !down && view.Focused && inside)
            {
                down = true;
                Press(box.WindowToGame(at));
            }
            else if (!edge.Down && down)
            {
                down = false;
                _buffer.Sample(false, box.WindowToGame(at));
            }
        }

        if (_edges is null || !_edgeSeen)
        {
            var libraryDown = view.LibraryDown && view.Focused;
            if (libraryDown && !down)
            {
                Press(position);
            }

            down = libraryDown;
        }

        WatchForSilence(view.LibraryDown && view.Focused && libraryInside);
        _buffer.Sample(down && view.Focused, position);
    }

    private void Press(Vector2 at)
    {
        _buffer.Sample(true, at);
        if (LogPresses)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Press at {at.X:F0}, {at.Y:F0}."));
        }
    }

    private static bool Within(Vector2 point, Vector2 size) => point.X >= 0f && point.Y >= 0f && point.X < size.X && point.Y < size.Y;

    /// <summary>
    /// A source that opened but never delivers (a server that withholds the events) is closed after a few
    /// presses the library saw and it did not; those presses counted from the library all the same.
    /// </summary>
    private void WatchForSilence(bool libraryDown)
    {
        if (_edges is not null && libraryDown && !_libraryDown && !_edgeSeen && ++_libraryPresses >= SilentPressesBeforeFallback)
        {
            Log.Info("No button events came from the window system; clicks are read from the window library.");
            _edges.Dispose();
            _edges = null;
        }

        _libraryDown = libraryDown;
    }

    public void Dispose()
    {
        _edges?.Dispose();
        _edges = null;
    }
}
