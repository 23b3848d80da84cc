using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;
using Webfall.Game.Skins;

namespace Webfall.Game.Ui;

/// <summary>Presents every newly unlocked skin, bought, granted or won on the slider, until the player closes it.</summary>
public sealed class PopUpSkinMenu : BaseMenu
{
    [EditorValue]
    private Image? _image;

    [EditorValue]
    private ShopItem? _shopItem;

    [EditorValue]
    private Button? _btnHide;

    [EditorValue]
    private Text? _skinName;

    private readonly Subscriptions _subscriptions = new();

    public Image? Image { get => _image; set => _image = value; }

    public ShopItem? ShopItem { get => _shopItem; set => _shopItem = value; }

    public Button? BtnHide { get => _btnHide; set => _btnHide = value; }

    /// <summary>The new skin's name, under its picture.</summary>
    public Text? SkinName { get => _skinName; set => _skinName = value; }

    protected override void Start()
    {
        if (GameEvents.Current is { } events)
        {
            _subscriptions.Add(events.OnUnlockGloves, ShowPopUp);
            _subscriptions.Add(events.OnUnlockWeb, ShowPopUp);
        }

        _btnHide?.OnClick.AddListener(Hide);
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    public void ShowPopUp(GlovesSkinModel skin)
    {
        _shopItem?.SetPopUp(skin);
        ShowName(skin);
        Show();
    }

    public void ShowPopUp(WebSkinModel skin)
    {
        _shopItem?.SetPopUp(skin);
        ShowName(skin);
        Show();
    }

    private void ShowName(SkinModel? skin)
    {
        if (_skinName is not null)
        {
            _skinName.Value = skin?.Title ?? "";
        }
    }

    /// <summary>Shown again for every unlock, whether or not it is up already, with its sparkle each time.</summary>
    public override void Show()
    {
        Sounds.Play(SoundNames.SkinUnlocked);
        Panel?.SetActive(true);
        IsShow = true;
    }

    public override void Hide()
    {
        Panel?.SetActive(false);
        IsShow = false;
    }
}
