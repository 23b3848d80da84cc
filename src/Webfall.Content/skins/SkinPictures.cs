/*
 * Turns a skin's look into a list of flat shapes for the shop, with no image files involved. Glove
 * and Web each start with a background disc and add shapes from back to front, in coordinates
 * centred on the disc; Glove hands the pattern to AddPattern, and Disc, Box and Mix serve as small
 * builders. Locked pictures keep the outline but lose colours, glow and glove pattern. The largest
 * shape count is found by building every picture once.
 */
using System.Numerics;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Skins;

namespace Webfall.Content.Skins;

/// <summary>
/// The shop's pictures of the skins, drawn from flat shapes: a glove seen from the front on a disc of its own
/// tint, a web on a dark disc. The locked pictures are grey silhouettes of the same shapes.
/// </summary>
internal static class SkinPictures
{
    private static readonly Color Silhouette = new(0.56f, 0.58f, 0.64f);
    private static readonly Color SilhouetteBack = new(0.86f, 0.87f, 0.9f);
    private static readonly Color NightDisc = new(0.1f, 0.12f, 0.24f);

    /// <summary>The most shapes any skin's picture has, locked or not: what a picture slot makes room for once.</summary>
    public static int MostShapes => MostShapesOfAll.Value;

    /// <summary>
    /// Lazy, so the pictures are built on first use and the count is then kept. Among the gloves
    /// the peak is 14: nine base shapes plus five for Dots or Studs. A look added to either list is
    /// counted without a change here.
    /// </summary>
    private static readonly Lazy<int> MostShapesOfAll = new(() =>
        Math.Max(
            GloveSkins.All.Max(l => Math.Max(Glove(l, false).Shapes.Count, Glove(l, true).Shapes.Count)),
            WebSkins.All.Max(l => Math.Max(Web(l, false).Shapes.Count, Web(l, true).Shapes.Count))));

    public static SkinPicture Glove(GloveLook look, bool locked)
    {
        // Every body colour passes through here, so locking flattens the whole glove to one grey.
        Color C(Color c) => locked ? Silhouette : c;
        var shapes = new List<PictureShape>
        {
            Disc(locked ? SilhouetteBack : Mix(look.Fist, Color.White, 0.78f)),
        };
        if (look.Glows && !locked)
        {
            shapes.Add(new PictureShape(ImageShape.Ring, Vector2.Zero, new Vector2(0.92f), look.Accent, Ring: 0.035f));
        }

        shapes.Add(Box(new Vector2(-0.25f, -0.04f), new Vector2(0.12f, 0.27f), C(Mix(look.Fist, Color.Black, 0.15f)), 0.06f, -28f));
        shapes.Add(Box(new Vector2(0f, -0.33f), new Vector2(0.4f, 0.17f), C(look.Cuff), 0.05f));
        shapes.Add(Box(new Vector2(0f, -0.4f), new Vector2(0.43f, 0.045f), C(look.Accent), 0.02f));
        shapes.Add(Box(new Vector2(0f, -0.03f), new Vector2(0.46f, 0.42f), C(look.Fist), 0.13f));
        for (var i = 0; i < 4; i++)
        {
            // Centres run from -0.165 to 0.165 in steps of 0.11; at 0.105 wide, neighbours keep a
            // 0.005 gap.
            shapes.Add(Box(new Vector2(-0.165f + i * 0.11f, 0.2f), new Vector2(0.105f, 0.2f), C(look.Knuckles), 0.052f));
        }

        if (!locked)
        {
            AddPattern(look, shapes);
        }

        return new SkinPicture(look.Key + (locked ? "_locked" : ""), shapes);
    }

