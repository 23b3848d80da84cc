using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// A route enemy: waits frozen at its point until the hero arrives, then runs at him and punches while he is in
/// reach. A web flings it away as a ragdoll (a shield enemy loses its shield first, a dodger blinks out of the
/// way once); a fall, another enemy's body, the hammer, the portal and bomb blasts defeat it too. A webbed
/// ragdoll that hits a wall sticks there under a web splat. The run, the contacts, the shield, the dodge, the
/// wall and the grab are small helpers of their own; the ragdoll switching is the figure's <see cref="RagdollFigure"/>.
/// </summary>
public class EnemyController : BaseEnemyController, IRouteFighter
{
    /// <summary>Falling faster than this (units per second, downward) while active is a defeat.</summary>
    public const float FallSpeedLimit = 7f;

    private const float BlastThrowForce = 1000f;
    private const float TelekinesisKillDelay = 2f;

    public Rigidbody? HipsRigidBody;
    public Rigidbody? HeadRigidBody;
    public Rigidbody? SpineRigidBody;

    /// <summary>Template of the splat left when the ragdoll sticks to a wall.</summary>
    public GameObject? WebSplat;

    public GameObject? Shield;

    /// <summary>Distance moved toward the hero per physics step.</summary>
    public float EnemySpeed = 0.05f;

    /// <summary>Attack reach.</summary>
    public float MaxDistanceToPlayer = 1.6f;

    [EditorValue]
    private EnemyType _enemyType;

    [EditorValue]
    private float _dodgeDistance = 5f;

    public bool IsStuck;
    public bool IsEnemyActive;
    public bool IsEnemyAttacking;

    private readonly RagdollFigure _ragdoll = new()
    {
        Layers = new RagdollLayers(GameLayers.EnemyInactiveBones, GameLayers.EnemyBody, GameLayers.StuckRagdoll),
        SpeculativeBones = true,
    };

    private readonly EnemyChase _chase;
    private readonly EnemyShield _shield;
    private readonly EnemyDodge _dodge;
    private readonly EnemyContacts _contacts;
    private readonly EnemyTelekinesis _telekinesis;
    private readonly EnemyWallStick _wallStick;
    private readonly EnemyBoneRest _boneRest;
    private MainGameController? _mainGameController;
    private Transform? _playerTransform;
    private bool _isSetUp;

    public EnemyController()
    {
        _chase = new EnemyChase(this);
        _shield = new EnemyShield(this);
        _dodge = new EnemyDodge(this);
        _contacts = new EnemyContacts(this, _shield, _dodge);
        _telekinesis = new EnemyTelekinesis(this);
        _wallStick = new EnemyWallStick(this);
        _boneRest = new EnemyBoneRest(this);
    }

    public EnemyType EnemyType
    {
        get => _enemyType;
        set => _enemyType = value;
    }

    public float DodgeDistance
    {
        get => _dodgeDistance;
        set => _dodgeDistance = value;
    }

    /// <summary>The splat this enemy left on a wall, if it stuck.</summary>
    public GameObject? StuckWeb => _wallStick.Splat;

    /// <summary>Defeated and reported: a ragdoll (or gone below the street) that takes no part in play.</summary>
    public bool IsDefeated { get; private set; }

    public bool IsEnemyWebbed { get; internal set; }

    public bool IsShieldBroken => _shield.IsBroken;

    public bool IsDodged => _dodge.IsDodged;

    public bool IsHitByEnemy { get; internal set; }

    public bool IsHeldByTelekinesis => _telekinesis.IsHeld;

    /// <summary>The force of the last web hit or blast.</summary>
    public Vector3 ThrowingVector { get; private set; }

    public IReadOnlyList<Rigidbody> RagdollRigidBodies => _ragdoll.Bodies;

    /// <summary>Counted at the hero's stop: the route waits for this enemy's defeat.</summary>
    internal bool IsAwaitedAtStop => _mainGameController?.AmountOfEnemies.Contains(GameObject) == true;

    /// <summary>The hero this enemy runs at.</summary>
    internal Transform? Hero => _playerTransform;

    internal RagdollFigure Ragdoll => _ragdoll;

    RagdollFigure IRouteFighter.Ragdoll => _ragdoll;

    bool IRouteFighter.IsEnemyActive { get => IsEnemyActive; set => IsEnemyActive = value; }

    bool IRouteFighter.IsEnemyAttacking { get => IsEnemyAttacking; set => IsEnemyAttacking = value; }

    float IRouteFighter.EnemySpeed => EnemySpeed;

    float IRouteFighter.MaxDistanceToPlayer => MaxDistanceToPlayer;

    Rigidbody? IRouteFighter.HeadBone => HeadRigidBody;

    protected override void Start() => SetUp();

