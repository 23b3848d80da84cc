using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Web;

namespace Webfall.Game.Bosses;

/// <summary>
/// The helicopter fight: the task is to stop it falling. When the hero reaches the last point a goblin on a
/// glider flies past and lobs three bombs at it; the first hit sends it into a spinning fall, then it sinks
/// slowly with its rotors winding down. Every web that lands on it then ties it to the walls round it with a
/// strand and slows the sinking; once the sinking stops the level is won. Sinking too low, or touching the
/// bottom of the level, loses it.
/// </summary>
public sealed class HelicopterView : Behaviour, IBoss
{
    /// <summary>Below this local height the level is lost.</summary>
    public const float LoseHeight = -30f;

    /// <summary>Below this local height it blows up on the street (a last flash before the loss screen).</summary>
    public const float CrashHeight = -35f;

    /// <summary>Seconds from the crash to its loss report.</summary>
    public const float CrashLoseDelay = 0.4f;

    /// <summary>Seconds the goblin lingers, laughing, once its bomb hit.</summary>
    public const float GoblinLeaveDelay = 0.5f;

    /// <summary>The strand ray: every layer but the helicopter's own.</summary>
    public const int StrandRayMask = -257;

    private HelicopterStates _state = HelicopterStates.Await;
    private PlayerMovement? _player;
    private readonly Dictionary<HelicopterStates, BaseHelicopterState> _model = new();

    [EditorValue]
    private Transform? _centralFlyingPoint;

    [EditorValue]
    private Transform? _goblin;

    [EditorValue]
    private GameObject? _bomb;

    [EditorValue]
    private GameObject? _lopasti;

    [EditorValue]
    private GameObject? _backLopasti;

    [EditorValue]
    private Transform? _playerMovementPoint;

    [EditorValue]
    private Transform? _goblinStartPosition;

    [EditorValue]
    private Transform? _goblinEndPosition;

    [EditorValue]
    private float _slowTimeFallingSpeed = 0.05f;

    [EditorValue]
    private float _slowValuePerWeb = 0.002f;

    [EditorValue]
    private GameObject? _web;

    private bool _crashScheduled;
    private bool _lost;

    public HelicopterStates State => _state;

    public PlayerMovement? Player => _player;

    public Transform? CentralFlyingPoint { get => _centralFlyingPoint; set => _centralFlyingPoint = value; }

    public Transform? Goblin { get => _goblin; set => _goblin = value; }

    public GameObject? Bomb { get => _bomb; set => _bomb = value; }

    public GameObject? Lopasti { get => _lopasti; set => _lopasti = value; }

    public GameObject? BackLopasti { get => _backLopasti; set => _backLopasti = value; }

    public Transform? PlayerMovementPoint { get => _playerMovementPoint; set => _playerMovementPoint = value; }

    public Transform? GoblinStart { get => _goblinStartPosition; set => _goblinStartPosition = value; }

    public Transform? GoblinEnd { get => _goblinEndPosition; set => _goblinEndPosition = value; }

    /// <summary>The sinking speed in the slow state, units per physics step.</summary>
    public float SlowTime { get => _slowTimeFallingSpeed; set => _slowTimeFallingSpeed = value; }

    public float SlowValuePerWeb { get => _slowValuePerWeb; set => _slowValuePerWeb = value; }

    public GameObject? Web { get => _web; set => _web = value; }

    /// <summary>Webs that landed in the slow state.</summary>
    public int WebsTaken { get; private set; }

    /// <summary>Strands tied to walls so far.</summary>
    public int StrandsTied { get; private set; }

    /// <summary>Loss reports made (one at most: the loss latches).</summary>
    public int LossReports { get; private set; }

    /// <summary>The attacked state, for the goblin's throw and its bombs.</summary>
    public AttackedHelicopterState? Attack => _model.GetValueOrDefault(HelicopterStates.Attacked) as AttackedHelicopterState;

