/*
 * Tests how InputState turns one polled sample per frame into mouse button edges and touches, and
 * how the interface can claim a press so that the game no longer sees it. A test queues gestures
 * on a ScriptedInputSource, or lists fingers in a TouchScreen, and calls Update once per frame.
 * Queries describe the latest Update, so they have to be read before the next one. ClaimPress
 * comes after the Update that shows the press; it affects the game-facing queries, while the Raw
 * members go on reporting the real state.
 */
using System.Numerics;
using Webfall.Engine.Input;

namespace Webfall.Engine.Tests.Input;

public class InputStateTests
{
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(300f, 900f);

    /// <summary>
    /// Each expected word is one frame, with "-" for no touch. A hold of 3 gives Began and two
    /// Stationary, then Ended on release. A click that starts and ends inside one frame is
    /// stretched over two, Began and then Ended. If a new press arrives during that deferred Ended
    /// frame, its Began moves one frame later: in the last case Press(B) is polled in frame 2 and
    /// reported in frame 3.
    /// </summary>
    [Theory]
    [InlineData("tap", "Began Ended -")]
    [InlineData("hold", "Began Stationary Stationary Ended -")]
    [InlineData("drag", "Began Moved Moved Stationary Ended -")]
    [InlineData("click inside a frame", "Began Ended -")]
    [InlineData("click inside a frame, then press", "Began Ended Began Stationary")]
    public void EmulatedTouch_GoesThroughThePhases(string gesture, string expected)
    {
        var source = new ScriptedInputSource();
        _ = gesture switch
        {
            "tap" => source.Tap(A),
            "hold" => source.Tap(A, holdFrames: 3),
            "drag" => source.Drag(A, B, 2).Hold(1).Release(),
            "click inside a frame" => source.Tap(A, holdFrames: 0),
            "click inside a frame, then press" => source.Tap(A, holdFrames: 0).Press(B).Hold(2),
            _ => throw new ArgumentOutOfRangeException(nameof(gesture)),
        };
        var input = new InputState();
        var phases = new List<string>();

        // The number of words decides how many frames run. Once the queue is used up, the source
        // repeats its last state.
        foreach (var _ in expected.Split(' '))
        {
            input.Update(source);
            phases.Add(input.TouchCount == 0 ? "-" : input.GetTouch(0).Phase.ToString());
        }

        Assert.Equal(expected, string.Join(' ', phases));
    }

