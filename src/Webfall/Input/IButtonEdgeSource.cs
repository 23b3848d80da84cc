namespace Webfall.Input;

/// <summary>
/// The primary button's presses and releases as the window system saw them, each one, oldest first, however
/// close together: a source the window library's once-a-poll button state cannot be.
/// </summary>
internal interface IButtonEdgeSource : IDisposable
{
    /// <summary>The next edge since the last call: true for a press, false for a release. False when none is left.</summary>
    bool TryTakeEdge(out bool down);
}
