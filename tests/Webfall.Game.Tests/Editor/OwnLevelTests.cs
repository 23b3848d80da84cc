/*
 * Drives an EditorWorld through saving, checking and playing levels, then asserts on the files
 * left on disk, the editor's selection and the running scene. Each test builds its own world from
 * a shipped level and disposes it at the end. Input goes through editor commands, direct calls or
 * Tap, and a tap or scene load is followed by stepped frames before its result is read. The tests
 * that open "My levels" point OwnLevelPlay at the world's folder before loading the level scene,
 * because the menu takes its entries from there.
 */
using System.Numerics;
using Webfall.Content;
using Webfall.Content.Editor;
using Webfall.Content.Play;
using Webfall.Content.Ui;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Editor;

/// <summary>Saving from the editor, and playing a player's own level from "My levels" and at once from the editor.</summary>
public sealed class OwnLevelTests
{
    /// <summary>
    /// Takes a projected or button position and uses only X and Y. The four steps let the world
    /// handle the press before the caller asserts on it.
    /// </summary>
    private static void Tap(EditorWorld world, Vector3 screen)
    {
        world.Host.Input.Tap(new Vector2(screen.X, screen.Y));
        world.Steps(4);
    }

    [Fact]
    public void ALevelThatFailsTheCheckIsSavedOnlyAsADraftAndNeverOverAPlayableOne()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"), "mine");
        var editor = world.Editor;
        // The slug given to the world names the file, so this playable save is the one that the
        // later failing save must leave byte for byte alike.
        var good = editor.Save(shipped: false)!;
        var goodText = File.ReadAllText(good.Path);

