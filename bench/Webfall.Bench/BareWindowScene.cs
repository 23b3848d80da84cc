/*
 * Opens a hidden raylib window and draws a render world in it with plain raylib calls, as the
 * cheap side of a render comparison. The window must be open before a scene is constructed, since
 * the constructor loads shaders and a texture. Collect turns the visible meshes into three draw
 * lists with their matrices worked out, and Draw replays those lists, so a moved mesh shows its
 * old pose until the next Collect. Particles, trails and lines are read from the world during Draw
 * itself. Meshes, textures and the lit shaders come from the SceneRenderer passed in.
 */
using System.Numerics;
using Raylib_cs;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Rendering;
using EBlend = Webfall.Engine.Rendering.BlendMode;

namespace Webfall.Bench;

/// <summary>
/// The window the render benchmarks draw in: 540 x 960, hidden, with or without 4x multisampling, no frame limit.
/// </summary>
internal static class BenchWindow
{
    public const int Width = 540;
    public const int Height = 960;

    public static void Open(bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Width, Height, "Webfall bench");
        // InitWindow reports failure by leaving the window not ready, so without this check the
        // first GPU call would fail instead.
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No display: run the render benchmarks under xvfb-run.");
        }

        Raylib.SetTargetFPS(0);
    }
}

/// <summary>
/// The bare side of a render comparison: the scene's visible opaque meshes and poses as they stand now, one
/// instanced draw per mesh and texture with the library's own shader (or with our lighting shader, to price
/// it), the skinned figures as they are baked, the see-through meshes blended, then every particle, trail and
/// line quad of the frame in one plain blended draw per blend mode. What moves must be refreshed by
/// <see cref="Collect"/>.
/// </summary>
internal sealed unsafe class BareWindowScene : IDisposable
{
    private readonly SceneRenderer _renderer;
    /// <summary>
    /// The matrices in all three lists are already mirrored and transposed, ready to hand to
    /// raylib.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Texture2D Texture, Matrix4x4[] Models)> _groups = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> _single = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, bool Additive)> _blended = new();
    private readonly Raylib_cs.Material _plain;
    private readonly Raylib_cs.Material _lit;
    private readonly Raylib_cs.Material _flat;
    private readonly Raylib_cs.Material _litFlat;
    private readonly Texture2D _disc;

