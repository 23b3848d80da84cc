/*
 * Checks the level tools as a command line would use them, by exit code and printed lines:
 * LevelCommands.CheckLevels over a folder and LevelMap.Run for one level. Tests that need broken
 * levels edit files in a temporary copy from CopyShipped, run the check on that folder and delete
 * it afterwards. The swing-target test also calls SwingTargetCheck directly, to compare its
 * sightings with what the command prints.
 */
using System.Text.Json.Nodes;
using Webfall.Content;
using Webfall.Content.Tools;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Level;

public sealed class LevelCommandTests
{
    [Fact]
    public void TheShippedLevelsPassTheCheck()
    {
        var output = new StringWriter();
        // Called without a folder, the command checks the shipped levels.
        Assert.Equal(0, LevelCommands.CheckLevels(output));
        Assert.EndsWith("all playable." + Environment.NewLine, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenCopiesFailTheCheckWithOneLinePerProblem()
    {
        var folder = CopyShipped();
        try
        {
            var rookie = Path.Combine(folder, "01_rooftop_rookie.json");
            var node = JsonNode.Parse(File.ReadAllText(rookie))!.AsObject();
            // This file still parses and has the right types; its fault is an active boss set
            // whose name is unknown. The second file fails earlier, with a number where Name needs
            // text.
            node["BossSetParameters"] = new JsonObject { ["SetName"] = "NoSuchSet", ["IsActive"] = true };
            File.WriteAllText(rookie, node.ToJsonString());
            File.WriteAllText(Path.Combine(folder, "02_shields_up.json"), "{\"Name\": 3}");

            var output = new StringWriter();
            Assert.Equal(1, LevelCommands.CheckLevels(output, folder));
            var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

            Assert.Contains(lines, l => l.StartsWith("error: 02_shields_up.json: Name:", StringComparison.Ordinal));
            Assert.Contains(lines, l => l == "error: 01_rooftop_rookie.json: BossSetParameters.SetName: no boss set 'NoSuchSet' exists");
            // The last line is the total, one error from each broken file.
            Assert.EndsWith("2 error(s).", lines[^1], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Level 1's swing target hangs on the hoarding across the street. Without it the target floats in the open
    /// air at the top of the screen, and the check says so; a sky the game does not know is refused too.
    /// </summary>
    [Fact]
    public void ASwingTargetOffTheMiddleOfTheScreenAndAnUnknownSkyFailTheCheck()
    {
        var folder = CopyShipped();
        try
        {
            var rookie = Path.Combine(folder, "01_rooftop_rookie.json");
            var level = LevelJson.Read(File.ReadAllText(rookie));
            // The index is kept because the expected message further down names the point by it.
            var swing = Array.FindIndex(level.MovementPoints, p => p.NeedToFly);
            // Establishes the starting state: one swing target, well placed and hanging on the
            // shield that is removed next. Without this the later failure might have another
            // cause.
            var sighting = Assert.Single(SwingTargetCheck.Find(level));
            Assert.True(sighting.IsGood);
            Assert.Equal("PrepearedDecorativeWoodShield", sighting.HangsOn);

            // Both faults are written together, but the first run is examined just for the sky
            // message.
            level.DecorativeWoodShieldTransforms = [];
            level.Sky = "noon";
            File.WriteAllText(rookie, LevelJson.Write(level));
            var output = new StringWriter();
            Assert.Equal(1, LevelCommands.CheckLevels(output, folder));
            var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.StartsWith("error: 01_rooftop_rookie.json: Sky: 'noon' is not a sky", StringComparison.Ordinal));

            // The sky is put right before the second run, so the exit code of 1 now rests on the
            // swing target alone.
            level.Sky = LevelSky.Day;
            File.WriteAllText(rookie, LevelJson.Write(level));
            output = new StringWriter();
            Assert.Equal(1, LevelCommands.CheckLevels(output, folder));
            lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            // The middle 60 % of a 1920-high screen runs from 384 to 1536, so a Y above 0.8 * 1920
            // = 1536 lies over its upper edge.
            Assert.All(SwingTargetCheck.Find(level), s => Assert.True(s.Screen.Y > 0.8f * 1920f, $"{s.Screen}"));
            Assert.Contains(lines, l => l.StartsWith($"error: 01_rooftop_rookie.json: MovementPoints[{swing}]: the swing target of point {swing} appears at", StringComparison.Ordinal)
                && l.EndsWith("on the open air: outside the middle 60 % of the screen", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALevelFileWithoutASkyPlaysInDaylight()
    {
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentPaths.LevelsFolder, "08_night_shift.json")))!.AsObject();
        // Confirms that the shipped file names a sky other than the default, so removing the entry
        // really changes something.
        Assert.Equal("night", (string?)node["Sky"]);
        node.Remove("Sky");
        var problems = new List<LevelProblem>();
        var level = LevelCheck.Load("08_night_shift.json", node.ToJsonString(), problems);
        // A missing sky is accepted without so much as a warning, unlike an unknown one.
        Assert.Empty(problems);
        Assert.Equal(LevelSky.Day, level!.Sky);
    }

    [Fact]
    public void TheMapOfALevelIsAPicture()
    {
        var file = Path.Combine(Path.GetTempPath(), $"webfall-map-{Guid.NewGuid():N}.png");
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, LevelMap.Run("03_side_streets", file, output));
            var bytes = File.ReadAllBytes(file);
            // These four bytes open the PNG signature, and the length check below rules out a file
            // that holds little more than a header.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            Assert.True(bytes.Length > 2000);
            // The name has a valid form but no level behind it, which also gives exit code 1.
            Assert.Equal(1, LevelMap.Run("no_such_level", file, new StringWriter()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Makes a uniquely named copy of the shipped JSON files that a test may damage; the caller
    /// deletes the folder.
    /// </summary>
    private static string CopyShipped()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(ContentPaths.LevelsFolder, "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        // The index is confirmed here, so that a failing check in a test comes from the damage
        // done there and not from a missing play order.
        Assert.True(File.Exists(Path.Combine(folder, LevelSet.IndexFileName)));
        return folder;
    }
}
