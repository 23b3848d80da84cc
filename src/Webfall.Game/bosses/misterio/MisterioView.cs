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
/// Misterio, or one of his copies. Woken, the real one floats to the centre of a circle in front of the hero and
/// bursts into copies; they all revolve round it evenly spaced. A web on a copy makes it vanish; a web on the
/// real one takes the copies away and he bursts again with one more; the hit in the last phase throws him off
/// and wins the level. He never attacks.
/// </summary>
public sealed class MisterioView : Behaviour, IBoss
{
    /// <summary>The circle the Misterios revolve on is 2 units across its radius.</summary>
    public const float CircleRadius = 2f;

    [EditorValue]
    private bool _isReal;

    private MisterioState _state = MisterioState.Awaiting;
    private MisterioState _nextState = MisterioState.Awaiting;

    [EditorValue]
    private int _currentPhase;

    [EditorValue]
    private int _maxPhase = 1;

    /// <summary>What a copy is made from; the set points it at the real Misterio himself, so the real role and
    /// the phase travel with the first copy of each burst.</summary>
    [EditorValue]
    private GameObject? _misterioClone;

    [EditorValue]
    private Transform? _circleCenter;

    private int _interval;
    private Vector3 _baseCirclePosition;

    // Set once he has vanished or been beaten: a second web in the same step must not count again.
    private bool _vanished;

    private Animator? _animator;
    private bool _usedBefore;

    /// <summary>This Misterio's angle on the circle, in degrees.</summary>
    public float CircleRadiusPosition;

    public PlayerMovement? Player;

    public bool IsReal => _isReal;

    public MisterioState State => _state;

    public MisterioState NextState => _nextState;

    public int CurrentPhase => _currentPhase;

    public int MaxPhase => _maxPhase;

    public int Interval => _interval;

    public Transform? CircleCenter => _circleCenter;

    public Vector3 BaseCirclePosition => _baseCirclePosition;

    public Transform OwnTransform => Transform;

    /// <summary>The set wires the copy template, the centre and the phases here.</summary>
    public void Configure(GameObject? clone, Transform? circleCenter, bool real, int currentPhase = 0, int maxPhase = 1)
    {
        _misterioClone = clone;
        _circleCenter = circleCenter;
        _isReal = real;
        _currentPhase = currentPhase;
        _maxPhase = maxPhase;
    }

    protected override void Awake()
    {
        _animator = GetComponentInChildren<Animator>();
        if (_usedBefore)
        {
            // A copy back from its pool starts as a new copy would: not vanished, off the circle, its animation
            // at the entry state.
            _vanished = false;
            _nextState = MisterioState.Awaiting;
            _interval = 0;
            _baseCirclePosition = default;
            if (_animator is { Controller.DefaultState: { } entry } animator)
            {
                animator.Play(entry.Name);
            }
        }

        _usedBefore = true;
        Player = GameObject.FindObjectOfType<PlayerMovement>();
        MainGameController.BossContainer = this;
        MisterioController.Current ??= new MisterioController();
        _state = MisterioState.Awaiting;
    }

    protected override void Start()
    {
        var fight = MisterioController.Current;
        fight?.AddMisterioToList(this);
        if (_isReal && _state == MisterioState.Awaiting)
        {
            fight?.PrepareCopies(this);
        }
    }

    protected override void OnDestroy()
    {
        MisterioController.Current?.RemoveMisterioFromList(this);
        GameContext.ReleaseBoss(this);
    }

    protected override void FixedUpdate()
    {
        if (_isReal)
        {
            MisterioController.Current?.Execute();
        }
    }

    public GameObject AwakeBoss()
    {
        _nextState = MisterioState.Awake;
        return GameObject;
    }

    public void AwakeMisterio() => _nextState = MisterioState.Awake;

    public void SetCircleRadiusPosition(float angle)
    {
        if (angle > 360f)
        {
            angle -= 360f;
        }

        CircleRadiusPosition = angle;
        _baseCirclePosition = PlaceOnCircle(angle);
    }

    /// <summary>The place on the circle for an angle in degrees: in the vertical plane through the centre.</summary>
    public Vector3 PlaceOnCircle(float angle)
    {
        var c = _circleCenter is not null ? _circleCenter.Position : Transform.Position;
        var radian = angle * MathF.PI / 180f;
        return new Vector3(c.X + CircleRadius * MathF.Cos(radian), c.Y + CircleRadius * MathF.Sin(radian), c.Z);
    }

