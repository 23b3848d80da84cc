/*
 * Draws both skin pages from the skin managers and turns presses into events on the button hub.
 * SetShop is the one redraw: it finds the managers and the coins controller anew, hands each page
 * to Fill, and sets the buy and video buttons from what Fill returns. Shop events, a change of
 * video availability and a switch of page all end there. The managers it finds stay in fields,
 * which the random draws behind the buttons read first. Start wires the buttons and the shop
 * events, while Show and Hide add and drop the video event.
 */
using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Skins;

namespace Webfall.Game.Ui;

/// <summary>
/// The shop: a page of glove skins and a page of web skins. Buying (500 coins) or watching a video grants a
/// random locked skin of the page's kind; tapping an unlocked skin selects it. The shop itself never changes
/// coins or skins: its buttons report to the button-event hub and the interface root pays and unlocks.
/// </summary>
public sealed class ShopMenu : BaseMenu
{
    [EditorValue]
    private Button? _btnExit;

    [EditorValue]
    private Text? _coinsText;

    [EditorValue]
    private GameObject? _panelGloves;

    [EditorValue]
    private ShopItem[] _glovesItems = [];

    [EditorValue]
    private Button? _btnGloves;

    [EditorValue]
    private Button? _btnBuyGloves;

    [EditorValue]
    private Button? _btnGetGloves;

    [EditorValue]
    private Image? _selectedGloves;

    [EditorValue]
    private GameObject? _panelNets;

    [EditorValue]
    private ShopItem[] _netItems = [];

    [EditorValue]
    private Button? _btnNets;

    [EditorValue]
    private Button? _btnBuyNet;

    [EditorValue]
    private Button? _btnGetNet;

    [EditorValue]
    private Image? _selectedNet;

    [EditorValue]
    private Text? _selectedGlovesName;

    [EditorValue]
    private Text? _selectedNetName;

    [EditorValue]
    private Color _colorBack = new(0.55f, 0.57f, 0.62f);

    /// <summary>
    /// Set at each redraw; null before the first one or when the scene holds none, and the random
    /// draws then search for themselves.
    /// </summary>
    private GlovesSkinManager? _glovesManager;
    private WebSkinManager? _webManager;
    private int _currentCoins;
    private readonly Subscriptions _subscriptions = new();

    public Button? BtnExit { get => _btnExit; set => _btnExit = value; }

    public Text? CoinsText { get => _coinsText; set => _coinsText = value; }

    public GameObject? PanelGloves { get => _panelGloves; set => _panelGloves = value; }

    public ShopItem[] GlovesItems { get => _glovesItems; set => _glovesItems = value ?? []; }

    public Button? BtnGloves { get => _btnGloves; set => _btnGloves = value; }

    public Button? BtnBuyGloves { get => _btnBuyGloves; set => _btnBuyGloves = value; }

    public Button? BtnGetGloves { get => _btnGetGloves; set => _btnGetGloves = value; }

    public Image? SelectedGloves { get => _selectedGloves; set => _selectedGloves = value; }

    public GameObject? PanelNets { get => _panelNets; set => _panelNets = value; }

    public ShopItem[] NetItems { get => _netItems; set => _netItems = value ?? []; }

    public Button? BtnNets { get => _btnNets; set => _btnNets = value; }

    public Button? BtnBuyNet { get => _btnBuyNet; set => _btnBuyNet = value; }

    public Button? BtnGetNet { get => _btnGetNet; set => _btnGetNet = value; }

    public Image? SelectedNet { get => _selectedNet; set => _selectedNet = value; }

    public Color ColorBack { get => _colorBack; set => _colorBack = value; }

    /// <summary>The names of the skins worn now, beside their pictures.</summary>
    public Text? SelectedGlovesName { get => _selectedGlovesName; set => _selectedGlovesName = value; }

    public Text? SelectedNetName { get => _selectedNetName; set => _selectedNetName = value; }

    /// <summary>The price of any skin.</summary>
#pragma warning disable CA1822 // the shop names its price; the interface root asks it
    public int SkinPrice => SkinPurchase.SkinPrice;
#pragma warning restore CA1822

    public int CurrentCoins => _currentCoins;