    public BareWindowScene(SceneRenderer renderer)
    {
        _renderer = renderer;
        _plain = Raylib.LoadMaterialDefault();
        _plain.Shader = Raylib.LoadShaderFromMemory(BareVertex, null);
        // DrawMeshInstanced feeds the per-instance matrices through the model matrix location, so
        // it has to point at the vertex attribute. The null fragment source above selects raylib's
        // default fragment shader.
        _plain.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_plain.Shader, "instanceTransform");
        _flat = Raylib.LoadMaterialDefault();
        _litFlat = Raylib.LoadMaterialDefault();
        _litFlat.Shader = renderer.Shader.Plain;
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = renderer.Shader.Instanced;
        // One disc texture serves all the effect quads, so they differ only in corners and colour
        // and can share a batch.
        _disc = renderer.Gpu.Texture(Texture.SoftDisc(64));
    }

    /// <summary>
    /// Mesh draws gathered by the last Collect; an instanced group counts as one and the effect
    /// quads are left out.
    /// </summary>
    public int Draws => _groups.Count + _single.Count + _blended.Count;

    /// <summary>The scene's visible opaque meshes and baked figures, grouped by mesh.</summary>
    public void Collect(RenderWorld world)
    {
        _groups.Clear();
        _single.Clear();
        _blended.Clear();
        // Grouped by mesh and by the texture of its first opaque material: the bare draw samples what ours does.
        foreach (var group in world.MeshRenderers.Where(r => r.IsVisible && r.Mesh is not null && FirstOpaque(r) is not null).GroupBy(r => (r.Mesh!, FirstOpaque(r)!.Texture)))
        {
            var parts = _renderer.Gpu.Mesh(group.Key.Item1);
            var texture = _renderer.Gpu.Texture(group.Key.Texture);
            // System.Numerics keeps translation in the fourth row and raylib's matrix in the
            // fourth column, hence the transpose. The array is shared by the mesh's parts: 40
            // renderers of a two-part mesh give two draws of 40 instances each.
            var models = group.Select(r => Matrix4x4.Transpose(RightHandedSpace.Model(world.DrawMatrix(r.Transform)))).ToArray();
            foreach (var part in parts)
            {
                // A vertex array id of 0 means there is none on the GPU to draw from.
                if (part.VaoId != 0)
                {
                    _groups.Add((part, texture, models));
                }
            }
        }

        foreach (var r in world.MeshRenderers)
        {
            if (!r.IsVisible || r.Mesh is not { } mesh)
            {
                continue;
            }

            var parts = _renderer.Gpu.Mesh(mesh);
            var slots = r.MaterialSlots;
            // Parts and material slots pair up by index and the shorter list ends the loop: three
            // parts with two slots visit only indices 0 and 1.
            for (var sub = 0; sub < parts.Length && sub < slots.Length; sub++)
            {
                if (slots[sub] is { IsTransparent: true } m && parts[sub].VaoId != 0)
                {
                    _blended.Add((parts[sub], Matrix4x4.Transpose(RightHandedSpace.Model(world.DrawMatrix(r.Transform))), m.Blend == EBlend.Additive));
                }
            }
        }

        foreach (var r in world.SkinnedRenderers)
        {
            if (r.IsVisible && r.BakeMesh() is { } mesh)
            {
                // A skinned figure gets the mirror alone, so its baked vertices must already be in
                // world space; an unskinned one still needs its transform.
                var model = r.IsSkinned ? RightHandedSpace.Mirror : RightHandedSpace.Model(world.DrawMatrix(r.Transform));
                // A mesh baked apart from the shared one is requested as dynamic; the shared mesh
                // itself is not.
                foreach (var part in _renderer.Gpu.Mesh(mesh, dynamic: !ReferenceEquals(mesh, r.SharedMesh)))
                {
                    if (part.VaoId != 0)
                    {
                        _single.Add((part, Matrix4x4.Transpose(model)));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Skips empty and transparent slots. Null means the renderer has no opaque material, which
    /// keeps it out of the instanced groups.
    /// </summary>
    private static Engine.Rendering.Material? FirstOpaque(MeshRenderer r)
    {
        foreach (var m in r.MaterialSlots)
        {
            if (m is { IsTransparent: false })
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>
    /// The input and output names must stay as they are: raylib binds the vertex inputs by name and
    /// its default fragment shader reads the two outputs. For instanced draws mvp carries only view
    /// and projection.
    /// </summary>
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

    /// <summary>One frame: clear, the meshes, the effects.</summary>
    public void Draw(RenderWorld world, bool lit)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        var camera = world.MainCamera!;
        var (eye, target, up) = RightHandedSpace.CameraLook(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Up);
        Raylib.BeginMode3D(new Camera3D(eye, target, up, camera.FieldOfView, CameraProjection.Perspective));
        // In rlgl 0 culls front faces and 1 back faces. Mirroring the scene reverses the
        // triangles' winding, so the culled side is swapped here and put back after the effects.
        Rlgl.SetCullFace(0);
        if (lit)
        {
            _renderer.SetLighting(world, eye);
            // A lit frame uses both the instanced and the plain shader, so the same surface is set
            // for each value of the first flag.
            _renderer.Shader.SetSurface(true, false, Engine.Mathematics.Color.Black, 0.2f, false);
            _renderer.Shader.SetSurface(false, false, Engine.Mathematics.Color.Black, 0.2f, false);
        }

        // The figures first, as our renderer draws them: the nearest, so the depth test spares what they hide.
        foreach (var (mesh, model) in _single)
        {
            Raylib.DrawMesh(mesh, lit ? _litFlat : _flat, model);
        }

        var material = lit ? _lit : _plain;
        foreach (var (mesh, texture, models) in _groups)
        {
            // Maps is a pointer, so this write outlives the local copy of the material; each group
            // must set its own texture.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Raylib.DrawMeshInstanced(mesh, material, models, models.Length);
        }

        DrawEffects(world, camera);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private void DrawEffects(RenderWorld world, Camera camera)
    {
        var t = camera.Transform;
        // With depth writes off but the test still on, opaque meshes hide effects while effects do
        // not hide one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, model, additive) in _blended)
        {
            Raylib.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Raylib.DrawMesh(mesh, _flat, model);
            Raylib.EndBlendMode();
        }

        // Additive goes last for a reason: leaving it changes the blend mode, which makes raylib
        // draw the queued quads before depth writes return. Effects with any other blend match
        // neither pass.
        foreach (var mode in (ReadOnlySpan<EBlend>)[EBlend.Transparent, EBlend.Additive])
        {
            Raylib.BeginBlendMode(mode == EBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.SetTexture(_disc.Id);
            foreach (var ps in world.ParticleSystems)
            {
                if ((ps.Material?.Blend ?? EBlend.Additive) != mode)
                {
                    continue;
                }

                foreach (ref readonly var p in ps.Particles)
                {
                    // Quad takes half extents: a size of 0.4 reaches 0.2 each way from the centre.
                    var half = ps.SizeOf(p) * 0.5f;
                    Quad(ps.WorldPosition(p), t.Right * half, t.Up * half, GpuResources.ToColor(ps.ColorOf(p)));
                }
            }

            foreach (var trail in world.Trails)
            {
                if (trail.IsVisible && (trail.SharedMaterial?.Blend ?? EBlend.Transparent) == mode)
                {
                    var points = trail.Points;
                    // Joins neighbours, so five points give four segments and zero or one point
                    // gives none. Each segment takes its style from its starting point.
                    for (var i = 0; i + 1 < points.Count; i++)
                    {
                        var (w, c) = trail.StyleAt(points[i]);
                        Segment(points[i].Position, points[i + 1].Position, w, GpuResources.ToColor(c), t.Position);
                    }
                }
            }

            foreach (var line in world.Lines)
            {
                if (line.IsVisible && (line.SharedMaterial?.Blend ?? EBlend.Transparent) == mode)
                {
                    var c = GpuResources.ToColor(line.StartColor);
                    for (var i = 0; i + 1 < line.PositionCount; i++)
                    {
                        Segment(line.WorldPosition(i), line.WorldPosition(i + 1), line.StartWidth, c, t.Position);
                    }
                }
            }

            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Segment(Vector3 a, Vector3 b, float width, Raylib_cs.Color c, Vector3 eye)
    {
        // The cross product is perpendicular to both the segment and the line to the eye, which
        // turns the strip's flat side to the camera.
        var side = Vector3.Cross(b - a, eye - a);
        // A zero-length segment, or one pointing straight at the eye, has no usable side
        // direction, and normalizing it could yield NaN corners.
        if (side.LengthSquared() < 1e-12f)
        {
            return;
        }

        side = Vector3.Normalize(side) * (width * 0.5f);
        // Makes room for four vertices before Begin, so a full batch is flushed between quads and
        // not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a - side, c, 0f, 0f);
        Vertex(a + side, c, 1f, 0f);
        Vertex(b + side, c, 1f, 1f);
        Vertex(b - side, c, 0f, 1f);
        Rlgl.End();
    }

    private static void Quad(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(centre - right - up, c, 0f, 0f);
        Vertex(centre + right - up, c, 1f, 0f);
        Vertex(centre + right + up, c, 1f, 1f);
        Vertex(centre - right + up, c, 0f, 1f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 world, Raylib_cs.Color c, float u, float v)
    {
        var m = RightHandedSpace.Point(world);
        // Colour and texture coordinate are current state that Vertex3f captures, so both must be
        // set before it.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(m.X, m.Y, m.Z);
    }

    /// <summary>Quads of the frame's effects, for the benchmark's note.</summary>
    public static int EffectQuads(RenderWorld world) =>
        world.ParticleSystems.Sum(p => p.ParticleCount)
        + world.Trails.Where(t => t.IsVisible).Sum(t => Math.Max(0, t.PositionCount - 1))
        + world.Lines.Where(l => l.IsVisible).Sum(l => Math.Max(0, l.PositionCount - 1));

    /// <summary>
    /// Unloads the shader compiled here; the lit ones belong to the renderer. Call it while the
    /// window is still open.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(_plain.Shader);
}
