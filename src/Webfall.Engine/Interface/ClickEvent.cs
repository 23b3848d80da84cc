using System.Buffers;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Interface;

/// <summary>
/// The press handlers of a button: added, removed one by one, removed all at once or replaced. Handlers run
/// in the order they were added; one that throws is logged and the others still run. Changing the handlers
/// from inside a handler takes effect from the next click.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <summary>Removes the last registration of that handler, if any.</summary>
    public void RemoveListener(Action handler)
    {
        var i = _handlers.LastIndexOf(handler);
        if (i >= 0)
        {
            _handlers.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Drops every handler and keeps only this one.</summary>
    public void Replace(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Clear();
        _handlers.Add(handler);
    }

    public void Invoke()
    {
        if (_handlers.Count == 0)
        {
            return;
        }

        // A snapshot, so a handler may rebind the button while it is pressed; its array is pooled.
        var count = _handlers.Count;
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _handlers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e)
                {
                    Log.Error($"{e.GetType().Name} in a press handler: {e.Message}");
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
