using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Game.Bonus;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Ui;

namespace Webfall.Game.Flow;

/// <summary>
/// Runs one level from scene load to win or loss: builds it (or starts the bonus level), counts the enemies the
/// hero must beat at each stop, moves him on, wakes the boss at the end, pays the win and reports a loss.
/// </summary>
[RunOrder(-50)]
public sealed class MainGameController : Behaviour
{
    /// <summary>The current level's boss, final zone or arena; its owner sets and clears it.</summary>
    public static IBoss? BossContainer
    {
        get => GameContext.Current?.BossContainer is { } boss && (boss is not Component c || c.IsAlive()) ? boss : null;
        set => GameContext.Require().BossContainer = value;
    }

    /// <summary>The route point enabled last: the hero's current target.</summary>
    public static MovementPoints? CurrentMovementPoint
    {
        get => GameContext.Live(GameContext.Current?.CurrentMovementPoint);
        set => GameContext.Require().CurrentMovementPoint = value;
    }

    public static MainGameController? Current => GameContext.Live(GameContext.Current?.MainGame);

    /// <summary>
    /// The stored level number is an index into this array. SaveController also compares its length
    /// with the stored rotation and starts the rotation again when they differ.
    /// </summary>
    public LevelCreator[] AvailableLevels = [];

    /// <summary>
    /// Looked up by type in Awake and null when the scene has no such object, which is why later
    /// calls go through null checks.
    /// </summary>
    private PlayerMovement? _playerMovement;
    private ArtController? _artController;
    private UIController? _uiController;
    private SaveController? _saveController;
    private LVLBuilder? _lvlBuilder;
    private CoinsController? _coinsController;
    private HealthController? _healthController;
    private BonusLvlController? _bonusLvlController;
    private WallController? _wallController;

    // Room for a busy stop's enemies (and a boss) from the start, so the level's first stop does not grow it.
    [NonSerialized]
    public List<GameObject> AmountOfEnemies = new(16);

    /// <summary>
    /// Delay given to Invoke between the last counted defeat and the next move; the final win waits
    /// equally long.
    /// </summary>
    [EditorValue]
    private float _timeBeforeContinueMoving = 0.5f;

    /// <summary>
    /// Set when the last stop is reached and never cleared by this class, so from then on an
    /// emptied list also means victory.
    /// </summary>
    private bool _isFinal;
    private bool _lvlComplete;

    /// <summary>The level has been won (or the bonus level ended).</summary>
    public bool IsLevelComplete => _lvlComplete;

    public bool IsFinal => _isFinal;

    public float TimeBeforeContinueMoving
    {
        get => _timeBeforeContinueMoving;
        set => _timeBeforeContinueMoving = value;
    }

    protected override void Awake()
    {
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(MoveOnFromEmptyStop));
        PrepareCall(nameof(ContinueMoving));
        PrepareCall(nameof(PlayerWin));
        if (Current is null)
        {
            GameContext.Require().MainGame = this;
        }

