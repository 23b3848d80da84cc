using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Animation;

/// <summary>Receives animation events and notes the frame each one arrived in.</summary>
internal sealed class EventSink : Behaviour
{
    /// <summary>
    /// Kept in arrival order, which lets tests check the sequence of events as well as their
    /// frames.
    /// </summary>
    public readonly List<string> Received = new();

    /// <summary>
    /// Read from the clock's frame counter, not its time, so the notes stay meaningful at time
    /// scale 0.
    /// </summary>
    private long Frame => Runtime.Clock.FrameCount;

    public void Step() => Received.Add($"Step@{Frame}");

    public void Throw(float power) => Received.Add($"Throw({power})@{Frame}");

    public void SetRagdoll(bool on) => Received.Add($"SetRagdoll({on})@{Frame}");
}

/// <summary>Writes the head bone in Update and reads it back in LateUpdate.</summary>
internal sealed class HeadLooker : Behaviour
{
    public Transform Head = null!;
    public Vector3 SeenInLateUpdate;

    /// <summary>
    /// The absurd value is a marker: if the animator did not pose the bone after Update, LateUpdate
    /// would read 99 instead of the clip's position.
    /// </summary>
    protected internal override void Update() => Head.LocalPosition = new Vector3(99f, 99f, 99f);

    protected internal override void LateUpdate() => SeenInLateUpdate = Head.LocalPosition;
}

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A figure with Hips/Head bones and an animator; Idle (1 s, looping) moves the head up by 1 over the clip.</summary>
    private sealed class Rig
    {
        public Rig(AnimatorController? controller = null)
        {
            Runtime = TestScenes.NewRuntime();
            Root = new GameObject("Enemy");
            var hips = new GameObject("Hips");
            hips.Transform.SetParent(Root.Transform, false);
            var head = new GameObject("Head");
            head.Transform.SetParent(hips.Transform, false);
            Head = head.Transform;
            Sink = Root.AddComponent<EventSink>();
            Controller = controller ?? BuildController();
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = Controller;
        }

        public Runtime Runtime { get; }

        public GameObject Root { get; }

        public Transform Head { get; }

        public EventSink Sink { get; }

        public AnimatorController Controller { get; }

        public Animator Animator { get; }

        public static AnimationClip Idle()
        {
            var clip = new AnimationClip("Idle", loop: true) { Length = 1f };
            // With keys at height 0 and 1 over one second, the head's height equals the clip time
            // in seconds, which the pose tests use to read off time.
            clip.Bone("Hips/Head").SetPositions(new PositionKey(0f, Vector3.Zero), new PositionKey(1f, Vector3.UnitY));
            return clip;
        }

        public static AnimationClip Pose(string name, float length, Vector3 headAt)
        {
            var clip = new AnimationClip(name) { Length = length };
            // A single key holds the head at one spot for the whole clip, so the position tells
            // which state is showing, whatever its time.
            clip.Bone("Hips/Head").SetPositions(new PositionKey(0f, headAt));
            return clip;
        }

        private static AnimatorController BuildController()
        {
            var c = new AnimatorController("Enemy");
            var idle = c.AddState("Idle", Idle());
            var run = c.AddState("Run", Pose("Run", 0.5f, new Vector3(0f, 5f, 0f)));
            var attack = c.AddState("Attack", Pose("Attack", 0.5f, new Vector3(0f, 7f, 0f)));
            var fall = c.AddState("Fall", Pose("Fall", 0.5f, new Vector3(0f, -3f, 0f)));
            // Only Run is declared as a flag. StartAttacking and Fall3 are set as triggers by the
            // tests and are cleared when a transition uses them.
            c.AddFlag("Run");
            idle.AddTransition(run).When("Run");
            run.AddTransition(idle).WhenNot("Run");
            // An attack only starts once the run has played through.
            run.AddTransition(attack).When("StartAttacking").AfterExitTime(1f);
            attack.AddTransition(idle).AfterExitTime(1f);
            // Fall has no transition of its own leading out, so the figure stays there once the
            // trigger has fired.
            c.AddAnyStateTransition(fall).When("Fall3");
            return c;
        }
    }

    [Fact]
    public void StateMachineFramesAllocateNothingOnceWarm()
    {
        // Transitions, conditions and cross-fades are checked every frame of every enemy: they must not feed the
        // collector. Run, idle and attack go round so each kind of transition is taken.
        var rig = new Rig();
        void Round()
        {
            rig.Animator.SetBool("Run", true);
            rig.Runtime.Frames(35);
            rig.Animator.SetTrigger("StartAttacking");
            rig.Runtime.Frames(35);
            rig.Animator.SetBool("Run", false);
            rig.Runtime.Frames(5);
        }

        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ACopyMadeAheadLooksItsBonesUpWhileTheLevelIsBuilt()
    {
        // The first spawn in play of an enemy made ahead, and its first run, make nothing: its bones and flags were
        // found when the copy was made (other copies warmed the frame lists).
        var rig = new Rig();
        GameObject.Prewarm(rig.Root, 2);
        var first = GameObject.Spawn(rig.Root, Vector3.Zero, Quaternion.Identity);
        rig.Runtime.Frames(2);
        first.GetComponent<Animator>()!.SetBool("Run", true);
        GameObject.Destroy(GameObject.Instantiate(rig.Root), 0.1f);
        rig.Runtime.Frames(35);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = GameObject.Spawn(rig.Root, Vector3.One, Quaternion.Identity);
        rig.Runtime.Frames(2);
        second.GetComponent<Animator>()!.SetBool("Run", true);
        rig.Runtime.Frames(35);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotSame(first, second);
        Assert.Equal("Run", second.GetComponent<Animator>()!.CurrentStateName);
    }

    private sealed class Waver : Behaviour
    {
        public int Waves;

        private void Wave() => Waves++;
    }

    private sealed class BombHand : Behaviour
    {
        public int Bombs;

        private void CreateBomb() => Bombs++;
    }

    [Fact]
    public void AnEventsReceiversAreFoundBeforeTheFirstFrameSoItsFirstSendMakesNothing()
    {
        // A boss's first bomb in play: every behaviour on the figure had the event's call resolved at the start.
        // Another figure's event goes first: the process's first event of all makes ~90 B once (this test alone
        // would see it), the point here is that each kind of receiver's first one makes nothing.
        var wave = new AnimatorController("Waver");
        wave.AddState("Idle", Rig.Idle().AddEvent(AnimationEvent.Call(0.5f, "Wave")));
        var waver = new Rig(wave);
        var waving = waver.Root.AddComponent<Waver>();
        waver.Runtime.Frames(40);
        Assert.Equal(1, waving.Waves);

        var clip = Rig.Idle().AddEvent(AnimationEvent.Call(0.5f, "CreateBomb"));
        var c = new AnimatorController("Goblin");
        c.AddState("Idle", clip);
        var rig = new Rig(c);
        var hand = rig.Root.AddComponent<BombHand>();
        rig.Runtime.Frames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Runtime.Frames(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, hand.Bombs);
    }

    [Fact]
    public void TheFirstRunAfterTheFirstFrameMakesNothing()
    {
        // An enemy's first run at the hero's stop: the bones of every state were looked up before the first frame.
        var rig = new Rig();
        rig.Runtime.Frames(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Animator.SetBool("Run", true);
        rig.Runtime.Frames(35);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void FlagsAndTriggersDriveTransitions_AndATriggerWaitsUntilATransitionUsesIt()
    {
        var rig = new Rig();
        rig.Runtime.Frames(1);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        rig.Animator.SetBool("Run", true);
        rig.Runtime.Frames(1);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Equal(new Vector3(0f, 5f, 0f), rig.Head.LocalPosition);

        // Set early: nothing uses it until the run has played 0.5 s.
        rig.Animator.SetTrigger("StartAttacking");
        // 20 frames are 0.33 s of the 0.5 s run clip, short of exit time 1, so the trigger stays
        // pending. The next 10 bring it to 30 frames, or 0.5 s, and the attack starts.
        rig.Runtime.Frames(20);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsTriggerSet("StartAttacking"));
        rig.Runtime.Frames(10);
        Assert.Equal("Attack", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("StartAttacking"));

        // Exit time alone brings the attack back to idle, then the flag still holds: run again.
        rig.Runtime.Frames(30);
        // Run is still true here, yet the state is Idle: one frame takes one transition, and going
        // on to Run needs the next frame.
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        rig.Runtime.Frames(1);
        Assert.Equal("Run", rig.Animator.CurrentStateName);

        rig.Animator.SetBool("Run", false);
        rig.Runtime.Frames(1);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        // From any state; the trigger is used up, so the fall is not restarted.
        rig.Animator.SetTrigger("Fall3");
        rig.Runtime.Frames(1);
        Assert.Equal("Fall", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Fall3"));
        // Were the trigger still set, the any-state transition could enter Fall again on each
        // frame and hold its time at 0; the time check below rules that out.
        rig.Runtime.Frames(5);
        Assert.Equal("Fall", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.CurrentStateTime > 0f);
    }

    [Fact]
    public void ClipsPoseBonesByPath_BetweenUpdateAndLateUpdate()
    {
        var rig = new Rig();
        var looker = rig.Root.AddComponent<HeadLooker>();
        looker.Head = rig.Head;

        rig.Runtime.Frames(16);
        // Entered in frame 1 at time 0, so frame 16 shows 15 frames of the 1 s clip: a quarter of the way up.
        AssertNear(new Vector3(0f, 0.25f, 0f), rig.Head.LocalPosition);
        // Shows that the pose was written after HeadLooker's Update and before its LateUpdate.
        AssertNear(rig.Head.LocalPosition, looker.SeenInLateUpdate);

        // Looping: after the full second the head starts from the bottom again.
        rig.Runtime.Frames(60);
        // 76 frames put the clip at 75/60 = 1.25 s, which wraps to 0.25 s.
        AssertNear(new Vector3(0f, 0.25f, 0f), rig.Head.LocalPosition);
    }

    [Fact]
    public void DisabledAnimatorFreezesThePose_AndCarriesOnWhenEnabledAgain()
    {
        var rig = new Rig();
        rig.Runtime.Frames(16);
        rig.Animator.Enabled = false;
        var frozen = rig.Head.LocalPosition;

        rig.Runtime.Frames(10);
        Assert.Equal(frozen, rig.Head.LocalPosition);
        // Physics (a ragdoll) may now move the bone, and it stays where it was put.
        rig.Head.LocalPosition = new Vector3(4f, 0f, 0f);
        rig.Runtime.Frames(3);
        Assert.Equal(new Vector3(4f, 0f, 0f), rig.Head.LocalPosition);

        rig.Animator.Enabled = true;
        rig.Runtime.Frames(1);
        // The clip stood at 15/60 s when switched off, and one more frame makes 16/60. Had the 13
        // disabled frames counted, it would be 29/60. The ragdoll position is overwritten as well.
        AssertNear(new Vector3(0f, 16f / 60f, 0f), rig.Head.LocalPosition);
    }

    [Fact]
    public void CrossFadeBlendsFromTheOldPoseToTheNew()
    {
        var c = new AnimatorController("Hands");
        var idle = c.AddState("Idle", Rig.Pose("Still", 1f, Vector3.Zero));
        var shoot = c.AddState("Shoot", Rig.Pose("Shoot", 1f, new Vector3(0f, 0f, 6f)));
        // The blend of 0.2 s lasts 12 frames, which is the 12 in the expected position below.
        idle.AddTransition(shoot).When("Shoot").Blend(0.2f);
        var rig = new Rig(c);
        rig.Runtime.Frames(1);

        rig.Animator.SetTrigger("Shoot");
        rig.Runtime.Frames(7);
        Assert.True(rig.Animator.IsInTransition);
        // The first of the 7 frames starts the blend at 0, leaving 6 of 12 frames elapsed: half of
        // the way to z = 6, so z = 3.
        AssertNear(new Vector3(0f, 0f, 6f * 6f / 12f), rig.Head.LocalPosition);

        rig.Runtime.Frames(6);
        Assert.False(rig.Animator.IsInTransition);
        AssertNear(new Vector3(0f, 0f, 6f), rig.Head.LocalPosition);
    }

    public static TheoryData<string> Clocks => new() { "game time", "unscaled time at time scale 0" };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void EventsFireInTheFrameTheirAuthoredTimeIsReached(string clock)
    {
        var clip = Rig.Idle();
        clip.AddEvent(AnimationEvent.Call(0f, "Step"))
            .AddEvent(AnimationEvent.WithFloat(0.5f, "Throw", 2.5f))
            .AddEvent(AnimationEvent.WithBool(1f, "SetRagdoll", true))
            .AddEvent(AnimationEvent.Call(0.25f, "NobodyListens"));
        var c = new AnimatorController("Goblin");
        c.AddState("Idle", clip);
        var rig = new Rig(c);
        if (clock != "game time")
        {
            // Both variants expect identical frames: unscaled time must advance at time scale 0
            // just as game time does at normal speed.
            rig.Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            rig.Runtime.Clock.TimeScale = 0f;
        }

        using var log = Webfall.Engine.Diagnostics.Log.Capture();
        rig.Runtime.Frames(100);

        // Entered in frame 1; 0.5 s = 30 frames later, 1 s = 60: the end of the first play, then the start of the next.
        Assert.Equal(["Step@1", "Throw(2.5)@31", "SetRagdoll(True)@61", "Step@61", "Throw(2.5)@91"], rig.Sink.Received);
        // The clip also calls NobodyListens, which no component on the object implements; an event
        // without a receiver must leave no log entry.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void GameTimeAnimatorStandsStillAtTimeScaleZero()
    {
        var clip = Rig.Idle().AddEvent(AnimationEvent.Call(0.5f, "Step"));
        var c = new AnimatorController("Enemy");
        c.AddState("Idle", clip);
        var rig = new Rig(c);
        rig.Runtime.Frames(10);
        var pose = rig.Head.LocalPosition;

        rig.Runtime.Clock.TimeScale = 0f;
        // At normal speed the event at 0.5 s would arrive in frame 31, well within these 60
        // frames, so an empty list means that the clip time stood still.
        rig.Runtime.Frames(60);
        Assert.Equal(pose, rig.Head.LocalPosition);
        Assert.Empty(rig.Sink.Received);
    }

    [Fact]
    public void EventHandlerThatSwitchesTheAnimatorOffStopsTheRestOfThatFramesEvents()
    {
        var clip = new AnimationClip("Die") { Length = 1f };
        // Both events share the time 0.1 s, so they fall due in one frame and only their order
        // decides which handler runs first.
        clip.AddEvent(AnimationEvent.WithBool(0.1f, "SetRagdoll", true)).AddEvent(AnimationEvent.Call(0.1f, "Step"));
        var c = new AnimatorController("Enemy");
        c.AddState("Die", clip);
        var rig = new Rig(c);
        rig.Root.AddComponent<RagdollSwitch>();

        rig.Runtime.Frames(30);
        // 0.1 s is 6 frames after entry in frame 1, hence frame 7. The sink hears SetRagdoll too,
        // but Step is dropped because RagdollSwitch has disabled the animator by then.
        Assert.Equal(["SetRagdoll(True)@7"], rig.Sink.Received);
        Assert.False(rig.Animator.Enabled);
    }

    private sealed class RagdollSwitch : Behaviour
    {
        public void SetRagdoll(bool on) => GetComponent<Animator>()!.Enabled = !on;
    }

    [Fact]
    public void CopiesOfATemplateShareTheControllerButNotTheirParameters()
    {
        var rig = new Rig();
        var template = rig.Runtime.Templates.Build(() =>
        {
            // The object names have to spell the path Hips/Head, since the shared controller's
            // clips find their bones by it.
            var t = new GameObject("Enemy");
            var head = new GameObject("Hips");
            head.Transform.SetParent(t.Transform, false);
            new GameObject("Head").Transform.SetParent(head.Transform, false);
            t.AddComponent<Animator>().Controller = rig.Controller;
            return t;
        });

        var a = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var b = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        a.GetComponent<Animator>()!.SetBool("Run", true);
        rig.Runtime.Frames(2);

        Assert.Same(rig.Controller, b.GetComponent<Animator>()!.Controller);
        Assert.Equal("Run", a.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Idle", b.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(5f, a.Transform.Find("Hips/Head")!.LocalPosition.Y);
        // The second copy is still in Idle, whose head stays below 1 this early, while Run would
        // put it at 5.
        Assert.True(b.Transform.Find("Hips/Head")!.LocalPosition.Y < 1f);
    }

    /// <summary>
    /// The tolerance of 0.001 absorbs rounding but not a slip of one frame, which moves the idle
    /// head by about 0.017.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
