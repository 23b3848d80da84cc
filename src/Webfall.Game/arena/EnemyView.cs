using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Navigation;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Arena;

/// <summary>
/// One configured arena enemy on the shared enemy template. Its configuration sets its kind, skin, health,
/// speed, scale and attack before its first frame; the registry then runs the state model of its state every
/// frame. Webs take one health point, bombs three quarters of it; at zero it dies once, as a ragdoll thrown
/// back that sticks where its chest lands, and it is removed a few seconds later.
/// </summary>
public sealed class EnemyView : Behaviour
{
    private EnemyState _state;

    [EditorValue]
    private float _timeToDestroy = 3f;

    [EditorValue]
    private float _movingAnimatonSpeed = 1f;

    private float _rangeOfAttack;

    [EditorValue]
    private float _allAttackCooldown = 1f;

    private EnemyConfigSO? _config;

    public EnemyHealthBar? SliderHP;
    public Transform? HeadTransformBone;
    public Transform? WeaponBone;
    public Transform? HipsTransform;
    public List<GameObject> Skins = new();
    public GameObject? OpenedEyes;
    public GameObject? ClosedEyes;
    public EnemySpine1View? ChestBoneForWebInstantiate;
    public GameObject? RopeObjectChild;
    public SkinnedMeshRenderer? BlendShapeRendererChild;
    public GameObject? Tentacles;

    private float _hp;
    private float _movingSpeed;
    private float _attackDamage;
    private float _damageWindow;
    private TrueEnemyController? _controller;
    private readonly List<KeyValuePair<EnemyAttackSO, float>> _attacks = new(4);
    private EnemyAttackSO? _currentAttack;
    private TrueEnemyType _enemyType = TrueEnemyType.Bandit;
    [EditorValue]
    private EnemyRagdoll _ragdoll = new();
    private GameObject[] _shelters = [];
    private NavigationAgent? _agent;
    private DestinationSetter? _destination;
    private bool _deathDone;

    // What a spawned copy starts each use with: arena enemies come back from their pool and must walk in as new.
    private bool _firstUseTaken;
    private bool _sheltersFound;
    private float _cooldownAtBuild;
    private float _movingAnimationSpeedAtBuild;
    private Transform? _weaponAtBuild;

    public bool IsIdle;
    public bool IsMoving;
    public bool IsAttacking;
    public bool IsAlreadyPiu;
    public bool IsShelter;
    public bool IsInShelter;

    public EnemyState State => _state;

    public float HP => _hp;

    public float TimeToDestroy { get => _timeToDestroy; set => _timeToDestroy = value; }

    public float MovingAnimationSpeed => _movingAnimatonSpeed;

    public float RangeOfAttack => _rangeOfAttack;

    public float AttackCooldown { get => _allAttackCooldown; set => _allAttackCooldown = value; }

    public Transform? HeadTransform => HeadTransformBone;

    public float MovingSpeed => _movingSpeed;

    public float AttackDamage => _attackDamage;

    public float DamageWindow => _damageWindow;

    public EnemyAttackSO? CurrentAttack => _currentAttack;

    public EnemyConfigSO? Config => _config;

    public Transform? WeaaponTransform => WeaponBone;

    public IReadOnlyList<KeyValuePair<EnemyAttackSO, float>> Attacks => _attacks;

    public IReadOnlyList<GameObject> Shelters => _shelters;

    public GameObject? RopeObject => RopeObjectChild;

    public SkinnedMeshRenderer? BlendShapeRenderer => BlendShapeRendererChild;

    public TrueEnemyType EnemyType => _enemyType;

    public Animator? Animator => _ragdoll.Animator;

    public NavigationAgent? Agent => _agent;

    public DestinationSetter? DestinationSetter => _destination;

    public TrueEnemyController? Controller { get => _controller; set => _controller = value; }

    protected override void Awake()
    {
        if (!_firstUseTaken)
        {
            _firstUseTaken = true;
            if (!_ragdoll.Taken)
            {
                _ragdoll.Take(GameObject);
            }

            _agent = GetComponent<NavigationAgent>();
            _destination = GetComponent<DestinationSetter>();
            _cooldownAtBuild = _allAttackCooldown;
            _movingAnimationSpeedAtBuild = _movingAnimatonSpeed;
            _weaponAtBuild = WeaponBone;
        }
        else
        {
            StartAgain();
        }

        if (_agent is not null)
        {
            _agent.Enabled = false;
        }

        // The arena's shelters stand for the whole level: a copy spawned again keeps the ones it found.
        if (!_sheltersFound)
        {
            _sheltersFound = true;
            _shelters = TrueEnemyController.Current?.Shelters ?? GameObject.FindGameObjectsWithTag(Tags.Shelter);
        }

        foreach (var skin in Skins)
        {
            skin?.SetActive(false);
        }
    }

