using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Time;

/// <summary>
/// Calls by name after a delay of game time. Each call is independent; calls survive deactivation and die
/// with their component. A delay of 0 runs at the next pass even while the time scale is 0.
/// </summary>
internal sealed class Scheduler
{
    // Room made up front for the calls a busy moment asks for at once (a win's coin count-up asks for one
    // call per coin), so the queue does not grow in play the first time a run reaches a new count.
    internal const int InitialCapacity = 1024;

    private readonly Runtime _runtime;
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new(InitialCapacity);
    private long _seq;

    public Scheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int PendingCount => _queue.Count;

    private readonly struct Entry(Component target, Action<object>? call, string? name, bool destroy, int use = 0)
    {
        public readonly int Use = use;
        public readonly Component Target = target;
        public readonly Action<object>? Call = call;
        public readonly string? Name = name;
        public readonly bool Destroy = destroy;
    }

    public void Schedule(Behaviour target, string methodName, float delaySeconds)
    {
        // Resolving the name now means an unknown method is reported here and nothing is queued.
        var call = MessageDispatch.Resolve(target.GetType(), methodName);
        if (call is null)
        {
            Log.Warning($"{target.GetType().Name} has no parameterless method '{methodName}' to call later.", target.Owner);
            return;
        }

        Enqueue(new Entry(target, call, methodName, false), delaySeconds);
    }

    public void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        var anchor = target as Component ?? ((GameObject)target).Transform;
        Enqueue(new Entry(anchor, null, null, true, (target as GameObject)?.PoolUse ?? 0), delaySeconds);
    }

    private void Enqueue(Entry entry, float delaySeconds)
    {
        var delay = float.IsFinite(delaySeconds) && delaySeconds > 0f ? delaySeconds : 0f;
        // The number breaks ties: a PriorityQueue promises no order for equal priorities, so
        // without it calls due together could run in any order.
        _queue.Enqueue(entry, (_runtime.Clock.GameTimePrecise + delay, ++_seq));
    }

    public void RunDue()
    {
        var now = _runtime.Clock.GameTimePrecise;
        var limit = _seq;
        while (_queue.TryPeek(out var entry, out var key) && key.Due <= now + 1e-9 && key.Seq <= limit)
        {
            _queue.Dequeue();
            if (entry.Destroy)
            {
                var target = entry.Target is Transform t ? (EngineObject)t.Owner! : entry.Target;

                // A pooled copy back in play since this was asked for is a new use: the old lifetime is over.
                if (!target.IsDestroying && (target is not GameObject { PoolTemplate: not null } pooled || pooled.PoolUse == entry.Use))
                {
                    GameObject.Destroy(target);
                }

                continue;
            }

            if (entry.Target.IsDestroying)
            {
                continue;
            }

            try
            {
                entry.Call!(entry.Target);
            }
            catch (Exception e)
            {
                Lifecycle.Report(e, entry.Target, entry.Name!);
            }
        }
    }
}
