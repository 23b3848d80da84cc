using Webfall.Engine.Diagnostics;
using Webfall.Engine.Input;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Storage;
using Webfall.Engine.Time;

namespace Webfall.Engine.Core;

/// <summary>
/// One running world: its scenes, templates, clock, scheduled calls, sequences, input, store and engine systems,
/// and the player loop that drives them. Engine state lives here rather than in statics, so engine tests can run
/// side by side; game code reaches the runtime current on its thread through the static conveniences.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly List<EngineSystem> _systems = new();
    private EngineSystem[] _systemArray = [];
    private long _sequence;
    private int _buildDepth;
    private readonly Stack<Scene> _constructionScenes = new();

    public Runtime()
    {
        Lifecycle = new Lifecycle(this);
        Spawner = new Spawner(this);
        Pool = new ObjectPool(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
        Find = new ObjectFinder(this);
        Clock = new GameClock();
        Scheduler = new Scheduler(this);
        Sequences = new SequenceRunner(this);
        MainThread = new MainThreadQueue();
        Input = new InputState();
        MakeCurrent();
    }

    /// <summary>The runtime current on this thread, if any.</summary>
    public static Runtime? Current => _current;

    public static Runtime Require() =>
        _current ?? throw new InvalidOperationException("No runtime is current on this thread.");

    public void MakeCurrent() => _current = this;

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; }

    public ObjectFinder Find { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    /// <summary>Where each frame's pointer and touches come from; the default reports no input.</summary>
    public IInputSource InputSource { get; set; } = new ScriptedInputSource();

    /// <summary>This world's random numbers for game code; a seeded world repeats whatever else runs in the process.</summary>
    public GameRandom Random { get; } = new(GameRandom.TimeSeed());

    /// <summary>A second stream of the same seed for effects (particles), so how many sparks fly never shifts the
    /// numbers game code draws.</summary>
    public GameRandom EffectsRandom { get; } = new(GameRandom.TimeSeed());

    /// <summary>Reseeds both of this world's streams: the run's random numbers repeat from here.</summary>
    public void Seed(int seed)
    {
        Random.Reseed(seed);
        EffectsRandom.Reseed(unchecked((seed * 31) + 0x5EED));
    }

    /// <summary>The persistent key-value store; in memory unless the host opens a file.</summary>
    public KeyValueStore Store { get; set; } = new();

    public MainThreadQueue MainThread { get; }

    internal Lifecycle Lifecycle { get; }

    internal Spawner Spawner { get; }

    internal ObjectPool Pool { get; }

    internal Scheduler Scheduler { get; }

    internal SequenceRunner Sequences { get; }

    internal bool IsBuilding => _buildDepth > 0;

    internal Scene ConstructionScene => _constructionScenes.Count > 0 ? _constructionScenes.Peek() : Scenes.Active;

    /// <summary>Behaviours that take an Update; for tools and benchmarks.</summary>
    public int UpdateBehaviourCount => Lifecycle.UpdateCount;

    /// <summary>Calls scheduled by name that have not run yet; for tools and soak tests.</summary>
    public int ScheduledCallCount => Scheduler.PendingCount;

    /// <summary>Sequences still running; for tools and soak tests.</summary>
    public int RunningSequenceCount => Sequences.RunningCount;

    internal long NextSequence() => ++_sequence;

    internal BuildScope BeginBuild(Scene scene)
    {
        _buildDepth++;
        _constructionScenes.Push(scene);
        return new BuildScope(this);
    }

    internal readonly struct BuildScope(Runtime runtime) : IDisposable
    {
        public void Dispose()
        {
            runtime._buildDepth--;
            runtime._constructionScenes.Pop();
        }
    }

    // ---- systems ----

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        var system = new T();
        AddSystem(system);
        return system;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void AddSystem(EngineSystem system)
    {
        system.Runtime = this;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
        system.OnAttached();
    }

    internal void NotifyLayerChanged(GameObject go)
    {
        foreach (var s in _systemArray)
        {
            s.OnLayerChanged(go);
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in _systemArray)
        {
            RunGuarded(() => s.OnSceneLoaded(scene), s, "OnSceneLoaded");
        }
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        foreach (var s in _systemArray)
        {
            RunGuarded(() => s.OnSceneUnloaded(scene), s, "OnSceneUnloaded");
        }
    }

    // ---- the player loop ----

    /// <summary>
    /// Runs one frame: input, starts, physics steps, updates, sequences and scheduled calls, animation,
    /// late updates, drawing, end-of-frame sequences, destruction, then a requested scene load.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            Input.Update(InputSource);
            foreach (var s in _systemArray)
            {
                s.AfterInput();
            }

            Lifecycle.RunPendingStarts();

            while (Clock.BeginPhysicsStep())
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdate();
                var step = Clock.FixedDeltaTime;
                foreach (var s in _systemArray)
                {
                    s.PhysicsStep(step);
                }

                Clock.EndPhysicsStep();
                Sequences.ResumeAfterPhysicsStep();
            }

            Lifecycle.RunUpdate();
            foreach (var s in _systemArray)
            {
                s.AfterUpdate();
            }

            Sequences.ResumeFrame();
            Scheduler.RunDue();
            MainThread.Drain();

            foreach (var s in _systemArray)
            {
                s.Animate();
            }

            Lifecycle.RunLateUpdate();
            foreach (var s in _systemArray)
            {
                s.AfterLateUpdate();
            }

            foreach (var s in _systemArray)
            {
                s.Render();
            }

            Sequences.ResumeEndOfFrame();
            Lifecycle.ProcessDestroyQueue();
            Scenes.ProcessPendingLoad();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>The program is ending: quit callbacks, then the store is flushed.</summary>
    public void Quit()
    {
        MakeCurrent();
        Webfall.Engine.Core.Lifecycle.Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit", Scenes.LiveScenes());
        try
        {
            Store.SaveNow();
        }
        catch (Exception e)
        {
            Log.Error($"Saving progress at quit failed: {e.Message}");
        }
    }

    /// <summary>The window lost or regained focus.</summary>
    public void SetApplicationPaused(bool paused)
    {
        MakeCurrent();
        Webfall.Engine.Core.Lifecycle.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause", Scenes.LiveScenes());
        if (paused)
        {
            try
            {
                Store.SaveNow();
            }
            catch (Exception e)
            {
                Log.Error($"Saving progress on pause failed: {e.Message}");
            }
        }
    }

    private static void RunGuarded(Action action, EngineSystem system, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name} in {system.GetType().Name}.{what}: {e.Message}");
        }
    }
}
