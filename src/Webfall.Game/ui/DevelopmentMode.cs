using Webfall.Engine.Interface;
using Webfall.Game.Flow;

namespace Webfall.Game.Ui;

/// <summary>
/// Development aids (the reset-saves and portal buttons) exist only when the program was started with --dev.
/// The desktop program turns it on for its world before the first scene loads.
/// </summary>
public static class DevelopmentMode
{
    public static bool Enabled
    {
        get => GameContext.Current?.DevelopmentMode ?? false;
        set => GameContext.Require().DevelopmentMode = value;
    }

    /// <summary>A development button: bound to <paramref name="action"/> and shown with --dev; unbound and hidden without.</summary>
    public static void BindButton(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        if (Enabled)
        {
            button.OnClick.Replace(action);
            button.GameObject.SetActive(true);
        }
        else
        {
            button.OnClick.RemoveAllListeners();
            button.GameObject.SetActive(false);
        }
    }
}
