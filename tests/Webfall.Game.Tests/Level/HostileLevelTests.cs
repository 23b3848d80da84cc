/*
 * Feeds damaged level files, indexes, sizes and map arguments to LevelCheck, LevelSet and
 * LevelMap, and expects named problems or an exit code of 1 instead of an exception. The JSON
 * tests take a shipped level as text, swap one position through Replace and load the result. The
 * index tests work on a temporary copy from CopyShipped, which they delete in a finally block.
 * Limits are tested on typed levels changed in memory, from far beyond the city to exactly on its
 * edge.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Webfall.Content;
using Webfall.Content.Tools;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Level;

/// <summary>Level files and the index as a hostile author might write them: every check survives and names file and field.</summary>
public sealed class HostileLevelTests
{
    private static string Shipped(string slug) => File.ReadAllText(Path.Combine(ContentPaths.LevelsFolder, slug + ".json"));

    /// <summary>
    /// Covers null, wrong types, empty containers, a negative number, a number far outside the
    /// city, and 1e400, which is valid JSON but too large for a double.
    /// </summary>
    private static readonly string[] HostileValues = ["null", "true", "\"x\"", "{}", "[]", "[null]", "-1", "1e30", "1e400", "{\"a\": null}"];

    /// <summary>Every position of a shipped level, from the whole file down to each number, with each hostile value in turn.</summary>
    [Fact]
    public void AnyJsonValueInAnyPositionGivesProblemsNeverAnException()
    {
        var original = JsonNode.Parse(Shipped("01_rooftop_rookie"))!;
        var paths = new List<string>();
        // A node's path is noted before its children are visited, so objects and arrays are
        // replaced whole as well as piece by piece. A null or a plain value has no case below and
        // ends the descent. For example, the second route point is recorded as
        // $.MovementPoints[1].
        void Walk(JsonNode? node, string path)
        {
            paths.Add(path);
            switch (node)
            {
                case JsonObject o:
                    foreach (var (key, child) in o)
                    {
                        Walk(child, path + "." + key);
                    }

                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        Walk(a[i], $"{path}[{i}]");
                    }

                    break;
            }
        }

        Walk(original, "$");
        // Makes sure the walk really went down into the file; otherwise the loop below could pass
        // after trying next to nothing.
        Assert.True(paths.Count > 300, $"only {paths.Count} positions");
        var tried = 0;
        foreach (var path in paths)
        {
            foreach (var value in HostileValues)
            {
                // Replace works on a clone, so each round starts from the undamaged level.
                var json = Replace(original, path, value);
                var problems = new List<LevelProblem>();
                LevelCreator? level;
                try
                {
                    level = LevelCheck.Load("01_rooftop_rookie.json", json, problems);
                }
                catch (Exception e)
                {
                    // Turns an exception into a failure that names the position and value. The
                    // return after it is needed because the compiler does not count level as
                    // assigned on this path.
                    Assert.Fail($"{path} = {value}: {e.GetType().Name}: {e.Message}");
                    return;
                }

                // There are two acceptable outcomes: no level and at least one error that names
                // file and field, or a level that, when judged playable, also keeps within the
                // limits.
                if (level is null)
                {
                    Assert.Contains(problems, p => p.Severity == ProblemSeverity.Error && p.File == "01_rooftop_rookie.json" && p.Field.Length > 0);
                }
                else if (LevelCheck.IsPlayable(problems))
                {
                    // What passes must be something the builder and the map can take.
                    Assert.True(LevelCheck.WithinLimits(level), $"{path} = {value} passed out of limits");
                }

                tried++;
            }
        }

        // Follows from the figures above: more than 300 positions times ten values is more than
        // 3000 attempts.
        Assert.True(tried > 3000);
    }

    [Theory]
    [InlineData("MovementPoints", "MovementPoints")]
    [InlineData("MovementPoints[2]", "MovementPoints[2]")]
    [InlineData("MovementPoints[1].EnemyTransforms", "MovementPoints[1].EnemyTransforms")]
    [InlineData("Buildings1Transforms", "Buildings1Transforms")]
    [InlineData("Buildings1Transforms[0]", "Buildings1Transforms[0]")]
    [InlineData("BossSetParameters", "BossSetParameters")]
    [InlineData("Name", "Name")]
    public void ANullIsOneErrorNamingItsField(string path, string field)
    {
        var json = Replace(JsonNode.Parse(Shipped("01_rooftop_rookie"))!, "$." + path, "null");
        var problems = new List<LevelProblem>();

        Assert.Null(LevelCheck.Load("01_rooftop_rookie.json", json, problems));
        // A single problem is allowed, so one null must not set off a chain of follow-up errors.
        var problem = Assert.Single(problems);
        Assert.StartsWith($"error: 01_rooftop_rookie.json: {field}", problem.ToString());
    }

    /// <summary>Each row is an index.json; the play order keeps its length and the bad entry is named.</summary>
    [Theory]
    [InlineData("""{ "AvailableLevels": ["01_rooftop_rookie", null] }""", 2, "AvailableLevels[1]")]
    [InlineData("""{ "AvailableLevels": [null] }""", 1, "AvailableLevels[0]")]
    [InlineData("""{ "AvailableLevels": ["../../etc/passwd"] }""", 1, "AvailableLevels[0]")]
    [InlineData("""{ "AvailableLevels": null }""", 0, "AvailableLevels")]
    [InlineData("null", 0, "AvailableLevels")]
    [InlineData("", 0, "AvailableLevels")]
    [InlineData("""{ "AvailableLevels": [1] }""", 0, "AvailableLevels")]
    public void ABadIndexEntryIsNamedAndNeverCrashes(string index, int count, string field)
    {
        var folder = CopyShipped();
        try
        {
            File.WriteAllText(Path.Combine(folder, LevelSet.IndexFileName), index);
            var problems = new List<LevelProblem>();

            var read = LevelSet.Read(folder, problems);

            // An unusable entry still holds its place, so a good name followed by null counts 2.
            // When the list as a whole cannot be read, as with null, an empty file or a number
            // among the names, the count is 0 and the field carries no index.
            Assert.Equal(count, read.Length);
            Assert.Contains(problems, p => p.File == LevelSet.IndexFileName && p.Field == field);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WithoutAnIndexThereIsNothingToPlayAndOneLineSaysWhy()
    {
        var folder = CopyShipped();
        try
        {
            File.Delete(Path.Combine(folder, LevelSet.IndexFileName));
            using var capture = Engine.Diagnostics.Log.Capture();

            // The rest of the level files are still in the folder, yet without the index none of
            // them is offered for play.
            Assert.Empty(LevelSet.LoadForPlay(folder));
            Assert.StartsWith("error: index.json: AvailableLevels: the play order cannot be read", Assert.Single(capture.Messages));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Counts and coordinates beyond a street: the check refuses them by field, and the map draws what passes quickly.</summary>
    [Theory]
    [InlineData("10000 copies", "Buildings1Transforms", "at most 200")]
    [InlineData("100000 copies", "Buildings1Transforms", "at most 200")]
    [InlineData("position 1e5", "Buildings1Transforms[0].Position", "outside the city")]
    [InlineData("position 1e30", "MovementPoints[0].Transform.Position", "outside the city")]
    [InlineData("scale 1e6", "Buildings2Transforms[0].Scale", "largest scale")]
    [InlineData("1000 route points", "MovementPoints", "at most 100")]
    public void ALevelBeyondTheCityIsRefusedByField(string breakage, string field, string words)
    {
        // Read straight into a typed level, so that a single value can be pushed out of range
        // before the check sees it.
        var level = LevelJson.Read(Shipped("01_rooftop_rookie"));
        var far = new Vector3(0, 0, 1e5f);
        switch (breakage)
        {
            case "10000 copies": level.Buildings1Transforms = Enumerable.Repeat(level.Buildings1Transforms[0], 10_000).ToArray(); break;
            case "100000 copies": level.Buildings1Transforms = Enumerable.Repeat(level.Buildings1Transforms[0], 100_000).ToArray(); break;
            case "position 1e5": level.Buildings1Transforms[0].Position = far; break;
            case "position 1e30": level.MovementPoints[0].Transform.Position = new Vector3(1e30f, 0, 0); break;
            case "scale 1e6": level.Buildings2Transforms[0].Scale = new Vector3(1e6f, 1, 1); break;
            default:
                // ToArray runs before the assignment, so the lambda still reads the transform of
                // the old first point. The new points are numbered 0 to 999 without gaps.
                level.MovementPoints = Enumerable.Range(0, 1000).Select(i => new MovementPointForBuilder { PointNum = i, Transform = level.MovementPoints[0].Transform }).ToArray();
                break;
        }

        var problems = new List<LevelProblem>();
        var watch = Stopwatch.StartNew();
        LevelCheck.Check(level, "big.json", problems);

        Assert.Contains(problems, p => p.Severity == ProblemSeverity.Error && p.Field == field && p.Message.Contains(words, StringComparison.Ordinal));
        // The yes-or-no answer must agree with the listed problems, since the two are asked
        // separately.
        Assert.False(LevelCheck.WithinLimits(level));
        // A generous bound that catches a check whose work grows far faster than the number of
        // copies, with 100,000 as the largest case.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"the check took {watch.Elapsed}");
    }

    [Fact]
    public void TheMapOfALevelAtTheCitysEdgeStaysASanePicture()
    {
        var level = LevelJson.Read(Shipped("01_rooftop_rookie"));
        // Two buildings sit exactly on opposite corners of the city, one of them at the largest
        // scale. The limits are inclusive, so this level must still pass before it is drawn.
        level.Buildings1Transforms[0].Position = new Vector3(-LevelCheck.CityHalfExtent, 0, -LevelCheck.CityHalfExtent);
        level.Buildings1Transforms[0].Scale = new Vector3(LevelCheck.MaxScale);
        level.Buildings2Transforms[0].Position = new Vector3(LevelCheck.CityHalfExtent, 0, LevelCheck.CityHalfExtent);
        Assert.True(LevelCheck.WithinLimits(level));

        var image = LevelMap.Draw(level);

        // The picture may exceed MaxSide by up to 200 pixels, and it also has a least width and
        // height.
        Assert.InRange(image.Width, 420, LevelMap.MaxSide + 200);
        Assert.InRange(image.Height, 100, LevelMap.MaxSide + 200);
    }

    [Theory]
    [InlineData("../levels/01_rooftop_rookie")]
    [InlineData("/etc/passwd")]
    [InlineData("01_rooftop_rookie.json")]
    [InlineData("")]
    public void TheMapTakesOnlyAPlainLevelName(string slug)
    {
        var output = new StringWriter();
        var file = Path.Combine(Path.GetTempPath(), $"webfall-map-{Guid.NewGuid():N}.png");

        // The refusal comes before any output: exit code 1, a message quoting the name, and no
        // file at the fresh temporary path.
        Assert.Equal(1, LevelMap.Run(slug, file, output));
        Assert.StartsWith($"error: '{slug}' is not a level name", output.ToString());
        Assert.False(File.Exists(file));
    }

    [Theory]
    [InlineData("missing folder")]
    [InlineData("a folder")]
    [InlineData("under a file")]
    public void AMapThatCannotBeWrittenIsOneLineAndExitOne(string kind)
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-map-out-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Three targets that cannot be written: a path whose folders do not exist, a path that
            // is itself a folder, and a path that treats the file plain.txt as a folder.
            var file = kind switch
            {
                "missing folder" => Path.Combine(folder, "no", "such", "map.png"),
                "a folder" => folder,
                _ => Path.Combine(folder, "plain.txt", "map.png"),
            };
            // Must exist before the map runs, or the last kind would be just another missing
            // folder.
            File.WriteAllText(Path.Combine(folder, "plain.txt"), "");
            var output = new StringWriter();

            Assert.Equal(1, LevelMap.Run("01_rooftop_rookie", file, output));
            var line = Assert.Single(output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"error: cannot write the map to {file}:", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns the level's JSON with the value at one path replaced. Paths start with $ and use
    /// .name and [index], so this works for property names that contain neither a dot nor a
    /// bracket. The position must exist in the document.
    /// </summary>
    private static string Replace(JsonNode original, string path, string value)
    {
        var replacement = value.Length == 0 ? null : JsonNode.Parse(value);
        // The root has no parent to change, so the raw value becomes the whole file.
        if (path == "$")
        {
            return value;
        }

        var copy = original.DeepClone();
        // Cuts at the later of the last dot and the last bracket. $.MovementPoints[2] splits into
        // $.MovementPoints and [2], while $.MovementPoints[1].EnemyTransforms splits into
        // $.MovementPoints[1] and .EnemyTransforms.
        var parentPath = path[..Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['))];
        var parent = Find(copy, parentPath);
        var last = path[parentPath.Length..];
        if (last.StartsWith('['))
        {
            parent!.AsArray()[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = replacement;
        }
        else
        {
            parent!.AsObject()[last[1..]] = replacement;
        }

        return copy.ToJsonString();
    }

    /// <summary>
    /// Follows a path from the root. A dot is put before each bracket so that one split yields
    /// names and indexes alike: $.MovementPoints[1] becomes the parts MovementPoints and [1]. For $
    /// alone there are no parts and the root itself is returned.
    /// </summary>
    private static JsonNode? Find(JsonNode root, string path)
    {
        var node = root;
        foreach (var part in path[1..].Replace("[", ".[", StringComparison.Ordinal).Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            node = part.StartsWith('[')
                ? node!.AsArray()[int.Parse(part[1..^1], System.Globalization.CultureInfo.InvariantCulture)]
                : node!.AsObject()[part];
        }

        return node;
    }

    /// <summary>
    /// Copies the shipped JSON files, index included, into a new folder with a unique name, so
    /// tests do not disturb each other or the shipped files. The caller has to delete it.
    /// </summary>
    private static string CopyShipped()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(ContentPaths.LevelsFolder, "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return folder;
    }
}
