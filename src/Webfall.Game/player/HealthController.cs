using Webfall.Engine.Core;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Ui;
using Webfall.Engine.Audio;

namespace Webfall.Game.Player;

/// <summary>
/// The hero's health on route levels. Every physics step each woken enemy that stands and attacks takes
/// <see cref="EnemyHitPower"/>; while nobody attacks it heals by <see cref="HealingPower"/>; a bomb takes 45 %
/// of the maximum. At zero the flow hears of the loss. The screen edges redden with the damage.
/// </summary>
public class HealthController : Behaviour
{

    /// <summary>Full health. At 1 the overlay's opacity is exactly the share of health lost.</summary>
    public float MaxHealth = 1f;

    /// <summary>Health lost per attacking enemy per physics step (one attacker takes 5 s to win).</summary>
    public float EnemyHitPower = 0.004f;

    /// <summary>Health regained per physics step while nobody attacks.</summary>
    public float HealingPower = 0.003f;

    [NonSerialized]
    public List<EnemyController> ActiveEnemyControllers = new();

    [NonSerialized]
    public List<ThrowingEnemyController> ActiveThrowingEnemyControllers = new();

    private UIController? _uiController;
    private MainGameController? _mainGameController;

    [NonSerialized]
    public float CurrentHealth;

    [NonSerialized]
    public int AmountOfEnemiesAttacking;

    /// <summary>While enemies attack, a punch is heard every this many physics steps.</summary>
    public const int PunchSoundSteps = 25;

    private int _attackSteps;

    private const int EnemiesALevel = 32;

    public static HealthController? Current => GameContext.Live(GameContext.Current?.Health);

    protected override void Awake()
    {
        GameContext.Require().Health = this;
        // Every figure the level wakes joins a list and none leaves it: room for a level's worth is made now.
        ActiveEnemyControllers = new List<EnemyController>(EnemiesALevel);
        ActiveThrowingEnemyControllers = new List<ThrowingEnemyController>(EnemiesALevel);
        _uiController = GameObject.FindObjectOfType<UIController>();
        _mainGameController = GameObject.FindObjectOfType<MainGameController>();
        CurrentHealth = MaxHealth;
    }

    public void AddEnemyToList(EnemyController enemy) => ActiveEnemyControllers.Add(enemy);

    public void AddEnemyToList(ThrowingEnemyController enemy) => ActiveThrowingEnemyControllers.Add(enemy);

    protected override void FixedUpdate()
    {
        // The lists are never pruned: a beaten enemy simply stops counting.
        var attacking = 0;
        foreach (var enemy in ActiveEnemyControllers)
        {
            if (enemy.IsAlive() && enemy.IsEnemyActive && enemy.IsEnemyAttacking)
            {
                attacking++;
            }
        }

        foreach (var enemy in ActiveThrowingEnemyControllers)
        {
            if (enemy.IsAlive() && enemy.IsEnemyActive && enemy.IsEnemyAttacking)
            {
                attacking++;
            }
        }

        AmountOfEnemiesAttacking = attacking;
        _attackSteps = attacking > 0 ? _attackSteps + 1 : 0;
        if (attacking > 0 && _attackSteps % PunchSoundSteps == 1)
        {
            Sounds.Play(SoundNames.EnemyPunch, 0.6f + 0.1f * Math.Min(attacking, 4));
            PlayHurt();
        }

        if (attacking > 0)
        {
            DecreaseHealth();
            Interface?.SetGradientsAlpha(MaxHealth, CurrentHealth);
        }
        else if (CurrentHealth < MaxHealth)
        {
            // Not capped: one step may end a little above full, which shows no overlay at all.
            CurrentHealth += HealingPower;
            Interface?.SetGradientsAlpha(MaxHealth, CurrentHealth);
        }
    }

    public void DecreaseHealth()
    {
        CurrentHealth -= EnemyHitPower * AmountOfEnemiesAttacking;
        if (CurrentHealth <= 0f)
        {
            Flow?.PlayerLose();
        }
    }

    public void IncreaseHealth() => CurrentHealth += HealingPower;

    /// <summary>A bomb reached the hero: 45 % of full health, so three hits without healing always lose.</summary>
    public void GetHitFromBomb() => GetHit(0.45f);

    /// <summary>A blow that takes <paramref name="shareOfFull"/> of full health at once.</summary>
    public void GetHit(float shareOfFull)
    {
        CurrentHealth += MaxHealth * -shareOfFull;
        PlayHurt();
        UIController.Current?.SetGradientsAlpha(MaxHealth, CurrentHealth);
        if (CurrentHealth <= 0f)
        {
            Flow?.PlayerLose();
        }
    }

    /// <summary>The hero's cry grows louder as his health falls.</summary>
    private void PlayHurt() => Sounds.Play(SoundNames.HeroHurt, 0.35f + 0.65f * Math.Clamp(1f - CurrentHealth / MaxHealth, 0f, 1f));

    private UIController? Interface => _uiController.IsAlive() ? _uiController : _uiController = GameObject.FindObjectOfType<UIController>();

    private MainGameController? Flow => _mainGameController.IsAlive() ? _mainGameController : _mainGameController = GameObject.FindObjectOfType<MainGameController>();
}
