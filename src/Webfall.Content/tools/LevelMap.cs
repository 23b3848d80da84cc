/*
 * Draws one level as a PNG seen from above and reports to the console. Run checks the name, loads
 * the level through LevelCheck, prints the problems found and saves what Draw returns. Draw first
 * works out the bounds and scale, then paints in layers, so later marks cover earlier ones:
 * buildings, decoratives, route, enemies, points, boss, legend. Positions are handled as Vector2
 * pairs of world X and world Z until the local function Px turns them into pixels. Nothing is kept
 * between calls.
 */
using System.Numerics;
using Webfall.Content.Level;
using Webfall.Game.Level;

namespace Webfall.Content.Tools;

/// <summary>
/// A top-down map of a level for authors: buildings by kind, the route with point numbers and flags, enemies
/// by kind, and the boss set. The street runs up the picture (+Z up, +X right). Only a level within the checker's
/// limits is drawn, and a wide one at a smaller scale, so the picture stays a sane size.
/// </summary>
public static class LevelMap
{
    /// <summary>The longest side of the map itself, legend aside; a wider level is drawn smaller.</summary>
    public const int MaxSide = 4000;

    /// <summary>
    /// The scale for levels of ordinary size and the upper limit for all others; Draw lowers it
    /// when the map would grow past MaxSide.
    /// </summary>
    private const float PixelsPerUnit = 9f;
    private const int Margin = 24;
    /// <summary>
    /// Has to hold the title and three rows: the last begins 78 pixels down (8 + 26 + 22 + 22), so
    /// an extra row needs a larger value.
    /// </summary>
    private const int LegendHeight = 110;

    private static readonly (byte, byte, byte) Background = (34, 37, 44);
    private static readonly (byte, byte, byte) Roof = (92, 98, 112);
    private static readonly (byte, byte, byte) Scenery = (60, 64, 74);
    private static readonly (byte, byte, byte) Bank = (150, 126, 80);
    private static readonly (byte, byte, byte) Decorative = (120, 90, 60);
    /// <summary>
    /// Also the colour of ordinary stops, not only of the line between them.
    /// </summary>
    private static readonly (byte, byte, byte) Route = (255, 255, 255);
    private static readonly (byte, byte, byte) Swing = (90, 200, 255);
    private static readonly (byte, byte, byte) Final = (255, 210, 60);
    private static readonly (byte, byte, byte) Uncounted = (170, 170, 170);
    private static readonly (byte, byte, byte) Normal = (235, 70, 60);
    private static readonly (byte, byte, byte) Shield = (80, 140, 255);
    private static readonly (byte, byte, byte) Dodge = (190, 90, 235);
    private static readonly (byte, byte, byte) Thrower = (255, 150, 40);
    private static readonly (byte, byte, byte) Boss = (255, 60, 200);
    private static readonly (byte, byte, byte) Label = (235, 235, 235);

    /// <summary>
    /// Returns 0 once the map is saved and 1 when the name, the file, the level or the output path
    /// is refused, with a printed reason for a bad name, a missing file or a failed save.
    /// </summary>
    public static int Run(string slug, string outputFile, TextWriter output, string? folder = null)
    {
        folder ??= ContentPaths.LevelsFolder;
        var problems = new List<LevelProblem>();
        // Checked before the name becomes part of a path, so a slug with separators or dots cannot
        // lead out of the folder.
        if (!LevelSet.IsPlainSlug(slug))
        {
            output.WriteLine($"error: '{slug}' is not a level name (letters, digits, '_' and '-' only, as in the play order)");
            return 1;
        }

        var path = Path.Combine(folder, slug + ".json");
        if (!File.Exists(path))
        {
            output.WriteLine($"error: no level '{slug}' in {folder}");
            return 1;
        }

        var level = LevelCheck.Load(slug + ".json", File.ReadAllText(path), problems);
        // Printed before the decision below, so the author sees the problems of a refused level
        // too.
        foreach (var p in problems)
        {
            output.WriteLine(p);
        }

        // Reported errors alone do not stop the map, so a faulty level can still be looked at.
        // Only one that could not be loaded, or whose values exceed the limits that keep the
        // picture's size bounded, ends here.
        if (level is null || !LevelCheck.WithinLimits(level))
        {
            return 1;
        }

        // Catches what a bad or unwritable output path raises; other exceptions go on to the
        // caller.
        try
        {
            Draw(level).Save(outputFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"error: cannot write the map to {outputFile}: {e.Message}");
            return 1;
        }

        output.WriteLine($"Map of '{level.Name}' written to {outputFile}.");
        return 0;
    }

