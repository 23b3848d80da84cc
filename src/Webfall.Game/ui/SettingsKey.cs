namespace Webfall.Game.Ui;

/// <summary>The keys the settings screen answers, whatever keyboard the program reads them from.</summary>
public enum SettingsKey
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
}
