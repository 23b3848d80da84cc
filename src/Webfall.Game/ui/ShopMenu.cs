using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;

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
            var coins = GameObject.FindObjectOfType<CoinsController>()?.GetCoinsAmount() ?? 0;
            _coinsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", coins);
        }
    }

    public override void Hide() => HidePanel();
}
