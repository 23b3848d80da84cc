using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Core;

/// <summary>
/// Builds scenes from registered factories and carries out load requests at the end of the frame: the old
/// scene's disable and removal steps finish before the new scene's creation steps start.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _factories = new(StringComparer.Ordinal);
    private string? _pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("Persistent", SceneKind.Persistent);
        Templates = new Scene("Templates", SceneKind.Templates);
        Active = new Scene("Empty", SceneKind.Level);
    }

    /// <summary>The loaded scene (of kind <see cref="SceneKind.Level"/>), beside the persistent one.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects that survive loads.</summary>
    public Scene Persistent { get; }

    internal Scene Templates { get; }

    /// <summary>How many loads have completed; tests and tools wait on it.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => _pendingLoad is not null;

    public void Register(string sceneName, Action<Scene> build) => _factories[sceneName] = build;

    public bool IsRegistered(string sceneName) => _factories.ContainsKey(sceneName);

    internal IEnumerable<Scene> LiveScenes()
    {
        yield return Active;
        yield return Persistent;
    }

    /// <summary>Asks for a scene to be loaded at the end of this frame.</summary>
    public void LoadScene(string sceneName)
    {
        if (!_factories.ContainsKey(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not registered.");
            return;
        }

        _pendingLoad = sceneName;
    }

    /// <summary>Reloads the active scene at the end of this frame.</summary>
    public void ReloadActive() => LoadScene(Active.Name);

    /// <summary>Loads a scene at once, outside the frame: the host's first scene and tests.</summary>
    public void LoadNow(string sceneName)
    {
        if (!_factories.TryGetValue(sceneName, out var factory))
        {
            throw new InvalidOperationException($"Scene '{sceneName}' is not registered.");
        }

        _pendingLoad = null;
        Unload(Active);
        var scene = new Scene(sceneName, SceneKind.Level);
        Active = scene;
        using (_runtime.BeginBuild(scene))
        {
            try
            {
                factory(scene);
            }
            catch (Exception e)
            {
                Log.Error($"Building scene '{sceneName}' failed: {e.GetType().Name}: {e.Message}");
            }
        }

        var nodes = new List<GameObject>();
        foreach (var root in scene.RootList.ToArray())
        {
            CollectActive(root, nodes);
        }

        _runtime.Lifecycle.ActivateNodes(nodes);
        LoadCount++;
        _runtime.NotifySceneLoaded(scene);
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad is { } name)
        {
            LoadNow(name);
        }
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray())
        {
            _runtime.Lifecycle.TearDown(root);
        }

        scene.RootList.Clear();
        _runtime.Pool.Release();
        _runtime.NotifySceneUnloaded(scene);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            Log.Warning($"Only root objects can survive scene loads; '{go.Name}' has a parent.", go);
            return;
        }

        if (go.SceneInternal == Persistent)
        {
            return;
        }

        go.SceneInternal?.RemoveRoot(go);
        Persistent.AddRoot(go);
        go.SetSceneRecursive(Persistent);
    }

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying)
        {
            return;
        }

        into.Add(go);
        foreach (var child in go.Transform.ChildList)
        {
            CollectActive(child.GameObject, into);
        }
    }
}
