/*
 * Checks the timing of delayed calls, sequences and awaited results by stepping a test runtime
 * frame by frame, with no real waiting. A test creates the runtime first, because the game objects
 * made afterwards are driven by it without being passed to it. Small behaviours count or log each
 * resumption, and the assertions compare those records after a chosen number of frames. A frame is
 * 1/60 s and a physics step 0.02 s, so the frame counts follow from the delays; time scale 0
 * separates game time from frames and real time.
 */
using System.Collections;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Tests.Core;
using Webfall.Engine.Time;

namespace Webfall.Engine.Tests.Time;

public class SchedulingTests
{
    private sealed class Caller : Behaviour
    {
        public int Continued;

        /// <summary>
        /// Invoke finds this method by the name in a string, so renaming it means changing the
        /// strings too; it is reached even though it is private.
        /// </summary>
        private void ContinueMoving() => Continued++;
    }

    [Fact]
    public void ScheduledCallsWaitGameTimeAndFreezeAtTimeScaleZero()
    {
        var runtime = TestScenes.NewRuntime();
        var caller = new GameObject("flow").AddComponent<Caller>();
        caller.Invoke("ContinueMoving", 0.5f);

        // 0.5 s is 30 frames, so after 29 the call is still one short. The 100 frozen frames add
        // no game time, and the last two bring the total to 31, one spare for rounding.
        runtime.Frames(29);
        Assert.Equal(0, caller.Continued);
        runtime.Clock.TimeScale = 0f;
        runtime.Frames(100);
        Assert.Equal(0, caller.Continued);
        runtime.Clock.TimeScale = 1f;
        runtime.Frames(2);
        Assert.Equal(1, caller.Continued);
    }

