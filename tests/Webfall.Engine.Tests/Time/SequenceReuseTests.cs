/*
 * Drives a headless runtime frame by frame and reads the outcome from two places: the handles the
 * host returned and the names its routines logged. Each test builds its own runtime first, then
 * its hosts. Two tests end or stop a sequence before starting another, so that a record changes
 * owner while something still refers to the old run. The last one counts allocated bytes instead,
 * with its routines created before measuring begins.
 */
using System.Collections;
using Webfall.Engine.Core;
using Webfall.Engine.Tests.Core;
using Webfall.Engine.Time;

namespace Webfall.Engine.Tests.Time;

/// <summary>The runner reuses the records of ended sequences; handles kept by callers must not see the next run.</summary>
public class SequenceReuseTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Pause(string name, float seconds)
        {
            yield return Wait.Seconds(seconds);
            Log.Add(name);
        }

        /// <summary>
        /// Yielding a handle makes this routine wait for another sequence, so that sequence holds a
        /// link back to its waiter.
        /// </summary>
        public IEnumerator AwaitHandle(string name, SequenceHandle other)
        {
            yield return other;
            Log.Add(name);
        }

        public IEnumerator AwaitNested(string name, float seconds)
        {
            yield return Pause(name + "-inner", seconds);
            Log.Add(name);
        }

        /// <summary>
        /// Yields null, so running it creates no wait object that would spoil the allocation count.
        /// </summary>
        public IEnumerator Frame()
        {
            yield return null;
        }
    }

    /// <summary>
    /// The "ended" case has no branch in the switch: its 0.05 second pause simply runs out during
    /// the six frames below.
    /// </summary>
    [Theory]
    [InlineData("ended")]
    [InlineData("stopped")]
    [InlineData("stopped-all")]
    public void AnOldHandleStaysEndedAndItsStopLeavesTheNextSequenceAlone(string how)
    {
        var runtime = TestScenes.NewRuntime();
        var host = new GameObject("hero").AddComponent<Host>();
        var old = host.StartSequence(host.Pause("old", 0.05f));
        switch (how)
        {
            case "stopped":
                host.StopSequence(old);
                break;
            case "stopped-all":
                host.StopAllSequences();
                break;
        }

        runtime.Frames(6);
        Assert.False(old.IsRunning);

        // The old run's record is the first one free again, so the next start takes it.
        var next = host.StartSequence(host.Pause("next", 0.5f));
        Assert.False(old.IsRunning);
        Assert.True(next.IsRunning);
        Assert.NotEqual(old, next);

        // A stop through the old handle must do nothing, although its record now belongs to the
        // next run.
        host.StopSequence(old);
        runtime.Frames(2);
        Assert.True(next.IsRunning);
        runtime.Frames(40);
        // Only a run that ended by itself reaches the log line after its yield; a stopped one
        // never logs "old".
        Assert.Equal(how == "ended" ? ["old", "next"] : ["next"], host.Log);
        Assert.False(next.IsRunning);
    }

    [Fact]
    public void AChildDoesNotResumeTheSequenceThatReusedItsStoppedParentsRecord()
    {
        var runtime = TestScenes.NewRuntime();
        var host = new GameObject("swing").AddComponent<Host>();
        var child = host.StartSequence(host.Pause("child", 0.1f));
        var parent = host.StartSequence(host.AwaitHandle("parent", child));
        host.StopSequence(parent);
        runtime.Frames(1);

        // Takes the stopped parent's record and waits on a nested sequence of its own.
        var later = host.StartSequence(host.AwaitNested("later", 0.5f));
        // The child's 0.1 seconds pass here, but not the nested 0.5. A child that resumed the
        // reused record would log "later" ahead of "later-inner".
        runtime.Frames(15);
        Assert.Equal(["child"], host.Log);
        Assert.True(later.IsRunning);
        runtime.Frames(30);
        Assert.Equal(["child", "later-inner", "later"], host.Log);
    }

    [Fact]
    public void StartingAndEndingSequencesInPlayMakesNothing()
    {
        var runtime = TestScenes.NewRuntime();
        var hosts = Enumerable.Range(0, 8).Select(i => new GameObject($"enemy {i}").AddComponent<Host>()).ToArray();
        // Calling an iterator method allocates, so 400 routines are made up front; the loop takes
        // 50 times 4, or 200.
        var routines = new Queue<IEnumerator>(Enumerable.Range(0, 400).Select(i => hosts[i % hosts.Length].Frame()));
        runtime.Frames(1);

        // New behaviours' first sequences, swings that end in a frame, and ones stopped by their callers.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 50; frame++)
        {
            for (var i = 0; i < 4; i++)
            {
                var host = hosts[(frame + i) % hosts.Length];
                var handle = host.StartSequence(routines.Dequeue());
                // One start in four is stopped before it gets a frame, which covers the caller's
                // way of freeing a record.
                if (i == 3)
                {
                    host.StopSequence(handle);
                }
            }

            runtime.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, runtime.RunningSequenceCount);
    }
}
