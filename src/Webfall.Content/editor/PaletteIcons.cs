/*
 * Builds a palette picture out of coloured UI shapes parented to the box it is given. Draw picks a
 * recipe by the entry's Id and falls back on the entry's route and boss fields when no Id matches.
 * The larger recipes sit in Tower, Scaffold, Figure and Crown, and apart from the fallback letter
 * they all end in Shape, which makes one image per call. The order of calls matters, because later
 * shapes have to lie over earlier ones. Old pictures are not cleared here: PalettePanel.Redraw
 * empties the box before it draws again.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;

namespace Webfall.Content.Editor;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// The palette's small pictures, drawn from flat shapes: a tower with its windows for each building kind, the
/// bench, crane, wires and sign, a figure for each enemy kind, a ring for the route point and a crown for a boss
/// set. A kind the palette does not know yet gets a tile with its first letter.
/// </summary>
public static class PaletteIcons
{
    /// <summary>Every picture is drawn in a box this big (canvas pixels), from its bottom-left corner.</summary>
    public static readonly Vector2 Size = new(96f, 80f);

    private static readonly Color Concrete = new(0.62f, 0.64f, 0.68f);
    private static readonly Color Glass = new(0.45f, 0.75f, 0.95f);
    private static readonly Color Steel = new(0.5f, 0.53f, 0.58f);
    private static readonly Color Wood = new(0.62f, 0.42f, 0.24f);
    private static readonly Color Yellow = new(1f, 0.78f, 0.15f);
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);
    private static readonly Color Skin = new(0.95f, 0.78f, 0.62f);

    /// <summary>Draws the entry's picture into <paramref name="box"/> (which should be <see cref="Size"/>); returns what it drew.</summary>
    public static int Draw(RectTransform box, PaletteEntry entry)
    {
        // Counted first so that the result covers this call's shapes alone, even if the box
        // already holds children. "Buildings1" gives 9: one wall and 2 x 4 windows.
        var before = box.Transform.ChildCount;
        switch (entry.Id)
        {
            case "Buildings1": Tower(box, 40f, 64f, 2, 4); break;
            case "Buildings2": Tower(box, 54f, 54f, 3, 3); break;
            case "Buildings3": Tower(box, 30f, 74f, 2, 5); break;
            case "Buildings4":
                Tower(box, 50f, 46f, 3, 3);
                // The upper block starts at 46, the roof of the lower one, and reaches 66, so it
                // is 20 high. Zero floors leaves it without windows.
                Tower(box, 30f, 66f, 2, 0, 46f);
                break;
            case "RoofBuilding":
                Tower(box, 50f, 52f, 3, 3);
                // Both steel parts stand at 52, the tower's height; change the two together or
                // they float or sink.
                Shape(box, 56f, 52f, 16f, 10f, Steel);
                Shape(box, 40f, 52f, 3f, 22f, Steel);
                break;
            case "BankBuilding":
                // The square turned by 45 degrees makes the gable. The body comes after it and
                // covers its lower corner, leaving the triangle above 44.
                Shape(box, 48f - 21f, 40f, 42f, 42f, Concrete, rotation: 45f);
                Shape(box, 18f, 0f, 60f, 44f, Concrete);
                for (var i = 0; i < 4; i++)
                {
                    // Columns start at 24, 38, 52 and 66, which leaves 6 pixels of wall on both
                    // sides of the row.
                    Shape(box, 24f + (i * 14f), 4f, 6f, 34f, new Color(0.85f, 0.85f, 0.8f));
                }

                break;
            case "BuildingCube":
                Shape(box, 22f, 0f, 52f, 52f, Concrete);
                Shape(box, 22f, 46f, 52f, 6f, Steel);
                break;
            case "BuildingConstr1" or "BuildingConstr2":
                Scaffold(box, entry.Id == "BuildingConstr2");
                break;
            case "DecorativeBench":
                Shape(box, 20f, 26f, 56f, 8f, Wood);
                Shape(box, 20f, 40f, 56f, 7f, Wood);
                Shape(box, 24f, 6f, 5f, 20f, Steel);
                Shape(box, 67f, 6f, 5f, 20f, Steel);
                break;
            case "DecorativeCrane":
                Shape(box, 30f, 0f, 7f, 70f, Yellow);
                Shape(box, 12f, 64f, 72f, 6f, Yellow);
                Shape(box, 72f, 40f, 2f, 24f, Steel);
                Shape(box, 68f, 34f, 10f, 6f, Steel);
                break;
            case "DecorativeVoltageWires":
                Shape(box, 14f, 0f, 5f, 66f, Wood);
                Shape(box, 78f, 0f, 5f, 66f, Wood);
                Shape(box, 10f, 60f, 14f, 4f, Wood);
                Shape(box, 74f, 60f, 14f, 4f, Wood);
                // The two wires tilt opposite ways, so the line dips between the posts.
                Shape(box, 16f, 54f, 34f, 2f, Steel, rotation: -8f);
                Shape(box, 48f, 50f, 34f, 2f, Steel, rotation: 8f);
                break;
            case "DecorativeWoodShield":
                Shape(box, 16f, 30f, 64f, 34f, Wood);
                Shape(box, 22f, 36f, 52f, 22f, new Color(0.8f, 0.65f, 0.4f));
                Shape(box, 26f, 0f, 5f, 30f, Wood);
                Shape(box, 65f, 0f, 5f, 30f, Wood);
                break;
            case "SimpleEnemy": Figure(box, new Color(0.85f, 0.25f, 0.2f)); break;
            case "ShieldEnemy":
                Figure(box, new Color(0.25f, 0.45f, 0.85f));
                // The shield goes in after the figure and overlaps the body's right edge (52
                // against 60), so it reads as held in front.
                Shape(box, 52f, 14f, 22f, 32f, new Color(0.75f, 0.78f, 0.82f), ImageShape.RoundedRectangle);
                Shape(box, 57f, 20f, 12f, 20f, Steel, ImageShape.RoundedRectangle);
                break;
            case "DodgeEnemy":
                Figure(box, new Color(0.25f, 0.7f, 0.35f));
                for (var i = 0; i < 3; i++)
                {
                    // Streaks get shorter going up but share their right end at 28 (10 + 18, 14 +
                    // 14, 18 + 10), just clear of the body, which starts at 34.
                    Shape(box, 10f + (i * 4f), 22f + (i * 12f), 18f - (i * 4f), 3f, Color.White);
                }

                break;
            case "ThrowingEnemy":
                Figure(box, new Color(0.9f, 0.55f, 0.15f));
                Shape(box, 60f, 44f, 18f, 18f, new Color(0.15f, 0.15f, 0.18f), ImageShape.Circle);
                Shape(box, 72f, 60f, 3f, 8f, Wood);
                Shape(box, 71f, 66f, 6f, 6f, Yellow, ImageShape.Circle);
                break;
            default:
                // Route points and boss sets are told apart by their fields, not by Id. The route
                // test comes first, so it wins if both hold.
                if (entry.IsRoutePoint)
                {
                    Shape(box, 24f, 16f, 48f, 48f, Yellow, ImageShape.Ring);
                    Shape(box, 40f, 32f, 16f, 16f, Yellow, ImageShape.Circle);
                    Shape(box, 78f, 30f, 14f, 14f, Yellow, rotation: 45f);
                }
                else if (entry.BossSet is not null)
                {
                    Crown(box);
                }
                else
                {
                    Shape(box, 20f, 4f, 56f, 56f, Steel, ImageShape.RoundedRectangle);
                    // Taking the first character needs a caption that is not empty; an empty one
                    // throws here.
                    var letter = Ui.Label(box, "Letter", entry.Caption[..1], Vector2.Zero, new Vector2(20f, 4f), new Vector2(56f, 56f), 40f, Color.White);
                    letter.RaycastTarget = false;
                }

                break;
        }

        return box.Transform.ChildCount - before;
    }

    /// <summary>
    /// Draws a centred wall with a grid of windows. The height is the top edge measured from the
    /// bottom of the box, not from the lower edge given by below, so the wall itself is height -
    /// below tall.
    /// </summary>
    private static void Tower(RectTransform box, float width, float height, int across, int floors, float below = 0f)
    {
        var left = (Size.X - width) / 2f;
        Shape(box, left, below, width, height - below, Concrete);
        var cellX = width / across;
        // The 8 pixels held back are 6 under the lowest row and 2 over the highest. For
        // "Buildings1" a cell is (64 - 8) / 4 = 14 high. Max keeps the divisor at 1 for a block
        // with no floors.
        var cellY = (height - below - 8f) / Math.Max(floors, 1);
        for (var row = 0; row < floors; row++)
        {
            for (var col = 0; col < across; col++)
            {
                // A window fills the middle half of its cell, with a quarter left free on each
                // side. In "Buildings1" the cells are 20 x 14, so the first window is 10 x 7 at
                // (33, 9.5).
                Shape(box, left + (col * cellX) + (cellX * 0.25f), below + 6f + (row * cellY) + (cellY * 0.25f), cellX * 0.5f, cellY * 0.5f, Glass);
            }
        }
    }

    /// <summary>
    /// Two posts, three planks at heights 18, 38 and 58, and a slanted brace. The planks run from
    /// 22 to 74, the outer edges of the posts.
    /// </summary>
    private static void Scaffold(RectTransform box, bool withCrane)
    {
        Shape(box, 22f, 0f, 5f, 60f, Yellow);
        Shape(box, 69f, 0f, 5f, 60f, Yellow);
        for (var i = 0; i < 3; i++)
        {
            Shape(box, 22f, 18f + (i * 20f), 52f, 4f, Yellow);
        }

        Shape(box, 26f, 28f, 46f, 3f, Steel, rotation: 38f);
        if (withCrane)
        {
            // The mast starts at 60, inside the top plank (58 to 62), so no gap shows between
            // them.
            Shape(box, 46f, 60f, 4f, 16f, Steel);
            Shape(box, 30f, 74f, 50f, 4f, Steel);
        }
    }

    /// <summary>
    /// The body shared by the enemy kinds, which differ by colour and by what Draw adds afterwards.
    /// It spans 34 to 60 across, leaving room at both sides for those additions.
    /// </summary>
    private static void Figure(RectTransform box, Color body)
    {
        Shape(box, 36f, 4f, 8f, 20f, new Color(0.2f, 0.2f, 0.25f));
        Shape(box, 50f, 4f, 8f, 20f, new Color(0.2f, 0.2f, 0.25f));
        Shape(box, 34f, 22f, 26f, 30f, body, ImageShape.RoundedRectangle);
        Shape(box, 38f, 52f, 18f, 18f, Skin, ImageShape.Circle);
    }

    private static void Crown(RectTransform box)
    {
        for (var i = 0; i < 3; i++)
        {
            // Turned squares give the points of the crown. The band drawn next reaches up to 40
            // and hides their lower corners, so they must come first.
            Shape(box, 20f + (i * 20f), 34f, 16f, 16f, Gold, rotation: 45f);
        }

        Shape(box, 18f, 14f, 60f, 26f, Gold);
        Shape(box, 42f, 20f, 12f, 12f, new Color(0.85f, 0.2f, 0.3f), ImageShape.Circle);
    }

    /// <summary>One shape with its bottom-left corner at (x, y) in the box; turned about its middle by <paramref name="rotation"/> degrees.</summary>
    private static void Shape(RectTransform box, float x, float y, float width, float height, Color color, ImageShape shape = ImageShape.Rectangle, float rotation = 0f)
    {
        var image = Ui.Image(box, "Part", new Vector2(0f, 0f), new Vector2(x, y), new Vector2(width, height), color, shape);
        // The pictures sit inside the palette's buttons, so their parts must not take the press
        // meant for the button.
        image.RaycastTarget = false;
        if (shape == ImageShape.RoundedRectangle)
        {
            // The radius follows the shorter side, so nested shapes keep the same look: 6.6 for
            // the 22 x 32 shield, 3.6 for its 12 x 20 inner plate.
            image.CornerRadius = Math.Min(width, height) * 0.3f;
        }

        if (shape == ImageShape.Ring)
        {
            image.RingThickness = 6f;
        }

        if (rotation != 0f)
        {
            // Turned about its middle: the pivot sits at the corner, so move the corner round the middle.
            var half = new Vector2(width, height) / 2f;
            var radians = rotation * MathF.PI / 180f;
            var turned = new Vector2((half.X * MathF.Cos(radians)) - (half.Y * MathF.Sin(radians)), (half.X * MathF.Sin(radians)) + (half.Y * MathF.Cos(radians)));
            // Puts the corner where turning about it leaves the middle in place. For the bank's
            // gable, a 42 square at (27, 40) turned by 45 degrees, half is (21, 21) and turned is
            // about (0, 29.7), so the corner goes to (48, 31.3) and the middle stays at (48, 61).
            image.RectTransform.AnchoredPosition = new Vector2(x, y) + half - turned;
            image.RectTransform.LocalAngleZ = rotation;
        }
    }
}
