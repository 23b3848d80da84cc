using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Bonus;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// The falling run's opponent: a ragdoll figure spawned below the screen in a tumbling falling pose that rises
/// to a hover point in front of the hero. One web fells it: it is counted by the bonus level and flung back as
/// a ragdoll; if a bone then touches a building it sticks there under a splat and rides up with the building.
/// </summary>
public class FallingEnemy : Behaviour
{
    /// <summary>Over its last this many units the rise slows down smoothly.</summary>
    private const float SlowDownDistance = 10f;

    public Rigidbody? HipsRigidBody;
    public Rigidbody? HeadRigidBody;
    public Rigidbody? SpineRigidBody;

    /// <summary>Template of the splat left where the ragdoll sticks.</summary>
    public GameObject? WebSplat;

    public bool IsStuck;

    /// <summary>Only a figure made active by its template reports to the game flow; the bonus level counts it itself.</summary>
    public bool IsEnemyActive;

    private readonly RagdollFigure _ragdoll = new()
    {
        Layers = new RagdollLayers(GameLayers.EnemyInactiveBones, GameLayers.EnemyBody, GameLayers.StuckRagdoll),
        SpeculativeBones = true,
    };

    private MainGameController? _mainGameController;
    private BonusLvlController? _bonusLvlController;
    private Transform? _playerTransform;
    private GameObject? _web;
    private Vector3 _customWebPosition;
    private Vector3 _idlePosition;
    private Vector3 _throwingVector;
    private float _magicNumber = 0.05f;
    private float _movingToIdleSpeed = 0.05f;
    private bool _isHitByEnemy;
    private bool _isEnemyWebbed;
    private bool _needToMove;
    private bool _isSetUp;

    public bool IsEnemyWebbed => _isEnemyWebbed;

    /// <summary>Still on its way to the hover point.</summary>
    public bool IsMoving => _needToMove;

    public Vector3 IdlePosition => _idlePosition;

    public float MovingToIdleSpeed => _movingToIdleSpeed;

    /// <summary>The force of the web that felled it (every body; the hips get four times as much).</summary>
    public Vector3 ThrowingVector => _throwingVector;

    /// <summary>The splat left where it stuck, if any.</summary>
    public GameObject? StuckWeb => _web;

    /// <summary>The hero it hovers in front of.</summary>
    public Transform? Player => _playerTransform;

    public IReadOnlyList<Rigidbody> RagdollRigidBodies => _ragdoll.Bodies;

    protected override void Start() => SetUp();

    /// <summary>The set-up before the first frame; the bonus level sends the enemy in the frame it spawns it.</summary>
    private void SetUp()
    {
        if (_isSetUp)
        {
            return;
        }

        _isSetUp = true;
        IsStuck = false;
        _customWebPosition = new Vector3(0f, 0f, -0.3f);
        _playerTransform = GameObject.FindWithTag(TagManager.GetTag(TagType.Player))?.Transform;
        _ragdoll.Animator = GetComponent<Animator>();
        _ragdoll.TakeRoot(this);
        _ragdoll.TakeParts(this);
        _mainGameController = GameObject.FindObjectOfType<MainGameController>();
        foreach (var bone in new[] { HipsRigidBody, HeadRigidBody, SpineRigidBody })
        {
            if (bone.IsAlive())
            {
                bone!.GameObject.AddComponent<RagdollCollisionChecker>().SetParameters(this);
            }
        }

        if (_ragdoll.RootBody is { } root)
        {
            root.Constraints = RigidbodyConstraints.FreezeAll;
        }

        TurnOffRagdoll();

        var random = Runtime.Random;
        var pose = random.Range(0, 3);
        _ragdoll.Animator?.SetTrigger(pose switch { 0 => "Fall1", 1 => "Fall2", _ => "Fall3" });

        // A random tumble whose three turns add up to less than a full circle.
        var b = random.Range(0, 360);
        var c = random.Range(0, 360 - b);
        var d = random.Range(0, 360 - b - c);
        Transform.Rotate(b, c, d, Space.Self);
    }

    /// <summary>The bonus level sends the enemy up to hover at <paramref name="yPosition"/>.</summary>
    public void SendEnemy(float yPosition, float movingSpeed, BonusLvlController bonusLvlController)
    {
        SetUp();
        _bonusLvlController = bonusLvlController;
        var own = Transform.Position;
        _idlePosition = new Vector3(own.X, yPosition, own.Z);
        _movingToIdleSpeed = movingSpeed;
        _needToMove = true;
    }

