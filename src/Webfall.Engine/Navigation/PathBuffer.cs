using System.Numerics;

namespace Webfall.Engine.Navigation;

/// <summary>The corners of a path, reused from search to search: it grows only when a path is longer than any
/// before, so steady running allocates nothing.</summary>
public sealed class PathBuffer
{
    private Vector3[] _points = new Vector3[16];

    public int Count { get; private set; }

    public Vector3 this[int index] => _points[index];

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector3 point)
    {
        if (Count == _points.Length)
        {
            Array.Resize(ref _points, _points.Length * 2);
        }

        _points[Count++] = point;
    }

    /// <summary>Moves the last corner, when the destination moved a little and the way there is still straight.</summary>
    internal void SetLast(Vector3 point) => _points[Count - 1] = point;
}
