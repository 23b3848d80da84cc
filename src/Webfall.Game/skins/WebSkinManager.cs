using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Game.Skins;

/// <summary>
/// The web skins: the children of the web shooter's stuck web, inactive ones included, skin 0 the default.
/// Exactly one is selected; its object is the one active under the stuck web, and its material is the one the
/// shooter's webs wear, in flight as well as stuck.
/// </summary>
[RunOrder(-80)]
public sealed class WebSkinManager : Behaviour
{
    [EditorValue]
    private WebSkinModel[] _skins = [];

    private readonly Subscriptions _subscriptions = new();

    /// <summary>The scene's web skins, or null before there are any.</summary>
    public static WebSkinManager? Current => GameContext.Live(GameContext.Current?.WebSkins);

    public IReadOnlyList<WebSkinModel> Skins => _skins;

    /// <summary>The skin the webs wear now; null only without skins or before the first load.</summary>
    public WebSkinModel? SelectedSkin => Array.Find(_skins, s => s.State == SkinState.Selected);

    protected override void Awake()
    {
        GameContext.Require().WebSkins = this;
        var shooter = WebShooter.Current ?? GameObject.FindObjectOfType<WebShooter>();
        if (shooter?.StuckWeb is { } stuck)
        {
            _skins = stuck.GetComponentsInChildren<WebSkinModel>(true);
        }
    }

    protected override void Start()
    {
        LoadSkins();
        if (GameEvents.Current is { } events)
        {
            _subscriptions.Add(events.OnUnlockWeb, UnlockSkin);
            _subscriptions.Add(events.OnSelectWeb, SelectSkin);
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    // A skin of another scene's hero (an event raised for a skin that is gone) is not ours to change.
    private bool IsOurs([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] WebSkinModel? skin) => skin is not null && Array.IndexOf(_skins, skin) >= 0;

    /// <summary>
    /// Reads every skin's state, shows the selected one and hands its material to the shooter. With none
    /// selected, skin 0 is selected whatever its state.
    /// </summary>
    public void LoadSkins()
    {
        var shown = SkinSelection.Load(_skins, s => s.GameObject.SetActive(false), s =>
        {
            s.GameObject.SetActive(true);
            if (s.WebMaterial is { } material)
            {
                WebShooter.Current?.SetMaterial(material);
            }
        });
        if (shown is null && _skins.Length > 0)
        {
            SelectSkin(_skins[0]);
        }
    }

    public void SelectSkin(WebSkinModel? skin)
    {
        if (!IsOurs(skin))
        {
            return;
        }

        SkinSelection.Deselect(_skins, s => s.GameObject.SetActive(false));
        skin.GameObject.SetActive(true);
        skin.ChangeState(SkinState.Selected);
        skin.SaveState();
        LoadSkins();
        UIEvents.Current?.UpdateShop();
    }

    public void UnlockSkin(WebSkinModel? skin)
    {
        if (!IsOurs(skin))
        {
            return;
        }

        skin.ChangeState(SkinState.Unlocked);
        skin.SaveState();
        LoadSkins();
        UIEvents.Current?.UpdateShop();
        GameEvents.Current?.SelectWeb(skin);
    }
}
