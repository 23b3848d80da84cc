using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Web;

namespace Webfall.Game.Enemies;

/// <summary>
/// A bomb: held in a thrower's hand, lobbed at the hero, and blown up by a web, a wall or the hero himself (the
/// ground and the enemies it bumps into leave it be). Its blast can throw the enemies round it. Telekinesis
/// can take it out of the air, hold it still, drag it and fling it back.
/// </summary>
public sealed class Bomb : Behaviour, ITelekinesis
{
    /// <summary>How far the blast reaches the enemies round it.</summary>
    public const float BlastRadius = 2f;

    [EditorValue]
    private int _enemyLayer = 1 << GameLayers.EnemyBody;

    [EditorValue]
    private bool _needToDamageNearEnemies;

    private Rigidbody? _rigidbody;
    private ParticlesController? _particlesController;
    private bool _isDetonated;
    private bool _isThrown;
    private readonly BombTelekinesis _telekinesis;

    public Bomb() => _telekinesis = new BombTelekinesis(this);

    /// <summary>Layers whose colliders the blast looks for enemies on.</summary>
    public int EnemyLayer { get => _enemyLayer; set => _enemyLayer = value; }

    /// <summary>Whether the blast throws the enemies within <see cref="BlastRadius"/>.</summary>
    public bool NeedToDamageNearEnemies { get => _needToDamageNearEnemies; set => _needToDamageNearEnemies = value; }

    public bool IsDetonated => _isDetonated;

    /// <summary>Out of the hand: thrown, or taken by telekinesis.</summary>
    public bool IsThrown => _isThrown;

    public bool IsHeldByTelekinesis => _telekinesis.IsHeld;

    /// <summary>The launch velocity of the last throw.</summary>
    public Vector3 LaunchVelocity { get; private set; }

    internal Rigidbody? Body => _rigidbody;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _particlesController = ParticlesController.Current;
        ComeBackAsBuilt();
    }

    // As built, for a bomb its pool hands out again: in the hand, not thrown or blown up yet.
    private bool _builtTaken;
    private bool _builtTrigger;
    private bool _builtKinematic;
    private bool _builtGravity;

    private void ComeBackAsBuilt()
    {
        var collider = GetComponent<Collider>();
        if (!_builtTaken)
        {
            _builtTaken = true;
            _builtTrigger = collider?.IsTrigger ?? false;
            _builtKinematic = _rigidbody?.IsKinematic ?? false;
            _builtGravity = _rigidbody?.UseGravity ?? true;
            return;
        }

        _isDetonated = false;
        _isThrown = false;
        LaunchVelocity = Vector3.Zero;
        collider?.IsTrigger = _builtTrigger;
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = _builtKinematic;
            _rigidbody.UseGravity = _builtGravity;
        }
    }

    /// <summary>Lobs the bomb at <paramref name="destinationTransform"/>. A bomb leaves the hand once: one in the air is not thrown again.</summary>
    public void ThrowBomb(Transform destinationTransform)
    {
        if (_isThrown || _isDetonated)
        {
            return;
        }

        LeaveHand();
        LaunchVelocity = BallisticLaunch.At45Degrees(Transform.Position, destinationTransform.Position, PhysicsQuery.Gravity.Y);
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = LaunchVelocity;
        }

        Sounds.PlayAt(SoundNames.BombThrow, Transform.Position);
    }

    /// <summary>Off the hand and into the world: free, solid, falling.</summary>
    internal void LeaveHand()
    {
        _isThrown = true;
        Transform.SetParent(null, true);
        if (GetComponent<Collider>() is { } collider)
        {
            collider.IsTrigger = false;
        }

        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
        }
    }

    protected override void FixedUpdate()
    {
        // Held, it stays where the finger put it, also in the step right after its gravity went off (the
        // physics still pulls it down once then).
        if (_telekinesis.IsHeld && _rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject);

    // A bomb still in the hand is a trigger.
    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject);

    private void Touch(GameObject other)
    {
        if (other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            DetonateBomb();
        }
        else if (other.CompareTag(TagManager.GetTag(TagType.Player)))
        {
            if (!_isDetonated)
            {
                DetonateBomb();
                HealthController.Current?.GetHitFromBomb();
            }
        }
        else if (other.CompareTag(TagManager.GetTag(TagType.Wall)))
        {
            DetonateBomb();
        }
    }

    /// <summary>Blows up here, once: the flash, the blast throwing the enemies near it if it may, and the bomb is gone.</summary>
    public void DetonateBomb()
    {
        if (_isDetonated)
        {
            return;
        }

        var position = Transform.Position;
        Particles?.MakeSmallExplosion(position);
        Sounds.PlayAt(SoundNames.BombBlast, position);
        _isDetonated = true;
        if (_needToDamageNearEnemies)
        {
            ThrowNearEnemies(position);
        }

        GameObject.Destroy(GameObject);
    }

    private void ThrowNearEnemies(Vector3 position)
    {
        foreach (var collider in PhysicsQuery.OverlapSphere(position, BlastRadius, _enemyLayer))
        {
            try
            {
                var target = collider.GameObject;
                target.GetComponent<ThrowingEnemyController>()?.ThrowEnemy(position);
                target.GetComponent<EnemyController>()?.ThrowEnemy(position);
            }
            catch (Exception e)
            {
                // One broken enemy must not shield the rest from the blast.
                Log.Error($"The blast could not throw '{collider.GameObject.Name}': {e.Message}", this);
            }
        }
    }

    public void IsTelekinesisTarget(Vector3 pos, Transform teleTransform) => _telekinesis.Grab(pos, teleTransform);

    public void SetMouseMoved(Vector3 pos) => _telekinesis.Drag(pos);

    public void TelekinesisEnd() => _telekinesis.LetGo();

    protected override void OnDestroy() => _telekinesis.Drop();

    private ParticlesController? Particles => _particlesController.IsAlive() ? _particlesController : _particlesController = ParticlesController.Current;
}
