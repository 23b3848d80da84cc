using System.Numerics;

namespace Webfall.Engine.Navigation;

/// <summary>
/// Buckets agents by square cells of the ground plane so each agent looks only at the agents near it. The cells
/// hash into a table sized to the crowd; the arrays grow with the crowd and are reused frame after frame.
/// </summary>
internal sealed class CrowdGrid
{
    private int[] _head = new int[256];
    private int[] _next = new int[64];
    private int[] _cellX = new int[64];
    private int[] _cellZ = new int[64];
    private int _mask = 255;
    private int[] _near = new int[64];

    public float CellSize { get; private set; } = 1f;

    public void Build(NavigationAgent[] agents, int count, float cellSize)
    {
        CellSize = cellSize;
        if (_next.Length < count)
        {
            var size = Math.Max(count, _next.Length * 2);
            _next = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
        }

        var buckets = 256;
        while (buckets < count * 2)
        {
            buckets *= 2;
        }

        if (_head.Length != buckets)
        {
            _head = new int[buckets];
        }

        _mask = buckets - 1;
        Array.Fill(_head, -1);
        for (var i = 0; i < count; i++)
        {
            var p = agents[i].Position;
            var cx = (int)MathF.Floor(p.X / cellSize);
            var cz = (int)MathF.Floor(p.Z / cellSize);
            _cellX[i] = cx;
            _cellZ[i] = cz;
            var b = Bucket(cx, cz);
            _next[i] = _head[b];
            _head[b] = i;
        }
    }

    /// <summary>The other agents in the cells round <paramref name="agent"/>'s (its own and the eight beside it), some
    /// of them far; callers check distances. The span is overwritten by the next call.</summary>
    public ReadOnlySpan<int> Near(int agent)
    {
        var count = 0;
        var cx = _cellX[agent];
        var cz = _cellZ[agent];
        for (var z = cz - 1; z <= cz + 1; z++)
        {
            for (var x = cx - 1; x <= cx + 1; x++)
            {
                // Buckets may hold agents of other cells (and two cells may share a bucket): only this cell's count.
                for (var j = _head[Bucket(x, z)]; j >= 0; j = _next[j])
                {
                    if (j == agent || _cellX[j] != x || _cellZ[j] != z)
                    {
                        continue;
                    }

                    if (count == _near.Length)
                    {
                        Array.Resize(ref _near, count * 2);
                    }

                    _near[count++] = j;
                }
            }
        }

        return _near.AsSpan(0, count);
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;
}