    /// <summary>
    /// Two drag steps from (0, 0) to (100, 50) give samples at the start, the middle and the end,
    /// so both moves have a delta of (50, 25). The release happens in place and has a zero delta.
    /// </summary>
    [Fact]
    public void EmulatedTouch_ReportsPositionsAndDeltas()
    {
        var source = new ScriptedInputSource().Drag(new Vector2(0f, 0f), new Vector2(100f, 50f), 2).Release();
        var input = new InputState();

        var touches = Frames(input, source, 4).Select(_ => input.GetTouch(0)).ToList();

        Assert.Equal(new Touch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Began), touches[0]);
        Assert.Equal(new Touch(0, new Vector2(50f, 25f), new Vector2(50f, 25f), TouchPhase.Moved), touches[1]);
        Assert.Equal(new Touch(0, new Vector2(100f, 50f), new Vector2(50f, 25f), TouchPhase.Moved), touches[2]);
        Assert.Equal(new Touch(0, new Vector2(100f, 50f), Vector2.Zero, TouchPhase.Ended), touches[3]);
    }

    [Fact]
    public void MouseButton_ReportsHeldAndEdgesPerFrame()
    {
        // These calls queue 1 + 3 + 1 + 1 = 6 samples. The seventh frame polls an empty queue and
        // shows the deferred release of the last click.
        var source = new ScriptedInputSource().Move(B).Tap(A, holdFrames: 2).Idle(1).Tap(B, holdFrames: 0);
        var input = new InputState();

        var frames = Frames(input, source, 7)
            .Select(_ => (input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0)))
            .ToList();

        Assert.Equal(
            [
                (false, false, false), // hovering
                (true, true, false),
                (false, true, false),
                (false, false, true),
                (false, false, false),
                (true, true, false), // a click inside one frame is held for that frame...
                (false, false, true), // ...and released on the next
            ],
            frames);
        Assert.False(input.GetMouseButton(1));
        // An unknown button number reads as not pressed, unlike GetTouch, which throws for a bad
        // index.
        Assert.False(input.GetMouseButtonDown(-1));
    }

    /// <summary>
    /// An emulated touch exists only while the button is down, so hovering moves the mouse position
    /// but leaves the touch list empty. The third component of the position is 0.
    /// </summary>
    [Fact]
    public void MousePosition_FollowsThePointerEvenWhenUp()
    {
        var source = new ScriptedInputSource().Move(B);
        var input = new InputState();

        input.Update(source);

        Assert.Equal(new Vector3(B, 0f), input.MousePosition);
        Assert.Equal(0, input.TouchCount);
    }

    /// <summary>
    /// The press is claimed in the frame it begins, so the game sees neither its start nor its end.
    /// The three further frames are two held ones and the release, which stays hidden as well. The
    /// claim ends with that press, and the next tap is visible from its first frame.
    /// </summary>
    [Fact]
    public void ClaimedPress_IsInvisibleToTheGameUntilReleased()
    {
        var source = new ScriptedInputSource().Tap(A, holdFrames: 3).Tap(B);
        var input = new InputState();

        input.Update(source);
        input.ClaimPress();
        AssertGameSeesNothing(input);
        Assert.True(input.PointerConsumedByInterface);
        Assert.True(input.RawPointerPressed);
        Assert.Equal(1, input.RawTouchCount);

        for (var frame = 0; frame < 3; frame++)
        {
            input.Update(source);
            AssertGameSeesNothing(input);
        }

        Assert.True(input.RawPointerReleased);

        input.Update(source);
        Assert.False(input.PointerConsumedByInterface);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        input.Update(source);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }

    /// <summary>
    /// The click ends inside its first frame, yet its release is reported one frame later. The
    /// claim has to last through that extra frame, or the game would get a release without a press.
    /// </summary>
    [Fact]
    public void ClaimedClickInsideAFrame_StaysHiddenThroughItsDeferredRelease()
    {
        var source = new ScriptedInputSource().Tap(A, holdFrames: 0).Idle(1).Tap(B);
        var input = new InputState();

        input.Update(source);
        input.ClaimPress();
        input.Update(source);
        AssertGameSeesNothing(input);
        Assert.True(input.RawPointerReleased);

        input.Update(source);
        Assert.True(input.GetMouseButtonDown(0));
    }

    /// <summary>
    /// The game has already seen this press begin, so hiding it outright would leave the game
    /// waiting for an end. In the frame of the claim it therefore gets a button release and a
    /// Canceled touch. The following held and released frames show nothing, and the next tap is
    /// normal.
    /// </summary>
    [Fact]
    public void LateClaim_EndsThePressForTheGameAsCanceled()
    {
        var source = new ScriptedInputSource().Press(A).Move(B).Hold(1).Release().Tap(A);
        var input = new InputState();
        input.Update(source);
        input.Update(source);

        input.ClaimPress();

        Assert.False(input.GetMouseButton(0));
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);

        input.Update(source);
        AssertGameSeesNothing(input);
        input.Update(source);
        AssertGameSeesNothing(input);

        input.Update(source);
        Assert.True(input.GetMouseButtonDown(0));
    }

    /// <summary>
    /// A claim applies to a press in progress and is not saved up: made in an idle frame, it must
    /// not swallow the tap that begins in the next one.
    /// </summary>
    [Fact]
    public void Claim_WithNothingHeldDoesNothing()
    {
        var source = new ScriptedInputSource().Idle(1).Tap(A);
        var input = new InputState();
        input.Update(source);

        input.ClaimPress();
        input.Update(source);

        Assert.False(input.PointerConsumedByInterface);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(1, input.TouchCount);
    }

    /// <summary>
    /// With one touch present, index 0 is the sole valid one.
    /// </summary>
    [Fact]
    public void GetTouch_OutsideTheListThrows()
    {
        var input = new InputState();
        input.Update(new ScriptedInputSource().Press(A));

        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(-1));
    }

    /// <summary>
    /// Finger 4 is the primary one, so the claim hides it and leaves finger 7, which moves to index
    /// 0. Finger 4 remains hidden in its Ended frame. When the same id begins again in the last
    /// frame it counts as a new press and is visible.
    /// </summary>
    [Fact]
    public void ExplicitTouches_ArePassedThroughAndAClaimHidesOnlyThePrimaryFinger()
    {
        var source = new TouchScreen(primaryFinger: 4,
            [new Touch(4, A, Vector2.Zero, TouchPhase.Began), new Touch(7, B, Vector2.Zero, TouchPhase.Began)],
            [new Touch(4, A, Vector2.Zero, TouchPhase.Stationary), new Touch(7, B, Vector2.One, TouchPhase.Moved)],
            [new Touch(4, A, Vector2.Zero, TouchPhase.Ended), new Touch(7, B, Vector2.Zero, TouchPhase.Stationary)],
            [new Touch(4, B, Vector2.Zero, TouchPhase.Began)]);
        var input = new InputState();

        input.Update(source);
        Assert.Equal(2, input.TouchCount);
        input.ClaimPress();
        Assert.Equal([7], FingerIds(input));

        input.Update(source);
        Assert.Equal([7], FingerIds(input));
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);

        input.Update(source);
        Assert.Equal([7], FingerIds(input));

        input.Update(source);
        Assert.Equal([4], FingerIds(input));
        // Passes when the raw count is 1, since the last frame lists finger 4 alone.
        Assert.Equal(2, input.RawTouchCount + 1);
    }

    /// <summary>
    /// Runs lazily: each step of the enumeration performs one Update and then hands control back,
    /// so a Select reads the state of exactly that frame. Nothing is polled until the result is
    /// enumerated, and enumerating it again would advance the input further.
    /// </summary>
    private static IEnumerable<int> Frames(InputState input, IInputSource source, int count)
    {
        for (var frame = 0; frame < count; frame++)
        {
            input.Update(source);
            yield return frame;
        }
    }

    private static int[] FingerIds(InputState input) =>
        Enumerable.Range(0, input.TouchCount).Select(i => input.GetTouch(i).FingerId).ToArray();

    private static void AssertGameSeesNothing(InputState input)
    {
        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonUp(0));
        Assert.Equal(0, input.TouchCount);
    }

    /// <summary>A platform that reports its own fingers; the pointer follows the primary one.</summary>
    private sealed class TouchScreen(int primaryFinger, params Touch[][] frames) : IInputSource
    {
        /// <summary>
        /// Index of the next frame to report. It goes on counting past the end, and Poll limits it
        /// so that the last frame repeats.
        /// </summary>
        private int _next;

        public void Poll(InputFrame into)
        {
            var touches = frames[Math.Min(_next++, frames.Length - 1)];
            into.PrimaryFingerId = primaryFinger;
            into.HasExplicitTouches = true;
            foreach (var touch in touches)
            {
                into.AddTouch(touch);
                if (touch.FingerId == primaryFinger)
                {
                    // The pointer counts as pressed unless the primary finger's phase is Ended or
                    // Canceled, so mouse queries and claims follow that finger.
                    into.Pointer = new PointerSample(touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled), touch.Position);
                }
            }
        }
    }
}
