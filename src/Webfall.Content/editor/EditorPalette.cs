using System.Text.RegularExpressions;
using Webfall.Content.Level;
using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>The palette's pages.</summary>
public enum PaletteCategory
{
    Buildings,
    Decoratives,
    Enemies,
    Route,
    Bosses,
}

/// <summary>
/// One thing the palette offers: a placement kind of the level (a building, decorative or enemy kind), a route
/// point, or a boss set by its template name.
/// </summary>
public sealed record PaletteEntry(PaletteCategory Category, string Id, string Caption, LevelAuthoring.PlacementKind? Kind = null, string? BossSet = null)
{
    public bool IsRoutePoint => Category == PaletteCategory.Route;

    public bool IsBuilding => Kind is { } kind && BuildingShapes.Footprints.ContainsKey(kind.Key);
}

/// <summary>
/// What a level can hold, read from the game's own tables: the level's placement kinds as the scan knows them,
/// the route point, and every boss set template the game has registered (they grow as the bosses land).
/// </summary>
public static partial class EditorPalette
{
    public static readonly string[] CategoryNames = ["BUILDINGS", "DECOR", "ENEMIES", "ROUTE", "BOSSES"];

    private static readonly Dictionary<string, string> Captions = new()
    {
        ["RoofBuilding"] = "Roof",
        ["BankBuilding"] = "Bank",
        ["BuildingCube"] = "Cube",
        ["BuildingConstr1"] = "Site 1",
        ["BuildingConstr2"] = "Site 2",
        ["SimpleEnemy"] = "Plain",
        ["ThrowingEnemy"] = "Bomber",
        ["ShieldEnemy"] = "Shield",
        ["DodgeEnemy"] = "Dodger",
        ["DecorativeVoltageWires"] = "Wires",
        ["DecorativeWoodShield"] = "Sign",
    };

    public static List<PaletteEntry> Entries(Runtime runtime)
    {
        var entries = new List<PaletteEntry>();
        foreach (var kind in LevelAuthoring.ScanOrder)
        {
            var category = BuildingShapes.Footprints.ContainsKey(kind.Key) ? PaletteCategory.Buildings
                : kind.Tag.StartsWith("Decorative", StringComparison.Ordinal) ? PaletteCategory.Decoratives
                : PaletteCategory.Enemies;
            entries.Add(new PaletteEntry(category, kind.Tag, CaptionOf(kind.Tag), kind));
        }

        entries.Add(new PaletteEntry(PaletteCategory.Route, LevelAuthoring.MovingPointTag, "Point"));
        foreach (var name in AuthoringEdits.BossSetNames(runtime))
        {
            // A set's name may be a path ("FreeMoveShooter/FreeShooterSet"): its last part names it best.
            entries.Add(new PaletteEntry(PaletteCategory.Bosses, LevelAuthoring.BossSetTag + "/" + name, CaptionOf(name[(name.LastIndexOf('/') + 1)..]), BossSet: name));
        }

        return entries;
    }

    /// <summary>A short caption from a tag or template name: "Buildings3" is "Building 3", "DecorativeCrane" "Crane".</summary>
    public static string CaptionOf(string name)
    {
        if (Captions.TryGetValue(name, out var caption))
        {
            return caption;
        }

        var words = Words().Replace(name.Replace("Decorative", "", StringComparison.Ordinal).Replace("Buildings", "Building", StringComparison.Ordinal), " $0").Trim();
        return words.Length <= 12 ? words : words[..12];
    }

    [GeneratedRegex(@"(?<=[a-z])[A-Z0-9]|(?<=[A-Za-z])[0-9]")]
    private static partial Regex Words();
}
