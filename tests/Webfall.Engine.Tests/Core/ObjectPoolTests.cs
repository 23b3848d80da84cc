/*
 * Checks the reuse of spawned template copies: destroying a copy puts it to sleep in the runtime's
 * pool, and a later spawn of the same template hands the same object out again, reset to the
 * template's state. The tests start from a fresh runtime, whose creation also empties the Calls
 * log, and then drive time with Frames, at 1/60 s a frame. The results of a destroy are read after
 * a frame has run, because the object stays active until then. The remaining tests cover copies
 * made ahead, memory use, physics bodies and scene loads.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>A rope-like template: a root with a probe and a body, a child that play moves and switches off.</summary>
    private static GameObject Template(Runtime runtime) => runtime.Templates.Build(() =>
    {
        // Layer 3 and the child's offset below are the values the first test expects back after
        // play has overwritten them.
        var root = new GameObject("Rope") { Layer = 3 };
        root.AddComponent<Probe>();
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        // With gravity off a resting copy stays exactly where it was spawned, so positions can be
        // compared after frames have run.
        root.AddComponent<Rigidbody>().UseGravity = false;
        var end = new GameObject("End");
        end.Transform.SetParent(root.Transform, false);
        end.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // Starts disabled, so that a reuse has to restore the off state as well; its Awake runs
        // all the same.
        end.AddComponent<QuietProbe>().Enabled = false;
        return root;
    });

    [Fact]
    public void ADestroyedSpawnComesBackAsNewWhereverItIsSpawnedNext()
    {
        var runtime = TestScenes.NewRuntime();
        var template = Template(runtime);
        var hand = new GameObject("Hand");
        hand.Transform.Position = new Vector3(5f, 0f, 0f);

        var first = GameObject.Spawn(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        runtime.Frames(2);

        // Play changes it every way it can: moved, pushed, re-layered, a child moved, switched off, enabled.
        var end = first.Transform.ChildList[0].GameObject;
        end.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        end.SetActive(false);
        end.GetComponent<QuietProbe>()!.Enabled = true;
        first.Layer = 7;
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 5f, 0f);
        runtime.Frames(1);

        GameObject.Destroy(first);
        // A destroy is only marked at first: the object stays active for the rest of the frame,
        // and the next frame puts it away.
        Assert.True(first.IsDestroying);
        Assert.True(first.ActiveInHierarchy);
        runtime.Frames(1);
        Assert.False(first.IsDestroying);
        Assert.False(first.ActiveInHierarchy);
        Assert.Null(GameObject.FindObjectOfType<Probe>());

        // Emptied here so that the list compared below holds the second spawn's callbacks alone.
        Calls.Clear();
        var again = GameObject.Spawn(template, new Vector3(4f, 0f, 0f), Quaternion.Identity, hand.Transform);
        Assert.Same(first, again);
        Assert.Equal(["Rope.Awake", "Rope.OnEnable", "End.Awake(0)"], Calls.List);
        Assert.Same(hand.Transform, again.Transform.Parent);
        // The given position is a world position: the parent at (5, 0, 0) does not shift it to x =
        // 9.
        Assert.Equal(new Vector3(4f, 0f, 0f), again.Transform.Position);
        Assert.Equal(3, again.Layer);
        Assert.True(end.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 2f), end.Transform.LocalPosition);
        Assert.False(end.GetComponent<QuietProbe>()!.Enabled);

        // The upward speed of 5 from the first use would show here as a velocity or as a changed
        // position if it survived the reuse.
        runtime.Frames(2);
        Assert.Contains("Rope.Start", Calls.List);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(new Vector3(4f, 0f, 0f), again.Transform.Position);
    }

    [Fact]
    public void ALifetimeAskedForInOneUseDoesNotEndTheNext()
    {
        var runtime = TestScenes.NewRuntime();
        var template = Template(runtime);
        var copy = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Two destroys overlap: the immediate one returns the copy, which leaves the 0.5 s one
        // pending when the object is spawned again.
        GameObject.Destroy(copy, 0.5f);
        GameObject.Destroy(copy);
        runtime.Frames(1);

        var again = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        // 60 frames are 1 s, well past the 0.5 s asked for in the earlier use.
        runtime.Frames(60);
        Assert.True(again.ActiveInHierarchy);

        // Its own lifetime still ends it.
        GameObject.Destroy(again, 0.2f);
        // 15 frames are 0.25 s, just past the 0.2 s lifetime.
        runtime.Frames(15);
        Assert.False(again.ActiveInHierarchy);

        // A stale reference destroying the kept copy, now or later, neither keeps it twice nor ends its next use.
        GameObject.Destroy(again);
        GameObject.Destroy(again, 0.3f);
        runtime.Frames(1);
        Assert.Equal(1, runtime.Pool.KeptCount(template));
        var next = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Had the copy been kept twice, this second spawn would return the object already in use
        // as next.
        var other = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(again, next);
        Assert.NotSame(next, other);
        // 30 frames are 0.5 s, enough for the stale 0.3 s destroy to come due during the new use.
        runtime.Frames(30);
        Assert.True(next.ActiveInHierarchy);
    }

    [Fact]
    public void ACopyReshapedInPlayIsDroppedAndANewOneMade()
    {
        var runtime = TestScenes.NewRuntime();
        var template = Template(runtime);
        var copy = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The extra component means the copy no longer matches its template, so it is destroyed
        // for good instead of kept.
        copy.AddComponent<QuietProbe>();
        GameObject.Destroy(copy);
        runtime.Frames(1);

        var next = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, next);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void CopiesMadeAheadWaitAsleepAndASpawnAndReturnOnceWarmMakeNothing()
    {
        var runtime = TestScenes.NewRuntime();
        var template = runtime.Templates.Build(() =>
        {
            var root = new GameObject("Splat");
            new GameObject("Strand").Transform.SetParent(root.Transform, false);
            return root;
        });

        GameObject.Prewarm(template, 2);
        // Prewarm fills up to the number given and does not add to it, so asking twice for 2 still
        // leaves 2.
        GameObject.Prewarm(template, 2);
        Assert.Equal(2, runtime.Pool.KeptCount(template));
        Calls.Clear();

        var a = GameObject.Spawn(template, Vector3.One, Quaternion.Identity);
        var b = GameObject.Spawn(template, Vector3.One, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal(0, runtime.Pool.KeptCount(template));
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy);
        Assert.Null(a.Transform.Parent);

        // One immediate and one delayed return run both paths before measuring starts, so their
        // first-use allocations are not counted. The delay of 0.05 s is 3 frames, and 6 are run.
        GameObject.Destroy(a);
        GameObject.Destroy(b, 0.05f);
        runtime.Frames(6);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            GameObject.Destroy(GameObject.Spawn(template, new Vector3(i, 0f, 0f), Quaternion.Identity), 0.05f);
            runtime.Frames(6);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, runtime.Pool.KeptCount(template));
    }

    [Fact]
    public void AKeptCopyHoldsNoBodyAndLevelAfterLevelThePoolHoldsNothingOver()
    {
        var runtime = TestScenes.NewRuntime();
        var template = Template(runtime);
        var world = PhysicsWorld.Of(runtime);
        var counts = new List<(int Bodies, int Kept, int Templates)>();
        for (var level = 0; level < 4; level++)
        {
            // A level as play builds one: copies made ahead, one spare per owner, a copy used and kept.
            GameObject.Prewarm(template, 1);
            GameObject.AddSpare(template);
            runtime.Frames(1);
            // Taken after the copies made ahead are in place, so the checks below measure the one
            // body a copy in use adds.
            var bodiesAtRest = world.BodyCount;

            var copy = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
            Calls.Clear();
            runtime.Frames(2);
            Assert.Equal(bodiesAtRest + 1, world.BodyCount);

            GameObject.Destroy(copy);
            runtime.Frames(1);
            Assert.Equal(bodiesAtRest, world.BodyCount);
            // Returning to the pool raises OnDestroy although the object itself is kept for its
            // next use.
            Assert.Contains("Rope.OnDestroy", Calls.List);

            // Its next use has a body again.
            Assert.Same(copy, GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity));
            runtime.Frames(2);
            Assert.Equal(bodiesAtRest + 1, world.BodyCount);
            GameObject.Destroy(copy);
            runtime.Frames(1);

            runtime.Scenes.LoadNow("Empty");
            Assert.True(copy.IsDestroyed);
            // Read right after the load, which must have emptied the pool of copies and templates
            // and the world of bodies, level after level.
            counts.Add((world.BodyCount, runtime.Pool.KeptCount(template), runtime.Pool.TemplateCount));
        }

        Assert.All(counts, c => Assert.Equal((0, 0, 0), c));
    }

    [Fact]
    public void ACopyKeptOutsideTheLevelIsLetGoAtTheNextLoad()
    {
        var runtime = TestScenes.NewRuntime();
        var template = Template(runtime);
        var keeper = new GameObject("Keeper");
        runtime.Scenes.KeepAcrossLoads(keeper);
        // Under a parent that survives loads the copy is not removed along with the level's
        // objects, so the pool itself has to let it go.
        var copy = GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity, keeper.Transform);
        runtime.Frames(2);
        GameObject.Destroy(copy);
        runtime.Frames(1);
        Assert.Equal(1, runtime.Pool.KeptCount(template));

        runtime.Scenes.LoadNow("Empty");
        Assert.True(copy.IsDestroyed);
        Assert.Empty(keeper.Transform.ChildList);
        Assert.Equal(0, PhysicsWorld.Of(runtime).BodyCount);
        Assert.NotSame(copy, GameObject.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }
}
