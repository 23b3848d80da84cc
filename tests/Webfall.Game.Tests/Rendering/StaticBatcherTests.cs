/*
 * Checks that a StaticBatcher reused across two scene loads merges the second scene exactly as a
 * new one does. The test registers two small scenes made by Building, loads and steps each through
 * a headless host, then refreshes the kept batcher and compares its single batch with that of a
 * batcher that has seen only the second scene. What Refresh returns is checked along the way,
 * since it tells the caller which meshes have gone out of use.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Rendering;
using EMesh = Webfall.Engine.Rendering.Mesh;

namespace Webfall.Game.Tests.Rendering;

/// <summary>The scenery merge keeps its builders from one scene load to the next.</summary>
public sealed class StaticBatcherTests
{
    private static readonly Material Brick = new("Brick", Color.White);
    private static readonly Material Roof = new("Roof", Color.White);

    [Fact]
    public void A_merge_into_kept_builders_gives_what_a_fresh_merge_gives_and_hands_back_the_last_meshes()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);

        // The first street has vertex colours, the next one none and fewer vertices (in another material, merged
        // into the builder the street left), so any colour, vertex or triangle left in a builder shows.
        var painted = PrimitiveMeshes.Box.Clone("Painted");
        // Painting a clone leaves the shared Box without colours, which the second building and
        // the roof rely on.
        painted.Colors = Enumerable.Repeat(new Color(1f, 0f, 0f), painted.Vertices.Length).ToArray();
        runtime.Scenes.Register("Street", _ =>
        {
            Building(painted, Brick, new Vector3(0f, 0f, 0f));
            Building(PrimitiveMeshes.Box, Brick, new Vector3(4f, 0f, 0f));
            Building(PrimitiveMeshes.Sphere, Brick, new Vector3(8f, 0f, 0f));
        });
        runtime.Scenes.Register("Roofs", _ => Building(PrimitiveMeshes.Box, Roof, new Vector3(0f, 2f, 1f), scale: -1f));

        var kept = new StaticBatcher();
        runtime.Scenes.LoadNow("Street");
        host.Step();
        // The first merge has no earlier meshes to hand back, so the result is empty; null on the
        // next call means nothing was merged again.
        Assert.Empty(kept.Refresh(RenderWorld.Of(runtime))!);
        Assert.Null(kept.Refresh(RenderWorld.Of(runtime)));
        // Copied to a list now, because after the next merge Batches describes the roofs and the
        // street's meshes could no longer be compared.
        var street = kept.Batches.Select(b => b.Mesh).ToList();
        Assert.Single(street);
        Assert.NotNull(street[0].Colors);

        runtime.Scenes.LoadNow("Roofs");
        host.Step();
        Assert.Equal(street, kept.Refresh(RenderWorld.Of(runtime)));
        var fresh = new StaticBatcher();
        fresh.Refresh(RenderWorld.Of(runtime));

        var (material, mesh) = Assert.Single(kept.Batches);
        var (freshMaterial, freshMesh) = Assert.Single(fresh.Batches);
        Assert.Same(freshMaterial, material);
        Assert.Same(Roof, material);
        Assert.Null(mesh.Colors);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(freshMesh.Vertices, mesh.Vertices);
        Assert.Equal(freshMesh.Normals, mesh.Normals);
        Assert.Equal(freshMesh.Uv, mesh.Uv);
        Assert.Equal(freshMesh.GetTriangles(0), mesh.GetTriangles(0));
        // Agreement with the fresh merge alone would miss an error both share, so the count is
        // also pinned to one box.
        Assert.Equal(PrimitiveMeshes.Box.Vertices.Length, mesh.Vertices.Length);
    }

    private static void Building(EMesh mesh, Material material, Vector3 position, float scale = 1f)
    {
        var go = new GameObject(mesh.Name) { IsStatic = true };
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale, 1f, 1f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
