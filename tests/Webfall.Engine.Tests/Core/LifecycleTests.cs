/*
 * Pins down when the engine calls a behaviour's callbacks: on creation, activation, start, each
 * frame and destruction, and how errors, time scale and allocations behave around them. Probe
 * behaviours write "name.callback" entries to the static Calls list, and most tests advance a
 * runtime by whole frames of 1/60 s and compare that list in full. Because the list is shared, a
 * test has to begin with it empty, and the order of entries matters as much as their presence.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Awake and OnEnable have run by the time AddComponent returns, while Start waits for the
    /// first frame. In the second frame the physics step comes ahead of Update.
    /// </summary>
    [Fact]
    public void AddComponentOnActiveObjectRunsCreationAtOnceAndStartBeforeFirstUpdate()
    {
        var runtime = TestScenes.NewRuntime();
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        Assert.Equal(["A.Awake", "A.OnEnable"], Calls.List);

        runtime.Frames(2);
        // 1/60 s does not yet owe a 0.02 s physics step; the second frame does.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Calls.List);
    }

    [Fact]
    public void InactiveObjectGetsNoCallbacksUntilFirstActivation()
    {
        var runtime = TestScenes.NewRuntime();
        var go = new GameObject("A");
        go.SetActive(false);
        go.AddComponent<Probe>();
        runtime.Frames(2);
        Assert.Empty(Calls.List);

        go.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], Calls.List);
        // Awake belongs to the first activation only; switching off and on again brings just
        // OnDisable and OnEnable.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable"], Calls.List);
    }

    [Fact]
    public void FieldsWrittenBetweenSpawnAndFirstFrameAreSeenByStartButNotAwake()
    {
        var runtime = TestScenes.NewRuntime();
        // The probe added while the template is built logs nothing: the only Awake in the list is
        // the copy's. Instantiate runs it before returning, so it sees Value at 0, and Start sees
        // the 7 written afterwards.
        var template = runtime.Templates.Build(() =>
        {
            var t = new GameObject("Enemy");
            t.AddComponent<QuietProbe>();
            return t;
        });

        var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.GetComponent<QuietProbe>()!.Value = 7;
        runtime.Frames(1);
        Assert.Equal(["Enemy.Awake(0)", "Enemy.Start(7)"], Calls.List);
    }

    [Fact]
    public void ObjectDestroyedBeforeItsFirstFrameNeverStarts()
    {
        var runtime = TestScenes.NewRuntime();
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        GameObject.Destroy(go);
        runtime.Frames(2);
        // Awake and OnEnable ran when the probe was added, so their counterparts still run on
        // destruction, though Start and Update were never reached.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnDestroy"], Calls.List);
    }

    [Fact]
    public void DisabledBehaviourStartsOnlyOnceEnabled()
    {
        var runtime = TestScenes.NewRuntime();
        var go = new GameObject("A");
        var probe = go.AddComponent<QuietProbe>();
        // Awake has already run inside AddComponent, so disabling here can only hold back Start,
        // which is postponed until the behaviour is enabled and not lost.
        probe.Enabled = false;
        runtime.Frames(2);
        Assert.Equal(["A.Awake(0)"], Calls.List);
        probe.Enabled = true;
        runtime.Frames(1);
        Assert.Equal(["A.Awake(0)", "A.Start(0)"], Calls.List);
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrame()
    {
        var runtime = TestScenes.NewRuntime();
        var go = new GameObject("A");
        var child = new GameObject("Child");
        child.Transform.SetParent(go.Transform);
        child.AddComponent<QuietProbe>();
        runtime.Frames(1);

        GameObject.Destroy(go);
        // Destroy only marks the object: until the frame ends it still exists and reports
        // IsDestroying. Its child is then destroyed with it.
        Assert.True(EngineObject.Exists(go));
        Assert.True(go.IsDestroying);
        runtime.Frames(1);

        Assert.False(EngineObject.Exists(go));
        Assert.False(child.IsAlive());
        Assert.Contains("Child.OnDestroy", Calls.List);
        // The C# reference outlives the engine object, and using it afterwards throws instead of
        // returning null.
        Assert.Throws<DestroyedObjectException>(() => go.GetComponent<QuietProbe>());
        Assert.Empty(runtime.Scenes.Active.Roots);
    }

    [Fact]
    public void DestroyedObjectGetsNoFurtherCallbacksFromTheCall()
    {
        var runtime = TestScenes.NewRuntime();
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        runtime.Frames(1);
        // Cleared so that the list holds only what follows the Destroy call. The object lasts
        // until the frame ends, yet it gets no Update in that frame.
        Calls.Clear();

        GameObject.Destroy(go);
        runtime.Frames(1);
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], Calls.List);
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        var runtime = TestScenes.NewRuntime();
        var go = new GameObject("A");
        GameObject.Destroy(go, 0.5f);
        // The delay counts scaled time, so these sixty frames use up none of it. After that 0.5 s
        // is 30 frames: 29 leave the object alive and 31 are past the mark, with a frame to spare
        // on either side for rounding.
        runtime.Clock.TimeScale = 0f;
        runtime.Frames(60);
        Assert.True(go.IsAlive());
        runtime.Clock.TimeScale = 1f;
        runtime.Frames(29);
        Assert.True(go.IsAlive());
        runtime.Frames(2);
        Assert.False(go.IsAlive());
    }

    /// <summary>
    /// Lower numbers run first; Flow, which carries no RunOrder, comes after both negative ones.
    /// </summary>
    [RunOrder(-200)]
    private sealed class Hub : Behaviour
    {
        protected internal override void Awake() => Calls.Add("Hub.Awake");

        protected internal override void Start() => Calls.Add("Hub.Start");
    }

    [RunOrder(-100)]
    private sealed class Interface : Behaviour
    {
        protected internal override void Awake() => Calls.Add("Interface.Awake");

        protected internal override void Start() => Calls.Add("Interface.Start");
    }

    private sealed class Flow : Behaviour
    {
        protected internal override void Awake() => Calls.Add("Flow.Awake");

        protected internal override void Start() => Calls.Add("Flow.Start");
    }

    [Fact]
    public void RunOrderSortsEachBatchAndEveryAwakeComesBeforeAnyStart()
    {
        Calls.Clear();
        var runtime = new Runtime();
        // The objects are created in the reverse of the expected order, so creation order alone
        // could not pass. Loading a scene gathers the Awake calls into one sorted batch, unlike
        // AddComponent on an active object outside a load, which runs Awake at once.
        runtime.Scenes.Register("Level", _ =>
        {
            new GameObject("flow").AddComponent<Flow>();
            new GameObject("ui").AddComponent<Interface>();
            new GameObject("hub").AddComponent<Hub>();
        });
        runtime.Scenes.LoadNow("Level");
        runtime.Frames(1);
        Assert.Equal(["Hub.Awake", "Interface.Awake", "Flow.Awake", "Hub.Start", "Interface.Start", "Flow.Start"], Calls.List);
    }

    /// <summary>
    /// Creates another behaviour from inside Start, while the frame's starts are still being worked
    /// through.
    /// </summary>
    private sealed class Spawning : Behaviour
    {
        protected internal override void Start()
        {
            Calls.Add("Spawning.Start");
            new GameObject("spawned").AddComponent<Probe>();
        }
    }

    [Fact]
    public void ObjectsSpawnedByAStartStartBeforeTheFirstPhysicsStep()
    {
        var runtime = TestScenes.NewRuntime();
        new GameObject("spawner").AddComponent<Spawning>();
        runtime.Frames(1);
        // The spawned probe starts and updates in the same frame as its spawner. FixedUpdate is
        // missing because the first 1/60 s does not yet owe a step.
        Assert.Equal(["Spawning.Start", "spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update", "spawned.LateUpdate"], Calls.List);
    }

    private sealed class Faulty : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionInOneBehaviourIsLoggedAndTheLoopGoesOn()
    {
        using var log = Log.Capture();
        var runtime = TestScenes.NewRuntime();
        // The faulty object is created first, so its exception comes up before the good one's
        // Update.
        new GameObject("bad").AddComponent<Faulty>();
        new GameObject("good").AddComponent<Probe>();
        runtime.Frames(2);

        Assert.Equal(2, Calls.List.Count(c => c == "good.Update"));
        // Update throws in both frames; Take(1) checks the first error without fixing how many are
        // logged. The message has to name the object and carry the exception's text.
        var error = Assert.Single(log.Entries.Where(e => e.Level == LogLevel.Error).Take(1));
        Assert.Contains("'bad'", error.Message);
        Assert.Contains("boom", error.Message);
    }

    [Fact]
    public void UpdateRunsAtTimeScaleZeroButPhysicsStepsDoNot()
    {
        var runtime = TestScenes.NewRuntime();
        new GameObject("A").AddComponent<Probe>();
        runtime.Clock.TimeScale = 0f;
        runtime.Frames(3);
        Assert.Equal(3, Calls.List.Count(c => c == "A.Update"));
        Assert.DoesNotContain("A.FixedUpdate", Calls.List);
        Assert.Equal(0f, runtime.Clock.GameTime);
    }

    [Fact]
    public void PhysicsStepsFollowScaledTimeAtFiftyPerSecond()
    {
        var runtime = TestScenes.NewRuntime();
        new GameObject("A").AddComponent<Probe>();
        runtime.Frames(60);
        // Sixty frames make 1 s, and 1 / 0.02 = 50 steps. Time left over from one frame has to
        // carry into the next, since a single frame is shorter than a step.
        Assert.Equal(50, Calls.List.Count(c => c == "A.FixedUpdate"));
    }

    private sealed class EnableCounter : Behaviour
    {
        public int Enables;

        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void SwitchingAPooledObjectOnAndOffAllocatesNothing()
    {
        // Pooled webs and effects are switched on and off while a fight goes on.
        var runtime = TestScenes.NewRuntime();
        var web = new GameObject("Web");
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(web.Transform, false);
        // The counter that is read sits on the child, so the test also shows that switching the
        // parent reaches its children.
        var counter = trail.AddComponent<EnableCounter>();
        web.AddComponent<EnableCounter>();
        void Toggle(int times)
        {
            for (var i = 0; i < times; i++)
            {
                web.SetActive(false);
                web.SetActive(true);
                runtime.Frames(1);
            }
        }

        // Three warm-up rounds take the one-time allocations, so the fifty measured ones show the
        // steady cost.
        Toggle(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Toggle(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One enable when the component was added, 3 from the warm-up and 50 from the measured
        // rounds.
        Assert.Equal(54, counter.Enables);
    }

    [Fact]
    public void AScreensFirstSwitchOnInPlayGrowsNoList()
    {
        // The in-game panel (85 objects, 246 components) is switched on at the start press: the activation's lists
        // have room for it from the world's start, whichever of them a nesting hands out.
        var runtime = TestScenes.NewRuntime();
        var panel = new GameObject("InGamePanel");
        // With the panel itself this makes 101 objects, more than the real panel's 85.
        for (var i = 0; i < 100; i++)
        {
            new GameObject("Piece").Transform.SetParent(panel.Transform, false);
        }

        panel.SetActive(false);

        // The switch's own first uses, on a small button.
        var button = new GameObject("Button");
        new GameObject("Label").Transform.SetParent(button.Transform, false);
        // This takes the one-time costs of switching out of the measurement, while two objects are
        // too few to grow a list to the panel's size and hide a missing reserve.
        for (var i = 0; i < 3; i++)
        {
            button.SetActive(false);
            button.SetActive(true);
        }

        runtime.Frames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(true);
        panel.SetActive(false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
