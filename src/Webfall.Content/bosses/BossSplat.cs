/*
 * Makes a web splat object whose mesh is generated in code the first time one is built and then
 * shared by the later ones, so each further splat needs only a game object and a renderer.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;

namespace Webfall.Content.Bosses;

/// <summary>The big web a beaten boss hangs under on a wall, and the octopus's glue: spokes and rings in its local XY plane.</summary>
internal static class BossSplat
{
    public const string Path = "Prefabs/Web/BossStuckWeb";

    public const float Size = 2.4f;

    private static readonly Lazy<Mesh> Shared = new(() => SplatMesh(Size));

    public static GameObject Build()
    {
        var splat = new GameObject("BossStuckWeb") { Layer = GameLayers.HeroWeb };
        var renderer = splat.AddComponent<MeshRenderer>();
        renderer.Mesh = Shared.Value;
        renderer.SharedMaterials = [EnemyPalette.StuckWeb];
        return splat;
    }

    private static Mesh SplatMesh(float size)
    {
        var b = new MeshBuilder();
        const int spokes = 12;
        for (var i = 0; i < spokes; i++)
        {
            var angle = i * MathF.PI / spokes;
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            // Each strip is centred on the hub and sticks out both ways, so twelve steps over half
            // a turn give 24 rays. Every third strip is the full 2.4 long, the others 1.968.
            b.AddFace(Vector3.Zero, -Vector3.UnitZ, dir, 0.05f, size * (i % 3 == 0 ? 1f : 0.82f));
        }

        for (var ring = 1; ring <= 4; ring++)
        {
            // Radii run from about 0.27 to 1.09: dividing by 4.4 rather than 4 keeps the outer
            // ring inside the long spokes' reach of 1.2.
            var r = size / 2f * ring / 4.4f;
            const int segments = 20;
            for (var i = 0; i < segments; i++)
            {
                var mid = (i + 0.5f) * 2f * MathF.PI / segments;
                var center = new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0f) * r;
                var tangent = new Vector3(-MathF.Sin(mid), MathF.Cos(mid), 0f);
                b.AddFace(center, -Vector3.UnitZ, tangent, 0.035f, 2f * MathF.PI * r / segments * 1.05f);
            }
        }

        return b.ToMesh("BossStuckWeb");
    }
}
