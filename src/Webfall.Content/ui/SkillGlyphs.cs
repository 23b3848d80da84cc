/*
 * Builds each skill picture as a centred group of images measured in fractions of one size, so a
 * picture scales as a whole. Build calls the four drawing methods; each opens a Group and fills it
 * through Piece, or through Arc, which cuts a ring Piece down to part of a turn. Pieces start
 * white, and SkillIcon recolours the images it finds under the group on show.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;

namespace Webfall.Content.Ui;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// The four skill pictures, drawn from the interface's shapes: a web of spokes and rings, a hammer, a portal's
/// swirl of arcs and a grabbed orb between two pairs of waves. Each is one group of images in a single colour,
/// <paramref name="size"/> across, none catching presses.
/// </summary>
internal static class SkillGlyphs
{
    /// <summary>The groups, in skill order: web, hammer, portal, telekinesis.</summary>
    public static GameObject[] Build(Component parent, float size)
    {
        // SkillIcon shows the glyph whose index equals the result of SkillOf, so this order must
        // match its SkillKeys, and UiTheme.SkillColors and UiTexts.SkillNames too.
        return [Web(parent, size), Hammer(parent, size), Portal(parent, size), Telekinesis(parent, size)];
    }

    private static RectTransform Group(Component parent, string name, float size) =>
        Ui.Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size));

    private static Image Piece(Component group, string name, Vector2 at, Vector2 size, ImageShape shape, float angle = 0f)
    {
        var image = Ui.Image(group, name, new Vector2(0.5f, 0.5f), at, size, Color.White, shape);
        image.RaycastTarget = false;
        // Half the shorter side turns a bar into a pill; a caller wanting squarer corners, like
        // the hammer's head, sets the radius again afterwards.
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        if (angle != 0f)
        {
            image.RectTransform.LocalAngleZ = angle;
        }

        return image;
    }

    /// <summary>
    /// The fill starts at the top and runs counter-clockwise, and the piece's rotation moves that
    /// start: from 40 with a sweep of 100 covers 40 to 140 degrees, centred on the left side.
    /// </summary>
    private static Image Arc(Component group, string name, float diameter, float thickness, float fromDegrees, float sweepDegrees)
    {
        var arc = Piece(group, name, Vector2.Zero, new Vector2(diameter), ImageShape.Ring, fromDegrees);
        arc.RingThickness = thickness;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillOrigin = FillOrigin.Top;
        arc.FillClockwise = false;
        arc.FillAmount = sweepDegrees / 360f;
        return arc;
    }

    private static GameObject Web(Component parent, float s)
    {
        var g = Group(parent, "Web", s);
        // Each bar runs through the centre, so four of them at 0, 45, 90 and 135 degrees make
        // eight spokes.
        for (var i = 0; i < 4; i++)
        {
            Piece(g, $"Spoke{i}", Vector2.Zero, new Vector2(s, s * 0.07f), ImageShape.RoundedRectangle, i * 45f);
        }

        var outer = Piece(g, "Outer", Vector2.Zero, new Vector2(s * 0.82f), ImageShape.Ring);
        outer.RingThickness = s * 0.065f;
        var inner = Piece(g, "Inner", Vector2.Zero, new Vector2(s * 0.46f), ImageShape.Ring);
        inner.RingThickness = s * 0.06f;
        Piece(g, "Knot", Vector2.Zero, new Vector2(s * 0.16f), ImageShape.Circle);
        return g.GameObject;
    }

    private static GameObject Hammer(Component parent, float s)
    {
        var g = Group(parent, "Hammer", s);
        // The lean sits on an inner element, so the parts are laid out upright and turn together.
        var tilt = Ui.Element(g, "Tilt", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s));
        tilt.LocalAngleZ = 35f;
        var head = Piece(tilt, "Head", new Vector2(0f, s * 0.22f), new Vector2(s * 0.86f, s * 0.4f), ImageShape.RoundedRectangle);
        head.CornerRadius = s * 0.08f;
        Piece(tilt, "Handle", new Vector2(0f, -s * 0.2f), new Vector2(s * 0.17f, s * 0.62f), ImageShape.RoundedRectangle);
        Piece(tilt, "Pommel", new Vector2(0f, -s * 0.48f), new Vector2(s * 0.24f), ImageShape.Circle);
        return g.GameObject;
    }

    private static GameObject Portal(Component parent, float s)
    {
        var g = Group(parent, "Portal", s);
        // Each arc leaves a gap of 110 degrees, and starting them 120 degrees apart spreads the
        // gaps into a swirl.
        Arc(g, "Outer", s, s * 0.1f, 0f, 250f);
        Arc(g, "Middle", s * 0.68f, s * 0.09f, 120f, 250f);
        Arc(g, "Inner", s * 0.38f, s * 0.09f, 240f, 250f);
        Piece(g, "Eye", Vector2.Zero, new Vector2(s * 0.14f), ImageShape.Circle);
        return g.GameObject;
    }

    private static GameObject Telekinesis(Component parent, float s)
    {
        var g = Group(parent, "Telekinesis", s);
        Piece(g, "Orb", Vector2.Zero, new Vector2(s * 0.36f), ImageShape.Circle);
        Arc(g, "NearRight", s * 0.64f, s * 0.08f, -140f, 100f);
        Arc(g, "NearLeft", s * 0.64f, s * 0.08f, 40f, 100f);
        Arc(g, "FarRight", s, s * 0.08f, -135f, 90f);
        Arc(g, "FarLeft", s, s * 0.08f, 45f, 90f);
        return g.GameObject;
    }
}
