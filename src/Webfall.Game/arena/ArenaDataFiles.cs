/*
 * Turns the six JSON files of the arena folder into one ArenaData. Read parses each file into
 * private record types, then replaces the names in it with the objects they point to, so attacks
 * come before configurations, configurations before the catalogue and waves before levels.
 * Problems go into a shared list while reading continues with what is left, and ArenaDataCheck
 * adds its own at the end. LoadForPlay wraps Read and sends the list to the log.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Game.Level;

namespace Webfall.Game.Arena;

/// <summary>
/// Reads the arena's data files as strictly as the level files: an unknown field, a wrong type, a missing value
/// or a name that points nowhere is one line naming the file and the field. What cannot be read is left out, so
/// a broken arena file never stops the game from starting; the check then reports what the arena lacks.
/// </summary>
public static class ArenaDataFiles
{
    /// <summary>
    /// These names serve both as the path inside the folder and as the file shown in a problem.
    /// </summary>
    public const string AttacksFile = "attacks.json";
    public const string ConfigsFile = "configs.json";
    public const string CatalogueFile = "catalogue.json";
    public const string WavesFile = "waves.json";
    public const string LevelsFile = "arena_levels.json";
    public const string ThemesFile = "themes.json";

    /// <summary>The catalogue the spawners use.</summary>
    public const string CatalogueName = "Catalogue_Arena";

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Reads the arena data for play: every problem is logged, and what could be read is returned.</summary>
    public static ArenaData LoadForPlay(string folder)
    {
        var problems = new List<LevelProblem>();
        var data = Read(folder, problems);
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

        return data;
    }

    /// <summary>Reads the six files of <paramref name="folder"/> and checks them; problems collect every line found.</summary>
    public static ArenaData Read(string folder, List<LevelProblem> problems)
    {
        // Ordinal keys make every reference case-sensitive: "Kick" does not find "kick".
        var attacks = new Dictionary<string, EnemyAttackSO>(StringComparer.Ordinal);
        // An unreadable file counts as an empty one. Its names are then unknown to the files that
        // use them, so one broken attacks file also brings an error for each attack a
        // configuration lists.
        foreach (var (name, a) in ReadFile<Dictionary<string, AttackRecord>>(folder, AttacksFile, problems) ?? [])
        {
            attacks[name] = new EnemyAttackSO
            {
                Name = name,
                AnimatorTag = a.AnimatorTag,
                DamageWindow = a.DamageWindow,
                DistanceAoe = a.DistanceAoe,
                AttackType = a.AttackType,
                Damage = a.Damage,
                Cooldown = a.Cooldown,
            };
        }

        var configs = new Dictionary<string, EnemyConfigSO>(StringComparer.Ordinal);
        foreach (var (name, c) in ReadFile<Dictionary<string, ConfigRecord>>(folder, ConfigsFile, problems) ?? [])
        {
            var own = new List<EnemyAttackSO>();
            for (var i = 0; i < c.Attacks.Length; i++)
            {
                if (attacks.TryGetValue(c.Attacks[i], out var attack))
                {
                    // Configurations that name the same attack share one object, so a change to it
                    // would show in each of them.
                    own.Add(attack);
                }
                else
                {
                    problems.Add(Error(ConfigsFile, $"{name}.Attacks[{i}]", $"no attack '{c.Attacks[i]}' in {AttacksFile}"));
                }
            }

            // A wrong length is reported, but the configuration stays in play at scale 1, 1, 1.
            if (c.ScaleFactor.Length != 3)
            {
                problems.Add(Error(ConfigsFile, $"{name}.ScaleFactor", "expected a vector [x, y, z]"));
            }

            configs[name] = new EnemyConfigSO
            {
                Name = name,
                EnemyType = c.EnemyType,
                SkinName = c.SkinName,
                HP = c.HP,
                MovingSpeed = c.MovingSpeed,
                ScaleFactor = c.ScaleFactor.Length == 3 ? new Vector3(c.ScaleFactor[0], c.ScaleFactor[1], c.ScaleFactor[2]) : Vector3.One,
                Attacks = own.ToArray(),
            };
        }

        var listed = new List<EnemyConfigSO>();
        var catalogue = ReadFile<Dictionary<string, string[]>>(folder, CatalogueFile, problems);
        // A null catalogue means ReadFile has already reported the file, so the missing name is
        // reported only when the file itself was read.
        if (catalogue is not null && !catalogue.ContainsKey(CatalogueName))
        {
            problems.Add(Error(CatalogueFile, CatalogueName, "the arena's catalogue is missing"));
        }

        if (catalogue is not null && catalogue.TryGetValue(CatalogueName, out var names))
        {
            for (var i = 0; i < names.Length; i++)
            {
                if (configs.TryGetValue(names[i], out var config))
                {
                    // Keeps the file's order, which matters when two configurations share a kind:
                    // the check accepts the first and reports the later one.
                    listed.Add(config);
                }
                else
                {
                    problems.Add(Error(CatalogueFile, $"{CatalogueName}[{i}]", $"no configuration '{names[i]}' in {ConfigsFile}"));
                }
            }
        }

        var waves = new Dictionary<string, EnemyWaveSO>(StringComparer.Ordinal);
        foreach (var (name, w) in ReadFile<Dictionary<string, WaveRecord>>(folder, WavesFile, problems) ?? [])
        {
            // Enemy kinds are only parsed here; whether the catalogue has a configuration for them
            // is left to the check.
            waves[name] = new EnemyWaveSO
            {
                Name = name,
                Enemies = w.Enemies.Select(e => new EnemiesInWave(e.Enemy, e.Amount)).ToArray(),
                TimeBetweenSpawn = w.TimeBetweenSpawn,
            };
        }

        var levels = new List<ArenaLevelData>();
        var pool = ReadFile<LevelPoolRecord>(folder, LevelsFile, problems)?.LevelPool ?? [];
        for (var i = 0; i < pool.Length; i++)
        {
            var l = pool[i];
            var own = new List<EnemyWaveSO>();
            for (var j = 0; j < l.Waves.Length; j++)
            {
                if (waves.TryGetValue(l.Waves[j], out var wave))
                {
                    own.Add(wave);
                }
                else
                {
                    problems.Add(Error(LevelsFile, $"LevelPool[{i}].Waves[{j}]", $"no wave '{l.Waves[j]}' in {WavesFile}"));
                }
            }

            // Added even when some or all of its waves were not found, so that position i here
            // stays position i in the file and the check can name the same LevelPool[i].
            levels.Add(new ArenaLevelData(l.Name, l.GroundType, l.Theme, own.ToArray()));
        }

        var themes = new List<ArenaThemeData>();
        var themeRecords = ReadFile<ThemesRecord>(folder, ThemesFile, problems)?.Themes ?? [];
        for (var i = 0; i < themeRecords.Length; i++)
        {
            var t = themeRecords[i];
            // One bad colour drops the whole theme. A level that uses it then also gets the
            // check's warning about a missing theme.
            if (ColorOf(t.FloorColor) is not { } floor || ColorOf(t.SkyColor) is not { } sky)
            {
                problems.Add(Error(ThemesFile, $"Themes[{i}]", "expected the floor and sky colours as [r, g, b]"));
                continue;
            }

            themes.Add(new ArenaThemeData(t.Name, floor, sky));
        }

        var data = new ArenaData
        {
            Attacks = attacks,
            Configs = configs,
            Catalogue = new EnemiesDataFileSO { Name = CatalogueName, Configs = listed },
            Waves = waves,
            Levels = levels,
            Themes = themes,
        };
        // Runs last because it judges what survived the reading, not what the files say.
        ArenaDataCheck.Check(data, problems);
        return data;
    }

    /// <summary>
    /// Only the number of components is tested; their values are passed on unchecked.
    /// </summary>
    private static Color? ColorOf(float[] rgb) => rgb.Length == 3 ? new Color(rgb[0], rgb[1], rgb[2]) : null;

    private static LevelProblem Error(string file, string field, string message) => new(ProblemSeverity.Error, file, field, message);

    /// <summary>
    /// Returns null after adding exactly one problem. Parsing stops at the first error, so a single
    /// wrong field costs the whole file, and a second mistake in it shows up only once the first is
    /// corrected.
    /// </summary>
    private static T? ReadFile<T>(string folder, string file, List<LevelProblem> problems) where T : class
    {
        string json;
        try
        {
            json = File.ReadAllText(Path.Combine(folder, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(Error(file, "$", $"the file cannot be read: {e.Message}"));
            return null;
        }

        try
        {
            // A file holding just the word null parses without an error, so it is turned into one
            // here and caught right below, where it is reported at the root "$".
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            problems.Add(Error(file, FieldOf(e.Path), Describe(e)));
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // These exceptions carry no JSON path, so the problem is placed at the root of the
            // file.
            problems.Add(Error(file, "$", e.Message));
        }

        return null;
    }

    /// <summary>
    /// Brings the serializer's path into the form Read uses for its own problems:
    /// "$.LevelPool[2].Theme" becomes "LevelPool[2].Theme". A path that does not start with "$." is
    /// kept whole, and a missing one becomes "$".
    /// </summary>
    private static string FieldOf(string? path) =>
        string.IsNullOrEmpty(path) || path == "$" ? "$" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    /// <summary>
    /// Shortens the serializer's message by looking for known English phrases in it. A text that
    /// matches none of them still comes through, only longer.
    /// </summary>
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            return "is not a known field";
        }

        if (message.Contains("missing required properties", StringComparison.Ordinal))
        {
            var at = message.IndexOf("including:", StringComparison.Ordinal);
            // A message ending in "including: 'Damage', 'Cooldown'." becomes "missing 'Damage',
            // 'Cooldown'".
            return at >= 0 ? "missing " + message[(at + "including:".Length)..].Trim().TrimEnd('.') : "a value is missing";
        }

        // Cuts off the path and position the serializer appends, since the problem already names
        // the field. A match at position 0 would leave nothing, so the message then stays whole.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        // Strictness comes from these settings together with the required properties below:
        // unknown or repeated fields, numbers written as strings and null for a non-nullable
        // property all fail, while comments in the files are allowed.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.Strict,
            RespectNullableAnnotations = true,
        };
        // Enum values must be written by name; a number such as 2 is rejected, so reordering an
        // enum cannot silently change what a file means.
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        // Has to come after the converter is added, as the options cannot be changed from here on.
        // The argument fills in the default type resolver, without which freezing them would
        // throw.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// The property names of this and the following records are the field names in the files,
    /// matched by case, so renaming one changes the file format. The attack's own name is the key
    /// in front of it.
    /// </summary>
    private sealed class AttackRecord
    {
        public required string AnimatorTag { get; init; }
        public required float DamageWindow { get; init; }
        public required float DistanceAoe { get; init; }
        public required AttackType AttackType { get; init; }
        public required float Damage { get; init; }
        public required float Cooldown { get; init; }
    }

    private sealed class ConfigRecord
    {
        public required TrueEnemyType EnemyType { get; init; }
        public required string SkinName { get; init; }
        public required float HP { get; init; }
        public required float MovingSpeed { get; init; }
        /// <summary>
        /// Any length parses; Read accepts three values and replaces anything else.
        /// </summary>
        public required float[] ScaleFactor { get; init; }
        public required string[] Attacks { get; init; }
    }

    private sealed class WaveLine
    {
        public required TrueEnemyType Enemy { get; init; }
        /// <summary>
        /// Zero and negative amounts parse as well and are reported by ArenaDataCheck.
        /// </summary>
        public required int Amount { get; init; }
    }

    private sealed class WaveRecord
    {
        public required WaveLine[] Enemies { get; init; }
        public required float TimeBetweenSpawn { get; init; }
    }

    private sealed class LevelRecord
    {
        public required string Name { get; init; }
        public required GroundType GroundType { get; init; }
        public required DesignTheme Theme { get; init; }
        /// <summary>
        /// Names from the waves file, in playing order; a name may appear more than once and then
        /// gives the same wave again.
        /// </summary>
        public required string[] Waves { get; init; }
    }

    /// <summary>
    /// The root of the levels file is an object with this one field; any other field beside it
    /// fails the file.
    /// </summary>
    private sealed class LevelPoolRecord
    {
        public required LevelRecord[] LevelPool { get; init; }
    }

    private sealed class ThemeRecord
    {
        public required DesignTheme Name { get; init; }
        /// <summary>
        /// Three components, red, green and blue; a fourth for alpha makes ColorOf return null and
        /// the theme is left out.
        /// </summary>
        public required float[] FloorColor { get; init; }
        public required float[] SkyColor { get; init; }
    }

    private sealed class ThemesRecord
    {
        public required ThemeRecord[] Themes { get; init; }
    }
}
