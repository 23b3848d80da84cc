using System.Text;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Game.Level;

/// <summary>Where a save went: the level file, or a draft beside it when the level does not pass the check.</summary>
public sealed record LevelSaveResult(string Path, bool IsDraft, IReadOnlyList<LevelProblem> Problems);

/// <summary>
/// Level files written by the editor: the players' own levels in the data folder's levels/ (never part of the
/// shipped play order), and with the development switch the shipped folder itself. A level that fails the check
/// is written only as "SLUG.draft.json", so it never replaces a playable level; a good save removes the draft.
/// </summary>
public static class UserLevels
{
    public const string FolderName = "levels";

    public const string DraftSuffix = ".draft.json";

    /// <summary>The user levels' folder inside a data folder.</summary>
    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>
    /// Checks the level as its file will read and writes it through the store's safe write: the level file when
    /// the check finds no error (keeping the previous one as ".bak" if asked), otherwise only the draft, into
    /// <paramref name="draftFolder"/> when given. <paramref name="moreProblems"/> are what the caller's own checks
    /// found (a boss set that does not exist); their errors make a draft too.
    /// </summary>
    public static LevelSaveResult Save(LevelCreator level, string folder, string slug, bool keepBackup = true, IEnumerable<LevelProblem>? moreProblems = null, string? draftFolder = null)
    {
        if (!LevelSet.IsPlainSlug(slug))
        {
            throw new ArgumentException($"'{slug}' is not a level file name (letters, digits, '_' and '-' only).", nameof(slug));
        }

        var json = LevelJson.Write(level) + "\n";
        var problems = new List<LevelProblem>();

        // The check reads the file's text, as the game will, and may mend its own copy: the editor's stays as it is.
        LevelCheck.Load(slug + ".json", json, problems);
        problems.AddRange(moreProblems ?? []);
        var valid = LevelCheck.IsPlayable(problems);
        var path = valid ? Path.Combine(folder, slug + ".json") : Path.Combine(draftFolder ?? folder, slug + DraftSuffix);
        DurableFile.Write(path, Encoding.UTF8.GetBytes(json), keepBackup && valid, text => Log.Warning(text), "the level");
        if (valid)
        {
            var draft = Path.Combine(draftFolder ?? folder, slug + DraftSuffix);
            if (File.Exists(draft))
            {
                File.Delete(draft);
            }
        }

        return new LevelSaveResult(path, !valid, problems);
    }

    /// <summary>
    /// The playable levels of a folder by slug, in name order; a file that cannot be read or fails the check is
    /// left out with a warning. Drafts are never listed.
    /// </summary>
    public static List<(string Slug, LevelCreator Level)> List(string folder)
    {
        var levels = new List<(string, LevelCreator)>();
        if (!Directory.Exists(folder))
        {
            return levels;
        }

        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            var slug = name[..^".json".Length];
            if (name.EndsWith(DraftSuffix, StringComparison.Ordinal) || !LevelSet.IsPlainSlug(slug) || name == LevelSet.IndexFileName)
            {
                continue;
            }

            var problems = new List<LevelProblem>();
            var level = TryLoad(file, problems);
            if (level is not null && LevelCheck.IsPlayable(problems))
            {
                levels.Add((slug, level));
            }
            else
            {
                Log.Warning($"The level {name} in {folder} cannot be played and is not listed: {problems.FirstOrDefault(p => p.Severity == ProblemSeverity.Error)}");
            }
        }

        return levels;
    }

    /// <summary>Reads and checks one level file; null when it cannot be read as a level (the reason is in the problems).</summary>
    public static LevelCreator? TryLoad(string file, List<LevelProblem> problems)
    {
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new LevelProblem(ProblemSeverity.Error, Path.GetFileName(file), "$", $"the file cannot be read: {e.Message}"));
            return null;
        }

        return LevelCheck.Load(Path.GetFileName(file), json, problems);
    }
}
