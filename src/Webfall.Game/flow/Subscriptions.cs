namespace Webfall.Game.Flow;

/// <summary>
/// The subscriptions one listener made, each kept with the way to undo it: a listener names every pairing once,
/// when it subscribes, and one <see cref="Clear"/> leaves exactly the channels it joined.
/// </summary>
public sealed class Subscriptions
{
    private readonly List<Action> _undo = new();

    /// <summary>How many subscriptions are held.</summary>
    public int Count => _undo.Count;

    public void Add(EventChannel channel, Action handler)
    {
        channel.Subscribe(handler);
        _undo.Add(() => channel.Unsubscribe(handler));
    }

    public void Add<T>(EventChannel<T> channel, Action<T> handler)
    {
        channel.Subscribe(handler);
        _undo.Add(() => channel.Unsubscribe(handler));
    }

    /// <summary>For a hub that offers a pair of subscribe and unsubscribe operations instead of its channel.</summary>
    public void Add<THandler>(Action<THandler> subscribe, Action<THandler> unsubscribe, THandler handler)
    {
        subscribe(handler);
        _undo.Add(() => unsubscribe(handler));
    }

    /// <summary>Undoes every subscription, in the order they were made.</summary>
    public void Clear()
    {
        foreach (var undo in _undo)
        {
            undo();
        }

        _undo.Clear();
    }
}
