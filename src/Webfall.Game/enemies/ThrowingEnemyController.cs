using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// A route enemy with a bomb in its hand. Woken, it winds up and lobs the bomb at the hero, waits, then runs at
/// him and punches like any route enemy. A web, another enemy's body or the street defeat it as they do a route
/// enemy; if it still holds its bomb then, the bomb goes off in its hand. Telekinesis, the hammer, the portal
/// and blasts work on it too. The bomb's timeline is <see cref="ThrowerBombTimeline"/>; the contacts are
/// <see cref="ThrowerContacts"/>.
/// </summary>
public class ThrowingEnemyController : BaseEnemyController, IRouteFighter
{
    /// <summary>Moving along the street (x) faster than this either way, units per second, is a defeat.</summary>
    public const float SideSpeedLimit = 10f;

    private const float BlastThrowForce = 1000f;
    private const float TelekinesisKillDelay = 2f;
    private static readonly Vector3 CustomWebOffset = new(0f, 0f, -0.3f);

    public Rigidbody? HipsRigidBody;
    public Rigidbody? HeadRigidBody;
    public Rigidbody? SpineRigidBody;

    /// <summary>Template of the splat left when the ragdoll sticks to a wall.</summary>
    public GameObject? WebSplat;

    /// <summary>Seconds from the throw trigger to the bomb leaving the hand.</summary>
    public float ThrowingAnimationLength = 0.9f;

    /// <summary>Attack reach.</summary>
    public float MaxDistanceToPlayer = 1.6f;

    /// <summary>Distance moved toward the hero per physics step once walking.</summary>
    public float EnemySpeed = 0.045f;

    /// <summary>The bomb in the hand: a child of the hand with the <see cref="Enemies.Bomb"/> component, a collider and a body.</summary>
    public GameObject? Bomb;

    public bool IsStuck;
    public bool IsEnemyActive;
    public bool IsEnemyAttacking;

    /// <summary>Where a splat goes from the bone that touched the wall.</summary>
    public Vector3 CustomWebPosition = CustomWebOffset;

    private readonly RagdollFigure _ragdoll = new()
    {
        Layers = new RagdollLayers(GameLayers.EnemyInactiveBones, GameLayers.EnemyBody, GameLayers.StuckRagdoll),
    };

    private readonly EnemyChase _chase;
    private readonly EnemyTelekinesis _telekinesis;
    private readonly ThrowerBombTimeline _bomb;
    private readonly ThrowerContacts _contacts;
    private MainGameController? _mainGameController;
    private Transform? _playerTransform;
    private bool _isSetUp;

    public ThrowingEnemyController()
    {
        _chase = new EnemyChase(this);
        _telekinesis = new EnemyTelekinesis(this);
        _bomb = new ThrowerBombTimeline(this);
        _contacts = new ThrowerContacts(this, _bomb);
    }

    /// <summary>Defeated and reported: a ragdoll (or gone below the street) that takes no part in play.</summary>
    public bool IsDefeated { get; private set; }

    public bool IsEnemyWebbed { get; internal set; }

    /// <summary>Walking at the hero, two seconds after the throw.</summary>
    public bool NeedToWalk { get; private set; }

    /// <summary>The throw is over: the bomb left the hand, or would have had the thrower still been fighting.</summary>
    public bool BombThrown => _bomb.Thrown;

    /// <summary>The bomb went off in the hand.</summary>
    public bool BombDetonated => _bomb.Detonated;

    public bool IsHeldByTelekinesis => _telekinesis.IsHeld;

    /// <summary>The splat this thrower left on a wall, if it stuck.</summary>
    public GameObject? StuckWeb { get; private set; }

    /// <summary>The force of the last web hit or blast.</summary>
    public Vector3 ThrowingVector { get; private set; }

    /// <summary>The ragdoll's bodies, the bomb's left out.</summary>
    public IReadOnlyList<Rigidbody> RagdollRigidBodies => _ragdoll.Bodies;

    internal Transform? Hero => _playerTransform;

    /// <summary>Counted at the hero's stop: the route waits for this thrower's defeat.</summary>
    internal bool IsAwaitedAtStop => _mainGameController?.AmountOfEnemies.Contains(GameObject) == true;

    internal RagdollFigure Ragdoll => _ragdoll;

    RagdollFigure IRouteFighter.Ragdoll => _ragdoll;

    bool IRouteFighter.IsEnemyActive { get => IsEnemyActive; set => IsEnemyActive = value; }

    bool IRouteFighter.IsEnemyAttacking { get => IsEnemyAttacking; set => IsEnemyAttacking = value; }

    float IRouteFighter.EnemySpeed => EnemySpeed;

    float IRouteFighter.MaxDistanceToPlayer => MaxDistanceToPlayer;

    Rigidbody? IRouteFighter.HeadBone => HeadRigidBody;

    protected override void Start() => SetUp();

