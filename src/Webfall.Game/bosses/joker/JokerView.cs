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
/// The Joker does not fight himself: when woken he casts a few times, each cast throwing minions in a high arc
/// to land in front of him, and they run at the hero. Every minion gone, however it went, counts against him;
/// with all of them gone he laughs and waits, and the next web that reaches him throws him off and wins.
/// </summary>
public sealed class JokerView : Behaviour, IBoss
{
    private JokerStates _state = JokerStates.Awaiting;
    private readonly Dictionary<JokerStates, BaseJokerModel> _models = new();

    [EditorValue]
    private float _spawnCooldown = 1.3f;

    [EditorValue]
    private int _spawnAmount = 2;

    [EditorValue]
    private int _spawnPerCast = 2;

    [EditorValue]
    private Animator? _animator;

    [EditorValue]
    private GameObject? _rightHand;

    [EditorValue]
    private GameObject? _jokerMinion;

    private int _hp;
    private PlayerMovement? _player;
    private bool _victoryReported;

    public JokerStates State => _state;

    public float SpawnCooldown { get => _spawnCooldown; set => _spawnCooldown = value; }

    public int SpawnAmount { get => _spawnAmount; set => _spawnAmount = value; }

    public int SpawnPerCast { get => _spawnPerCast; set => _spawnPerCast = value; }

    public Animator? MainAnimator { get => _animator; set => _animator = value; }

    public GameObject? RightHand { get => _rightHand; set => _rightHand = value; }

    public GameObject? JokerMinion { get => _jokerMinion; set => _jokerMinion = value; }

    /// <summary>Minions still to be destroyed.</summary>
    public int Hp => _hp;

    public PlayerMovement? Player => _player;

    /// <summary>Casts started so far.</summary>
    public int Casts { get; private set; }

    /// <summary>Minions thrown so far.</summary>
    public int MinionsThrown { get; private set; }

    /// <summary>Victory reports made (one at most).</summary>
    public int VictoryReports { get; private set; }

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        _hp = _spawnAmount * _spawnPerCast;
        _player = GameObject.FindObjectOfType<PlayerMovement>();
        MainGameController.BossContainer = this;
        _models[JokerStates.Awaiting] = new AwaitingJokerModel();
        _models[JokerStates.Spawning] = new SpawningJokerModel(_spawnCooldown, _spawnAmount);
        _models[JokerStates.Waiting] = new WaitingJokerModel();
        _models[JokerStates.Stuck] = new StuckJokerModel();
    }

    /// <summary>With the level, behind its menu: every minion of his casts is made ahead.</summary>
    protected override void Start()
    {
        if (_jokerMinion.IsAlive())
        {
            GameObject.Prewarm(_jokerMinion!, Math.Max(_spawnAmount * _spawnPerCast, 0));
        }
    }

    protected override void OnDestroy()
    {
        GameContext.ReleaseBoss(this);
    }

    public GameObject AwakeBoss()
    {
        _player ??= GameObject.FindObjectOfType<PlayerMovement>();
        _state = JokerStates.Spawning;
        return GameObject;
    }

    public void ChangeState(JokerStates state)
    {
        // Thrown off for good: a late minion or web changes nothing.
        if (_state == JokerStates.Stuck)
        {
            return;
        }

        _state = state;
        if (state == JokerStates.Stuck)
        {
            LevelVictory();
        }
        else if (state == JokerStates.Waiting)
        {
            ParticlesController.Current?.MakeEvilLaughParticles(Transform.Position + Vector3.UnitY * 4f);
            _animator?.SetTrigger("Laugh");
            Sounds.PlayAt(SoundNames.JokerLaugh, Transform.Position);
        }
    }

    protected override void FixedUpdate()
    {
        if (_models.TryGetValue(_state, out var model))
        {
            model.Execute(this);
        }
    }

    /// <summary>Counted by the spawning model when it starts a cast.</summary>
    internal void CastStarted() => Casts++;

    /// <summary>Animation event of the attack: one cast's minions, thrown from the right hand.</summary>
    public void SpawnEnemy()
    {
        if (_jokerMinion is null)
        {
            return;
        }

        var from = _rightHand is not null ? _rightHand.Transform.Position : Transform.Position + Vector3.UnitY * 2f;
        for (var i = 0; i < _spawnPerCast; i++)
        {
            var copy = GameObject.Spawn(_jokerMinion, from, Quaternion.Identity);
            MinionsThrown++;
            if (copy.GetComponent<JokerMinionView>() is { } minion)
            {
                minion.SetPlayer(_player);
                minion.SetJoker(this);
                minion.ThrowToPosition();
            }
        }

        Sounds.PlayAt(SoundNames.BombThrow, from);
    }

    /// <summary>A minion is gone: one less to go; with none left he laughs and waits for the web.</summary>
    public void GetDamage()
    {
        if (_state == JokerStates.Stuck)
        {
            return;
        }

        _hp--;
        if (_hp <= 0)
        {
            ChangeState(JokerStates.Waiting);
        }
    }

    public void LevelVictory()
    {
        if (_victoryReported)
        {
            return;
        }

        _victoryReported = true;
        VictoryReports++;
        GetComponent<BossRagdollController>()?.ThrowEnemy();
        Sounds.PlayAt(SoundNames.WebHitEnemy, Transform.Position);
        MainGameController.Current?.EnemyBeenDefeated(GameObject, true);
    }

    protected override void OnTriggerEnter(Collider other) => WebTouched(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => WebTouched(collision.GameObject);

    private void WebTouched(GameObject other)
    {
        if (!other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            return;
        }

        if (_state == JokerStates.Waiting && _hp <= 0)
        {
            ChangeState(JokerStates.Stuck);
        }
        else
        {
            ParticlesController.Current?.MakeGlow(Transform.Position);
        }
    }
}
