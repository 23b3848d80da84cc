using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Webfall.Demo;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Rendering;

namespace Webfall.Bench;

/// <summary>
/// The demo street drawn in a 540 x 960 window: our renderer (sky, lighting shader, static merge, instancing,
/// effects, interface) against a bare instanced draw of the same meshes and poses with the library's own
/// material and the same effect quads in one blended draw per blend mode (<see cref="BareWindowScene"/>).
/// Needs a display: run under <c>xvfb-run -s "-screen 0 1280x1024x24"</c>. The goal is at most 1.2 times the
/// bare draw. Mean time per frame is 1000 / frames per second. A real level: <see cref="LevelWindowBenchmarks"/>.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RenderWindowBenchmarks
{
    private Runtime _runtime = null!;
    private RenderWorld _world = null!;
    private SceneRenderer _renderer = null!;
    private InterfaceRenderer _interface = null!;
    private BareWindowScene _bare = null!;
    private Letterbox _box;

    [GlobalSetup]
    public void Setup()
    {
        BenchWindow.Open(msaa: false);
        _runtime = new Runtime();
        GameLayers.Install(_runtime);
        _runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        _runtime.Scenes.LoadNow(DemoScene.Name);
        for (var i = 0; i < 60; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }

        _renderer = new SceneRenderer();
        _interface = new InterfaceRenderer();
        _box = Letterbox.Fit(BenchWindow.Width, BenchWindow.Height);
        _world = RenderWorld.Of(_runtime);
        _bare = new BareWindowScene(_renderer);
        _bare.Collect(_world);
        Console.WriteLine($"// demo street: {_bare.Draws} bare draws, {BareWindowScene.EffectQuads(_world)} effect quads");
    }

    [Benchmark(Baseline = true)]
    public void BareInstanced() => _bare.Draw(_world, lit: false);

    /// <summary>The bare draw with our lighting shader: what the shader itself costs.</summary>
    [Benchmark]
    public void BareInstancedLit() => _bare.Draw(_world, lit: true);

    [Benchmark]
    public void OurRenderer()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.Draw(_runtime, _box, 1f);
        _interface.DrawScreen(_runtime, _box);
        Raylib.EndDrawing();
    }

    /// <summary>Our renderer without the interface over it.</summary>
    [Benchmark]
    public void OurSceneOnly()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.Draw(_runtime, _box, 1f);
        Raylib.EndDrawing();
    }

    /// <summary>A whole demo frame: the game loop (physics, particles, trails, camera rig) and our drawing.</summary>
    [Benchmark]
    public void DemoFrame()
    {
        _runtime.RunFrame(1f / 60f);
        OurRenderer();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
