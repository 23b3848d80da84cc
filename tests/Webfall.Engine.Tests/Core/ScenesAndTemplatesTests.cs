/*
 * Exercises scene reloads, objects kept across reloads, and copies made from templates or scene
 * objects, with small behaviours whose callbacks write to the shared Calls log. Each test builds
 * its own runtime, by hand when it registers a "Level" scene, or through TestScenes.NewRuntime,
 * which also clears the log and loads an empty scene. A test then changes objects, advances frames
 * where the effect is deferred, and compares the log or the object graph. Calls and the
 * PersistentHub statics outlive a test on the same thread, so tests that depend on them reset them
 * before building or measuring.
 */
using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Tests.Core;

public class ScenesAndTemplatesTests
{
    /// <summary>
    /// Logs through Label rather than Name. Scene builders assign Label after AddComponent returns,
    /// so an expected entry such as "level1.Awake" also proves that Awake waited until the builder
    /// had set the field.
    /// </summary>
    private sealed class Teardown : Behaviour
    {
        public string Label = "";

        protected internal override void Awake() => Calls.Add($"{Label}.Awake");

        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    /// <summary>The persistent-hub pattern: the first instance is kept, a copy made by a reload removes itself.</summary>
    private sealed class PersistentHub : Behaviour
    {
        /// <summary>
        /// Thread-static, so tests running on different threads don't see each other's hub. The
        /// value survives from one test to the next on the same thread and must be reset by the
        /// test that reads it.
        /// </summary>
        [ThreadStatic]
        public static PersistentHub? Current;

        [ThreadStatic]
        public static int Subscriptions;

        /// <summary>
        /// The first hub finds no live Current, records itself and moves out of the active scene. A
        /// hub built by a reload finds the first one alive, destroys its own object and returns
        /// before touching Current. Checking IsAlive as well lets a new hub take over when the
        /// recorded one has been destroyed.
        /// </summary>
        protected internal override void Awake()
        {
            if (Current.IsAlive() && Current != this)
            {
                GameObject.Destroy(GameObject);
                return;
            }

            Current = this;
            GameObject.DontDestroyOnLoad(GameObject);
        }

        /// <summary>
        /// Counts hubs that got as far as Start; a copy that destroyed itself in Awake must not add
        /// to it.
        /// </summary>
        protected internal override void Start() => Subscriptions++;
    }

    /// <summary>
    /// ReloadActive only requests the reload: the log still holds just "level1.Awake" after the
    /// call. The next frame removes the old scene and then builds the new one, so OnDestroy of
    /// level1 comes before Awake of level2. LoadCount is 2 because the first LoadNow counts too.
    /// </summary>
    [Fact]
    public void ReloadFinishesTheOldScenesRemovalBeforeTheNewScenesCreation()
    {
        Calls.Clear();
        var runtime = new Runtime();
        var build = 0;
        runtime.Scenes.Register("Level", _ =>
        {
            build++;
            new GameObject("level").AddComponent<Teardown>().Label = $"level{build}";
        });
        runtime.Scenes.LoadNow("Level");
        runtime.Frames(1);

        runtime.Scenes.ReloadActive();
        Assert.Equal(["level1.Awake"], Calls.List);
        runtime.Frames(1);
        Assert.Equal(["level1.Awake", "level1.OnDestroy", "level2.Awake"], Calls.List);
        Assert.Equal(2, runtime.Scenes.LoadCount);
    }

