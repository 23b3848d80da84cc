/*
 * Drives the win panel through a UiWorld: the swinging arrow that picks a coin multiplier, the
 * coins counting up, and the button that trades a rewarded video for more coins. A test starts the
 * level first, then opens the panel either with a chosen coin number through ActivateWinPanel or
 * as the level's end would through WinLevel. Time passes only while the host runs frames, so the
 * waits between assertions place each check before or after a timed change. The interface outlives
 * a scene reload, which is why some tests go on to a second win in the same world.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Skins;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Ui;

public sealed class WinScreenTests
{
    /// <summary>
    /// Reports a video as ready at once and shows nothing, so a press on the button is seen only
    /// through the ask it raises.
    /// </summary>
    private sealed class VideosReady : IRewardedVideos
    {
        public bool IsRewardedVideoAvailable() => true;

        public void ShowRewardedVideo()
        {
        }
    }

    /// <summary>
    /// Turns the arrow about z by hand; the multiplier follows only when RotateMultiplier or a
    /// frame next reads the angle.
    /// </summary>
    private static void SetArrow(UiWorld world, float degrees) =>
        world.Win.Arrow!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// The edges are tested from both sides: 329 gives 5 while 330 gives 3, and the swing's ends,
    /// 45 and 314, still give 2 and 5. The panel opens at 3, so a row expecting 3 also holds where
    /// the angle leaves the multiplier as it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(330f, 3)]
    [InlineData(45f, 2)]
    [InlineData(20f, 2)]
    [InlineData(314f, 5)]
    [InlineData(329f, 5)]
    [InlineData(340f, 3)]
    [InlineData(100f, 3)]
    public void TheArrowPicksItsZoneAndTheBoundsKeepTheLastMultiplier(float degrees, int expected)
    {
        var world = new UiWorld();
        world.StartLevel();
        world.Ui.ActivateWinPanel(25);
        Assert.Equal(3, world.Ui.CoinsMultiplier);

        SetArrow(world, degrees);
        world.Ui.RotateMultiplier();
        Assert.Equal(expected, world.Ui.CoinsMultiplier);
        // The button tells the whole product, so 20 degrees with 25 coins reads "GET 50".
        Assert.Equal($"GET {25 * expected}", world.Win.ButtonMultilyText!.Value);
    }

    [Fact]
    public void TheArrowSwingsBetween45And314DegreesAndKeepsItsSwingIntoTheNextWin()
    {
        var world = new UiWorld();
        world.StartLevel();
        world.WinLevel();
        var seen = new List<float>();
        for (var i = 0; i < 360; i++)
        {
            world.Host.Step();
            var z = UIController.ArrowAngle(world.Win.Arrow!.Transform);
            // Angles past 180 become negative, 314 turning into -46, so that Max and Min find the
            // two turning points of one continuous swing.
            seen.Add(z > 180f ? z - 360f : z);
        }

        // Counter-clockwise first to 45, then clockwise through upright to -46 (314), and back.
        Assert.InRange(seen.Max(), 45f, 47f);
        // The arrow moves in steps and may overshoot its bound before it turns, hence the two
        // degrees of room at either end.
        Assert.InRange(seen.Min(), -48f, -46f);
        Assert.Contains(seen, z => z < -40f);
        var multiplier = world.Ui.CoinsMultiplier;
        world.PressAndReload(world.Win.BtnNextLevel);
        var before = UIController.ArrowAngle(world.Win.Arrow!.Transform);
        world.StartLevel();
        world.Host.RunFrames(10);
        // Ten frames of play must not move the arrow: it swings only while the win panel is open.
        Assert.Equal(before, UIController.ArrowAngle(world.Win.Arrow!.Transform), 3);
        world.WinLevel();
        Assert.Equal(multiplier, world.Ui.CoinsMultiplier);
    }

    [Fact]
    public void TheWinCountsItsCoinsUpAfterHalfASecond()
    {
        var world = new UiWorld();
        world.StartLevel();
        world.Ui.ActivateWinPanel(25);
        Assert.Equal("Great", world.Win.TextScale!.Value);
        Assert.Equal("+0", world.Win.TextCoins!.Value);
        // 0.45 seconds ends just short of the half-second wait; the 0.6 that follow bring it to
        // 1.05, by when the count has finished.
        world.Host.RunSeconds(0.45f);
        Assert.Equal("+0", world.Win.TextCoins.Value);
        world.Host.RunSeconds(0.6f);
        Assert.Equal("+25", world.Win.TextCoins.Value);

        // A win without coins has to replace the "+25" still standing there from the last count.
        world.Win.ActivatePanel(0, false);
        world.Host.RunSeconds(1.5f);
        Assert.Equal("+0", world.Win.TextCoins.Value);
    }

    [Fact]
    public void AWinsCountUpToAHighCountMakesNothingOnceTheScreenIsBuilt()
    {
        var world = new UiWorld();
        world.StartLevel();
        world.Ui.ActivateWinPanel(25);
        // The opening count runs out first, so its work stays outside the measurement.
        world.Host.RunSeconds(1.1f);

        // The fewest of three tries: a one-off of the shared test run may land in one of them.
        long CountUp(int coins)
        {
            // The counter covers this thread alone, so tests running in parallel on other threads
            // do not add to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Win.AddMoreCoinsInUI(coins);
            world.Host.RunSeconds(1.1f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Arguments are evaluated from left to right, so 702 is counted last and is the text the
        // next assertion finds.
        Assert.Equal(0, Math.Min(CountUp(700), Math.Min(CountUp(701), CountUp(702))));
        Assert.Equal("+702", world.Win.TextCoins!.Value);
    }

    [Fact]
    public void MultiplyingPaysTheCoinsTimesTheMultiplierLessOneAndStopsTheOffer()
    {
        var world = new UiWorld();
        world.StartLevel();
        GameObject.FindObjectOfType<CoinsController>()!.AddCoins(100);
        world.Ui.ActivateWinPanel(25);
        SetArrow(world, 320f);
        world.Host.Step();
        Assert.Equal(5, world.Ui.CoinsMultiplier);

        // What a watched video pays: the win's coins through the coin event.
        GameEvents.Current!.IncreaseCoins(25);
        // The 100 coins held before plus 25 * (5 - 1) = 100 make 200, while the screen below
        // counts up to the full 25 * 5 = 125.
        Assert.Equal(200, world.Runtime.Store.GetInt("Coins"));
        Assert.False(world.Win.IsMultiply);
        Assert.False(world.Win.Multiplier!.ActiveSelf);
        Assert.False(world.Win.BtnGetMoreCoins!.GameObject.ActiveSelf);
        var angle = UIController.ArrowAngle(world.Win.Arrow!.Transform);
        world.Host.RunSeconds(1.2f);
        Assert.Equal("+125", world.Win.TextCoins!.Value);
        Assert.Equal(angle, UIController.ArrowAngle(world.Win.Arrow.Transform), 4);
    }

    [Fact]
    public void WithoutAVideoTheMultiplyButtonShowsButCannotBePressedUntilOneIsReported()
    {
        var world = new UiWorld();
        var asked = 0;
        // The coins of each ask are summed, so a doubled handler or the last win's number would
        // spoil the totals: 25 after the first press, 25 + 10 = 35 after the second.
        GameEvents.Current!.OnAskingRewardedVideo.Subscribe(r => asked += ((CoinsRewardModel)r).Coins);
        world.StartLevel();
        world.Ui.ActivateWinPanel(25);
        var button = world.Win.BtnGetMoreCoins!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.False(button.Interactable);

        UIEvents.Current!.RewardedVideoAvailabilityChanged(true);
        Assert.True(button.Interactable);
        world.Press(button);
        Assert.Equal(25, asked);

        // A hidden win menu no longer listens.
        world.PressAndReload(world.Win.BtnNextLevel);
        UIEvents.Current.RewardedVideoAvailabilityChanged(false);
        Assert.True(button.Interactable);

        // The service is swapped in before the panel opens, because this time no report comes and
        // the panel must ask for itself.
        RewardedVideos.Current = new VideosReady();
        world.StartLevel();
        world.Ui.ActivateWinPanel(10);
        Assert.True(button.Interactable);
        // One subscription after the second opening shows that hiding and reopening the menu does
        // not pile up handlers.
        Assert.Equal(1, UIEvents.Current.OnRewardedVideoAvailabilityChanged.Count);

        // The screen keeps its handler and texts between wins: they tell this win's coins, not the last one's.
        Assert.Equal($"GET {10 * world.Ui.CoinsMultiplier}", world.Win.ButtonMultilyText!.Value);
        world.Press(button);
        Assert.Equal(35, asked);
    }
}
