/*
 * Builds a Mesh piece by piece: vertices go into parallel lists, triangles into one index list per
 * sub-mesh, and ToMesh copies both into arrays. Shapes build on one another, a box from faces, a
 * face from four vertices and a quad, and a quad from two triangles that end in AddTriangle.
 * Indices returned by AddVertex stay valid until Clear. SubMesh is read as each triangle is added,
 * so set it before adding the shape.
 */
using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for generated meshes. Quads are given in order round their rim and
/// turned so their front faces the given outward direction, so generators never fuss over winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    /// <summary>
    /// Stays empty until a vertex brings a colour; from then on it has one entry per vertex.
    /// </summary>
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = [new()];
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    /// <summary>Later triangles go to this sub-mesh (material slot).</summary>
    public int SubMesh { get; set; }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        if (color is { } c)
        {
            if (!_hasColors)
            {
                // Backfills white for earlier vertices so indices line up: if the third vertex is
                // the first with a colour, Count is already 3 and two whites go in before it.
                for (var i = 0; i < _vertices.Count - 1; i++)
                {
                    _colors.Add(Color.White);
                }

                _hasColors = true;
            }

            _colors.Add(c);
        }
        else if (_hasColors)
        {
            _colors.Add(Color.White);
        }

        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        // Creates the lists up to SubMesh; indices skipped on the way become empty sub-meshes,
        // which keeps later material slots in place.
        while (_subMeshes.Count <= SubMesh)
        {
            _subMeshes.Add(new List<int>());
        }

        var list = _subMeshes[SubMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>A quad a-b-c-d (in order round its rim) whose front faces <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        // The cross product of the diagonals points to the front of a-b-c-d. Swapping b and d
        // walks the rim the other way, so the quad keeps its shape and only its front flips.
        var n = Vector3.Cross(_vertices[c] - _vertices[a], _vertices[d] - _vertices[b]);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, d) = (d, b);
        }

        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        AddTriangle(a, b, c);
    }

    /// <summary>A flat quad facing <paramref name="normal"/>, centred on <paramref name="center"/>.</summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, float width, float height, Color? color = null, Vector2? uvScale = null)
    {
        // Needs up not parallel to normal, or the cross product is zero and normalizing it gives
        // NaN positions.
        var right = Vector3.Normalize(Vector3.Cross(normal, up)) * (width * 0.5f);
        var u = Vector3.Normalize(up) * (height * 0.5f);
        var s = uvScale ?? Vector2.One;
        var a = AddVertex(center - right - u, normal, new Vector2(0, 0), color);
        var b = AddVertex(center - right + u, normal, new Vector2(0, s.Y), color);
        var c = AddVertex(center + right + u, normal, new Vector2(s.X, s.Y), color);
        var d = AddVertex(center + right - u, normal, new Vector2(s.X, 0), color);
        AddQuad(a, b, c, d, normal);
    }

    /// <summary>An axis-aligned box.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        AddFace(center + new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, size.X, size.Y, color);
        AddFace(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, size.X, size.Y, color);
        AddFace(center + new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, size.Z, size.Y, color);
        AddFace(center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, size.Z, size.Y, color);
        // Top and bottom take z as up, since y is parallel to their normals; their height is
        // therefore size.Z.
        AddFace(center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, size.X, size.Z, color);
        AddFace(center + new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, size.X, size.Z, color);
    }

    /// <summary>Empties the builder for another mesh, keeping the room its lists grew to.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _hasColors = false;
        _subMeshes.RemoveRange(1, _subMeshes.Count - 1);
        _subMeshes[0].Clear();
        SubMesh = 0;
    }

    public Mesh ToMesh(string name)
    {
        // Vertices must be set before the triangles, because SetTriangles checks each index
        // against them, and SubMeshCount before the loop so that each slot exists.
        var mesh = new Mesh(name) { Vertices = _vertices.ToArray() };
        mesh.Normals = _normals.ToArray();
        mesh.Uv = _uv.ToArray();
        mesh.Colors = _hasColors ? _colors.ToArray() : null;
        mesh.SubMeshCount = Math.Max(1, _subMeshes.Count);
        for (var i = 0; i < _subMeshes.Count; i++)
        {
            mesh.SetTriangles(_subMeshes[i].ToArray(), i);
        }

        return mesh;
    }
}
