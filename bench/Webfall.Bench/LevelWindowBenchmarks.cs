using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;
using Webfall.Rendering;

namespace Webfall.Bench;

/// <summary>
/// Level 8 of the pass at its first fight, drawn in a 540 x 960 window with 4x multisampling as the game ships
/// it: our renderer against the bare instanced draw of the same scene and effects (<see cref="BareWindowScene"/>),
/// goal at most 1.2 times. The other rows price the parts: the bare draw with our lighting shader, the sky alone (on an empty picture, so every pixel of it),
/// the interface alone, and an empty frame (clear and swap) that each of them includes. Run under
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c> with <c>--filter '*LevelWindowBenchmarks*'</c>.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class LevelWindowBenchmarks
{
    /// <summary>Level 8 of the play order (LvlNum counts from 0).</summary>
    private const int Level = 7;

    private Runtime _runtime = null!;
    private HeadlessHost _host = null!;
    private RenderWorld _world = null!;
    private SceneRenderer _renderer = null!;
    private InterfaceRenderer _interface = null!;
    private BareWindowScene _bare = null!;
    private Letterbox _box;

    [GlobalSetup]
    public void Setup()
    {
        BenchWindow.Open(msaa: true);
        (_runtime, _host) = GameBenchmarks.OpenLevel(Level);
        var bot = GameBenchmarks.PlayToFirstFight(_runtime, _host);

        // A moment of the fight, so webs and their effects are in the air.
        for (var i = 0; i < 40; i++)
        {
            bot.BeforeFrame(_runtime);
            _host.Step();
        }

        _renderer = new SceneRenderer();
        _interface = new InterfaceRenderer();
        _box = Letterbox.Fit(BenchWindow.Width, BenchWindow.Height);
        _world = RenderWorld.Of(_runtime);
        _bare = new BareWindowScene(_renderer);
        _bare.Collect(_world);
        Console.WriteLine($"// level {Level + 1} {MainGameController.Current?.AvailableLevels[Level].Name}: {_bare.Draws} bare draws, {BareWindowScene.EffectQuads(_world)} effect quads");
        Console.WriteLine($"// pixels that differ with solid surfaces unblended: {UnblendedDifference()}");
    }

    /// <summary>Pixels of this frame that drawing solid surfaces unblended changes (none is the point).</summary>
    private unsafe int UnblendedDifference()
    {
        Image Picture(bool unblended)
        {
            _renderer.UnblendedSolids = unblended;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _renderer.Draw(_runtime, _box, 1f);
            _interface.DrawScreen(_runtime, _box);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            return image;
        }

        // Twice each way first, so anything made at first use is made before the pictures are taken.
        for (var i = 0; i < 2; i++)
        {
            Raylib.UnloadImage(Picture(false));
            Raylib.UnloadImage(Picture(true));
        }

        var before = Picture(false);
        var after = Picture(true);
        var a = (byte*)before.Data;
        var b = (byte*)after.Data;
        var differ = 0;
        for (var i = 0; i < before.Width * before.Height; i++)
        {
            if (a[i * 4] != b[i * 4] || a[(i * 4) + 1] != b[(i * 4) + 1] || a[(i * 4) + 2] != b[(i * 4) + 2])
            {
                differ++;
            }
        }

        Raylib.UnloadImage(before);
        Raylib.UnloadImage(after);
        return differ;
    }

    [Benchmark(Baseline = true)]
    public void BareInstanced() => _bare.Draw(_world, lit: false);

    /// <summary>The bare draw with our lighting shader in place of the library's: what the shader itself costs.</summary>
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

    /// <summary>Ours with every opaque surface blended, as before solid ones were drawn unblended.</summary>
    [Benchmark]
    public void OurRendererAllBlended()
    {
        _renderer.UnblendedSolids = false;
        OurRenderer();
        _renderer.UnblendedSolids = true;
    }

    [Benchmark]
    public void SkyOnly()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginMode3D(new Camera3D(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective));
        SceneRenderer.DrawSkyBehind(_world.Settings);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void InterfaceOnly()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _interface.DrawScreen(_runtime, _box);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
