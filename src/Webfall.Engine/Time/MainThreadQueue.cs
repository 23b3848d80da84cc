using System.Collections.Concurrent;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Time;

/// <summary>
/// The main thread's synchronization context: awaited continuations and service callbacks posted from any
/// thread are queued and run at a fixed point of the frame, after the updates. A failure in one is logged and
/// the rest still run.
/// </summary>
public sealed class MainThreadQueue : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    public int PendingCount => _queue.Count;

    /// <summary>Queues work for the main thread; safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued while draining waits for the next frame.</summary>
    internal void Drain()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in work queued for the main thread: {e.Message}");
            }
        }
    }
}
