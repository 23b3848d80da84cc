/*
 * Runs the game's interface through a UiWorld and checks what a player's presses do to the shown
 * screen, the time scale, the level, the store and the event subscriptions. Tests build a new
 * UiWorld, move it on with presses, level starts and scene reloads, then read the state back. The
 * interface and the event hubs are also reached through static Current properties, so a world must
 * be built before they are used. A level has to be started before it can be paused, won or lost.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Ui;

public sealed class InterfaceTests
{
    /// <summary>
    /// The flags follow the order of the menu list in the body: main menu, shop, in game, pause,
    /// lose, win. Lose comes before win there, so UIState.Win sets the last flag and UIState.Lose
    /// the fifth.
    /// </summary>
    [Theory]
    [InlineData(UIState.MainMenu, new[] { true, false, false, false, false, false })]
    [InlineData(UIState.Shop, new[] { false, true, false, false, false, false })]
    [InlineData(UIState.InGame, new[] { false, false, true, false, false, false })]
    [InlineData(UIState.Pause, new[] { false, false, false, true, false, false })]
    [InlineData(UIState.Win, new[] { false, false, false, false, false, true })]
    [InlineData(UIState.Lose, new[] { false, false, false, false, true, false })]
    public void EachStateShowsItsOneMenuAndAnOutOfRangeValueChangesNothing(UIState state, bool[] expected)
    {
        var world = new UiWorld();
        world.Ui.SwitchUI(state);
        Assert.Equal(expected, world.Shown);
        foreach (var menu in new BaseMenu[] { world.Ui.MainMenu!, world.Ui.ShopMenu!, world.Ui.InGameUI!, world.Ui.PauseMenu!, world.Ui.LoseMenu!, world.Ui.WinMenu! })
        {
            // Compares the menu's own flag with its panel, so a menu that reports itself shown
            // while its panel stays hidden fails here.
            Assert.Equal(menu.IsShow, menu.Panel!.ActiveSelf);
        }

        // Both casts compile because C# enums accept any number of their base type. SwitchUI has
        // to ignore such a value, leaving the menus and State as they were, instead of hiding the
        // current screen.
        world.Ui.SwitchUI((UIState)6);
        world.Ui.SwitchUI((UIState)(-1));
        Assert.Equal(expected, world.Shown);
        Assert.Equal(state, world.Ui.State);
    }

    [Fact]
    public void TheTimeScaleFollowsTheScreensAsThePlayerPressesThrough()
    {
        var world = new UiWorld();
        Assert.Equal(UIState.MainMenu, world.Ui.State);
        Assert.Equal(0f, world.TimeScale);
        Assert.Equal("Level A", world.LevelName);

        world.StartLevel();
        Assert.Equal(UIState.InGame, world.Ui.State);
        Assert.Equal(1f, world.TimeScale);

        world.Press(world.InGame.BtnPause);
        Assert.Equal(UIState.Pause, world.Ui.State);
        Assert.Equal(0f, world.TimeScale);

        world.Press(world.Ui.PauseMenu!.BtnResume);
        Assert.Equal(UIState.InGame, world.Ui.State);
        Assert.Equal(1f, world.TimeScale);

        // The back key pauses a running level and resumes a paused one; on the main menu it does nothing.
        Assert.True(world.Ui.Back());
        Assert.Equal((UIState.Pause, 0f), (world.Ui.State!.Value, world.TimeScale));
        Assert.True(world.Ui.Back());
        Assert.Equal((UIState.InGame, 1f), (world.Ui.State!.Value, world.TimeScale));

        // Winning keeps the clock running at 1, while the loss further down stops it at 0. Back
        // returns false on the win screen, so the key cannot leave it.
        world.WinLevel();
        Assert.Equal(UIState.Win, world.Ui.State);
        Assert.Equal(1f, world.TimeScale);
        Assert.False(world.Ui.Back());

        world.PressAndReload(world.Win.BtnNextLevel);
        Assert.Equal(UIState.MainMenu, world.Ui.State);
        Assert.Equal(0f, world.TimeScale);

        world.StartLevel();
        world.Flow.PlayerLose();
        Assert.Equal(UIState.Lose, world.Ui.State);
        Assert.Equal(0f, world.TimeScale);
    }

    [Fact]
    public void NextLevelAfterAWinPlaysTheFollowingLevelAndRestartAfterALossTheSameOne()
    {
        var world = new UiWorld();
        world.StartLevel();
        world.WinLevel();
        world.Host.RunFrames(2);
        world.PressAndReload(world.Win.BtnNextLevel);
        Assert.Equal((UIState.MainMenu, 0f), (world.Ui.State!.Value, world.TimeScale));
        Assert.Equal("Level B", world.LevelName);
        // The stored number counts from zero: 0 plays "Level A", and one win raises it to 1, which
        // plays "Level B".
        Assert.Equal(1, world.Runtime.Store.GetInt("LvlNum"));

        // Frozen on the main menu: the new level waits for the start button.
        var firstRoot = world.Flow.GameObject;
        world.Host.RunSeconds(1f);
        Assert.Equal(UIState.MainMenu, world.Ui.State);

        world.StartLevel();
        world.Flow.PlayerLose();
        world.PressAndReload(world.Ui.LoseMenu!.BtnRestart);
        Assert.Equal((UIState.MainMenu, 0f), (world.Ui.State!.Value, world.TimeScale));
        Assert.Equal("Level B", world.LevelName);
        // firstRoot was taken after the first reload, so a different object here proves that the
        // restart built the level root anew instead of reusing it.
        Assert.NotSame(firstRoot, world.Flow.GameObject);

        // Restart from the pause menu plays the same level too.
        world.StartLevel();
        world.Press(world.InGame.BtnPause);
        world.PressAndReload(world.Ui.PauseMenu!.BtnRestart);
        Assert.Equal("Level B", world.LevelName);
        Assert.Equal((UIState.MainMenu, 0f), (world.Ui.State!.Value, world.TimeScale));
    }

    [Fact]
    public void AReloadKeepsTheFirstInterfaceAndItsSubscriptionsAreNotDoubled()
    {
        var world = new UiWorld();
        var ui = world.Ui;
        // Kept from before the reloads, so that Assert.Same below can tell a surviving object from
        // an equal new one.
        var events = UIEvents.Current!;
        var starts = new List<int>();
        GameEvents.Current!.OnLevelStart.Subscribe(starts.Add);

        // Two reloads, so a subscription added again at each one would show as a count of three
        // instead of one.
        for (var i = 0; i < 2; i++)
        {
            world.StartLevel();
            world.Press(world.InGame.BtnPause);
            world.PressAndReload(world.Ui.PauseMenu!.BtnRestart);
        }

        Assert.Same(ui, UIController.Current);
        Assert.Same(events, UIEvents.Current);
        Assert.Single(GameObject.FindObjectsOfType<UIController>());
        Assert.Single(GameObject.FindObjectsOfType<UIEvents>());
        Assert.Single(GameObject.FindObjectsOfType<MainMenu>());
        Assert.Equal(1, events.OnButtonLevelStart.Count);
        // Restart and next level for the root, next level for the win screen's skin bar.
        Assert.Equal(3, events.OnButtonRestart.Count + events.OnButtonNextLevel.Count);
        Assert.Equal(1, GameEvents.Current.OnLevelLoaded.Count);
        Assert.Equal(1, GameEvents.Current.OnIncreaseCoins.Count);

        // The list stays subscribed across the reloads and has already recorded the starts made in
        // the loop. Emptied first, it must gain exactly one entry from one start.
        starts.Clear();
        world.StartLevel();
        Assert.Single(starts);
    }

    /// <summary>
    /// The alpha is the share of health lost: with a maximum of 1 and 0.25 left it is 0.75. Health
    /// above the maximum is not clamped, so 1.003 gives -0.003.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1f, 0.25f, 0.75f)]
    [InlineData(1f, 1.003f, -0.003f)]
    public void TheOverlayTakesTheHealthLostAsAlpha(float max, float current, float alpha)
    {
        var world = new UiWorld();
        world.Ui.SetGradientsAlpha(max, current);
        Assert.Equal(4, world.Ui.Gradients.Length);
        // Compared to five decimals, because 1 - 1.003 in floats is not exactly -0.003.
        Assert.All(world.Ui.Gradients, g => Assert.Equal(alpha, g.Color.A, 5));
        Assert.Equal(alpha, world.Ui.TempColor.A, 5);
        // Only the alpha may follow the health; the red of the overlay has to stay.
        Assert.All(world.Ui.Gradients, g => Assert.True(g.Color.R > 0.9f));
    }

    [Fact]
    public void ALossIsLatchedForItsLevelAndANewLevelCanBeLostAgain()
    {
        var world = new UiWorld();
        var ends = 0;
        var fails = 0;
        GameEvents.Current!.OnLevelEnd.Subscribe(() => ends++);
        GameEvents.Current.OnLevelFailed.Subscribe(() => fails++);
        world.StartLevel();

        // Several attackers, several physics steps of one frame: one loss.
        world.Flow.PlayerLose();
        world.Flow.PlayerLose();
        world.Ui.LoseGame();
        // Three reports came in, two through the flow and one straight to the interface, yet each
        // event was raised once.
        Assert.Equal((1, 1), (ends, fails));
        Assert.Equal(UIState.Lose, world.Ui.State);

        // A late report after the restart press, in the same frame, cannot reopen the lose screen.
        world.Ui.NextLVL();
        world.Flow.PlayerLose();
        Assert.Equal(UIState.MainMenu, world.Ui.State);
        Assert.Equal((1, 1), (ends, fails));

        // The load requested by NextLVL is still pending here. It has to finish before a new level
        // can be started, and the assert stops the test if it does not within the limit.
        Assert.True(world.Host.RunUntil(() => !world.Runtime.Scenes.IsLoadPending, 5));
        world.Host.RunFrames(2);
        world.StartLevel();
        world.Flow.PlayerLose();
        // The totals go from one to two: the handlers outlived the reload, and the new level began
        // with its loss not yet reported.
        Assert.Equal((2, 2), (ends, fails));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheResetSavesButtonIsThereOnlyInDevelopmentBuilds(bool dev)
    {
        var world = new UiWorld(dev: dev);
        world.Runtime.Store.SetInt("Coins", 77);
        var button = world.Ui.BtnResetSaves!;
        Assert.Equal(dev, button.GameObject.ActiveInHierarchy);
        // Counts the bound handlers, not just the visibility: outside development builds the
        // button is hidden and also has nothing attached to it.
        Assert.Equal(dev ? 1 : 0, button.OnClick.Count);
        Assert.Equal(dev, world.Ui.BtnDebugPortal!.GameObject.ActiveInHierarchy);

        if (dev)
        {
            world.Press(button);
            Assert.False(world.Runtime.Store.HasKey("Coins"));
        }
        else
        {
            // Even a press made in code finds nothing bound.
            button.OnClick.Invoke();
            Assert.Equal(77, world.Runtime.Store.GetInt("Coins"));
        }
    }
}