    /// <summary>
    /// Expects a level that has passed WithinLimits, as Run ensures; a direct caller has to check
    /// that first.
    /// </summary>
    public static PngImage Draw(LevelCreator level)
    {
        // Made into a list because the boxes are walked twice, for the bounds and for painting,
        // and Buildings would otherwise compute them again.
        var boxes = Buildings(level).ToList();
        // The route is joined in this order, so it follows the point numbers and not the order in
        // the level's file.
        var points = level.MovementPoints.OrderBy(p => p.PointNum).ToArray();
        var all = boxes.SelectMany(b => new[] { b.Min, b.Max })
            .Concat(points.Select(p => new Vector2(p.Transform.Position.X, p.Transform.Position.Z)))
            .Append(new Vector2(0, -20)).ToArray();
        // The start point appended above keeps the array from being empty, where Min and Max would
        // throw. The border of 2 on each side makes the extent at least 4, so the division below
        // never meets zero. Enemies, decoratives and the boss set do not widen the bounds.
        var min = new Vector2(all.Min(v => v.X), all.Min(v => v.Y)) - new Vector2(2);
        var max = new Vector2(all.Max(v => v.X), all.Max(v => v.Y)) + new Vector2(2);
        // Up to about 444 units (4000 / 9) the full scale holds. A level 1000 units long gets 4
        // pixels per unit.
        var pixelsPerUnit = MathF.Min(PixelsPerUnit, MaxSide / MathF.Max(max.X - min.X, max.Y - min.Y));
        var width = (int)((max.X - min.X) * pixelsPerUnit) + Margin * 2;
        // Keeps a narrow level's picture wide enough for the legend. The map stays centred, since
        // Px measures from the middle of the width.
        width = Math.Max(width, 420);
        var height = (int)((max.Y - min.Y) * pixelsPerUnit) + Margin * 2 + LegendHeight;
        var image = new PngImage(width, height, Background);
        // Px places this X at the middle of the picture. It also turns Z over, because pixel rows
        // count downwards: the smallest Z lands one margin above the legend and larger ones go up.
        var centreX = (min.X + max.X) / 2f;

        (int X, int Y) Px(float x, float z) =>
            ((int)(width / 2f + (x - centreX) * pixelsPerUnit), (int)(height - LegendHeight - Margin - (z - min.Y) * pixelsPerUnit));

        // Since Z is turned over, Min becomes the lower left corner and Max the upper right, so
        // a.Y is greater than c.Y. The drawing calls rely on taking corners in that order.
        foreach (var b in boxes)
        {
            var a = Px(b.Min.X, b.Min.Y);
            var c = Px(b.Max.X, b.Max.Y);
            image.FillRect(a.X, a.Y, c.X, c.Y, b.Colour);
            image.Rect(a.X, a.Y, c.X, c.Y, (20, 20, 24));
        }

        foreach (var d in Decoratives(level))
        {
            var p = Px(d.X, d.Y);
            // A mark of fixed pixel size, whatever the scale or the size of the object.
            image.FillRect(p.X - 3, p.Y - 3, p.X + 3, p.Y + 3, Decorative);
        }

        // The same spot that was added to the bounds above; move both together, or the start may
        // fall outside the map.
        var start = Px(0, -20);
        image.Disc(start.X, start.Y, 5, (120, 255, 120));
        var previous = start;
        foreach (var point in points)
        {
            var p = Px(point.Transform.Position.X, point.Transform.Position.Z);
            // Flying is set on the point being left, so the look of a leg comes from the point
            // before it. The first leg, from the start, is therefore a plain one.
            var swingIn = Array.IndexOf(points, point) > 0 && points[Array.IndexOf(points, point) - 1].NeedToFly;
            image.Line(previous.X, previous.Y, p.X, p.Y, swingIn ? Swing : Route, 2, swingIn ? 5 : 0);
            previous = p;
        }

        // Enemies come after the route but before the points, so a point's disc covers an enemy at
        // the same spot.
        void Enemies(CustomTransform[] placements, (byte, byte, byte) colour)
        {
            foreach (var e in placements)
            {
                var p = Px(e.Position.X, e.Position.Z);
                image.Disc(p.X, p.Y, 4, colour);
            }
        }

        Enemies(level.SimpleEnemyTransforms, Normal);
        Enemies(level.EnemyWithShieldTransforms, Shield);
        Enemies(level.DodgeEnemyTransforms, Dodge);
        Enemies(level.ThrowingEnemyTransforms, Thrower);

        foreach (var point in points)
        {
            var p = Px(point.Transform.Position.X, point.Transform.Position.Z);
            // Ties each enemy slot to the point that owns it, reddish when the point counts its
            // enemies and grey when not. The point's own disc follows, so it hides the line ends.
            foreach (var slot in point.EnemyTransforms)
            {
                var e = Px(slot.Position.X, slot.Position.Z);
                image.Line(p.X, p.Y, e.X, e.Y, point.NeedToCountEnemy ? ((byte)110, (byte)60, (byte)60) : ((byte)80, (byte)80, (byte)80));
            }

            // The first match wins, so a final point that also flies is shown as final; its label
            // still carries both letters.
            var colour = point.IsFinalPoint ? Final : point.NeedToFly ? Swing : point.NeedToCountEnemy ? Route : Uncounted;
            image.Disc(p.X, p.Y, 7, colour);
            // Point 3 that flies and is final reads "3 S F". V is left out on a flying point, and
            // U appears only when there are enemies to leave uncounted.
            var label = point.PointNum.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + (point.NeedToFly ? " S" : "") + (point.IsFinalPoint ? " F" : "") + (point.NeedToChangeSpeed && !point.NeedToFly ? " V" : "")
                + (!point.NeedToCountEnemy && point.EnemyTransforms.Length > 0 ? " U" : "") + (point.IsBossBattle ? " BOSS" : "");
            // Centres the label 40 pixels left of the point, clear of its disc.
            image.Text(p.X - 40 - PngImage.TextWidth(label) / 2, p.Y - 5, label, Label);
        }

        if (level.BossSetParameters.IsActive)
        {
            var b = Px(level.BossSetParameters.Transform.Position.X, level.BossSetParameters.Transform.Position.Z);
            image.Rect(b.X - 9, b.Y - 9, b.X + 9, b.Y + 9, Boss);
            image.Text(b.X + 12, b.Y - 5, level.BossSetParameters.SetName, Boss);
        }

        // Title and legend along the bottom.
        var y = height - LegendHeight + 8;
        image.Text(Margin, y, level.Name + (level.IsMinion ? " (MINIONS)" : ""), Label, 3);
        y += 26;
        var x = Margin;
        // Each entry moves x on by the text's width plus 20: 12 for the disc's place and 8 as a
        // gap. The next row does the same with 14 and 8.
        foreach (var (text, colour) in new[] { ("NORMAL", Normal), ("SHIELD", Shield), ("DODGE", Dodge), ("THROWER", Thrower), ("BOSS", Boss) })
        {
            image.Disc(x + 4, y + 5, 4, colour);
            image.Text(x + 12, y, text, Label);
            x += 20 + PngImage.TextWidth(text);
        }

        y += 22;
        x = Margin;
        foreach (var (text, colour) in new[] { ("STOP", Route), ("SWING S", Swing), ("FINAL F", Final), ("UNCOUNTED U", Uncounted), ("START", ((byte)120, (byte)255, (byte)120)) })
        {
            image.Disc(x + 5, y + 5, 5, colour);
            image.Text(x + 14, y, text, Label);
            x += 22 + PngImage.TextWidth(text);
        }

        y += 22;
        image.Text(Margin, y, "V: NEW SPEED. LIGHT ROOFS: ROUTE.", Label);
        return image;
    }

