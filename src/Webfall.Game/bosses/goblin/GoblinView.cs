using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Web;

namespace Webfall.Game.Bosses;

/// <summary>
/// The goblin on its glider. It hides until the hero reaches the last point, flies in, then glides round a loop
/// of points in front of him throwing bombs. Its body takes no harm: webs break the bull's-eyes it carries, a
/// first set and then a second; with the last one gone it is beaten, and the next web on it knocks the glider
/// away, throws the goblin off as a ragdoll stuck with a web, and wins the level 1.8 seconds later.
/// </summary>
public sealed class GoblinView : Behaviour, IBoss
{
    /// <summary>Seconds from the last web to the victory.</summary>
    public const float VictoryDelay = 1.8f;

    /// <summary>Seconds from the last web until the knocked-away glider is gone.</summary>
    public const float GliderLifetime = 2f;

    private static readonly Vector3 GliderKick = new Vector3(-1f, 1f, -1f) * 10f;

    private BaseGoblinModel? _currentModel;
    private readonly Dictionary<GoblinState, BaseGoblinModel> _models = new();
    private GoblinState _newState;
    private GoblinState _currentState;
    private PlayerMovement? _player;
    private MainGameController? _mainGameController;

    [EditorValue]
    private Rigidbody? _rigidbody;

    [EditorValue]
    private Transform? _finalAwakeningTransform;

    [EditorValue]
    private Transform? _startAwakeningTransform;

    [EditorValue]
    private float _smothAwakChangeDistance = 0.5f;

    [EditorValue]
    private Transform[] _strifePoints = [];

    [EditorValue]
    private float _attackCooldown = 2f;

    [EditorValue]
    private Animator? _animator;

    private int _maxHp;
    private int _currentHP;

    [EditorValue]
    private BullEyeView[] _firstPhazeEyes = [];

    [EditorValue]
    private BullEyeView[] _secondPhazeEyes = [];

    [EditorValue]
    private GameObject? _glider;

    private Rigidbody? _gliderRigidBody;
    private int _firstPhaseEyesAmount;
    private bool _secondPhase;
    private bool _canBeStuck;
    private bool _isStuck;

    public GoblinState State => _currentState;

    /// <summary>The state asked for last; it becomes <see cref="State"/> at the next physics step.</summary>
    public GoblinState RequestedState => _newState;

    public PlayerMovement? Player => _player;

    public Transform? FinalAwakTransform { get => _finalAwakeningTransform; set => _finalAwakeningTransform = value; }

    public Transform? StartAwakTransform { get => _startAwakeningTransform; set => _startAwakeningTransform = value; }

    public float SmothAwakChangeDistance { get => _smothAwakChangeDistance; set => _smothAwakChangeDistance = value; }

    public Transform[] StrifePoints { get => _strifePoints; set => _strifePoints = value ?? []; }

    public float AttackCooldown { get => _attackCooldown; set => _attackCooldown = value; }

    public Animator? MainAnimator { get => _animator; set => _animator = value; }

    public Rigidbody? Body { get => _rigidbody; set => _rigidbody = value; }

    public BullEyeView[] FirstPhazeEyes { get => _firstPhazeEyes; set => _firstPhazeEyes = value ?? []; }

    public BullEyeView[] SecondPhazeEyes { get => _secondPhazeEyes; set => _secondPhazeEyes = value ?? []; }

    public GameObject? Glider { get => _glider; set => _glider = value; }

    public int MaxHp => _maxHp;

    public int CurrentHp => _currentHP;

    public bool IsSecondPhase => _secondPhase;

    /// <summary>Beaten: the next web on its body ends the fight.</summary>
    public bool CanBeStuck => _canBeStuck;

    /// <summary>The last web landed: the glider is away and the goblin thrown off.</summary>
    public bool IsStuck => _isStuck;

    /// <summary>Bombs thrown so far.</summary>
    public int BombsThrown { get; private set; }

    protected override void Awake()
    {
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(ExplodeGlider));
        MainGameController.BossContainer = this;
        _newState = GoblinState.Awaiting;
        if (_startAwakeningTransform is not null)
        {
            Transform.Position = _startAwakeningTransform.Position;
        }

        _models[GoblinState.Awakening] = new AwakeGoblinModel();
        _models[GoblinState.Idle] = new IdleGoblinModel();
        _models[GoblinState.Dead] = new DeadGoblinModel();
        _models[GoblinState.Awaiting] = new AwaitingGoblinModel();
        _currentState = GoblinState.Awaiting;
        _currentModel = _models[GoblinState.Awaiting];

        foreach (var eye in _firstPhazeEyes)
        {
            eye.SetGoblinView(this);
            eye.GameObject.SetActive(false);
            _firstPhaseEyesAmount++;
            _maxHp++;
        }

        foreach (var eye in _secondPhazeEyes)
        {
            eye.SetGoblinView(this);
            eye.GameObject.SetActive(false);
            _maxHp++;
        }

