using System.Numerics;

namespace Webfall.Game.Level;

/// <summary>A placement: world position, world rotation and local scale. Every part defaults to zero.</summary>
public struct CustomTransform
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public CustomTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }
}

/// <summary>One route point of a level asset, with the enemy slots that stand there.</summary>
public sealed class MovementPointForBuilder
{
    public CustomTransform Transform;
    public CustomTransform[] EnemyTransforms = [];
    public Vector3 RotationVector;
    public float NewSpeed;
    public int PointNum;
    public bool NeedToRotate;
    public bool NeedToFly;
    public bool NeedToCountEnemy = true;
    public bool NeedToChangeSpeed;
    public bool IsFinalPoint;
    public bool IsBossBattle;
}

/// <summary>The boss set of a level: its template name under "Prefabs/Bosses/" and where it stands.</summary>
public sealed class CustomBossSetParameters
{
    public CustomTransform Transform;
    public string SetName = "";
    public bool IsActive;
}
