using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Time;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Web;

namespace Webfall.Game.Bosses;

/// <summary>
/// A minion of the Joker's: thrown in a high arc to land in front of him, it runs at the hero once it lands on a
/// wall and blows up when within <see cref="BlastDistance"/> of him, hurting him. A web or the hammer destroys it.
/// However it goes, it counts against the Joker, once.
/// </summary>
public sealed class JokerMinionView : Behaviour
{
    public const float BlastDistance = 2f;

    /// <summary>How far in front of the Joker (world -Z) the minions land, and how far sideways they scatter.</summary>
    public const float LandAhead = 4f;
    public const float Scatter = 1f;

    /// <summary>A minion this far below the Joker, still falling, has missed every roof.</summary>
    public const float LostDepth = 25f;

    private Vector3 _temporalVector3;
    private PlayerMovement? _player;
    private JokerView? _joker;

    [EditorValue]
    private Rigidbody? _rigidbody;

    [EditorValue]
    private Animator? _animator;

    [EditorValue]
    private float _movementSpeed = 3f;

    [EditorValue]
    private bool _runToPlayer;

    private bool _gone;

    // As built: a minion handed out again by its pool starts a new throw from these.
    private bool _builtTaken;
    private bool _builtRunning;

    public Rigidbody? Body => _rigidbody;

    public Animator? MainAnimator => _animator;

    public float MovementSpeed { get => _movementSpeed; set => _movementSpeed = value; }

    public bool IsRunning => _runToPlayer;

    public bool IsGone => _gone;

    /// <summary>The landing point of the last throw.</summary>
    public Vector3 Target => _temporalVector3;

    protected override void Awake()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        _animator ??= GetComponent<Animator>();
        if (!_builtTaken)
        {
            _builtTaken = true;
            _builtRunning = _runToPlayer;
            return;
        }

        // Back from its pool: not landed, not gone, for no Joker yet, in its first pose again.
        _gone = false;
        _runToPlayer = _builtRunning;
        _player = null;
        _joker = null;
        _temporalVector3 = Vector3.Zero;
        if (_animator is { Controller.DefaultState: { } entry } animator)
        {
            animator.ResetTrigger("Land");
            animator.Play(entry.Name);
        }
    }

    public void SetPlayer(PlayerMovement? player) => _player = player;

    public void SetJoker(JokerView? joker) => _joker = joker;

    /// <summary>Off at 45 degrees to a point a few units in front of the Joker, scattered sideways.</summary>
    public void ThrowToPosition()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        if (_rigidbody is null)
        {
            return;
        }

        _rigidbody.IsKinematic = false;
        _rigidbody.UseGravity = true;
        var joker = _joker is not null ? _joker.Transform.Position : Transform.Position;
        _temporalVector3 = new Vector3(joker.X + Runtime.Random.Range(-Scatter, Scatter), joker.Y, joker.Z - LandAhead);
        _rigidbody.Velocity = Enemies.BallisticLaunch.At45Degrees(Transform.Position, _temporalVector3, PhysicsQuery.Gravity.Y);
    }

    protected override void FixedUpdate()
    {
        if (_gone || !_player.IsAlive())
        {
            return;
        }

        var hero = _player!.Transform.Position;
        var flat = new Vector3(hero.X, Transform.Position.Y, hero.Z);
        if ((flat - Transform.Position).LengthSquared() > 1e-6f)
        {
            Transform.LookAt(flat);
        }

        if (!_runToPlayer)
        {
            if (_joker is not null && Transform.Position.Y < _joker.Transform.Position.Y - LostDepth)
            {
                // Fell off the building past any roof: out of reach, so it counts as gone.
                Detonate();
            }

            return;
        }

        if (Vector3.Distance(Transform.Position, hero) > BlastDistance)
        {
            Transform.Position = Engine.Mathematics.VectorMath.MoveTowards(Transform.Position, hero, _movementSpeed * GameTime.FixedDeltaTime);
        }
        else
        {
            HealthController.Current?.GetHitFromBomb();
            Detonate();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!_runToPlayer && other.CompareTag(TagManager.GetTag(TagType.Wall)))
        {
            Land();
        }

        if (other.CompareTag(TagManager.GetTag(TagType.Web)) || other.CompareTag(TagManager.GetTag(TagType.Bottom)))
        {
            // Down in the street it is out of reach for good: it counts as gone rather than holding up the fight.
            Detonate();
        }
    }

    /// <summary>On its feet on a wall: it starts running, stood upright and held to the roof by its own steps.</summary>
    private void Land()
    {
        _runToPlayer = true;
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
        }

        ParticlesController.Current?.MakeMagicExplosion(Transform.Position);
        _animator?.SetTrigger("Land");
        Sounds.PlayAt(SoundNames.MinionLand, Transform.Position);
    }

    /// <summary>The minion is gone, once: a puff, one count against the Joker, and it is removed.</summary>
    public void Detonate()
    {
        if (_gone)
        {
            return;
        }

        _gone = true;
        ParticlesController.Current?.MakeMagicExplosion(Transform.Position);
        Sounds.PlayAt(SoundNames.MinionBlast, Transform.Position);
        _joker?.GetDamage();
        GameObject.Destroy(GameObject);
    }

    /// <summary>The hammer's and portal's message.</summary>
    public void KillEnemy() => Detonate();
}
