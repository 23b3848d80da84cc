using Webfall.Content.Editor;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Editor;

/// <summary>Which file --edit SLUG opens: the draft, then the player's level, then the shipped one, else a new level.</summary>
public sealed class EditorLauncherTests
{
    [Theory]
    [InlineData("wip", "draft", "Work in progress")]
    [InlineData("mine", "user", "Mine")]
    [InlineData("broken", "user", "Mine")]
    [InlineData("02_shields_up", "shipped", "Shields Up")]
    [InlineData("fresh", "new", null)]
    public void EditOpensTheNewestReadableFileOfTheSlug(string slug, string expected, string? name)
    {
        using var capture = Log.Capture();
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"));
        var mine = EditorWorld.Shipped("01_rooftop_rookie");
        mine.Name = "Mine";
        File.WriteAllText(Path.Combine(world.Folder, "mine.json"), LevelJson.Write(mine));
        File.WriteAllText(Path.Combine(world.Folder, "broken.json"), LevelJson.Write(mine));
        File.WriteAllText(Path.Combine(world.Folder, "broken" + UserLevels.DraftSuffix), "{ not a level");
        mine.Name = "Work in progress";
        File.WriteAllText(Path.Combine(world.Folder, "wip.json"), LevelJson.Write(EditorWorld.Shipped("01_rooftop_rookie")));
        File.WriteAllText(Path.Combine(world.Folder, "wip" + UserLevels.DraftSuffix), LevelJson.Write(mine));

        Assert.Equal(expected, EditorLauncher.Open(world.Runtime, slug, world.Folder, null));
        var session = EditorSession.Of(world.Runtime);
        Assert.Equal(slug, session.Slug);
        Assert.Equal(name ?? slug, session.Level.Name);

        // A draft that cannot be read is passed over with a warning, never opened as an empty level.
        Assert.Equal(slug == "broken" ? 1 : 0, capture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("cannot read", StringComparison.Ordinal)));
    }
}
