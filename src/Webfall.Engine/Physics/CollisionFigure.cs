using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>
/// Marks one figure: no two colliders at or below this object ever meet, jointed or not. A ragdoll's bones and
/// the root capsule that encloses them stay apart this way. Each spawned copy is a figure of its own.
/// </summary>
public sealed class CollisionFigure : Component
{
    private static int _nextId;

    internal int Id { get; private set; }

    protected internal override void Awake() => Id = Interlocked.Increment(ref _nextId);
}
