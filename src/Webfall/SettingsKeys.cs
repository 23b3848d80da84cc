using Raylib_cs;
using Webfall.Game.Ui;

namespace Webfall;

/// <summary>
/// The keyboard's way to the settings: O opens them over the main menu or the pause screen; while they are open
/// the arrows, Enter, Space and Esc work them (Esc closes them, never the screen under them). M and F11 keep
/// their own meaning everywhere, and the screen shows what they did.
/// </summary>
internal static class SettingsKeys
{
    /// <summary>True when the key was the settings screen's.</summary>
    public static bool Handle(KeyboardKey key)
    {
        if (UIController.Current is not { } ui)
        {
            return false;
        }

        if (ui.Settings is not { IsOpen: true } settings)
        {
            if (key == KeyboardKey.O && ui.State is UIState.MainMenu or UIState.Pause)
            {
                ui.OpenSettings();
                return ui.Settings is { IsOpen: true };
            }

            return false;
        }

        SettingsKey? mapped = key switch
        {
            KeyboardKey.Up or KeyboardKey.W => SettingsKey.Up,
            KeyboardKey.Down or KeyboardKey.S or KeyboardKey.Tab => SettingsKey.Down,
            KeyboardKey.Left or KeyboardKey.A => SettingsKey.Left,
            KeyboardKey.Right or KeyboardKey.D => SettingsKey.Right,
            KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => SettingsKey.Confirm,
            // Esc goes through the game's back action, which closes the settings first.
            _ => null,
        };
        return mapped is { } k && settings.HandleKey(k);
    }
}
