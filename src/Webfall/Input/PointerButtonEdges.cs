using System.Numerics;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Input;

namespace Webfall.Input;

/// <summary>
/// Decides where the primary button's edges come from and feeds them to the frame's pointer buffer. With an
/// edge source from the window system, its edges alone count, so a press and release that fall between two of
/// the library's polls still make one tap and nothing is counted twice; a press counts only while the window
/// has the focus and the pointer is inside it, and a release always ends a press that counted. Without one, or
/// if its edges never arrive while the library sees presses, the library's button state is used as before.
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

    /// <summary>
    /// One look at the platform: the library's button state, the pointer's position in game pixels, whether the
    /// window has the focus and whether the pointer is inside it.
    /// </summary>
    public void Sample(bool libraryDown, Vector2 position, bool focused, bool inside)
    {
        if (_edges is null)
        {
            _buffer.Sample(focused && libraryDown, position);
            return;
        }

        var down = _buffer.Latest.Down;
        while (_edges.TryTakeEdge(out var edge))
        {
            _edgeSeen = true;
            if (edge && !down && focused && inside)
            {
                down = true;
                _buffer.Sample(true, position);
            }
            else if (!edge && down)
            {
                down = false;
                _buffer.Sample(false, position);
            }
        }

        WatchForSilence(libraryDown && focused && inside);
        _buffer.Sample(down && focused, position);
    }

    /// <summary>
    /// A source that opened but never delivers (a server that withholds the events) would leave every click
    /// unseen: after a few presses the library saw and the source did not, the library takes over.
    /// </summary>
    private void WatchForSilence(bool libraryDown)
    {
        if (libraryDown && !_libraryDown && !_edgeSeen && ++_libraryPresses >= SilentPressesBeforeFallback)
        {
            Log.Info("No button events came from the window system; clicks are read from the window library.");
            _edges!.Dispose();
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
