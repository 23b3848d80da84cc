/*
 * Checks the bar that fills with each won level and offers locked gloves when it is full. A win
 * looks up its step from the stored fill, stores the goal at once and then moves the visible bar
 * there over the following frames, so tests read the store directly after a win and the bar only
 * after some time. The worlds raise the level events themselves; no level is played.
 */
using Webfall.Game.Flow;
using Webfall.Game.Skins;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Skins;

public sealed class SkinSliderTests
{
    /// <summary>
    /// Two runs share the table: thirds up to the first full bar, then quarters, entered from a
    /// stored 1 that restarts at 0. The last row is in neither and gets the goal 0.33. Floats are
    /// compared exactly, so the stored values must be these very literals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.33f, false)]
    [InlineData(0.33f, 0.33f, 0.66f, false)]
    [InlineData(0.66f, 0.66f, 1f, true)]
    [InlineData(1f, 0f, 0.25f, false)]
    [InlineData(0.25f, 0.25f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, 0.75f, false)]
    [InlineData(0.75f, 0.75f, 1f, true)]
    [InlineData(0.4f, 0.4f, 0.33f, false)]
    public void EachStoredFillHasItsStepAndOnlyAFullBarOffersASkin(float stored, float start, float goal, bool offer) =>
        Assert.Equal((start, goal, offer), SkinSliderMenu.Step(stored));

    /// <summary>
    /// The before action runs ahead of the wins, on a finished world. Each win gets 0.7 seconds,
    /// enough for the bar to reach its goal; with no wins the world is only set up.
    /// </summary>
    private static SkinWorld Won(float slider, int wins = 1, Action<SkinWorld>? before = null)
    {
        var world = new SkinWorld(store => store.SetFloat("Slider", slider));
        before?.Invoke(world);
        world.Runtime.Clock.TimeScale = 1f;
        for (var i = 0; i < wins; i++)
        {
            GameEvents.Current!.LevelComplete();
            world.Host.RunSeconds(0.7f);
        }

        return world;
    }

    [Fact]
    public void AWinAtTwoThirdsFillsTheBarIn34StepsAndOffersTheLastLockedGloves()
    {
        // No win is run by the helper, so the state right after the event, before any frame, can
        // be seen.
        var world = Won(0.66f, wins: 0);
        var slider = world.Slider;
        GameEvents.Current!.LevelComplete();
        Assert.True(slider.Slider!.ActiveSelf);
        Assert.Equal(0.66f, slider.SliderFilled!.FillAmount, 4);
        Assert.Same(world.Gloves.Skins[^1], slider.CurrentUnlockableSkin);
        Assert.Same(slider.CurrentUnlockableSkin!.LockedImage, PictureView.Of(slider.SliderUnfilled!).Picture);
        // The store already holds the goal while the bar still shows 0.66, so the progress does
        // not depend on the animation finishing.
        Assert.Equal(1f, world.Runtime.Store.GetFloat("Slider"));

        // The offer shows the gloves it brings; decline waits two seconds; the video button stays off without a video.
        Assert.True(slider.Panel!.ActiveSelf);
        Assert.Same(slider.CurrentUnlockableSkin.UnlockedImage, PictureView.Of(slider.OfferImage!).Picture);
        Assert.Equal(slider.CurrentUnlockableSkin.Title, slider.OfferName!.Value);
        Assert.False(slider.BtnNo!.Interactable);
        Assert.False(slider.BtnGet!.Interactable);
        world.Host.RunSeconds(0.6f);
        Assert.Equal(1f, slider.SliderFilled.FillAmount, 4);
        // Together with the 0.6 seconds above this makes 2.1, just past the two seconds before
        // decline can be pressed.
        world.Host.RunSeconds(1.5f);
        world.Press(slider.BtnNo);
        Assert.False(slider.Panel.ActiveSelf);
        Assert.False(slider.Slider.ActiveSelf);

        // The next win starts the bar again, whether or not the offer was taken, and skips one more skin at the top.
        GameEvents.Current.LevelComplete();
        Assert.Equal((0f, 0.25f), (slider.CurrentSliderCount, slider.SliderGoal));
        Assert.Same(world.Gloves.Skins[^2], slider.CurrentUnlockableSkin);
        world.Host.RunSeconds(0.6f);
        Assert.Equal(0.25f, slider.SliderFilled.FillAmount, 4);
    }