    protected override void FixedUpdate()
    {
        if (!_needToMove)
        {
            return;
        }

        var position = Transform.Position;
        var distance = Vector3.Distance(position, _idlePosition);
        var step = distance > SlowDownDistance ? _movingToIdleSpeed : _movingToIdleSpeed * distance / SlowDownDistance;
        Transform.Position = VectorMath.MoveTowards(position, _idlePosition, step);
    }

    /// <summary>The animated pose: bones kinematic triggers, the root capsule solid and its body dynamic.</summary>
    public void TurnOffRagdoll() => _ragdoll.Animate(GameObject, rootApart: true);

    /// <summary>The physical ragdoll: the animation off, every bone solid and dynamic.</summary>
    public void TurnOnRagdoll() => _ragdoll.Release(GameObject, rootApart: true);

    /// <summary>Pinned: spine and hips at rest, kinematic triggers.</summary>
    public void TurnRagdollStuck() => _ragdoll.HoldOnWall(SpineRigidBody, HipsRigidBody, stop: true);

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(TagManager.GetTag(TagType.Web)) && !_isEnemyWebbed)
        {
            FallToWeb(other);
        }

        if (other.CompareTag(TagManager.GetTag(TagType.Bottom)) && IsEnemyActive)
        {
            IsEnemyActive = false;
            _mainGameController?.EnemyBeenDefeated(GameObject);
        }

        if (other.CompareTag(TagManager.GetTag(TagType.EnemyPart)) && IsEnemyActive)
        {
            IsEnemyActive = false;
            _isHitByEnemy = true;
            _mainGameController?.EnemyBeenDefeated(GameObject);
            TurnOnRagdoll();
        }
    }

    /// <summary>Felled by a web: counted by the bonus level once, then flung back and up as a ragdoll.</summary>
    private void FallToWeb(GameObject web)
    {
        _needToMove = false;
        IsEnemyActive = false;
        _isEnemyWebbed = true;
        RagdollFigure.LetWebThrough(web);

        // The root stays frozen at the hover point while the ragdoll flies off; its capsule would hang there
        // unseen and catch the taps and webs meant for the next enemy.
        if (_ragdoll.Capsule is { } capsule)
        {
            capsule.Enabled = false;
        }

        Sounds.PlayAt(SoundNames.WebHitEnemy, web.Transform.Position);
        _bonusLvlController?.DefeatEnemy();
        var root = Transform.Position;
        var hips = HipsRigidBody.IsAlive() ? HipsRigidBody!.Transform.Position : root;
        _throwingVector = new Vector3((root.X - hips.X) * 1000f, root.Y - hips.Y + 1000f, 3000f);
        TurnOnRagdoll();
        _ragdoll.Throw(HipsRigidBody, _throwingVector, _throwingVector * 4f);
    }

    /// <summary>A blast at <paramref name="impulsePosition"/> flings an active enemy away from it.</summary>
    public void ThrowEnemy(Vector3 impulsePosition)
    {
        if (!IsEnemyActive)
        {
            return;
        }

        IsEnemyActive = false;
        _mainGameController?.EnemyBeenDefeated(GameObject);
        var own = Transform.Position;
        var vector = new Vector3((own.X - impulsePosition.X) * 1000f, 0f, (own.Z - impulsePosition.Z) * 1000f);
        TurnOnRagdoll();
        _ragdoll.Throw(HipsRigidBody, vector * 1.5f, vector * 4f);
    }

    /// <summary>A ragdoll bone touched a wall (from the bone's collision checker).</summary>
    public virtual void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name)
    {
        if (IsStuck || !_isEnemyWebbed)
        {
            return;
        }

        IsStuck = true;
        Sounds.PlayAt(SoundNames.RagdollStick, positionOfBone);
        TurnRagdollStuck();
        _ragdoll.Pin();
        if (_isHitByEnemy)
        {
            return;
        }

        _web = RagdollFigure.SpawnSplat(WebSplat, positionOfBone);
        if (_web is not null)
        {
            _web.Transform.Rotate(0f, 180f, Runtime.Random.Range(0f, 360f), Space.Self);
            if (collision.ContactCount > 0)
            {
                var contact = collision.GetContact(0).Point;
                var root = Transform.Position;
                if (contact.Z - root.Z <= _magicNumber)
                {
                    var yaw = contact.X > root.X ? 90f : contact.X < positionOfBone.X ? -90f : 0f;
                    var euler = _web.Transform.EulerAngles;
                    _web.Transform.EulerAngles = euler with { Y = euler.Y + yaw };
                }
            }

            _bonusLvlController?.StickObject(_web.Transform);
        }

        _bonusLvlController?.StickObject(Transform);
    }
}
