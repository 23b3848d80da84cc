using System.Numerics;
using Webfall.Engine.Rendering;
using EMaterial = Webfall.Engine.Rendering.Material;
using EMesh = Webfall.Engine.Rendering.Mesh;

namespace Webfall.Rendering;

/// <summary>
/// Merges the static scenery (mesh renderers on objects marked static) into a few world-space meshes, one
/// per material, so a street of buildings is a handful of draws. A merged object that moves, changes material
/// or mesh, hides or goes away breaks the batch; it is rebuilt, and an object that keeps changing is left
/// out and drawn on its own from then on. The merge is made at the first frame a loaded scene is drawn, which is
/// behind the main menu (every load opens there); the levels of the pass change none of it in play.
/// </summary>
internal sealed class StaticBatcher
{
    private readonly List<Source> _sources = new();
    private readonly Dictionary<MeshRenderer, int> _breaks = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _batched = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EMaterial Material, EMesh Mesh)> _batches = new();
    private readonly List<EMesh> _dropped = new();

    // Kept for the next merge (a merge comes with every scene load): the builders keep the room their lists grew
    // to, so a street of the same size merges into them without growing them again.
    private readonly Dictionary<EMaterial, List<MeshBuilder>> _builders = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshBuilder> _spareBuilders = new();
    private readonly Dictionary<int, int> _vertexMap = new();
    private int _staticCount = -1;

    public IReadOnlyList<(EMaterial Material, EMesh Mesh)> Batches => _batches;

    public bool Contains(MeshRenderer r) => _batched.Contains(r);

    /// <summary>Checks the batch against the scene and rebuilds it when something changed. Returns the meshes the
    /// rebuild dropped, in a list of the batcher's own that the next rebuild empties (use it at once), or null.</summary>
    public List<EMesh>? Refresh(RenderWorld world)
    {
        var count = 0;
        foreach (var r in world.MeshRenderers)
        {
            if (IsCandidate(r))
            {
                count++;
            }
        }

        var valid = count == _staticCount;
        if (valid)
        {
            foreach (var s in _sources)
            {
                if (!s.StillHolds())
                {
                    valid = false;
                    _breaks[s.Renderer] = _breaks.GetValueOrDefault(s.Renderer) + 1;
                }
            }
        }

        if (valid)
        {
            return null;
        }

        _dropped.Clear();
        foreach (var (_, mesh) in _batches)
        {
            _dropped.Add(mesh);
        }

        Rebuild(world);
        return _dropped;
    }

    /// <summary>
    /// Two breaks shut a renderer out: the first move gives count 1 and it is merged again, the
    /// second gives 2 and the rebuild that follows skips it.
    /// </summary>
    private bool IsCandidate(MeshRenderer r) =>
        r.IsVisible && r.GameObject.IsStatic && r.Mesh is not null && _breaks.GetValueOrDefault(r) < 2 && !HasTransparentSlot(r);

    private static bool HasTransparentSlot(MeshRenderer r)
    {
        foreach (var m in r.MaterialSlots)
        {
            if (m is { IsTransparent: true })
            {
                return true;
            }
        }

        return false;
    }

    private void Rebuild(RenderWorld world)
    {
        _sources.Clear();
        _batched.Clear();
        _batches.Clear();
        var builders = _builders;
        _staticCount = 0;
        foreach (var r in world.MeshRenderers)
        {
            if (!IsCandidate(r))
            {
                continue;
            }

            _staticCount++;
            var mesh = r.Mesh!;
            var slots = r.MaterialSlots;
            var matrix = world.DrawMatrix(r.Transform);
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var sub = 0; sub < mesh.SubMeshCount && sub < slots.Length; sub++)
            {
                if (slots[sub] is not { } material)
                {
                    continue;
                }

                if (!builders.TryGetValue(material, out var list))
                {
                    builders[material] = list = [TakeBuilder()];
                }

                var tris = mesh.GetTriangles(sub);
                if (list[^1].VertexCount + mesh.Vertices.Length > EMesh.MaxVertices)
                {
                    list.Add(TakeBuilder());
                }

                Append(list[^1], mesh, tris, matrix, normalMatrix, _vertexMap);
            }

            _sources.Add(new Source(r));
            _batched.Add(r);
        }

        foreach (var (material, list) in builders)
        {
            for (var i = 0; i < list.Count; i++)
            {
                _batches.Add((material, list[i].ToMesh($"static {material.Name} {i}")));
                list[i].Clear();
                _spareBuilders.Add(list[i]);
            }
        }

        builders.Clear();
    }

    private MeshBuilder TakeBuilder()
    {
        if (_spareBuilders.Count == 0)
        {
            return new MeshBuilder();
        }

        var builder = _spareBuilders[^1];
        _spareBuilders.RemoveAt(_spareBuilders.Count - 1);
        return builder;
    }

    private static void Append(MeshBuilder b, EMesh mesh, int[] tris, in Matrix4x4 matrix, in Matrix4x4 normalMatrix, Dictionary<int, int> map)
    {
        map.Clear();
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        foreach (var index in tris)
        {
            if (map.ContainsKey(index))
            {
                continue;
            }

            var normal = index < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[index], normalMatrix)) : Vector3.UnitY;
            map[index] = b.AddVertex(Vector3.Transform(v[index], matrix), normal, index < uv.Length ? uv[index] : Vector2.Zero, colors?[index]);
        }

        // A mirrored (negatively scaled) object keeps its faces outward.
        var flip = matrix.GetDeterminant() < 0f;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            if (flip)
            {
                b.AddTriangle(map[tris[i]], map[tris[i + 2]], map[tris[i + 1]]);
            }
            else
            {
                b.AddTriangle(map[tris[i]], map[tris[i + 1]], map[tris[i + 2]]);
            }
        }
    }

    private sealed class Source(MeshRenderer renderer)
    {
        private readonly long _pose = renderer.Transform.PoseVersion;
        private readonly EMesh? _mesh = renderer.Mesh;
        private readonly int _meshVersion = renderer.Mesh?.Version ?? 0;
        private readonly EMaterial?[] _materials = renderer.SharedMaterials;

        public MeshRenderer Renderer { get; } = renderer;

        public bool StillHolds()
        {
            var r = Renderer;
            // The mesh was non-null when the source was recorded, so once the reference check
            // passes, reading its Version cannot hit null.
            if (!r.IsVisible || r.Transform.PoseVersion != _pose || !ReferenceEquals(r.Mesh, _mesh) || r.Mesh!.Version != _meshVersion)
            {
                return false;
            }

            var slots = r.MaterialSlots;
            if (slots.Length != _materials.Length)
            {
                return false;
            }

            for (var i = 0; i < slots.Length; i++)
            {
                if (!ReferenceEquals(slots[i], _materials[i]))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
