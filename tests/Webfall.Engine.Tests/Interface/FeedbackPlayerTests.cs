/*
 * Exercises a player that runs scale, rotation and colour effects on an image, from start to
 * natural end, early stop or deactivation. Scene builds the image, adds the effects, initialises
 * the player and then pauses the clock, so all progress comes from unscaled time as frames are
 * run. After a completed play or StopFeedbacks the image must be back at its exact rest values,
 * hence the comparisons without tolerance.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Interface;

public class FeedbackPlayerTests
{
    private static (Runtime Runtime, FeedbackPlayer Player, Image Frame) Scene()
    {
        var runtime = TestScenes.NewRuntime();
        var canvas = Ui.ScreenCanvas("Shop");
        var frame = Ui.Image(canvas, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), Color.Blue);
        // The effects are added before Initialization is called. The delayed flash ends last, at
        // 0.1 + 0.5 = 0.6 s, which sets how long a play lasts.
        var player = frame.GameObject.AddComponent<FeedbackPlayer>()
            .Add(new ScalePunch { Amount = new Vector3(0.5f, 0.5f, 0f), Duration = 0.5f })
            .Add(new RotationWiggle { Angle = 20f, Duration = 0.5f })
            .Add(new ColorFlash { FlashColor = Color.White, Duration = 0.5f, Delay = 0.1f });
        player.Initialization(frame.GameObject);
        // Menus run paused: the effects must play on real time.
        runtime.Clock.TimeScale = 0f;
        return (runtime, player, frame);
    }

    [Fact]
    public void PlaysOnRealTimeAndEndsAtRest()
    {
        var (runtime, player, frame) = Scene();
        player.PlayFeedbacks(frame.Transform.Position);
        // Far enough in for the flash to be past its delay, yet before the effects have ended.
        runtime.Frames(15);
        Assert.True(player.IsPlaying);
        Assert.True(frame.Transform.LocalScale.X > 1.3f);
        Assert.NotEqual(Color.Blue, frame.Color);

        runtime.Frames(30);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, frame.Transform.LocalRotation);
        Assert.Equal(Color.Blue, frame.Color);
    }

    [Fact]
    public void StopFeedbacksStopsAtOnceAndRestores()
    {
        var (runtime, player, frame) = Scene();
        player.PlayFeedbacks();
        runtime.Frames(10);
        player.StopFeedbacks();

        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
        Assert.Equal(Color.Blue, frame.Color);
        // Running on after the stop would expose an effect that still writes to the transform.
        runtime.Frames(10);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, frame.Transform.LocalRotation);
    }

    [Fact]
    public void StoppingItsSequencesFreezesTheEffect_AndTheNextPlayStartsFromRest()
    {
        var (runtime, player, frame) = Scene();
        player.PlayFeedbacks();
        runtime.Frames(10);
        player.StopAllSequences();
        // StopAllSequences halts the effect without restoring, so the scale stays wherever it was.
        // The second play must still end at one, which fails if the frozen scale is taken as the
        // new rest state.
        var stoppedAt = frame.Transform.LocalScale;
        runtime.Frames(10);
        Assert.False(player.IsPlaying);
        Assert.Equal(stoppedAt, frame.Transform.LocalScale);

        player.PlayFeedbacks();
        runtime.Frames(60);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
        Assert.Equal(Color.Blue, frame.Color);
    }

    [Fact]
    public void DisabledOrInactivePlayerDoesNotPlay()
    {
        var (runtime, player, frame) = Scene();
        player.Enabled = false;
        player.PlayFeedbacks();
        runtime.Frames(5);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);

        player.Enabled = true;
        player.PlayFeedbacks();
        runtime.Frames(5);
        // Deactivating the object ends the play at once; no frame runs before the check.
        frame.GameObject.SetActive(false);
        Assert.False(player.IsPlaying);
    }
}
