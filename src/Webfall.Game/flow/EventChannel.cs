using System.Buffers;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Flow;

/// <summary>
/// An ordered list of subscribers. Raising calls them in subscription order; a subscriber that throws is logged
/// and the rest still hear the event. Unsubscribing removes the most recent registration of that handler.
/// </summary>
public sealed class EventChannel
{
    private readonly List<Action> _subscribers = new();

    public int Count => _subscribers.Count;

    public void Subscribe(Action handler) => _subscribers.Add(handler);

    public void Unsubscribe(Action handler)
    {
        var index = _subscribers.LastIndexOf(handler);
        if (index >= 0)
        {
            _subscribers.RemoveAt(index);
        }
    }

    public void Clear() => _subscribers.Clear();

    public void Raise()
    {
        if (_subscribers.Count == 0)
        {
            return;
        }

        // A snapshot, so handlers may subscribe or unsubscribe while the event is being delivered; its array is
        // pooled, since some channels are raised every frame.
        var count = _subscribers.Count;
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _subscribers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var handler = snapshot[i];
                try
                {
                    handler();
                }
                catch (Exception e)
                {
                    Log.Exception(e, handler.Target);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}

/// <summary>An event channel with one payload.</summary>
public sealed class EventChannel<T>
{
    private readonly List<Action<T>> _subscribers = new();

    public int Count => _subscribers.Count;

    public void Subscribe(Action<T> handler) => _subscribers.Add(handler);

    public void Unsubscribe(Action<T> handler)
    {
        var index = _subscribers.LastIndexOf(handler);
        if (index >= 0)
        {
            _subscribers.RemoveAt(index);
        }
    }

    public void Clear() => _subscribers.Clear();

    public void Raise(T payload)
    {
        if (_subscribers.Count == 0)
        {
            return;
        }

        var count = _subscribers.Count;
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(count);
        _subscribers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var handler = snapshot[i];
                try
                {
                    handler(payload);
                }
                catch (Exception e)
                {
                    Log.Exception(e, handler.Target);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
