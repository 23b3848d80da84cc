using System.Numerics;
using Raylib_cs;
using Webfall.Engine.Core;
using Webfall.Engine.Navigation;
using Webfall.Engine.Rendering;
using EColor = Webfall.Engine.Mathematics.Color;
using EMaterial = Webfall.Engine.Rendering.Material;
using EMesh = Webfall.Engine.Rendering.Mesh;

namespace Webfall.Rendering;

/// <summary>
/// Draws the world through the main camera into the letterboxed part of the window: sky, opaque geometry
/// (static scenery merged, repeated meshes instanced), then transparent meshes, particles, trails, lines and
/// sprites back to front, then world-space interface panels. Everything passes through the z mirror of
/// <see cref="RightHandedSpace"/>; our triangles' fronts then turn clockwise on screen, so the pass culls the
/// library's front faces.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Groups this large or larger are drawn instanced; smaller ones one by one.</summary>
    public const int InstancingThreshold = 3;

    private readonly LitShader _shader;
    private readonly GpuResources _gpu;
    private readonly StaticBatcher _static = new();
    private readonly EffectsRenderer _effects;
    private readonly FirstUseWarmUp _warmUp;
    private readonly Dictionary<GroupKey, List<Matrix4x4>> _groups = new();
    private readonly List<GroupKey> _activeGroups = new();
    private readonly List<Transparent> _transparent = new();
    private Matrix4x4[] _instanceScratch = new Matrix4x4[64];
    private bool _effectsWarm;
    private bool _blendOff;

    public SceneRenderer()
    {
        _shader = new LitShader();
        _gpu = new GpuResources(_shader);
        _effects = new EffectsRenderer(_gpu);
        _warmUp = new FirstUseWarmUp(_gpu);
    }

    public bool ShaderOk => _shader.IsValid;

    /// <summary>Draw calls of the last frame (meshes, instanced groups, effect batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Meshes drawn through instancing in the last frame: a group of five adds 5 here but 1 to
    /// DrawCalls.
    /// </summary>
    public int Instanced { get; private set; }

    /// <summary>Draw the navigation graph and the agents' paths over the scene (--dev).</summary>
    public bool ShowNavigation { get; set; }

    /// <summary>Draw the scenery one mesh at a time (for the batching benchmark).</summary>
    public bool DisableBatching { get; set; }

    internal GpuResources Gpu => _gpu;

    public void Draw(Runtime runtime, Letterbox box, float pixelScale)
    {
        DrawCalls = 0;
        Instanced = 0;
        var world = runtime.FindSystem<RenderWorld>();
        var camera = world?.MainCamera;
        if (world is null || camera is null)
        {
            DrawSky(box, world?.Settings ?? new RenderSettings());
            return;
        }

        if (_warmUp.Preload(runtime, world))
        {
            PrepareGroups(_warmUp.Renderers, _warmUp.Particles.Count);
            _warmUp.Release();
        }

        var t = camera.Transform;
        var (eye, target, up) = RightHandedSpace.CameraLook(t.Position, t.Forward, t.Up);
        var cam3d = new Camera3D(eye, target, up, camera.FieldOfView, camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(cam3d);

        // Our own viewport and projection: the letterbox, at the game's portrait aspect.
        var vx = (int)MathF.Round(box.X * pixelScale);
        var vw = (int)MathF.Round(box.Width * pixelScale);
        var vh = (int)MathF.Round(box.Height * pixelScale);
        var vy = Raylib.GetRenderHeight() - (int)MathF.Round(box.Y * pixelScale) - vh;
        Rlgl.Viewport(vx, vy, vw, vh);
        var aspect = camera.Aspect;
        var projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect, -camera.OrthographicSize, camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane)
            : Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClipPlane, camera.FarClipPlane);
        Rlgl.SetMatrixProjection(projection);
        _frustum = ViewFrustum.Of(camera, aspect);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        if (ClearGround)
        {
            ClearBelowHorizon(world.Settings, vx, vy, vw, vh);
        }

        SetLighting(world, eye);
        DrawOpaque(world);
        Blend(true);
        Rlgl.DrawRenderBatchActive();
        DrawSkyBehind(world.Settings, groundCleared: ClearGround);

        CollectTransparent(world, t.Position);
        DrawTransparent(world, camera);
        if (ShowNavigation && runtime.FindSystem<NavigationSystem>() is { } navigation)
        {
            foreach (var line in navigation.DebugView.Refresh())
            {
                Raylib.DrawLine3D(RightHandedSpace.Point(line.From), RightHandedSpace.Point(line.To), GpuResources.ToColor(line.Color));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>The sun, ambient and fog of the world into the lighting shader; <paramref name="eye"/> in mirrored space.</summary>
    internal void SetLighting(RenderWorld world, Vector3 eye)
    {
        var settings = world.Settings;
        var sun = world.Sun;
        var sunDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        var sunColor = sun is null ? new EColor(0.9f, 0.9f, 0.85f) : sun.Color * sun.Intensity;
        _shader.SetScene(RightHandedSpace.Direction(sunDir), sunColor, settings.AmbientColor, eye, settings.FogColor, settings.FogStart, settings.FogEnd, settings.Fog);
    }

    internal LitShader Shader => _shader;

    /// <summary>Where the sky's gradient meets the flat horizon band, as a share of the picture's height from the top.</summary>
    private const float HorizonShare = 0.62f;

    /// <summary>
    /// The sky after the opaque scene, on the far plane of the viewport: only the pixels the scene left empty are
    /// filled, with blending off (the sky is opaque), where a backdrop drawn first would fill every pixel only to
    /// have most of them drawn over. Call inside the 3D pass once the opaque batch is flushed.
    /// </summary>
    internal static void DrawSkyBehind(RenderSettings s, bool groundCleared = false)
    {
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();

        // Nothing is drawn behind the sky, so its depth need not be kept.
        Rlgl.DisableDepthMask();

        // Normalised device coordinates: +1 is the top of the picture; depth a hair inside the far plane.
        const float far = 0.999999f;
        var horizon = 1f - 2f * HorizonShare;
        var top = GpuResources.ToColor(s.SkyTop);
        var middle = GpuResources.ToColor(s.SkyHorizon);
        var below = GpuResources.ToColor(s.Fog ? s.FogColor : s.SkyHorizon);
        Rlgl.Begin(DrawMode.Quads);
        SkyBand(1f, horizon, far, top, middle);
        if (!groundCleared)
        {
            SkyBand(horizon, -1f, far, below, below);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>
    /// Fill the picture with the flat colour under the horizon as it is cleared (a clear writes memory, where a
    /// drawn band is rasterised, depth-tested and shaded sample by sample), so the sky drawn behind the scene
    /// need only be its gradient above the horizon. Only the viewport is cleared: the letterbox bars stay.
    /// </summary>
    private static void ClearBelowHorizon(RenderSettings s, int x, int y, int width, int height)
    {
        var below = GpuResources.ToColor(s.Fog ? s.FogColor : s.SkyHorizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearColor(below.R, below.G, below.B, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Clear the picture to the colour under the horizon before the scene, so the sky draws only above it.</summary>
    public bool ClearGround { get; set; } = true;

    private static void SkyBand(float upper, float lower, float depth, Raylib_cs.Color atUpper, Raylib_cs.Color atLower)
    {
        Rlgl.Color4ub(atUpper.R, atUpper.G, atUpper.B, 255);
        Rlgl.Vertex3f(-1f, upper, depth);
        Rlgl.Color4ub(atLower.R, atLower.G, atLower.B, 255);
        Rlgl.Vertex3f(-1f, lower, depth);
        Rlgl.Vertex3f(1f, lower, depth);
        Rlgl.Color4ub(atUpper.R, atUpper.G, atUpper.B, 255);
        Rlgl.Vertex3f(1f, upper, depth);
    }

    /// <summary>The sky as a backdrop over the whole picture, for a scene with no camera.</summary>
    internal static void DrawSky(Letterbox box, RenderSettings s)
    {
        var horizon = (int)(box.Y + box.Height * HorizonShare);
        Raylib.DrawRectangleGradientV((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), horizon - (int)box.Y + 1, GpuResources.ToColor(s.SkyTop), GpuResources.ToColor(s.SkyHorizon));
        Raylib.DrawRectangle((int)box.X, horizon, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Y + box.Height) - horizon, GpuResources.ToColor(s.Fog ? s.FogColor : s.SkyHorizon));
    }

    // ---- opaque ----

    private void DrawOpaque(RenderWorld world)
    {
        // Nearest first, so the depth test spares the shading of what they hide: the figures (the hero's hands,
        // the enemies at his stop), then the loose meshes, then the merged scenery behind them.
        var batches = DisableBatching ? null : RefreshStatic(world);

        foreach (var r in world.SkinnedRenderers)
        {
            if (!r.IsVisible || r.BakeMesh() is not { } mesh)
            {
                continue;
            }

            var model = r.IsSkinned ? RightHandedSpace.Mirror : RightHandedSpace.Model(world.DrawMatrix(r.Transform));
            var slots = r.MaterialSlots;
            for (var sub = 0; sub < mesh.SubMeshCount && sub < slots.Length; sub++)
            {
                if (slots[sub] is { IsTransparent: false } material)
                {
                    DrawOne(mesh, sub, material, model, dynamic: !ReferenceEquals(mesh, r.SharedMesh), opaque: true);
                }
            }
        }

        foreach (var key in _activeGroups)
        {
            _groups[key].Clear();
        }

        _activeGroups.Clear();
        foreach (var r in world.MeshRenderers)
        {
            if (!r.IsVisible || r.Mesh is not { } mesh || (!DisableBatching && _static.Contains(r)))
            {
                continue;
            }

            var model = RightHandedSpace.Model(world.DrawMatrix(r.Transform));
            if (!_frustum.MayShow(mesh.Bounds, model))
            {
                continue;
            }

            var slots = r.MaterialSlots;
            for (var sub = 0; sub < mesh.SubMeshCount && sub < slots.Length; sub++)
            {
                if (slots[sub] is not { IsTransparent: false } material)
                {
                    continue;
                }

                var key = new GroupKey(mesh, sub, material);
                if (!_groups.TryGetValue(key, out var list))
                {
                    _groups[key] = list = new List<Matrix4x4>();
                }

                if (list.Count == 0)
                {
                    _activeGroups.Add(key);
                }

                list.Add(model);
            }
        }

        foreach (var key in _activeGroups)
        {
            var list = _groups[key];
            if (list.Count >= InstancingThreshold && !DisableBatching)
            {
                DrawInstanced(key.Mesh, key.SubMesh, key.Material, list);
            }
            else
            {
                foreach (var m in list)
                {
                    DrawOne(key.Mesh, key.SubMesh, key.Material, m, opaque: true);
                }
            }
        }

        if (batches is not null)
        {
            for (var i = 0; i < batches.Count; i++)
            {
                DrawOne(batches[i].Mesh, 0, batches[i].Material, RightHandedSpace.Mirror, opaque: true);
            }
        }
    }

    private IReadOnlyList<(EMaterial Material, EMesh Mesh)> RefreshStatic(RenderWorld world)
    {
        var dropped = _static.Refresh(world);
        if (dropped is not null)
        {
            foreach (var m in dropped)
            {
                _gpu.Forget(m);
            }
        }

        return _static.Batches;
    }

    /// <summary>
    /// Blending on or off for the next draws. An opaque surface that surely writes full alpha is drawn unblended:
    /// the picture is the same, and a software renderer skips reading back every sample it writes.
    /// </summary>
    private void Blend(bool on)
    {
        if (on == _blendOff)
        {
            _blendOff = !on;
            if (on)
            {
                Rlgl.EnableColorBlend();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }
        }
    }

    /// <summary>The camera's view this frame: loose meshes wholly outside it are not drawn.</summary>
    private ViewFrustum _frustum;

    /// <summary>Draw solid opaque surfaces unblended (off for the benchmark's comparison).</summary>
    public bool UnblendedSolids { get; set; } = true;

    private void DrawOne(EMesh mesh, int sub, EMaterial material, in Matrix4x4 model, bool dynamic = false, bool opaque = false)
    {
        var parts = _gpu.Mesh(mesh, dynamic);
        if (sub >= parts.Length || parts[sub].VaoId == 0)
        {
            return;
        }

        if (opaque)
        {
            Blend(!UnblendedSolids || !_gpu.IsSolid(mesh, material));
        }

        var colourOnly = _gpu.IsColourOnly(mesh, material);
        _shader.SetSurface(false, colourOnly, material.EmissionColor, material.Smoothness, material.Unlit);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(parts[sub], _gpu.Material(material, false, colourOnly), Matrix4x4.Transpose(model));
        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        DrawCalls++;
    }

    private void DrawInstanced(EMesh mesh, int sub, EMaterial material, List<Matrix4x4> models)
    {
        var parts = _gpu.Mesh(mesh);
        if (sub >= parts.Length || parts[sub].VaoId == 0)
        {
            return;
        }

        if (_instanceScratch.Length < models.Count)
        {
            _instanceScratch = new Matrix4x4[Math.Max(models.Count, _instanceScratch.Length * 2)];
        }

        for (var i = 0; i < models.Count; i++)
        {
            _instanceScratch[i] = Matrix4x4.Transpose(models[i]);
        }

        Blend(!UnblendedSolids || !_gpu.IsSolid(mesh, material));
        var colourOnly = _gpu.IsColourOnly(mesh, material);
        _shader.SetSurface(true, colourOnly, material.EmissionColor, material.Smoothness, material.Unlit);
        fixed (Matrix4x4* p = _instanceScratch)
        {
            Raylib.DrawMeshInstanced(parts[sub], _gpu.Material(material, true, colourOnly), p, models.Count);
        }

        DrawCalls++;
        Instanced += models.Count;
    }

    // ---- transparent ----

    private void CollectTransparent(RenderWorld world, Vector3 eye)
    {
        _transparent.Clear();
        foreach (var r in world.MeshRenderers)
        {
            if (!r.IsVisible || r.Mesh is not { } mesh)
            {
                continue;
            }

            var slots = r.MaterialSlots;
            for (var sub = 0; sub < slots.Length; sub++)
            {
                if (slots[sub] is { IsTransparent: true })
                {
                    if (_frustum.MayShow(mesh.Bounds, RightHandedSpace.Model(world.DrawMatrix(r.Transform))))
                    {
                        Add(Vector3.DistanceSquared(eye, r.Transform.Position), r);
                    }

                    break;
                }
            }
        }

        foreach (var ps in world.ParticleSystems)
        {
            if (ps.ParticleCount > 0)
            {
                Add(Vector3.DistanceSquared(eye, ps.Transform.Position), ps);
            }
        }

        foreach (var trail in world.Trails)
        {
            if (trail.IsVisible && trail.PositionCount >= 2)
            {
                Add(Vector3.DistanceSquared(eye, trail.Points[^1].Position), trail);
            }
        }

        foreach (var line in world.Lines)
        {
            if (line.IsVisible && line.PositionCount >= 2)
            {
                var mid = (line.WorldPosition(0) + line.WorldPosition(line.PositionCount - 1)) * 0.5f;
                Add(Vector3.DistanceSquared(eye, mid), line);
            }
        }

        foreach (var sprite in world.Sprites)
        {
            if (sprite.IsVisible && sprite.Sprite is not null)
            {
                Add(Vector3.DistanceSquared(eye, sprite.Transform.Position), sprite);
            }
        }

        // Alpha-blended effects back to front, then the additive ones (order does not change a sum) by texture, so
        // each blend mode is one run of the batch.
        _transparent.Sort(static (a, b) => a.Additive != b.Additive ? a.Additive.CompareTo(b.Additive)
            : a.Additive && a.Texture != b.Texture ? a.Texture.CompareTo(b.Texture)
            : b.DistanceSquared.CompareTo(a.DistanceSquared));
    }

    private void Add(float distanceSquared, object what) =>
        _transparent.Add(new Transparent(distanceSquared, EffectsRenderer.IsAdditive(what), EffectsRenderer.TextureKey(what), what));

    private void DrawTransparent(RenderWorld world, Camera camera)
    {
        Rlgl.DisableDepthMask();
        if (!_effectsWarm)
        {
            _effectsWarm = true;
            _warmUp.DrawSurfaces(camera, _shader);
            _effects.WarmUp(camera);
        }

        foreach (var item in _transparent)
        {
            switch (item.What)
            {
                case MeshRenderer r:
                    DrawTransparentMesh(world, r);
                    break;
                default:
                    _effects.Draw(item.What, camera);
                    break;
            }
        }

        DrawCalls += _effects.TakeDrawCalls();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawTransparentMesh(RenderWorld world, MeshRenderer r)
    {
        // Effects are queued while DrawMesh draws at once. Without this flush, farther effects
        // collected earlier would land on top of this mesh.
        Rlgl.DrawRenderBatchActive();
        var model = RightHandedSpace.Model(world.DrawMatrix(r.Transform));
        var slots = r.MaterialSlots;
        // Not null here, because CollectTransparent leaves out renderers without a mesh.
        var mesh = r.Mesh!;
        for (var sub = 0; sub < mesh.SubMeshCount && sub < slots.Length; sub++)
        {
            if (slots[sub] is not { IsTransparent: true } material)
            {
                continue;
            }

            // Set per submesh, since one renderer can mix additive and alpha-blended materials.
            Raylib.BeginBlendMode(material.Blend == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            DrawOne(mesh, sub, material, model);
            Raylib.EndBlendMode();
        }
    }

    public void Dispose()
    {
        // The GPU resources were built around the shader, so they are released before it.
        _gpu.Dispose();
        _shader.Dispose();
    }

    /// <summary>
    /// Compares mesh and material by identity, so two separate materials with equal settings form
    /// two groups. Equality and hash must stay in step, or dictionary lookups would miss existing
    /// groups.
    /// </summary>
    private readonly record struct GroupKey(EMesh Mesh, int SubMesh, EMaterial Material)
    {
        public bool Equals(GroupKey other) => ReferenceEquals(Mesh, other.Mesh) && SubMesh == other.SubMesh && ReferenceEquals(Material, other.Material);

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), SubMesh, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material));
    }

    private readonly record struct Transparent(float DistanceSquared, bool Additive, int Texture, object What);
}
