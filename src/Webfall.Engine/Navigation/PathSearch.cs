using System.Numerics;

namespace Webfall.Engine.Navigation;

/// <summary>How a path search ended.</summary>
public enum PathStatus
{
    /// <summary>No search yet, or the path was cleared.</summary>
    None = 0,

    /// <summary>The path ends at the destination (or at the walkable point next to it).</summary>
    Complete = 1,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 2,

    /// <summary>The start is nowhere near the graph.</summary>
    NoPath = 3,
}

/// <summary>
/// A* over a grid graph, then string pulling: the cell path is cut down to the corners where a straight walk
/// would leave the walkable cells, so agents walk straight wherever they can. All working memory is allocated
/// once per graph (open set as a binary heap, costs, parents and stamps per cell), so searching allocates nothing.
/// An unreachable destination is answered from the graph's regions without searching the whole graph: the search
/// goes to the cell of the start's region nearest to the destination.
/// </summary>
public sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    private readonly GridGraph _graph;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private readonly int[] _cells;
    private int _heapCount;
    private int _stamp;

    public PathSearch(GridGraph graph)
    {
        _graph = graph ?? throw new ArgumentNullException(nameof(graph));
        var n = graph.CellCount;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[n * 8 + 8];
        _heapKey = new float[n * 8 + 8];
        _cells = new int[n];
    }

    public GridGraph Graph => _graph;

    /// <summary>How many cells the last search closed; for tools and benchmarks.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Searches from <paramref name="start"/> towards <paramref name="goal"/> and writes the corners
    /// (start excluded, end included) into <paramref name="corners"/>.</summary>
    public PathStatus FindPath(Vector3 start, Vector3 goal, PathBuffer corners)
    {
        corners.Clear();
        LastExpanded = 0;
        var g = _graph;
        if (!g.SamplePosition(start, float.PositiveInfinity, out var from))
        {
            return PathStatus.NoPath;
        }

        g.TryCell(from, out var sx, out var sz);
        var startCell = sz * g.Width + sx;
        var region = g.RegionOf(startCell);

        // The reachable point nearest to the goal: the goal itself when its cell is in the start's region.
        var status = PathStatus.Complete;
        Vector3 end;
        if (g.RegionAt(goal) == region)
        {
            end = new Vector3(goal.X, g.GroundHeight(goal), goal.Z);
        }
        else
        {
            var near = g.NearestCell(goal, float.PositiveInfinity, region);
            end = g.ClosestPointInCell(near, goal);
            // A destination just inside an obstacle's margin still counts as reached at its edge.
            var gap = Flat(end - goal).Length();
            status = g.RegionAt(goal) == 0 && gap <= g.CellSize * 2f && !Enclosed(goal, region) ? PathStatus.Complete : PathStatus.Partial;
        }

        if (g.LineOfSight(from, end))
        {
            corners.Add(end);
            return status;
        }

        g.TryCell(end, out var ex, out var ez);
        var goalCell = ez * g.Width + ex;
        if (!Search(startCell, goalCell))
        {
            // Same region, so this cannot happen short of a graph changed under us.
            return PathStatus.NoPath;
        }

        // Cells from start to goal.
        var count = 0;
        for (var c = goalCell; c != startCell; c = _parent[c])
        {
            _cells[count++] = c;
        }

        Array.Reverse(_cells, 0, count);
        Pull(from, end, count, corners);
        return status;
    }

    /// <summary>The reachable point nearest to <paramref name="goal"/> for an agent at <paramref name="start"/>;
    /// false when the start is nowhere near the graph.</summary>
    public bool NearestReachablePoint(Vector3 start, Vector3 goal, out Vector3 point)
    {
        var g = _graph;
        point = start;
        if (!g.SamplePosition(start, float.PositiveInfinity, out var from))
        {
            return false;
        }

        var region = g.RegionAt(from);
        if (g.RegionAt(goal) == region)
        {
            point = new Vector3(goal.X, g.GroundHeight(goal), goal.Z);
            return true;
        }

        point = g.ClosestPointInCell(g.NearestCell(goal, float.PositiveInfinity, region), goal);
        return true;
    }

    // A blocked goal counts as enclosed when some walkable region other than the start's lies nearer to it.
    private bool Enclosed(Vector3 goal, int region)
    {
        var any = _graph.NearestCell(goal, _graph.CellSize * 2f);
        return any >= 0 && _graph.RegionOf(any) != region;
    }

    private bool Search(int startCell, int goalCell)
    {
        var g = _graph;
        var stamp = ++_stamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = stamp = 1;
        }

        var gx = goalCell % g.Width;
        var gz = goalCell / g.Width;
        _heapCount = 0;
        _seen[startCell] = stamp;
        _cost[startCell] = 0f;
        _parent[startCell] = startCell;
        Push(startCell, Heuristic(startCell % g.Width, startCell / g.Width, gx, gz));
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell] == stamp)
            {
                continue;
            }

            _closed[cell] = stamp;
            LastExpanded++;
            if (cell == goalCell)
            {
                return true;
            }

            var cx = cell % g.Width;
            var cz = cell / g.Width;
            var baseCost = _cost[cell];
            for (var d = 0; d < 8; d++)
            {
                if (!g.Linked(cx, cz, d, out var next) || _closed[next] == stamp)
                {
                    continue;
                }

                var cost = baseCost + (d < 4 ? 1f : Diagonal);
                if (_seen[next] == stamp && cost >= _cost[next])
                {
                    continue;
                }

                _seen[next] = stamp;
                _cost[next] = cost;
                _parent[next] = cell;
                Push(next, cost + Heuristic(cx + GridGraph.StepX[d], cz + GridGraph.StepZ[d], gx, gz));
            }
        }

        return false;
    }

    // Octile distance in cells; a little weight towards the goal breaks ties without losing much.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var straight = Math.Abs(dx - dz);
        var diagonal = Math.Min(dx, dz);
        return (straight + diagonal * Diagonal) * 1.001f;
    }

    // Greedy string pulling: keep walking the cell path from the last corner while the corner still sees the next
    // point; where it stops seeing it, the point before becomes a corner. The goal's cell stands for the end.
    private void Pull(Vector3 from, Vector3 end, int count, PathBuffer corners)
    {
        var g = _graph;
        var anchor = from;
        for (var k = 0; k + 1 < count; k++)
        {
            var next = k + 2 < count ? g.CellCenter(_cells[k + 1]) : end;
            if (!g.LineOfSight(anchor, next))
            {
                anchor = g.CellCenter(_cells[k]);
                corners.Add(anchor);
            }
        }

        corners.Add(end);
    }

    private void Push(int cell, float key)
    {
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key)
            {
                break;
            }

            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }

        _heap[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = --_heapCount;
        if (last > 0)
        {
            var cell = _heap[last];
            var key = _heapKey[last];
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= last)
                {
                    break;
                }

                if (child + 1 < last && _heapKey[child + 1] < _heapKey[child])
                {
                    child++;
                }

                if (_heapKey[child] >= key)
                {
                    break;
                }

                _heap[i] = _heap[child];
                _heapKey[i] = _heapKey[child];
                i = child;
            }

            _heap[i] = cell;
            _heapKey[i] = key;
        }

        return top;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