    [Fact]
    public void ACountUpsWorthOfCallsFitsTheRoomMadeUpFrontAndEveryCallRuns()
    {
        var runtime = TestScenes.NewRuntime();
        var caller = new GameObject("win").AddComponent<Caller>();
        // These eight calls go through scheduling once before anything is measured, and the later
        // ones are still pending when the large batch arrives.
        for (var i = 0; i < 8; i++)
        {
            caller.Invoke("ContinueMoving", 0.01f * i);
        }

        runtime.Frames(2);

        // A big win's count-up: one call per coin over half a second, after half a second's wait.
        const int coins = 600;
        // The counter covers the current thread only, and the runtime is not stepped between the
        // two readings, so the difference is what the 600 Invoke calls allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < coins; i++)
        {
            caller.Invoke("ContinueMoving", 0.5f / coins * i + 0.5f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Delays run from 0.5 s to just under 1 s. After 45 frames (0.75 s) about half the batch
        // has run, and 20 more frames pass the last delay; the total then includes the eight early
        // calls.
        runtime.Frames(45);
        Assert.InRange(caller.Continued, 2, coins);
        runtime.Frames(20);
        Assert.Equal(coins + 8, caller.Continued);
    }

    [Fact]
    public void ZeroDelayRunsEvenWhileFrozenAndEveryCallIsIndependent()
    {
        var runtime = TestScenes.NewRuntime();
        var caller = new GameObject("shop").AddComponent<Caller>();
        runtime.Clock.TimeScale = 0f;
        caller.Invoke("ContinueMoving", 0f);
        // A second call to the same method does not replace the first: both run in the next frame,
        // while the 0.1 s call stays pending because game time stands still.
        caller.Invoke("ContinueMoving", 0f);
        caller.Invoke("ContinueMoving", 0.1f);
        runtime.Frames(1);
        Assert.Equal(2, caller.Continued);
    }

    [Fact]
    public void CallsSurviveDeactivationAndDieWithTheirComponent()
    {
        var runtime = TestScenes.NewRuntime();
        var kept = new GameObject("kept").AddComponent<Caller>();
        var dropped = new GameObject("dropped").AddComponent<Caller>();
        kept.Invoke("ContinueMoving", 0.1f);
        dropped.Invoke("ContinueMoving", 0.1f);
        kept.GameObject.SetActive(false);
        GameObject.Destroy(dropped.GameObject);

        // Twelve frames are 0.2 s, twice the delay, so a call that had outlived its destroyed
        // component would have shown by now.
        runtime.Frames(12);
        Assert.Equal(1, kept.Continued);
        Assert.Equal(0, dropped.Continued);
    }

    [Fact]
    public void AMissingMethodIsAWarningNotACrash()
    {
        using var log = Log.Capture();
        TestScenes.NewRuntime();
        // The warning comes from Invoke itself, as no frame is run here.
        new GameObject("flow").AddComponent<Caller>().Invoke("NoSuchMethod", 0f);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// What Run yields, set before the sequence starts; null is a valid choice and waits for
        /// the next frame.
        /// </summary>
        public object? Instruction;
        public int Resumed;

        public IEnumerator Run()
        {
            yield return Instruction;
            Resumed++;
        }
    }

    public static TheoryData<string, float, bool> WaitKinds => new()
    {
        // wait, time scale, resumed within a few frames
        { "null", 1f, true },
        { "null", 0f, true },
        { "next-frame", 0f, true },
        { "seconds", 1f, true },
        { "seconds", 0f, false },
        { "real-seconds", 0f, true },
        { "physics-step", 1f, true },
        { "physics-step", 0f, false },
        { "end-of-frame", 0f, true },
    };

    /// <summary>
    /// An unknown name throws, since returning null for it would pass as a next-frame wait.
    /// </summary>
    private static object? Make(string kind) => kind switch
    {
        "null" => null,
        "next-frame" => Wait.NextFrame,
        "seconds" => Wait.Seconds(0.05f),
        "real-seconds" => Wait.RealSeconds(0.05f),
        "physics-step" => Wait.PhysicsStep,
        "end-of-frame" => Wait.EndOfFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void EveryWaitKindHonoursTheTimeScale(string kind, float timeScale, bool resumes)
    {
        var runtime = TestScenes.NewRuntime();
        runtime.Clock.TimeScale = timeScale;
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.Instruction = Make(kind);
        waiter.StartSequence(waiter.Run());
        Assert.Equal(0, waiter.Resumed);
        // Six frames are 0.1 s, enough for the 0.05 s waits and for several physics steps, so a
        // wait that has not resumed by then is held by the time scale.
        runtime.Frames(6);
        Assert.Equal(resumes ? 1 : 0, waiter.Resumed);
    }

    private sealed class Stepper : Behaviour
    {
        /// <summary>
        /// The callbacks and both sequences write to one list, so their order relative to each
        /// other can be compared.
        /// </summary>
        public readonly List<string> Log = new();

        protected internal override void FixedUpdate() => Log.Add("fixed");

        protected internal override void Update() => Log.Add("update");

        public IEnumerator EverySteps(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                yield return Wait.PhysicsStep;
                Log.Add("step-wait");
            }
        }

        public IEnumerator AtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Log.Add("end-of-frame");
        }
    }

    [Fact]
    public void PhysicsStepWaitsResumeAfterEachStepAndEndOfFrameAfterTheUpdates()
    {
        var runtime = TestScenes.NewRuntime();
        var s = new GameObject("s").AddComponent<Stepper>();
        // The first frame is only 0.017 s long and owes no physics step; clearing the log then
        // drops what it recorded.
        runtime.Frames(1);
        s.Log.Clear();
        s.StartSequence(s.EverySteps(2));
        s.StartSequence(s.AtEndOfFrame());
        runtime.Frames(2);
        // Frames 2 and 3 each owe one 0.02 s step (1/60 s frames).
        Assert.Equal(["fixed", "step-wait", "update", "end-of-frame", "fixed", "step-wait", "update"], s.Log);
        // Frame 4 reaches about 0.067 s and passes the third step at 0.06 s. Both sequences have
        // finished, so only the callbacks add entries.
        runtime.Frames(1);
        Assert.Equal(["fixed", "step-wait", "update", "end-of-frame", "fixed", "step-wait", "update", "fixed", "update"], s.Log);
    }

    private sealed class Nested : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Outer()
        {
            Log.Add("outer-begin");
            // Yielding the handle of a started sequence holds the outer one until the inner one
            // ends.
            yield return StartSequence(Inner());
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner-begin");
            yield return null;
            yield return null;
            Log.Add("inner-end");
        }
    }