    /// <summary>
    /// Three reloads build three more hubs, and each must disappear together with its child. What
    /// remains is one persistent root, the first hub, with its child below it. The active scene has
    /// no roots, since the first hub left it and the copies were destroyed.
    /// </summary>
    [Fact]
    public void PersistentObjectSurvivesReloadAndItsCopyDestroysItselfWithoutSubscribing()
    {
        PersistentHub.Current = null;
        PersistentHub.Subscriptions = 0;
        var runtime = new Runtime();
        runtime.Scenes.Register("Level", _ =>
        {
            var hub = new GameObject("hub");
            hub.AddComponent<PersistentHub>();
            new GameObject("child").Transform.SetParent(hub.Transform);
        });
        runtime.Scenes.LoadNow("Level");
        runtime.Frames(1);
        var first = PersistentHub.Current!;

        for (var i = 0; i < 3; i++)
        {
            runtime.Scenes.ReloadActive();
            runtime.Frames(2);
        }

        Assert.Same(first, PersistentHub.Current);
        Assert.True(first.IsAlive());
        Assert.Equal(1, PersistentHub.Subscriptions);
        Assert.Single(runtime.Scenes.Persistent.Roots);
        Assert.Empty(runtime.Scenes.Active.Roots);
    }

    /// <summary>
    /// Carries no Serializable attribute, unlike Placement. A clone therefore keeps the same
    /// Material instance but gets a Placement of its own.
    /// </summary>
    private sealed class Material
    {
        public string Colour = "red";
    }

    [Serializable]
    private sealed class Placement
    {
        public Vector3 Position;
        public GameObject? Target;
    }

    private sealed class Enemy : Behaviour
    {
        public Transform? Hips;
        public GameObject? Outside;
        public Material? Material;
        public List<Transform> Bones = new();
        public Transform[] BoneArray = [];
        public Placement Spot = new();
        public int Health = 3;

        [Webfall.Engine.Core.EditorValue]
        private float _speed = 1f;

        /// <summary>
        /// Private and without the EditorValue attribute that _speed carries, so cloning leaves it
        /// at its default: 9 on the template becomes 0 on the copy.
        /// </summary>
        private int _runtimeCounter;

        public float Speed
        {
            get => _speed;
            set => _speed = value;
        }

        public int RuntimeCounter
        {
            get => _runtimeCounter;
            set => _runtimeCounter = value;
        }
    }

    /// <summary>
    /// References to objects inside the template must point at their counterparts in the copy, also
    /// when they sit in a list, an array or a nested Placement. References to anything outside,
    /// here a scene object and a plain Material, stay the same instance. The containers themselves
    /// are new, so changing the copy's Bones does not alter the template's.
    /// </summary>
    [Fact]
    public void CloningRemapsInternalReferencesAndSharesTheRest()
    {
        var runtime = TestScenes.NewRuntime();
        var outside = new GameObject("outside");
        var material = new Material();
        var template = runtime.Templates.Build(() =>
        {
            var root = new GameObject("Enemy") { Tag = "Enemy", Layer = 7 };
            var hips = new GameObject("Hips");
            hips.Transform.SetParent(root.Transform);
            hips.Transform.LocalPosition = new Vector3(0, 1, 0);
            var enemy = root.AddComponent<Enemy>();
            enemy.Hips = hips.Transform;
            enemy.Outside = outside;
            enemy.Material = material;
            enemy.Bones.Add(hips.Transform);
            enemy.BoneArray = [hips.Transform, root.Transform];
            enemy.Spot = new Placement { Position = Vector3.One, Target = hips };
            enemy.Health = 5;
            enemy.Speed = 2.5f;
            enemy.RuntimeCounter = 9;
            return root;
        });

        var copy = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var e = copy.GetComponent<Enemy>()!;
        var copyHips = copy.Transform.Find("Hips")!;
        var templateEnemy = template.GetComponent<Enemy>()!;

        Assert.Same(copyHips, e.Hips);
        // Hips sits at local (0, 1, 0) under a root placed at (10, 0, 0) without rotation, which
        // gives the world position (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), e.Hips!.Position);
        Assert.Same(outside, e.Outside);
        Assert.Same(material, e.Material);
        Assert.NotSame(templateEnemy.Bones, e.Bones);
        Assert.Same(copyHips, Assert.Single(e.Bones));
        Assert.Equal([copyHips, copy.Transform], e.BoneArray);
        Assert.NotSame(templateEnemy.Spot, e.Spot);
        Assert.Same(copyHips.GameObject, e.Spot.Target);
        Assert.Equal(Vector3.One, e.Spot.Position);
        // Health is copied as a public field and Speed through its marked private field, while
        // RuntimeCounter starts again at 0.
        Assert.Equal((5, 2.5f, 0), (e.Health, e.Speed, e.RuntimeCounter));
        Assert.Equal(("Enemy", 7), (copy.Tag, copy.Layer));
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(runtime.Scenes.Active, copy.Scene);
    }

