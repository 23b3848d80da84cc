using System.Numerics;
using Webfall.Engine.Audio;

namespace Webfall.Engine.Interface;

/// <summary>
/// A pressable control. It clicks when a press that began on it is released over it while it is still
/// active and interactable; releasing elsewhere cancels. Press handlers are not copied from templates.
/// A button with a <see cref="ClickSound"/> plays it as it clicks.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>The named sound of a click, or null for a silent button.</summary>
    public string? ClickSound;

    public ClickEvent OnClick { get; } = new();

    /// <summary>Clicks now, as a press would, if the button is active and interactable.</summary>
    public void Press()
    {
        if (IsInteractive)
        {
            PlayClickSound();
            OnClick.Invoke();
        }
    }

    internal override void OnRelease(Canvas canvas, Vector2 canvasPoint, bool click)
    {
        if (click)
        {
            PlayClickSound();
            OnClick.Invoke();
        }
    }

    private void PlayClickSound()
    {
        if (ClickSound is { } sound)
        {
            Sounds.Play(sound);
        }
    }
}
