/*
 * Keeps a picture in one byte array and writes it out as a PNG without an imaging library. The
 * shape methods end in Set, which drops pixels outside the picture, so callers may draw past the
 * edges. Text looks its letters up in TinyFont and paints them with FillRect. Save adds PNG's row
 * bytes, compresses the result and writes it through Chunk, which adds a length and a checksum to
 * each block.
 */
using System.IO.Compression;

namespace Webfall.Content.Tools;

/// <summary>A plain RGB picture that can draw boxes, lines, discs and small text, and save itself as a PNG.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Three bytes per pixel in R, G, B order, rows from the top down with no padding between them.
    /// </summary>
    private readonly byte[] _rgb;

    public PngImage(int width, int height, (byte R, byte G, byte B) background)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        for (var i = 0; i < width * height; i++)
        {
            _rgb[i * 3] = background.R;
            _rgb[i * 3 + 1] = background.G;
            _rgb[i * 3 + 2] = background.B;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public void Set(int x, int y, (byte R, byte G, byte B) c)
    {
        // This one check does the clipping for all the shapes. Without it, an x past the right
        // edge would land on the next row.
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        // In a picture 100 wide, pixel (2, 1) starts at byte (100 + 2) * 3 = 306.
        var i = (y * Width + x) * 3;
        _rgb[i] = c.R;
        _rgb[i + 1] = c.G;
        _rgb[i + 2] = c.B;
    }

    /// <summary>
    /// Both corners are included and may come in any order, so equal corners paint one pixel.
    /// </summary>
    public void FillRect(int x0, int y0, int x1, int y1, (byte, byte, byte) c)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        {
            for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
            {
                Set(x, y, c);
            }
        }
    }

    /// <summary>
    /// Draws a one-pixel outline through both corners, which are part of it. The inside is left as
    /// it was.
    /// </summary>
    public void Rect(int x0, int y0, int x1, int y1, (byte, byte, byte) c)
    {
        for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
        {
            Set(x, y0, c);
            Set(x, y1, c);
        }

        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        {
            Set(x0, y, c);
            Set(x1, y, c);
        }
    }

    /// <summary>
    /// Paints pixels whose distance from the centre is at most r, compared as squares to stay in
    /// integers. Radius 0 gives one pixel and radius 1 a plus of five.
    /// </summary>
    public void Disc(int cx, int cy, int r, (byte, byte, byte) c)
    {
        for (var y = -r; y <= r; y++)
        {
            for (var x = -r; x <= r; x++)
            {
                if (x * x + y * y <= r * r)
                {
                    Set(cx + x, cy + y, c);
                }
            }
        }
    }

    public void Line(int x0, int y0, int x1, int y1, (byte, byte, byte) c, int thickness = 1, int dash = 0)
    {
        // One step per pixel along the longer axis, so the line has no gaps at any slope.
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (var i = 0; i <= steps; i++)
        {
            // With dash 5, steps 0 to 4 are drawn, 5 to 9 skipped, and so on. The lengths count
            // steps along the longer axis, not true distance.
            if (dash > 0 && i / dash % 2 == 1)
            {
                continue;
            }

            // When both ends are the same point steps is 0, and dividing would give NaN. The line
            // is then a single dot.
            var t = steps == 0 ? 0f : (float)i / steps;
            var x = (int)MathF.Round(x0 + (x1 - x0) * t);
            var y = (int)MathF.Round(y0 + (y1 - y0) * t);
            // Integer halves make the square exactly as wide as the thickness: 2 covers x - 1 to
            // x, and 3 covers x - 1 to x + 1.
            FillRect(x - thickness / 2, y - thickness / 2, x + (thickness - 1) / 2, y + (thickness - 1) / 2, c);
        }
    }

    /// <summary>Text in a 3 by 5 pixel font, each pixel drawn <paramref name="scale"/> wide.</summary>
    public void Text(int x, int y, string text, (byte, byte, byte) c, int scale = 2)
    {
        // The font holds capitals only, hence the upper-casing. A character without a glyph draws
        // nothing but still takes up its space.
        foreach (var ch in text.ToUpperInvariant())
        {
            if (TinyFont.Glyphs.TryGetValue(ch, out var rows))
            {
                for (var row = 0; row < 5; row++)
                {
                    for (var col = 0; col < 3; col++)
                    {
                        if (rows[row][col] == '#')
                        {
                            FillRect(x + col * scale, y + row * scale, x + col * scale + scale - 1, y + row * scale + scale - 1, c);
                        }
                    }
                }
            }

            // Three columns plus one blank column between letters.
            x += 4 * scale;
        }
    }

    /// <summary>
    /// Matches the advance in Text, including the blank column after the last letter: "SHIELD" at
    /// scale 2 is 6 * 4 * 2 = 48 pixels.
    /// </summary>
    public static int TextWidth(string text, int scale = 2) => text.Length * 4 * scale;

    /// <summary>
    /// Replaces an existing file at the path. The order is fixed by the format: signature, IHDR,
    /// IDAT, IEND.
    /// </summary>
    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero, which selects the standard compression and filter methods and
        // no interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, Width);
        WriteBigEndian(header, 4, Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);

        // PNG puts a filter byte before each row, so a row 420 pixels wide takes 1261 bytes here
        // but 1260 in _rgb.
        var raw = new byte[Height * (Width * 3 + 1)];
        for (var y = 0; y < Height; y++)
        {
            raw[y * (Width * 3 + 1)] = 0; // no filter
            Buffer.BlockCopy(_rgb, y * Width * 3, raw, y * (Width * 3 + 1) + 1, Width * 3);
        }

        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since that writes its last block
        // and checksum. leaveOpen keeps packed open for the read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data but not
    /// the length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        s.Write(length);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc32(typeBytes, data);
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, (int)crc);
        s.Write(crcBytes);
    }

    /// <summary>
    /// PNG stores integers with the highest byte first: 420 becomes 00 00 01 A4.
    /// </summary>
    private static void WriteBigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        // Works out the CRC of each byte value ahead of time, eight shifts each, so that Crc32
        // needs one lookup per byte. The constant is the bit-reversed CRC-32 polynomial that PNG
        // uses.
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>
    /// Runs over both arrays as if they were joined, which saves copying them together. Starting
    /// from all ones and inverting at the end are part of the standard.
    /// </summary>
    private static uint Crc32(byte[] a, byte[] b)
    {
        var c = 0xFFFFFFFFu;
        foreach (var x in a)
        {
            c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        }

        foreach (var x in b)
        {
            c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}

/// <summary>A 3 by 5 pixel font for map labels.</summary>
internal static class TinyFont
{
    /// <summary>
    /// Text reads rows 0 to 4 and columns 0 to 2 without checking, so a new glyph needs five
    /// strings of three characters. Letters must be keyed by their capital.
    /// </summary>
    public static readonly IReadOnlyDictionary<char, string[]> Glyphs = new Dictionary<char, string[]>
    {
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"], ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"], ['3'] = ["###", "..#", ".##", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"], ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"], ['7'] = ["###", "..#", ".#.", ".#.", ".#."],
        ['8'] = ["###", "#.#", "###", "#.#", "###"], ['9'] = ["###", "#.#", "###", "..#", "###"],
        ['A'] = [".#.", "#.#", "###", "#.#", "#.#"], ['B'] = ["##.", "#.#", "##.", "#.#", "##."],
        ['C'] = [".##", "#..", "#..", "#..", ".##"], ['D'] = ["##.", "#.#", "#.#", "#.#", "##."],
        ['E'] = ["###", "#..", "##.", "#..", "###"], ['F'] = ["###", "#..", "##.", "#..", "#.."],
        ['G'] = [".##", "#..", "#.#", "#.#", ".##"], ['H'] = ["#.#", "#.#", "###", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"], ['J'] = ["..#", "..#", "..#", "#.#", ".#."],
        ['K'] = ["#.#", "#.#", "##.", "#.#", "#.#"], ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['M'] = ["#.#", "###", "###", "#.#", "#.#"], ['N'] = ["##.", "#.#", "#.#", "#.#", "#.#"],
        ['O'] = [".#.", "#.#", "#.#", "#.#", ".#."], ['P'] = ["##.", "#.#", "##.", "#..", "#.."],
        ['Q'] = [".#.", "#.#", "#.#", "##.", ".##"], ['R'] = ["##.", "#.#", "##.", "#.#", "#.#"],
        ['S'] = [".##", "#..", ".#.", "..#", "##."], ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
        ['U'] = ["#.#", "#.#", "#.#", "#.#", "###"], ['V'] = ["#.#", "#.#", "#.#", "#.#", ".#."],
        ['W'] = ["#.#", "#.#", "###", "###", "#.#"], ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['Y'] = ["#.#", "#.#", ".#.", ".#.", ".#."], ['Z'] = ["###", "..#", ".#.", "#..", "###"],
        [' '] = ["...", "...", "...", "...", "..."], ['-'] = ["...", "...", "###", "...", "..."],
        ['.'] = ["...", "...", "...", "...", ".#."], [':'] = ["...", ".#.", "...", ".#.", "..."],
        ['('] = [".#.", "#..", "#..", "#..", ".#."], [')'] = [".#.", "..#", "..#", "..#", ".#."],
        ['\''] = [".#.", ".#.", "...", "...", "..."], ['/'] = ["..#", "..#", ".#.", "#..", "#.."],
    };
}
