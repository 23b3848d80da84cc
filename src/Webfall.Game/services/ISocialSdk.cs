namespace Webfall.Game.Services;

/// <summary>
/// The social-network service: started once, told when the app was activated, and able to hide and show the
/// game (the callback's argument is true when the game is shown again).
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Init(Action initCallback, Action<bool> onHideGame);

    void ActivateApp();
}
