using Webfall.Engine.Core;

namespace Webfall.Engine.Navigation;

/// <summary>The navigation graph of a scene as an object: the area of <see cref="Settings"/> centred on the
/// object's position, built when the object starts (unless told not to) and again on <see cref="Rebuild"/>, for
/// instance once a level has chosen its ground.</summary>
public sealed class GridGraphSource : Behaviour
{
    public GridGraphSettings Settings = new();

    public bool BuildOnStart = true;

    protected internal override void Start()
    {
        if (BuildOnStart)
        {
            Rebuild();
        }
    }

    /// <summary>Builds the graph from what stands in the world now and makes it the world's graph.</summary>
    public GridGraph Rebuild()
    {
        Settings.Center = Transform.Position;
        return NavigationSystem.Of(Runtime).BuildGraph(Settings);
    }
}
