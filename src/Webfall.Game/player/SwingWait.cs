using System.Collections;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Engine.Time;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Player;

/// <summary>
/// The hero's wait at a swing point: the swing target appears in front of him half a real second after he asks
/// for it, and the wait ends when the player hits it. The hub outlives the hero, so his removal ends the wait and
/// every subscription it holds there.
/// </summary>
internal sealed class SwingWait
{
    private readonly PlayerMovement _hero;

    // Every swing of the level goes through these same objects: the handler on the hub, the resume posted to the
    // frame's continuation point, and the points whose hit is posted there, so a swing makes nothing.
    private readonly Action<GameObject> _onHit;
    private readonly Queue<Resume> _posted = new(2);
    private Action<Transform>? _createTriggerHandler;
    private bool _subscribed;
    private readonly TargetSpawn _keptSpawn;
    private SequenceHandle? _spawnRun;

    // The pending wait: the route point that resumes when the target is hit, or a caller's completion.
    private bool _waiting;
    private MovementPoints? _point;
    private CompletionSource<GameObject?>? _completion;

    private static readonly SendOrPostCallback RunPosted = static state => ((SwingWait)state!).RunNextPosted();

    // The same wait serves every swing point.
    private static readonly WaitRealSeconds TargetDelay = Wait.RealSeconds(PlayerMovement.FlyingTriggerDelay);

    public SwingWait(PlayerMovement hero)
    {
        _hero = hero;
        _onHit = Hit;
        _keptSpawn = new TargetSpawn(this);
    }

    /// <summary>What resumes a route point once its target was hit.</summary>
    public Action<MovementPoints, GameObject?>? Resumed { get; set; }

    /// <summary>
    /// Nearer than this, what the hero faces is not a wall to swing from but something at his feet (an enemy
    /// that jumped in front of him, a body): a target there would sit below the view, out of the player's
    /// reach, and the hero would wait for good. The target then hangs in the open air ahead instead.
    /// </summary>
    public const float MinTargetDistance = SwingTargetPlacement.MinTargetDistance;

    /// <summary>A wait for the swing target's hit is pending.</summary>
    public bool IsWaiting => _waiting;

    /// <summary>Listens for the hub's request to spawn the swing target.</summary>
    public void Subscribe()
    {
        _createTriggerHandler = _hero.CreateFlyingWebTrigger;
        GameEvents.Current?.SubscribeCreateNewWebTrigger(_createTriggerHandler);

        // One target at a time: made now, it is handed out at every swing point.
        if (_hero.FlyingWebTrigger is { } template && template.IsAlive())
        {
            GameObject.Prewarm(template, 1);
        }
    }

    /// <summary>The hero is removed (a restart, say): nothing of his may stay on the hub.</summary>
    public void Remove()
    {
        if (_createTriggerHandler is not null)
        {
            GameEvents.Current?.UnsubscribeCreateNewWebTrigger(_createTriggerHandler);
            _createTriggerHandler = null;
        }

        End(cancel: true);
    }

    /// <summary>
    /// Asks for the swing target and waits, without a time-out, for it to be hit; <see cref="Resumed"/> then
    /// carries on with <paramref name="point"/> at the frame's continuation point, as an awaited hit would.
    /// </summary>
    public void Begin(MovementPoints point) => Begin(point, null);

    /// <summary>The same wait for a caller that awaits the hit.</summary>
    public CompletionSource<GameObject?>.Awaitable BeginAwaitable()
    {
        var source = new CompletionSource<GameObject?>(_hero);
        Begin(null, source);
        return source.Task;
    }

    private void Begin(MovementPoints? point, CompletionSource<GameObject?>? completion)
    {
        var hub = GameEvents.Current;
        hub?.CreateNewWebTrigger(_hero.Transform);
        End(cancel: true);
        _waiting = true;
        _point = point;
        _completion = completion;
        hub?.FlyingTriggerEventReached();
        if (hub is not null)
        {
            _subscribed = true;
            hub.SubscribeGetClickFromWebTrigger(_onHit);
        }
    }

    // The hub forgets its one-shot listeners once it has told them.
    private void Hit(GameObject hit)
    {
        _subscribed = false;
        Complete(hit);
    }

    /// <summary>
    /// Starts, on the hero, the sequence that spawns the swing target after the delay. Every swing of the level
    /// runs the same kept sequence; only an ask while the last one still waits gets one of its own.
    /// </summary>
    public void StartTargetSpawn()
    {
        TargetSpawn spawn;
        if (_spawnRun is { IsRunning: true })
        {
            spawn = new TargetSpawn(this);
        }
        else
        {
            spawn = _keptSpawn;
            spawn.Reset();
        }

        var run = _hero.StartSequence(spawn);
        if (spawn == _keptSpawn)
        {
            _spawnRun = run;
        }
    }

    private void SpawnTarget()
    {
        var template = _hero.FlyingWebTrigger;
        if (!template.IsAlive())
        {
            Log.Error("FlyingWebTrigger Prefab not found", _hero);

            // Without a target to hit, the swing goes on as if it had been hit rather than waiting for good.
            End(cancel: false);
            return;
        }

        var transform = _hero.Transform;
        var origin = transform.Position;
        var forward = transform.Forward;
        if (SwingTargetPlacement.TryHit(origin, forward, out var hit))
        {
            PlayerMovement.CurrentFlyingTrigger = GameObject.Spawn(template!, hit.Point, Quaternion.Identity);
            PlayerMovement.FlyingWebConnectPosition = hit.Point;
        }
        else
        {
            var r = _hero.Runtime.Random.Range(-SwingTargetPlacement.SpreadRange, SwingTargetPlacement.SpreadRange);
            var at = SwingTargetPlacement.InOpenAir(origin, forward, transform.Up, transform.Right, r);
            var trigger = GameObject.Spawn(template!, at, Quaternion.Identity);
            PlayerMovement.CurrentFlyingTrigger = trigger;
            PlayerMovement.FlyingWebConnectPosition = trigger.Transform.Position;
        }
    }

    // The delay, then the spawn: a plain two-step sequence that can be rewound, so one serves every swing.
    private sealed class TargetSpawn(SwingWait wait) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    Current = TargetDelay;
                    return true;
                case 1:
                    _step = 2;
                    Current = null;
                    wait.SpawnTarget();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }

    private void End(bool cancel, GameObject? result = null)
    {
        if (_subscribed)
        {
            GameEvents.Current?.UnsubscribeGetClickFromWebTrigger(_onHit);
            _subscribed = false;
        }

        if (cancel)
        {
            // A cancelled wait never resumes.
            var completion = _completion;
            Clear();
            completion?.TrySetCanceled();
        }
        else
        {
            Complete(result);
        }
    }

    private void Complete(GameObject? hit)
    {
        if (!_waiting)
        {
            return;
        }

        var point = _point;
        var completion = _completion;
        Clear();
        if (completion is not null)
        {
            completion.TrySetResult(hit);
            return;
        }

        // Resumed where an awaited hit resumes: at the frame's continuation point, after what was queued before.
        _posted.Enqueue(new Resume(point!, hit));
        _hero.Runtime.MainThread.Post(RunPosted, this);
    }

    private void Clear()
    {
        _waiting = false;
        _point = null;
        _completion = null;
    }

    private void RunNextPosted()
    {
        if (!_posted.TryDequeue(out var resume) || _hero.IsDestroying)
        {
            return;
        }

        Resumed?.Invoke(resume.Point, resume.Hit);
    }

    private readonly record struct Resume(MovementPoints Point, GameObject? Hit);
}
