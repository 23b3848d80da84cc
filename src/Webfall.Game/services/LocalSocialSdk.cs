using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Services;

/// <summary>
/// The social-network service on the desktop: it starts at once, counts the activations it is told of, and hides
/// or shows the game when asked (a test hook, and a development key), so the game's hide and show path is real.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    private Action<bool>? _onHideGame;

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    /// <summary>True while the service keeps the game hidden.</summary>
    public bool GameHidden { get; private set; }

    /// <summary>For a test: the service fails to start, as a real one may.</summary>
    public bool FailToInitialize { get; init; }

    public void Init(Action initCallback, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(initCallback);
        _onHideGame = onHideGame;
        IsInitialized = !FailToInitialize;
        initCallback();
    }

    public void ActivateApp()
    {
        Activations++;
        Log.Info("Social service told that the app was activated.");
    }

    /// <summary>Hides the game (<paramref name="shown"/> false) or shows it again, as the service's own overlay would.</summary>
    public void SetGameShown(bool shown)
    {
        GameHidden = !shown;
        _onHideGame?.Invoke(shown);
    }
}
