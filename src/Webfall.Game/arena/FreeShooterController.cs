using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Time;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Web;

namespace Webfall.Game.Arena;

/// <summary>
/// The arena, a boss fight of its own kind: the hero stands on a round or square ground and waves of configured
/// enemies walk to him. He turns to the nearest living enemy and fires at it by himself at a fixed cadence; the
/// player drags to walk him and releases to jump. A boss kind takes one web and is then roped: the killer rope
/// finishes it. The fight is won after the arena level's last wave, and the next arena level is stored.
/// </summary>
public sealed class FreeShooterController : Behaviour, IBoss
{
    /// <summary>The kinds the arena treats as bosses unless the scene says otherwise.</summary>
    public static readonly TrueEnemyType[] DefaultBossTypes =
        [TrueEnemyType.LOKI, TrueEnemyType.OCTO, TrueEnemyType.THOR, TrueEnemyType.SharkBoss, TrueEnemyType.HulkBoss, TrueEnemyType.DinoBoss];

    [EditorValue]
    private bool _debugNeedToStartLevelNumber;

    [EditorValue]
    private int _debugStartLevelNumber;

    [EditorValue]
    private float _jumpPower = 6f;

    public PlayerMovement? Player;

    [EditorValue]
    private GameObject? _squareGround;

    [EditorValue]
    private GameObject? _circleGround;

    [EditorValue]
    private Rigidbody? _rigidbody;

    public LevelController[] LevelPool = [];

    private bool _canControlPlayer;
    private bool _canShoot = true;

    [EditorValue]
    private float _shootCooldownTime = 0.35f;

    private EnemyView? _currentPlayerTarget;
    private EnemyView? _previousPlayerTarget;

    [EditorValue]
    private KillerRopeView? _killerRope;

    private int _currentLevelNumber;
    private GroundType _currentGroundType;
    private DesignTheme _currentTheme;
    private float _groundQuadBaseDistance = 28.5f;
    private bool _moveState;
    private bool _shootedChainingWeb;
    private Vector2 _mouseBeganPosition;
    private Vector2 _mouseMovedPosition;

    [EditorValue]
    private float _movementSpeed = 5f;

    [EditorValue]
    private List<TrueEnemyType> _bossTypes = [.. DefaultBossTypes];

    [EditorValue]
    private Transform? _circleEdge;

    /// <summary>The knock-back strength the hero's arena health is given.</summary>
    public float HeroKnockBack = 2f;

    private readonly ArenaDrag _drag = new();
    private TrueInputEvents? _input;
    private TrueEnemyController? _registry;
    private bool _ended;

    public bool CanControlPlayer => _canControlPlayer;

    public bool CanShoot => _canShoot;

    public bool MoveState => _moveState;

    public EnemyView? CurrentPlayerTarget => _currentPlayerTarget;

    public int CurrentLevelNumber => _currentLevelNumber;

    public GroundType CurrentGroundType => _currentGroundType;

    public DesignTheme CurrentTheme => _currentTheme;

    public ArenaDrag Drag => _drag;

    public LevelController? CurrentLevel => _currentLevelNumber < LevelPool.Length ? LevelPool[_currentLevelNumber] : null;

    public GameObject? SquareGround { get => _squareGround; set => _squareGround = value; }

    public GameObject? CircleGround { get => _circleGround; set => _circleGround = value; }

    public Transform? CircleEdge { get => _circleEdge; set => _circleEdge = value; }

    public KillerRopeView? KillerRope { get => _killerRope; set => _killerRope = value; }

    public float ShootCooldownTime { get => _shootCooldownTime; set => _shootCooldownTime = value; }

    public float JumpPower { get => _jumpPower; set => _jumpPower = value; }

    public float MovementSpeed { get => _movementSpeed; set => _movementSpeed = value; }

    public List<TrueEnemyType> BossTypes => _bossTypes;

    public void DebugStartLevel(int index)
    {
        _debugNeedToStartLevelNumber = true;
        _debugStartLevelNumber = index;
    }

    protected override void Awake()
    {
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(ActivateKillerRope));
        PrepareCall(nameof(UpdateShootsCooldown));
        var squareCenter = _squareGround?.Transform.Position ?? Transform.Position;
        var circleCenter = _circleGround?.Transform.Position ?? Transform.Position;
        _squareGround?.SetActive(false);
        _circleGround?.SetActive(false);

        _currentLevelNumber = _debugNeedToStartLevelNumber ? _debugStartLevelNumber : StoredLevel();
        if (CurrentLevel is { } level)
        {
            level.GetPrepareLevelProperties(out _currentGroundType, out _currentTheme);
        }

