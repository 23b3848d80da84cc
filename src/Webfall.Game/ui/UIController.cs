using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Skins;
using Webfall.Game.Web;
using Webfall.Engine.Audio;

namespace Webfall.Game.Ui;

/// <summary>
/// The interface root: switches the screens, owns the time scale (0 while a menu stops the game, 1 while it
/// runs and on the win screen), starts, pauses, resumes and ends levels, reloads the scene for the next level
/// or a restart, pays the win screen's multiplier and tints the damage overlay.
/// <para>
/// It lives for the whole run with its menus as children: the first root survives every scene load, and a copy
/// built by a reload takes itself out of every lookup and is destroyed before it subscribes to anything. A
/// controller without its menus (a bare stand-in in a test scene) is a plain scene component: it neither
/// survives loads nor touches the time scale, since without a main menu nobody could ever start the level.
/// </para>
/// </summary>
[RunOrder(-900)]
public class UIController : Behaviour
{

    public Image[] Gradients = [];

    [EditorValue]
    private Text? _lvlNameText;

    [EditorValue]
    private Button? _btnResetSaves;

    [EditorValue]
    private Button? _btnDebugPortal;

    private readonly ScreenSwitch _screens = new();
    private readonly LevelBindings _scene = new();
    private readonly MultiplierArrow _arrow = new();
    private readonly Subscriptions _subscriptions = new();
    private Color _tempColor;
    private int _currentCoins;
    private int _requestedMultiplier;

    private bool _isRoot;
    private UIState? _state;

    // The level whose loss was reported: later reports of the same level change nothing. A reload makes a new
    // level scene, so the latch is new with every level.
    private Scene? _lostLevel;

    /// <summary>The live interface root, or null before one was built.</summary>
    public static UIController? Current => GameContext.Live(GameContext.Current?.Ui);

    public int CoinsMultiplier => _arrow.Multiplier;

    /// <summary>The screen shown last; null before the first switch.</summary>
    public UIState? State => _state;

    public Text? LvlNameText
    {
        get => _lvlNameText;
        set => _lvlNameText = value;
    }

    public Button? BtnResetSaves
    {
        get => _btnResetSaves;
        set => _btnResetSaves = value;
    }

    public Button? BtnDebugPortal
    {
        get => _btnDebugPortal;
        set => _btnDebugPortal = value;
    }

    public Color TempColor => _tempColor;

    public int CurrentCoins => _currentCoins;

    public float ArrowSpeed => _arrow.Speed;

    public bool IsMovingRight => _arrow.IsMovingRight;

    public MainMenu? MainMenu => _screens.MainMenu;

    public ShopMenu? ShopMenu => _screens.ShopMenu;

    public InGameUI? InGameUI => _screens.InGameUI;

    public PauseMenu? PauseMenu => _screens.PauseMenu;

    public LoseMenu? LoseMenu => _screens.LoseMenu;

    public WinMenu? WinMenu => _screens.WinMenu;

    /// <summary>The settings screen over the main menu or the pause screen.</summary>
    public SettingsMenu? Settings { get; private set; }

    protected override void Awake()
    {
        if (Transform.Parent is not null || GetComponentInChildren<MainMenu>(true) is null)
        {
            return;
        }

        if (Current is not null && Current != this)
        {
            // A reload built a second interface: out of every lookup at once, gone at the end of the frame.
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }

        _isRoot = true;

        GameObject.DontDestroyOnLoad(GameObject);
        GameContext.Require().Ui = this;
        ResetUI();
        _screens.Find(this);
        Settings = GetComponentInChildren<SettingsMenu>(true);
        SwitchUI(UIState.MainMenu);
        Runtime.Clock.TimeScale = 0f;
    }

