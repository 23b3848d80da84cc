using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Webfall.Engine.Core;
using Webfall.Engine.Navigation;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;

namespace Webfall.Bench;

/// <summary>
/// A crowd chasing a hero who runs circles on a round arena of radius 12 with four shelters: every frame each
/// agent is given the hero's position (as a destination setter does), then the navigation plans and steers them
/// all. One operation is one frame of 1/60 s; the crowd runs on from invocation to invocation, so what is timed
/// is steady running. Afterwards 3000 more frames are timed one by one, and their mean, 99th percentile and the
/// bytes allocated per frame are printed. Run with
/// <c>dotnet run -c Release --project bench/Webfall.Bench -- --filter '*NavigationBenchmarks*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(GameBenchmarksConfig))]
[InvocationCount(60, 1)]
[IterationCount(30)]
[WarmupCount(3)]
public class NavigationBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int GroundLayer = 10;

    private Runtime _runtime = null!;
    private NavigationSystem _navigation = null!;
    private NavigationAgent[] _agents = [];
    private float _time;

    [Params(50, 200)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Build()
    {
        _runtime = new Runtime();
        _runtime.Scenes.Register("Arena", _ => { });
        _runtime.Scenes.LoadNow("Arena");
        var ground = new GameObject("Ground") { Layer = GroundLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.Convex = true;
        mesh.Vertices = PrimitiveMeshes.Cylinder.Vertices.Select(v => v * new Vector3(24f, 0.5f, 24f)).ToArray();
        foreach (var (x, z) in new[] { (-6f, 4f), (6f, 4f), (-6f, -5f), (6f, -5f) })
        {
            var shelter = new GameObject("Shelter");
            shelter.Transform.Position = new Vector3(x, 1f, z);
            shelter.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        }

        _navigation = NavigationSystem.Of(_runtime);
        _navigation.BuildGraph(new GridGraphSettings { Size = new Vector2(24f, 24f), GroundMask = 1 << GroundLayer, ObstacleMask = 1 });
        var random = new Random(5);
        _agents = new NavigationAgent[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var angle = (float)(random.NextDouble() * Math.Tau);
            var go = new GameObject($"Enemy {i}");
            go.Transform.Position = new Vector3(MathF.Cos(angle) * 10.5f, 0f, MathF.Sin(angle) * 10.5f);
            var agent = go.AddComponent<NavigationAgent>();
            agent.MaxSpeed = 2.5f + (float)random.NextDouble() * 2f;
            agent.EndReachedDistance = 1.6f;
            _agents[i] = agent;
        }

        // Into steady running: the crowd has closed in and every buffer has grown to its size.
        for (var i = 0; i < 600; i++)
        {
            OneFrame();
        }
    }

    /// <summary>After the measured runs, when the code is fully compiled: frame by frame.</summary>
    [GlobalCleanup]
    public void Cleanup() => PrintFrameTimes();

    [Benchmark]
    public void FrameOfTheChase() => OneFrame();

    private void OneFrame()
    {
        _time += Frame;
        // The hero runs a circle of radius 7 round the arena's middle at 4 units a second, weaving past the shelters.
        var angle = _time * 4f / 7f;
        var hero = new Vector3(MathF.Cos(angle) * 7f, 0f, MathF.Sin(angle) * 7f);
        foreach (var agent in _agents)
        {
            agent.SetDestination(hero);
        }

        _navigation.Step(Frame, _time);
    }

    /// <summary>One search the long way round: from behind a shelter to the far side of the arena.</summary>
    [Benchmark]
    public PathStatus SearchRoundAShelter() => _navigation.Search!.FindPath(new Vector3(-6f, 0f, 6f), new Vector3(6f, 0f, -8f), _path);

    private readonly PathBuffer _path = new();

    private void PrintFrameTimes()
    {
        const int Frames = 3000;
        var times = new double[Frames];
        var searches = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            OneFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            searches += _navigation.SearchesLastFrame;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var mean = times.Average();
        var p99 = times[(int)(Frames * 0.99)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// navigation, {Agents} agents, frame by frame over {Frames} frames: mean {mean:0.000} ms, P99 {p99:0.000} ms, max {times[^1]:0.000} ms; {searches / (double)Frames:0.00} graph searches a frame; {allocated / (double)Frames:0.#} bytes allocated a frame"));
    }
}
