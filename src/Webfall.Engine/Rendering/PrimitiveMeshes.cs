/*
 * Builds six basic shapes on demand and hands out the same mesh for every later request. A caller
 * names a shape through a property or passes a PrimitiveType to Get; the first read of a shape's
 * Lazy runs its Build method, which fills a fresh MeshBuilder and turns it into a named mesh.
 * Round shapes are put together from two helpers that append to a builder already in use:
 * AddLatLong for bands of a sphere and AddTube for straight sides. Because the meshes are shared,
 * a caller that wants to alter one has to clone it first.
 */
using System.Numerics;

namespace Webfall.Engine.Rendering;

/// <summary>
/// The placeholder shapes every template is built from. Sizes follow the usual primitives: a unit box and
/// sphere, a capsule and cylinder 2 tall with radius 0.5 along y, a 10 x 10 ground plane facing up and a unit
/// quad facing -z (toward a camera looking along +z). Each is built once per process and shared.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Lazy with a factory runs it under a lock, so threads that ask at the same moment still get
    /// one mesh. The numbers passed here fix the level of detail for the whole process.
    /// </summary>
    private static readonly Lazy<Mesh> BoxMesh = new(() => BuildBox());
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildSphere(24, 16));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => BuildCapsule(24, 8));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => BuildCylinder(24));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => BuildPlane(10));
    private static readonly Lazy<Mesh> QuadMesh = new(() => BuildQuad());

    public static Mesh Box => BoxMesh.Value;

    public static Mesh Sphere => SphereMesh.Value;

    public static Mesh Capsule => CapsuleMesh.Value;

    public static Mesh Cylinder => CylinderMesh.Value;

    public static Mesh Plane => PlaneMesh.Value;

    public static Mesh Quad => QuadMesh.Value;

    /// <summary>
    /// Throws for a value outside the enum, such as a number cast to PrimitiveType, rather than
    /// drawing a wrong shape.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.ToMesh("Box");
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 1f, 1f);
        return b.ToMesh("Quad");
    }

    private static Mesh BuildPlane(int cells)
    {
        var b = new MeshBuilder();
        // Ten cells need eleven lines of vertices each way, so the plane has 121 vertices and 100
        // quads.
        var n = cells + 1;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var u = (float)x / cells;
                var v = (float)z / cells;
                // The side stays 10 units whatever the cell count, because u and v run from 0 to
                // 1: x = 0 gives -5 and x = 10 gives 5.
                b.AddVertex(new Vector3(u * 10f - 5f, 0f, v * 10f - 5f), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // Vertices were added row by row along x, so one step in z is n indices. With n =
                // 11, the cell at x = 2, z = 1 has corners 13, 14, 25 and 24.
                var i = z * n + x;
                b.AddQuad(i, i + 1, i + n + 1, i + n, Vector3.UnitY);
            }
        }

        return b.ToMesh("Plane");
    }

    private static Mesh BuildSphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        AddLatLong(b, segments, rings, 0.5f, -90f, 90f, 0f, 0f, 1f);
        return b.ToMesh("Sphere");
    }

    private static Mesh BuildCapsule(int segments, int capRings)
    {
        var b = new MeshBuilder();
        const float r = 0.5f;
        // The two half spheres sit at y = 0.5 and -0.5 with radius 0.5, which puts the tips at 1
        // and -1. Texture v is split to match the stacking: 0 to 0.25 for the bottom, 0.25 to 0.75
        // for the tube, 0.75 to 1 for the top. Change the three calls together or gaps and texture
        // jumps appear.
        AddLatLong(b, segments, capRings, r, 0f, 90f, 0.5f, 0.75f, 1f);
        AddLatLong(b, segments, capRings, r, -90f, 0f, -0.5f, 0f, 0.25f);
        AddTube(b, segments, r, -0.5f, 0.5f, 0.25f, 0.75f);
        return b.ToMesh("Capsule");
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        const float r = 0.5f;
        AddTube(b, segments, r, -1f, 1f, 0f, 1f);
        foreach (var y in new[] { -1f, 1f })
        {
            // The caps get their own rim vertices, since the side's vertices at the same places
            // have normals pointing outward instead of up or down.
            var normal = new Vector3(0, MathF.Sign(y), 0);
            var center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            // Read after the centre is added, so it is the index of the first rim vertex.
            var first = b.VertexCount;
            for (var i = 0; i <= segments; i++)
            {
                var a = MathF.Tau * i / segments;
                b.AddVertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), normal, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }

            for (var i = 0; i < segments; i++)
            {
                // Both caps use the same index order although they face opposite ways; only the
                // normal passed in tells them apart.
                b.AddTriangleFacing(center, first + i, first + i + 1, normal);
            }
        }

        return b.ToMesh("Cylinder");
    }

    /// <summary>A band of a sphere between two latitudes, centred at height <paramref name="yOffset"/>.</summary>
    private static void AddLatLong(MeshBuilder b, int segments, int rings, float radius, float fromLat, float toLat, float yOffset, float v0, float v1)
    {
        // Indices below are counted from here, so a band can follow others in the same builder.
        var first = b.VertexCount;
        for (var ring = 0; ring <= rings; ring++)
        {
            var lat = (fromLat + (toLat - fromLat) * ring / rings) * MathF.PI / 180f;
            // One more column than segments: the last repeats the first position but has u = 1
            // instead of 0, so the texture does not run backwards across the seam.
            for (var s = 0; s <= segments; s++)
            {
                var lon = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.AddVertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)s / segments, v0 + (v1 - v0) * ring / rings));
            }
        }

        var row = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = first + ring * row + s;
                // The outward direction is taken at the middle of the quad, half a step on in both
                // angles. For the sphere's first quad that is latitude -84.375 and longitude 7.5
                // degrees.
                var mid = (MathF.PI / 180f) * (fromLat + (toLat - fromLat) * (ring + 0.5f) / rings);
                var lon = MathF.Tau * (s + 0.5f) / segments;
                var outward = new Vector3(MathF.Cos(mid) * MathF.Cos(lon), MathF.Sin(mid), MathF.Cos(mid) * MathF.Sin(lon));
                b.AddQuad(i, i + 1, i + row + 1, i + row, outward);
            }
        }
    }

    private static void AddTube(MeshBuilder b, int segments, float radius, float y0, float y1, float v0, float v1)
    {
        var first = b.VertexCount;
        // Two rows are enough for a straight side: the y0 row first, then the y1 row, which starts
        // segments + 1 indices later.
        foreach (var (y, v) in new[] { (y0, v0), (y1, v1) })
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.AddVertex(n * radius + new Vector3(0, y, 0), n, new Vector2((float)s / segments, v));
            }
        }

        var row = segments + 1;
        for (var s = 0; s < segments; s++)
        {
            var a = MathF.Tau * (s + 0.5f) / segments;
            b.AddQuad(first + s, first + s + 1, first + row + s + 1, first + row + s, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
        }
    }
}

/// <summary>
/// A new value also needs an arm in PrimitiveMeshes.Get, which throws for values it does not list.
/// </summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
