using System.Numerics;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Navigation;

/// <summary>What a grid graph is built from: the area it covers, its cell size, the agents it is for, and which
/// colliders are ground and which are obstacles.</summary>
public sealed class GridGraphSettings
{
    /// <summary>Centre of the covered area; its height is where the downward ground rays start below
    /// <see cref="RayStartHeight"/>.</summary>
    public Vector3 Center;

    /// <summary>Width (x) and depth (z, in <c>Y</c>) of the covered area.</summary>
    public Vector2 Size = new(24f, 24f);

    public float CellSize = 0.5f;

    /// <summary>Taken off every obstacle: a cell is walkable only if an agent this wide fits at its centre.</summary>
    public float AgentRadius = 0.4f;

    /// <summary>Obstacles higher above the ground than this do not block (the agent walks under them).</summary>
    public float AgentHeight = 1.8f;

    /// <summary>Layers of the ground: a cell is walkable only where a downward ray meets one of them.</summary>
    public int GroundMask = PhysicsLayers.AllLayers;

    /// <summary>Layers whose solid colliders block cells (a layer that is also ground does not, nor the ground
    /// under the cell). Colliders on an object carrying <see cref="NavigationObstacle"/>, or under one, block
    /// whatever their layer.</summary>
    public int ObstacleMask;

    /// <summary>How far above <see cref="Center"/> the ground rays start, and how far below it they reach.</summary>
    public float RayStartHeight = 10f;

    public float RayDepth = 10f;
}
