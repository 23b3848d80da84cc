/*
 * Checks the interface state and time scale after the window loses focus on different screens.
 * Reach builds a UiWorld and drives it to the screen named by a string, and the theory then
 * reports the loss, lets frames run and compares both values. The last test follows a flying skill
 * icon through a pause and a resume.
 */
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Ui;

/// <summary>Losing the window's focus, as the desktop program reports it, on every screen of the interface.</summary>
public sealed class FocusLossTests
{
    /// <summary>
    /// The stored level values are set before the world is built, so that starting the level offers
    /// a skill. Reach asserts this, so a wrong setup fails there and not in the later checks.
    /// </summary>
    private static UiWorld OnUnlockLevel() => new(
        Enumerable.Range(0, 6).Select(i => GameWorld.OneStopLevel($"Level {i}")).ToArray(),
        before: r =>
        {
            r.Store.SetString("LvlBase", "000000");
            r.Store.SetInt("LvlNum", 2);
        });

    /// <summary>
    /// An unknown name throws, so a mistyped row cannot pass as the main menu.
    /// </summary>
    private static UiWorld Reach(string screen)
    {
        var world = screen is "skill offered" or "skill flying" ? OnUnlockLevel() : new UiWorld();
        switch (screen)
        {
            case "main menu":
                break;
            case "shop":
                world.Ui.OpenShop();
                break;
            case "in game":
                world.StartLevel();
                break;
            case "paused":
                world.StartLevel();
                world.Press(world.InGame.BtnPause);
                break;
            case "won":
                world.StartLevel();
                world.WinLevel();
                break;
            case "lost":
                world.StartLevel();
                world.Flow.PlayerLose();
                break;
            case "skill offered":
                world.StartLevel();
                Assert.True(world.InGame.IsPopUpActive);
                break;
            case "skill flying":
                world.StartLevel();
                world.Press(world.InGame.PopUpSkillButton);
                Assert.True(world.InGame.IsSkillFly);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen));
        }

        return world;
    }

    /// <summary>
    /// Rows in running play, 'in game' and 'skill flying', must end in Pause. The others must keep
    /// their screen, and 'won' must also keep its time scale of 1.
    /// </summary>
    [Theory]
    [InlineData("main menu", UIState.MainMenu, 0f)]
    [InlineData("shop", UIState.Shop, 0f)]
    [InlineData("in game", UIState.Pause, 0f)]
    [InlineData("paused", UIState.Pause, 0f)]
    [InlineData("won", UIState.Win, 1f)]
    [InlineData("lost", UIState.Lose, 0f)]
    [InlineData("skill offered", UIState.InGame, 0f)] // frozen on the pop-up already; a pause would unfreeze it on resume
    [InlineData("skill flying", UIState.Pause, 0f)]
    public void FocusLossPausesEveryStateOfPlayAndLeavesTheMenusAlone(string screen, UIState expected, float timeScale)
    {
        var world = Reach(screen);

        world.Runtime.SetApplicationPaused(true);
        world.Ui.PauseIfPlaying();
        // Thirty frames give a delayed change time to show before the result is read.
        world.Host.RunFrames(30);

        Assert.Equal((expected, timeScale), (world.Ui.State!.Value, world.TimeScale));
    }

    [Fact]
    public void TheSkillIconWaitsOutAPauseAndLandsAfterTheResume()
    {
        var world = Reach("skill flying");
        var ui = world.InGame;
        world.Ui.PauseIfPlaying();
        // The position is taken after the pause, so any movement in the next 30 frames means the
        // icon ignored it.
        var at = ui.PopUpSkill!.Transform.Position;
        world.Host.RunFrames(30);
        Assert.Equal(at, ui.PopUpSkill.Transform.Position);

        world.Press(world.Ui.PauseMenu!.BtnResume);
        Assert.Equal((UIState.InGame, 1f), (world.Ui.State!.Value, world.TimeScale));
        // The pop-up counts as active until the icon lands, so its end marks the landing. RunUntil
        // gives up after 300 frames, which fails the test instead of hanging it.
        Assert.True(world.Host.RunUntil(() => !ui.IsPopUpActive, 300));
        Assert.True(ui.BtnSkill2!.GameObject.ActiveSelf);
    }
}
