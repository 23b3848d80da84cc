using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Core;

/// <summary>
/// Object templates by resource path ("Prefabs/..."). Each is built once, on first load, and kept as a live
/// prototype outside every scene: it receives no callbacks, and changes made to it reach every later copy.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<GameObject>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _built = new(StringComparer.Ordinal);

    internal TemplateLibrary(Runtime runtime)
    {
        _runtime = runtime;
    }

    public IEnumerable<string> Paths => _factories.Keys;

    public void Register(string path, Func<GameObject> build)
    {
        _factories[path] = build;
        _built.Remove(path);
    }

    public bool Contains(string path) => _factories.ContainsKey(path);

    /// <summary>Forgets the template at that path; later loads find none (tools and tests use this).</summary>
    public void Unregister(string path)
    {
        _factories.Remove(path);
        _built.Remove(path);
    }

    /// <summary>The template at that path, or null with an error line when none is registered.</summary>
    public GameObject? Load(string path)
    {
        if (_built.TryGetValue(path, out var template) && !template.IsDestroyed)
        {
            return template;
        }

        if (!_factories.TryGetValue(path, out var factory))
        {
            Log.Error($"No template at '{path}'.");
            return null;
        }

        using (_runtime.BeginBuild(_runtime.Scenes.Templates))
        {
            template = factory();
        }

        if (template.SceneInternal != _runtime.Scenes.Templates)
        {
            template.SceneInternal?.RemoveRoot(template);
            _runtime.Scenes.Templates.AddRoot(template);
            template.SetSceneRecursive(_runtime.Scenes.Templates);
        }

        _built[path] = template;
        return template;
    }

    /// <summary>Builds a standalone prototype (not registered by path) outside every scene.</summary>
    public GameObject Build(Func<GameObject> build)
    {
        GameObject template;
        using (_runtime.BeginBuild(_runtime.Scenes.Templates))
        {
            template = build();
        }

        if (template.SceneInternal != _runtime.Scenes.Templates)
        {
            template.SceneInternal?.RemoveRoot(template);
            _runtime.Scenes.Templates.AddRoot(template);
            template.SetSceneRecursive(_runtime.Scenes.Templates);
        }

        return template;
    }
}

/// <summary>Template loading for game code, on the runtime current on this thread.</summary>
public static class Resources
{
    public static GameObject? Load(string path) => Runtime.Require().Templates.Load(path);
}
