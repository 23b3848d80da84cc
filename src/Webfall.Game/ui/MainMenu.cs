/*
 * Forwards the presses made on the pre-level screen and decides when the shop hint appears. Awake
 * wires the buttons: start and shop go to UIEvents, settings to the inherited Controller. Show
 * puts up the panel, then checks two stored numbers and the shop button before turning the hint
 * on; Hide takes both down.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;

namespace Webfall.Game.Ui;

/// <summary>The screen before every level: start, the shop, and once, at one level, a hint pointing at the shop.</summary>
public sealed class MainMenu : BaseMenu
{
    /// <summary>Opens the settings over this screen.</summary>
    public Button? BtnSettings;

    [EditorValue]
    private Button? _btnStartGame;

    [EditorValue]
    private Button? _btnShop;

    [EditorValue]
    private FeedbackPlayer? _buttonShaker;

    [EditorValue]
    private GameObject? _panelTutorial;

    [EditorValue]
    private int _levelForShowShopTutorial = 3;

    private readonly string _shopTutorialSaveKey = StoreKeys.ShopTutorial;
    private readonly string _levelNumberSaveKey = StoreKeys.LevelNumber;

    public Button? BtnStartGame
    {
        get => _btnStartGame;
        set => _btnStartGame = value;
    }

    public Button? BtnShop
    {
        get => _btnShop;
        set => _btnShop = value;
    }

    public FeedbackPlayer? ButtonShaker
    {
        get => _buttonShaker;
        set => _buttonShaker = value;
    }

    public GameObject? PanelTutorial
    {
        get => _panelTutorial;
        set => _panelTutorial = value;
    }

    public int LevelForShowShopTutorial
    {
        get => _levelForShowShopTutorial;
        set => _levelForShowShopTutorial = value;
    }

    /// <summary>
    /// The buttons must be assigned before this runs: a null one is skipped here, and one set later
    /// through its property gets no listener.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        _btnStartGame?.OnClick.AddListener(() => UIEvents.Current?.ButtonLevelStart());
        _btnShop?.OnClick.AddListener(() => UIEvents.Current?.ButtonShop());
        BtnSettings?.OnClick.AddListener(() => Controller?.OpenSettings());
        if (_buttonShaker is not null)
        {
            _buttonShaker.Enabled = true;
            _buttonShaker.Initialization(_buttonShaker.GameObject);
        }
    }

    public override void Show()
    {
        if (!ShowPanel())
        {
            return;
        }

        // The hint points at the shop button; while the shop is not offered it is neither shown nor spent.
        var store = Runtime.Store;
        // The level must match exactly: with the default 3, a player whose stored number is
        // already 4 gets no hint.
        if (store.GetInt(_shopTutorialSaveKey) == 0
            && store.GetInt(_levelNumberSaveKey) == _levelForShowShopTutorial
            && _btnShop is { GameObject.ActiveSelf: true })
        {
            // Written even when no tutorial panel is assigned, so the hint then counts as shown.
            store.SetInt(_shopTutorialSaveKey, 1);
            _panelTutorial?.SetActive(true);
        }
    }

    public override void Hide()
    {
        if (!IsShow)
        {
            return;
        }

        Panel?.SetActive(false);
        // Show only turns the hint on, so without this it would still be up at the next Show.
        _panelTutorial?.SetActive(false);
        IsShow = false;
    }
}