    public void SpawnClones()
    {
        var position = Transform.Position;
        ParticlesController.Current?.MakeMagicExplosion(position, Vector3.One);
        Sounds.PlayAt(SoundNames.MisterioBurst, position);
        SetCircleRadiusPosition(Runtime.Random.Range(0, 360));
        _interval = 360 / (_currentPhase + 2);
        if (_misterioClone is null)
        {
            return;
        }

        for (var i = 1; i <= _currentPhase + 1; i++)
        {
            // Made ahead with the level; a copy of himself as he is now only if the fight has none.
            var copy = MisterioController.Current?.SpawnCopy(position, Transform.Rotation);
            if (copy is not null)
            {
                copy.TakeOver(this);
            }
            else
            {
                copy = GameObject.Instantiate(_misterioClone, position, Transform.Rotation).GetComponent<MisterioView>();
            }

            if (copy is null)
            {
                continue;
            }

            copy.SetState(MisterioState.Transporting);
            copy.SetNextState(MisterioState.Transporting);
            copy.SetCircleRadiusPosition(CircleRadiusPosition + _interval * i);
            if (copy.IsReal)
            {
                _isReal = false;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other) => WebTouched(other);

    /// <summary>Something entered his trigger volume or one of his limbs'; only a web counts.</summary>
    public void WebTouched(Collider other)
    {
        if (!other.CompareTag(TagManager.GetTag(TagType.Web)) || _vanished)
        {
            return;
        }

        // Only a Misterio settled on the circle can be hit; one already on his way out counts no more.
        if (_state == MisterioState.Idle && _nextState == MisterioState.Idle)
        {
            if (_isReal)
            {
                ChangePhase();
            }
            else
            {
                DestroyMisterio();
            }

            return;
        }

        ParticlesController.Current?.MakeGlow(Transform.Position);
    }

    public void ChangePhase()
    {
        _currentPhase++;
        if (_currentPhase > _maxPhase)
        {
            LevelVictory();
            return;
        }

        MisterioController.Current?.RemoveAllFakeMisterio();
        _nextState = MisterioState.Puffed;
    }

    public void DestroyMisterio()
    {
        if (_vanished)
        {
            return;
        }

        _vanished = true;
        ParticlesController.Current?.MakeMagicExplosion(Transform.Position);
        Sounds.PlayAt(SoundNames.MisterioVanish, Transform.Position);
        GameObject.Destroy(GameObject);
        MisterioController.Current?.RemoveMisterioFromList(this);
    }

    public void LevelVictory()
    {
        if (_vanished)
        {
            return;
        }

        // Beaten for good: no web after this is a second victory.
        _vanished = true;
        _state = MisterioState.Defeated;
        _nextState = MisterioState.Defeated;
        GetComponent<BossRagdollController>()?.ThrowEnemy();
        Sounds.PlayAt(SoundNames.MisterioBeaten, Transform.Position);
        if (MisterioController.Current is { } fight)
        {
            fight.RemoveAllFakeMisterio();
            fight.RemoveAllMisterio();
            MisterioController.Current = null;
        }

        if (GameContext.Current is { } context)
        {
            context.BossContainer = null;
        }

        MainGameController.Current?.EnemyBeenDefeated(GameObject, true);
    }

    /// <summary>
    /// A copy out of the burst carries what a copy made of <paramref name="from"/> as he is now would: the real
    /// role (the first copy takes it), the phases, the circle and his place on it.
    /// </summary>
    internal void TakeOver(MisterioView from)
    {
        _isReal = from._isReal;
        _currentPhase = from._currentPhase;
        _maxPhase = from._maxPhase;
        _circleCenter = from._circleCenter;
        CircleRadiusPosition = from.CircleRadiusPosition;
    }

    public void SetState(MisterioState state) => _state = state;

    public void SetNextState(MisterioState state) => _nextState = state;

    public void SetBaseCirclePosition(Vector3 position) => _baseCirclePosition = position;

    public void SetReal(bool real) => _isReal = real;

    public void CheckState()
    {
        if (_state != _nextState)
        {
            _state = _nextState;
        }
    }
}
