/*
 * Drives a button through scripted pointer gestures and checks both whether it clicks and whether
 * the game's own input code still sees the press. Each test builds a fresh ButtonScene, changes
 * the button or canvas as needed, queues gestures on Input and runs frames on the headless host
 * before reading Clicks, the spy or the draw items. A press that the button takes must stay hidden
 * from the spy up to and including the release, while a press that starts elsewhere belongs to the
 * game. Queued input has no effect until frames run, so assertions depend on how far the script
 * has been stepped.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Input;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Interface;

/// <summary>What the game's own input code would have seen of the pointer and touch 0, in every phase it reads.</summary>
internal sealed class GameInputSpy : Behaviour
{
    public int Downs;
    public int Ups;
    /// <summary>
    /// Update and FixedUpdate both add to this, so one frame can count more than once; only zero
    /// against non-zero carries meaning.
    /// </summary>
    public int Held;
    public readonly List<TouchPhase> Phases = new();

    protected internal override void Update()
    {
        var input = Runtime.Input;
        if (input.GetMouseButtonDown(0))
        {
            Downs++;
        }

        if (input.GetMouseButtonUp(0))
        {
            Ups++;
        }

        if (input.GetMouseButton(0))
        {
            Held++;
        }

        if (input.TouchCount > 0)
        {
            Phases.Add(input.GetTouch(0).Phase);
        }
    }

    /// <summary>
    /// Input is read in the fixed step as well, so a press hidden from Update alone would still
    /// show up in Held.
    /// </summary>
    protected internal override void FixedUpdate()
    {
        if (Runtime.Input.GetMouseButtonDown(0) || Runtime.Input.GetMouseButton(0))
        {
            Held++;
        }
    }

    /// <summary>
    /// The counters only grow, so a sum of zero proves that no press, release, hold or touch phase
    /// was seen since the scene was built.
    /// </summary>
    public bool SawAnything => Downs + Ups + Held + Phases.Count > 0;
}

/// <summary>A screen canvas with one button in the middle of the screen and a spy on the game's input.</summary>
internal sealed class ButtonScene
{
    /// <summary>
    /// The button is 300 x 120 around the centre (540, 960) and so spans x 390 to 690 and y 900 to
    /// 1020. OffButton, at y 300, lies well below it.
    /// </summary>
    public static readonly Vector2 OnButton = new(540f, 960f);
    public static readonly Vector2 OffButton = new(540f, 300f);

    /// <summary>
    /// The runtime has to come first: the canvas and the spy's object are created without being
    /// handed one.
    /// </summary>
    public ButtonScene()
    {
        Runtime = TestScenes.NewRuntime();
        Host = new HeadlessHost(Runtime);
        Canvas = Ui.ScreenCanvas("HUD");
        Button = Ui.Button(Canvas, "Play", "PLAY", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f), Color.Blue, () => Clicks++);
        Spy = new GameObject("Input").AddComponent<GameInputSpy>();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScriptedInputSource Input => Host.Input;

    public Canvas Canvas { get; }

    public Button Button { get; }

    public GameInputSpy Spy { get; }

    public int Clicks;

    /// <summary>
    /// Steps until the script is used up, then two frames more, so that effects of the last queued
    /// input are in place before a test asserts.
    /// </summary>
    public void RunScript()
    {
        while (!Input.IsEmpty)
        {
            Host.Step();
        }

        Host.RunFrames(2);
    }
}

public class ButtonTests
{
    /// <summary>
    /// The flag follows where the press starts, not where it ends: only the drag that begins off
    /// the button is seen by the game, even though it is released over the button. The drag back
    /// ends 100 px right of the centre, at x 640, inside the edge at 690, and therefore clicks.
    /// </summary>
    public static TheoryData<string, int, bool> Gestures => new()
    {
        // gesture, clicks, whether the game saw the press
        { "tap", 1, false },
        { "tap within one frame", 1, false },
        { "long hold", 1, false },
        { "drag off and release elsewhere", 0, false },
        { "drag around and back onto it", 1, false },
        { "press elsewhere, release on it", 0, true },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void ClickNeedsPressAndReleaseOnTheButton_AndThePressNeverReachesTheGame(string gesture, int clicks, bool gameSawPress)
    {
        var s = new ButtonScene();
        var on = ButtonScene.OnButton;
        var off = ButtonScene.OffButton;
        // The switch runs only to queue input, so its result is discarded. The last arm makes a
        // misspelt gesture name fail instead of testing an empty script.
        _ = gesture switch
        {
            "tap" => s.Input.Tap(on, 2),
            "tap within one frame" => s.Input.Tap(on, 0),
            "long hold" => s.Input.Press(on).Hold(90).Release(),
            "drag off and release elsewhere" => s.Input.Drag(on, off, 5).Release(),
            "drag around and back onto it" => s.Input.Drag(on, off, 5).Move(on + new Vector2(100f, 0f)).Release(),
            "press elsewhere, release on it" => s.Input.Drag(off, on, 5).Release(),
            _ => throw new ArgumentOutOfRangeException(nameof(gesture)),
        };

        s.RunScript();

        Assert.Equal(clicks, s.Clicks);
        Assert.Equal(gameSawPress, s.Spy.SawAnything);
        // Holds for every gesture: a release away from the button must let go of it just as a
        // click does.
        Assert.Null(s.Runtime.GetSystem<InterfaceSystem>().PressedControl);
    }

    [Fact]
    public void ClickFiresOnTheReleaseFrame_BeforeGameUpdates()
    {
        var s = new ButtonScene();
        // Tap with 3 keeps the pointer down for three frames and lifts it in the fourth, so
        // RunFrames(3) stops just before the release.
        s.Input.Tap(ButtonScene.OnButton, 3);
        s.Host.RunFrames(3);
        Assert.True(s.Button.IsPressed);
        Assert.Equal(0, s.Clicks);

        s.Host.Step();
        Assert.Equal(1, s.Clicks);
        Assert.False(s.Button.IsPressed);

        // The next press on empty screen belongs to the game again.
        s.Input.Tap(ButtonScene.OffButton, 1);
        s.RunScript();
        Assert.Equal(1, s.Spy.Downs);
        Assert.Equal(1, s.Spy.Ups);
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], s.Spy.Phases);
    }

    public static TheoryData<string> Unavailable => new() { "not interactable", "object inactive", "button disabled" };

    [Theory]
    [MemberData(nameof(Unavailable))]
    public void PressOnAButtonThatCannotBePressed_GoesToTheGame(string how)
    {
        var s = new ButtonScene();
        switch (how)
        {
            case "not interactable":
                s.Button.Interactable = false;
                break;
            case "object inactive":
                s.Button.GameObject.SetActive(false);
                break;
            // Serves "button disabled", and would also swallow any name newly added to
            // Unavailable, so a new case needs its own branch.
            default:
                s.Button.Enabled = false;
                break;
        }

        s.Input.Tap(ButtonScene.OnButton, 2);
        s.RunScript();

        Assert.Equal(0, s.Clicks);
        Assert.Equal(1, s.Spy.Downs);
        // Two frames down give Began and Stationary, the frame after gives Ended: the game
        // receives the whole gesture, not just its start.
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended], s.Spy.Phases);
    }

    [Fact]
    public void ButtonSwitchedOffDuringThePress_DoesNotClick_AndThePressStaysHidden()
    {
        var s = new ButtonScene();
        s.Input.Press(ButtonScene.OnButton).Hold(3).Release();
        // The press has to land while the button is still interactable. Switched off beforehand,
        // the button would leave the press to the game, as in the test above.
        s.Host.RunFrames(2);
        s.Button.Interactable = false;
        s.RunScript();

        Assert.Equal(0, s.Clicks);
        Assert.False(s.Spy.SawAnything);
    }

    [Fact]
    public void TopmostGraphicTakesThePress()
    {
        var s = new ButtonScene();
        var laterClicks = 0;
        // The cover is centred at x 640 and spans 490 to 790, so the tap at 540 lies on both
        // buttons and the one added later wins.
        var cover = Ui.Button(s.Canvas, "Cover", "", new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(300f, 120f), Color.Red, () => laterClicks++);

        s.Input.Tap(ButtonScene.OnButton, 1);
        s.RunScript();
        Assert.Equal((0, 1), (s.Clicks, laterClicks));

        // A plain picture on top blocks the button; a press on it is no interface press, so the game has it.
        var picture = Ui.Image(s.Canvas, "Sticker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f), Color.Green);
        s.Input.Tap(ButtonScene.OnButton, 1);
        s.RunScript();
        Assert.Equal((0, 1), (s.Clicks, laterClicks));
        // Counts over the whole test so far: the tap on the cover added nothing, the tap on the
        // picture added one.
        Assert.Equal(1, s.Spy.Downs);

        // A later canvas with a higher sort order is on top of everything.
        picture.GameObject.SetActive(false);
        cover.GameObject.SetActive(false);
        var overlay = Ui.ScreenCanvas("Popup", sortOrder: 10);
        var popupClicks = 0;
        Ui.Button(overlay, "Ok", "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), Color.White, () => popupClicks++);
        s.Input.Tap(ButtonScene.OnButton, 1);
        s.RunScript();
        // The first button is still active beneath the popup, so its zero shows that the higher
        // canvas took the tap.
        Assert.Equal((0, 1), (s.Clicks, popupClicks));
    }

    [Fact]
    public void RotatedButtonIsHitAlongItsOwnAxes()
    {
        var s = new ButtonScene();
        // After the quarter turn the 300 x 120 button reaches 60 px to each side and 150 px up and
        // down. An offset of 140 px therefore misses sideways and hits upwards; a hit test that
        // ignored rotation would give the opposite results.
        s.Button.Transform.Rotate(0f, 0f, 90f);

        // 150 px right of the centre lies outside the 120 px tall button once it stands upright.
        s.Input.Tap(ButtonScene.OnButton + new Vector2(140f, 0f), 1);
        s.RunScript();
        Assert.Equal(0, s.Clicks);

        s.Input.Tap(ButtonScene.OnButton + new Vector2(0f, 140f), 1);
        s.RunScript();
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void ButtonsWorkAtTimeScaleZero()
    {
        var s = new ButtonScene();
        s.Runtime.Clock.TimeScale = 0f;
        s.Input.Tap(ButtonScene.OnButton, 1);
        s.RunScript();
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void HandlersAreAddedRemovedAndReplaced()
    {
        var s = new ButtonScene();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () =>
        {
            calls.Add("b");
            s.Button.OnClick.RemoveAllListeners();
        };
        var onClick = s.Button.OnClick;
        // Drops the handler that counts Clicks, so that just the three added below run, in the
        // order they are added.
        onClick.RemoveAllListeners();
        onClick.AddListener(b);
        onClick.AddListener(a);
        onClick.AddListener(() => throw new InvalidOperationException("boom"));

        using var log = Webfall.Engine.Diagnostics.Log.Capture();
        s.Button.Press();
        // b removes every handler, yet the click it belongs to still reaches the rest; the throwing one is logged.
        Assert.Equal(["b", "a"], calls);
        Assert.Contains(log.Entries, e => e.Message.Contains("boom"));
        Assert.Equal(0, onClick.Count);

        onClick.AddListener(a);
        onClick.AddListener(a);
        onClick.RemoveListener(a);
        // Replace clears whatever RemoveListener left of the two entries for a, so the tap adds
        // "c" alone.
        onClick.Replace(() => calls.Add("c"));
        s.Input.Tap(ButtonScene.OnButton, 1);
        s.RunScript();
        Assert.Equal(["b", "a", "c"], calls);

        s.Button.Interactable = false;
        // A press made from code obeys Interactable as well, so the total stays at three.
        s.Button.Press();
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void PressedAndDisabledButtonsAreTinted()
    {
        var s = new ButtonScene();
        var image = s.Button.Image!;
        Assert.Equal(Color.Blue, ItemOf(s.Canvas, image).Color);

        // No release is queued, so the pointer is still down after the extra frames of RunScript
        // and the pressed tint is showing.
        s.Input.Press(ButtonScene.OnButton).Hold(1);
        s.RunScript();
        Assert.Equal(Color.Blue * s.Button.PressedTint, ItemOf(s.Canvas, image).Color);

        s.Input.Release();
        s.Button.Interactable = false;
        s.RunScript();
        Assert.Equal(Color.Blue * s.Button.DisabledTint, ItemOf(s.Canvas, image).Color);
        // The tint is multiplied into the draw item only. Were it written to the image, successive
        // tints would pile up and the blue would be lost.
        Assert.Equal(Color.Blue, image.Color);
    }

    /// <summary>
    /// Matches by reference, and Single throws on no match or several, so a call also asserts that
    /// the source is drawn exactly once. DrawItemTests relies on this too.
    /// </summary>
    internal static UiDrawItem ItemOf(Canvas canvas, object source) => canvas.DrawItems.Single(i => ReferenceEquals(i.Source, source));
}
