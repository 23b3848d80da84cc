using System.Numerics;
using Webfall.Content;
using Webfall.Content.Editor;
using Webfall.Content.Play;
using Webfall.Content.Ui;
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;
using static Webfall.Game.Tests.Editor.EditorBuildingTests;

namespace Webfall.Game.Tests.Editor;

/// <summary>A level built in an empty editor through the pointer: checked, saved, played at once, played from "My levels" and won.</summary>
public sealed class EditorFromNothingTests
{
    private static void Arm(EditorWorld world, PaletteCategory category, string id)
    {
        var palette = world.Editor.Panels!.Palette;
        Tap(world, Centre(palette.Tabs[(int)category]));
        var index = palette.Shown.ToList().FindIndex(e => e?.Id == id);
        Assert.True(index >= 0, $"{id} is not on the {category} page");
        Tap(world, Centre(palette.Items[index]));
        Assert.Equal(id, world.Editor.Armed?.Id);
    }

    private static void PlaceAt(EditorWorld world, params Vector3[] spots)
    {
        foreach (var spot in spots)
        {
            Tap(world, OnScreen(spot));
        }

        // The armed picture pressed again stops the placing.
        var palette = world.Editor.Panels!.Palette;
        Tap(world, Centre(palette.Items[palette.Shown.ToList().FindIndex(e => e?.Id == world.Editor.Armed!.Id)]));
        Assert.Null(world.Editor.Armed);
    }

    [Fact]
    public void ALevelBuiltFromNothingPassesTheCheckSavesPlaysAndIsWonByTheBot()
    {
        using var world = new EditorWorld(new LevelCreator { Name = "Scratch" }, "from_nothing");
        var editor = world.Editor;
        Assert.Empty(LevelEditor.Selectable());
        Assert.Contains(editor.Problems, p => p.Severity == ProblemSeverity.Error);

        // Three roofs along the street, then a route over them, then two enemies by the middle point.
        Arm(world, PaletteCategory.Buildings, "Buildings1");
        PlaceAt(world, new Vector3(0f, 0f, -26f), new Vector3(0f, 0f, -16f), new Vector3(0f, 0f, -6f));
        Assert.Equal(3, LevelAuthoring.FindTagged("Buildings1").Count);

        Arm(world, PaletteCategory.Route, "MovingPoint");
        PlaceAt(world, new Vector3(0f, 0f, -28f), new Vector3(0f, 0f, -18f), new Vector3(0f, 0f, -4f));
        var route = Route();
        Assert.Equal([0, 1, 2], route.Select(p => p.PointNum));
        Assert.All(route, p => Assert.Equal(LevelEditor.PointAboveRoof, p.Transform.Position.Y, 3));

        Arm(world, PaletteCategory.Enemies, "SimpleEnemy");
        PlaceAt(world, new Vector3(1.5f, 0f, -14f));
        Arm(world, PaletteCategory.Enemies, "ShieldEnemy");
        PlaceAt(world, new Vector3(-1.5f, 0f, -13.5f));
        Assert.Equal(2, route[1].Enemies.Length);

        // The last point ends the level: picked with the pointer, its flag set on the side panel.
        Tap(world, OnScreen(route[2].Transform.Position));
        Assert.Same(route[2].GameObject, editor.Selected);
        var side = editor.Panels!.Side;
        Tap(world, Centre(side.RowButton(side.RowOf("FINAL"))));
        Assert.True(route[2].IsFinalPoint);

        // A name typed on the side panel, with nothing selected.
        editor.Select(null);
        Tap(world, Centre(side.RowButton(side.RowOf("NAME"))));
        Assert.NotNull(editor.TypedName);
        editor.Type("\b\b\b\b\b\b\bFrom Nothing");
        editor.EndTypingName(keep: true);
        Assert.Equal("From Nothing", editor.Level.Name);

        Assert.DoesNotContain(editor.Problems, p => p.Severity == ProblemSeverity.Error);
        editor.Do(EditorCommand.Save);
        Assert.Contains("Saved from_nothing.json", editor.Session.Status, StringComparison.Ordinal);
        var saved = UserLevels.List(world.Folder).Single().Level;
        Assert.Equal(3, saved.Buildings1Transforms.Length);
        Assert.Equal(2, saved.MovementPoints[1].EnemyTransforms.Length);

        // Played at once and back: the history is still there to undo with.
        var steps = editor.Session.History.UndoCount;
        editor.Do(EditorCommand.Play);
        world.Steps(4);
        Assert.Equal(LevelScene.Name, world.Runtime.Scenes.Active.Name);
        OwnLevelPlay.Of(world.Runtime).ReturnToEditor();
        world.Steps(2);
        Assert.Equal(steps, world.Editor.Session.History.UndoCount);
        Assert.True(world.Editor.Undo());
        Assert.Equal("Scratch", world.Editor.Level.Name);
        Assert.True(world.Editor.Redo());

        // From "My levels" on the main menu, the bot wins it.
        OwnLevelPlay.Of(world.Runtime).UserFolder = world.Folder;
        world.Runtime.Scenes.LoadScene(LevelScene.Name);
        world.Steps(3);
        var menu = GameObject.FindObjectOfType<MyLevelsMenu>()!;
        Tap(world, Centre(menu.OpenButton));
        Tap(world, Centre(menu.Entries[0]));
        Assert.Equal("From Nothing", Assert.Single(MainGameController.Current!.AvailableLevels).Name);

        var output = new StringWriter();
        var session = new AutoplaySession(world.Runtime, world.Host.Input, 1, output);
        session.Bot.GoOnAfterWin = false;
        for (var i = 0; i < 60 * 120 && !session.Finished; i++)
        {
            session.BeforeFrame();
            world.Host.Step();
            session.AfterFrame();
        }

        Assert.True(session.Won == 1, output + " " + UIController.Current?.State);
    }
}
