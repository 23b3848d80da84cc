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
            node["BossSetParameters"] = new JsonObject { ["SetName"] = "NoSuchSet", ["IsActive"] = true };
            File.WriteAllText(rookie, node.ToJsonString());
            File.WriteAllText(Path.Combine(folder, "02_shields_up.json"), "{\"Name\": 3}");

            var output = new StringWriter();
            Assert.Equal(1, LevelCommands.CheckLevels(output, folder));
            var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

            Assert.Contains(lines, l => l.StartsWith("error: 02_shields_up.json: Name:", StringComparison.Ordinal));
            Assert.Contains(lines, l => l == "error: 01_rooftop_rookie.json: BossSetParameters.SetName: no boss set 'NoSuchSet' exists");
            Assert.EndsWith("2 error(s).", lines[^1], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            Assert.True(bytes.Length > 2000);
            Assert.Equal(1, LevelMap.Run("no_such_level", file, new StringWriter()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static string CopyShipped()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(ContentPaths.LevelsFolder, "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        Assert.True(File.Exists(Path.Combine(folder, LevelSet.IndexFileName)));
        return folder;
    }
}
