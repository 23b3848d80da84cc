using System.Numerics;

namespace Webfall.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a physics layer, an active flag, a transform and its components.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string _name;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag combined with its ancestors' flags. After
    /// construction it is written through SetActiveInHierarchyFlag, so a change to _activeSelf or
    /// to the parent must be followed by Lifecycle.ApplyActivation or the two drift apart.
    /// </summary>
    private bool _activeInHierarchy;
    private readonly List<Component> _components = new(4);
    private readonly Runtime _runtime;
    internal Scene? SceneInternal;

    public GameObject(string name = "GameObject")
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread: create a Runtime before building objects."), name)
    {
    }

    internal GameObject(Runtime runtime, string name, Scene? scene = null)
    {
        _runtime = runtime;
        _name = name;
        Transform = new Transform();
        // The transform is attached by hand because AttachComponent refuses transforms. Setting
        // AwakeDone makes later activation batches skip its Awake, while teardown still calls its
        // OnDestroy.
        Transform.Attach(this, runtime.NextSequence());
        _components.Add(Transform);
        Transform.AwakeDone = true;
        // Every object starts as an active root of a scene; gaining a parent later takes it off
        // the root list in OnParentChanged.
        SceneInternal = scene ?? runtime.ConstructionScene;
        SceneInternal.AddRoot(this);
        _activeInHierarchy = true;
    }

    public Runtime Runtime => _runtime;

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag
    {
        get => _tag;
        // Null and empty both become Untagged, so _tag is never null when CompareTag reads it.
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The unsigned cast checks both ends at once: -1 becomes 4294967295, which is above
            // 31.
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;
                // Raised after the field is written, so listeners read the new layer. SetLayerRaw
                // writes it without this notice.
                _runtime.NotifyLayerChanged(this);
            }
        }
    }

    /// <summary>A render-batching hint only; static objects may still be moved.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }

    public Scene? Scene => SceneInternal;

    public bool IsTemplate => SceneInternal?.Kind == SceneKind.Templates;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value)
        {
            return;
        }

        // Must be stored before ApplyActivation, which recomputes the subtree from ActiveSelf.
        // Under an inactive parent, SetActive(true) changes just this flag: nowActive is false,
        // equal to the cached value, and no callbacks run until the parent is activated.
        _activeSelf = value;
        var parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        var nowActive = value && parentActive;
        if (nowActive != _activeInHierarchy)
        {
            _runtime.Lifecycle.ApplyActivation(this, nowActive);
        }
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal void SetLayerRaw(int layer) => _layer = layer;

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>
    /// Runs after Transform.Parent has changed; wasActive is the hierarchy state to compare the new
    /// one with. An object given a parent takes over the parent's scene, and a detached one stays
    /// in its current scene as a root.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        var parent = Transform.Parent;
        var newScene = parent?.GameObject.SceneInternal ?? SceneInternal;
        if (parent is null)
        {
            newScene!.AddRoot(this);
        }
        else
        {
            // Has to happen while SceneInternal still names the old scene, because
            // SetSceneRecursive below overwrites it.
            SceneInternal?.RemoveRoot(this);
        }

        if (!ReferenceEquals(newScene, SceneInternal))
        {
            SetSceneRecursive(newScene!);
        }

        // An object with its own flag on that moves from an active to an inactive parent gets
        // nowActive false against wasActive true, so its subtree is deactivated. Between two
        // active parents nothing runs.
        var nowActive = _activeSelf && (parent?.GameObject._activeInHierarchy ?? true);
        if (nowActive != wasActive)
        {
            _runtime.Lifecycle.ApplyActivation(this, nowActive);
        }
    }

    /// <summary>
    /// Root lists are left alone: descendants are not roots, and OnParentChanged has already dealt
    /// with the top object.
    /// </summary>
    internal void SetSceneRecursive(Scene scene)
    {
        SceneInternal = scene;
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    internal List<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        // On an active object outside templates and scene building, Awake and OnEnable run inside
        // this call, before the caller gets the component. Values the caller sets afterwards come
        // too late for them but in time for Start, which is queued.
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = ComponentFactory.Create(type);
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        // The sequence number must be in place before OnComponentAdded, since dispatch lists use
        // it to order behaviours of equal run order. The component joins the list first as well,
        // so its own Awake can find it through GetComponent.
        component.Attach(this, _runtime.NextSequence());
        _components.Add(component);
        _runtime.Lifecycle.OnComponentAdded(component);
    }

    /// <summary>
    /// Attaches without running creation steps, so references can be filled in before Awake. Those
    /// steps wait for a later activation batch that includes this component.
    /// </summary>
    internal void AttachClonedComponent(Component component)
    {
        component.Attach(this, _runtime.NextSequence());
        _components.Add(component);
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        // The earliest attached match wins, and T may be an interface. A component marked for
        // destruction is still found until its teardown removes it from the list.
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a miss the out value is null despite its non-nullable type, so callers must test the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in _components)
        {
            if (c is T t)
            {
                // Appends without clearing, so one list can gather results from several objects.
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first, pre-order: this object first, then its children in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        // Skipping the whole branch is correct because no object can be active in the hierarchy
        // below an inactive one.
        if (!includeInactive && !go._activeInHierarchy)
        {
            return null;
        }

        foreach (var c in go._components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        foreach (var child in go.Transform.ChildList)
        {
            var found = FindInChildren<T>(child.GameObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        ThrowIfDestroyed();
        CollectInChildren(this, includeInactive, results);
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !go._activeInHierarchy)
        {
            return;
        }

        foreach (var c in go._components)
        {
            if (c is T t)
            {
                // Results are appended in pre-order; Lifecycle.Broadcast relies on this to collect
                // several roots into one list.
                results.Add(t);
            }
        }

        // Each child's branch is searched to its full depth before the next sibling, so a deep
        // match under the first child beats a shallow one under the second.
        foreach (var child in go.Transform.ChildList)
        {
            CollectInChildren(child.GameObject, includeInactive, results);
        }
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go._activeInHierarchy)
            {
                // An inactive object is passed over but the climb goes on: from an inactive child
                // of an active parent, the parent's component is still returned.
                continue;
            }

            foreach (var c in go._components)
            {
                if (c is T found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Calls a parameterless method of that name on every behaviour of this object (not its children).
    /// A missing receiver is not an error.</summary>
    public void SendMessage(string methodName) => MessageDispatch.Send(this, methodName, null, hasArgument: false);

    /// <summary>Resolves a message for this object's behaviours ahead, while the level is built, so its first send
    /// in play makes nothing.</summary>
    public void PrepareMessage(string methodName) => MessageDispatch.Prepare(this, methodName, hasArgument: false);

    /// <summary>As <see cref="SendMessage(string)"/>, with one argument (a bool or float from an animation event).</summary>
    public void SendMessage(string methodName, object? argument) => MessageDispatch.Send(this, methodName, argument, hasArgument: true);

    /// <summary>
    /// Marks the whole subtree at once, so IsDestroying is true for children and components
    /// straight after Destroy, while the objects stay usable until teardown.
    /// </summary>
    internal void MarkDestroyPendingRecursive()
    {
        _destroyPending = true;
        foreach (var c in _components)
        {
            c.MarkDestroyPending();
        }

        foreach (var child in Transform.ChildList)
        {
            child.GameObject.MarkDestroyPendingRecursive();
        }
    }

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>The template a pooled copy was spawned from: destroying the copy keeps it for the next spawn.</summary>
    internal GameObject? PoolTemplate { get; set; }

    /// <summary>Counts the copy's returns to its pool, so a delayed destroy asked for in one use spares the next.</summary>
    internal int PoolUse { get; set; }

    /// <summary>Waiting in its pool: destroying it again (from a stale reference) changes nothing.</summary>
    internal bool PoolKept { get; set; }

    /// <summary>Destroyed this frame and going back to its pool at the end of it: reads as destroying meanwhile.</summary>
    internal bool ReturnPending => _destroyPending && !_destroyed && PoolTemplate is not null;

    internal void MarkReturnPending() => _destroyPending = true;

    internal void ClearReturnPending() => _destroyPending = false;

    internal bool DestroyPendingFlag => _destroyPending;

    // Static conveniences in the game's vocabulary. They act on the runtime that is current on this thread.

    public static GameObject Instantiate(GameObject original) => Runtime.Require().Spawner.Instantiate(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        Runtime.Require().Spawner.Instantiate(original, null, null, parent, keepLocalUnderParent: true);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Runtime.Require().Spawner.Instantiate(original, position, rotation, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        Runtime.Require().Spawner.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, position, rotation, parent);
        // Gives back the counterpart of the component passed in, not merely the first T on the
        // copy.
        return copy.MapCloneOf(original);
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        return copy.MapCloneOf(original);
    }

    private T MapCloneOf<T>(T originalComponent) where T : Component
    {
        // Pairs original and copy by position: the component at index 2 of the original is taken
        // from index 2 of the copy. Cloning must therefore keep count and order. Components added
        // by the copy's Awake go to the end and do not shift the earlier indexes.
        var index = originalComponent.GameObject._components.IndexOf(originalComponent);
        return (T)_components[index];
    }

    /// <summary>
    /// A copy of a template that play makes again and again: a kept copy comes back as new (see the pool), or a new
    /// one is made. Destroying it keeps it for the next spawn of the same template.
    /// </summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Require().Pool.Spawn(template, position, rotation, parent);

    /// <summary>While a level is built: copies of a template that play spawns, made ahead so that its first spawns
    /// make nothing; at least <paramref name="count"/> then wait.</summary>
    public static void Prewarm(GameObject template, int count) => Runtime.Require().Pool.Prewarm(template, count);

    /// <summary>One more copy of a template made ahead, for owners that each spawn one (a splat per enemy).</summary>
    public static void AddSpare(GameObject template) => Runtime.Require().Pool.AddSpare(template);

    /// <summary>Destroys an object (and its children) or a component at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        // Uses the runtime that owns the object, not the one current on this thread. Null and a
        // component without an owner are ignored. A delay of zero or less queues the object for
        // the coming end of frame.
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                go._runtime.Lifecycle.Destroy(go, delaySeconds);
                break;
            case Component c when c.Owner is { } owner:
                owner._runtime.Lifecycle.Destroy(c, delaySeconds);
                break;
        }
    }

    /// <summary>Moves a root object (and its children) into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go._runtime.Scenes.KeepAcrossLoads(go);

    public static GameObject? FindWithTag(string tag) => Runtime.Require().Find.FirstWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Require().Find.AllWithTag(tag);

    public static T? FindObjectOfType<T>() where T : class => Runtime.Require().Find.FirstOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => Runtime.Require().Find.AllOfType<T>();
}
