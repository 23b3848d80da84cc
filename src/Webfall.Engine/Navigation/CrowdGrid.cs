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

    /// <summary>The first agent of the bucket of cell (x, z), or -1; follow with <see cref="Next"/>. Buckets may
    /// hold agents of other cells, so callers check distances.</summary>
    public int First(int x, int z) => _head[Bucket(x, z)];

    public int Next(int agent) => _next[agent];

    public int CellXOf(int agent) => _cellX[agent];

    public int CellZOf(int agent) => _cellZ[agent];

    public bool InCell(int agent, int x, int z) => _cellX[agent] == x && _cellZ[agent] == z;

    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor(p.X / CellSize);
        z = (int)MathF.Floor(p.Z / CellSize);
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;
}