    protected override void Start()
    {
        // This handler and the four buying ones look up the hub at the press, so they do nothing
        // while there is none.
        _btnExit?.OnClick.AddListener(() => UIEvents.Current?.ButtonMainMenu());
        _btnGloves?.OnClick.AddListener(OpenGlovesPanel);
        _btnNets?.OnClick.AddListener(OpenNetsPanel);

        // The skin is drawn at the press, among the locked ones of that moment.
        _btnBuyGloves?.OnClick.AddListener(() => Raise(GetRandomGloves(), s => UIEvents.Current?.ButtonBuySkinGloves(s)));
        _btnGetGloves?.OnClick.AddListener(() => Raise(GetFreeRandomGloves(), s => UIEvents.Current?.ButtonGetSkinGloves(s)));
        _btnBuyNet?.OnClick.AddListener(() => Raise(GetRandomWeb(), s => UIEvents.Current?.ButtonBuySkinNet(s)));
        _btnGetNet?.OnClick.AddListener(() => Raise(GetRandomWeb(), s => UIEvents.Current?.ButtonGetSkinNet(s)));
        // Unlike the press handlers, these need a hub now; without one neither event redraws the
        // shop.
        if (UIEvents.Current is { } ui)
        {
            _subscriptions.Add(ui.OnButtonShop, SetShop);
            _subscriptions.Add(ui.OnUpdateShop, SetShop);
        }
    }

    protected override void OnDestroy()
    {
        // Covers the subscriptions made in Start. The video event is not among them, so it is
        // dropped separately for a shop destroyed while still open.
        _subscriptions.Clear();
        UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Unsubscribe(SetInteractable);
    }

    public override void Show()
    {
        if (ShowPanel())
        {
            // Subscribes only when ShowPanel returns true, with a delegate kept in a field so that
            // Hide can hand back the same one.
            UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Subscribe(_setInteractable ??= SetInteractable);
        }
    }

    public override void Hide()
    {
        if (HidePanel())
        {
            UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Unsubscribe(_setInteractable ??= SetInteractable);
        }
    }

    // Kept, so showing and hiding the shop makes no handler each time.
    private Action<bool>? _setInteractable;
    /// <summary>
    /// The amount that the kept text was last formatted from; the two must change together.
    /// </summary>
    private int _shownCoins = -1;
    private string _shownCoinsText = "";

    /// <summary>A change of video availability redraws the whole shop.</summary>
    public void SetInteractable(bool value) => SetShop();

    /// <summary>Shows every skin in its state, the selected ones, the coins, and which buttons can be pressed now.</summary>
    public void SetShop()
    {
        SetInteractable(false, _btnBuyGloves);
        SetInteractable(false, _btnGetGloves);
        SetInteractable(false, _btnBuyNet);
        SetInteractable(false, _btnGetNet);
        _glovesManager = GameObject.FindObjectOfType<GlovesSkinManager>();
        _webManager = GameObject.FindObjectOfType<WebSkinManager>();

        // The result tells whether this page still has a locked skin, and so whether its two
        // buttons have anything to give.
        var glovesLocked = Fill(_glovesManager?.Skins, _glovesItems, _selectedGloves, _selectedGlovesName, (item, skin) => item.SetItem(skin));
        var websLocked = Fill(_webManager?.Skins, _netItems, _selectedNet, _selectedNetName, (item, skin) => item.SetItem(skin));

        _currentCoins = GameObject.FindObjectOfType<CoinsController>()?.GetCoinsAmount() ?? 0;
        if (_coinsText is not null)
        {
            // A redraw with an unchanged balance reuses the kept string: 120 followed by 120
            // formats once, and a change to 620 formats again.
            if (_currentCoins != _shownCoins || _shownCoinsText.Length == 0)
            {
                _shownCoins = _currentCoins;
                _shownCoinsText = string.Format(CultureInfo.InvariantCulture, "{0}", _currentCoins);
            }

            _coinsText.Value = _shownCoinsText;
        }

        // A balance equal to the price is enough. A missing coins controller counts as 0 coins.
        // With no glove skin locked, both glove buttons stay off whatever the balance or the video
        // says.
        var affordable = _currentCoins >= SkinPrice;
        var video = RewardedVideos.Current.IsRewardedVideoAvailable();
        SetInteractable(glovesLocked && affordable, _btnBuyGloves);
        SetInteractable(glovesLocked && video, _btnGetGloves);
        SetInteractable(websLocked && affordable, _btnBuyNet);
        SetInteractable(websLocked && video, _btnGetNet);
    }

