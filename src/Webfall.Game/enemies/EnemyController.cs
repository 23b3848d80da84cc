using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Web;

namespace Webfall.Game.Enemies;

/// <summary>
/// A route enemy: waits frozen at its point until the hero arrives, then runs at him and punches while he is in
/// reach. A web flings it away as a ragdoll (a shield enemy loses its shield first, a dodger blinks out of the
/// way once); a fall, another enemy's body, the hammer, the portal and bomb blasts defeat it too. A webbed
/// ragdoll that hits a wall sticks there under a web splat.
/// </summary>
public class EnemyController : BaseEnemyController
{
    /// <summary>Falling faster than this (units per second, downward) while active is a defeat.</summary>
    public const float FallSpeedLimit = 7f;

    private const float WebThrowForce = 4000f;
    private const float BlastThrowForce = 1000f;
    private const float TelekinesisStep = 0.07f;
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

    private MainGameController? _mainGameController;
    private Transform? _playerTransform;
    private Animator? _animator;
    private Rigidbody? _capsuleRigidbody;
    private CapsuleCollider? _capsuleCollider;
    private Rigidbody[] _ragdollRigidBodyes = [];
    private Collider[] _ragdollColliders = [];
    private RagdollPart[] _ragdollParts = [];
    private GameObject? _web;
    private Vector3 _customWebPosition;
    private Vector3 _throwingVector;
    private bool _isHitByEnemy;
    private bool _isEnemyWebbed;
    private bool _isShieldBroken;
    private bool _isDodged;
    private bool _isDefeated;
    private bool _isSetUp;
    private Vector3 mouseBegan;
    private Vector3 mouseMoved;
    private bool isTelekinesis;
    private InputEvents? _grabInput;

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
    public GameObject? StuckWeb => _web;

    /// <summary>Defeated and reported: a ragdoll (or gone below the street) that takes no part in play.</summary>
    public bool IsDefeated => _isDefeated;

    public bool IsEnemyWebbed => _isEnemyWebbed;

    public bool IsShieldBroken => _isShieldBroken;

    public bool IsDodged => _isDodged;

    public bool IsHitByEnemy => _isHitByEnemy;

    public bool IsHeldByTelekinesis => isTelekinesis;

    /// <summary>The force of the last web hit or blast.</summary>
    public Vector3 ThrowingVector => _throwingVector;

    public IReadOnlyList<Rigidbody> RagdollRigidBodyes => _ragdollRigidBodyes;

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
        if (_enemyType == EnemyType.Shield && Shield.IsAlive())
        {
            Shield!.SetActive(false);
        }

        IsStuck = false;
        _customWebPosition = new Vector3(0f, 0f, -0.3f);
        _playerTransform = GameObject.FindWithTag(TagManager.GetTag(TagType.Player))?.Transform;
        _animator = GetComponent<Animator>();
        _capsuleRigidbody = GetComponent<Rigidbody>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
        _ragdollRigidBodyes = GetComponentsInChildren<Rigidbody>();
        _ragdollColliders = GetComponentsInChildren<Collider>();
        _ragdollParts = RagdollPart.Pair(_ragdollColliders);
        _mainGameController = GameObject.FindObjectOfType<MainGameController>();

        if (HipsRigidBody.IsAlive())
        {
            HipsRigidBody!.GameObject.AddComponent<RagdollCollisionChecker>().SetParameters(this);
        }

        if (SpineRigidBody.IsAlive())
        {
            SpineRigidBody!.GameObject.AddComponent<RagdollCollisionChecker>().SetParameters(this);
        }

        if (_capsuleRigidbody is not null)
        {
            _capsuleRigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        }

