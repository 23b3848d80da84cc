/*
 * Checks reading, writing and validating level files, and what play falls back on when a file is
 * unusable. Breakage tests parse a shipped level into a JSON tree, change one thing and give the
 * text to LevelCheck.Load, which adds its findings to the caller's problem list. Because the
 * shipped files serve as the starting point, they must be free of problems themselves, which the
 * first test establishes. LevelSet covers whole folders, either reporting problems or substituting
 * levels for play.
 */
using System.Text.Json.Nodes;
using Webfall.Content;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Level;

public sealed class LevelFileTests
{
    private static string Shipped(string slug) => File.ReadAllText(Path.Combine(ContentPaths.LevelsFolder, slug + ".json"));

    [Fact]
    public void EveryShippedLevelPassesTheCheckWithoutAWord()
    {
        var problems = new List<LevelProblem>();
        var levels = LevelSet.Read(ContentPaths.LevelsFolder, problems);

        // Warnings count here too, since the list must be empty whatever the severity.
        Assert.Empty(problems);
        Assert.True(levels.Length >= 8);
        Assert.All(levels, l => Assert.NotNull(l.Level));
        Assert.Equal(levels.Length, levels.Select(l => l.Level!.Name).Distinct().Count());
    }

    [Fact]
    public void ALevelReadsBackAsItWasWritten()
    {
        var json = Shipped("01_rooftop_rookie");
        var level = LevelJson.Read(json);
        Assert.Equal("Rooftop Rookie", level.Name);
        // Text is compared, not objects, so field order and formatting must survive the round
        // trip. Only trailing whitespace of the file is ignored.
        Assert.Equal(json.TrimEnd(), LevelJson.Write(level));
        Assert.True(level.MovementPoints[0].NeedToCountEnemy);
    }

    /// <summary>Each row breaks a copy of a shipped level in one way and names the field the error must name.</summary>
    [Theory]
    [InlineData("unknown field", "Colour", "is not a field")]
    [InlineData("wrong type", "MovementPoints[1].PointNum", "")]
    [InlineData("short vector", "Buildings1Transforms[0].Position", "3 numbers")]
    [InlineData("duplicate point number", "MovementPoints[1].PointNum", "used again")]
    [InlineData("slot without enemy", "MovementPoints[1].EnemyTransforms[0]", "matches no enemy placement")]
    [InlineData("no final point", "MovementPoints", "could never end")]
    [InlineData("no route", "MovementPoints", "no route points")]
    [InlineData("final not last", "MovementPoints", "not the last point")]
    [InlineData("speed change without speed", "MovementPoints[3].NewSpeed", "never reach")]
    [InlineData("not json", "Name", "")]
    public void ABrokenLevelGetsOneClearErrorNamingFileAndField(string breakage, string field, string words)
    {
        // A fresh tree is parsed for each row, so one breakage cannot leak into the next.
        var node = JsonNode.Parse(Shipped("01_rooftop_rookie"))!.AsObject();
        var points = node["MovementPoints"]!.AsArray();
        string json;
        switch (breakage)
        {
            case "unknown field": node["Colour"] = "red"; break;
            case "wrong type": points[1]!["PointNum"] = "one"; break;
            case "short vector": node["Buildings1Transforms"]![0]!["Position"] = new JsonArray(1, 2); break;
            case "duplicate point number": points[1]!["PointNum"] = 0; break;
            // No enemy is placed at (40, 0.9, 40), so the slot loses its match although the
            // placement lists are unchanged.
            case "slot without enemy": points[1]!["EnemyTransforms"]![0]!["Position"] = new JsonArray(40, 0.9, 40); break;
            case "no final point": points[^1]!["IsFinalPoint"] = false; break;
            case "no route": node["MovementPoints"] = new JsonArray(); break;
            // The flag is moved rather than added, so there is still one final point and only its
            // place in the route is wrong.
            case "final not last": points[^1]!["IsFinalPoint"] = false; points[2]!["IsFinalPoint"] = true; break;
            // Depends on shipped point 3 being one that changes speed; on another point a speed of
            // 0 would not be the error expected here.
            case "speed change without speed": points[3]!["NewSpeed"] = 0; break;
        }

        // The "not json" row has no case in the switch: it ignores the tree and uses text that
        // breaks off after the colon.
        json = breakage == "not json" ? "{ \"Name\": " : node.ToJsonString();
        var problems = new List<LevelProblem>();
        LevelCheck.Load("broken.json", json, problems);

        // Just one error may appear, so a breakage must not set off follow-up errors. Problems of
        // other severities are let through by the filter.
        var error = Assert.Single(problems, p => p.Severity == ProblemSeverity.Error);
        Assert.Equal("broken.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(words, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFinalPointWhoseEnemiesAreNotCountedIsReportedAndCounted()
    {
        var node = JsonNode.Parse(Shipped("02_shields_up"))!.AsObject();
        var final = node["MovementPoints"]!.AsArray()[^1]!;
        final["NeedToCountEnemy"] = false;
        var problems = new List<LevelProblem>();

        // This error does not reject the level: Load still returns it, with the flag on the last
        // point set back to true so that it can be won.
        var level = LevelCheck.Load("uncounted.json", node.ToJsonString(), problems)!;

        var error = Assert.Single(problems);
        Assert.Contains("could never be won", error.Message, StringComparison.Ordinal);
        Assert.True(level.MovementPoints[^1].NeedToCountEnemy);
    }

    [Fact]
    public void ABrokenLevelIsReplacedByTheNearestPlayableOneAndTheCountStays()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var slugs = new[] { "a", "b", "c", "d" };
            foreach (var slug in slugs)
            {
                var node = JsonNode.Parse(Shipped("01_rooftop_rookie"))!.AsObject();
                // Each copy is named after its slug, so the names in the result tell which file
                // filled each place.
                node["Name"] = slug.ToUpperInvariant();
                File.WriteAllText(Path.Combine(folder, slug + ".json"), node.ToJsonString());
            }

            // Two kinds of failure are set up: b exists but cannot be parsed, d is listed in the
            // index but has no file.
            File.WriteAllText(Path.Combine(folder, "b.json"), "{ broken");
            File.Delete(Path.Combine(folder, "d.json"));
            File.WriteAllText(Path.Combine(folder, LevelSet.IndexFileName), LevelSet.WriteIndex(slugs));

            using var capture = Engine.Diagnostics.Log.Capture();
            var levels = LevelSet.LoadForPlay(folder);

            // Four entries give four levels. The gap at b lies equally near a and c and takes the
            // earlier one, A; d has only c beside it and takes C. Keeping the count means later
            // levels do not shift position.
            Assert.Equal(["A", "A", "C", "C"], levels.Select(l => l.Name));
            Assert.Contains(capture.Entries, e => e.Message.Contains("b.json", StringComparison.Ordinal));
            Assert.Contains(capture.Entries, e => e.Message.Contains("d.json", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
