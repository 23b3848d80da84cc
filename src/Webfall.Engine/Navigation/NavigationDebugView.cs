using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Navigation;

/// <summary>One segment of the navigation's debug drawing, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// The navigation as lines for a development view: the links between walkable cells (faint), the edge of the
/// walkable ground (bright), and every enabled agent's way ahead with its destination marked. The graph's lines
/// are made once per graph; the agents' every time <see cref="Refresh"/> is called.
/// </summary>
public sealed class NavigationDebugView
{
    public static readonly Color LinkColor = new(0.35f, 0.75f, 0.95f, 0.35f);
    public static readonly Color EdgeColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Color PathColor = new(1f, 0.85f, 0.1f);
    public static readonly Color PartialPathColor = new(1f, 0.4f, 0.1f);

    /// <summary>Lines are drawn this far above the ground so the ground does not hide them.</summary>
    public const float Lift = 0.06f;

    private readonly NavigationSystem _system;
    private DebugLine[] _lines = new DebugLine[256];
    private int _count;
    private int _graphLines;
    private GridGraph? _drawnGraph;
    private int _drawnVersion;

    internal NavigationDebugView(NavigationSystem system) => _system = system;

    public ReadOnlySpan<DebugLine> Lines => _lines.AsSpan(0, _count);

    /// <summary>Brings the lines up to date and returns them.</summary>
    public ReadOnlySpan<DebugLine> Refresh()
    {
        var graph = _system.Graph;
        if (graph != _drawnGraph || (graph is not null && graph.Version != _drawnVersion))
        {
            _count = 0;
            if (graph is not null)
            {
                AddGraph(graph);
            }

            _graphLines = _count;
            _drawnGraph = graph;
            _drawnVersion = graph?.Version ?? 0;
        }

        _count = _graphLines;
        for (var i = 0; i < _system.AgentCount; i++)
        {
            AddAgent(_system.Agent(i));
        }

        return Lines;
    }

    private void AddGraph(GridGraph g)
    {
        var lift = new Vector3(0f, Lift, 0f);
        var half = g.CellSize * 0.5f;
        for (var z = 0; z < g.Depth; z++)
        {
            for (var x = 0; x < g.Width; x++)
            {
                var i = z * g.Width + x;
                if (!g.IsWalkable(i))
                {
                    continue;
                }

                var c = g.CellCenter(i) + lift;
                for (var d = 0; d < 8; d += 2)
                {
                    // Right and forward links once each; edges where a neighbour is blocked.
                    var dx = GridGraph.StepX[d];
                    var dz = GridGraph.StepZ[d];
                    var open = g.IsWalkable(x + dx, z + dz);
                    if (open && (dx > 0 || dz > 0))
                    {
                        Add(c, g.CellCenter((z + dz) * g.Width + x + dx) + lift, LinkColor);
                    }
                }

                for (var d = 0; d < 4; d++)
                {
                    var dx = GridGraph.StepX[d];
                    var dz = GridGraph.StepZ[d];
                    if (g.IsWalkable(x + dx, z + dz))
                    {
                        continue;
                    }

                    // The cell side facing the blocked neighbour.
                    var mid = c + new Vector3(dx * half, 0f, dz * half);
                    var along = new Vector3(dz * half, 0f, dx * half);
                    Add(mid - along, mid + along, EdgeColor);
                }
            }
        }
    }

    private void AddAgent(NavigationAgent a)
    {
        if (!a.HasDestination)
        {
            return;
        }

        var lift = new Vector3(0f, Lift * 2f, 0f);
        var color = a.PathStatus == PathStatus.Partial ? PartialPathColor : PathColor;
        var from = a.Transform.Position + lift;
        foreach (var corner in a.Corners)
        {
            var to = corner + lift;
            Add(from, to, color);
            from = to;
        }

        var d = a.Destination + lift;
        const float Mark = 0.25f;
        Add(d - new Vector3(Mark, 0f, 0f), d + new Vector3(Mark, 0f, 0f), color);
        Add(d - new Vector3(0f, 0f, Mark), d + new Vector3(0f, 0f, Mark), color);
    }

    private void Add(Vector3 from, Vector3 to, Color color)
    {
        if (_count == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_count++] = new DebugLine(from, to, color);
    }
}
