using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Animation;

/// <summary>A bone's local position at a clip time (seconds).</summary>
public readonly record struct PositionKey(float Time, Vector3 Value) : ITimedKey;

/// <summary>A bone's local rotation at a clip time (seconds).</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : ITimedKey
{
    /// <summary>From Euler degrees in the game's order (Z, then X, then Y).</summary>
    public static RotationKey Euler(float time, float x, float y, float z) => new(time, Rotations.Euler(new Vector3(x, y, z)));
}

/// <summary>A keyframe's place on its clip's time line.</summary>
public interface ITimedKey
{
    float Time { get; }
}
