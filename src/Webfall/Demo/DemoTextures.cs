/*
 * Paints the street's textures pixel by pixel from seeded random numbers, so the same seed gives
 * the same picture. Each method fills a square texture, calls Apply once at the end and returns it
 * to the caller.
 */
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Demo;

/// <summary>Textures painted in code for the demo street.</summary>
internal static class DemoTextures
{
    /// <summary>One storey of facade per tile: wall, a window with a frame and a sill; some windows lit.</summary>
    public static Texture Facade(int seed)
    {
        const int size = 64;
        var t = new Texture(size, size, "Facade");
        var random = new Random(seed);
        // Drawn once per texture, so a facade's window is lit or dark in all its repeats on a
        // building.
        var lit = random.NextDouble() < 0.3;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var wall = 0.92f - 0.05f * (float)random.NextDouble();
                var c = new Color(wall, wall, wall);
                // The window covers 36 by 36 pixels. The frame test below takes a rectangle 3
                // pixels larger on each side and leaves the window out, giving a 3-pixel border.
                var inWindow = x >= 14 && x < 50 && y >= 18 && y < 54;
                var frame = x >= 11 && x < 53 && y >= 15 && y < 57 && !inWindow;
                if (frame)
                {
                    c = new Color(0.55f, 0.55f, 0.58f);
                }
                else if (inWindow)
                {
                    // Brightens with y, from 0.25 at row 18 to about 0.49 at row 53.
                    var glass = 0.25f + 0.25f * (y - 18) / 36f;
                    c = lit ? new Color(1f, 0.86f, 0.55f) : new Color(glass * 0.7f, glass * 0.85f, glass * 1.2f);
                    // Glazing bars, painted over lit and dark glass alike.
                    if (x == 31 || x == 32 || y == 36)
                    {
                        c = new Color(0.5f, 0.5f, 0.52f);
                    }
                }
                else if (y < 6)
                {
                    c = new Color(0.7f, 0.7f, 0.7f);
                }

                t.SetPixel(x, y, c);
            }
        }

        // Comes after the loops so that the finished pixels are handed over in one go.
        t.Apply();
        return t;
    }

    /// <summary>Asphalt with faint grain.</summary>
    public static Texture Asphalt()
    {
        const int size = 128;
        var t = new Texture(size, size, "Asphalt");
        var random = new Random(7);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var g = 0.85f + 0.15f * (float)random.NextDouble();
                t.SetPixel(x, y, new Color(g, g, g));
            }
        }

        t.Apply();
        return t;
    }
}