    /// <summary>
    /// A copy back from its pool forgets its last fight: health, attacks, flags, state and target, the dino's
    /// weapon bone, the rope's squeeze, and the animator's flags and state (its entry state again, as a new one).
    /// </summary>
    private void StartAgain()
    {
        _state = EnemyState.Idle;
        _hp = 0f;
        _movingSpeed = 0f;
        _attackDamage = 0f;
        _damageWindow = 0f;
        _rangeOfAttack = 0f;
        _controller = null;
        _attacks.Clear();
        _currentAttack = null;
        _enemyType = TrueEnemyType.Bandit;
        _deathDone = false;
        _allAttackCooldown = _cooldownAtBuild;
        _movingAnimatonSpeed = _movingAnimationSpeedAtBuild;
        WeaponBone = _weaponAtBuild;
        IsIdle = IsMoving = IsAttacking = IsAlreadyPiu = IsShelter = IsInShelter = false;
        _destination?.Target = null;
        BlendShapeRendererChild?.SetBlendShapeWeight(1, 0f);
        if (_ragdoll.Animator is { Controller: { DefaultState: { } entry } } animator)
        {
            ClearAllFlags();
            animator.Play(entry.Name);
        }
    }

    protected override void Start()
    {
        EnemySetup.Apply(this);
        if (SliderHP is not null)
        {
            SliderHP.MinValue = 0f;
            SliderHP.MaxValue = Math.Max(_hp, 0.0001f);
            SliderHP.Value = _hp;
        }

        SetEyeOpenedState(true);
        _state = EnemyState.Idle;
        RagDollOff();
        _controller ??= GameObject.FindObjectOfType<TrueEnemyController>();
        _controller?.AddView(this);
        if (_enemyType is TrueEnemyType.Dino or TrueEnemyType.DinoBoss)
        {
            WeaponBone = HeadTransformBone;
        }
        else if (_enemyType == TrueEnemyType.OCTO)
        {
            Tentacles?.SetActive(true);
        }
    }

    protected override void OnDestroy() => (TrueEnemyController.Current ?? _controller)?.EnemyDeleted(this);

    internal void SetUpFrom(EnemyConfigSO config)
    {
        _hp = config.HP;
        _movingSpeed = config.MovingSpeed;
        GameObject.Name = config.Name;
    }

    internal void SetType(TrueEnemyType type) => _enemyType = type;

    /// <summary>On the template, before copies are made ahead: each copy then wakes with its parts found, and its
    /// removal's call by name is ready.</summary>
    internal void PrepareCopies()
    {
        _ragdoll.Take(GameObject, template: true);
        PrepareCall(nameof(Remove));
    }

    internal List<KeyValuePair<EnemyAttackSO, float>> AttackTable => _attacks;

    public void SetState(EnemyState state)
    {
        if (state == EnemyState.Idle)
        {
            SetEyeOpenedState(true);
        }
        else if (state == EnemyState.Dead)
        {
            SetEyeOpenedState(false);
        }

        _state = state;
    }

    /// <summary>Leaves the attack state without the eyes' change, as the attack's end does.</summary>
    internal void WriteState(EnemyState state) => _state = state;

    public void GetDamage() => GetDamage(1f);

    public void GetDamage(float damage)
    {
        _hp -= damage;
        if (_hp <= 0f)
        {
            _hp = 0f;
            Die();
        }

        if (SliderHP is not null)
        {
            SliderHP.Value = _hp;
        }
    }

    public void InstantKillWithoutRagdoll()
    {
        IsAlreadyPiu = true;
        ClearAllFlags();
        SetFlag(EnemyAnimatorParameters.AnimationDeath);
        _hp = 0f;
        Die();
    }

    /// <summary>The death steps, once: later hits and the fall below the arena find it already dead.</summary>
    private void Die()
    {
        if (_deathDone)
        {
            return;
        }

        _deathDone = true;
        if (_enemyType == TrueEnemyType.OCTO)
        {
            Tentacles?.SetActive(false);
        }

        SetEyeOpenedState(false);
        _state = EnemyState.Dead;
        SliderHP?.GameObject.SetActive(false);
        Sounds.PlayAt(SoundNames.ArenaEnemyDown, Transform.Position);
        (TrueEnemyController.Current ?? _controller)?.EnemyDead(this);
        Invoke(nameof(Remove), _timeToDestroy);
    }

    public bool IsDead => _deathDone;

