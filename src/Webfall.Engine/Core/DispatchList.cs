namespace Webfall.Engine.Core;

/// <summary>
/// Behaviours that take one callback, kept sorted by run order then creation order. Each phase walks a snapshot,
/// so behaviours added during a phase join at the next one; the snapshot is only rebuilt after a change.
/// </summary>
internal sealed class DispatchList
{
    private readonly List<Behaviour> _items = new();
    private Behaviour[] _snapshot = new Behaviour[16];
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        var order = b.TypeInfo.RunOrder;
        var lo = 0;
        var hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var other = _items[mid];
            var otherOrder = other.TypeInfo.RunOrder;
            if (otherOrder < order || (otherOrder == order && other.Sequence < b.Sequence))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _items.Insert(lo, b);
        _dirty = true;
    }

    public void Remove(Behaviour b)
    {
        if (_items.Remove(b))
        {
            _dirty = true;
        }
    }

    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count)
            {
                _snapshot = new Behaviour[Math.Max(_items.Count, _snapshot.Length * 2)];
            }

            Array.Clear(_snapshot, 0, _snapshotCount);
            _items.CopyTo(_snapshot);
            _snapshotCount = _items.Count;
            _dirty = false;
        }

        return new ReadOnlySpan<Behaviour>(_snapshot, 0, _snapshotCount);
    }
}
