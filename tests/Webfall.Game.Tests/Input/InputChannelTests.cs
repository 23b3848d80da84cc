/*
 * Checks how the two pointer schemes turn scripted input into events. InputController raises
 * start, move and end, while TrueInputController raises the phase of the first touch. Each test
 * subscribes to the current event object, queues a gesture on the host's input, and then runs
 * enough frames to play it out before comparing the log. The last test swaps one scheme for the
 * other in a running web-shooting world.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Player;
using Webfall.Game.Tests.Web;

namespace Webfall.Game.Tests.Input;

public sealed class InputChannelTests
{
    /// <summary>
    /// One step runs before the host is returned, so the added controller is set up before a test
    /// queues input.
    /// </summary>
    private static HeadlessHost World(Action<GameObject> add)
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        runtime.Scenes.Register("Input", _ => add(new GameObject("GameRoot")));
        runtime.Scenes.LoadNow("Input");
        host.Step();
        return host;
    }

    [Fact]
    public void APressHeldStillRaisesMouseMovedEveryFrameAndEndsOnce()
    {
        var host = World(root => root.AddComponent<InputController>());
        var events = InputEvents.Current!;
        var log = new List<string>();
        events.OnClickStarted.Subscribe(p => log.Add($"start {p.X},{p.Y}"));
        events.OnMouseMoved.Subscribe(p => log.Add($"move {p.X},{p.Y}"));
        events.OnClickEnd.Subscribe(() => log.Add("end"));

        // The script takes one frame to press, three to hold, one to move and one to release, so
        // seven frames play it to the end. The held frames raise a move although the position
        // stays the same.
        host.Input.Press(new Vector2(100f, 200f)).Hold(3).Move(new Vector2(110f, 200f)).Release();
        host.RunFrames(7);

        Assert.Equal(["start 100,200", "move 100,200", "move 100,200", "move 100,200", "move 110,200", "end"], log);

        // A click inside one frame is still one start and one end, a frame apart.
        log.Clear();
        host.Input.Tap(new Vector2(5f, 5f), holdFrames: 0);
        host.RunFrames(3);
        Assert.Equal(["start 5,5", "end"], log);
    }

    [Fact]
    public void ThePointerControllerNamesItsChannelsCurrentAndTheyOutliveIt()
    {
        World(root => root.AddComponent<InputController>());
        var controller = GameObject.FindObjectOfType<InputController>()!;
        Assert.Same(controller.Events, InputEvents.Current);

        GameObject.Destroy(controller);
        // Runs a frame so that the destruction takes effect before the channels are checked again.
        Runtime.Current!.RunFrame(1f / 60f);
        Assert.Same(controller.Events, InputEvents.Current);
    }

    [Fact]
    public void TheTouchSchemeRaisesThePhaseOfTheFirstTouch()
    {
        var host = World(root => root.AddComponent<TrueInputController>());
        var events = TrueInputEvents.Current!;
        var log = new List<string>();
        events.OnTouchBegan.Subscribe(p => log.Add($"began {p.X}"));
        events.OnTouchStationary.Subscribe(p => log.Add($"still {p.X}"));
        events.OnTouchMoved.Subscribe(p => log.Add($"moved {p.X}"));
        events.OnTouchEnded.Subscribe(p => log.Add($"ended {p.X}"));
        events.OnTouchCancelled.Subscribe(() => log.Add("cancelled"));

        // Unlike the mouse scheme, the held frame is reported as stationary and not as a move, and
        // the end carries the last position, 30.
        host.Input.Press(new Vector2(10f, 10f)).Hold(1).Move(new Vector2(30f, 10f)).Release();
        host.RunFrames(6);

        Assert.Equal(["began 10", "still 10", "moved 30", "ended 30"], log);
    }

    [Fact]
    public void AfterTheArenaSwapTapsNoLongerReachTheWebShooter()
    {
        var world = new WebWorld();
        var pointer = GameObject.FindObjectOfType<InputController>()!;
        var holder = pointer.GameObject;
        // Only the component goes; its object stays and takes the new controller. The step that
        // follows lets both changes settle before the tap.
        GameObject.Destroy(pointer);
        holder.AddComponent<TrueInputController>();
        world.Host.Step();

        var began = 0;
        TrueInputEvents.Current!.OnTouchBegan.Subscribe(_ => began++);
        world.TapScreen(new Vector2(900f, 1500f));

        // Shows that the tap did arrive through the touch scheme, so the empty list below is not
        // just the result of missing input.
        Assert.Equal(1, began);
        Assert.Empty(world.Flying);
    }
}
