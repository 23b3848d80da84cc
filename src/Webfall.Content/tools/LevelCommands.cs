using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Content.Tools;

/// <summary>The level authors' command-line tools: checking every shipped level, and drawing one as a map.</summary>
public static class LevelCommands
{
    /// <summary>
    /// Checks the play order and every level it names, plus the boss sets they ask for. Prints one line per
    /// problem; returns 0 when no level has an error, 1 otherwise.
    /// </summary>
    public static int CheckLevels(TextWriter output, string? folder = null)
    {
        folder ??= ContentPaths.LevelsFolder;
        var problems = new List<LevelProblem>();
        var levels = LevelSet.Read(folder, problems);

        var templates = new Runtime().Templates;
        Templates.CityTemplates.Register(templates);
        Bosses.BossTemplates.Register(templates);
        Arena.ArenaTemplates.Register(templates, Game.Arena.ArenaDataFiles.Read(ArenaFolderBeside(folder), problems));
        foreach (var (slug, level) in levels)
        {
            if (level is { BossSetParameters.IsActive: true } && !templates.Contains(PrefabAssetPath.BossSetFolder + level.BossSetParameters.SetName))
            {
                problems.Add(new LevelProblem(ProblemSeverity.Error, slug + ".json", "BossSetParameters.SetName",
                    $"no boss set '{level.BossSetParameters.SetName}' exists"));
            }
        }

        // Only a level that builds can show where its swing targets appear.
        foreach (var (slug, level) in levels)
        {
            if (level is not null && !problems.Any(p => p.Severity == ProblemSeverity.Error && p.File == slug + ".json"))
            {
                SwingTargetCheck.Check(level, slug + ".json", problems);
            }
        }

        foreach (var problem in problems)
        {
            output.WriteLine(problem);
        }

        var errors = problems.Count(p => p.Severity == ProblemSeverity.Error);
        output.WriteLine(errors == 0
            ? $"{levels.Length} levels checked: all playable."
            : $"{levels.Length} levels checked: {errors} error(s).");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>The arena's data beside a levels folder, or the shipped one when that folder has none.</summary>
    private static string ArenaFolderBeside(string levelsFolder)
    {
        var beside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(levelsFolder)) ?? ".", "arena");
        return Directory.Exists(beside) ? beside : ContentPaths.ArenaFolder;
    }
}