    protected override void Start()
    {
        if (!_isRoot)
        {
            return;
        }

        if (UIEvents.Current is { } ui)
        {
            _subscriptions.Add(ui.OnButtonLevelStart, StartLevel);
            _subscriptions.Add(ui.OnButtonPause, PauseGame);
            _subscriptions.Add(ui.OnButtonResume, ContinueGame);
            _subscriptions.Add(ui.OnButtonNextLevel, NextLVL);
            _subscriptions.Add(ui.OnButtonRestart, NextLVL);
            _subscriptions.Add(ui.OnButtonShop, OpenShop);
            _subscriptions.Add(ui.OnButtonMainMenu, OpenMainMenu);
            _subscriptions.Add(ui.OnButtonGetMoreCoins, GetCoins);
            _subscriptions.Add(ui.OnButtonChangeSkill, ChangeSkill);
            _subscriptions.Add(ui.OnButtonSelectSkinGloves, SelectGloves);
            _subscriptions.Add(ui.OnButtonBuySkinGloves, BuyGloves);
            _subscriptions.Add(ui.OnButtonSelectSkinWeb, SelectWeb);
            _subscriptions.Add(ui.OnButtonBuySkinNet, BuyWeb);
            _subscriptions.Add(ui.OnButtonGetSkinGloves, GetGloves);
            _subscriptions.Add(ui.OnButtonGetSkinNet, GetWeb);
        }

        if (GameEvents.Current is { } events)
        {
            _subscriptions.Add(events.OnLevelLoaded, ResetUI);
            _subscriptions.Add(events.OnIncreaseCoins, MultiplyCoins);
            _subscriptions.Add<Action<string>>(events.SubscribeLevelName, events.UnsubscribeLevelName, DebugLevelName);
        }

        // Erasing the store is a development aid only: without --dev the button is neither bound nor shown.
        DevelopmentMode.BindButton(_btnResetSaves, DebugResetPrefs);
        DevelopmentMode.BindButton(_btnDebugPortal, () => UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill3));
    }

    protected override void Update()
    {
        if (!_isRoot)
        {
            return;
        }

        RotateMultiplier();
        InGameUI?.PopUpSkillExecute();
    }

    // ---- the state switch ----

    public void SwitchUI(UIState state)
    {
        // The settings belong to the screen they were opened from.
        Settings?.Close();
        if (_screens.Show(state))
        {
            _state = state;
        }
    }

    public void OpenMainMenu() => SwitchUI(UIState.MainMenu);

    public void OpenShop() => SwitchUI(UIState.Shop);

    /// <summary>The settings open over the main menu and the pause screen, where the game stands still.</summary>
    public void OpenSettings()
    {
        if (_state is UIState.MainMenu or UIState.Pause)
        {
            Settings?.Open();
        }
    }

    // ---- level operations ----

    public void StartLevel()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.GetSystem<AudioSystem>().GamePaused = false;
        SwitchUI(UIState.InGame);
        InGameUI?.ShowSkills(_lvlNameText?.Value ?? "");
        GameEvents.Current?.LevelStart(_scene.Save?.GetCurrentLvlNum() ?? 0);
        _scene.WebShooter?.ActivateWebShooter();
    }

    public void PauseGame()
    {
        // An arena hint already holds the game still and takes the next touch: the pause button waits for it.
        if (TutorialController.IsHintOpen)
        {
            return;
        }

        Runtime.Clock.TimeScale = 0f;
        Runtime.GetSystem<AudioSystem>().GamePaused = true;
        SwitchUI(UIState.Pause);
        _scene.WebShooter?.DeactivateWebShooter();
    }

    public void ContinueGame()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.GetSystem<AudioSystem>().GamePaused = false;
        SwitchUI(UIState.InGame);
        _scene.WebShooter?.ActivateWebShooter();
    }

    /// <summary>Next level after a win, the same level after a loss or a restart: the progress store decides.</summary>
    public void NextLVL()
    {
        SwitchUI(UIState.MainMenu);
        Runtime.Clock.TimeScale = 0f;
        Runtime.GetSystem<AudioSystem>().GamePaused = false;
        Runtime.Scenes.LoadScene(Runtime.Scenes.Active.Name);
        ResetUI();
    }

    public virtual void LoseGame()
    {
        if (!_isRoot)
        {
            return;
        }

        var level = Runtime.Scenes.Active;
        if (ReferenceEquals(_lostLevel, level))
        {
            return;
        }

        _lostLevel = level;
        Runtime.Clock.TimeScale = 0f;
        Sounds.Play(SoundNames.Lose);
        SwitchUI(UIState.Lose);
        GameEvents.Current?.LevelEnd();
        GameEvents.Current?.LevelFailed();
        _scene.WebShooter?.DeactivateWebShooter();
    }

    public virtual void ActivateWinPanel(int coinsNum)
    {
        if (!_isRoot)
        {
            return;
        }

        _currentCoins = coinsNum;
        _requestedMultiplier = 0;
        Sounds.Play(SoundNames.Win);
        SwitchUI(UIState.Win);
        WinMenu?.ActivatePanel(coinsNum, false);
        GameEvents.Current?.LevelEnd();
        GameEvents.Current?.LevelComplete();
        _scene.WebShooter?.DeactivateWebShooter();
    }

    /// <summary>Binds the new scene's coin store, progress store and web shooter, and clears the overlay.</summary>
    public void ResetUI()
    {
        _scene.Bind();
        SetGradientsAlpha(1f, 1f);
        InGameUI?.EndTutorialArrow();
    }

    /// <summary>
    /// What the back key means on each screen: pause while playing, resume when paused, leave the shop. Elsewhere,
    /// and while a skill pop-up waits for its press, it does nothing (the game never quits on it). Over a reward
    /// break it skips the break, which pays nothing.
    /// </summary>
    public bool Back()
    {
        if (SDKController.Current?.RewardBreaks is { IsShowing: true } rewardBreak)
        {
            rewardBreak.Skip();
            return true;
        }

        if (IsWaitingForSkillPress)
        {
            return false;
        }

        if (Settings is { IsOpen: true } settings)
        {
            settings.Back();
            return true;
        }

        switch (_state)
        {
            case UIState.InGame:
                PauseGame();
                return true;
            case UIState.Pause:
                ContinueGame();
                return true;
            case UIState.Shop:
                OpenMainMenu();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Pauses a running level (the window lost focus), the new skill's flight to its button included; does
    /// nothing on any other screen, nor while a skill pop-up holds the game frozen waiting for its press
    /// (resuming from a pause would start the clock under it).
    /// </summary>
    public void PauseIfPlaying()
    {
        if (_state == UIState.InGame && !IsWaitingForSkillPress)
        {
            PauseGame();
        }
    }

    // A skill pop-up or an arena hint holds the game frozen until the player answers it: pausing and resuming
    // under it would start the clock while it still waits.
    private bool IsWaitingForSkillPress => InGameUI is { IsPopUpActive: true, IsSkillFly: false } || TutorialController.IsHintOpen;

    // ---- coins ----

    /// <summary>Pays the multiplier under the arrow: the flow already paid the coins once.</summary>
    public void MultiplyCoins(int coins)
    {
        // The multiplier shown when the player asked for the video, not wherever the arrow swung to since.
        var multiplier = _requestedMultiplier > 0 ? _requestedMultiplier : _arrow.Multiplier;
        _requestedMultiplier = 0;
        Sounds.Play(SoundNames.MultiplierStop);
        _scene.Coins?.AddCoins(coins * (multiplier - 1));
        WinMenu?.ActivatePanel(coins * multiplier, true);
    }

    /// <summary>Asks for a rewarded video that multiplies the win's coins.</summary>
    public void GetCoins(int coins)
    {
        _requestedMultiplier = _arrow.Multiplier;
        GameEvents.Current?.AskingRewardedVideo(new CoinsRewardModel(coins));
    }

    /// <summary>The multiplier the player pressed "GET" under; 0 while no multiplied win is asked for.</summary>
    public int RequestedMultiplier => _requestedMultiplier;

    // ---- skins ----

    /// <summary>Buys a locked glove skin for the shop's price; with too few coins, or a skin already owned, nothing happens.</summary>
    public void BuyGloves(GlovesSkinModel skin)
    {
        if (SkinPurchase.Pay(_scene.Coins, skin))
        {
            GameEvents.Current?.UnlockGloves(skin);
        }
    }

    public void BuyWeb(WebSkinModel skin)
    {
        if (SkinPurchase.Pay(_scene.Coins, skin))
        {
            GameEvents.Current?.UnlockWeb(skin);
        }
    }

#pragma warning disable CA1822 // the controller's skin operations, bound to their buttons like the others
    /// <summary>Asks for a rewarded video that grants the glove skin.</summary>
    public void GetGloves(GlovesSkinModel skin) => GameEvents.Current?.AskingRewardedVideo(new GlovesRewardModel(skin));

    public void GetWeb(WebSkinModel skin) => GameEvents.Current?.AskingRewardedVideo(new WebRewardModel(skin));

    public void SelectGloves(GlovesSkinModel skin) => GameEvents.Current?.SelectGloves(skin);

    public void SelectWeb(WebSkinModel skin) => GameEvents.Current?.SelectWeb(skin);
#pragma warning restore CA1822

    public int GetCurrentCoins() => _scene.Coins?.GetCoinsAmount() ?? 0;

    public void ChangeSkill(PlayerSkillState skill)
    {
        InGameUI?.ChangeSkill(skill);
        GameEvents.Current?.ChangeSkill(skill);
    }

    public void DebugLevelName(string name)
    {
        if (_lvlNameText is not null)
        {
            _lvlNameText.Value = name;
        }
    }

    public void DebugResetPrefs()
    {
        Runtime.Store.DeleteAll();
        Runtime.Store.Save();
    }

    // ---- the win screen's arrow and the damage overlay ----

    public void RotateMultiplier() => _arrow.Swing(WinMenu, _currentCoins, Runtime.Clock.DeltaTime);

    /// <summary>The arrow's turn about its own z axis in degrees, in [0, 360).</summary>
    public static float ArrowAngle(Transform arrow) => MultiplierArrow.Angle(arrow);

    /// <summary>Every overlay image keeps its colour and takes <paramref name="maxHP"/> − <paramref name="currentHP"/> as alpha.</summary>
    public void SetGradientsAlpha(float maxHP, float currentHP) => _tempColor = DamageOverlay.Tint(Gradients, maxHP - currentHP, _tempColor);

    protected override void OnDestroy()
    {
        if (!_isRoot || Current != this)
        {
            return;
        }

        _subscriptions.Clear();
    }
}
