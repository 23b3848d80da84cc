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
    private static readonly Vector2 At = new(540f, 600f);

    /// <summary>Edges scripted per poll, handed out oldest first like the system's event queue.</summary>
    private sealed class ScriptedEdges : IButtonEdgeSource
    {
        private readonly Queue<bool> _queue = new();

        public bool Disposed { get; private set; }

        public void Push(bool down) => _queue.Enqueue(down);

        public bool TryTakeEdge(out bool down) => _queue.TryDequeue(out down);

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

                button.Sample(poll.Contains('L'), At, !poll.Contains('f'), !poll.Contains('o'));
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
    [InlineData(". L|L|.|.", "0 0 0 0", 0)] // the library's state alone counts for nothing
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
    public void ASourceThatNeverDeliversHandsBackToTheLibrary()
    {
        var fake = new ScriptedEdges();
        using var log = Log.Capture();

        // The library sees two clicks the system never reports; the third click comes from the library.
        var (held, presses) = Play("L|.|L|.|L|.|.", fake, fake);

        Assert.True(fake.Disposed);
        Assert.Equal("0 0 0 0 1 0 0", held);
        Assert.Equal(1, presses);
        Assert.Contains(log.Entries, e => e.Message.Contains("window library", StringComparison.Ordinal));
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
