using System.Text.Json;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Level;

/// <summary>
/// The shipped levels in play order: index.json names the files, one level per file. The number of levels
/// never changes because a file is broken (that would restart every player's rotation): a level that cannot be
/// played is replaced in its place by the nearest playable one, with an error line.
/// </summary>
public static class LevelSet
{
    public const string IndexFileName = "index.json";

    private sealed class Index
    {
        public string[] AvailableLevels = [];
    }

    private static readonly JsonSerializerOptions IndexOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static string WriteIndex(IEnumerable<string> slugs) =>
        JsonSerializer.Serialize(new Index { AvailableLevels = slugs.ToArray() }, IndexOptions);

    /// <summary>Reads the index and every level it names, checking each; problems collect every line found.</summary>
    public static (string Slug, LevelCreator? Level)[] Read(string folder, List<LevelProblem> problems)
    {
        var indexPath = Path.Combine(folder, IndexFileName);
        string[] slugs;
        try
        {
            slugs = JsonSerializer.Deserialize<Index>(File.ReadAllText(indexPath), IndexOptions)?.AvailableLevels ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add(new LevelProblem(ProblemSeverity.Error, IndexFileName, "AvailableLevels", $"the play order cannot be read: {e.Message}"));
            return [];
        }

        if (slugs.Length == 0)
        {
            problems.Add(new LevelProblem(ProblemSeverity.Error, IndexFileName, "AvailableLevels", "the play order lists no levels"));
        }

        var result = new (string, LevelCreator?)[slugs.Length];
        for (var i = 0; i < slugs.Length; i++)
        {
            var slug = slugs[i];
            var file = slug + ".json";
            if (!IsPlainSlug(slug))
            {
                problems.Add(new LevelProblem(ProblemSeverity.Error, IndexFileName, $"AvailableLevels[{i}]", slug is null
                    ? "null is not a level file name"
                    : $"'{slug}' is not a level file name (letters, digits, '_' and '-' only)"));
                result[i] = (slug ?? "null", null);
                continue;
            }

            string json;
            try
            {
                json = File.ReadAllText(Path.Combine(folder, file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new LevelProblem(ProblemSeverity.Error, file, "$", $"the file cannot be read: {e.Message}"));
                result[i] = (slug, null);
                continue;
            }

            var own = new List<LevelProblem>();
            var level = LevelCheck.Load(file, json, own);
            problems.AddRange(own);
            result[i] = (slug, level is not null && LevelCheck.IsPlayable(own) ? level : null);
        }

        return result;
    }

    /// <summary>
    /// The levels for play: every problem is logged, and each unplayable level is replaced by the nearest playable
    /// one (the earlier on a tie), so the count stays what the index says.
    /// </summary>
    public static LevelCreator[] LoadForPlay(string folder)
    {
        var problems = new List<LevelProblem>();
        var read = Read(folder, problems);
        foreach (var problem in problems)
        {
            if (problem.Severity == ProblemSeverity.Error)
            {
                Log.Error(problem.ToString());
            }
            else
            {
                Log.Warning(problem.ToString());
            }
        }

        return ReplaceBroken(read);
    }

    public static LevelCreator[] ReplaceBroken((string Slug, LevelCreator? Level)[] read)
    {
        if (read.All(r => r.Level is null))
        {
            if (read.Length > 0)
            {
                Log.Error("No level of the play order can be played.");
            }

            return [];
        }

        var levels = new LevelCreator[read.Length];
        for (var i = 0; i < read.Length; i++)
        {
            if (read[i].Level is { } level)
            {
                levels[i] = level;
                continue;
            }

            for (var d = 1; ; d++)
            {
                var stand = i - d >= 0 ? read[i - d].Level : null;
                stand ??= i + d < read.Length ? read[i + d].Level : null;
                if (stand is not null)
                {
                    Log.Error($"Level '{read[i].Slug}' cannot be played; '{stand.SourceFile}' takes its place.");
                    levels[i] = stand;
                    break;
                }
            }
        }

        return levels;
    }

    /// <summary>A level's file name without ".json": letters, digits, '_' and '-', so it names a file in the levels folder and nothing else.</summary>
    public static bool IsPlainSlug([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? slug) =>
        slug is { Length: > 0 } && slug.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
