using System.Numerics;
using Raylib_cs;
using Webfall.Engine.Diagnostics;

namespace Webfall.Rendering;

/// <summary>
/// The interface's typeface, shipped beside the program under assets/fonts with its licence. Loaded once, as
/// three atlases (small, middle, large), so a glyph is never shrunk more than twofold and stays smooth at any
/// window size. Layout and drawing go glyph by glyph from cached advances: nothing is allocated per frame.
/// Without the file (a broken install) the library's own font stands in, with one warning.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const string FileName = "Inter-ExtraBold.otf";

    private const int First = 32;
    private const int Last = 126;
    private static readonly int[] AtlasSizes = [36, 72, 144];

    private readonly Font[] _atlases = new Font[AtlasSizes.Length];
    private readonly float[][] _advances = new float[AtlasSizes.Length][];
    private bool _loaded;
    private bool _ownsAtlases;

    public static string PathInOutput => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    /// <summary>Letter spacing, as a share of the size: the bold face reads better a touch apart.</summary>
    public const float Tracking = 0.01f;

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var path = PathInOutput;
        var found = File.Exists(path);
        if (!found)
        {
            Log.Warning($"The interface typeface is missing ({path}); using the plain built-in font.");
        }

        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            var font = found ? Raylib.LoadFontEx(path, AtlasSizes[i], null, 0) : Raylib.GetFontDefault();
            if (found && font.GlyphCount == 0)
            {
                Log.Warning($"The interface typeface could not be read ({path}); using the plain built-in font.");
                found = false;
                font = Raylib.GetFontDefault();
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _atlases[i] = font;
            var advances = new float[Last - First + 1];
            for (var c = First; c <= Last; c++)
            {
                var glyph = Raylib.GetGlyphInfo(font, c);
                var rec = Raylib.GetGlyphAtlasRec(font, c);
                advances[c - First] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            }

            _advances[i] = advances;
        }

        _ownsAtlases = found;
    }

    private int Pick(float size)
    {
        EnsureLoaded();
        for (var i = 0; i < AtlasSizes.Length - 1; i++)
        {
            if (size <= AtlasSizes[i] * 1.15f)
            {
                return i;
            }
        }

        return AtlasSizes.Length - 1;
    }

    /// <summary>The width of <paramref name="text"/> from <paramref name="start"/> up to a line break or the end.</summary>
    public float LineWidth(string text, int start, float size)
    {
        var atlas = Pick(size);
        var scale = size / Math.Max(1, _atlases[atlas].BaseSize);
        var advances = _advances[atlas];
        var spacing = size * Tracking;
        var width = 0f;
        var count = 0;
        for (var i = start; i < text.Length && text[i] != '\n'; i++)
        {
            width += advances[Index(text[i])] * scale;
            count++;
        }

        return count > 0 ? width + spacing * (count - 1) : 0f;
    }

    /// <summary>Width and height of a block of lines.</summary>
    public Vector2 Measure(string text, float size, float lineHeight)
    {
        var widest = 0f;
        var lines = 1;
        var start = 0;
        while (true)
        {
            widest = MathF.Max(widest, LineWidth(text, start, size));
            var next = text.IndexOf('\n', start);
            if (next < 0)
            {
                break;
            }

            start = next + 1;
            lines++;
        }

        return new Vector2(widest, size + (lines - 1) * size * lineHeight);
    }

    /// <summary>Draws one line, from <paramref name="start"/> to a line break or the end, with its top-left at <paramref name="at"/>.</summary>
    public void DrawLine(string text, int start, Vector2 at, float size, Color color)
    {
        var atlas = Pick(size);
        var font = _atlases[atlas];
        var scale = size / Math.Max(1, font.BaseSize);
        var advances = _advances[atlas];
        var spacing = size * Tracking;
        var x = at.X;
        for (var i = start; i < text.Length && text[i] != '\n'; i++)
        {
            var c = text[i];
            if (c != ' ')
            {
                Raylib.DrawTextCodepoint(font, c is >= (char)First and <= (char)Last ? c : '?', new Vector2(x, at.Y), size, color);
            }

            x += advances[Index(c)] * scale + spacing;
        }
    }

    private static int Index(char c) => c is >= (char)First and <= (char)Last ? c - First : '?' - First;

    public void Dispose()
    {
        if (!_ownsAtlases)
        {
            return;
        }

        foreach (var font in _atlases)
        {
            Raylib.UnloadFont(font);
        }

        _ownsAtlases = false;
    }
}
