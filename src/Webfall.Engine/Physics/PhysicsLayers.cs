namespace Webfall.Engine.Physics;

/// <summary>
/// Layers as the physics knows them: numbers 0 to 31, which meet by a 32 by 32 collision matrix the world is given
/// (see <see cref="PhysicsWorld.SetCollisionMatrix"/>), and 32-bit masks for queries. Names and meanings belong to
/// whoever sets the world up.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>The layer queries without a mask skip.</summary>
    public const int IgnoredByDefaultQueries = 2;

    /// <summary>Every layer but <see cref="IgnoredByDefaultQueries"/>: what queries without a mask look at.</summary>
    public const int DefaultQueryMask = ~(1 << IgnoredByDefaultQueries);

    public const int AllLayers = -1;

    /// <summary>A matrix in which every layer meets every layer, the world's own until it is given another.</summary>
    public static bool[] CreateOpenMatrix()
    {
        var m = new bool[Count * Count];
        Array.Fill(m, true);
        return m;
    }
}
