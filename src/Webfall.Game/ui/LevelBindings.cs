using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Ui;

/// <summary>
/// What the interface uses of the level scene under it: the coin store, the progress store and the web shooter.
/// The interface outlives every scene, so it binds them again for each level.
/// </summary>
internal sealed class LevelBindings
{
    private WebShooter? _webShooter;

    public CoinsController? Coins { get; private set; }

    public SaveController? Save { get; private set; }

    /// <summary>Looks up the current scene's stores and shooter.</summary>
    public void Bind()
    {
        Coins = GameObject.FindObjectOfType<CoinsController>();
        Save = GameObject.FindObjectOfType<SaveController>();
        _webShooter = GameObject.FindObjectOfType<WebShooter>();
    }

    // The shooter may join the scene after the level was loaded; look again rather than act on nothing.
    public WebShooter? WebShooter
    {
        get
        {
            if (!_webShooter.IsAlive())
            {
                _webShooter = GameObject.FindObjectOfType<WebShooter>();
            }

            return _webShooter;
        }
    }
}