        TurnOffRagdoll();
    }

    /// <summary>The hero reached this enemy's point (or left its trigger): start running at him.</summary>
    public virtual void ActivateEnemy()
    {
        SetUp();
        if (_capsuleRigidbody is not null)
        {
            _capsuleRigidbody.Constraints = RigidbodyConstraints.None;
            _capsuleRigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        }

        if (IsStuck)
        {
            ReportDefeat();
        }
        else
        {
            _animator?.SetTrigger(_enemyType == EnemyType.Shield ? "StartMoving" : "StartRunning");
            IsEnemyActive = true;
        }

        if (_enemyType == EnemyType.Shield && Shield.IsAlive())
        {
            Shield!.SetActive(true);
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsEnemyActive)
        {
            return;
        }

        if (_playerTransform.IsAlive())
        {
            var hero = _playerTransform!.Position;
            var position = Transform.Position;
            var near = Vector3.Distance(position, hero) <= MaxDistanceToPlayer;
            if (!near)
            {
                if (IsEnemyAttacking)
                {
                    IsEnemyAttacking = false;
                    _animator?.SetTrigger("StartRunning");
                }

                Transform.Position = VectorMath.MoveTowards(position, hero, EnemySpeed);
                Transform.LookAt(new Vector3(hero.X, Transform.Position.Y, hero.Z));
                if (HeadRigidBody.IsAlive())
                {
                    HeadRigidBody!.Transform.LookAt(hero);
                }
            }
            else if (!IsEnemyAttacking)
            {
                IsEnemyAttacking = true;
                _animator?.SetTrigger("StartAttacking");
            }
        }

        if (_capsuleRigidbody is not null && _capsuleRigidbody.Velocity.Y < -FallSpeedLimit)
        {
            IsEnemyActive = false;
            ReportDefeat();
            TurnOnRagdoll();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            if (IsEnemyActive)
            {
                if (_enemyType == EnemyType.Normal || _isShieldBroken || _isDodged)
                {
                    IsEnemyActive = false;
                    _isEnemyWebbed = true;
                    if (other.GetComponent<CapsuleCollider>() is { } webCollider)
                    {
                        // The web flies on through the falling figure.
                        webCollider.IsTrigger = true;
                    }

                    ReportDefeat();
                    var from = _playerTransform.IsAlive() ? _playerTransform!.Position : Transform.Position;
                    _throwingVector = (other.Transform.Position - from).SafeNormalize() * WebThrowForce;
                    TurnOnRagdoll();
                    Throw(_throwingVector, _throwingVector);
                }
                else if (_enemyType == EnemyType.Dodge)
                {
                    _isDodged = true;
                    ParticlesController.Current?.MakeMagicExplosion(collision.GetContact(0).Point);
                    Dodge();
                    ParticlesController.Current?.MakeMagicExplosion(Transform.Position);
                }
                else if (_enemyType == EnemyType.Shield)
                {
                    _isShieldBroken = true;
                    if (Shield.IsAlive())
                    {
                        Shield!.SetActive(false);
                    }

                    ParticlesController.Current?.MakeShieldBrokenParticles(collision.GetContact(0).Point);
                }
            }
            else
            {
                ParticlesController.Current?.MakeGlow(other.Transform.Position);
            }
        }

        if (IsEnemyActive && other.CompareTag(TagManager.GetTag(TagType.Bottom)))
        {
            IsEnemyActive = false;
            ReportDefeat();
        }

        if (IsEnemyActive && (other.CompareTag(TagManager.GetTag(TagType.EnemyPart)) || other.CompareTag(Tags.Enemy)))
        {
            IsEnemyActive = false;
            _isHitByEnemy = true;
            ReportDefeat();
            TurnOnRagdoll();
        }

        if (IsEnemyActive && (other.CompareTag(TagManager.GetTag(TagType.ThrowingEnemy)) || other.CompareTag(TagManager.GetTag(TagType.DodgeEnemy))))
        {
            IsEnemyActive = false;
            ReportDefeat();
            TurnOnRagdoll();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The hero walking out of a waiting enemy wakes it. A defeated figure stays down: waking it would set a
        // ragdoll running at the hero.
        if (!_isDefeated && other.CompareTag(TagManager.GetTag(TagType.Player)))
        {
            ActivateEnemy();
        }
    }

    /// <summary>Blinks to a spot five units ahead of the hero, a little to one side, at its own height.</summary>
    private void Dodge()
    {
        if (!_playerTransform.IsAlive())
        {
            return;
        }

        var hero = _playerTransform!;
        var r = GameRandom.Shared.Range(-1.5f, 1.51f);
        var target = hero.Position + hero.Forward * _dodgeDistance + hero.Right * r;
        Transform.Position = new Vector3(target.X, Transform.Position.Y, target.Z);
    }

    /// <summary>The animated pose: bones are kinematic triggers on the inactive-bones layer, the root capsule solid.</summary>
    public override void TurnOffRagdoll()
    {
        if (_capsuleCollider is not null)
        {
            _capsuleCollider.IsTrigger = false;
        }

        foreach (var (collider, body) in _ragdollParts)
        {
            collider.GameObject.Layer = GameLayers.EnemyInactiveBones;
            GameObject.Layer = GameLayers.EnemyBody;
            if (collider != _capsuleCollider)
            {
                collider.IsTrigger = true;
            }

            if (body is not null && body != _capsuleRigidbody)
            {
                body.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
                body.IsKinematic = true;
            }
        }

        if (_capsuleRigidbody is not null)
        {
            _capsuleRigidbody.IsKinematic = false;
        }
    }

    /// <summary>The physical ragdoll: every part solid and dynamic on the enemy-body layer.</summary>
    public override void TurnOnRagdoll()
    {
        IsEnemyActive = false;
        _isDefeated = true;
        if (_capsuleCollider is not null)
        {
            _capsuleCollider.IsTrigger = false;
        }

        if (_animator is not null)
        {
            _animator.Enabled = false;
        }

        GameObject.Layer = GameLayers.EnemyInactiveBones;
        foreach (var (collider, body) in _ragdollParts)
        {
            collider.GameObject.Layer = GameLayers.EnemyBody;
            if (collider != _capsuleCollider)
            {
                collider.IsTrigger = false;
            }

            if (body is not null && body != _capsuleRigidbody)
            {
                body.IsKinematic = false;
            }
        }

        MainGameController.CurrentMovementPoint?.KillEnemy(this);
    }

    /// <summary>Pinned to a wall: every part on the stuck layer, hips and spine held still as triggers.</summary>
    public override void TurnRagdollStuck()
    {
        foreach (var collider in _ragdollColliders)
        {
            if (collider.IsAlive())
            {
                collider.GameObject.Layer = GameLayers.StuckRagdoll;
            }
        }

        foreach (var bone in new[] { SpineRigidBody, HipsRigidBody })
        {
            if (!bone.IsAlive())
            {
                continue;
            }

            bone!.Velocity = Vector3.Zero;
            bone.AngularVelocity = Vector3.Zero;
            bone.IsKinematic = true;
            foreach (var collider in bone.GameObject.GetComponents<Collider>())
            {
                collider.IsTrigger = true;
            }
        }
    }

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
        _throwingVector = new Vector3((own.X - impulsePosition.X) * BlastThrowForce, 0f, (own.Z - impulsePosition.Z) * BlastThrowForce);
        TurnOnRagdoll();
        Throw(_throwingVector * 1.5f, _throwingVector * 4f);
    }

    /// <summary>A ragdoll bone touched a wall (from the bone's collision checker).</summary>
    public void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name)
    {
        if (IsStuck || !_isEnemyWebbed)
        {
            return;
        }

        IsStuck = true;
        TurnRagdollStuck();
        RagdollPart.Pin(_capsuleCollider, _capsuleRigidbody, _ragdollRigidBodyes);

        if (_isHitByEnemy || WebSplat is null)
        {
            return;
        }

        var normal = collision.GetContact(0).Normal;
        _web = GameObject.Instantiate(WebSplat, positionOfBone + _customWebPosition, Quaternion.Identity);
        _web.Transform.Forward = normal;
        _web.Transform.Position -= normal * 0.2f;
    }

    // ---- telekinesis ----

    public override void IsTelekinesisTarget(Vector3 pos, Transform teleTransform)
    {
        base.IsTelekinesisTarget(pos, teleTransform);
        mouseBegan = pos;
        mouseMoved = pos;
        UpdateHeldPosition();
        IsEnemyActive = false;
        if (!isTelekinesis && InputEvents.Current is { } input)
        {
            _grabInput = input;
            input.OnClickEnd.Subscribe(TelekinesisEnd);
            input.OnMouseMoved.Subscribe(SetMouseMoved);
        }

        isTelekinesis = true;
        _animator?.SetTrigger("Fall3");
        if (_capsuleRigidbody is not null)
        {
            _capsuleRigidbody.UseGravity = false;
        }
    }

    public void SetMouseMoved(Vector3 pos)
    {
        mouseBegan = mouseMoved;
        mouseMoved = pos;
        UpdateHeldPosition();
    }

    /// <summary>The finger's step on the screen moves the held enemy the same way in the world, a little at a time.</summary>
    private void UpdateHeldPosition()
    {
        var d = DragDirection();
        Transform.Position += d * TelekinesisStep;
        if (TelekinesisEffect.IsAlive())
        {
            TelekinesisEffect!.Position = Transform.Position + new Vector3(0f, 0.8f, 0f);
        }
    }

    private Vector3 DragDirection()
    {
        var step = mouseMoved - mouseBegan;
        return new Vector3(step.X, step.Y, 0f).SafeNormalize();
    }

    public override void TelekinesisEnd()
    {
        base.TelekinesisEnd();

        // Let go, the enemy joins the fight again; one that was already beaten stays a ragdoll.
        IsEnemyActive = !_isDefeated;
        isTelekinesis = false;
        if (_capsuleRigidbody is not null)
        {
            _capsuleRigidbody.UseGravity = true;
            _capsuleRigidbody.AddForce(DragDirection() * 5f + new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        }

        ReleaseInput();
        Invoke(nameof(KillEnemy), TelekinesisKillDelay);
    }

    /// <summary>Stops listening to the grab's channels (those it subscribed to, even if newer ones exist now).</summary>
    private void ReleaseInput()
    {
        if (_grabInput is { } input)
        {
            input.OnClickEnd.Unsubscribe(TelekinesisEnd);
            input.OnMouseMoved.Unsubscribe(SetMouseMoved);
            _grabInput = null;
        }
    }

    protected override void OnDestroy() => ReleaseInput();

    // ---- helpers ----

    private void ReportDefeat()
    {
        _isDefeated = true;
        _mainGameController?.EnemyBeenDefeated(GameObject);
    }

    private void Throw(Vector3 everyBody, Vector3 hips) => RagdollPart.Throw(_ragdollRigidBodyes, HipsRigidBody, everyBody, hips);
}