    public static SkinPicture Web(WebLook look, bool locked)
    {
        // A web whose channels sum below 0.9 would vanish on the night disc, so it gets a pale
        // one: 0.2 in each channel sums to 0.6.
        var dark = look.Color.R + look.Color.G + look.Color.B < 0.9f;
        // Alpha is forced to 1, so a translucent web still draws solid.
        var color = locked ? Silhouette : look.Color with { A = 1f };
        var shapes = new List<PictureShape> { Disc(locked ? SilhouetteBack : dark ? new Color(0.8f, 0.82f, 0.9f) : NightDisc) };
        if (look.Glows && !locked)
        {
            shapes.Add(new PictureShape(ImageShape.Circle, Vector2.Zero, new Vector2(0.8f), color with { A = 0.22f }));
        }

        var width = 0.018f + look.Strand * 0.45f;
        for (var i = 0; i < look.Spokes; i++)
        {
            // Each box spans the full diameter, so half a turn covers the web: four spokes lie at
            // 0, 45, 90 and 135 degrees and show eight arms.
            shapes.Add(Box(Vector2.Zero, new Vector2(width, 0.84f), color, width * 0.5f, i * 180f / look.Spokes));
        }

        for (var ring = 1; ring <= look.Rings; ring++)
        {
            // The extra 0.4 keeps the outer ring inside the spoke tips: three rings measure about
            // 0.25, 0.49 and 0.74 across against spokes of 0.84.
            var d = 0.84f * ring / (look.Rings + 0.4f);
            shapes.Add(new PictureShape(ImageShape.Ring, Vector2.Zero, new Vector2(d), color, Ring: width * 0.75f));
        }

        shapes.Add(new PictureShape(ImageShape.Circle, Vector2.Zero, new Vector2(width * 2.4f), color));
        return new SkinPicture(look.Key + (locked ? "_locked" : ""), shapes);
    }

    private static void AddPattern(GloveLook look, List<PictureShape> shapes)
    {
        var a = look.Accent;
        // Plain has no case and adds nothing.
        switch (look.Pattern)
        {
            case GlovePattern.Stripes:
                for (var i = -1; i <= 1; i++)
                {
                    shapes.Add(Box(new Vector2(i * 0.1f, -0.05f), new Vector2(0.03f, 0.28f), a, 0.015f));
                }

                break;
            case GlovePattern.Bands:
                shapes.Add(Box(new Vector2(0f, -0.1f), new Vector2(0.46f, 0.05f), a));
                shapes.Add(Box(new Vector2(0f, 0.02f), new Vector2(0.46f, 0.05f), a));
                break;
            case GlovePattern.Dots:
                foreach (var (x, y) in new[] { (-0.12f, 0.02f), (0.1f, 0.04f), (-0.02f, -0.08f), (0.13f, -0.15f), (-0.13f, -0.17f) })
                {
                    shapes.Add(new PictureShape(ImageShape.Circle, new Vector2(x, y), new Vector2(0.075f), a));
                }

                break;
            case GlovePattern.Emblem:
                shapes.Add(Box(new Vector2(0f, -0.05f), new Vector2(0.15f, 0.15f), a, 0.02f, 45f));
                break;
            case GlovePattern.Studs:
                for (var i = 0; i < 4; i++)
                {
                    // Same x positions as the knuckles in Glove, so each stud sits on one; move
                    // both together.
                    shapes.Add(new PictureShape(ImageShape.Circle, new Vector2(-0.165f + i * 0.11f, 0.25f), new Vector2(0.045f), a));
                }

                shapes.Add(new PictureShape(ImageShape.Circle, new Vector2(0f, -0.06f), new Vector2(0.14f), look.Cuff));
                break;
        }
    }

    private static PictureShape Disc(Color color) => new(ImageShape.Circle, Vector2.Zero, new Vector2(0.96f), color);

    private static PictureShape Box(Vector2 center, Vector2 size, Color color, float roundness = 0f, float angle = 0f) =>
        new(roundness > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle, center, size, color, angle, roundness);

    /// <summary>
    /// Linear blend where t = 0 gives a and t = 1 gives b; t is not clamped, and the result is
    /// opaque whatever the inputs' alpha.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