    protected override void Awake()
    {
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(PlayerLose));
        MainGameController.BossContainer = this;
        _player = GameObject.FindObjectOfType<PlayerMovement>();
        _model[HelicopterStates.Await] = new AwaitHelicopterState();
        _model[HelicopterStates.Falling] = new FallingHelicopterState();
        _model[HelicopterStates.SlowTime] = new SlowTimeHelicopterState();
        _model[HelicopterStates.Attacked] = new AttackedHelicopterState(_goblin, _goblinStartPosition, _bomb, _goblinEndPosition);
    }

    /// <summary>
    /// With the level, behind its menu: the goblin's three bombs, and the strands that can tie him, two a web
    /// until the sink stops (they stay tied to the end).
    /// </summary>
    protected override void Start()
    {
        if (_bomb.IsAlive())
        {
            GameObject.Prewarm(_bomb!, AttackedHelicopterState.BombsPerThrow);
        }

        if (_web.IsAlive())
        {
            GameObject.Prewarm(_web!, 2 * WebsToStop());
        }
    }

    /// <summary>Webs in the slow state until the sink is down to nothing (the last one wins).</summary>
    public int WebsToStop() =>
        _slowValuePerWeb > 0f && float.IsFinite(_slowTimeFallingSpeed / _slowValuePerWeb)
            ? Math.Clamp((int)MathF.Floor(MathF.Max(_slowTimeFallingSpeed, 0f) / _slowValuePerWeb) + 1, 1, 64)
            : 1;

    protected override void OnDestroy()
    {
        GameContext.ReleaseBoss(this);
    }

    public GameObject AwakeBoss()
    {
        _player ??= GameObject.FindObjectOfType<PlayerMovement>();
        _state = HelicopterStates.Attacked;
        return GameObject;
    }

    public void ChangeState(HelicopterStates state)
    {
        _state = state;
        if (state == HelicopterStates.Falling && _goblin.IsAlive())
        {
            if (_player.IsAlive())
            {
                _goblin!.LookAt(_player!.Transform);
            }

            ParticlesController.Current?.MakeEvilLaughParticles(_goblin!.Position);
            Sounds.PlayAt(SoundNames.GoblinCackle, _goblin!.Position);
            GameObject.Destroy(_goblin!.GameObject, GoblinLeaveDelay);
        }

        if (state == HelicopterStates.Falling)
        {
            Sounds.PlayAt(SoundNames.RotorsWindDown, Transform.Position);
        }
    }

    protected override void FixedUpdate()
    {
        if (_state == HelicopterStates.Win)
        {
            return;
        }

        if (_model.TryGetValue(_state, out var model))
        {
            model.Execute(this);
        }

        var height = Transform.LocalPosition.Y;
        if (height < CrashHeight && !_crashScheduled)
        {
            // Once: the crash is one blast and one delayed loss, not one per step below the line.
            _crashScheduled = true;
            Invoke(nameof(PlayerLose), CrashLoseDelay);
            var p = Transform.Position;
            var particles = ParticlesController.Current;
            particles?.MakeSmallExplosion(p);
            particles?.MakeSmallExplosion(p + Vector3.UnitZ - Vector3.UnitY);
            particles?.MakeSmallExplosion(p - Vector3.UnitZ - Vector3.UnitY);
            Sounds.PlayAt(SoundNames.BombBlast, p);
        }

        if (height < LoseHeight)
        {
            PlayerLose();
        }
    }

    /// <summary>Turns the hero to look at the helicopter.</summary>
    public void AskingPlayerLookAtMe()
    {
        if (_player.IsAlive())
        {
            _player!.Transform.LookAt(Transform);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    /// <summary>
    /// Its trigger volume feels the bottom of the level (a moved body meets a still one only through a trigger);
    /// bombs and webs are felt by its solid body alone, so none counts twice.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(TagManager.GetTag(TagType.Bottom)))
        {
            PlayerLose();
        }
    }

    private void Touched(GameObject other)
    {
        if (other.CompareTag(TagManager.GetTag(TagType.Object)))
        {
            BombHit(other);
        }
        else if (other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            WebHit();
        }
        else if (other.CompareTag(TagManager.GetTag(TagType.Bottom)))
        {
            PlayerLose();
        }
    }

    /// <summary>
    /// A bomb of the goblin's reached the helicopter: it blows up (only a real bomb does; a prop carrying the tag
    /// has nothing to detonate), and a helicopter still hovering goes into its fall.
    /// </summary>
    public void BombHit(GameObject other)
    {
        other.GetComponent<Bomb>()?.DetonateBomb();

        // Only the first hit knocks it down: one already falling, sinking or saved stays as it is.
        if (_state is HelicopterStates.Await or HelicopterStates.Attacked)
        {
            ChangeState(HelicopterStates.Falling);
        }
    }

    /// <summary>A web in the slow state: strands to the walls and a slower sink; the one that stops it wins.</summary>
    public void WebHit()
    {
        if (_state != HelicopterStates.SlowTime)
        {
            return;
        }

        WebsTaken++;
        ReleaseNewWeb();
        _slowTimeFallingSpeed -= _slowValuePerWeb;
        if (_slowTimeFallingSpeed < 0f)
        {
            _slowTimeFallingSpeed = 0f;
            _state = HelicopterStates.Win;
            PlayerVictory();
        }
    }

    /// <summary>Ties the helicopter to walls on two opposite sides along a random horizontal line.</summary>
    public void ReleaseNewWeb()
    {
        var a = Runtime.Random.Range(-1f, 1f);
        var b = Runtime.Random.Range(-1f, 1f);
        var direction = new Vector3(a, 0f, b);
        if (direction.LengthSquared() < 1e-8f)
        {
            direction = Vector3.UnitX;
        }

        Sounds.PlayAt(SoundNames.StrandTie, Transform.Position);
        TieStrand(direction);
        TieStrand(-direction);
    }

    private void TieStrand(Vector3 direction)
    {
        if (!PhysicsQuery.Raycast(Transform.Position, direction, out var hit, float.PositiveInfinity, StrandRayMask)
            || !hit.Collider.GameObject.CompareTag(TagManager.GetTag(TagType.Wall)))
        {
            return;
        }

        StrandsTied++;
        if (_web is not null)
        {
            var strand = GameObject.Spawn(_web, hit.Point, Quaternion.Identity);
            strand.GetComponent<HelicopterWebView>()?.SetHelicopter(this, hit.Point);
        }
    }

    /// <summary>
    /// Saved: reported as the level's last enemy, with the victory flag. The boss slot stays filled until the set
    /// goes with the scene, so the win screen still knows a boss was beaten and titles it so.
    /// </summary>
    public void PlayerVictory()
    {
        Sounds.PlayAt(SoundNames.WebHitEnemy, Transform.Position);
        MainGameController.Current?.EnemyBeenDefeated(GameObject, true);
    }

    /// <summary>The helicopter is lost: reported once, and never after it was saved.</summary>
    public void PlayerLose()
    {
        if (_lost || _state == HelicopterStates.Win)
        {
            return;
        }

        _lost = true;
        LossReports++;
        ClearBossSlot();
        MainGameController.Current?.PlayerLose();
    }

    private void ClearBossSlot()
    {
        if (ReferenceEquals(MainGameController.BossContainer, this))
        {
            MainGameController.BossContainer = null;
        }
    }
}
