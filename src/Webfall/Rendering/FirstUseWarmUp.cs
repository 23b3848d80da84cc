using System.Numerics;
using Raylib_cs;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using EColor = Webfall.Engine.Mathematics.Color;
using EMaterial = Webfall.Engine.Rendering.Material;

namespace Webfall.Rendering;

/// <summary>
/// Work the graphics driver would otherwise do at the first showing of something in play, done while a scene is
/// loaded (every load opens behind the main menu): the meshes and textures of everything the scene and the
/// templates built so far may show, switched off or not (pooled webs, effects, the swing aim), go to the card;
/// and the lighting shader draws once, unseen, in each blend mode the see-through meshes use, with and without a
/// texture, so a software driver builds those pipelines then rather than at the first web that sticks.
/// </summary>
internal sealed class FirstUseWarmUp
{
    private static readonly Texture Disc = Texture.SoftDisc(64);

    private readonly GpuResources _gpu;
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly EMaterial[] _surfaces;
    private int _loadCount = -1;
    private bool _surfacesDrawn;

    public FirstUseWarmUp(GpuResources gpu)
    {
        _gpu = gpu;

        // Fully see-through, so the warm-up draws leave no mark in either blend mode.
        var clear = new EColor(0f, 0f, 0f, 0f);
        _surfaces =
        [
            new EMaterial("WarmUpAlpha", clear, Engine.Rendering.BlendMode.Transparent) { DoubleSided = true },
            new EMaterial("WarmUpAdditive", clear, Engine.Rendering.BlendMode.Additive) { DoubleSided = true },
            new EMaterial("WarmUpAlphaTextured", clear, Engine.Rendering.BlendMode.Transparent) { DoubleSided = true, Texture = Disc },
            new EMaterial("WarmUpAdditiveTextured", clear, Engine.Rendering.BlendMode.Additive) { DoubleSided = true, Texture = Disc },
        ];
    }

    /// <summary>Once per scene load: uploads what the scene may draw. True when it did; then call <see cref="Release"/>
    /// once done with <see cref="Renderers"/> and <see cref="Particles"/>.</summary>
    public bool Preload(Runtime runtime, RenderWorld world)
    {
        if (runtime.Scenes.LoadCount == _loadCount)
        {
            return false;
        }

        _loadCount = runtime.Scenes.LoadCount;
        world.CollectDrawables(_renderers, _particles);
        foreach (var r in _renderers)
        {
            switch (r)
            {
                // Static scenery is drawn merged; its own meshes need not wait on the card.
                case MeshRenderer { Mesh: { } mesh } m when !m.GameObject.IsStatic:
                    _gpu.Mesh(mesh);
                    break;
                case SkinnedMeshRenderer { SharedMesh: { } shared, IsSkinned: false }:
                    _gpu.Mesh(shared);
                    break;
                case SpriteRenderer { Sprite: { } sprite }:
                    _gpu.Texture(sprite.Texture);
                    break;
            }

            // A figure made ahead for a pool has its private bent mesh already: its buffers go on the card now, as
            // the drawing's own (rewritten in place once it is bent), not at the figure's first showing in play.
            if (r is SkinnedMeshRenderer { BentMesh: { } bent })
            {
                _gpu.Mesh(bent, dynamic: true);
            }

            foreach (var material in r.MaterialSlots)
            {
                if (material is not null)
                {
                    foreach (var colourOnly in (ReadOnlySpan<bool>)[false, true])
                    {
                        _gpu.Material(material, r is MeshRenderer && !material.IsTransparent, colourOnly);
                        _gpu.Material(material, false, colourOnly);
                    }
                }
            }
        }

        foreach (var ps in _particles)
        {
            _gpu.Texture(ps.Material?.Texture ?? Disc);
        }

        return true;
    }

    /// <summary>The renderers and particle systems the last <see cref="Preload"/> went through, until <see cref="Release"/>.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<ParticleSystem> Particles => _particles;

    /// <summary>Lets go of what the last load's preload went through.</summary>
    public void Release()
    {
        _renderers.Clear();
        _particles.Clear();
    }

    /// <summary>
    /// The see-through surfaces, once, a hair in front of the camera: call inside the 3D pass with depth writes
    /// off, as the transparent pass draws.
    /// </summary>
    public void DrawSurfaces(Camera camera, LitShader shader)
    {
        if (_surfacesDrawn)
        {
            return;
        }

        _surfacesDrawn = true;
        var parts = _gpu.Mesh(PrimitiveMeshes.Quad);
        if (parts.Length == 0 || parts[0].VaoId == 0)
        {
            return;
        }

        var t = camera.Transform;
        var at = t.Position + t.Forward * (camera.NearClipPlane + 1f);
        var model = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(at);
        var mirrored = Matrix4x4.Transpose(RightHandedSpace.Model(model));
        Rlgl.DisableBackfaceCulling();
        foreach (var material in _surfaces)
        {
            Raylib.BeginBlendMode(material.Blend == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            // Both builds where the surface may take either (an untextured one is colour-only on an uncoloured mesh).
            foreach (var colourOnly in (ReadOnlySpan<bool>)[false, true])
            {
                if (colourOnly && material.Texture is not null)
                {
                    continue;
                }

                shader.SetSurface(false, colourOnly, material.EmissionColor, material.Smoothness, material.Unlit);
                Raylib.DrawMesh(parts[0], _gpu.Material(material, false, colourOnly), mirrored);
            }
            Raylib.EndBlendMode();
        }

        Rlgl.EnableBackfaceCulling();
    }
}
