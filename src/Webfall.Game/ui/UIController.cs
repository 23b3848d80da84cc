using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Web;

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

    private CoinsController? _coinsController;

    [EditorValue]
    private Text? _lvlNameText;

    [EditorValue]
    private Button? _btnResetSaves;

    [EditorValue]
    private Button? _btnDebugPortal;

    private MainMenu? _mainMenu;
    private ShopMenu? _shopMenu;
    private InGameUI? _inGameUI;
    private PauseMenu? _pauseMenu;
    private LoseMenu? _loseMenu;
    private WinMenu? _winMenu;
    private SaveController? _saveController;
    private WebShooter? _webShooter;
    private Color _tempColor;
    private int _coinsMultiplier = 3;
    private int _currentCoins;
    private readonly int _lowMultiplier = 2;
    private readonly int _midMultiplier = 3;
    private readonly int _highMultiplier = 5;
    private float _arrowSpeed = 100f;
    private readonly float _leftArrowAngle = 45f;
    private readonly float _firstArrowAngle = 0f;
    private readonly float _secondArrowAngle = 330f;
    private readonly float _rightArrowAngle = 314f;
    private bool _isMovingRight;

    private bool _isRoot;
    private UIState? _state;

    // The level whose loss was reported: later reports of the same level change nothing. A reload makes a new
    // level scene, so the latch is new with every level.
    private Scene? _lostLevel;

    /// <summary>The live interface root, or null before one was built.</summary>
    public static UIController? Current => GameContext.Live(GameContext.Current?.Ui);

    public int CoinsMultiplier => _coinsMultiplier;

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

    public float ArrowSpeed => _arrowSpeed;

    public bool IsMovingRight => _isMovingRight;

    public MainMenu? MainMenu => _mainMenu;

    public ShopMenu? ShopMenu => _shopMenu;

    public InGameUI? InGameUI => _inGameUI;

    public PauseMenu? PauseMenu => _pauseMenu;

    public LoseMenu? LoseMenu => _loseMenu;

    public WinMenu? WinMenu => _winMenu;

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
        FindMenus();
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
            ui.OnButtonLevelStart.Subscribe(StartLevel);
            ui.OnButtonPause.Subscribe(PauseGame);
            ui.OnButtonResume.Subscribe(ContinueGame);
            ui.OnButtonNextLevel.Subscribe(NextLVL);
            ui.OnButtonRestart.Subscribe(NextLVL);
            ui.OnButtonShop.Subscribe(OpenShop);
            ui.OnButtonMainMenu.Subscribe(OpenMainMenu);
            ui.OnButtonGetMoreCoins.Subscribe(GetCoins);
            ui.OnButtonChangeSkill.Subscribe(ChangeSkill);
        }

        if (GameEvents.Current is { } events)
        {
            events.OnLevelLoaded.Subscribe(ResetUI);
            events.OnIncreaseCoins.Subscribe(MultiplyCoins);
            events.SubscribeLevelName(DebugLevelName);
        }

        // Erasing the store is a development aid only: without --dev the button is neither bound nor shown.
        BindDevelopmentButton(_btnResetSaves, DebugResetPrefs);
        BindDevelopmentButton(_btnDebugPortal, () => UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill3));
    }

    protected override void Update()
    {
        if (!_isRoot)
        {
            return;
        }

        RotateMultiplier();
        _inGameUI?.PopUpSkillExecute();
    }

    private static void BindDevelopmentButton(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        if (DevelopmentMode.Enabled)
        {
            button.OnClick.Replace(action);
            button.GameObject.SetActive(true);
        }
        else
        {
            button.OnClick.RemoveAllListeners();
            button.GameObject.SetActive(false);
        }
    }

    private void FindMenus()
    {
        _mainMenu = GetComponentInChildren<MainMenu>(true);
        _shopMenu = GetComponentInChildren<ShopMenu>(true);
        _inGameUI = GetComponentInChildren<InGameUI>(true);
        _pauseMenu = GetComponentInChildren<PauseMenu>(true);
        _loseMenu = GetComponentInChildren<LoseMenu>(true);
        _winMenu = GetComponentInChildren<WinMenu>(true);
    }

    // ---- the state switch ----

    public void SwitchUI(UIState state)
    {
        bool main, shop, inGame, pause, lose, win;
        switch (state)
        {
            case UIState.MainMenu:
                (main, shop, inGame, pause, lose, win) = (true, false, false, false, false, false);
                break;
            case UIState.Shop:
                (main, shop, inGame, pause, lose, win) = (false, true, false, false, false, false);
                break;
            case UIState.InGame:
                (main, shop, inGame, pause, lose, win) = (false, false, true, false, false, false);
                break;
            case UIState.Pause:
                (main, shop, inGame, pause, lose, win) = (false, false, false, true, false, false);
                break;
            case UIState.Win:
                (main, shop, inGame, pause, lose, win) = (false, false, false, false, false, true);
                break;
            case UIState.Lose:
                (main, shop, inGame, pause, lose, win) = (false, false, false, false, true, false);
                break;
            default:
                return;
        }

        _state = state;
        Apply(_mainMenu, main);
        Apply(_shopMenu, shop);
        Apply(_inGameUI, inGame);
        Apply(_pauseMenu, pause);
        Apply(_loseMenu, lose);
        Apply(_winMenu, win);
    }

    private static void Apply(BaseMenu? menu, bool show)
    {
        if (menu is null)
        {
            return;
        }

        if (show)
        {
            menu.Show();
        }
        else
        {
            menu.Hide();
        }
    }

    public void OpenMainMenu() => SwitchUI(UIState.MainMenu);

    public void OpenShop() => SwitchUI(UIState.Shop);

    // ---- level operations ----

    public void StartLevel()
    {
        Runtime.Clock.TimeScale = 1f;
        SwitchUI(UIState.InGame);
        _inGameUI?.ShowSkills(_lvlNameText?.Value ?? "");
        GameEvents.Current?.LevelStart(_saveController?.GetCurrentLvlNum() ?? 0);
        WebShooterNow?.ActivateWebShooter();
    }

    public void PauseGame()
    {
        Runtime.Clock.TimeScale = 0f;
        SwitchUI(UIState.Pause);
        WebShooterNow?.DeactivateWebShooter();
    }

    public void ContinueGame()
    {
        Runtime.Clock.TimeScale = 1f;
        SwitchUI(UIState.InGame);
        WebShooterNow?.ActivateWebShooter();
    }

    /// <summary>Next level after a win, the same level after a loss or a restart: the progress store decides.</summary>
    public void NextLVL()
    {
        SwitchUI(UIState.MainMenu);
        Runtime.Clock.TimeScale = 0f;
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
        SwitchUI(UIState.Lose);
        GameEvents.Current?.LevelEnd();
        GameEvents.Current?.LevelFailed();
        WebShooterNow?.DeactivateWebShooter();
    }

    public virtual void ActivateWinPanel(int coinsNum)
    {
        if (!_isRoot)
        {
            return;
        }

        _currentCoins = coinsNum;
        SwitchUI(UIState.Win);
        _winMenu?.ActivatePanel(coinsNum, false);
        GameEvents.Current?.LevelEnd();
        GameEvents.Current?.LevelComplete();
        WebShooterNow?.DeactivateWebShooter();
    }

    /// <summary>Binds the new scene's coin store, progress store and web shooter, and clears the overlay.</summary>
    public void ResetUI()
    {
        _coinsController = GameObject.FindObjectOfType<CoinsController>();
        _saveController = GameObject.FindObjectOfType<SaveController>();
        _webShooter = GameObject.FindObjectOfType<WebShooter>();
        SetGradientsAlpha(1f, 1f);
    }

    // The shooter may join the scene after the level was loaded; look again rather than act on nothing.
    private WebShooter? WebShooterNow
    {
        get
        {
            if (!_webShooter.IsAlive())
            {
                _webShooter = GameObject.FindObjectOfType<WebShooter>();
            }

            return _webShooter;
        }
    }

    /// <summary>
    /// What the back key means on each screen: pause while playing, resume when paused, leave the shop. Elsewhere,
    /// and while a skill pop-up waits for its press, it does nothing (the game never quits on it).
    /// </summary>
    public bool Back()
    {
        if (_inGameUI is { IsPopUpActive: true })
        {
            return false;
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

    /// <summary>Pauses a running level (the window lost focus); does nothing on any other screen.</summary>
    public void PauseIfPlaying()
    {
        if (_state == UIState.InGame && _inGameUI is not { IsPopUpActive: true })
        {
            PauseGame();
        }
    }

    // ---- coins ----

    /// <summary>Pays the multiplier under the arrow: the flow already paid the coins once.</summary>
    public void MultiplyCoins(int coins)
    {
        _coinsController?.AddCoins(coins * (_coinsMultiplier - 1));
        _winMenu?.ActivatePanel(coins * _coinsMultiplier, true);
    }

    /// <summary>Asks for a rewarded video that multiplies the win's coins.</summary>
    public void GetCoins(int coins) => GameEvents.Current?.AskingRewardedVideo(new CoinsRewardModel(coins));

    public int GetCurrentCoins() => _coinsController?.GetCoinsAmount() ?? 0;

    public void ChangeSkill(PlayerSkillState skill)
    {
        _inGameUI?.ChangeSkill(skill);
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

    public void RotateMultiplier()
    {
        if (_winMenu is not { IsMultiply: true } || _winMenu.Arrow is not { } arrow)
        {
            return;
        }

        var z = ArrowAngle(arrow.Transform);
        if (_firstArrowAngle < z && z <= _leftArrowAngle)
        {
            _coinsMultiplier = _lowMultiplier;
        }

        if (z > _secondArrowAngle)
        {
            _coinsMultiplier = _midMultiplier;
        }

        if (_rightArrowAngle <= z && z < _secondArrowAngle)
        {
            _coinsMultiplier = _highMultiplier;
        }

        _winMenu.UpdateButtonMultiplierText(_currentCoins, _coinsMultiplier);

        if (!_isMovingRight && _leftArrowAngle <= z && z < 2f * _leftArrowAngle)
        {
            _isMovingRight = true;
            _arrowSpeed = -_arrowSpeed;
        }

        if (_isMovingRight && _rightArrowAngle / 2f < z && z <= _rightArrowAngle)
        {
            _isMovingRight = false;
            _arrowSpeed = -_arrowSpeed;
        }

        arrow.Transform.Rotate(Vector3.UnitZ, Runtime.Clock.DeltaTime * _arrowSpeed);
    }

    /// <summary>The arrow's turn about its own z axis in degrees, in [0, 360).</summary>
    public static float ArrowAngle(Transform arrow)
    {
        // Read back from the rotation, an angle comes with float noise; a thousandth of a degree keeps the
        // zone bounds (45, 314, 330) where they are meant to be.
        var z = MathF.Round(arrow.LocalEulerAngles.Z % 360f, 3);
        if (z < 0f)
        {
            z += 360f;
        }

        return z >= 360f ? 0f : z;
    }

    /// <summary>Every overlay image keeps its colour and takes <paramref name="maxHP"/> − <paramref name="currentHP"/> as alpha.</summary>
    public void SetGradientsAlpha(float maxHP, float currentHP)
    {
        foreach (var image in Gradients)
        {
            if (!image.IsAlive())
            {
                continue;
            }

            _tempColor = image.Color with { A = maxHP - currentHP };
            image.Color = _tempColor;
        }
    }

    protected override void OnDestroy()
    {
        if (!_isRoot || Current != this)
        {
            return;
        }

        if (UIEvents.Current is { } ui)
        {
            ui.OnButtonLevelStart.Unsubscribe(StartLevel);
            ui.OnButtonPause.Unsubscribe(PauseGame);
            ui.OnButtonResume.Unsubscribe(ContinueGame);
            ui.OnButtonNextLevel.Unsubscribe(NextLVL);
            ui.OnButtonRestart.Unsubscribe(NextLVL);
            ui.OnButtonShop.Unsubscribe(OpenShop);
            ui.OnButtonMainMenu.Unsubscribe(OpenMainMenu);
            ui.OnButtonGetMoreCoins.Unsubscribe(GetCoins);
            ui.OnButtonChangeSkill.Unsubscribe(ChangeSkill);
        }

        if (GameEvents.Current is { } events)
        {
            events.OnLevelLoaded.Unsubscribe(ResetUI);
            events.OnIncreaseCoins.Unsubscribe(MultiplyCoins);
            events.UnsubscribeLevelName(DebugLevelName);
        }
    }

    /// <summary>Forgets the live root; a test or a new run starts from nothing.</summary>
}
