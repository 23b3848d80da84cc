namespace Webfall.Engine.Core;

/// <summary>
/// A piece of an object: transform, body, collider, renderer or game behaviour.
/// Lifecycle hooks that every component may use live here; per-frame callbacks live on <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    internal long Sequence;
    internal bool AwakeDone;

    public GameObject GameObject
    {
        get
        {
            ThrowIfDestroyed();
            return _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
        }
    }

    internal GameObject? Owner => _gameObject;

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public Runtime Runtime => GameObject.Runtime;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string methodName) => GameObject.SendMessage(methodName);

    internal void Attach(GameObject owner, long sequence)
    {
        _gameObject = owner;
        Sequence = sequence;
    }

    internal void MarkDestroyPending() => _destroyPending = true;

    internal void MarkDestroyed() => _destroyed = true;

    internal bool DestroyPendingFlag => _destroyPending;

    /// <summary>On creation: the first time the object is active in the hierarchy.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>On removal, only for components whose creation step ran.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A copy goes back to its pool: its use ends as a removal would (OnDestroy by default). Engine
    /// components that hold something costly to build (a body in the physics world) may park it instead, as long
    /// as the kept copy takes part in nothing while it waits.</summary>
    internal virtual void OnPoolKept() => OnDestroy();

    /// <summary>A pooled copy is handed out again: engine components whose settings play may change take their
    /// template's (<paramref name="template"/> is the component of the same type at the same place), as a new copy
    /// would have them.</summary>
    internal virtual void ResetFromTemplate(Component template)
    {
    }

    /// <summary>A copy was just made ahead for a pool, switched off, while its level is built: engine components may
    /// look up now what their first use would otherwise look up in play. No game code runs here.</summary>
    internal virtual void OnPoolPrepared()
    {
    }

    /// <summary>Engine components hear activation through these even when they are not behaviours.</summary>
    internal virtual void OnActivated()
    {
    }

    internal virtual void OnDeactivated()
    {
    }
}
