using System.Numerics;
using Webfall.Game.Flow;

namespace Webfall.Game.Player;

/// <summary>
/// The pointer's channels on route levels: a press, the held position every frame, and the release. Shooting,
/// the portal and telekinesis listen here instead of reading the pointer themselves.
/// </summary>
public sealed class InputEvents
{
    /// <summary>This world's channels of the pointer controller created last; kept after that controller is gone.</summary>
    public static InputEvents? Current
    {
        get => GameContext.Current?.Input;
        set => GameContext.Require().Input = value;
    }

    /// <summary>A press began; the payload is its screen position in pixels (z 0).</summary>
    public readonly EventChannel<Vector3> OnClickStarted = new();

    /// <summary>The pointer is still held (moved or not); its screen position.</summary>
    public readonly EventChannel<Vector3> OnMouseMoved = new();

    /// <summary>The press ended.</summary>
    public readonly EventChannel OnClickEnd = new();

    public void ClickStarted(Vector3 mousePosition) => OnClickStarted.Raise(mousePosition);

    public void MouseMoved(Vector3 mousePosition) => OnMouseMoved.Raise(mousePosition);

    public void ClickEnd() => OnClickEnd.Raise();
}
