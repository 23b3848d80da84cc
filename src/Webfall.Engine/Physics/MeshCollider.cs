using System.Numerics;
using Jitter2.Collision.Shapes;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>
/// A mesh. Convex meshes (or any mesh on a body) collide as the hull of their vertices; a non-convex mesh without
/// a body is a static triangle mesh. Its triangles are one-sided: solid on the side of (b - a) x (c - a).
/// </summary>
public sealed class MeshCollider : Collider
{
    [EditorValue]
    private Vector3[] _vertices = [];

    [EditorValue]
    private int[] _indices = [];

    [EditorValue]
    private bool _convex;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            World?.Rebuild(this);
        }
    }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            _indices = value ?? [];
            World?.Rebuild(this);
        }
    }

    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            World?.Rebuild(this);
        }
    }

    internal bool UsesTriangles => !_convex && Host is { Component: null };

    internal override bool HasVolume => !UsesTriangles;

    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices ?? [];
        _indices = indices ?? [];
        World?.Rebuild(this);
    }

    internal override bool KeepsShapes => false;

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, bool staticOwn, List<RigidBodyShape> into)
    {
        if (_vertices.Length == 0)
        {
            return;
        }

        if (!_convex && staticOwn && _indices.Length >= 3)
        {
            var scaled = new Jitter2.LinearMath.JVector[_vertices.Length];
            for (var i = 0; i < _vertices.Length; i++)
            {
                scaled[i] = (_vertices[i] * scale).ToJ();
            }

            var count = _indices.Length / 3 * 3;
            var mesh = new Jitter2.Collision.Shapes.TriangleMesh(scaled, _indices.AsSpan(0, count), ignoreDegenerated: true);
            for (var i = 0; i < mesh.Indices.Length; i++)
            {
                into.Add(new ColliderTriangle(this, mesh, i));
            }

            return;
        }

        var points = new Jitter2.LinearMath.JVector[_vertices.Length];
        for (var i = 0; i < _vertices.Length; i++)
        {
            points[i] = (_vertices[i] * scale).ToJ();
        }

        into.Add(Place(new PointCloudShape(points), rotation, position, Vector3.Zero, Quaternion.Identity));
    }
}