    /// <summary>
    /// Corners are in world units, with world Z stored as Y; Draw scales them to pixels.
    /// </summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max, (byte, byte, byte) Colour);

    /// <summary>
    /// Turns each building placement into a rectangle from its position, scale and footprint.
    /// </summary>
    private static IEnumerable<Box> Buildings(LevelCreator level)
    {
        foreach (var (name, placements) in LevelCheck.AllPlacementArrays(level))
        {
            // Links a level's array name to its template key. Enemies, decoratives and other
            // arrays give null and are skipped, so a new kind of building stays off the map until
            // it has a case here and a footprint.
            var key = name switch
            {
                "Buildings1Transforms" => "PrepearedBuilding1",
                "Buildings2Transforms" => "PrepearedBuilding2",
                "Buildings3Transforms" => "PrepearedBuilding3",
                "Buildings4Transforms" => "PrepearedBuilding4",
                "BuildingConstr1Transforms" => "PrepearedBuildingConstr1",
                "BuildingConstr2Transforms" => "PrepearedBuildingConstr2",
                "RoofBuildingTransforms" => "PrepearedRoofBuilding",
                "BankBuildingsTransforms" => "BankBuilding",
                "BuildingCubeTransforms" => "BuildingCube",
                _ => null,
            };
            if (key is null)
            {
                continue;
            }

            var footprint = BuildingShapes.Footprints[key];
            foreach (var t in placements)
            {
                // Models are z-up, so the footprint's second side and Scale.Y run along world Z on
                // the map.
                var size = new Vector2(footprint.X * t.Scale.X, footprint.Y * t.Scale.Y);
                var centre = new Vector2(t.Position.X, t.Position.Z);
                // For the same reason Scale.Z stretches the height. A placement sunk by exactly
                // its scaled height has its roof at 0, the level of the route, and gets the
                // lighter colour; the bank keeps its own colour at any height.
                var roofY = t.Position.Y + BuildingShapes.Height * t.Scale.Z;
                var colour = key == "BankBuilding" ? Bank : MathF.Abs(roofY) < 0.01f ? Roof : Scenery;
                yield return new Box(centre - size / 2f, centre + size / 2f, colour);
            }
        }
    }

    /// <summary>
    /// Returns world X and Z, so the Y that Draw reads from these is a distance along the street,
    /// not a height.
    /// </summary>
    private static IEnumerable<Vector2> Decoratives(LevelCreator level) =>
        level.DecorativeBenchTransforms.Concat(level.DecorativeCraneTransforms)
            .Concat(level.DecorativeVoltageWiresTransforms).Concat(level.DecorativeWoodShieldTransforms)
            .Select(t => new Vector2(t.Position.X, t.Position.Z));
}