    [Fact]
    public void TakingTheOfferAsksForAVideoForTheOfferedGloves()
    {
        var world = new SkinWorld(store => store.SetFloat("Slider", 0.75f), videos: true);
        GlovesRewardModel? asked = null;
        // Each request overwrites the variable, so it holds the gloves asked for last.
        GameEvents.Current!.OnAskingRewardedVideo.Subscribe(r => asked = r as GlovesRewardModel);
        world.Runtime.Clock.TimeScale = 1f;
        GameEvents.Current.LevelComplete();
        world.Press(world.Slider.BtnGet);
        Assert.Same(world.Slider.CurrentUnlockableSkin, asked!.Skin);
        Assert.False(world.Slider.Panel!.ActiveSelf);

        // The offer keeps its handler from one offer to the next: the next offer asks for its own gloves.
        var first = asked.Skin;
        // Four wins lead to the next offer: the full bar restarts to 0.25, then goes to 0.5, 0.75
        // and 1. The 2.2 seconds let each win's animation and waiting end before the next.
        for (var win = 0; win < 4; win++)
        {
            world.Host.RunSeconds(2.2f);
            UIEvents.Current!.ButtonNextLevel();
            GameEvents.Current.LevelComplete();
        }

        Assert.True(world.Slider.Panel.ActiveSelf);
        world.Press(world.Slider.BtnGet);
        Assert.Same(world.Slider.CurrentUnlockableSkin, asked.Skin);
        // The gloves must have moved on; otherwise the check above would also pass with a handler
        // stuck on the first offer.
        Assert.NotSame(first, asked.Skin);
    }

    [Fact]
    public void WithNoGlovesLockedAWinShowsNoBarAndLeavesTheFillAlone()
    {
        // The gloves are unlocked after the world is built but before its win, so the win finds
        // none left to offer.
        var world = Won(0.33f, before: w =>
        {
            foreach (var skin in w.Gloves.Skins)
            {
                w.Gloves.UnlockSkin(skin);
            }
        });
        Assert.False(world.Slider.Slider!.ActiveSelf);
        // A counted win would have stored 0.66.
        Assert.Equal(0.33f, world.Runtime.Store.GetFloat("Slider"));
    }

    /// <summary>
    /// The goal 0.33 lies below the start 0.4, so the bar has no way up to go: it stays at 0.4
    /// while the store moves to 0.33, which puts the next win back on the table.
    /// </summary>
    [Fact]
    public void AFillOutsideTheTableGoesToAThirdWithoutAnyStep()
    {
        var world = Won(0.4f);
        Assert.Equal(0.33f, world.Runtime.Store.GetFloat("Slider"));
        Assert.Equal(0.4f, world.Slider.SliderFilled!.FillAmount, 4);
        Assert.False(world.Slider.Panel!.ActiveSelf);
    }

    [Fact]
    public void TheFirstFullBarTakesThreeWinsAndTheNextFour()
    {
        var offers = new List<int>();
        var world = new SkinWorld();
        world.Runtime.Clock.TimeScale = 1f;
        for (var win = 1; win <= 7; win++)
        {
            GameEvents.Current!.LevelComplete();
            if (world.Slider.Panel!.ActiveSelf)
            {
                offers.Add(win);
            }

            world.Host.RunSeconds(2.2f);
            UIEvents.Current!.ButtonNextLevel();
        }

        // From an empty store, wins 1 to 3 reach 0.33, 0.66 and 1; wins 4 to 7 reach 0.25, 0.5,
        // 0.75 and 1.
        Assert.Equal([3, 7], offers);
    }

    [Fact]
    public void TheRaysTurnOneStepAtATimeAfterWinsThatFollowClosely()
    {
        // The rays' turn is one kept routine, rewound at each win: a second win must not leave two turns on it.
        var world = Won(0f, wins: 0);
        var circle = world.Slider.RotatingCircle!;
        GameEvents.Current!.LevelComplete();
        world.Host.RunSeconds(0.2f);
        GameEvents.Current.LevelComplete();
        // Angle and step count are read together right after the second win, with no frame
        // between, so both differences below cover the same steps.
        var angle = circle.Transform.LocalEulerAngles.Z;
        var steps = world.Runtime.Clock.PhysicsStepCount;

        world.Host.RunSeconds(0.5f);
        var turned = world.Runtime.Clock.PhysicsStepCount - steps;
        Assert.True(turned > 10);
        // One turn adds 0.35 degrees per physics step; two running at once would add 0.7. Counting
        // steps instead of seconds keeps the sum exact.
        Assert.Equal(0.35f * turned, circle.Transform.LocalEulerAngles.Z - angle, 2);
    }
}