        if (_currentGroundType == GroundType.Round)
        {
            _circleGround?.SetActive(true);
        }
        else
        {
            _squareGround?.SetActive(true);
            _groundQuadBaseDistance *= _squareGround?.Transform.LocalScale.X ?? 1f;
        }

        Player = GameObject.FindObjectOfType<PlayerMovement>();
        MainGameController.BossContainer = this;
        _rigidbody ??= Player?.GetComponent<Rigidbody>();
        if (Player is not null && Player.GetComponent<PlayerHealthView>() is null)
        {
            // The hero's arena health; route levels keep the route's.
            Player.GameObject.AddComponent<PlayerHealthView>().PiuForce = HeroKnockBack;
        }

        SwapInput();

        _drag.Ground = _currentGroundType;
        _drag.SquareCenter = squareCenter;
        _drag.CircleCenter = circleCenter;
        _drag.SquareHalfWidth = _groundQuadBaseDistance;
        _drag.CircleRadius = _circleEdge is not null ? Vector3.Distance(circleCenter, _circleEdge.Position) : 0f;
        _drag.MovementSpeed = _movementSpeed;
        _drag.JumpPower = _jumpPower;
    }

    /// <summary>
    /// With the level, behind its menu: the arena level's enemies are made ahead (as many as can stand at once;
    /// removed ones come back to their pool for the next spawns), and one stuck web for each enemy it spawns, as
    /// those stay where the bodies stuck.
    /// </summary>
    private void PrepareEnemies()
    {
        if (CurrentLevel is not { } level)
        {
            return;
        }

        if (EnemySpawnerView.EnemyTemplate() is { } enemy)
        {
            enemy.GetComponent<EnemyView>()?.PrepareCopies();
            GameObject.Prewarm(enemy, level.MostEnemiesAtOnce());
        }

        if (WebShooter.Current?.StuckWeb is { } web && web.IsAlive())
        {
            for (var i = level.TotalEnemies(); i > 0; i--)
            {
                GameObject.AddSpare(web);
            }
        }
    }

    /// <summary>The stored arena level, or 0 (written back) once it has run past the pool.</summary>
    private int StoredLevel()
    {
        var store = Runtime.Store;
        var stored = store.GetInt(StoreKeys.FreeShooterLevel);
        if (stored >= 0 && stored < LevelPool.Length)
        {
            return stored;
        }

        store.SetInt(StoreKeys.FreeShooterLevel, 0);
        return 0;
    }

    /// <summary>The arena reads the touch phases: the pointer controller goes, the touch-phase one takes its object.</summary>
    private static void SwapInput()
    {
        if (GameObject.FindObjectOfType<InputController>() is not { } pointer)
        {
            return;
        }

        var holder = pointer.GameObject;
        GameObject.Destroy(pointer);
        if (holder.GetComponent<TrueInputController>() is null)
        {
            holder.AddComponent<TrueInputController>();
        }
    }

    protected override void Start()
    {
        PrepareEnemies();
        GetComponent<FreeShooterDesignController>()?.SetTheme(_currentTheme);
        _input = TrueInputEvents.Current;
        if (_input is not null)
        {
            _input.OnTouchBegan.Subscribe(SetNewMouseBeganPosition);
            _input.OnTouchMoved.Subscribe(SetNewMouseMovedPosition);
            _input.OnTouchEnded.Subscribe(OnTouchEventEnded);
        }

        _registry = TrueEnemyController.Current ?? GameObject.FindObjectOfType<TrueEnemyController>();
        if (_registry is not null)
        {
            _registry.OnNearestEnemyTransform.Subscribe(UpdateNearestEnemy);
            _registry.OnNoNearestEnemy.Subscribe(CallNoEnemyState);
        }
    }

    protected override void OnDestroy()
    {
        if (_input is not null)
        {
            _input.OnTouchBegan.Unsubscribe(SetNewMouseBeganPosition);
            _input.OnTouchMoved.Unsubscribe(SetNewMouseMovedPosition);
            _input.OnTouchEnded.Unsubscribe(OnTouchEventEnded);
        }

        if (_registry is not null)
        {
            _registry.OnNearestEnemyTransform.Unsubscribe(UpdateNearestEnemy);
            _registry.OnNoNearestEnemy.Unsubscribe(CallNoEnemyState);
        }
    }

    public GameObject AwakeBoss()
    {
        _canControlPlayer = true;
        // The route is done: the hero no longer turns to world forward, he faces his targets.
        if (Player is not null)
        {
            Player.Enabled = false;
        }

        if (CurrentLevel is { } level)
        {
            level.StartLevel(LevelEnd);
        }
        else
        {
            Engine.Diagnostics.Log.Error("The arena has no arena level to play; it ends at once.", this);
            LevelEnd();
        }

        return GameObject;
    }

    public void UpdateNearestEnemy(EnemyView enemy) => _currentPlayerTarget = enemy;

    public void SetNewTargetForPlayer(EnemyView enemy) => UpdateNearestEnemy(enemy);

    public void CallNoEnemyState() => _currentPlayerTarget = null;

    protected override void Update()
    {
        var hero = Player;
        var target = _currentPlayerTarget;
        if (target is not null && !target.IsAlive())
        {
            target = _currentPlayerTarget = null;
        }

        if (target is not null && hero is not null)
        {
            var head = Head(target);
            var look = head - hero.Transform.Position;
            if (look.LengthSquared() > 1e-8f)
            {
                hero.Transform.Rotation = Rotations.Slerp(hero.Transform.Rotation, Rotations.LookRotation(look), GameTime.DeltaTime * 10f);
            }

            if (target != _previousPlayerTarget)
            {
                if (_bossTypes.Contains(target.EnemyType))
                {
                    _input?.BossRaise();
                    // The chaining web goes whatever the cadence: it is the boss's one web.
                    _canShoot = true;
                    ShootAt(target);
                    _shootedChainingWeb = true;
                    ActivateKillerRope();
                    Invoke(nameof(ActivateKillerRope), 0.4f);
                }
                else
                {
                    _shootedChainingWeb = false;
                    ShootAt(target);
                }
            }
            else if (!_shootedChainingWeb)
            {
                ShootAt(target);
            }
        }

        _previousPlayerTarget = target;
        if (_canControlPlayer && _moveState && hero is not null)
        {
            _drag.Move(hero.Transform, _mouseBeganPosition, _mouseMovedPosition, GameTime.DeltaTime);
        }
        else if (_canControlPlayer && hero is not null)
        {
            // A knock-back or a jump never carries the hero off the arena: its rim holds him.
            var p = hero.Transform.Position;
            var kept = _drag.KeepOnGround(p);
            if (kept.X != p.X || kept.Z != p.Z)
            {
                hero.Transform.Position = kept with { Y = p.Y };
            }
        }
    }

    private static Vector3 Head(EnemyView target)
    {
        var head = target.HeadTransform is not null ? target.HeadTransform.Position : target.Transform.Position;
        return head - Vector3.UnitY * 0.5f * target.Transform.LocalScale.Y;
    }

    private void ShootAt(EnemyView target)
    {
        if (!_canShoot || WebShooter.Current is not { } shooter)
        {
            return;
        }

        var aim = Head(target);
        if (Runtime.Random.Range(0, 2) == 1)
        {
            shooter.ShootLeftWeb(aim);
        }
        else
        {
            shooter.ShootRightWeb(aim);
        }

        _canShoot = false;
        Invoke(nameof(UpdateShootsCooldown), _shootCooldownTime);
    }

    private void UpdateShootsCooldown() => _canShoot = true;

    private void ActivateKillerRope()
    {
        if (_killerRope is null || _currentPlayerTarget is not { } target || !target.IsAlive())
        {
            return;
        }

        _killerRope.GameObject.SetActive(true);
        _killerRope.Activate(target);
    }

    public void SetNewMouseBeganPosition(Vector2 position)
    {
        if (!_canControlPlayer)
        {
            return;
        }

        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
        }

        _mouseBeganPosition = position;
    }

    public void SetNewMouseMovedPosition(Vector2 position)
    {
        if (!_canControlPlayer)
        {
            return;
        }

        _moveState = true;
        _mouseMovedPosition = position;
    }

    public void OnTouchEventEnded(Vector2 position)
    {
        if (!_canControlPlayer || Player is null)
        {
            return;
        }

        if (_drag.Jump(Player.Transform, _rigidbody, position - _mouseBeganPosition))
        {
            Sounds.Play(SoundNames.ArenaJump);
        }

        _moveState = false;
    }

    /// <summary>The last wave is cleared: control off, the win reported, the next arena level stored.</summary>
    public void LevelEnd()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _canControlPlayer = false;
        MainGameController.BossContainer = null;
        MainGameController.Current?.EnemyBeenDefeated(GameObject, true);
        var store = Runtime.Store;
        store.SetInt(StoreKeys.FreeShooterLevel, store.GetInt(StoreKeys.FreeShooterLevel) + 1);
    }
}
