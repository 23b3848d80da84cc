/*
 * Reads arena data through ArenaDataFiles.Read, which returns the data and adds what it finds
 * wrong to the caller's problem list. The tests for broken data copy the shipped folder, edit or
 * delete files in the copy and match the reported lines, so the shipped files stay untouched. The
 * lookup test needs no files: it builds catalogues with ArenaKit and captures the log.
 */
using Webfall.Content;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Arena;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Arena;

/// <summary>The arena's data files: the shipped set reads clean, a broken file is one clear line, the catalogue's lookup.</summary>
public sealed class ArenaDataTests
{
    [Fact]
    public void TheShippedArenaDataReadsWithoutAProblemAndCoversEveryKind()
    {
        var problems = new List<LevelProblem>();
        var data = ArenaDataFiles.Read(ContentPaths.ArenaFolder, problems);

        Assert.Empty(problems);
        Assert.Equal(4, data.Levels.Count);
        // Both sides are sorted and compared in full, so a missing kind fails and so does a kind
        // configured twice.
        Assert.Equal(Enum.GetValues<TrueEnemyType>().Order(), data.Catalogue.Configs.Select(c => c.EnemyType).Order());
        Assert.All(data.Levels, l => Assert.Equal(4, l.Waves.Length));
    }

    /// <summary>
    /// The rows cover unknown fields, values of the wrong type, names that match no wave or attack,
    /// and an enemy kind that does not exist. Each search text must match the shipped file exactly,
    /// spaces and line breaks included.
    /// </summary>
    [Theory]
    [InlineData("attacks.json", "\"Cooldown\": 1.4", "\"Cooldown\": 1.4, \"Speed\": 2", "attacks.json: Attack_MeleePunch.Speed: is not a known field")]
    [InlineData("configs.json", "\"HP\": 3,", "\"HP\": \"three\",", "configs.json: Enemy_Bandit.HP:")]
    [InlineData("waves.json", "\"TimeBetweenSpawn\": 1.5", "\"Pause\": 1.5", "waves.json: Wave_RooftopRound_1.Pause: is not a known field")]
    [InlineData("themes.json", "\"SkyColor\": [\n        0.53,", "\"Sky\": [\n        0.53,", "themes.json: Themes[0].Sky")]
    [InlineData("arena_levels.json", "\"Wave_RooftopRound_2\"", "\"Wave_Nowhere\"", "arena_levels.json: LevelPool[0].Waves[1]: no wave 'Wave_Nowhere' in waves.json")]
    [InlineData("configs.json", "\"Attack_MeleePunch\"", "\"Attack_Nowhere\"", "configs.json: Enemy_Bandit.Attacks[0]: no attack 'Attack_Nowhere' in attacks.json")]
    [InlineData("waves.json", "\"Enemy\": \"HulkBoss\"", "\"Enemy\": \"Godzilla\"", "waves.json: Wave_RooftopRound_4.Enemies[0].Enemy:")]
    public void ABrokenFileIsOneLineNamingTheFileAndTheField(string file, string from, string to, string expected)
    {
        var folder = CopyOfShippedData();
        var path = Path.Combine(folder, file);
        var text = File.ReadAllText(path);
        // Shows that the shipped file still holds the text to be broken; otherwise the edit below
        // could not be made.
        Assert.Contains(from, text);
        File.WriteAllText(path, ReplaceFirst(text, from, to));

        var problems = new List<LevelProblem>();
        var data = ArenaDataFiles.Read(folder, problems);

        var lines = problems.Where(p => p.Severity == ProblemSeverity.Error).Select(p => p.ToString()).ToArray();
        // One matching line is enough, because a single edit can cause several: renaming a field
        // makes it both unknown and missing.
        Assert.Contains(lines, l => l.Contains(expected, StringComparison.Ordinal));
        Assert.NotNull(data);
    }

