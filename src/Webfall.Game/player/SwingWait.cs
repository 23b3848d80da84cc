using System.Collections;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Engine.Time;
using Webfall.Game.Flow;

namespace Webfall.Game.Player;

/// <summary>
/// The hero's wait at a swing point: the swing target appears in front of him half a real second after he asks
/// for it, and the wait ends when the player hits it. The hub outlives the hero, so his removal ends the wait and
/// every subscription it holds there.
/// </summary>
internal sealed class SwingWait
{
    private readonly PlayerMovement _hero;

    // The pending wait and its handler on the persistent hub, so the hero's removal can end both.
    private CompletionSource<GameObject?>? _swingWait;
    private Action<GameObject>? _swingHandler;
    private Action<Transform>? _createTriggerHandler;

    // The same wait serves every swing point.
    private static readonly WaitRealSeconds TargetDelay = Wait.RealSeconds(PlayerMovement.FlyingTriggerDelay);

    public SwingWait(PlayerMovement hero) => _hero = hero;

    /// <summary>
    /// Nearer than this, what the hero faces is not a wall to swing from but something at his feet (an enemy
    /// that jumped in front of him, a body): a target there would sit below the view, out of the player's
    /// reach, and the hero would wait for good. The target then hangs in the open air ahead instead.
    /// </summary>
    public const float MinTargetDistance = SwingTargetPlacement.MinTargetDistance;

    /// <summary>A wait for the swing target's hit is pending.</summary>
    public bool IsWaiting => _swingWait is { IsCompleted: false };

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

    /// <summary>Asks for the swing target and waits, without a time-out, for it to be hit.</summary>
    public CompletionSource<GameObject?>.Awaitable Begin()
    {
        var hub = GameEvents.Current;
        hub?.CreateNewWebTrigger(_hero.Transform);
        End(cancel: true);
        var source = new CompletionSource<GameObject?>(_hero);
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

    /// <summary>The sequence, run on the hero, that spawns the swing target after the delay.</summary>
    public IEnumerator SpawnFlyingTrigger()
    {
        yield return TargetDelay;
        var template = _hero.FlyingWebTrigger;
        if (!template.IsAlive())
        {
            Log.Error("FlyingWebTrigger Prefab not found", _hero);

            // Without a target to hit, the swing goes on as if it had been hit rather than waiting for good.
            End(cancel: false);
            yield break;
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

    private void End(bool cancel, GameObject? result = null)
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
}
