using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Navigation;

/// <summary>
/// The navigation of one world: its graph, the path search over it, and every enabled agent, which it plans for
/// and moves once per frame right after Update. Plans queue up and at most <see cref="MaxSearchesPerFrame"/>
/// graph searches run per frame (straight ways cost no search), so a crowd that replans together spreads its
/// searches over a few frames instead of stalling one. The graph belongs to the scene: a scene load drops it,
/// and the new level builds its own once its ground is set up.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private NavigationAgent[] _agents = new NavigationAgent[32];
    private NavigationAgent?[] _queue = new NavigationAgent?[32];
    private int _count;
    private int _queueHead;
    private int _queueCount;
    private GridGraph? _graph;
    private PathSearch? _search;
    private int _generation;
    private readonly Steering _steering = new();
    private NavigationDebugView? _debugView;

    /// <summary>Graph searches per frame; plans beyond it wait for the next frames in order of request.</summary>
    public int MaxSearchesPerFrame = 8;

    public static NavigationSystem Of(Runtime runtime) => runtime.GetSystem<NavigationSystem>();

    public GridGraph? Graph => _graph;

    /// <summary>The search over the current graph, for one-off questions (a path, the nearest reachable point).</summary>
    public PathSearch? Search => _search;

    public int AgentCount => _count;

    public NavigationAgent Agent(int index) => _agents[(uint)index < (uint)_count ? index : throw new ArgumentOutOfRangeException(nameof(index))];

    /// <summary>The graph and the agents' ways as lines, for a development view.</summary>
    public NavigationDebugView DebugView => _debugView ??= new NavigationDebugView(this);

    /// <summary>Graph searches run in the last frame.</summary>
    public int SearchesLastFrame { get; private set; }

    /// <summary>Plans waiting for a search.</summary>
    public int PendingPlans => _queueCount;

    /// <summary>Installs a graph (or none); every agent plans again on it.</summary>
    public void SetGraph(GridGraph? graph)
    {
        _graph = graph;
        _search = graph is null ? null : new PathSearch(graph);
        _generation++;
    }

    /// <summary>Builds the graph from this world's physics and installs it.</summary>
    public GridGraph BuildGraph(GridGraphSettings settings)
    {
        var graph = GridGraphBuilder.Build(PhysicsWorld.Of(Runtime), settings);
        SetGraph(graph);
        return graph;
    }

    internal void Add(NavigationAgent agent)
    {
        if (agent.Index >= 0)
        {
            return;
        }

        if (_count == _agents.Length)
        {
            Array.Resize(ref _agents, _count * 2);
            GrowQueue();
        }

        agent.Index = _count;
        agent.Position = agent.Transform.Position;
        _agents[_count++] = agent;
    }

    internal void Remove(NavigationAgent agent)
    {
        var i = agent.Index;
        if (i < 0 || i >= _count || _agents[i] != agent)
        {
            return;
        }

        var last = _agents[--_count];
        _agents[i] = last;
        last.Index = i;
        _agents[_count] = null!;
        agent.Index = -1;
        // A queued plan stays in the queue and is skipped when its turn comes.
        agent.Queued = false;
    }

    protected internal override void AfterUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (dt > 0f && _count > 0)
        {
            Step(dt, Runtime.Clock.GameTime);
        }
    }

    protected internal override void OnSceneUnloaded(Scene scene) => SetGraph(null);

    /// <summary>Plans and moves every agent by <paramref name="dt"/> seconds; <paramref name="time"/> is the game time,
    /// for the agents' shortest time between plans.</summary>
    internal void Step(float dt, float time)
    {
        try
        {
            _steering.ReadPositions(_agents, _count, _graph);
            RequestPlans(time);
            RunPlans(time);
            _steering.Move(_agents, _count, _graph, dt);
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name} in navigation: {e.Message}");
        }
    }

    // Changes with every graph installed and every rebuild of the installed one.
    private int GraphVersion => unchecked(_generation * 1000003 + (_graph?.Version ?? 0));

    private void RequestPlans(float time)
    {
        var version = GraphVersion;
        for (var i = 0; i < _count; i++)
        {
            var a = _agents[i];
            if (a.Queued || !a.HasDestination)
            {
                continue;
            }

            if (a.PathStatus == PathStatus.None || a.PlannedVersion != version)
            {
                Enqueue(a);
                continue;
            }

            if (time - a.PlannedAt < a.RepathInterval)
            {
                continue;
            }

            var moved = NavigationAgent.Flat(a.Destination - a.PlannedGoal).LengthSquared() > a.RepathDistance * a.RepathDistance;
            if (moved || Blocked(a))
            {
                Enqueue(a);
            }
        }
    }

    // The way to the next corner no longer straight: pushed round a shelter's edge, or the graph changed.
    private bool Blocked(NavigationAgent a) =>
        _graph is not null && a.HasPath && !_graph.LineOfSight(a.Position, a.Path[Math.Min(a.Corner, a.Path.Count - 1)]);

    private void RunPlans(float time)
    {
        var searches = 0;
        var version = GraphVersion;
        while (_queueCount > 0 && searches < MaxSearchesPerFrame)
        {
            var a = _queue[_queueHead]!;
            _queue[_queueHead] = null;
            _queueHead = (_queueHead + 1) % _queue.Length;
            _queueCount--;
            if (!a.Queued || a.Index < 0 || !a.HasDestination)
            {
                continue;
            }

            a.Queued = false;
            var status = Plan(a);
            a.TakePath(status, a.Destination, version, time);
            if (_search is not null && _search.LastExpanded > 0)
            {
                searches++;
            }
        }

        SearchesLastFrame = searches;
    }

    private PathStatus Plan(NavigationAgent a)
    {
        if (_search is null)
        {
            // No graph: walk straight.
            a.Path.Clear();
            a.Path.Add(a.Destination);
            return PathStatus.Complete;
        }

        return _search.FindPath(a.Position, a.Destination, a.Path);
    }

    private void Enqueue(NavigationAgent a)
    {
        if (_queueCount == _queue.Length)
        {
            GrowQueue();
        }

        a.Queued = true;
        _queue[(_queueHead + _queueCount) % _queue.Length] = a;
        _queueCount++;
    }

    private void GrowQueue()
    {
        var bigger = new NavigationAgent?[Math.Max(_queue.Length * 2, _agents.Length * 2)];
        for (var i = 0; i < _queueCount; i++)
        {
            bigger[i] = _queue[(_queueHead + i) % _queue.Length];
        }

        _queue = bigger;
        _queueHead = 0;
    }
}
