using System.Numerics;

namespace Webfall.Input;

/// <summary>
/// The primary button's presses and releases as the window system saw them, each one, oldest first, however
/// close together: a source the window library's once-a-poll button state cannot be.
/// </summary>
internal interface IButtonEdgeSource : IDisposable
{
    /// <summary>The next edge since the last call. False when none is left.</summary>
    bool TryTakeEdge(out ButtonEdge edge);
}

/// <summary>
/// One press (<paramref name="Down"/>) or release, with where the pointer stood on the screen when it was read,
/// in screen pixels from the screen's top left, if the source knows.
/// </summary>
internal readonly record struct ButtonEdge(bool Down, Vector2? Screen = null);

/// <summary>
/// One look at the window: the library's button state, the pointer in window pixels, the window's top left on
/// the screen and its size, whether it has the focus and whether the library has the pointer over it.
/// </summary>
internal readonly record struct PointerView(bool LibraryDown, Vector2 Pointer, Vector2 Origin, Vector2 Size, bool Focused, bool CursorOnWindow);