        _playerMovement = GameObject.FindObjectOfType<PlayerMovement>();
        _artController = GameObject.FindObjectOfType<ArtController>();
        _uiController = GameObject.FindObjectOfType<UIController>();
        _saveController = GameObject.FindObjectOfType<SaveController>();
        _lvlBuilder = GameObject.FindObjectOfType<LVLBuilder>();
        _coinsController = GameObject.FindObjectOfType<CoinsController>();
        _healthController = GameObject.FindObjectOfType<HealthController>();
        _bonusLvlController = GameObject.FindObjectOfType<BonusLvlController>();
        _wallController = GameObject.FindObjectOfType<WallController>();
    }

    protected override void Start()
    {
        // Raised before StartLvl so that it comes ahead of the LevelName event sent from there.
        GameEvents.Current?.LevelLoaded();
        StartLvl();
    }

    private void StartLvl()
    {
        _artController?.SetMaterials();
        var store = Runtime.Store;
        if (_saveController?.IsItTimeForBonusLvl() == true)
        {
            if (_bonusLvlController is not null)
            {
                _bonusLvlController.StartBonusPart();
            }
            else
            {
                Log.Error("A bonus level is due but the scene has no BonusLvlController.", this);
            }

            _artController?.ChangeMaterials();
            Log.Info(store.GetInt(StoreKeys.LevelNumber));
            Log.Info("BonusLVL");
            GameEvents.Current?.LevelName("Bonus lvl");
        }
        else if (_saveController is not null && AvailableLevels.Length > 0)
        {
            var next = _saveController.GetNextLvlNum();
            var level = AvailableLevels[next];
            var route = _lvlBuilder?.BuildLvlAndReturnMovementPoints(level) ?? [];
            _playerMovement?.SetMovementPoints(route);
            Log.Info($"Level {_saveController.GetNextLvlNum()}");
            Log.Info(store.GetInt(StoreKeys.LevelNumber));
            GameEvents.Current?.LevelName(AvailableLevels[_saveController.GetNextLvlNum()].Name);
            _playerMovement?.StartMoving();
        }
        else
        {
            Log.Error("The level scene has no progress store or no levels to play.", this);
        }

        _wallController?.PrepareWalls();
    }

    // The enemies of the stop being activated; an activation that reaches the next stop at once gets its own list.
    private readonly List<GameObject> _activating = new(8);
    private bool _activatingBusy;

    public void ActivateEnemies(GameObject?[] enemyes, bool needToCountEnemies)
    {
        var own = !_activatingBusy;
        var valid = own ? _activating : new List<GameObject>(enemyes.Length);
        _activatingBusy = true;
        try
        {
            ActivateEnemies(enemyes, needToCountEnemies, valid);
        }
        finally
        {
            if (own)
            {
                _activating.Clear();
                _activatingBusy = false;
            }
        }
    }

    private void ActivateEnemies(GameObject?[] enemyes, bool needToCountEnemies, List<GameObject> valid)
    {
        // A slot the builder could not fill, or an object that is no route enemy, could never report its
        // defeat; counting it would leave the hero waiting at this point for good.
        valid.Clear();
        foreach (var enemy in enemyes)
        {
            if (!enemy.IsAlive())
            {
                Log.Error("An enemy slot of this route point is empty; it is skipped and not counted.", this);
                continue;
            }

            if (enemy!.GetComponent<EnemyController>() is null && enemy.GetComponent<ThrowingEnemyController>() is null)
            {
                Log.Error($"'{enemy.Name}' carries no route enemy component; it is skipped and not counted.", enemy);
                continue;
            }

            // One already down (knocked over or fallen before the hero got here) has reported its defeat
            // and never reports again; counting it would keep the hero here for good.
            if (enemy.GetComponent<BaseEnemyController>() is { } down &&
                (down is EnemyController { IsDefeated: true } || down is ThrowingEnemyController { IsDefeated: true }))
            {
                Log.Info($"'{enemy.Name}' is already down; it is not counted.", enemy);
                CurrentMovementPoint?.KillEnemy(down);
                continue;
            }

            valid.Add(enemy);
        }

        // Count first: an enemy already stuck reports its defeat from inside its activation.
        if (needToCountEnemies)
        {
            AmountOfEnemies.AddRange(valid);
            if (AmountOfEnemies.Count == 0)
            {
                // Nothing here can ever report a defeat: move on after the usual pause, as if the last one fell.
                Invoke(nameof(MoveOnFromEmptyStop), _timeBeforeContinueMoving);
            }
        }

        foreach (var enemy in valid)
        {
            if (enemy.GetComponent<EnemyController>() is { } plain)
            {
                plain.ActivateEnemy();
                _healthController?.AddEnemyToList(plain);
            }
            else if (enemy.GetComponent<ThrowingEnemyController>() is { } thrower)
            {
                thrower.ActivateEnemy();
                _healthController?.AddEnemyToList(thrower);
            }
        }
    }

    public void EnemyBeenDefeated(GameObject enemy)
    {
        if (AmountOfEnemies.Count == 0 || !AmountOfEnemies.Remove(enemy))
        {
            return;
        }

        if (AmountOfEnemies.Count == 0)
        {
            ScheduleMoveOn();
        }
    }

    public void EnemyBeenDefeated(GameObject enemy, bool isVictory)
    {
        if (!isVictory)
        {
            EnemyBeenDefeated(enemy);
            return;
        }

        AmountOfEnemies.Clear();
        ScheduleMoveOn();
    }

    private void ScheduleMoveOn()
    {
        Invoke(nameof(ContinueMoving), _timeBeforeContinueMoving);
        // The flag is read when the move is scheduled, not when the delay runs out, so the level
        // must be marked final before the last defeat is reported.
        if (_isFinal)
        {
            Invoke(nameof(PlayerWin), _timeBeforeContinueMoving);
        }
    }

    /// <summary>
    /// Only marks the stop as final; the win follows when the enemy list is next emptied.
    /// </summary>
    public void LevelIsEnded() => _isFinal = true;

    public void LevelIsEnded(bool noEnemies, bool IsBossBattle)
    {
        Log.Info("MainGameController come here ");
        if (IsBossBattle && BossContainer is { } boss)
        {
            AmountOfEnemies.Add(boss.AwakeBoss());
            _isFinal = true;
            return;
        }

        _isFinal = true;
        if (noEnemies)
        {
            PlayerWin();
        }
    }

    public bool CanMove() => AmountOfEnemies.Count <= 0;

    private void PlayerWin()
    {
        // A second victory report must not pay, advance the rotation or open the win panel again.
        if (_lvlComplete)
        {
            return;
        }

        _lvlComplete = true;
        var a = Runtime.Random.Range(20, 30);
        var coins = (int)MathF.Round(FinalZoneView.Multiplier * a, MidpointRounding.ToEven);
        _saveController?.SaveCurrentLvl(false);
        _uiController?.ActivateWinPanel(coins);
        _coinsController?.AddCoins(coins);
    }

    /// <summary>
    /// Ends the bonus level and pays exactly the coins caught, with no multiplier. Saving with true
    /// zeroes the bonus counter and leaves the level number alone, so the rotation resumes where it
    /// stood.
    /// </summary>
    public void EndBonusLvl(int amountOfCoinsCaught)
    {
        if (_lvlComplete)
        {
            return;
        }

        _lvlComplete = true;
        _saveController?.SaveCurrentLvl(true);
        _uiController?.ActivateWinPanel(amountOfCoinsCaught);
        _coinsController?.AddCoins(amountOfCoinsCaught);
    }

    public void PlayerLose()
    {
        // A loss reported after the level was won is ignored, so the lose screen cannot follow the
        // win panel.
        if (!_lvlComplete)
        {
            _uiController?.LoseGame();
        }
    }

    /// <summary>
    /// Called by name through Invoke, so it needs to stay a method that takes no arguments.
    /// </summary>
    private void ContinueMoving() => _playerMovement?.ContinueMoving();

    private void MoveOnFromEmptyStop()
    {
        if (AmountOfEnemies.Count > 0)
        {
            return;
        }

        ContinueMoving();
        if (_isFinal)
        {
            PlayerWin();
        }
    }

}