    private void Remove()
    {
        // A stale call from an earlier use of a pooled copy finds it alive again: only a dead one goes.
        if (!_deathDone)
        {
            return;
        }

        // The frozen body goes with the rest of the figure (its eyes and rope ring included).
        _ragdoll.Unfreeze();
        var at = HeadTransformBone is not null ? HeadTransformBone.Position : Transform.Position;
        ParticlesController.Current?.MakeStarsExplosion(at);
        GameObject.Destroy(GameObject);
    }

    public bool TryGetNextAttack()
    {
        foreach (var (attack, cooldown) in _attacks)
        {
            if (cooldown == attack.Cooldown)
            {
                SetGetNextAttack(attack);
                return true;
            }
        }

        return false;
    }

    public void SetGetNextAttack(EnemyAttackSO attack)
    {
        _currentAttack = attack;
        _rangeOfAttack = attack.DistanceAoe;
        _damageWindow = attack.DamageWindow;
        _attackDamage = attack.Damage;
    }

    public void UpdateConfig(EnemyConfigSO? config) => _config = config;

    public void SetEyeOpenedState(bool value)
    {
        if (OpenedEyes is null || ClosedEyes is null)
        {
            return;
        }

        OpenedEyes.SetActive(value);
        ClosedEyes.SetActive(!value);
    }

    public void RagdollOn() => _ragdoll.On();

    public void RagDollOff() => _ragdoll.Off();

    public void FreezeDead() => _ragdoll.Freeze(HipsTransform);

    public void RagDollPiu(Vector3 direction, float force) => _ragdoll.Push(direction * force);

    public void ResetAttackCooldown() => _allAttackCooldown = _currentAttack?.Cooldown ?? 0f;

    public void ReduceAttackCooldown(float value) => _allAttackCooldown = MathF.Max(0f, _allAttackCooldown - value);

    public void ResetDamageWindow() => _damageWindow = _currentAttack?.DamageWindow ?? 0f;

    public void ReduceDamageWindow(float value) => _damageWindow -= value;

    /// <summary>Sets every animation flag to false.</summary>
    public void ClearAllFlags()
    {
        if (_ragdoll.Animator is not { } animator)
        {
            return;
        }

        foreach (var flag in EnemyAnimatorParameters.AllParameters)
        {
            animator.SetBool(flag, false);
        }
    }

    public void SetFlag(string flag) => _ragdoll.Animator?.SetBool(flag, true);

    /// <summary>Walks toward the hero: the agent on, stopping at four fifths of the reach.</summary>
    public void AgentOn(Transform? hero)
    {
        if (_agent is null)
        {
            return;
        }

        _agent.Enabled = true;
        _agent.EndReachedDistance = _rangeOfAttack * 0.8f;
        _agent.MaxSpeed = _movingSpeed;
        if (_destination is not null)
        {
            _destination.Target = hero;
        }
    }

    public void AgentOff()
    {
        if (_agent is not null)
        {
            _agent.Enabled = false;
        }

        if (_destination is not null)
        {
            _destination.Target = null;
        }
    }

    /// <summary>Heads for the nearest shelter; false (nothing changes) when the arena has none.</summary>
    public bool ChooseShelter()
    {
        GameObject? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var shelter in _shelters)
        {
            if (!shelter.IsAlive())
            {
                continue;
            }

            var d = BaseEnemyStateModel.Flat(shelter.Transform.Position, Transform.Position);
            if (best is null || d < bestDistance)
            {
                best = shelter;
                bestDistance = d;
            }
        }

        if (best is null)
        {
            return false;
        }

        if (_agent is not null)
        {
            _agent.Enabled = true;
            _agent.EndReachedDistance = 1f;
            _agent.MaxSpeed = _movingSpeed;
        }

        if (_destination is not null)
        {
            _destination.Target = best.Transform;
        }

        IsShelter = true;
        return true;
    }

    /// <summary>Where the agent is heading: its target's position, or the enemy's own without one.</summary>
    public Vector3 DestinationPosition => _destination?.Target is { IsDestroyed: false } t ? t.Position : Transform.Position;

    protected override void OnTriggerEnter(Collider other) => Hit(other.GameObject, trigger: true);

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject, trigger: false);

    private void Hit(GameObject other, bool trigger)
    {
        if (other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            // The web stays in the enemy: it is hidden, so one web is one hit.
            other.SetActive(false);
            Sounds.PlayAt(SoundNames.WebHitEnemy, other.Transform.Position);
            GetDamage(1f);
        }
        else if (trigger && other.CompareTag(Tags.Bomb))
        {
            GetDamage(0.75f * (_config?.HP ?? 0f));
        }
    }
}
