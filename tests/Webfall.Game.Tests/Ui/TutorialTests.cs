using System.Numerics;
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Tests.Arena;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Ui;

/// <summary>The arena's hints on the shipped content, and the unlock levels where the play order puts them.</summary>
public sealed class TutorialTests
{
    private static TutorialMenu Menu => GameObject.FindObjectOfType<TutorialMenu>()!;

    private static void TouchScreen(ArenaWorld world)
    {
        world.Host.Input.Tap(new Vector2(540f, 960f));
        world.Frames(3);
    }

    [Theory]
    [InlineData(null, 1, 3, true)]  // a fresh install
    [InlineData(3, 1, 3, false)]    // a second arena the same day
    [InlineData(3, 2, 3, false)]    // the same day of the next month: only the day of the month is kept
    [InlineData(2, 1, 3, true)]     // another day
    [InlineData(31, 2, 1, true)]
    public void TheMovementHintOpensAtTheStartOfTheFirstArenaOfADay(int? storedDay, int month, int day, bool opens)
    {
        var world = new ArenaWorld(storedHintDay: storedDay, today: new DateTime(2027, month, day));
        world.Frames(2);

        // Stored as the scene starts, before the player presses start.
        Assert.Equal(day, world.Runtime.Store.GetInt(StoreKeys.TutorialDate));
        Assert.False(Menu.IsOpen);

        UIController.Current!.StartLevel();
        world.Frames(2);
        Assert.Equal(opens, Menu.PanelMoveTutorial!.ActiveSelf);
        Assert.False(Menu.PanelBossTutorial!.ActiveSelf);
        Assert.Equal(opens ? 0f : 1f, world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void AHintHoldsTheWorldStillUntilATouchBeginsAndNoPauseStartsItUnderneath()
    {
        var world = new ArenaWorld(storedHintDay: null);
        world.Frames(2);
        UIController.Current!.StartLevel();
        world.Frames(2);
        var at = world.HeroPosition;
        world.Frames(60);
        Assert.Equal(at, world.HeroPosition);

        // A pause would resume the clock under the hint: Esc waits, and focus loss leaves it as it is.
        Assert.False(UIController.Current.Back());
        UIController.Current.PauseIfPlaying();
        var pause = UIController.Current.InGameUI!.BtnPause!.Transform.Position;
        world.Host.Input.Tap(new Vector2(pause.X, pause.Y));
        world.Frames(3);
        Assert.True(Menu.IsOpen);
        Assert.Equal(UIState.InGame, UIController.Current.State);
        Assert.Equal(0f, world.Runtime.Clock.TimeScale);

        TouchScreen(world);
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        world.Frames(30);
        Assert.NotEqual(at, world.HeroPosition);

        // Later touches are the arena's own.
        TouchScreen(world);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void TheBossHintOpensEachTimeABossComesInAndATouchClosesIt()
    {
        var world = new ArenaWorld().Start();
        for (var boss = 0; boss < 2; boss++)
        {
            TrueInputEvents.Current!.BossRaise();
            world.Frames(1);
            Assert.True(Menu.PanelBossTutorial!.ActiveSelf, $"boss {boss}");
            Assert.Equal(0f, world.Runtime.Clock.TimeScale);
            TouchScreen(world);
            Assert.False(Menu.IsOpen);
            Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        }
    }

    [Fact]
    public void ARouteLevelSetsUpNoHintAndStoresNoDate()
    {
        var world = new ArenaWorld("01_rooftop_rookie", storedHintDay: null);
        world.Frames(3);
        UIController.Current!.StartLevel();
        world.Frames(3);
        Assert.False(world.Runtime.Store.HasKey(StoreKeys.TutorialDate));
        Assert.False(GameObject.FindObjectOfType<TutorialController>()!.IsSetUp);
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void AnArenaSceneLeftOnItsMainMenuStillSpendsTheDaysMovementHint()
    {
        var world = new ArenaWorld(storedHintDay: null);
        world.Frames(2);
        world.Runtime.Scenes.LoadScene(LevelScene.Name);
        world.Frames(3);
        UIController.Current!.StartLevel();
        world.Frames(2);
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void ThePlayOrderPutsTheUnlockLevelsWhereTheirSkillsAreOfferedWithASwingAfterAFight()
    {
        var levels = LevelSet.LoadForPlay(ContentPaths.LevelsFolder);
        var ui = new UiWorld().InGame;
        foreach (var index in new[] { ui.LvlNumFor2Skill, ui.LvlNumFor3Skill })
        {
            // The skill arrow waits at the first swing point: it must come after a fight the new skill can take.
            var route = levels[index].MovementPoints.OrderBy(p => p.PointNum).ToArray();
            var swing = Array.FindIndex(route, p => p.NeedToFly);
            Assert.True(swing > 0, $"level {index} '{levels[index].Name}' has no swing");
            Assert.Contains(route[..swing], p => p.NeedToCountEnemy && p.EnemyTransforms.Length > 0);
        }

        Assert.Equal("Thunderstruck", levels[ui.LvlNumFor2Skill].Name);
        Assert.Equal("Mind Games", levels[ui.LvlNumFor3Skill].Name);

        // The swing hint text shows on the first two levels: both swing.
        Assert.All(levels[..2], l => Assert.Contains(l.MovementPoints, p => p.NeedToFly));
    }
}
