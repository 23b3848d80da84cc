namespace Webfall.Engine.Core;

public enum SceneKind
{
    /// <summary>A loaded scene (not the persistent one): built by its factory, dropped by the next load.</summary>
    Level,

    /// <summary>Objects that survive scene loads.</summary>
    Persistent,

    /// <summary>Live prototypes: never dispatched, changes persist for the run.</summary>
    Templates,
}

/// <summary>A set of root objects in hierarchy order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, SceneKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    public SceneKind Kind { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => Name;
}
