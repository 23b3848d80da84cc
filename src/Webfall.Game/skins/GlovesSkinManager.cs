using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Game.Skins;

/// <summary>
/// The glove skins in the order of its children, skin 0 the default. Exactly one is selected and shown on the
/// hero's hands; unlocking a skin selects it at once. Needs the button-event hub to exist when it is created,
/// since a fresh install selects skin 0 there and tells the shop.
/// </summary>
[RunOrder(-80)]
public sealed class GlovesSkinManager : Behaviour
{
    [EditorValue]
    private GlovesSkinModel[] _skins = [];

    private readonly Subscriptions _subscriptions = new();

    public IReadOnlyList<GlovesSkinModel> Skins => _skins;

    /// <summary>The skin worn now; null only without skins.</summary>
    public GlovesSkinModel? SelectedSkin => Array.Find(_skins, s => s.State == SkinState.Selected);

    protected override void Awake()
    {
        _skins = GetComponentsInChildren<GlovesSkinModel>(true);
        LoadSkins();
    }

    protected override void Start()
    {
        if (GameEvents.Current is { } events)
        {
            _subscriptions.Add(events.OnUnlockGloves, UnlockSkin);
            _subscriptions.Add(events.OnSelectGloves, SelectSkin);
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    // A skin of another scene's hero (an event raised for a skin that is gone) is not ours to change.
    private bool IsOurs([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GlovesSkinModel? skin) => skin is not null && Array.IndexOf(_skins, skin) >= 0;

    /// <summary>
    /// Reads every skin's state and shows the selected one. A second selected skin in the store goes back to
    /// unlocked; with none selected (a fresh install, or a stored selection that is gone) skin 0 is selected,
    /// whatever its state, so the hands never stay bare.
    /// </summary>
    public void LoadSkins()
    {
        var shown = SkinSelection.Load(_skins, s => s.Hide(), s => s.Show());
        if (shown is null && _skins.Length > 0)
        {
            SelectSkin(_skins[0]);
        }
    }

    public void SelectSkin(GlovesSkinModel? skin)
    {
        if (!IsOurs(skin))
        {
            return;
        }

        SkinSelection.Deselect(_skins, s => s.Hide());
        skin.Show();
        skin.ChangeState(SkinState.Selected);
        skin.SaveState();
        UIEvents.Current?.UpdateShop();
    }

    public void UnlockSkin(GlovesSkinModel? skin)
    {
        if (!IsOurs(skin))
        {
            return;
        }

        skin.ChangeState(SkinState.Unlocked);
        skin.SaveState();
        UIEvents.Current?.UpdateShop();
        GameEvents.Current?.SelectGloves(skin);
    }
}
