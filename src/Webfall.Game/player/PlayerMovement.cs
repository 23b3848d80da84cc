using System.Collections;
using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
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

    /// <summary>The swing target spawned last; the swing web removes it when it connects.</summary>
    public static GameObject? CurrentFlyingTrigger;

    /// <summary>Where the swing web is anchored.</summary>
    public static Vector3 FlyingWebConnectPosition;

    /// <summary>Distance per physics step after points that do not change it.</summary>
    public float MaxSpeed = 0.12f;

    /// <summary>Degrees per physics step of the scripted turns.</summary>
    public float MaxRotationSpeed = 3f;

    public Animator? LeftHandAnimator;
    public Animator? RightHandAnimator;

    /// <summary>Template of the swing target.</summary>
    public GameObject? FlyingWebTrigger;

    private MovementPoints?[] _movementPoints = [];
    private MainGameController? _mainGameController;

    public float RotationSideX;
    public float RotationSideY;
    public float RotationSideZ;

    private float _speed;
    private float _rotationSpeed;
    private int _currentPointNum;
    private GameObject? _leftWhileStanding;

    public int TimesOfRotateX;
    public int TimesOfRotateY;
    public int TimesOfRotateZ;

    private bool _needToMove;
    private GameObject? _closestEnemy;

    /// <summary>The bob amplitude in use.</summary>
    public float t;

    private bool _tGoingUp;

    [EditorValue]
    private float _flyingAmplitudeDelta = 0.01f;

    [EditorValue]
    private float _goingAmplitudeDelta = 0.06f;

    [EditorValue]
    private float _minAmplitude;

    [EditorValue]
    private float _minFlyAmplitude;

    [EditorValue]
    private float _maxAmplitude = 0.5f;

    [EditorValue]
    private float _maxFlyAmplitude = 1f;

    private float _currentMinAmplitude;
    private float _currentMaxAmplitude;
    private bool _flyMovement;
    private bool _grounded;
    private RaycastHit _hit;

    private Rigidbody? _rigidbody;

    // The last route point whose contact was handled: each point is handled once, and only as the target.
    private int _handledPointNum = -1;

    // The pending swing wait and its handler on the persistent hub, so the hero's removal can end both.
    private CompletionSource<GameObject?>? _swingWait;
    private Action<GameObject>? _swingHandler;
    private Action<Transform>? _createTriggerHandler;

    public IReadOnlyList<MovementPoints?> Route => _movementPoints;

    public int CurrentPointIndex => _currentPointNum;

    /// <summary>Travelling toward the target (also while walking on to a swing point's centre).</summary>
    public bool IsMoving => _needToMove;

    public float Speed => _speed;

    public bool IsGrounded => _grounded;

    public bool IsFlyMovement => _flyMovement;

    /// <summary>A handler waits at a swing point for the player to hit the swing target.</summary>
    public bool IsWaitingForFlyingTrigger => _swingWait is { IsCompleted: false };

    public GameObject? ClosestEnemy => _closestEnemy;

    public Rigidbody? Body => _rigidbody;

    public float MinAmplitude { get => _minAmplitude; set => _minAmplitude = value; }

    public float MaxAmplitude { get => _maxAmplitude; set => _maxAmplitude = value; }

    public float MinFlyAmplitude { get => _minFlyAmplitude; set => _minFlyAmplitude = value; }

    public float MaxFlyAmplitude { get => _maxFlyAmplitude; set => _maxFlyAmplitude = value; }

    public float GoingAmplitudeDelta { get => _goingAmplitudeDelta; set => _goingAmplitudeDelta = value; }

    public float FlyingAmplitudeDelta { get => _flyingAmplitudeDelta; set => _flyingAmplitudeDelta = value; }

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _speed = MaxSpeed;
        _mainGameController = MainGameController.Current;
        _rotationSpeed = MaxRotationSpeed;
        _createTriggerHandler = CreateFlyingWebTrigger;
        GameEvents.Current?.SubscribeCreateNewWebTrigger(_createTriggerHandler);
    }

    protected override void OnDestroy()
    {
        var hub = GameEvents.Current;
        if (_createTriggerHandler is not null)
        {
            hub?.UnsubscribeCreateNewWebTrigger(_createTriggerHandler);
            _createTriggerHandler = null;
        }

        // A restart while waiting at a swing point: the hub outlives us, so the wait must not.
        EndSwingWait(cancel: true);
    }

    public virtual void SetMovementPoints(MovementPoints?[] points)
    {
        _movementPoints = points ?? [];
        _currentPointNum = 0;
        _handledPointNum = -1;
    }

    public virtual void StartMoving()
    {
        _needToMove = true;
        if (_movementPoints.Length > 0)
        {
            ActivatePoint(0);
        }
    }

    public void ChangePoint()
    {
        _currentPointNum++;
        if (_currentPointNum < _movementPoints.Length)
        {
            ActivatePoint(_currentPointNum);
        }
    }

    public virtual void ContinueMoving()
    {
        if (_leftWhileStanding.IsAlive())
        {
            GameObject.Destroy(_leftWhileStanding);
        }

        _leftWhileStanding = null;
        ChangePoint();
        _needToMove = true;
    }

    public void SetGrounded(bool value)
    {
        if (_grounded != value)
        {
            _grounded = value;
        }
    }

    private void ActivatePoint(int index)
    {
        if (_movementPoints[index] is { } point && point.IsAlive())
        {
            point.GameObject.SetActive(true);
        }
    }

    private MovementPoints? Target => _currentPointNum < _movementPoints.Length && _movementPoints[_currentPointNum].IsAlive()
        ? _movementPoints[_currentPointNum]
        : null;

    protected override void FixedUpdate()
    {
        var n = _movementPoints.Length;
        var c = _currentPointNum;
        var step = GameTime.FixedDeltaTime;
        if (_needToMove && c < n)
        {
            Travel(c, n, step);
        }
        else if (n == 0)
        {
            // No route (bonus levels, or before the flow hands one over): nothing to do.
        }
        else if (c >= n)
        {
            TurnToward(Transform.Position + Vector3.UnitZ, step);
        }
        else if (_movementPoints[c] is { } standing && standing.IsAlive())
        {
            _closestEnemy = standing.ReturnClosestEnemy(Transform);
            TurnToward(_closestEnemy.IsAlive() ? _closestEnemy!.Transform.Position : standing.Transform.Position, step);
        }
    }

    private void Travel(int c, int n, float step)
    {
        // Look one point ahead; on the last segment, at the target.
        var ahead = _movementPoints[Math.Min(c + 1, n - 1)];
        if (ahead.IsAlive())
        {
            TurnToward(ahead!.Transform.Position, step);
        }

        ProbeGround();

        var previous = _movementPoints[Math.Max(c - 1, 0)];
        float delta;
        if (previous.IsAlive() && previous!.NeedToFly)
        {
            _currentMinAmplitude = _minFlyAmplitude;
            _currentMaxAmplitude = _maxFlyAmplitude;
            delta = _flyingAmplitudeDelta;
            _flyMovement = true;
        }
        else
        {
            _currentMinAmplitude = _minAmplitude;
            _currentMaxAmplitude = _maxAmplitude;
            delta = _goingAmplitudeDelta;
            _flyMovement = false;
        }

        StepAmplitude(delta);

        var position = Transform.Position;
        if (_flyMovement || _grounded)
        {
            position += Vector3.UnitY * (0.1f * t);
        }

        // Per physics step, not per second: the speed follows the fixed step.
        if (_movementPoints[c] is { } target && target.IsAlive())
        {
            position = VectorMath.MoveTowards(position, target.Transform.Position, _speed);
        }

        Transform.Position = position;
    }

    // The test comes before the change, so t may pass an end by less than one step before it is clamped.
    private void StepAmplitude(float delta)
    {
        if (_tGoingUp)
        {
            if (t < _currentMaxAmplitude)
            {
                t += delta;
            }
            else
            {
                t = _currentMaxAmplitude;
                _tGoingUp = false;
            }
        }
        else
        {
            if (t > _currentMinAmplitude)
            {
                t -= delta;
            }
            else
            {
                t = _currentMinAmplitude;
                _tGoingUp = true;
            }
        }
    }

    private void ProbeGround()
    {
        if (!PhysicsQuery.Raycast(Transform.Position, -Vector3.UnitY, out _hit, 1.2f))
        {
            // Nothing below: keep the last answer.
            return;
        }

        SetGrounded(_hit.Collider.CompareTag("Wall"));
    }

    private void TurnToward(Vector3 point, float step)
    {
        var direction = point - Transform.Position;
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        var look = Rotations.LookRotation(direction);
        Transform.Rotation = Rotations.Nlerp(Transform.Rotation, look, 4f * step);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("MovingPoint"))
        {
            return;
        }

        // Only the current target counts, and only once: a second contact must neither count its enemies
        // again nor skip a point.
        var c = _currentPointNum;
        if (c >= _movementPoints.Length || c <= _handledPointNum)
        {
            return;
        }

        var point = _movementPoints[c];
        if (!point.IsAlive() || other.GameObject != point!.GameObject)
        {
            return;
        }

        _handledPointNum = c;
        HandlePoint(point);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("MovingPoint"))
        {
            return;
        }

        // The hero stops at the edge of his stop's trigger, so turning to face an enemy can take him out of it.
        // The stop he is fighting at must stay (it names the enemies he faces); it goes once he moves on.
        var c = _currentPointNum;
        if (!_needToMove && c < _movementPoints.Length && _movementPoints[c] is { } current && other.GameObject == current.GameObject)
        {
            _leftWhileStanding = current.GameObject;
            return;
        }

        // Passed points disappear.
        GameObject.Destroy(other.GameObject);
    }

    private async void HandlePoint(MovementPoints point)
    {
        try
        {
            _speed = point.NeedToChangeSpeed ? point.NewSpeed : MaxSpeed;
            if (point.NeedToFly)
            {
                // The hero walks on to the point's centre and stands there until the swing target is hit.
                await GetClickOnWebTrigger();
                if (IsDestroying)
                {
                    return;
                }

                RightHandAnimator?.SetTrigger("Flying");
                LeftHandAnimator?.SetTrigger("FlyingOffhand");
            }

            var n = _movementPoints.Length;
            var hasEnemies = point.Enemies.Length > 0;
            if (_currentPointNum < n && point.IsFinalPoint && !hasEnemies)
            {
                _mainGameController?.LevelIsEnded(true, point.IsBossBattle);
            }

            if (hasEnemies)
            {
                _mainGameController?.ActivateEnemies(point.Enemies, point.NeedToCountEnemy);
                if (point.NeedToCountEnemy)
                {
                    // Stop where the contact began, inside the point's trigger, until the flow moves us on.
                    _needToMove = false;
                }
                else
                {
                    ChangePoint();
                }

                if (Target is { IsFinalPoint: true })
                {
                    _mainGameController?.LevelIsEnded();
                }
            }
            else
            {
                ChangePoint();
            }
        }
        catch (OperationCanceledException)
        {
            // The hero was removed while waiting at a swing point.
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    /// <summary>Prepares a swing: asks for the swing target and waits, without a time-out, for it to be hit.</summary>
    public CompletionSource<GameObject?>.Awaitable GetClickOnWebTrigger()
    {
        var hub = GameEvents.Current;
        hub?.CreateNewWebTrigger(Transform);
        EndSwingWait(cancel: true);
        var source = new CompletionSource<GameObject?>(this);
        _swingWait = source;
        hub?.FlyingTriggerEventReached();
        Action<GameObject>? handler = null;
        handler = hit =>
        {
            if (_swingHandler == handler)
            {
                _swingHandler = null;
            }

            source.TrySetResult(hit);
        };
        _swingHandler = handler;
        hub?.SubscribeGetClickFromWebTrigger(handler);
        return source.Task;
    }

    private void EndSwingWait(bool cancel, GameObject? result = null)
    {
        if (_swingHandler is { } handler)
        {
            GameEvents.Current?.UnsubscribeGetClickFromWebTrigger(handler);
            _swingHandler = null;
        }

        if (_swingWait is { } wait)
        {
            _swingWait = null;
            if (cancel)
            {
                wait.TrySetCanceled();
            }
            else
            {
                wait.TrySetResult(result);
            }
        }
    }

    /// <summary>Hub listener: starts the sequence that spawns the swing target. The argument is not used.</summary>
    public void CreateFlyingWebTrigger(Transform transformParam) => StartSequence(SpawnFlyingTrigger());

    private IEnumerator SpawnFlyingTrigger()
    {
        yield return Wait.RealSeconds(FlyingTriggerDelay);
        if (!FlyingWebTrigger.IsAlive())
        {
            Log.Error("FlyingWebTrigger Prefab not found", this);

            // Without a target to hit, the swing goes on as if it had been hit rather than waiting for good.
            EndSwingWait(cancel: false);
            yield break;
        }

        var origin = Transform.Position;
        var forward = Transform.Forward;
        if (PhysicsQuery.Raycast(origin, forward, out _hit, 100f, GameLayers.AllButBuildingsMask))
        {
            CurrentFlyingTrigger = GameObject.Instantiate(FlyingWebTrigger!, _hit.Point, Quaternion.Identity);
            FlyingWebConnectPosition = _hit.Point;
        }
        else
        {
            var r = GameRandom.Shared.Range(-2f, 2f);
            var at = origin + 10f * forward + 4.5f * Transform.Up + r * 0.5f * Transform.Right;
            CurrentFlyingTrigger = GameObject.Instantiate(FlyingWebTrigger!, at, Quaternion.Identity);
            FlyingWebConnectPosition = CurrentFlyingTrigger.Transform.Position;
        }
    }

    /// <summary>Scripted turn: per axis, |v| / rotation speed steps of the rotation speed, one per physics step.</summary>
    public void RotatePlayer(Vector3 RotatingVector)
    {
        (RotationSideX, TimesOfRotateX) = Axis(RotatingVector.X, RotationSideX, TimesOfRotateX);
        (RotationSideY, TimesOfRotateY) = Axis(RotatingVector.Y, RotationSideY, TimesOfRotateY);
        (RotationSideZ, TimesOfRotateZ) = Axis(RotatingVector.Z, RotationSideZ, TimesOfRotateZ);

        // This stops every sequence of this component, a pending swing-target spawn included.
        StopAllSequences();
        StartSequence(RotateSteps(Vector3.UnitX, RotationSideX, TimesOfRotateX));
        StartSequence(RotateSteps(Vector3.UnitY, RotationSideY, TimesOfRotateY));
        StartSequence(RotateSteps(Vector3.UnitZ, RotationSideZ, TimesOfRotateZ));
    }

    private (float Side, int Times) Axis(float v, float side, int times)
    {
        if (v == 0f)
        {
            return (0f, times);
        }

        var steps = _rotationSpeed > 0f ? (int)(MathF.Abs(v) / _rotationSpeed) : 0;
        return (v > 0f ? 1f : -1f, steps);
    }

    private IEnumerator RotateSteps(Vector3 axis, float side, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return Wait.PhysicsStep;
            Transform.Rotate(axis * (_rotationSpeed * side), Space.Self);
        }
    }

    public void RotateALittleX() => Transform.Rotate(Vector3.UnitX * (RotationSideX * _rotationSpeed), Space.Self);

    public void RotateALittleY() => Transform.Rotate(Vector3.UnitY * (RotationSideY * _rotationSpeed), Space.Self);

    public void RotateALittleZ() => Transform.Rotate(Vector3.UnitZ * (RotationSideZ * _rotationSpeed), Space.Self);
}
