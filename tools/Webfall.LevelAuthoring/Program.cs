using Webfall.Content.Tools;
using Webfall.Game.Level;
using Webfall.LevelAuthoring;

// Writes every level of Levels.cs to src/Webfall.Content/data/levels, plus the play order (Levels.All) in
// index.json; the extra levels are written as files only.
// Usage: dotnet run --project tools/Webfall.LevelAuthoring [-- OUTPUT_FOLDER]
//        dotnet run --project tools/Webfall.LevelAuthoring -- --check FILE...   (read and check level files, e.g. the editor's)
if (args.Length > 0 && args[0] == "--check")
{
    return FileLevels.Check(args.Skip(1), Console.Out);
}

// Writes every level of Levels.cs to src/Webfall.Content/data/levels, plus the play order in index.json.
// Usage: dotnet run --project tools/Webfall.LevelAuthoring [-- OUTPUT_FOLDER]
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Webfall.Content", "data", "levels");
Directory.CreateDirectory(output);

var slugs = new List<string>();
var inOrder = Levels.All().Select(d => d.Slug).ToHashSet(StringComparer.Ordinal);
foreach (var draft in Levels.All().Concat(Levels.Extras()))
{
    var level = draft.Build();
    File.WriteAllText(Path.Combine(output, draft.Slug + ".json"), LevelJson.Write(level) + Environment.NewLine);
    if (inOrder.Contains(draft.Slug))
    {
        slugs.Add(draft.Slug);
    }

    Console.WriteLine($"{draft.Slug}: '{level.Name}', {level.MovementPoints.Length} route points, {level.Sky}");
    foreach (var s in SwingTargetCheck.Find(level))
    {
        // Where the player will look for each swing target: the level check fails those outside the middle.
        Console.WriteLine($"  swing target of point {s.PointNum}: ({s.Screen.X:0}, {s.Screen.Y:0}) on {s.HangsOn}"
            + (s.HiddenBy is { } b ? $", hidden by {b}" : "") + (s.IsGood ? "" : "  <- NOT GOOD"));
    }
}

File.WriteAllText(Path.Combine(output, LevelSet.IndexFileName), LevelSet.WriteIndex(slugs) + Environment.NewLine);
Console.WriteLine($"Wrote {slugs.Count} levels to {output}.");
return 0;

static string FindRepositoryRoot()
{
    // Climbs from the program's own folder, not the working directory, until a parent holds the
    // solution file; Parent is null above the root.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Webfall.sln")))
        {
            return dir.FullName;
        }
    }

    throw new InvalidOperationException("Run this from inside the Webfall repository, or name the output folder.");
}
