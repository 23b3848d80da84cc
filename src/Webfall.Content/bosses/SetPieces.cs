using System.Numerics;
using Webfall.Content.Tools;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Bosses;

/// <summary>Small building blocks of the boss sets: plain parts, and painted labels in the chunky map font.</summary>
internal static class SetPieces
{
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [material];
        return go;
    }

    /// <summary>
    /// A texture with <paramref name="text"/> in white block letters with a dark outline on a
    /// <paramref name="ground"/> colour, <paramref name="scale"/> texels to a font pixel. An "x" is a small cross.
    /// </summary>
    public static Texture Lettering(string text, Color ground, int scale = 8)
    {
        const int pad = 2;
        var width = (text.Length * 4 - 1 + pad * 2) * scale;
        var height = (5 + pad * 2) * scale;
        var ink = new bool[text.Length * 4 + pad * 2, 5 + pad * 2];
        for (var i = 0; i < text.Length; i++)
        {
            var rows = text[i] == 'x' ? SmallCross : TinyFont.Glyphs.GetValueOrDefault(char.ToUpperInvariant(text[i]));
            if (rows is null)
            {
                continue;
            }

            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if (rows[row][col] == '#')
                    {
                        // Row 0 of a glyph is its top; the texture's row 0 is its bottom.
                        ink[pad + i * 4 + col, pad + 4 - row] = true;
                    }
                }
            }
        }

        var t = new Texture(width, height, "Lettering " + text) { Smooth = false };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var fx = x / scale;
                var fy = y / scale;
                var color = ground;
                if (Inked(ink, fx, fy))
                {
                    color = Color.White;
                }
                else if (Near(ink, x, y, scale))
                {
                    color = new Color(0.08f, 0.08f, 0.1f, 1f);
                }

                t.SetPixel(x, y, color);
            }
        }

        return t;
    }

    private static readonly string[] SmallCross = ["...", "#.#", ".#.", "#.#", "..."];

    private static bool Inked(bool[,] ink, int fx, int fy) =>
        fx >= 0 && fy >= 0 && fx < ink.GetLength(0) && fy < ink.GetLength(1) && ink[fx, fy];

    /// <summary>Within a quarter of a font pixel of ink: the outline.</summary>
    private static bool Near(bool[,] ink, int x, int y, int scale)
    {
        var r = Math.Max(1, scale / 4);
        for (var dy = -r; dy <= r; dy += r)
        {
            for (var dx = -r; dx <= r; dx += r)
            {
                var sx = x + dx;
                var sy = y + dy;
                if (sx >= 0 && sy >= 0 && Inked(ink, sx / scale, sy / scale))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