    /// <summary>
    /// A template is read at the moment of copying, so edits made after Build show up in later
    /// copies. The two skins swap their active flags to prove this in both directions.
    /// </summary>
    [Fact]
    public void ChangingATemplateChangesLaterCopiesAndInactiveTemplatesGiveInactiveCopies()
    {
        var runtime = TestScenes.NewRuntime();
        var template = runtime.Templates.Build(() =>
        {
            var root = new GameObject("Web");
            new GameObject("SkinA").Transform.SetParent(root.Transform);
            var b = new GameObject("SkinB");
            b.Transform.SetParent(root.Transform);
            b.SetActive(false);
            root.AddComponent<Teardown>().Label = "web";
            return root;
        });

        template.Transform.Find("SkinA")!.GameObject.SetActive(false);
        template.Transform.Find("SkinB")!.GameObject.SetActive(true);
        var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(copy.Transform.Find("SkinA")!.GameObject.ActiveSelf);
        Assert.True(copy.Transform.Find("SkinB")!.GameObject.ActiveInHierarchy);

        // Drops what building the first active copy logged, so that the empty log below speaks for
        // the inactive copy alone.
        Calls.Clear();
        template.SetActive(false);
        var inactive = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        runtime.Frames(1);
        Assert.Empty(Calls.List);
        Assert.False(inactive.ActiveSelf);

        // Activation runs the postponed Awake within the SetActive call; no frame is advanced
        // before the log is checked.
        inactive.SetActive(true);
        Assert.Equal(["web.Awake"], Calls.List);
        Assert.DoesNotContain(template.Components.OfType<Teardown>(), t => t.IsDestroying);
    }

    /// <summary>
    /// Two loads of one path run the builder once and return the same template. The Probe on it
    /// would log Awake, Start and Update if it took part in frames, so an empty log after two
    /// frames shows that templates stay outside the lifecycle. The type search passes over them as
    /// well.
    /// </summary>
    [Fact]
    public void TemplatesLoadOncePerPathAndReceiveNoCallbacks()
    {
        var runtime = TestScenes.NewRuntime();
        var builds = 0;
        runtime.Templates.Register("Prefabs/Thing", () =>
        {
            builds++;
            var go = new GameObject("Thing");
            go.AddComponent<Probe>();
            return go;
        });

        var a = Resources.Load("Prefabs/Thing");
        var b = Resources.Load("Prefabs/Thing");
        runtime.Frames(2);

        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.Empty(Calls.List);
        Assert.True(a!.IsTemplate);
        Assert.Null(runtime.Find.FirstOfType<Probe>());
    }

    /// <summary>
    /// The position given to Instantiate is a world position even when a parent is passed. With the
    /// shooter at (0, 0, 5), world (1, 2, 3) becomes local (1, 2, -2). The copy takes over the
    /// inactive flag, so its Awake does not run.
    /// </summary>
    [Fact]
    public void CopyOfAnInactiveSceneObjectStartsInactiveUnderItsNewParent()
    {
        var runtime = TestScenes.NewRuntime();
        var shooter = new GameObject("shooter");
        shooter.Transform.Position = new Vector3(0, 0, 5);
        var portal = new GameObject("portal");
        portal.AddComponent<Teardown>().Label = "portal";
        portal.SetActive(false);
        Calls.Clear();

        var copy = GameObject.Instantiate(portal, new Vector3(1, 2, 3), Quaternion.Identity, shooter.Transform);
        Assert.False(copy.ActiveSelf);
        Assert.Same(shooter.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(1, 2, -2), copy.Transform.LocalPosition);
        Assert.Empty(Calls.List);
    }
}
