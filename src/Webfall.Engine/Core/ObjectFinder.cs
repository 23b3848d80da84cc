namespace Webfall.Engine.Core;

/// <summary>Scene-wide lookups over active objects in hierarchy order: the loaded scene, then the persistent one.</summary>
public sealed class ObjectFinder
{
    private readonly Runtime _runtime;

    internal ObjectFinder(Runtime runtime)
    {
        _runtime = runtime;
    }

    // The single lookups go through the two live scenes by hand: they run in play (a shop redraw, a label
    // finding its scene's controller), where walking the scenes as a sequence made an enumerator each time.
    public GameObject? FirstWithTag(string tag) =>
        FirstWithTag(_runtime.Scenes.Active, tag) ?? FirstWithTag(_runtime.Scenes.Persistent, tag);

    private static GameObject? FirstWithTag(Scene scene, string tag)
    {
        foreach (var root in scene.RootList)
        {
            var found = FirstWithTag(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FirstWithTag(GameObject go, string tag)
    {
        // Returning here drops the whole branch, so children of an inactive or destroyed object
        // are not visited.
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return null;
        }

        if (go.CompareTag(tag))
        {
            return go;
        }

        // Depth comes before breadth: if root A has a tagged child and the next root B is tagged
        // too, A's child is returned.
        foreach (var child in go.Transform.ChildList)
        {
            var found = FirstWithTag(child.GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject[] AllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in _runtime.Scenes.LiveScenes())
        {
            foreach (var root in scene.RootList)
            {
                CollectWithTag(root, tag, list);
            }
        }

        return list.ToArray();
    }

    private static void CollectWithTag(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            // The walk goes on below a match, so a tagged parent and its tagged child are both
            // listed, parent first.
            into.Add(go);
        }

        foreach (var child in go.Transform.ChildList)
        {
            CollectWithTag(child.GameObject, tag, into);
        }
    }

    /// <summary>The first component of a kind (base classes and interfaces match) on an active object; disabled ones count.</summary>
    public T? FirstOfType<T>() where T : class =>
        FirstOfType<T>(_runtime.Scenes.Active) ?? FirstOfType<T>(_runtime.Scenes.Persistent);

    private static T? FirstOfType<T>(Scene scene) where T : class
    {
        foreach (var root in scene.RootList)
        {
            var found = root.ActiveInHierarchy ? root.GetComponentInChildren<T>() : null;
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] AllOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in _runtime.Scenes.LiveScenes())
        {
            foreach (var root in scene.RootList)
            {
                if (root.ActiveInHierarchy)
                {
                    // One list collects the results of all roots, so this call has to append to it
                    // and not clear it.
                    root.GetComponentsInChildren(false, list);
                }
            }
        }

        return list.ToArray();
    }
}
