/*
 * Looks for arena data that was read correctly but would not play well, and adds one line per
 * finding to the caller's list. ArenaDataFiles.Read calls Check last, once names have been
 * resolved to objects. Check first gathers the kinds in the catalogue and the authored themes,
 * then hands both sets to CheckLevel for each level. It changes none of the data and goes on after
 * a finding, so one run reports them together.
 */
using Webfall.Game.Level;

namespace Webfall.Game.Arena;

/// <summary>
/// The rules the arena relies on beyond the files' shapes: attacks the enemy's animation can play, every
/// configuration with an attack, a catalogue with one configuration per kind, arena levels that can end (a wave
/// at least, each with something to spawn, every kind in the catalogue) and a theme for every level.
/// </summary>
public static class ArenaDataCheck
{
    /// <summary>The animation flags an attack may start.</summary>
    public static readonly string[] AttackFlags = [EnemyAnimatorParameters.MMAKick, EnemyAnimatorParameters.AttackRange];

    public static void Check(ArenaData data, List<LevelProblem> problems)
    {
        foreach (var (name, attack) in data.Attacks)
        {
            // The tag must match a flag exactly, including case.
            if (Array.IndexOf(AttackFlags, attack.AnimatorTag) < 0)
            {
                problems.Add(Error(ArenaDataFiles.AttacksFile, name + ".AnimatorTag", $"'{attack.AnimatorTag}' is no attack flag of the enemy (MMAKick or AttackRange)"));
            }

            if (attack.AttackType == AttackType.Summon)
            {
                problems.Add(Warning(ArenaDataFiles.AttacksFile, name + ".AttackType", "a summoner never leaves its idle state"));
            }
        }

        foreach (var (name, config) in data.Configs)
        {
            // Names that could not be resolved were already left out, so a configuration whose
            // only attack is misspelt gets one error for the name and another here.
            if (config.Attacks is not { Length: > 0 })
            {
                problems.Add(Error(ArenaDataFiles.ConfigsFile, name + ".Attacks", "an enemy without an attack only stands"));
            }

            if (config.HP <= 0f || config.MovingSpeed <= 0f)
            {
                problems.Add(Error(ArenaDataFiles.ConfigsFile, name, "health and speed must be above 0"));
            }
        }

        // Add returns false for a kind already seen. The finished set also tells CheckLevel which
        // kinds a wave can spawn.
        var kinds = new HashSet<TrueEnemyType>();
        foreach (var config in data.Catalogue.Configs)
        {
            if (!kinds.Add(config.EnemyType))
            {
                problems.Add(Error(ArenaDataFiles.CatalogueFile, ArenaDataFiles.CatalogueName, $"'{config.Name}' repeats the kind {config.EnemyType}; the first one is used"));
            }
        }

        if (data.Levels.Count == 0)
        {
            problems.Add(Error(ArenaDataFiles.LevelsFile, "LevelPool", "the pool holds no arena level"));
        }

        var themes = new HashSet<DesignTheme>();
        foreach (var theme in data.Themes)
        {
            if (!themes.Add(theme.Name))
            {
                problems.Add(Error(ArenaDataFiles.ThemesFile, "Themes", $"the theme {theme.Name} is given twice"));
            }
        }

        for (var i = 0; i < data.Levels.Count; i++)
        {
            // The index matches the entry's place in the levels file, because the reader keeps
            // every pool entry, even one whose waves are unknown.
            CheckLevel(data.Levels[i], $"LevelPool[{i}]", kinds, themes, problems);
        }
    }

    private static void CheckLevel(ArenaLevelData level, string field, HashSet<TrueEnemyType> kinds, HashSet<DesignTheme> themes, List<LevelProblem> problems)
    {
        // Only waves that were found are in this array, so a level that names nothing but unknown
        // waves lands here too.
        if (level.Waves.Length == 0)
        {
            problems.Add(Error(ArenaDataFiles.LevelsFile, field + ".Waves", "an arena level without waves ends at once"));
        }

        if (!themes.Contains(level.Theme))
        {
            problems.Add(Warning(ArenaDataFiles.LevelsFile, field + ".Theme", $"no theme {level.Theme} in {ArenaDataFiles.ThemesFile}; the grounds keep their look"));
        }

        // Holds distinct kinds over the whole level: the same boss in two waves counts once, two
        // different bosses count as two.
        var bosses = new HashSet<TrueEnemyType>();
        foreach (var wave in level.Waves)
        {
            var total = 0;
            var bossInWave = false;
            foreach (var line in wave.Enemies)
            {
                if (line.Amount <= 0)
                {
                    // Such a line adds nothing to the total and is not looked at as a boss. A wave
                    // of amounts 0 and -3 gives two errors here and, with a total of 0, a third
                    // below.
                    problems.Add(Error(ArenaDataFiles.WavesFile, wave.Name + ".Enemies", $"{line.Enemy} x {line.Amount}: an amount must be above 0"));
                    continue;
                }

                total += line.Amount;
                if (!kinds.Contains(line.Enemy))
                {
                    problems.Add(Error(ArenaDataFiles.WavesFile, wave.Name + ".Enemies", $"{line.Enemy} has no configuration in {ArenaDataFiles.CatalogueName}"));
                }

                if (Array.IndexOf(FreeShooterController.DefaultBossTypes, line.Enemy) >= 0)
                {
                    bosses.Add(line.Enemy);
                    bossInWave = true;
                }
            }

            if (total == 0)
            {
                problems.Add(Error(ArenaDataFiles.WavesFile, wave.Name + ".Enemies", "the wave spawns nothing"));
            }

            // Either test is enough. One boss line with amount 2 fails on the total; a boss x 1
            // beside another line x 0 has a total of 1 but fails on the two lines.
            if (bossInWave && (total > 1 || wave.Enemies.Length > 1))
            {
                problems.Add(Warning(ArenaDataFiles.WavesFile, wave.Name + ".Enemies", "a boss kind should fight alone in its wave"));
            }
        }

        if (bosses.Count > 1)
        {
            problems.Add(Warning(ArenaDataFiles.LevelsFile, field, "more than one boss kind in one arena level"));
        }
    }

    private static LevelProblem Error(string file, string field, string message) => new(ProblemSeverity.Error, file, field, message);

    private static LevelProblem Warning(string file, string field, string message) => new(ProblemSeverity.Warning, file, field, message);
}
