using System.Runtime.CompilerServices;
using Webfall.Engine.Core;

namespace Webfall.Engine.Time;

/// <summary>
/// A one-shot result that game code can await. Continuations run on the main thread at the frame's
/// continuation point, and never once the owning behaviour has been removed: the awaiting code simply never
/// resumes, so a pending wait cannot outlive its owner.
/// </summary>
public sealed class CompletionSource<T>
{
    private readonly Lock _gate = new();
    private readonly Behaviour? _owner;
    private readonly MainThreadQueue _queue;
    private List<Action>? _continuations;
    private T? _result;
    private bool _canceled;

    public CompletionSource(Behaviour? owner = null)
    {
        _owner = owner;
        _queue = (owner?.Runtime ?? Runtime.Require()).MainThread;
    }

    public bool IsCompleted { get; private set; }

    public Awaitable Task => new(this);

    /// <summary>Completes the wait; safe to call from any thread.</summary>
    public bool TrySetResult(T result)
    {
        List<Action>? continuations;
        lock (_gate)
        {
            if (IsCompleted)
            {
                return false;
            }

            _result = result;
            continuations = Complete();
        }

        ScheduleAll(continuations);
        return true;
    }

    /// <summary>Ends the wait with an <see cref="OperationCanceledException"/>; safe to call from any thread.</summary>
    public bool TrySetCanceled()
    {
        List<Action>? continuations;
        lock (_gate)
        {
            if (IsCompleted)
            {
                return false;
            }

            _canceled = true;
            continuations = Complete();
        }

        ScheduleAll(continuations);
        return true;
    }

    private List<Action>? Complete()
    {
        IsCompleted = true;
        var continuations = _continuations;
        _continuations = null;
        return continuations;
    }

    private void ScheduleAll(List<Action>? continuations)
    {
        if (continuations is null)
        {
            return;
        }

        foreach (var continuation in continuations)
        {
            Schedule(continuation);
        }
    }

    private void Schedule(Action continuation)
    {
        _queue.Post(() =>
        {
            if (_owner is null || !_owner.IsDestroying)
            {
                continuation();
            }
        });
    }

    private void OnCompleted(Action continuation)
    {
        lock (_gate)
        {
            if (!IsCompleted)
            {
                (_continuations ??= new List<Action>()).Add(continuation);
                return;
            }
        }

        Schedule(continuation);
    }

    private T GetResult()
    {
        if (_canceled)
        {
            throw new OperationCanceledException("The awaited result was cancelled.");
        }

        return _result!;
    }

    public readonly struct Awaitable(CompletionSource<T> source)
    {
        public Awaiter GetAwaiter() => new(source);
    }

    public readonly struct Awaiter(CompletionSource<T> source) : INotifyCompletion
    {
        // Always resume through the queue, so continuations run at the frame's fixed point.
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => source.OnCompleted(continuation);

        public T GetResult() => source.GetResult();
    }
}
