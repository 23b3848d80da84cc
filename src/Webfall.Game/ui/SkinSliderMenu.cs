using System.Collections;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Time;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Skins;

namespace Webfall.Game.Ui;

/// <summary>
/// The win screen's skin bar: every completed level fills it a step (a third of the way the first time, a
/// quarter after), and a full bar offers a locked glove skin for a rewarded video. The fill is kept under
/// "Slider"; it starts again after every full bar, whether or not the offer was taken.
/// </summary>
public sealed class SkinSliderMenu : Behaviour
{
    [EditorValue]
    private GameObject? _panel;

    [EditorValue]
    private GameObject? _slider;

    [EditorValue]
    private Image? _sliderUnfilled;

    [EditorValue]
    private Image? _sliderFilled;

    [EditorValue]
    private GameObject? _rotatingCircle;

    private RaysTurn? _spin;

    [EditorValue]
    private Button? _btnGet;

    [EditorValue]
    private Button? _btnNo;

    [EditorValue]
    private Image? _offerImage;

    [EditorValue]
    private Text? _offerName;

    private GlovesSkinManager? _glovesManager;
    private float _currentSliderCount;
    private float _sliderGoal;
    private readonly string _saveKey = StoreKeys.Slider;
    private readonly float _sliderDelta = 0.01f;
    private readonly float _sliderTime = 0.5f;
    private readonly float _noThanksTime = 2f;
    private int _skinShowed;
    private GlovesSkinModel? _currentUnlockableSkin;
    private readonly Subscriptions _subscriptions = new();

    // The offer's handlers, made once: the offer comes back every few wins. "Get" takes the skin offered last.
    private Action<bool>? _setInteractable;
    private Action? _deactivate;
    private Action? _getOffered;
    private GlovesSkinModel? _offeredSkin;

    public GameObject? Panel { get => _panel; set => _panel = value; }

    public GameObject? Slider { get => _slider; set => _slider = value; }

    public Image? SliderUnfilled { get => _sliderUnfilled; set => _sliderUnfilled = value; }

    public Image? SliderFilled { get => _sliderFilled; set => _sliderFilled = value; }

    public GameObject? RotatingCircle { get => _rotatingCircle; set => _rotatingCircle = value; }

    public Button? BtnGet { get => _btnGet; set => _btnGet = value; }

    public Button? BtnNo { get => _btnNo; set => _btnNo = value; }

    /// <summary>The offered gloves on the offer itself, picture and name, so the player sees what the video brings.</summary>
    public Image? OfferImage { get => _offerImage; set => _offerImage = value; }

    public Text? OfferName { get => _offerName; set => _offerName = value; }

    public float CurrentSliderCount => _currentSliderCount;

    public float SliderGoal => _sliderGoal;

    public GlovesSkinModel? CurrentUnlockableSkin => _currentUnlockableSkin;

    protected override void Start()
    {
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(AddSliderCount));
        PrepareCall(nameof(ActivateNoButton));
        _spin = new RaysTurn(this);
        if (GameEvents.Current is { } events)
        {
            _subscriptions.Add(events.OnLevelComplete, SliderFill);
        }

