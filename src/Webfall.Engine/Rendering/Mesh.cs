using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>Up to four bones that move one vertex, with weights summing to 1.</summary>
public record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f);

/// <summary>A morph target: per-vertex offsets applied in proportion to the weight (0 to 100).</summary>
public sealed class BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
{
    public string Name { get; } = name;

    public Vector3[] DeltaVertices { get; } = deltaVertices;

    public Vector3[]? DeltaNormals { get; } = deltaNormals;
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
}

/// <summary>
/// Triangle geometry in the game's left-handed space. A triangle's front is the side from which its corners run
/// clockwise, so its face normal is <c>cross(b - a, c - a)</c>. Each sub-mesh is drawn with the material in the
/// renderer slot of the same index. Meshes are shared by reference; the renderer uploads a mesh again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>The desktop renderer indexes vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = [];
    private int[][] _subMeshes = [[]];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            Changed();
        }
    }

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    public BoneWeight[]? BoneWeights { get; set; }

    /// <summary>Per bone: the inverse of the bone's matrix relative to the mesh at bind time.</summary>
    public Matrix4x4[]? BindPoses { get; set; }

    public List<BlendShape> BlendShapes { get; } = new();

    public int BlendShapeCount => BlendShapes.Count;

    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            var old = _subMeshes;
            _subMeshes = new int[value][];
            for (var i = 0; i < value; i++)
            {
                _subMeshes[i] = i < old.Length ? old[i] : [];
            }

            Changed();
        }
    }

    /// <summary>Every triangle of every sub-mesh.</summary>
    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var s in _subMeshes)
            {
                n += s.Length / 3;
            }

            return n;
        }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        }

        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), index, $"Index outside the {_vertices.Length} vertices of '{Name}'.");
            }
        }

        _subMeshes[subMesh] = triangles;
        Changed();
    }

    /// <summary>Smooth normals from the triangles (area-weighted), for generated meshes.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = _vertices[tris[i]];
                var n = Vector3.Cross(_vertices[tris[i + 1]] - a, _vertices[tris[i + 2]] - a);
                normals[tris[i]] += n;
                normals[tris[i + 1]] += n;
                normals[tris[i + 2]] += n;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Marks the mesh changed (after writing arrays in place) so it is uploaded again.</summary>
    public void MarkChanged() => Changed();

    private void Changed()
    {
        Version++;
        RecalculateBounds();
    }

    /// <summary>A deep copy; the skinned renderer morphs and skins into one.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            Vertices = (Vector3[])_vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Uv = (Vector2[])Uv.Clone(),
            Colors = (Color[]?)Colors?.Clone(),
            BoneWeights = (BoneWeight[]?)BoneWeights?.Clone(),
            BindPoses = (Matrix4x4[]?)BindPoses?.Clone(),
        };
        m.SubMeshCount = _subMeshes.Length;
        for (var i = 0; i < _subMeshes.Length; i++)
        {
            m._subMeshes[i] = (int[])_subMeshes[i].Clone();
        }

        m.BlendShapes.AddRange(BlendShapes);
        m.Changed();
        return m;
    }
}
