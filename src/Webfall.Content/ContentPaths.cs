namespace Webfall.Content;

/// <summary>Where the shipped data files sit: next to the program, under data/.</summary>
public static class ContentPaths
{
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "data");

    public static string LevelsFolder => Path.Combine(DataFolder, "levels");

    public static string ArenaFolder => Path.Combine(DataFolder, "arena");
}
