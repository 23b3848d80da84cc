/*
 * Checks the scripted source that the input tests rely on: its chainable helpers queue pointer
 * samples, and Poll writes one of them into an InputFrame per call. The tests compare the drained
 * samples, or poll by hand to see what happens after the queue runs out. The same InputFrame is
 * reused, with Reset called before it is polled again.
 */
using System.Numerics;
using Webfall.Engine.Input;

namespace Webfall.Engine.Tests.Input;

public class ScriptedInputSourceTests
{
    private static readonly Vector2 A = new(10f, 20f);
    private static readonly Vector2 B = new(110f, 220f);

    /// <summary>
    /// The helpers add 1 + 3 + 3 + 1 + 1 = 9 samples. Tap gives its held frames plus a release, and
    /// a drag of 2 steps gives start, middle and end. Release and Idle stay at the last position,
    /// B.
    /// </summary>
    [Fact]
    public void Helpers_QueueOneSamplePerFrame()
    {
        var source = new ScriptedInputSource()
            .Move(A)
            .Tap(A, holdFrames: 2)
            .Drag(A, B, 2)
            .Release()
            .Idle(1);

        Assert.Equal(
            [
                new PointerSample(false, A),
                new PointerSample(true, A),
                new PointerSample(true, A),
                new PointerSample(false, A),
                new PointerSample(true, A),
                new PointerSample(true, (A + B) / 2f),
                new PointerSample(true, B),
                new PointerSample(false, B),
                new PointerSample(false, B),
            ],
            Drain(source));
    }

    [Fact]
    public void EmptyQueue_KeepsReportingTheLastState()
    {
        var source = new ScriptedInputSource().Press(A);
        var frame = new InputFrame();
        source.Poll(frame);

        Assert.True(source.IsEmpty);
        for (var i = 0; i < 3; i++)
        {
            frame.Reset();
            source.Poll(frame);
            Assert.Equal(new PointerSample(true, A), frame.Pointer);
        }

        // The source can be extended after it has run dry; Release adds exactly one frame.
        source.Release();
        Assert.Equal(1, source.PendingFrames);
    }

    /// <summary>
    /// With no held frames the sample itself reads as up, so the click shows just in the flag. The
    /// flag belongs to that one frame and does not repeat with the last state.
    /// </summary>
    [Fact]
    public void ZeroHoldTap_IsOneFrameWithAClickInsideIt()
    {
        var source = new ScriptedInputSource().Tap(B, holdFrames: 0);
        var frame = new InputFrame();

        source.Poll(frame);
        Assert.True(frame.PressedAndReleasedWithinFrame);
        Assert.Equal(new PointerSample(false, B), frame.Pointer);

        frame.Reset();
        source.Poll(frame);
        Assert.False(frame.PressedAndReleasedWithinFrame);
    }

    /// <summary>
    /// A drag needs at least one step, while a hold or tap rejects negative counts. The arguments
    /// are checked before anything is queued, so the source stays empty.
    /// </summary>
    [Fact]
    public void Helpers_RejectImpossibleFrameCounts()
    {
        var source = new ScriptedInputSource();

        Assert.Throws<ArgumentOutOfRangeException>(() => source.Hold(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Tap(A, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Drag(A, B, 0));
        Assert.True(source.IsEmpty);
    }

    private static List<PointerSample> Drain(ScriptedInputSource source)
    {
        var samples = new List<PointerSample>();
        var frame = new InputFrame();
        // An empty source goes on answering Poll with its last state, so IsEmpty has to end the
        // loop.
        while (!source.IsEmpty)
        {
            frame.Reset();
            source.Poll(frame);
            samples.Add(frame.Pointer);
        }

        return samples;
    }
}