        _currentHP = _maxHp;
        _player = GameObject.FindObjectOfType<PlayerMovement>();
        ChangeState(_newState);
    }

    protected override void Start()
    {
        GameEvents.Current?.OnThrowingBomb.Subscribe(ThrowBomb);
        _mainGameController = GameObject.FindObjectOfType<MainGameController>();
    }

    protected override void OnDestroy()
    {
        GameEvents.Current?.OnThrowingBomb.Unsubscribe(ThrowBomb);
        GameContext.ReleaseBoss(this);
    }

    /// <summary>The hero reached the last point: the goblin flies in and shows its first bull's-eyes.</summary>
    public GameObject AwakeBoss()
    {
        ChangeState(GoblinState.Awakening);
        foreach (var eye in _firstPhazeEyes)
        {
            eye.GameObject.SetActive(true);
        }

        return GameObject;
    }

    public void ChangeState(GoblinState state)
    {
        _newState = state;
        if (state == GoblinState.Dead)
        {
            _canBeStuck = true;
            ParticlesController.Current?.MakeSmallExplosion(Transform.Position);
            _animator?.SetTrigger("Stucked");
        }
        else if (state == GoblinState.Awakening)
        {
            _player = GameObject.FindObjectOfType<PlayerMovement>();
        }
    }

    protected override void FixedUpdate()
    {
        if (_newState != _currentState)
        {
            _currentState = _newState;
            _currentModel = _models[_currentState];
        }

        _currentModel?.Execute(this);
    }

    /// <summary>A bull's-eye was broken: the second set shows when the first is gone, and the last beats the goblin.</summary>
    public void TakeDamage()
    {
        _currentHP--;
        if (_currentHP > 0)
        {
            if (_secondPhase)
            {
                return;
            }

            _firstPhaseEyesAmount = Math.Max(0, _firstPhaseEyesAmount - 1);
            if (_firstPhaseEyesAmount > 0)
            {
                return;
            }

            EnableSecondPhase();
            if (_currentHP > 0)
            {
                return;
            }
        }

        ChangeState(GoblinState.Dead);
    }

    public void EnableSecondPhase()
    {
        _secondPhase = true;
        foreach (var eye in _secondPhazeEyes)
        {
            eye.GameObject.SetActive(true);
        }
    }

    /// <summary>Launches a bomb just let go of at 45 degrees, on the arc through where the hero stands now.</summary>
    public void ThrowBomb(GameObject bomb)
    {
        if (!bomb.IsAlive() || _player is null || !_player.IsAlive() || bomb.GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        body.Velocity = BallisticLaunch.At45Degrees(bomb.Transform.Position, _player.Transform.Position, PhysicsQuery.Gravity.Y);
        BombsThrown++;
        Sounds.PlayAt(SoundNames.BombThrow, bomb.Transform.Position);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            GoblinGetWebHit(collision);
        }
    }

    /// <summary>A web on the body: a glow while the bull's-eyes stand; once beaten, the end of the fight, once.</summary>
    public void GoblinGetWebHit(Collision collision)
    {
        if (!_canBeStuck)
        {
            ParticlesController.Current?.MakeGlow(Transform.Position);
            return;
        }

        if (_isStuck)
        {
            return;
        }

        _isStuck = true;
        if (_glider is not null)
        {
            _glider.Transform.SetParent(null, true);
            _gliderRigidBody = _glider.GetComponent<Rigidbody>();
            if (_gliderRigidBody is not null)
            {
                _gliderRigidBody.IsKinematic = false;
                _gliderRigidBody.UseGravity = true;
                _gliderRigidBody.AddForce(GliderKick, ForceMode.Impulse);
                _gliderRigidBody.AddTorque(GliderKick, ForceMode.Impulse);
            }

            foreach (var collider in _glider.GetComponents<Collider>())
            {
                collider.IsTrigger = true;
            }

            GameObject.Destroy(_glider, GliderLifetime);
        }

        GetComponent<BossRagdollController>()?.WebEnemy(collision);
        Sounds.PlayAt(SoundNames.WebHitEnemy, Transform.Position);
        Invoke(nameof(ExplodeGlider), VictoryDelay);
    }

    public void ExplodeGlider()
    {
        if (_glider.IsAlive())
        {
            ParticlesController.Current?.MakeSmallExplosion(_glider!.Transform.Position);
            Sounds.PlayAt(SoundNames.BombBlast, _glider!.Transform.Position);
        }

        (_mainGameController ?? MainGameController.Current)?.EnemyBeenDefeated(GameObject, true);
    }

    /// <summary>Turns the goblin to the hero now (a scene hook).</summary>
    public void UpdatePlayerView()
    {
        if (_player.IsAlive())
        {
            Transform.LookAt(_player!.Transform);
        }
    }
}