        if (UIEvents.Current is { } ui)
        {
            _subscriptions.Add(ui.OnButtonNextLevel, DeactivateMenu);
        }
    }

    protected override void OnDestroy()
    {
        _subscriptions.Clear();
        UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Unsubscribe(SetInteractable);
    }

    /// <summary>The glove skin the bar works toward: the last locked one at or below the top less the offers made.</summary>
    public GlovesSkinModel? IsEnoughGloves()
    {
        var skins = _glovesManager?.Skins ?? [];
        for (var i = skins.Count - 1 - _skinShowed; i >= 0; i--)
        {
            if (i < skins.Count && skins[i].State == SkinState.Locked)
            {
                return skins[i];
            }
        }

        return null;
    }

    /// <summary>One completed level's step of the bar, and the offer when it fills.</summary>
    public void SliderFill()
    {
        _glovesManager = GameObject.FindObjectOfType<GlovesSkinManager>();
        _currentUnlockableSkin = IsEnoughGloves();
        if (_currentUnlockableSkin is null)
        {
            return;
        }

        if (_sliderUnfilled is not null)
        {
            PictureView.Of(_sliderUnfilled).Show(_currentUnlockableSkin.LockedImage);
        }

        if (_sliderFilled is not null)
        {
            PictureView.Of(_sliderFilled).Show(_currentUnlockableSkin.UnlockedImage);
        }

        var stored = Runtime.Store.GetFloat(_saveKey);
        (_currentSliderCount, _sliderGoal, var offer) = Step(stored);
        if (offer)
        {
            _skinShowed++;
            if (_skinShowed > (_glovesManager?.Skins.Count ?? 0) - 1)
            {
                _skinShowed = 0;
            }

            ActivatePanel();
        }

        _slider?.SetActive(true);
        if (_sliderFilled is not null)
        {
            _sliderFilled.FillAmount = _currentSliderCount;
        }

        var steps = (int)((_sliderGoal - _currentSliderCount) / _sliderDelta);
        for (var i = 0; i < steps; i++)
        {
            Invoke(nameof(AddSliderCount), _sliderTime / steps * i);
        }

        // The old turn is stopped before its kept routine is rewound for this one.
        StopAllSequences();
        StartSequence((_spin ??= new RaysTurn(this)).Rewind());
        Runtime.Store.SetFloat(_saveKey, _sliderGoal);
        Runtime.Store.Save();
    }

    /// <summary>Where a stored fill starts this level's step, where the step ends, and whether it ends in an offer.</summary>
    public static (float Start, float Goal, bool Offer) Step(float stored) => stored switch
    {
        0f => (0f, 0.33f, false),
        0.33f => (0.33f, 0.66f, false),
        0.66f => (0.66f, 1f, true),
        1f => (0f, 0.25f, false),
        0.25f => (0.25f, 0.5f, false),
        0.5f => (0.5f, 0.75f, false),
        0.75f => (0.75f, 1f, true),
        _ => (stored, 0.33f, false),
    };

    public void AddSliderCount()
    {
        if (_sliderFilled is not null)
        {
            _sliderFilled.FillAmount += _sliderDelta;
        }
    }

    /// <summary>The offer: take the skin for a video, or decline once the decline button wakes up.</summary>
    public void ActivatePanel()
    {
        _panel?.SetActive(true);
        if (_offerImage is not null)
        {
            PictureView.Of(_offerImage).Show(_currentUnlockableSkin?.UnlockedImage);
        }

        if (_offerName is not null)
        {
            _offerName.Value = _currentUnlockableSkin?.Title ?? "";
        }
        if (_btnNo is not null)
        {
            _btnNo.Interactable = false;
            _btnNo.OnClick.RemoveAllListeners();
        }

        _btnGet?.OnClick.RemoveAllListeners();
        _setInteractable ??= SetInteractable;
        UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Unsubscribe(_setInteractable);
        UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Subscribe(_setInteractable);
        _deactivate ??= DeactivateMenu;
        if (_btnGet is not null)
        {
            _btnGet.Interactable = RewardedVideos.Current.IsRewardedVideoAvailable();
            _offeredSkin = _currentUnlockableSkin;
            _btnGet.OnClick.AddListener(_getOffered ??= GetOffered);
        }

        _btnNo?.OnClick.AddListener(_deactivate);
        Invoke(nameof(ActivateNoButton), _noThanksTime);
    }

    public void SetInteractable(bool value)
    {
        if (_btnGet is not null)
        {
            _btnGet.Interactable = value;
        }
    }

    public void ActivateNoButton()
    {
        if (_btnNo is not null)
        {
            _btnNo.Interactable = true;
        }
    }

    private void GetOffered()
    {
        if (_offeredSkin is { } skin)
        {
            UIEvents.Current?.ButtonGetSkinGloves(skin);
        }

        DeactivateMenu();
    }

    public void DeactivateMenu()
    {
        UIEvents.Current?.OnRewardedVideoAvailabilityChanged.Unsubscribe(_setInteractable ??= SetInteractable);
        _panel?.SetActive(false);
        _slider?.SetActive(false);
    }

    /// <summary>
    /// The rays behind the bar turn a little every physics step while they show. One kept routine, rewound at each
    /// win, so a win makes no new one.
    /// </summary>
    private sealed class RaysTurn(SkinSliderMenu menu) : IEnumerator
    {
        private GameObject? _circle;
        private bool _begun;
        private bool _over;

        public object? Current { get; private set; }

        public RaysTurn Rewind()
        {
            _circle = null;
            _begun = false;
            _over = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (_over)
            {
                return false;
            }

            if (!_begun)
            {
                _begun = true;
                _circle = menu._rotatingCircle;
                if (_circle is null)
                {
                    _over = true;
                    return false;
                }

                _circle.SetActive(true);
            }

            if (!_circle!.ActiveSelf)
            {
                _over = true;
                return false;
            }

            _circle.Transform.Rotate(0f, 0f, 0.35f, Space.Self);
            Current = Wait.PhysicsStep;
            return true;
        }

        public void Reset() => Rewind();
    }
}
