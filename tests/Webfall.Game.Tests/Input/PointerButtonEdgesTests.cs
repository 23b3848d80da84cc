using System.Numerics;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Input;
using Webfall.Input;

namespace Webfall.Game.Tests.Input;

/// <summary>
/// The window's button edges read from the window system beside the library's once-a-poll state: the system's
/// edges alone count, presses outside the window or without the focus are dropped, and a silent system hands
/// back to the library.
/// </summary>
public sealed class PointerButtonEdgesTests
{
    // A window the game's own size at the screen's top left: window and game pixels differ only by the y flip.
    private static readonly Vector2 Size = new(1080f, 1920f);
    private static readonly Vector2 At = new(540f, 600f);
    private static readonly Vector2 Outside = new(-20f, 600f);

    /// <summary>Edges scripted per poll, handed out oldest first like the system's event queue.</summary>
    private sealed class ScriptedEdges : IButtonEdgeSource
    {
        private readonly Queue<ButtonEdge> _queue = new();

        public bool Disposed { get; private set; }

        public void Push(bool down, Vector2? screen = null) => _queue.Enqueue(new ButtonEdge(down, screen));

        public bool TryTakeEdge(out ButtonEdge edge) => _queue.TryDequeue(out edge);

        public void Dispose() => Disposed = true;
    }

    private sealed class Source(PointerPollBuffer buffer) : IInputSource
    {
        public void Poll(InputFrame into) => buffer.Flush(into);
    }

    /// <summary>
    /// Frames are separated by '|', polls by spaces. In a poll: 'd' and 'u' are the system's press and release
    /// edges since the last poll, 'L' the library's button is down, 'o' the pointer is outside the window,
    /// 'f' the window has no focus, '.' nothing. Returns the held state the game read each frame and the presses.
    /// </summary>
    private static (string Held, int Presses) Play(string script, IButtonEdgeSource? edges, ScriptedEdges? fake)
    {
        var buffer = new PointerPollBuffer();
        var button = new PointerButtonEdges(buffer, edges);
        var source = new Source(buffer);
        var input = new InputState();
        var held = new List<string>();
        var presses = 0;
        foreach (var frame in script.Split('|'))
        {
            foreach (var poll in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                foreach (var c in poll)
                {
                    if (c is 'd' or 'u')
                    {
                        fake!.Push(c == 'd');
                    }
                }

                var outside = poll.Contains('o');
                button.Sample(new PointerView(poll.Contains('L'), outside ? Outside : At, Vector2.Zero, Size, !poll.Contains('f'), !outside));
            }

            input.Update(source);
            held.Add(input.GetMouseButton(0) ? "1" : "0");
            presses += input.GetMouseButtonDown(0) ? 1 : 0;
        }

        return (string.Join(' ', held), presses);
    }

    [Theory]
    [InlineData("du|.|.", "1 0 0", 1)] // a 5 ms click inside one poll the library never saw down
    [InlineData("dL L|L|uL .|.", "1 1 0 0", 1)] // the library saw the same press: counted once
    [InlineData("du|. L|L|.|.", "1 0 0 0 0", 1)] // once the source delivered, the library's state alone counts for nothing
    [InlineData("dudu|.|.|.|.", "1 0 1 0 0", 2)] // two clicks inside one poll stay two taps
    [InlineData("do uo|.|.", "0 0 0", 0)] // a click on another window
    [InlineData("df uf|.|.", "0 0 0", 0)] // a click while the window has no focus
    [InlineData("d|o|uo|.", "1 1 0 0", 1)] // pressed inside, released outside: the press ends
    [InlineData("d|f|u|.", "1 0 0 0", 1)] // the focus goes while held: the press ends there
    [InlineData("do|u d|u|.", "0 1 0 0", 1)] // a press outside, then one inside after its release
    public void TheSystemsEdgesAloneCountInsideTheFocusedWindow(string script, string held, int presses)
    {
        var fake = new ScriptedEdges();
        Assert.Equal((held, presses), Play(script, fake, fake));
    }

    [Theory]
    [InlineData("L|L|.|.", "1 1 0 0", 1)]
    [InlineData("Lf|L|.", "0 1 0", 1)] // no press while the window has no focus
    public void WithoutASystemSourceTheLibrarysStateIsUsed(string script, string held, int presses)
    {
        Assert.Equal((held, presses), Play(script, null, null));
    }

    [Fact]
    public void ASourceThatNeverDeliversLosesNoClickAndHandsBackToTheLibrary()
    {
        var fake = new ScriptedEdges();
        using var log = Log.Capture();

        // The library sees three clicks the system never reports: each counts, and the source is closed.
        var (held, presses) = Play("L|.|L|.|L|.|.", fake, fake);

        Assert.True(fake.Disposed);
        Assert.Equal("1 0 1 0 1 0 0", held);
        Assert.Equal(3, presses);
        Assert.Contains(log.Entries, e => e.Message.Contains("window library", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("L|dL|u .|.", "1 1 0 0", 1)] // the source's first edges come after the library saw the press
    [InlineData("L|dLu|.", "1 0 0", 1)] // ... and its release in the same poll
    public void TheLibrarysPressBeforeTheSourcesFirstEdgeCountsOnce(string script, string held, int presses)
    {
        var fake = new ScriptedEdges();
        Assert.Equal((held, presses), Play(script, fake, fake));
        Assert.False(fake.Disposed);
    }

    [Theory]
    [InlineData(600f, 300f, true, 540f, 1440f)] // a quarter down the letterboxed window: y is up in the game
    [InlineData(318.75f, 550f, true, 0f, 960f)] // the left edge of the picture
    [InlineData(1150f, 550f, false, 0f, 0f)] // right of the window: another program's click
    public void ASourcesEdgeIsPlacedFromTheScreenThroughTheWindowsLetterbox(float screenX, float screenY, bool counts, float gameX, float gameY)
    {
        // A 1000 x 1000 window at (100, 50): the picture is 562.5 wide, centred; the library's pointer is stale.
        var fake = new ScriptedEdges();
        var buffer = new PointerPollBuffer();
        var button = new PointerButtonEdges(buffer, fake);
        var frame = new InputFrame();
        fake.Push(true, new Vector2(screenX, screenY));
        fake.Push(false, new Vector2(screenX, screenY));

        button.Sample(new PointerView(false, new Vector2(10f, 10f), new Vector2(100f, 50f), new Vector2(1000f, 1000f), true, true));
        buffer.Flush(frame);

        Assert.Equal(counts ? 2 : 0, frame.PointerTransitions.Count);
        if (counts)
        {
            Assert.True(frame.PointerTransitions[0].Down);
            Assert.Equal(gameX, frame.PointerTransitions[0].Position.X, 0.5f);
            Assert.Equal(gameY, frame.PointerTransitions[0].Position.Y, 0.5f);
        }
    }

    [Fact]
    public void ASourceThatDeliveredOnceIsTrustedWhenTheLibrarySeesMore()
    {
        var fake = new ScriptedEdges();
        var (_, presses) = Play("du|.|L|.|L|.|L|.", fake, fake);

        Assert.False(fake.Disposed);
        Assert.Equal(1, presses);
    }
}
