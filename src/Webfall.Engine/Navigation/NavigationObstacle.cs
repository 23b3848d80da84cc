using Webfall.Engine.Core;

namespace Webfall.Engine.Navigation;

/// <summary>Marks the colliders of its object and of the object's children as obstacles for the navigation
/// graph, whatever their layer. Read when a graph is built; moving the object later needs a rebuild.</summary>
public sealed class NavigationObstacle : Component
{
}
