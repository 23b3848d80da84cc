/*
 * Supplies shared materials and builds small meshes from flat quads for web visuals. The static
 * materials are single instances, so changing one shows on everything that uses it, while each
 * Glowing call makes a separate material. Both mesh methods place quads around a centre at the
 * origin, collect them in a MeshBuilder and return a new mesh per call, so callers should keep the
 * result rather than rebuild it.
 */
using System.Numerics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Web;

/// <summary>Materials and small meshes of the webs, the portal and the telekinesis glow.</summary>
internal static class WebLooks
{
    /// <summary>The web-skin material normally arrives after the pool is set up; until then the trails are plain white.</summary>
    public static readonly Material Trail = new("WebTrail", new Color(1f, 1f, 1f, 0.85f), BlendMode.Transparent) { Unlit = true, DoubleSided = true };

    public static readonly Material Strand = new("WebStrand", Color.White, BlendMode.Transparent) { Unlit = true, DoubleSided = true };

    public static readonly Material Ball = new("WebBall", new Color(0.97f, 0.97f, 1f)) { EmissionColor = new Color(0.25f, 0.25f, 0.28f) };

    public static readonly Material Splat = new("StuckedWeb", new Color(0.96f, 0.97f, 1f, 0.9f), BlendMode.Transparent) { DoubleSided = true };

    public static Material Glowing(string name, Color color) =>
        new(name, color) { EmissionColor = color * 0.9f, Unlit = true };

    /// <summary>A ring of <paramref name="pieces"/> short bars, lying across <paramref name="facing"/>.</summary>
    public static Mesh RingMesh(float radius, float thickness, int pieces, Vector3 facing)
    {
        var b = new MeshBuilder();
        var normal = Vector3.Normalize(facing);
        // Crossing with an axis parallel to the normal gives a zero vector, which normalizes to
        // NaN, so X replaces Y when the normal is nearly vertical. A zero facing still yields NaN.
        var a = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY, normal));
        var c = Vector3.Cross(normal, a);
        // Each bar is 8% longer than its share of the circle, so neighbours overlap: radius 1 with
        // 12 pieces gives about 0.524 * 1.08 = 0.565.
        var length = MathF.Tau * radius / pieces * 1.08f;
        for (var i = 0; i < pieces; i++)
        {
            var angle = MathF.Tau * (i + 0.5f) / pieces;
            var outward = a * MathF.Cos(angle) + c * MathF.Sin(angle);
            var along = Vector3.Normalize(Vector3.Cross(normal, outward));
            var center = outward * radius;
            var h = thickness * 0.5f;
            // Four long sides only; the bar's ends stay open and rely on the overlap to be
            // covered.
            b.AddFace(center + normal * h, normal, along, thickness, length);
            b.AddFace(center - normal * h, -normal, along, thickness, length);
            b.AddFace(center + outward * h, outward, along, thickness, length);
            b.AddFace(center - outward * h, -outward, along, thickness, length);
        }

        return b.ToMesh("Ring");
    }

    /// <summary>A flat web of spokes and two rings in the XY plane, <paramref name="size"/> across.</summary>
    public static Mesh SplatMesh(float size)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;
        for (var i = 0; i < 6; i++)
        {
            // Each quad spans the full size through the centre, so six at 30-degree steps make
            // twelve arms.
            var angle = i * MathF.PI / 6f;
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            b.AddFace(Vector3.Zero, Vector3.UnitZ, dir, size * 0.05f, size);
        }

        for (var ring = 1; ring <= 2; ring++)
        {
            // For size 1 the radii are 0.225 and 0.45, inside the arms' reach of 0.5.
            var r = ring * half * 0.45f;
            for (var i = 0; i < 12; i++)
            {
                var mid = i * MathF.PI / 6f + MathF.PI / 12f;
                var center = new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0f) * r;
                // Centred between two arms, a segment needs 2 * tan(15°) = 0.536 of r to meet
                // both; 0.55 overlaps slightly.
                b.AddFace(center, Vector3.UnitZ, new Vector3(-MathF.Sin(mid), MathF.Cos(mid), 0f), size * 0.03f, r * 0.55f);
            }
        }

        return b.ToMesh("StuckedWeb");
    }
}
