using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Engine.Audio;

namespace Webfall.Game.Ui;

/// <summary>
/// The won level: a title that tells how it ended, the coins counted up on screen, and an offer to multiply
/// them for a rewarded video, with the multiplier under the swinging arrow that the interface root turns.
/// </summary>
public sealed class WinMenu : BaseMenu
{
    /// <summary>The title of a win over a boss (the goblin and the bosses after it).</summary>
    public const string BossWinTitle = "BOSS DEFEATED";

    [EditorValue]
    private Button? _btnNextLevel;

    [EditorValue]
    private Button? _btnGetMoreCoins;

    [EditorValue]
    private Text? _textCoins;

    [EditorValue]
    private Text? _textScale;

    [EditorValue]
    private GameObject? _multiplier;

    [EditorValue]
    private GameObject? _multiplierArrow;

    [EditorValue]
    private Text? _buttonMultilyText;

    private readonly float _timeOfAddingCoins = 0.5f;
    private int _addingCoinsAmount;
    private int _countUpTarget;
    private bool _isMultiply;

    // The screen's texts and handlers are made once and kept: the arrow asks for the offer's text every frame,
    // and each win would otherwise make its handlers and labels anew.
    private Action<bool>? _setInteractable;
    private Action? _getMoreCoins;
    private int _offeredCoins;
    private readonly (int Offer, string Text)[] _offerTexts = new (int, string)[4];
    private int _nextOfferText;
    private int _shownBonusBits = -1;
    private string _shownBonusText = "";
    private static readonly List<string> CountTexts = new(CountTextsAhead + 1);

    // The counts a win reaches: their texts are made with the first level's interface, so no win makes them.
    private const int CountTextsAhead = 1024;

    public Button? BtnNextLevel
    {
        get => _btnNextLevel;
        set => _btnNextLevel = value;
    }

    public Button? BtnGetMoreCoins
    {
        get => _btnGetMoreCoins;
        set => _btnGetMoreCoins = value;
    }

    public Text? TextCoins
    {
        get => _textCoins;
        set => _textCoins = value;
    }

    public Text? TextScale
    {
        get => _textScale;
        set => _textScale = value;
    }

    public GameObject? Multiplier
    {
        get => _multiplier;
        set => _multiplier = value;
    }

    public GameObject? Arrow
    {
        get => _multiplierArrow;
        set => _multiplierArrow = value;
    }

    public Text? ButtonMultilyText
    {
        get => _buttonMultilyText;
        set => _buttonMultilyText = value;
    }

    public bool IsMultiply => _isMultiply;

    public int AddingCoinsAmount => _addingCoinsAmount;

