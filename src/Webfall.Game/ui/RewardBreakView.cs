using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Services;
using Webfall.Game.Skins;

namespace Webfall.Game.Ui;

/// <summary>
/// The reward break on screen: it covers everything while a local rewarded video runs, names the reward, counts
/// down, and offers to skip (which pays nothing) or to ask for more. It blocks every press behind it.
/// </summary>
public sealed class RewardBreakView : Behaviour
{
    [EditorValue]
    private GameObject? _panel;

    [EditorValue]
    private Text? _rewardText;

    [EditorValue]
    private Text? _countdownText;

    [EditorValue]
    private Button? _btnSkip;

    [EditorValue]
    private Button? _btnMore;

    private int _shownSeconds = -1;

    public GameObject? Panel { get => _panel; set => _panel = value; }

    public Text? RewardText { get => _rewardText; set => _rewardText = value; }

    public Text? CountdownText { get => _countdownText; set => _countdownText = value; }

    public Button? BtnSkip { get => _btnSkip; set => _btnSkip = value; }

    public Button? BtnMore { get => _btnMore; set => _btnMore = value; }

    protected override void Start()
    {
        _btnSkip?.OnClick.AddListener(() => SDKController.Current?.RewardBreaks?.Skip());
        _btnMore?.OnClick.AddListener(() => SDKController.Current?.RewardBreaks?.Click());
        _panel?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var sdk = SDKController.Current;
        var breaks = sdk?.RewardBreaks;
        var showing = breaks is { IsShowing: true };
        if (_panel is not null && _panel.ActiveSelf != showing)
        {
            _panel.SetActive(showing);
            _shownSeconds = -1;
            if (showing && _rewardText is not null)
            {
                _rewardText.Value = Describe(sdk!.RewardInstance);
            }
        }

        if (!showing || _countdownText is null)
        {
            return;
        }

        var seconds = (int)MathF.Ceiling(breaks!.Remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdownText.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>What the break pays, in the words of the button that asked for it.</summary>
    public static string Describe(IGetReward? reward) => reward switch
    {
        CoinsRewardModel coins => string.Format(CultureInfo.InvariantCulture, "{0} COINS", coins.Coins * Math.Max(1, UIController.Current?.RequestedMultiplier ?? 1)),
        GlovesRewardModel => "NEW GLOVES",
        WebRewardModel => "A NEW WEB",
        _ => "YOUR REWARD",
    };
}