        // Take the final flag off the last point: the level could never end.
        editor.Select(LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag).Single(p => p.GetComponent<MovementPoints>()!.IsFinalPoint));
        // The command acts on the selected point, so the Select before it decides which flag is
        // toggled. The same point stays selected for the second toggle further down.
        editor.Do(EditorCommand.ToggleFinal);
        Assert.Contains(editor.Problems, p => p.Severity == ProblemSeverity.Error && p.Message.Contains("could never end", StringComparison.Ordinal));
        var bad = editor.Save(shipped: false)!;

        Assert.True(bad.IsDraft);
        Assert.Equal(Path.Combine(world.Folder, "mine.draft.json"), bad.Path);
        Assert.Equal(goodText, File.ReadAllText(good.Path));
        Assert.StartsWith("Not playable yet", EditorSession.Of(world.Runtime).Status, StringComparison.Ordinal);
        // The folder now holds both mine.json and mine.draft.json, yet one slug is listed: a draft
        // is not offered as a level.
        Assert.Equal(["mine"], UserLevels.List(world.Folder).Select(l => l.Slug));

        // Mended and saved again, the level replaces its file and the draft goes; the shipped folder stays closed.
        editor.Do(EditorCommand.ToggleFinal);
        Assert.False(editor.Save(shipped: false)!.IsDraft);
        Assert.False(File.Exists(bad.Path));
        // No ShippedFolder is set on this world's session, and a shipped save then returns null
        // instead of a result.
        Assert.Null(editor.Save(shipped: true));
    }

    [Fact]
    public void AShippedLevelIsNeverReplacedByOneThatFailsAndItsDraftGoesAmongTheUsersLevels()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"), "01_rooftop_rookie");
        // The shipped and user folders are siblings under the world's folder, so the assertions
        // can tell which of the two a save wrote to.
        var shipped = Directory.CreateDirectory(Path.Combine(world.Folder, "shipped")).FullName;
        var session = EditorSession.Of(world.Runtime);
        session.UserFolder = Directory.CreateDirectory(Path.Combine(world.Folder, "mine")).FullName;
        session.ShippedFolder = shipped;
        var editor = world.Editor;
        var good = editor.Save(shipped: true)!;
        Assert.False(good.IsDraft);
        var goodText = File.ReadAllText(good.Path);

        // A boss set that does not exist is the editor's own error, and it counts like the level check's.
        session.Level.BossSetParameters.SetName = "NoSuchSet";
        LevelAuthoring.SpawnBossSet(new CustomBossSetParameters { IsActive = true, SetName = "NoSuchSet" });
        // The level data and the boss set were changed directly, not by an editor command, so the
        // problems are refreshed before they are read.
        editor.Refresh();
        Assert.Contains(editor.Problems, p => p.Severity == ProblemSeverity.Error && p.Field == "BossSetParameters.SetName");
        var bad = editor.Save(shipped: true)!;

        Assert.True(bad.IsDraft);
        Assert.Equal(Path.Combine(session.UserFolder, "01_rooftop_rookie.draft.json"), bad.Path);
        Assert.Equal(goodText, File.ReadAllText(good.Path));
        // A shipped save that fails falls back to the user folder, so the shipped folder must
        // still hold the one playable file and no draft beside it.
        Assert.Equal(["01_rooftop_rookie.json"], Directory.GetFiles(shipped).Select(Path.GetFileName));
        // The fallback writes only the draft name; a failing level must not turn up as a playable
        // one among the user's levels either.
        Assert.False(File.Exists(Path.Combine(session.UserFolder, "01_rooftop_rookie.json")));
    }

    [Fact]
    public void AProblemOnTheCheckPanelSelectsTheObjectItNames()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"));
        var editor = world.Editor;
        // Index 5 is the last of the level's six points, which is what makes a swing from it an
        // error.
        var point = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag)[5];
        editor.Select(point);
        editor.Do(EditorCommand.ToggleFly);
        // Clearing the selection matters: otherwise the point would still be selected from the
        // edit above, and the last assertion would pass without the tap doing anything.
        editor.Select(null);

        // The last point has nowhere to swing to.
        var index = editor.Problems.ToList().FindIndex(p => p.Field == "MovementPoints[5].NeedToFly");
        Assert.True(index >= 0, string.Join("\n", editor.Problems));
        // The buttons follow the order of Problems, so the index found there also picks the
        // button.
        var button = editor.Panels!.ProblemButtons[index];
        Tap(world, button.Transform.Position);

        Assert.True(button.GameObject.ActiveInHierarchy, $"{index} {button.Transform.Position}");
        Assert.Same(point, editor.Selected);
    }

    [Fact]
    public void ALevelMadeInTheEditorPlaysFromMyLevelsIsWonByTheBotAndStoresNothing()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"), "my_rookie");
        var editor = world.Editor;

        // Through the pointer and the editor's keys: pick the first stop's first enemy, move it, rename by slug, save.
        var enemy = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag)[1].GetComponent<MovementPoints>()!.Enemies[0]!;
        Tap(world, Camera.Main!.WorldToScreenPoint(enemy.Transform.Position));
        Assert.Same(enemy, editor.Selected);
        editor.Do(EditorCommand.MoveLeft);
        editor.Do(EditorCommand.Save);
        Assert.Contains("Saved my_rookie.json", EditorSession.Of(world.Runtime).Status, StringComparison.Ordinal);
        var saved = UserLevels.List(world.Folder).Single().Level;
        // The first comparison shows that the save took the enemy's present place, the second that
        // MoveLeft really moved it. Without the second, a command that did nothing would pass.
        Assert.Equal(enemy.Transform.Position, saved.SimpleEnemyTransforms[0].Position);
        Assert.NotEqual(EditorWorld.Shipped("01_rooftop_rookie").SimpleEnemyTransforms[0].Position, saved.SimpleEnemyTransforms[0].Position);

        // Back to the game's main menu; the player's own levels are listed there.
        var store = world.Runtime.Store;
        OwnLevelPlay.Of(world.Runtime).UserFolder = world.Folder;
        world.Runtime.Scenes.LoadScene(LevelScene.Name);
        world.Steps(3);
        var menu = GameObject.FindObjectOfType<MyLevelsMenu>()!;
        Tap(world, menu.OpenButton.Transform.Position);
        Assert.True(menu.IsOpen);
        Tap(world, menu.Entries[0].Transform.Position);
        // While an own level is played it is the only one available, so the rotation cannot lead
        // on to a shipped level.
        Assert.Single(MainGameController.Current!.AvailableLevels);

        var output = new StringWriter();
        var session = new AutoplaySession(world.Runtime, world.Host.Input, 1, output) { };
        // The bot has to stop at the win, since the test itself presses Next afterwards and checks
        // where that leads.
        session.Bot.GoOnAfterWin = false;
        // The limit of 7200 frames makes a bot that gets stuck fail the assertion on Won, with its
        // output, instead of looping for ever.
        for (var i = 0; i < 60 * 120 && !session.Finished; i++)
        {
            // The session wraps each step: the bot acts before the frame that is to use its input,
            // and the outcome is read once that frame has run.
            session.BeforeFrame();
            world.Host.Step();
            session.AfterFrame();
        }

        Assert.True(session.Won == 1, output.ToString() + " " + UIController.Current?.State);
        Assert.StartsWith("level 1 Rooftop Rookie: won", output.ToString(), StringComparison.Ordinal);
        Assert.NotSame(store, world.Runtime.Store);

        // Next goes back to the shipped rotation on the player's own store, untouched by the play.
        UIEvents.Current!.ButtonNextLevel();
        world.Steps(3);
        Assert.Same(store, world.Runtime.Store);
        Assert.Equal(LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length, MainGameController.Current!.AvailableLevels.Length);
        // A win would normally show in these counters. They are read from the player's store, so
        // zeros mean the play's results stayed in the other one.
        Assert.Equal(0, store.GetInt(StoreKeys.Coins));
        Assert.Equal(0, store.GetInt(StoreKeys.LevelNumber));
        Assert.Equal(0, store.GetInt(StoreKeys.OverallLevels));
    }

    [Fact]
    public void PlayingAtOnceStartsTheLevelAndTheEditorComesBackWhereItLeft()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"));
        var editor = world.Editor;
        // Forty degrees is a yaw set only for this test, so finding it again after play shows that
        // the view was restored.
        editor.Camera!.Orbit(40f, 0f);
        var point = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag)[2];
        editor.Select(point);
        editor.Do(EditorCommand.Play);
        world.Steps(4);

        Assert.Equal(LevelScene.Name, world.Runtime.Scenes.Active.Name);
        Assert.Equal(UIState.InGame, UIController.Current!.State);
        Assert.Equal(6, GameObject.FindObjectOfType<Game.Player.PlayerMovement>()!.Route.Count);

        OwnLevelPlay.Of(world.Runtime).ReturnToEditor();
        world.Steps(2);
        Assert.Equal(EditorScene.Name, world.Runtime.Scenes.Active.Name);
        Assert.False(UIController.Current!.GameObject.ActiveSelf);
        // The editor is fetched from the world again and the point compared by its number, not by
        // reference, because the scene has been changed twice since it was selected.
        Assert.Equal(40f, world.Editor.Camera!.Yaw);
        Assert.Equal(2, world.Editor.Selected!.GetComponent<MovementPoints>()!.PointNum);
        Assert.Equal(0, world.Runtime.Store.GetInt(StoreKeys.OverallLevels));
    }

    [Fact]
    public void MyLevelsTurnsPagesSoEveryLevelCanBePlayed()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"));
        // Two levels more than a page holds give a full first page and a second page with two
        // entries.
        for (var i = 0; i < MyLevelsMenu.MaxShown + 2; i++)
        {
            var level = EditorWorld.Shipped("01_rooftop_rookie");
            level.Name = $"Copy {i}";
            UserLevels.Save(level, world.Folder, $"copy_{i}");
        }

        OwnLevelPlay.Of(world.Runtime).UserFolder = world.Folder;
        world.Runtime.Scenes.LoadScene(LevelScene.Name);
        world.Steps(3);
        var menu = GameObject.FindObjectOfType<MyLevelsMenu>()!;
        menu.Open();
        world.Steps(1);
        Assert.Equal(2, menu.Pages);
        Assert.Equal(MyLevelsMenu.MaxShown, menu.Entries.Count(e => e.GameObject.ActiveSelf));

        menu.NextPage();
        world.Steps(1);
        Assert.Equal(2, menu.Entries.Count(e => e.GameObject.ActiveSelf));
        // Counted from zero, page one shows copies 0 to MaxShown - 1, so the second entry of page
        // two is copy MaxShown + 1.
        Tap(world, menu.Entries[1].Transform.Position);
        world.Steps(3);
        Assert.Equal($"Copy {MyLevelsMenu.MaxShown + 1}", Assert.Single(MainGameController.Current!.AvailableLevels).Name);
    }
}
