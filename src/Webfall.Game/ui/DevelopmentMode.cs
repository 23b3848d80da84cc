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
}
