using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Navigation;

/// <summary>The navigation graph of a scene as an object: the area centred on its position, built when the object
/// starts (unless told not to) and again on <see cref="Rebuild"/>, for instance once a level has chosen its ground.</summary>
public sealed class GridGraphSource : Behaviour
{
    /// <summary>Width (x) and depth (z, in <c>Y</c>) of the covered area.</summary>
    public Vector2 Size = new(24f, 24f);

    public float CellSize = 0.5f;

    public float AgentRadius = 0.4f;

    public float AgentHeight = 1.8f;

    public int GroundMask = PhysicsLayers.AllLayers;

    public int ObstacleMask;

    public bool BuildOnStart = true;

    protected internal override void Start()
    {
        if (BuildOnStart)
        {
            Rebuild();
        }
    }

    /// <summary>Builds the graph from what stands in the world now and makes it the world's graph.</summary>
    public GridGraph Rebuild() => NavigationSystem.Of(Runtime).BuildGraph(new GridGraphSettings
    {
        Center = Transform.Position,
        Size = Size,
        CellSize = CellSize,
        AgentRadius = AgentRadius,
        AgentHeight = AgentHeight,
        GroundMask = GroundMask,
        ObstacleMask = ObstacleMask,
    });
}
