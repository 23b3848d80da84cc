using System.Numerics;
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
/// material. Needs a display: run under <c>xvfb-run -s "-screen 0 1280x1024x24"</c>. The goal is at most 1.2
/// times the bare draw. Mean time per frame is 1000 / frames per second.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public unsafe class RenderWindowBenchmarks
{
    private Runtime _runtime = null!;
    private SceneRenderer _renderer = null!;
    private InterfaceRenderer _interface = null!;
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Models)> _bare = new();
    private Raylib_cs.Material _plain;
    private Letterbox _box;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Webfall bench");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No display: run the render benchmarks under xvfb-run.");
        }

        Raylib.SetTargetFPS(0);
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
        _box = Letterbox.Fit(540, 960);

        // The same meshes and poses, grouped by mesh, for the bare instanced draw.
        var world = RenderWorld.Of(_runtime);
        foreach (var group in world.MeshRenderers.Where(r => r.IsVisible && r.Mesh is not null).GroupBy(r => r.Mesh!))
        {
            var parts = _renderer.Gpu.Mesh(group.Key);
            var models = group.Select(r => Matrix4x4.Transpose(RightHandedSpace.Model(world.DrawMatrix(r.Transform)))).ToArray();
            foreach (var part in parts)
            {
                _bare.Add((part, models));
            }
        }

        _plain = Raylib.LoadMaterialDefault();
        _plain.Shader = Raylib.LoadShaderFromMemory(BareVertex, null);
        _plain.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_plain.Shader, "instanceTransform");
    }

    private const string BareVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    [Benchmark(Baseline = true)]
    public void BareInstanced()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        var camera = Camera.Main!;
        var (eye, target, up) = RightHandedSpace.CameraLook(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Up);
        Raylib.BeginMode3D(new Camera3D(eye, target, up, camera.FieldOfView, CameraProjection.Perspective));
        foreach (var (mesh, models) in _bare)
        {
            Raylib.DrawMeshInstanced(mesh, _plain, models, models.Length);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void OurRenderer()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.Draw(_runtime, _box, 1f);
        _interface.DrawScreen(_runtime, _box);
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
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