    /// <summary>The set-up before the first frame, run at most once (the flow may wake a thrower before it).</summary>
    private void SetUp()
    {
        if (_isSetUp)
        {
            return;
        }

        _isSetUp = true;

        // The wind-up's calls by name are made ready here, behind the level's menu, not at the first throw.
        PrepareCall(nameof(ThrowBomb));
        PrepareCall(nameof(StartWalking));
        GameObject.PrepareMessage(nameof(KillEnemy));
        IsStuck = false;
        CustomWebPosition = CustomWebOffset;
        RagdollFigure.PrepareSplat(WebSplat);
        _playerTransform = GameObject.FindWithTag(TagManager.GetTag(TagType.Player))?.Transform;
        _ragdoll.Animator = GetComponent<Animator>();
        _ragdoll.TakeRoot(this);
        _bomb.TakeBomb(Bomb);
        _ragdoll.TakeParts(this, Bomb);
        if (_ragdoll.RootBody is { } root)
        {
            root.Constraints = RigidbodyConstraints.FreezeAll;
        }

        _mainGameController = GameObject.FindObjectOfType<MainGameController>();
        foreach (var bone in new[] { HipsRigidBody, HeadRigidBody, SpineRigidBody })
        {
            if (bone.IsAlive())
            {
                bone!.GameObject.AddComponent<RagdollCollisionChecker>().SetParameters(this);
            }
        }

        TurnOffRagdoll();
    }

    /// <summary>
    /// The hero reached this thrower's point (or left its trigger): the throw is prepared once, whatever wakes
    /// it again later.
    /// </summary>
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
            return;
        }

        _bomb.Prepare();
        IsEnemyActive = !IsDefeated;
    }

    /// <summary>Scheduled: the bomb leaves the hand (see <see cref="ThrowerBombTimeline.Release"/>).</summary>
    public void ThrowBomb() => _bomb.Release();

    /// <summary>Scheduled two seconds after the throw: off it goes at the hero.</summary>
    public void StartWalking()
    {
        if (!IsEnemyActive)
        {
            return;
        }

        NeedToWalk = true;
        _ragdoll.Animator?.SetTrigger("StartRunning");
    }

    protected override void FixedUpdate()
    {
        if (!IsEnemyActive)
        {
            return;
        }

        if (NeedToWalk && _playerTransform.IsAlive())
        {
            _chase.Step(_playerTransform!);
        }

        if (_ragdoll.RootBody is { } root)
        {
            var v = root.Velocity;
            if (v.Y < -EnemyController.FallSpeedLimit || v.X > SideSpeedLimit || v.X < -SideSpeedLimit)
            {
                IsEnemyActive = false;
                ReportDefeat();
                TurnOnRagdoll();
                return;
            }
        }

        if (_playerTransform.IsAlive())
        {
            var hero = _playerTransform!.Position;
            Transform.LookAt(new Vector3(hero.X, Transform.Position.Y, hero.Z));
            if (HeadRigidBody.IsAlive())
            {
                HeadRigidBody!.Transform.LookAt(hero);
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => _contacts.Touch(collision);

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsDefeated && other.CompareTag(TagManager.GetTag(TagType.Player)))
        {
            ActivateEnemy();
        }
    }

    /// <summary>The animated pose: bones kinematic triggers on the inactive-bones layer, the root capsule solid.</summary>
    public override void TurnOffRagdoll() => _ragdoll.Animate(GameObject, rootApart: true);

    /// <summary>The physical ragdoll: the root capsule off and its body held, every bone solid and dynamic.</summary>
    public override void TurnOnRagdoll()
    {
        IsEnemyActive = false;
        IsDefeated = true;
        if (_ragdoll.Capsule is { } capsule)
        {
            capsule.Enabled = false;
        }

        _ragdoll.Release(GameObject, rootApart: true);
        if (_ragdoll.RootBody is { } root)
        {
            root.IsKinematic = true;
        }

        MainGameController.CurrentMovementPoint?.KillEnemy(this);
    }

    /// <summary>Pinned to a wall: every part on the stuck layer, hips and spine held still as triggers.</summary>
    public override void TurnRagdollStuck()
    {
        IsEnemyActive = false;
        _ragdoll.HoldOnWall(SpineRigidBody, HipsRigidBody, stop: true);
    }

    /// <summary>Felled at once (hammer, portal, the kill after a grab); a bomb still in the hand stays there.</summary>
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

    /// <summary>A blast at <paramref name="impulsePosition"/>: the bomb in the hand goes off, and the thrower is flung away.</summary>
    public void ThrowEnemy(Vector3 impulsePosition)
    {
        _bomb.Clear();
        if (!IsEnemyActive)
        {
            return;
        }

        IsEnemyActive = false;
        ReportDefeat();
        var own = Transform.Position;
        Fling(new Vector3((own.X - impulsePosition.X) * BlastThrowForce, 0f, (own.Z - impulsePosition.Z) * BlastThrowForce), 1.5f, 4f);
    }

    /// <summary>A ragdoll bone touched a wall: a webbed thrower sticks there under a splat.</summary>
    public virtual void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name)
    {
        if (IsStuck || !IsEnemyWebbed)
        {
            return;
        }

        IsStuck = true;
        Sounds.PlayAt(SoundNames.RagdollStick, positionOfBone);
        TurnRagdollStuck();
        if (_ragdoll.Capsule is { } capsule)
        {
            capsule.Enabled = false;
        }

        if (_ragdoll.RootBody is { } root)
        {
            root.IsKinematic = true;
        }

        if (WebSplat is null)
        {
            return;
        }

        var normal = collision.GetContact(0).Normal;
        StuckWeb = GameObject.Spawn(WebSplat, positionOfBone + CustomWebPosition, Quaternion.Identity);
        StuckWeb.Transform.Forward = normal;
        StuckWeb.Transform.Position -= normal * 0.2f;
    }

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