    public void OpenGlovesPanel() => OpenPanel(_panelGloves, _panelNets, _btnGloves, _btnNets);

    public void OpenNetsPanel() => OpenPanel(_panelNets, _panelGloves, _btnNets, _btnGloves);

    /// <summary>
    /// Uses the manager of the last redraw and searches the scene only when that gives no list.
    /// Null means nothing is locked, and Raise then sends no event.
    /// </summary>
    public GlovesSkinModel? GetRandomGloves() => RandomLocked(_glovesManager?.Skins ?? GameObject.FindObjectOfType<GlovesSkinManager>()?.Skins);

    public GlovesSkinModel? GetFreeRandomGloves() => GetRandomGloves();

    public WebSkinModel? GetRandomWeb() => RandomLocked(_webManager?.Skins ?? GameObject.FindObjectOfType<WebSkinManager>()?.Skins);

    /// <summary>A uniformly drawn locked skin, in list order; none when every skin is unlocked.</summary>
    private T? RandomLocked<T>(IReadOnlyList<T>? skins) where T : SkinModel
    {
        // A missing list counts as empty. If skins 1 and 3 of four are locked, the array holds
        // those two and the draw is Range(0, 2) over them, so unlocked skins take no share of the
        // chance. A single locked skin is returned without a draw.
        var locked = skins?.Where(s => s.State == SkinState.Locked).ToArray() ?? [];
        return locked.Length switch
        {
            0 => null,
            1 => locked[0],
            _ => locked[Runtime.Random.Range(0, locked.Length)],
        };
    }

    private static void Raise<T>(T? skin, Action<T> raise) where T : SkinModel
    {
        if (skin is not null)
        {
            raise(skin);
        }
    }

    /// <summary>Puts skin i on item i and the selected skin's picture and name on <paramref name="selected"/> and
    /// <paramref name="name"/>; true when some skin is locked.</summary>
    private static bool Fill<T>(IReadOnlyList<T>? skins, ShopItem[] items, Image? selected, Text? name, Action<ShopItem, T> set) where T : SkinModel
    {
        // No list counts as nothing locked, so the caller leaves the page's buttons off; the items
        // keep what they showed.
        if (skins is null)
        {
            return false;
        }

        // Stops at the shorter of the two. With 6 items and 9 skins the last 3 skins are not
        // drawn, but the loop below still counts them as locked or selected. Items beyond the last
        // skin are left as they are.
        for (var i = 0; i < items.Length && i < skins.Count; i++)
        {
            if (items[i] is { } item)
            {
                set(item, skins[i]);
            }
        }

        // By index: the list's LINQ walk would make an enumerator each time the shop is drawn.
        T? shown = null;
        var anyLocked = false;
        for (var i = 0; i < skins.Count; i++)
        {
            var state = skins[i].State;
            // The first selected skin in list order wins. The loop still runs to the end, because
            // a locked skin may come later.
            if (state == SkinState.Selected && shown is null)
            {
                shown = skins[i];
            }

            anyLocked |= state == SkinState.Locked;
        }

        // With no skin selected, the earlier picture and name stay.
        if (selected is not null && shown is not null)
        {
            PictureView.Of(selected).Show(shown.UnlockedImage);
        }

        if (name is not null && shown is not null)
        {
            name.Value = shown.Title;
        }

        return anyLocked;
    }

    private void OpenPanel(GameObject? open, GameObject? close, Button? openTab, Button? closeTab)
    {
        // The page is activated before the redraw because a selected item plays its pulse only
        // while it is active and enabled.
        open?.SetActive(true);
        close?.SetActive(false);
        SetShop();
        if (openTab?.Image is { } tab)
        {
            // The open tab takes the colour of the Image on its page, or keeps its own when there
            // is none.
            tab.Color = open?.GetComponent<Image>()?.Color ?? tab.Color;
        }

        if (closeTab?.Image is { } back)
        {
            back.Color = _colorBack;
        }
    }

    private static void SetInteractable(bool value, Button? button)
    {
        if (button is not null)
        {
            button.Interactable = value;
        }
    }
}
