using Webfall.Engine.Core;
using Webfall.Engine.Interface;

namespace Webfall.Game.Ui;

/// <summary>The shop's place among the screens: for now a panel with the coin count and a way back.</summary>
public sealed class ShopMenu : BaseMenu
{
    [EditorValue]
    private Button? _btnExit;

    [EditorValue]
    private Text? _coinsText;

    public Button? BtnExit
    {
        get => _btnExit;
        set => _btnExit = value;
    }

    public Text? CoinsText
    {
        get => _coinsText;
        set => _coinsText = value;
    }

    protected override void Awake()
    {
        base.Awake();
        _btnExit?.OnClick.AddListener(() => UIEvents.Current?.ButtonMainMenu());
    }

    public override void Show()
    {
        if (ShowPanel() && _coinsText is not null)
        {
            _coinsText.Value = string.Format("{0}", Runtime.Store.GetInt("Coins"));
        }
    }

    public override void Hide() => HidePanel();
}
