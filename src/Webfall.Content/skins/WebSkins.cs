using System.Numerics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Skins;

/// <summary>One web skin's look: its colour (glowing or not), how many spokes and rings, and how thick the strands are.</summary>
internal sealed record WebLook(string Key, string Title, Color Color, int Spokes, int Rings, float Strand, bool Glows = false)
{
    /// <summary>What the webs wear in flight and stuck: see-through strands, lit from both sides.</summary>
    public Material Material { get; } = new(Key + "_Web", Color, BlendMode.Transparent)
    {
        DoubleSided = true,
        Smoothness = 0.5f,
        EmissionColor = Glows ? new Color(Color.R * 0.8f, Color.G * 0.8f, Color.B * 0.8f) : new Color(Color.R * 0.2f, Color.G * 0.2f, Color.B * 0.2f),
    };

    /// <summary>The stuck web, one unit across, in the XY plane.</summary>
    public Mesh Splat { get; } = WebSkins.SplatMesh(Key, Spokes, Rings, Strand);
}

/// <summary>The web skins, in shop order; skin 0 is the plain white web.</summary>
internal static class WebSkins
{
    public static readonly WebLook[] All =
    [
        new("Web_Classic", "CLASSIC", new Color(0.96f, 0.97f, 1f, 0.92f), 6, 2, 0.04f),
        new("Web_Gold", "GOLD", new Color(1f, 0.8f, 0.2f, 0.95f), 6, 3, 0.045f),
        new("Web_Toxic", "TOXIC", new Color(0.45f, 1f, 0.2f, 0.9f), 5, 2, 0.07f, Glows: true),
        new("Web_Fire", "FIRE", new Color(1f, 0.45f, 0.1f, 0.92f), 8, 2, 0.05f, Glows: true),
        new("Web_Ice", "ICE", new Color(0.55f, 0.92f, 1f, 0.85f), 6, 4, 0.03f),
        new("Web_Shadow", "SHADOW", new Color(0.1f, 0.08f, 0.16f, 0.95f), 4, 2, 0.09f),
        new("Web_Rose", "ROSE", new Color(1f, 0.4f, 0.68f, 0.92f), 7, 3, 0.035f),
        new("Web_Volt", "VOLT", new Color(0.5f, 0.55f, 1f, 0.95f), 6, 1, 0.06f, Glows: true),
    ];

    /// <summary>A flat web one unit across: <paramref name="spokes"/> strands through the middle (twice as many
    /// rays) and <paramref name="rings"/> rings of short strands between them.</summary>
    public static Mesh SplatMesh(string name, int spokes, int rings, float strand)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < spokes; i++)
        {
            var angle = i * MathF.PI / spokes;
            b.AddFace(Vector3.Zero, Vector3.UnitZ, new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f), strand, 1f);
        }

        var rays = spokes * 2;
        for (var ring = 1; ring <= rings; ring++)
        {
            var r = 0.47f * ring / (rings + 0.4f);
            var chord = 2f * r * MathF.Sin(MathF.PI / rays);
            for (var i = 0; i < rays; i++)
            {
                var mid = (i + 0.5f) * MathF.PI * 2f / rays;
                var center = new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0f) * r * MathF.Cos(MathF.PI / rays);
                b.AddFace(center, Vector3.UnitZ, new Vector3(-MathF.Sin(mid), MathF.Cos(mid), 0f), strand * 0.7f, chord * 1.04f);
            }
        }

        return b.ToMesh(name);
    }
}
