namespace Webfall.Engine.Physics;

/// <summary>Collision detection of a body. Speculative contacts are always on; the continuous modes add swept
/// detection for fast bodies.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
