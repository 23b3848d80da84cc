using System.Numerics;
using Webfall.Engine.Input;

namespace Webfall.Engine.Tests.Input;

/// <summary>
/// A platform looked at several times a frame: each poll is the button's state then, and the game's frames must
/// see every press and release among them, one edge a frame.
/// </summary>
public class PointerPollBufferTests
{
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(700f, 1500f);

    /// <summary>Feeds the buffer the polls of one frame at a time and reads the frame back through the input state.</summary>
    private sealed class PolledSource : IInputSource
    {
        public readonly PointerPollBuffer Buffer = new();

        public void Poll(InputFrame into) => Buffer.Flush(into);
    }

    // Frames are separated by '|'; in a frame each letter is one poll: 'd' held, 'u' up; an empty frame had no poll.
    // The result is the held state the game reads in each frame, then the number of presses it saw.
    [Theory]
    [InlineData("u d d|d|u|u", "1 1 0 0", 1)] // a press longer than a frame
    [InlineData("u d u|u|u", "1 0 0", 1)] // pressed and released between two frames
    [InlineData("u d u d u|u|u|u|u", "1 0 1 0 0", 2)] // two taps inside one frame stay two taps
    [InlineData("d u|d|d|d|u", "1 0 1 1 0", 2)] // a quick tap, then a held press
    [InlineData("d|u d|u|u", "1 0 1 0", 2)] // released and pressed again between two frames
    [InlineData("|||", "0 0 0 0", 0)] // nobody polled
    public void EveryEdgeBetweenTwoFramesReachesTheGame(string polls, string held, int presses)
    {
        var source = new PolledSource();
        var input = new InputState();
        var seen = new List<string>();
        var pressed = 0;
        foreach (var frame in polls.Split('|'))
        {
            foreach (var poll in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                source.Buffer.Sample(poll == "d", A);
            }

            input.Update(source);
            seen.Add(input.GetMouseButton(0) ? "1" : "0");
            pressed += input.GetMouseButtonDown(0) ? 1 : 0;
        }

        Assert.Equal(held, string.Join(' ', seen));
        Assert.Equal(presses, pressed);
    }

    [Fact]
    public void AQuickTapLandsWhereItWasMadeEvenAfterThePointerMoved()
    {
        var source = new PolledSource();
        var input = new InputState();
        source.Buffer.Sample(true, A);
        source.Buffer.Sample(false, A);
        source.Buffer.Sample(false, B);

        input.Update(source);
        Assert.Equal(new Touch(0, A, Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        input.Update(source);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.Equal(A, input.GetTouch(0).Position);
        input.Update(source);
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(new Vector3(B, 0f), input.MousePosition);
    }

    [Fact]
    public void AFloodOfEdgesKeepsTheirOrderAndNeverLeavesThePointerStuckDown()
    {
        var source = new PolledSource();
        var input = new InputState();
        for (var i = 0; i < 100; i++)
        {
            source.Buffer.Sample(i % 2 == 0, A);
        }

        source.Buffer.Sample(false, A);
        Assert.InRange(source.Buffer.PendingTransitions, 2, PointerPollBuffer.MaxTransitions);

        var presses = 0;
        var releases = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            input.Update(source);
            presses += input.GetMouseButtonDown(0) ? 1 : 0;
            releases += input.GetMouseButtonUp(0) ? 1 : 0;
        }

        Assert.Equal(presses, releases);
        Assert.InRange(presses, 1, PointerPollBuffer.MaxTransitions / 2);
        Assert.False(input.GetMouseButton(0));
    }
}
