using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>
/// An image in memory, RGBA 8 bits per channel, row 0 at the bottom (y up, like the rest of the game).
/// Textures are made in code (no art files), shared by reference, and uploaded by the renderer when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) sampling; off gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; } = 1;

    public void SetPixel(int x, int y, Color color)
    {
        var c = color.Clamped();
        var i = (y * Width + x) * 4;
        Pixels[i] = (byte)MathF.Round(c.R * 255f);
        Pixels[i + 1] = (byte)MathF.Round(c.G * 255f);
        Pixels[i + 2] = (byte)MathF.Round(c.B * 255f);
        Pixels[i + 3] = (byte)MathF.Round(c.A * 255f);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing pixels so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    public static Texture Solid(Color color, int size = 4)
    {
        var t = new Texture(size, size, "Solid");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, color);
            }
        }

        return t;
    }

    /// <summary>A soft white disc fading to transparent at the rim: particles, glows, aim marks.</summary>
    public static Texture SoftDisc(int size = 64, float hardness = 0.35f)
    {
        var t = new Texture(size, size, "SoftDisc");
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }

        return t;
    }

    /// <summary>A white ring with soft edges, <paramref name="thickness"/> as a share of the radius.</summary>
    public static Texture Ring(int size = 64, float thickness = 0.2f)
    {
        var t = new Texture(size, size, "Ring");
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var edge = MathF.Abs(d - (1f - thickness * 0.5f)) / (thickness * 0.5f);
                var a = Math.Clamp(1.5f - edge * 1.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        return t;
    }
}
