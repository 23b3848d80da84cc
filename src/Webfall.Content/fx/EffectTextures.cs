using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Fx;

/// <summary>The particle images of the effects, drawn in code once per process: stars, chips, shards, streaks, glyphs.</summary>
internal static class EffectTextures
{
    private static readonly Lazy<Texture> DiscTexture = new(() => Texture.SoftDisc(64));
    private static readonly Lazy<Texture> RingTexture = new(() => Texture.Ring(64, 0.18f));
    private static readonly Lazy<Texture> StarTexture = new(() => Shape("Star", 64, InStar));
    private static readonly Lazy<Texture> ChipTexture = new(() => Shape("Chip", 32, (x, y) => Soft(MathF.Max(MathF.Abs(x), MathF.Abs(y)), 0.8f)));
    private static readonly Lazy<Texture> ShardTexture = new(() => Shape("Shard", 32, InShard));
    private static readonly Lazy<Texture> StreakTexture = new(() => Shape("Streak", 32, (x, y) => Soft(MathF.Abs(x) * 6f, 0.5f) * (1f - MathF.Abs(y))));
    private static readonly Lazy<Texture> LaughTexture = new(Laugh);
    private static readonly Lazy<Texture> SwirlTexture = new(() => Shape("Swirl", 128, InSwirl));

    public static Texture Disc => DiscTexture.Value;

    public static Texture Ring => RingTexture.Value;

    public static Texture Star => StarTexture.Value;

    /// <summary>A small square chip: the debris of explosions.</summary>
    public static Texture Chip => ChipTexture.Value;

    /// <summary>A long thin triangle of glass.</summary>
    public static Texture Shard => ShardTexture.Value;

    /// <summary>A vertical streak, brightest in the middle: wind.</summary>
    public static Texture Streak => StreakTexture.Value;

    /// <summary>The letters "HA".</summary>
    public static Texture Laughter => LaughTexture.Value;

    /// <summary>A spiral of three arms: the portal's face.</summary>
    public static Texture Swirl => SwirlTexture.Value;

    private static float Soft(float distance, float hardness) =>
        distance >= 1f ? 0f : distance <= hardness ? 1f : 1f - (distance - hardness) / (1f - hardness);

    /// <summary>Fills a white texture whose alpha is <paramref name="alpha"/> of the point in [-1, 1]².</summary>
    private static Texture Shape(string name, int size, Func<float, float, float> alpha)
    {
        var t = new Texture(size, size, name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(alpha(u, v), 0f, 1f)));
            }
        }

        return t;
    }

    private static float InStar(float x, float y)
    {
        // Five points: the radius swings between the inner and outer edge with the angle.
        var r = MathF.Sqrt(x * x + y * y);
        var angle = MathF.Atan2(x, y);
        var sector = MathF.Tau / 5f;
        var a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        var edge = 0.42f + 0.53f * a;
        return Soft(r / edge, 0.85f);
    }

    private static float InShard(float x, float y)
    {
        var halfWidth = 0.45f * (1f - (y + 1f) * 0.5f);
        return y > -0.95f && MathF.Abs(x) < halfWidth ? 0.9f : 0f;
    }

    private static float InSwirl(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 1f)
        {
            return 0f;
        }

        var arms = MathF.Sin(3f * MathF.Atan2(y, x) + r * 9f);
        return (0.35f + 0.65f * MathF.Max(0f, arms)) * Soft(r, 0.7f);
    }

    private static Texture Laugh()
    {
        // Two letters on a 7 x 5 grid each, blown up into soft blocks.
        string[] glyph =
        [
            "X...X.....X..",
            "X...X....X.X.",
            "XXXXX...X...X",
            "X...X...XXXXX",
            "X...X...X...X",
        ];
        const int cell = 6;
        var width = glyph[0].Length * cell + 2 * cell;
        var height = glyph.Length * cell + 2 * cell;
        var size = Math.Max(width, height);
        var t = new Texture(size, size, "Laughter");
        var top = (size + glyph.Length * cell) / 2;
        var left = (size - glyph[0].Length * cell) / 2;
        for (var row = 0; row < glyph.Length; row++)
        {
            for (var col = 0; col < glyph[row].Length; col++)
            {
                if (glyph[row][col] != 'X')
                {
                    continue;
                }

                for (var dy = 0; dy < cell; dy++)
                {
                    for (var dx = 0; dx < cell; dx++)
                    {
                        t.SetPixel(left + col * cell + dx, top - (row + 1) * cell + dy, Color.White);
                    }
                }
            }
        }

        return t;
    }
}
