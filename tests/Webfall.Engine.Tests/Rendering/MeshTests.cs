/*
 * Checks the built-in shapes, how mesh renderers share materials, and how SkinnedMeshRenderer
 * bends a mesh. The shape tests work out normals from the winding of triangles and compare them
 * with the direction that should face out. The material tests change one renderer, template or
 * material and check who else sees it. The skinning tests set weights and bones, call BakeMesh,
 * and read the vertices, which come out in world space; the shared mesh must keep its own. Each
 * test that makes game objects calls TestScenes.NewRuntime first.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Plane and quad are left out because they have no inside; they are checked by their direction
    /// below.
    /// </summary>
    public static TheoryData<PrimitiveType> ClosedShapes => new() { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder };

    /// <summary>The renderer culls by winding, so a triangle turned inward would vanish from the outside.</summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void EveryTriangleOfAClosedShapeFacesOutward(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var tris = mesh.GetTriangles(0);
        Assert.NotEmpty(tris);
        for (var i = 0; i < tris.Length; i += 3)
        {
            var a = mesh.Vertices[tris[i]];
            var b = mesh.Vertices[tris[i + 1]];
            var c = mesh.Vertices[tris[i + 2]];
            // The cross product of two edges points to the side the winding faces, and its length
            // is twice the triangle's area.
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with no area has no direction, and its zero normal would fail the strict
            // checks below.
            if (n.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // The centre of a triangle stands in for the outward direction. That holds only for
            // convex shapes around the origin, so a hollow or off-centre shape cannot join the
            // list.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centroid) > 0f, $"{type} triangle {i / 3} faces inward");
            // The sign is enough, since a smooth normal leans away from the flat face; only the
            // first corner is looked at.
            Assert.True(Vector3.Dot(mesh.Normals[tris[i]], n) > 0f, $"{type} normal of triangle {i / 3} disagrees with its winding");
        }
    }

    [Fact]
    public void PlaneFacesUpAndQuadFacesTheDefaultCamera()
    {
        // Takes the normal from the first triangle alone, which is enough for a flat shape.
        static Vector3 FaceNormal(Mesh m)
        {
            var t = m.GetTriangles(0);
            return Vector3.Normalize(Vector3.Cross(m.Vertices[t[1]] - m.Vertices[t[0]], m.Vertices[t[2]] - m.Vertices[t[0]]));
        }

        Assert.Equal(Vector3.UnitY, FaceNormal(PrimitiveMeshes.Plane));
        // Facing -Z means the quad is seen by a viewer who looks along +Z.
        Assert.Equal(-Vector3.UnitZ, FaceNormal(PrimitiveMeshes.Quad));
        Assert.Equal(new Vector3(10, 0, 10), PrimitiveMeshes.Plane.Bounds.Size);
        Assert.Equal(new Vector3(1, 2, 1), PrimitiveMeshes.Capsule.Bounds.Size);
    }

    [Fact]
    public void TemplateCopiesShareMaterialsAndMeshesButNotTheSlotList()
    {
        var runtime = TestScenes.NewRuntime();
        var red = new Material("red", Color.Red);
        var template = runtime.Templates.Build(() =>
        {
            var go = new GameObject("Crate");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMeshes.Box;
            r.SharedMaterials = [red, red];
            return go;
        });

        var copy = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(PrimitiveMeshes.Box, copy.Mesh);
        Assert.Same(red, copy.SharedMaterials[1]);

        // A shared material change reaches the copy; a new list on the template reaches later copies only.
        red.SetColor(Material.EmissionColorProperty, Color.Blue);
        Assert.Equal(Color.Blue, copy.SharedMaterial!.EmissionColor);
        var blue = new Material("blue", Color.Blue);
        var slots = template.GetComponent<MeshRenderer>()!.SharedMaterials;
        slots[0] = blue;
        // The changed array has to be set back, because only the setter reaches the renderer.
        template.GetComponent<MeshRenderer>()!.SharedMaterials = slots;
        // SharedMaterial is the first slot, so the copy made earlier still has the template's old
        // list.
        Assert.Same(red, copy.SharedMaterial);
        Assert.Same(blue, GameObject.Instantiate(template).GetComponent<MeshRenderer>()!.SharedMaterial);

        // The getter hands out a copy: writing into it changes nothing.
        copy.SharedMaterials[0] = blue;
        Assert.Same(red, copy.SharedMaterial);
    }

    [Fact]
    public void CopyingAnotherRenderersMaterialsKeepsEveryListItsOwnAndReusesAMatchingOne()
    {
        var runtime = TestScenes.NewRuntime();
        var red = new Material("red", Color.Red);
        var blue = new Material("blue", Color.Blue);
        var green = new Material("green", Color.Green);
        var template = runtime.Templates.Build(() =>
        {
            var go = new GameObject("Splat");
            go.AddComponent<MeshRenderer>().SharedMaterials = [red];
            return go;
        });
        var skin = new GameObject("Skin").AddComponent<MeshRenderer>();
        skin.SharedMaterials = [blue];

        var a = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Writing into a list still shared with the template would repaint b and the template as
        // well; the two checks for red rule that out.
        a.CopyMaterialsFrom(skin);
        Assert.Same(blue, a.SharedMaterial);
        Assert.Same(red, b.SharedMaterial);
        Assert.Same(red, template.GetComponent<MeshRenderer>()!.SharedMaterial);

        // The source's slots written in place later do not reach the copy.
        skin.SharedMaterial = green;
        Assert.Same(blue, a.SharedMaterial);

        // Same count: nothing made. Another count: a list of that count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The copy now owns a list of one, which is the count it needs, so the slot is overwritten
        // in place.
        a.CopyMaterialsFrom(skin);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(green, a.SharedMaterial);
        skin.SharedMaterials = [red, blue];
        a.CopyMaterialsFrom(skin);
        Assert.Equal([red, blue], a.SharedMaterials);
        skin.SharedMaterial = green;
        Assert.Same(red, a.SharedMaterial);
    }

    [Fact]
    public void BlendShapeAndBonesMoveTheDrawnVertices()
    {
        // The result is dropped; the call is made for the world it sets up before the objects
        // below are created.
        TestScenes.NewRuntime();
        var mesh = new Mesh("strip") { Vertices = [new Vector3(0, 0, 0), new Vector3(0, 1, 0)] };
        mesh.Normals = [Vector3.UnitZ, Vector3.UnitZ];
        mesh.SetTriangles([], 0);
        // The first shape moves nothing, so the bulge shows only if index 1 picks the second one.
        mesh.BlendShapes.Add(new BlendShape("none", new Vector3[2]));
        mesh.BlendShapes.Add(new BlendShape("bulge", [new Vector3(1, 0, 0), Vector3.Zero]));

        var root = new GameObject("enemy");
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        // With no weight set and no bones there is nothing to bend, and the shared mesh itself
        // comes back without a copy.
        Assert.Same(mesh, r.BakeMesh());

        // Weights are in per cent: 50 moves the vertex by half of (1, 0, 0), giving 0.5.
        r.SetBlendShapeWeight(1, 50f);
        Assert.Equal(new Vector3(0.5f, 0, 0), r.BakeMesh()!.Vertices[0]);
        r.SetBlendShapeWeight(1, 100f);
        Assert.Equal(new Vector3(1, 0, 0), r.BakeMesh()!.Vertices[0]);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);

        // Two bones; the top vertex follows bone 1 when it is moved by code.
        var b0 = new GameObject("b0").Transform;
        var b1 = new GameObject("b1").Transform;
        b1.Position = new Vector3(0, 1, 0);
        mesh.BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(1, 1f)];
        // A bind pose takes a vertex from the mesh into its bone's space. The top vertex (0, 1, 0)
        // becomes the bone's origin, so it lands wherever the bone is: first back at (0, 1, 0),
        // later at (2, 3, 0).
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];
        // Takes the bulge away again, so that the bones alone account for the positions below.
        r.SetBlendShapeWeight(1, 0f);
        r.Bones = [b0, b1];
        Assert.Equal(new Vector3(0, 1, 0), r.BakeMesh()!.Vertices[1]);
        b1.Position = new Vector3(2, 3, 0);
        var baked = r.BakeMesh()!;
        Assert.Equal(new Vector3(2, 3, 0), baked.Vertices[1]);
        Assert.Equal(Vector3.Zero, baked.Vertices[0]);
    }

    [Fact]
    public void RigidRunsAndBlendedVerticesEachFollowTheirOwnBones()
    {
        // Runs of one bone at full weight broken by a blended vertex and a move to the other bone: each vertex
        // must end where its own weights put it, not where the vertex before it went.
        TestScenes.NewRuntime();
        var at = new Vector3(0, 0, 0);
        // With every vertex at the origin and identity bind poses, each result is simply the
        // weighted mean of its bones' positions.
        var mesh = new Mesh("arm") { Vertices = [at, at, at, at, at, at] };
        mesh.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        mesh.SetTriangles([], 0);
        mesh.BoneWeights =
        [
            new BoneWeight(0, 1f), new BoneWeight(0, 1f), new BoneWeight(0, 0.5f, 1, 0.5f),
            new BoneWeight(0, 1f), new BoneWeight(1, 1f), new BoneWeight(0, 1f),
        ];
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity];
        var r = new GameObject("enemy").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        var b0 = new GameObject("b0").Transform;
        var b1 = new GameObject("b1").Transform;
        b0.Position = new Vector3(2, 0, 0);
        b1.Position = new Vector3(0, 4, 0);
        r.Bones = [b0, b1];

        var v = r.BakeMesh()!.Vertices;
        Assert.Equal(new Vector3(2, 0, 0), v[0]);
        Assert.Equal(new Vector3(2, 0, 0), v[1]);
        // Half of (2, 0, 0) plus half of (0, 4, 0).
        Assert.Equal(new Vector3(1, 2, 0), v[2]);
        Assert.Equal(new Vector3(2, 0, 0), v[3]);
        Assert.Equal(new Vector3(0, 4, 0), v[4]);
        Assert.Equal(new Vector3(2, 0, 0), v[5]);
    }
    [Fact]
    public void AFigureMadeAheadForAPoolHasItsPrivateMeshAndIsBentAtItsFirstDraw()
    {
        var runtime = TestScenes.NewRuntime();
        var mesh = new Mesh("figure") { Vertices = [Vector3.Zero, new Vector3(0, 1, 0)] };
        mesh.BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(1, 1f)];
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];
        var template = runtime.Templates.Build(() =>
        {
            var root = new GameObject("figure");
            var b0 = new GameObject("b0");
            var b1 = new GameObject("b1");
            b0.Transform.SetParent(root.Transform, false);
            b1.Transform.SetParent(root.Transform, false);
            b1.Transform.LocalPosition = new Vector3(0, 1, 0);
            var skin = root.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMesh = mesh;
            // These are the template's own bones. A copy must point at its own children instead,
            // or it would be bent by the template and stay at the origin.
            skin.Bones = [b0.Transform, b1.Transform];
            return root;
        });

        GameObject.AddSpare(template);
        var copy = GameObject.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        runtime.Frames(1);
        var r = copy.GetComponent<SkinnedMeshRenderer>()!;
        // Measured around the first bake, so the private mesh must have been made before this
        // point.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var baked = r.BakeMesh()!;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotSame(mesh, baked);
        // The copy's root stands at x = 5 and its second bone one unit above, so the vertex lands
        // at (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), baked.Vertices[1]);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Vertices[1]);
    }
}
