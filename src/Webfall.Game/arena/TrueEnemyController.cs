using System.Collections;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Time;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Arena;

/// <summary>
/// The registry of the live arena enemies and their scheduler: every frame it runs each enemy's state model,
/// then publishes the nearest living enemy to the arena, which aims at it. It relays deaths to the waves and
/// removals to itself, and keeps the ring of projectiles that ranged enemies fire.
/// </summary>
public sealed class TrueEnemyController : Behaviour
{
    /// <summary>Seconds a projectile flies before it is taken back.</summary>
    public const float ProjectileLifetime = 3f;

    // Room for the most an arena has standing at once, so a spawn in play grows no list.
    private readonly List<EnemyView> _enemies = new(32);
    private readonly Dictionary<EnemyState, BaseEnemyStateModel> _stateDict = new();

    [EditorValue]
    private GameObject[] _enemyProjectiles = [];

    private readonly Queue<GameObject> _currentEnemyProjectiles = new();

    // One timer per launch, in launch order: every one runs the same 3 s, so the oldest is always due first.
    private readonly Queue<(GameObject Projectile, float At)> _returns = new();
    private PlayerMovement? _player;
    private EnemyView? _nearestEnemy;

    public static TrueEnemyController? Current => GameContext.Live(GameContext.Current?.EnemyRegistry);

    public readonly EventChannel<EnemyView> OnNearestEnemyTransform = new();
    public readonly EventChannel OnNoNearestEnemy = new();
    public readonly EventChannel<EnemyView> OnEnemyDead = new();
    public readonly EventChannel<EnemyView> OnEnemyDeleted = new();

    public PlayerMovement? Player => GameContext.Live(_player);

    public IReadOnlyList<EnemyView> Enemies => _enemies;

    public EnemyView? NearestEnemy => _nearestEnemy;

    public GameObject[] EnemyProjectiles
    {
        get => _enemyProjectiles;
        set => _enemyProjectiles = value ?? [];
    }

    protected override void Awake()
    {
        if (Current is null)
        {
            GameContext.Require().EnemyRegistry = this;
        }

        foreach (var projectile in _enemyProjectiles)
        {
            if (projectile is null)
            {
                continue;
            }

            _currentEnemyProjectiles.Enqueue(projectile);
            projectile.SetActive(false);
        }

        _stateDict[EnemyState.Idle] = new IdleEnemyStateModel();
        _stateDict[EnemyState.Moving] = new MovingEnemyStateModel();
        _stateDict[EnemyState.Attack] = new AttackEnemyStateModel();
        _stateDict[EnemyState.Dead] = new DeadEnemyStateModel();
        _player = GameObject.FindObjectOfType<PlayerMovement>();
    }

    /// <summary>The arena's shelters, found at the first frame behind the level's menu; they stand for the whole
    /// level, so the enemies share this one list instead of each searching the scene at its first wake-up.</summary>
    internal GameObject[]? Shelters { get; private set; }

    protected override void Start()
    {
        OnEnemyDeleted.Subscribe(RemoveView);
        Shelters = GameObject.FindGameObjectsWithTag(Tags.Shelter);
    }

    protected override void OnDestroy() => OnEnemyDeleted.Unsubscribe(RemoveView);

    public void AddView(EnemyView view)
    {
        if (!_enemies.Contains(view))
        {
            _enemies.Add(view);
        }
    }

    public void RemoveView(EnemyView view) => _enemies.Remove(view);

    public void EnemyDead(EnemyView view) => OnEnemyDead.Raise(view);

    public void EnemyDeleted(EnemyView view) => OnEnemyDeleted.Raise(view);

    public void NearestEnemyTransform(EnemyView view) => OnNearestEnemyTransform.Raise(view);

    public void NoNearestEnemy() => OnNoNearestEnemy.Raise();

    protected override void Update()
    {
        TakeBackDueProjectiles();

        // The list is read afresh at every step: an enemy may leave it from inside its own state.
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive())
            {
                continue;
            }

            _stateDict[enemy.State].Execute(enemy, this);
            var hero = Player;
            if (enemy.State != EnemyState.Dead && hero is not null)
            {
                _nearestEnemy ??= enemy;
                var heroPosition = hero.Transform.Position;
                if (Vector3.Distance(enemy.Transform.Position, heroPosition) < Vector3.Distance(_nearestEnemy.Transform.Position, heroPosition) - 1f)
                {
                    _nearestEnemy = enemy;
                }
            }

            if (_nearestEnemy is not null)
            {
                if (_nearestEnemy.State == EnemyState.Dead || !_nearestEnemy.IsAlive())
                {
                    NoNearestEnemy();
                    _nearestEnemy = null;
                }
                else
                {
                    NearestEnemyTransform(_nearestEnemy);
                }
            }
            else
            {
                NoNearestEnemy();
            }
        }
    }

    /// <summary>Launches the next projectile of the ring from <paramref name="position"/>, even one still in flight.</summary>
    public GameObject? PoolProjectile(Vector3 position)
    {
        if (_currentEnemyProjectiles.Count == 0)
        {
            return null;
        }

        var projectile = _currentEnemyProjectiles.Dequeue();
        projectile.Transform.Position = position;
        projectile.SetActive(true);
        _currentEnemyProjectiles.Enqueue(projectile);
        _returns.Enqueue((projectile, Runtime.Clock.GameTime + ProjectileLifetime));
        return projectile;
    }

    private void TakeBackDueProjectiles()
    {
        var now = Runtime.Clock.GameTime;
        while (_returns.Count > 0 && _returns.Peek().At <= now)
        {
            TakeBack(_returns.Dequeue().Projectile);
        }
    }

    /// <summary>
    /// Takes a projectile back 3 s after its launch: hidden, its push off, at its parent's origin. The registry's
    /// own launches keep their timers in a queue it checks each frame instead, so a launch makes no garbage.
    /// </summary>
    public static IEnumerator ReturnToPool(GameObject projectile)
    {
        yield return Wait.Seconds(ProjectileLifetime);
        TakeBack(projectile);
    }

    private static void TakeBack(GameObject projectile)
    {
        if (projectile.IsDestroyed)
        {
            return;
        }

        projectile.SetActive(false);
        if (projectile.GetComponent<ConstantForce>() is { } force)
        {
            force.Force = Vector3.Zero;
        }

        projectile.Transform.LocalPosition = Vector3.Zero;
    }
}