    /// <summary>
    /// The set-up before the first frame. The flow may wake an enemy in the frame it was spawned, before its
    /// first frame; the set-up then runs first, once, so it cannot freeze the enemy again afterwards.
    /// </summary>
    private void SetUp()
    {
        if (_isSetUp)
        {
            return;
        }

        _isSetUp = true;
        _shield.Hide();

        // The telekinesis kill by name and the hammer's or portal's message, made ready behind the level's menu.
        GameObject.PrepareMessage(nameof(KillEnemy));
        IsStuck = false;
        RagdollFigure.PrepareSplat(WebSplat);
        _playerTransform = GameObject.FindWithTag(TagManager.GetTag(TagType.Player))?.Transform;
        _ragdoll.Animator = GetComponent<Animator>();
        _ragdoll.TakeRoot(this);
        _ragdoll.TakeParts(this);
        _mainGameController = GameObject.FindObjectOfType<MainGameController>();

        if (HipsRigidBody.IsAlive())
        {
            HipsRigidBody!.GameObject.AddComponent<RagdollCollisionChecker>().SetParameters(this);
        }

        if (SpineRigidBody.IsAlive())
        {
            SpineRigidBody!.GameObject.AddComponent<RagdollCollisionChecker>().SetParameters(this);
        }

        if (_ragdoll.RootBody is { } root)
        {
            root.Constraints = RigidbodyConstraints.FreezeAll;
        }

        TurnOffRagdoll();
    }

    /// <summary>The hero reached this enemy's point (or left its trigger): start running at him.</summary>
    public virtual void ActivateEnemy()
    {
        SetUp();
        if (_ragdoll.RootBody is { } root)
        {
            root.Constraints = RigidbodyConstraints.None;
            root.Constraints = RigidbodyConstraints.FreezeRotation;
        }

        if (IsStuck)
        {
            ReportDefeat();
        }
        else
        {
            _ragdoll.Animator?.SetTrigger(_enemyType == EnemyType.Shield ? "StartMoving" : "StartRunning");
            IsEnemyActive = true;
        }

        _shield.Raise();
    }

    protected override void FixedUpdate()
    {
        _boneRest.Step();
        if (!IsEnemyActive)
        {
            return;
        }

        if (_playerTransform.IsAlive())
        {
            _chase.Step(_playerTransform!);
        }

        if (_ragdoll.RootBody is { } root && root.Velocity.Y < -FallSpeedLimit)
        {
            IsEnemyActive = false;
            ReportDefeat();
            TurnOnRagdoll();
        }
    }

    protected override void OnCollisionEnter(Collision collision) => _contacts.Touch(collision);

    protected override void OnTriggerExit(Collider other)
    {
        // The hero walking out of a waiting enemy wakes it. A defeated figure stays down: waking it would set a
        // ragdoll running at the hero.
        if (!IsDefeated && other.CompareTag(TagManager.GetTag(TagType.Player)))
        {
            ActivateEnemy();
        }
    }

    /// <summary>The animated pose: bones are kinematic triggers on the inactive-bones layer, the root capsule solid.</summary>
    public override void TurnOffRagdoll() => _ragdoll.Animate(GameObject, rootApart: true);

    /// <summary>The physical ragdoll: every part solid and dynamic on the enemy-body layer.</summary>
    public override void TurnOnRagdoll()
    {
        IsEnemyActive = false;
        IsDefeated = true;
        if (_ragdoll.Capsule is { } capsule)
        {
            capsule.IsTrigger = false;
        }

        _ragdoll.Release(GameObject, rootApart: true);
        MainGameController.CurrentMovementPoint?.KillEnemy(this);
    }

    /// <summary>Pinned to a wall: every part on the stuck layer, hips and spine held still as triggers.</summary>
    public override void TurnRagdollStuck() => _ragdoll.HoldOnWall(SpineRigidBody, HipsRigidBody, stop: true);

    public override void KillEnemy()
    {
        if (!IsEnemyActive)
        {
            return;
        }

        IsEnemyActive = false;
        TurnOnRagdoll();
        ReportDefeat();
    }

    /// <summary>A blast at <paramref name="impulsePosition"/> flings the enemy away from it.</summary>
    public void ThrowEnemy(Vector3 impulsePosition)
    {
        if (!IsEnemyActive)
        {
            return;
        }

        IsEnemyActive = false;
        ReportDefeat();
        var own = Transform.Position;
        Fling(new Vector3((own.X - impulsePosition.X) * BlastThrowForce, 0f, (own.Z - impulsePosition.Z) * BlastThrowForce), 1.5f, 4f);
    }

    /// <summary>A ragdoll bone touched a wall (from the bone's collision checker).</summary>
    public void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name) => _wallStick.Stick(collision, positionOfBone);

    // ---- telekinesis ----

    public override void IsTelekinesisTarget(Vector3 pos, Transform teleTransform)
    {
        base.IsTelekinesisTarget(pos, teleTransform);
        _telekinesis.Grab(pos, TelekinesisEffect);
    }

    public void SetMouseMoved(Vector3 pos) => _telekinesis.Drag(pos, TelekinesisEffect);

    public override void TelekinesisEnd()
    {
        base.TelekinesisEnd();
        _telekinesis.LetGo();
        Invoke(nameof(KillEnemy), TelekinesisKillDelay);
    }

    protected override void OnDestroy() => _telekinesis.ReleaseInput();

    // ---- helpers ----

    internal void ReportDefeat()
    {
        IsDefeated = true;
        _mainGameController?.EnemyBeenDefeated(GameObject);
    }

    /// <summary>Turns the figure into a ragdoll flung by <paramref name="throwingVector"/>, scaled on every body and once more on the hips.</summary>
    internal void Fling(Vector3 throwingVector, float everyBody, float hips)
    {
        ThrowingVector = throwingVector;
        TurnOnRagdoll();
        _ragdoll.Throw(HipsRigidBody, throwingVector * everyBody, throwingVector * hips);
    }
}