    protected override void Awake()
    {
        base.Awake();
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(AddSingleCoin));
        _ = CountText(CountTextsAhead);
    }

    public override void Show()
    {
        if (IsShow)
        {
            return;
        }

        Panel?.SetActive(true);
        _btnNextLevel?.GameObject.SetActive(true);
        UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Subscribe(_setInteractable ??= SetInteractable);
        IsShow = true;

        var boss = MainGameController.BossContainer;
        if (_textScale is not null)
        {
            if (boss is null)
            {
                _textScale.Value = "Great";
            }
            else if (boss is FinalZoneView)
            {
                _textScale.Value = BonusTitle(FinalZoneView.Multiplier);
            }
            else
            {
                // Bosses stay in the slot until their scene goes, so the title would otherwise be whatever the
                // last win left there.
                _textScale.Value = BossWinTitle;
            }
        }

        _btnNextLevel?.OnClick.Replace(RaiseNextLevel);
    }

    public override void Hide()
    {
        if (!IsShow)
        {
            return;
        }

        Panel?.SetActive(false);
        UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Unsubscribe(_setInteractable ??= SetInteractable);
        IsShow = false;
        _isMultiply = false;
    }

    /// <summary>Opens the win (<paramref name="isMultiplier"/> false) or shows the multiplied sum after a paid video.</summary>
    public void ActivatePanel(int coins, bool isMultiplier)
    {
        if (!isMultiplier)
        {
            _isMultiply = true;
            _multiplier?.SetActive(true);
            if (_btnGetMoreCoins is not null)
            {
                _btnGetMoreCoins.GameObject.SetActive(true);
                _btnGetMoreCoins.Interactable = RewardedVideos.Current.IsRewardedVideoAvailable();
                _offeredCoins = coins;
                _btnGetMoreCoins.OnClick.Replace(_getMoreCoins ??= () => UIEvents.Current?.ButtonGetMoreCoins(_offeredCoins));
            }

            UpdateButtonMultiplierText(coins, Controller?.CoinsMultiplier ?? 3);
        }
        else
        {
            _isMultiply = false;
            _multiplier?.SetActive(false);
            if (_btnGetMoreCoins is not null)
            {
                _btnGetMoreCoins.OnClick.RemoveAllListeners();
                _btnGetMoreCoins.GameObject.SetActive(false);
            }

            _btnNextLevel?.OnClick.Replace(RaiseNextLevel);
        }

        if (_textCoins is not null)
        {
            _textCoins.Value = "+0";
        }

        AddMoreCoinsInUI(coins);
    }

    public void UpdateButtonMultiplierText(int coins, int multiplier)
    {
        if (_buttonMultilyText is not null)
        {
            _buttonMultilyText.Value = OfferText(coins * multiplier);
        }
    }

    public void SetInteractable(bool value)
    {
        if (_btnGetMoreCoins is not null)
        {
            _btnGetMoreCoins.Interactable = value;
        }
    }

    /// <summary>Counts the label up from +0: half a second's wait, then one coin at a time over half a second.</summary>
    public void AddMoreCoinsInUI(int amount)
    {
        _addingCoinsAmount = 0;
        _countUpTarget = amount;

        // The "+N" texts of this count are made now, together, rather than one a frame as a new highest count
        // ticks up (the ticks run on into the next level's first seconds).
        _ = CountText(amount);
        for (var i = 0; i < amount; i++)
        {
            Invoke(nameof(AddSingleCoin), _timeOfAddingCoins / amount * i + 0.5f);
        }
    }

    public void AddSingleCoin()
    {
        // A new count-up (the multiplied sum) may start while the first one's coins are still due: they count
        // toward the new sum and never past it.
        if (_addingCoinsAmount >= _countUpTarget)
        {
            return;
        }

        _addingCoinsAmount++;

        // Each coin ticks a little higher; the tick's own spacing thins a fast count.
        Sounds.Play(SoundNames.CoinTick, 0.7f, 1f + 0.5f * _addingCoinsAmount / Math.Max(1, _countUpTarget));
        if (_textCoins is not null)
        {
            _textCoins.Value = CountText(_addingCoinsAmount);
        }
    }

    private static void RaiseNextLevel() => UIEvents.Current?.ButtonNextLevel();

    // "GET N" for the few sums the arrow swings between, each made once per win.
    private string OfferText(int offer)
    {
        foreach (var (shown, text) in _offerTexts)
        {
            if (shown == offer && text is not null)
            {
                return text;
            }
        }

        var made = string.Create(CultureInfo.InvariantCulture, $"GET {offer}");
        _offerTexts[_nextOfferText] = (offer, made);
        _nextOfferText = (_nextOfferText + 1) % _offerTexts.Length;
        return made;
    }

    private string BonusTitle(float multiplier)
    {
        var bits = BitConverter.SingleToInt32Bits(multiplier);
        if (bits != _shownBonusBits || _shownBonusText.Length == 0)
        {
            _shownBonusBits = bits;
            _shownBonusText = string.Format(CultureInfo.InvariantCulture, "BONUS  X{0}", multiplier);
        }

        return _shownBonusText;
    }

    // "+N" for the count-up, each made once: every win counts through the same few dozen numbers.
    private static string CountText(int coins)
    {
        if (coins < 0 || coins > 4096)
        {
            return "+" + coins.ToString(CultureInfo.InvariantCulture);
        }

        lock (CountTexts)
        {
            while (CountTexts.Count <= coins)
            {
                CountTexts.Add("+" + CountTexts.Count.ToString(CultureInfo.InvariantCulture));
            }

            return CountTexts[coins];
        }
    }
}
