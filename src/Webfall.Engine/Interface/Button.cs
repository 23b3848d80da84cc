using System.Numerics;

namespace Webfall.Engine.Interface;

/// <summary>
/// A pressable control. It clicks when a press that began on it is released over it while it is still
/// active and interactable; releasing elsewhere cancels. Press handlers are not copied from templates.
/// </summary>
public sealed class Button : Selectable
{
    public ClickEvent OnClick { get; } = new();

    /// <summary>Clicks now, as a press would, if the button is active and interactable.</summary>
    public void Press()
    {
        if (IsInteractive)
        {
            OnClick.Invoke();
        }
    }

    internal override void OnRelease(Canvas canvas, Vector2 canvasPoint, bool click)
    {
        if (click)
        {
            OnClick.Invoke();
        }
    }
}