    [Fact]
    public void AMissingValueIsNamedAndAMissingFileStillGivesTheGameItsData()
    {
        var folder = CopyOfShippedData();
        var attacks = Path.Combine(folder, "attacks.json");
        // Removes the field wherever it has this value, leaving valid JSON because the trailing
        // comma goes too.
        File.WriteAllText(attacks, File.ReadAllText(attacks).Replace("\"DamageWindow\": 0.45,", "", StringComparison.Ordinal));
        File.Delete(Path.Combine(folder, "themes.json"));

        var problems = new List<LevelProblem>();
        var data = ArenaDataFiles.Read(folder, problems);

        var lines = problems.Select(p => p.ToString()).ToArray();
        Assert.Contains(lines, l => l.Contains("attacks.json: Attack_MeleePunch: missing", StringComparison.Ordinal) && l.Contains("DamageWindow", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("error: themes.json: $: the file cannot be read", StringComparison.Ordinal));
        // The unreadable file gives an empty list, while the levels from the other files still
        // load.
        Assert.Empty(data.Themes);
        Assert.Equal(4, data.Levels.Count);
    }

    [Fact]
    public void TheChecksNameALevelThatCouldNeverEndAndAKindOutsideTheCatalogue()
    {
        var folder = CopyOfShippedData();
        var levels = Path.Combine(folder, "arena_levels.json");
        // Empties the wave list of the second level. Replace changes nothing when the text is
        // absent, so the assertion on LevelPool[1] also proves the edit took place.
        File.WriteAllText(levels, File.ReadAllText(levels).Replace("\"Wave_NightSquare_1\",\n        \"Wave_NightSquare_2\",\n        \"Wave_NightSquare_3\",\n        \"Wave_NightSquare_4\"", "", StringComparison.Ordinal));
        var catalogue = Path.Combine(folder, "catalogue.json");
        // Bandit leaves only the catalogue's list; its configuration stays in configs.json, so the
        // kind is known but not offered.
        File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace("\"Enemy_Bandit\",", "", StringComparison.Ordinal));

        var problems = new List<LevelProblem>();
        ArenaDataFiles.Read(folder, problems);

        var lines = problems.Select(p => p.ToString()).ToArray();
        Assert.Contains("error: arena_levels.json: LevelPool[1].Waves: an arena level without waves ends at once", lines);
        Assert.Contains(lines, l => l.Contains("Bandit has no configuration in Catalogue_Arena", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLookupTakesTheFirstOfAKindReportsEveryLaterOneAndAlwaysAnswersTrue()
    {
        var first = ArenaKit.Config(TrueEnemyType.Bandit, name: "First");
        var catalogue = ArenaKit.Catalogue(first, ArenaKit.Config(TrueEnemyType.Bandit, name: "Second"), ArenaKit.Config(TrueEnemyType.Bandit, name: "Third"));
        using var capture = Log.Capture();

        Assert.True(catalogue.TryGetConfigOfType(TrueEnemyType.Bandit, out var found));
        Assert.Same(first, found);
        Assert.Equal(
            ["Multiple configs with same EnemyType: Second have type, that used in other config files from Data list",
             "Multiple configs with same EnemyType: Third have type, that used in other config files from Data list"],
            capture.Messages);

        // Drops the two duplicate messages so that the final check sees only what the missing
        // lookups log.
        capture.Clear();
        // True does not mean found: an unknown kind and an empty catalogue both give true with
        // null, so callers must test the out value.
        Assert.True(catalogue.TryGetConfigOfType(TrueEnemyType.Rhino, out var missing));
        Assert.Null(missing);
        Assert.True(ArenaKit.Catalogue().TryGetConfigOfType(TrueEnemyType.Rhino, out var none));
        Assert.Null(none);
        Assert.Empty(capture.Messages);
    }

    /// <summary>
    /// Changes the first match only, so one fault is planted even where the text recurs: "aXbX"
    /// with X to Y gives "aYbX". The text must occur, since an index of -1 makes the slice throw.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    /// <summary>
    /// A new GUID in the folder name keeps each test's edits apart from those of other tests. Files
    /// directly in the arena folder are copied, not subfolders.
    /// </summary>
    private static string CopyOfShippedData()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-arena-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(ContentPaths.ArenaFolder))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return folder;
    }
}
