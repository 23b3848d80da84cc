using System.Collections;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Time;
using Webfall.Game.Arena;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Ui;

/// <summary>
/// The arena's hints. On an arena level the movement hint opens as the player presses start, on the first arena
/// scene of a day (told apart by the day of the month alone), and the boss hint opens every time the arena brings
/// in a boss. Either one stops the game until the next touch begins. Other levels set up nothing.
/// </summary>
public sealed class TutorialController : Behaviour
{
    private readonly string _saveKey = StoreKeys.TutorialDate;
    private readonly Action<int> _openMove;
    private readonly Action _openBoss;
    private readonly Action<Vector2> _close;
    private TutorialMenu? _menuTutorial;
    private GameEvents? _events;
    private TrueInputEvents? _input;
    private bool _closeSubscribed;

    public TutorialController()
    {
        _openMove = OpenMoveTutorial;
        _openBoss = OpenBossTutorial;
        _close = CloseTutorial;
    }

    public TutorialMenu? Menu => _menuTutorial;

    /// <summary>A hint of this level's is up and the game waits for a touch.</summary>
    public static bool IsHintOpen => GameObject.FindObjectOfType<TutorialMenu>() is { IsOpen: true };

    /// <summary>True once this level was found to be an arena and the hints were set up.</summary>
    public bool IsSetUp { get; private set; }

    protected override void Awake() => _menuTutorial = GetComponentInChildren<TutorialMenu>(true);

    protected override void Start() => StartSequence(SetUp());

    private IEnumerator SetUp()
    {
        // The level is built during the first frame: only then does the boss slot say whether this is an arena.
        yield return Wait.EndOfFrame;
        if (MainGameController.BossContainer is not FreeShooterController)
        {
            yield break;
        }

        _input = TrueInputEvents.Current;
        _events = GameEvents.Current;
        _input?.OnBossRaise.Subscribe(_openBoss);
        var store = Runtime.Store;
        var today = (GameContext.Current?.Today() ?? DateTime.Now).Day;
        if (today != store.GetInt(_saveKey))
        {
            _events?.OnLevelStart.Subscribe(_openMove);
        }

        // Written now, before the player presses start: a scene left on its main menu still counts for the day.
        store.SetInt(_saveKey, today);
        try
        {
            store.Save();
        }
        catch (Exception e)
        {
            Log.Warning($"Could not save the tutorial date: {e.Message}");
        }

        IsSetUp = true;
    }

    public void OpenMoveTutorial(int levelNumber)
    {
        _events?.OnLevelStart.Unsubscribe(_openMove);
        Open(() => _menuTutorial?.OpenMoveTutorial());
    }

    public void OpenBossTutorial() => Open(() => _menuTutorial?.OpenBossTutorial());

    public void CloseTutorial(Vector2 position)
    {
        Runtime.Clock.TimeScale = 1f;
        _menuTutorial?.CloseTutorial();
        SubscribeClose(false);
    }

    private void Open(Action show)
    {
        Runtime.Clock.TimeScale = 0f;
        show();
        SubscribeClose(true);
    }

    private void SubscribeClose(bool on)
    {
        var input = _input ?? TrueInputEvents.Current;
        if (on == _closeSubscribed || input is null)
        {
            return;
        }

        if (on)
        {
            input.OnTouchBegan.Subscribe(_close);
        }
        else
        {
            input.OnTouchBegan.Unsubscribe(_close);
        }

        _closeSubscribed = on;
    }

    protected override void OnDestroy()
    {
        SubscribeClose(false);
        _input?.OnBossRaise.Unsubscribe(_openBoss);
        _events?.OnLevelStart.Unsubscribe(_openMove);
    }
}
