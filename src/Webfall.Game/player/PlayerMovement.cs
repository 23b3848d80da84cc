using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Time;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Player;

/// <summary>
/// The hero's walk along the route: one fixed distance per physics step toward the current point, a bob while
/// walking on roofs or swinging, a turn toward where he is going (or toward the nearest enemy while he stands),
/// and what each route point asks of him when he touches it: a new speed, a swing that waits for the player's
/// tap on the swing target, a fight that holds him, or the end of the level.
/// </summary>
public class PlayerMovement : Behaviour
{
    /// <summary>Seconds of real time between reaching a swing point and its target appearing.</summary>
    public const float FlyingTriggerDelay = 0.5f;

    /// <summary>A swing target goes on what the hero's forward ray meets only this far away or further.</summary>
    public const float FlyingTriggerMinDistance = SwingWait.MinTargetDistance;

    /// <summary>The swing target spawned last; the swing web removes it when it connects.</summary>
    public static GameObject? CurrentFlyingTrigger
    {
        get => GameContext.Current?.CurrentFlyingTrigger;
        set => GameContext.Require().CurrentFlyingTrigger = value;
    }

    /// <summary>Where the swing web is anchored.</summary>
    public static Vector3 FlyingWebConnectPosition
    {
        get => GameContext.Current?.FlyingWebConnectPosition ?? Vector3.Zero;
        set => GameContext.Require().FlyingWebConnectPosition = value;
    }

    /// <summary>Distance per physics step after points that do not change it.</summary>
    public float MaxSpeed = 0.12f;

    /// <summary>Degrees per physics step of the scripted turns.</summary>
    public float MaxRotationSpeed = 3f;

    public Animator? LeftHandAnimator;
    public Animator? RightHandAnimator;

    /// <summary>Template of the swing target.</summary>
    public GameObject? FlyingWebTrigger;

    // The bob's ranges and steps may be tuned in the scene, so a copy of the hero takes them along.
    [EditorValue]
    private HeroBob _bob = new();

    private readonly HeroRoute _route = new();
    private readonly HeroFacing _facing = new();
    private readonly RouteWalk _walk;
    private readonly SwingWait _swing;
    private readonly ScriptedTurns _turns;
    private readonly RoutePointHandler _points;

    private Rigidbody? _rigidbody;

    public PlayerMovement()
    {
        _walk = new RouteWalk(_route);
        _swing = new SwingWait(this);
        _turns = new ScriptedTurns(this);
        _points = new RoutePointHandler(this, _route, _walk, _swing);
    }

    public IReadOnlyList<MovementPoints?> Route => _route.Points;

    public int CurrentPointIndex => _route.CurrentIndex;

    /// <summary>Travelling toward the target (also while walking on to a swing point's centre).</summary>
    public bool IsMoving => _route.IsMoving;

    public float Speed => _walk.Speed;

    public bool IsGrounded => _walk.IsGrounded;

    public bool IsFlyMovement => _bob.IsFlyMovement;

    /// <summary>A handler waits at a swing point for the player to hit the swing target.</summary>
    public bool IsWaitingForFlyingTrigger => _swing.IsWaiting;

    public GameObject? ClosestEnemy => _facing.ClosestEnemy;

    public Rigidbody? Body => _rigidbody;

    /// <summary>The bob amplitude in use.</summary>
    public float T => _bob.Amplitude;

    public float MinAmplitude { get => _bob.MinAmplitude; set => _bob.MinAmplitude = value; }

    public float MaxAmplitude { get => _bob.MaxAmplitude; set => _bob.MaxAmplitude = value; }

    public float MinFlyAmplitude { get => _bob.MinFlyAmplitude; set => _bob.MinFlyAmplitude = value; }

    public float MaxFlyAmplitude { get => _bob.MaxFlyAmplitude; set => _bob.MaxFlyAmplitude = value; }

    public float GoingAmplitudeDelta { get => _bob.GoingAmplitudeDelta; set => _bob.GoingAmplitudeDelta = value; }

    public float FlyingAmplitudeDelta { get => _bob.FlyingAmplitudeDelta; set => _bob.FlyingAmplitudeDelta = value; }

    public float RotationSideX => _turns.RotationSideX;

    public float RotationSideY => _turns.RotationSideY;

    public float RotationSideZ => _turns.RotationSideZ;

    public int TimesOfRotateX => _turns.TimesOfRotateX;

    public int TimesOfRotateY => _turns.TimesOfRotateY;

    public int TimesOfRotateZ => _turns.TimesOfRotateZ;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _walk.Speed = MaxSpeed;
        _points.MainGameController = MainGameController.Current;
        _turns.RotationSpeed = MaxRotationSpeed;
        _swing.Subscribe();
    }

    // A restart while waiting at a swing point: the hub outlives us, so the wait must not.
    protected override void OnDestroy() => _swing.Remove();

    public virtual void SetMovementPoints(MovementPoints?[] points) => _route.Set(points);

    public virtual void StartMoving() => _route.Start();

    public void ChangePoint() => _route.ChangePoint();

    public virtual void ContinueMoving() => _route.Continue();

    public void SetGrounded(bool value) => _walk.SetGrounded(value);

    protected override void FixedUpdate()
    {
        var step = GameTime.FixedDeltaTime;
        if (_route.IsMoving && !_route.IsExhausted)
        {
            _walk.Step(Transform, _bob, step);
        }
        else if (_route.Count == 0)
        {
            // No route (bonus levels, or before the flow hands one over): nothing to do.
        }
        else if (_route.IsExhausted)
        {
            HeroFacing.FaceForward(Transform, step);
        }
        else if (_route.Target is { } standing)
        {
            _facing.FaceNearestEnemy(Transform, standing, step);
        }
    }

    protected override void OnTriggerEnter(Collider other) => _points.Touched(other);

    protected override void OnTriggerExit(Collider other) => _points.Left(other);

    /// <summary>Prepares a swing: asks for the swing target and waits, without a time-out, for it to be hit.</summary>
    public CompletionSource<GameObject?>.Awaitable GetClickOnWebTrigger() => _swing.BeginAwaitable();

    /// <summary>Hub listener: starts the sequence that spawns the swing target. The argument is not used.</summary>
    public void CreateFlyingWebTrigger(Transform transformParam) => _swing.StartTargetSpawn();

    /// <summary>Scripted turn: per axis, |v| / rotation speed steps of the rotation speed, one per physics step.</summary>
    public void RotatePlayer(Vector3 RotatingVector) => _turns.RotatePlayer(RotatingVector);

    public void RotateALittleX() => _turns.RotateALittle(Vector3.UnitX, _turns.RotationSideX);

    public void RotateALittleY() => _turns.RotateALittle(Vector3.UnitY, _turns.RotationSideY);

    public void RotateALittleZ() => _turns.RotateALittle(Vector3.UnitZ, _turns.RotationSideZ);
}
