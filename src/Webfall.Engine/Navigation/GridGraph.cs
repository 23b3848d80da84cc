using System.Numerics;

namespace Webfall.Engine.Navigation;

/// <summary>
/// The walkable ground as a grid of square cells seen from above (x and z). A cell is walkable when an agent
/// standing at its centre is on the ground and clear of every obstacle, so the obstacles already carry the agent's
/// radius: an agent whose centre stays in walkable cells keeps clear of them. Cells are linked to their eight
/// neighbours; a diagonal link needs both cells beside it walkable, so no path cuts a corner. Each walkable cell
/// also carries its ground height and the number of the region it belongs to (cells that reach each other).
/// </summary>
public sealed class GridGraph
{
    private readonly bool[] _walkable;
    private readonly float[] _height;
    private readonly int[] _region;

    /// <summary>A graph of <paramref name="width"/> by <paramref name="depth"/> cells whose lowest corner is at
    /// <paramref name="origin"/> (x, z); every cell starts blocked.</summary>
    public GridGraph(Vector2 origin, int width, int depth, float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell needs a positive size.");
        }

        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _walkable = new bool[width * depth];
        _height = new float[width * depth];
        _region = new int[width * depth];
    }

    /// <summary>The lowest corner of the grid on the ground plane: x, and z in <c>Y</c>.</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public int CellCount => _walkable.Length;

    public int WalkableCount { get; private set; }

    public int RegionCount { get; private set; }

    public bool IsWalkable(int index) => _walkable[index];

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];

    public bool IsWalkable(Vector3 point) => TryCell(point, out var x, out var z) && _walkable[z * Width + x];

    /// <summary>Ground height of a walkable cell.</summary>
    public float HeightOf(int index) => _height[index];

    /// <summary>Region of a walkable cell (from 1); 0 for a blocked cell.</summary>
    public int RegionOf(int index) => _region[index];

    /// <summary>Region of the cell under a point; 0 when it is blocked or off the grid.</summary>
    public int RegionAt(Vector3 point) => TryCell(point, out var x, out var z) ? _region[z * Width + x] : 0;

    public void SetCell(int x, int z, bool walkable, float height)
    {
        var i = z * Width + x;
        _walkable[i] = walkable;
        _height[i] = height;
    }

    public bool TryCell(Vector3 point, out int x, out int z)
    {
        var fx = (point.X - Origin.X) / CellSize;
        var fz = (point.Z - Origin.Y) / CellSize;
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        return fx >= 0f && fz >= 0f && x < Width && z < Depth;
    }

    public Vector3 CellCenter(int index)
    {
        var x = index % Width;
        var z = index / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, _height[index], Origin.Y + (z + 0.5f) * CellSize);
    }

    /// <summary>Ground height under a point: its cell's, or the point's own height off the walkable cells.</summary>
    public float GroundHeight(Vector3 point) =>
        TryCell(point, out var x, out var z) && _walkable[z * Width + x] ? _height[z * Width + x] : point.Y;

    /// <summary>
    /// Numbers the regions after the cells were set: cells linked as paths link them share a number. Call it once
    /// the grid is complete; searches rely on it to answer "no path" without searching.
    /// </summary>
    public void Seal()
    {
        Array.Clear(_region);
        var stack = new int[CellCount];
        var region = 0;
        var walkable = 0;
        for (var start = 0; start < CellCount; start++)
        {
            if (!_walkable[start])
            {
                continue;
            }

            walkable++;
            if (_region[start] != 0)
            {
                continue;
            }

            region++;
            var top = 0;
            stack[top++] = start;
            _region[start] = region;
            while (top > 0)
            {
                var cell = stack[--top];
                var cx = cell % Width;
                var cz = cell / Width;
                for (var d = 0; d < 8; d++)
                {
                    if (!Linked(cx, cz, d, out var next) || _region[next] != 0)
                    {
                        continue;
                    }

                    _region[next] = region;
                    stack[top++] = next;
                }
            }
        }

        RegionCount = region;
        WalkableCount = walkable;
        Version++;
    }

    /// <summary>Changes with every <see cref="Seal"/>, so agents know to plan again.</summary>
    public int Version { get; private set; }

    // The eight directions: four straight, then four diagonal.
    internal static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    internal static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>The neighbour of cell (x, z) in direction <paramref name="direction"/> (0 to 7), if the two are linked.</summary>
    internal bool Linked(int x, int z, int direction, out int next)
    {
        var nx = x + StepX[direction];
        var nz = z + StepZ[direction];
        next = nz * Width + nx;
        if (!IsWalkable(nx, nz))
        {
            return false;
        }

        return direction < 4 || (IsWalkable(nx, z) && IsWalkable(x, nz));
    }

    /// <summary>
    /// Whether a straight walk from <paramref name="from"/> to <paramref name="to"/> stays on walkable cells, going
    /// through every cell the segment touches; a segment through a grid corner needs both cells beside it.
    /// </summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        if (!TryCell(from, out var x, out var z) || !_walkable[z * Width + x])
        {
            return false;
        }

        if (!IsWalkable(to))
        {
            return false;
        }

        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var invX = dx != 0f ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        var invZ = dz != 0f ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        var localX = (from.X - Origin.X) / CellSize - x;
        var localZ = (from.Z - Origin.Y) / CellSize - z;
        var tMaxX = dx > 0f ? (1f - localX) * invX : localX * invX;
        var tMaxZ = dz > 0f ? (1f - localZ) * invZ : localZ * invZ;
        const float Corner = 1e-5f;
        var guard = 2 * (Width + Depth) + 4;
        // Walk the cells in the order the segment enters them, until it ends inside the current one.
        while ((tMaxX <= 1f || tMaxZ <= 1f) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) <= Corner)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += invX;
                tMaxZ += invZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += invX;
            }
            else
            {
                z += stepZ;
                tMaxZ += invZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The nearest walkable cell to a point, searched in square rings out to <paramref name="maxDistance"/>; with
    /// <paramref name="region"/> above 0 only cells of that region count. -1 when there is none.
    /// </summary>
    public int NearestCell(Vector3 point, float maxDistance, int region = 0)
    {
        var fx = (point.X - Origin.X) / CellSize;
        var fz = (point.Z - Origin.Y) / CellSize;
        var cx = Math.Clamp((int)MathF.Floor(fx), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor(fz), 0, Depth - 1);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var limit = maxDistance * maxDistance;
        var rings = Math.Max(Width, Depth);
        for (var r = 0; r <= rings; r++)
        {
            // Every cell of ring r lies at least (r - 1) cells from the point.
            var nearestOfRing = MathF.Max(0f, (r - 1) * CellSize);
            if (nearestOfRing * nearestOfRing > MathF.Min(bestDistance, limit))
            {
                break;
            }

            for (var z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth)
                {
                    continue;
                }

                var edge = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edge ? 1 : Math.Max(1, 2 * r))
                {
                    if ((uint)x >= (uint)Width)
                    {
                        continue;
                    }

                    var i = z * Width + x;
                    if (!_walkable[i] || (region > 0 && _region[i] != region))
                    {
                        continue;
                    }

                    var d = DistanceSquaredToCell(point, x, z);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = i;
                    }
                }
            }
        }

        return bestDistance <= limit ? best : -1;
    }

    /// <summary>The point of a cell nearest to <paramref name="point"/>, kept a hair inside the cell, at its ground height.</summary>
    public Vector3 ClosestPointInCell(int index, Vector3 point)
    {
        var x = index % Width;
        var z = index / Width;
        var inset = CellSize * 0.01f;
        var minX = Origin.X + x * CellSize + inset;
        var minZ = Origin.Y + z * CellSize + inset;
        var maxX = minX + CellSize - 2f * inset;
        var maxZ = minZ + CellSize - 2f * inset;
        return new Vector3(Math.Clamp(point.X, minX, maxX), _height[index], Math.Clamp(point.Z, minZ, maxZ));
    }

    /// <summary>The nearest point on the walkable cells, within <paramref name="maxDistance"/>; false when there is none.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onGraph, int region = 0)
    {
        var cell = NearestCell(point, maxDistance, region);
        if (cell < 0)
        {
            onGraph = point;
            return false;
        }

        onGraph = ClosestPointInCell(cell, point);
        return true;
    }

    private float DistanceSquaredToCell(Vector3 point, int x, int z)
    {
        var minX = Origin.X + x * CellSize;
        var minZ = Origin.Y + z * CellSize;
        var dx = MathF.Max(0f, MathF.Max(minX - point.X, point.X - (minX + CellSize)));
        var dz = MathF.Max(0f, MathF.Max(minZ - point.Z, point.Z - (minZ + CellSize)));
        return dx * dx + dz * dz;
    }
}