    [Fact]
    public void ASequenceCanWaitForAnother()
    {
        var runtime = TestScenes.NewRuntime();
        var n = new GameObject("n").AddComponent<Nested>();
        n.StartSequence(n.Outer());
        // StartSequence runs the body up to its first yield at once, so both beginnings are logged
        // before any frame.
        Assert.Equal(["outer-begin", "inner-begin"], n.Log);
        runtime.Frames(2);
        // The inner sequence's two null waits take two frames, and the outer one goes on in the
        // same frame in which the inner one ends.
        Assert.Equal(["outer-begin", "inner-begin", "inner-end", "outer-end"], n.Log);
    }

    /// <summary>
    /// Instruction is left null, so a sequence that was not stopped would resume in the next frame
    /// and raise Resumed to 1.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop-all")]
    [InlineData("stop-one")]
    public void SequencesStop(string how)
    {
        var runtime = TestScenes.NewRuntime();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        var handle = waiter.StartSequence(waiter.Run());
        switch (how)
        {
            case "deactivate":
                waiter.GameObject.SetActive(false);
                break;
            case "destroy":
                GameObject.Destroy(waiter.GameObject);
                break;
            case "stop-all":
                waiter.StopAllSequences();
                break;
            case "stop-one":
                waiter.StopSequence(handle);
                break;
        }

        // Reactivating the object must not revive the sequence: deactivation ends it for good and
        // does not pause it.
        if (how == "deactivate")
        {
            runtime.Frames(2);
            waiter.GameObject.SetActive(true);
        }

        runtime.Frames(3);
        Assert.Equal(0, waiter.Resumed);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void StartingASequenceOnAnInactiveObjectIsALoggedError()
    {
        using var log = Log.Capture();
        TestScenes.NewRuntime();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.GameObject.SetActive(false);
        var handle = waiter.StartSequence(waiter.Run());
        // The caller still gets a usable handle, one that reports it is not running, so the
        // failure shows in the log and not as an exception.
        Assert.False(handle.IsRunning);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    private sealed class Awaiting : Behaviour
    {
        public CompletionSource<int>? Source;
        /// <summary>
        /// Starts at -1 so that "nothing received" differs from the results 42 and 7.
        /// </summary>
        public int Received = -1;
        public int ThreadId;

        // A Task, not async void: the test framework would wait for a void method that never resumes.
        public async Task Listen()
        {
            Source = new CompletionSource<int>(this);
            Received = await Source.Task;
            ThreadId = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void AwaitedResultsResumeOnTheMainThreadAndNeverAfterTheOwnerIsGone()
    {
        var runtime = TestScenes.NewRuntime();
        var live = new GameObject("hero").AddComponent<Awaiting>();
        var gone = new GameObject("old-hero").AddComponent<Awaiting>();
        // Listen runs synchronously as far as its await, so Source is set before the worker thread
        // uses it. The tasks are discarded because the second one is expected never to finish.
        _ = live.Listen();
        _ = gone.Listen();

        var worker = new Thread(() =>
        {
            live.Source!.TrySetResult(42);
            gone.Source!.TrySetResult(7);
        });
        worker.Start();
        // After the join both results are set, yet neither has been delivered: delivery waits for
        // a frame. That leaves a gap in which one owner is destroyed with its result already
        // pending.
        worker.Join();
        GameObject.Destroy(gone.GameObject);
        Assert.Equal(-1, live.Received);
        runtime.Frames(1);

        Assert.Equal(42, live.Received);
        // The test's own thread steps the runtime and so counts as the main thread; the
        // continuation must run there and not on the worker that set the result.
        Assert.Equal(Environment.CurrentManagedThreadId, live.ThreadId);
        Assert.Equal(-1, gone.Received);
    }
}
