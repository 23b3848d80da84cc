using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Rendering;

/// <summary>
/// A mesh bent by bones and morphed by blend shapes. Bones are ordinary transforms in the hierarchy, so
/// animation, code (a head turned toward a target) and the ragdoll all move the mesh the same way. Skinning and
/// morphing run on the CPU into a private copy of the mesh; the meshes are small.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [EditorValue]
    private Mesh? _sharedMesh;

    [EditorValue]
    private Transform?[] _bones = [];

    [EditorValue]
    private float[] _blendWeights = [];

    /// <summary>
    /// The cached result and what it was made from: bone stamp, mesh version and weights. BakeMesh
    /// reuses the copy only if all of them still match.
    /// </summary>
    private Mesh? _baked;
    private long _bakedStamp = -1;
    private int _bakedMeshVersion = -1;
    private bool _weightsChanged = true;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            // Dropped outright, because another mesh could have the same version number and vertex
            // count as the old one.
            _baked = null;
        }
    }

    /// <summary>Bone i moves the vertices weighted to bone i; its bind pose is <c>SharedMesh.BindPoses[i]</c>.</summary>
    public Transform?[] Bones
    {
        get => _bones;
        set
        {
            _bones = value ?? [];
            // Two bone lists with equal pose versions give equal stamps, so the new list alone
            // might not be noticed.
            _bakedStamp = -1;
        }
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (_blendWeights.Length <= index)
        {
            // A weight never set reads 0 and bends nothing: a reset to 0 (a pooled enemy's rope) needs no room.
            if (weight == 0f)
            {
                return;
            }

            Array.Resize(ref _blendWeights, index + 1);
        }

        if (_blendWeights[index] != weight)
        {
            _blendWeights[index] = weight;
            _weightsChanged = true;
        }
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < _blendWeights.Length ? _blendWeights[index] : 0f;

    /// <summary>True when the mesh has bones to follow: its baked vertices are then in world space.</summary>
    public bool IsSkinned => _sharedMesh?.BoneWeights is not null && _sharedMesh.BindPoses is not null && _bones.Length > 0;

    /// <summary>The private copy this renderer bends into, once it has one (a copy made ahead for a pool has it from
    /// then on), or null.</summary>
    public Mesh? BentMesh => _baked;

    /// <summary>
    /// The mesh to draw this frame: the shared mesh when there is nothing to bend, otherwise a private copy
    /// morphed by the blend weights and skinned by the bones (then in world space, see <see cref="IsSkinned"/>).
    /// </summary>
    public Mesh? BakeMesh()
    {
        var mesh = _sharedMesh;
        if (mesh is null)
        {
            return null;
        }

        var skinned = IsSkinned;
        // This is the shared mesh itself, not a copy, so callers must not edit what they get back.
        if (!skinned && !HasWeights(mesh))
        {
            return mesh;
        }

        var stamp = skinned ? BoneStamp() : 0;
        if (_baked is not null && !_weightsChanged && stamp == _bakedStamp && mesh.Version == _bakedMeshVersion)
        {
            return _baked;
        }

        // The copy's arrays are reused from bake to bake. A new mesh version forces a fresh clone,
        // so data other than vertices and normals is brought up to date too.
        if (_baked is null || _baked.Vertices.Length != mesh.Vertices.Length || mesh.Version != _bakedMeshVersion)
        {
            _baked = mesh.Clone(mesh.Name + " (skinned)");
        }

        var vertices = _baked.Vertices;
        var normals = _baked.Normals;
        // Morph and Skin change the arrays in place, so each bake has to start from the rest
        // shape; otherwise the deltas and bone movements would pile up.
        Array.Copy(mesh.Vertices, vertices, vertices.Length);
        var hasNormals = mesh.Normals.Length == vertices.Length && normals.Length == vertices.Length;
        if (hasNormals)
        {
            Array.Copy(mesh.Normals, normals, normals.Length);
        }

        // Morphing comes first because the deltas are added in the mesh's own space, which the
        // vertices leave once Skin has moved them into world space.
        Morph(mesh, vertices, hasNormals ? normals : null);
        if (skinned)
        {
            Skin(mesh, vertices, hasNormals ? normals : null);
        }

        _baked.MarkChanged();
        _bakedStamp = stamp;
        _bakedMeshVersion = mesh.Version;
        _weightsChanged = false;
        return _baked;
    }

    /// <summary>
    /// A copy made ahead for a pool gets its private mesh now, behind the level's menu: a figure's first draw in
    /// play would otherwise copy its whole mesh (a rounded figure's is some 180 KB). It is bent at that first draw.
    /// </summary>
    internal override void OnPoolPrepared()
    {
        if (_baked is null && _sharedMesh is { } mesh && (IsSkinned || HasWeights(mesh)))
        {
            _baked = mesh.Clone(mesh.Name + " (skinned)");
            _bakedMeshVersion = mesh.Version;
            _bakedStamp = -1;
        }
    }

    private bool HasWeights(Mesh mesh)
    {
        for (var i = 0; i < _blendWeights.Length && i < mesh.BlendShapes.Count; i++)
        {
            if (_blendWeights[i] != 0f)
            {
                return true;
            }
        }

        return false;
    }

    private void Morph(Mesh mesh, Vector3[] vertices, Vector3[]? normals)
    {
        // Weights without a matching shape are ignored, and a shape with fewer deltas than the
        // mesh has vertices moves only the first ones.
        for (var s = 0; s < _blendWeights.Length && s < mesh.BlendShapes.Count; s++)
        {
            var w = _blendWeights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }

            var shape = mesh.BlendShapes[s];
            var n = Math.Min(vertices.Length, shape.DeltaVertices.Length);
            for (var i = 0; i < n; i++)
            {
                vertices[i] += shape.DeltaVertices[i] * w;
            }

            if (normals is not null && shape.DeltaNormals is { } dn)
            {
                for (var i = 0; i < Math.Min(normals.Length, dn.Length); i++)
                {
                    normals[i] += dn[i] * w;
                }
            }
        }
    }

    private void Skin(Mesh mesh, Vector3[] vertices, Vector3[]? normals)
    {
        var bind = mesh.BindPoses!;
        var weights = mesh.BoneWeights!;
        var count = Math.Min(_bones.Length, bind.Length);
        Span<Matrix4x4> skin = count <= 128 ? stackalloc Matrix4x4[count] : new Matrix4x4[count];
        var fallback = Owner is { } o ? WorldMatrix(o.Transform) : Matrix4x4.Identity;
        for (var b = 0; b < count; b++)
        {
            skin[b] = _bones[b] is { } bone && !bone.IsDestroyed ? bind[b] * WorldMatrix(bone) : fallback;
        }

        // Figures are mostly rigid parts (one bone at full weight, in runs of the same bone): such a vertex takes its
        // bone's matrix as it is, and a run keeps the one it has, rather than blending four.
        var rigidBone = -1;
        var m = default(Matrix4x4);
        for (var i = 0; i < vertices.Length && i < weights.Length; i++)
        {
            ref readonly var bw = ref weights[i];
            if (bw.Weight0 == 1f && bw.Weight1 <= 0f && bw.Weight2 <= 0f && bw.Weight3 <= 0f && (uint)bw.Bone0 < (uint)count)
            {
                if (bw.Bone0 != rigidBone)
                {
                    m = skin[bw.Bone0];
                    rigidBone = bw.Bone0;
                }
            }
            else
            {
                m = Blend(skin, bw, fallback);
                rigidBone = -1;
            }

            vertices[i] = Vector3.Transform(vertices[i], m);
            if (normals is not null)
            {
                var n = Vector3.TransformNormal(normals[i], m);
                normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }
    }

    private static Matrix4x4 Blend(ReadOnlySpan<Matrix4x4> skin, in BoneWeight w, in Matrix4x4 fallback)
    {
        var total = 0f;
        // The sum must start from the all-zero matrix, not from identity.
        var m = default(Matrix4x4);
        Add(skin, w.Bone0, w.Weight0, ref m, ref total);
        Add(skin, w.Bone1, w.Weight1, ref m, ref total);
        Add(skin, w.Bone2, w.Weight2, ref m, ref total);
        Add(skin, w.Bone3, w.Weight3, ref m, ref total);
        // Weights that do not add up to 1 are rescaled, or the vertex would be pulled toward the
        // world origin. Weights of 0.5 and 0.3 total 0.8 and so count as 0.625 and 0.375. With no
        // usable weight the vertex follows the owner.
        return total <= 1e-6f ? fallback : total is > 0.999f and < 1.001f ? m : m * (1f / total);
    }

    private static void Add(ReadOnlySpan<Matrix4x4> skin, int bone, float weight, ref Matrix4x4 m, ref float total)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends. A
        // skipped bone adds nothing to the total either, which lets Blend share its part among the
        // rest.
        if (weight <= 0f || (uint)bone >= (uint)skin.Length)
        {
            return;
        }

        m += skin[bone] * weight;
        total += weight;
    }

    private long BoneStamp()
    {
        long stamp = 17;
        foreach (var b in _bones)
        {
            // Multiplying by 31 makes the order of the bones count: versions 2 and 5 give 529 and
            // then 16404. A missing or destroyed bone counts as 0.
            stamp = stamp * 31 + (b is null || b.IsDestroyed ? 0 : b.PoseVersion);
        }

        return stamp;
    }

    /// <summary>
    /// Scale, then rotation, then translation, in row-vector order; changing the order would scale
    /// or rotate the position as well.
    /// </summary>
    internal static Matrix4x4 WorldMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
}
