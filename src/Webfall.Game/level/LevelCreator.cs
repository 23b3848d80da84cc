using System.Text.Json.Serialization;
using Webfall.Engine.Core;

namespace Webfall.Game.Level;

/// <summary>
/// A normal level as data: where every building, decorative and route enemy stands, the route points with
/// their flags, and the boss set. Its <see cref="DataAsset.Name"/> is the name the player sees.
/// </summary>
public sealed class LevelCreator : DataAsset
{
    public CustomTransform[] Buildings1Transforms = [];
    public CustomTransform[] Buildings2Transforms = [];
    public CustomTransform[] Buildings3Transforms = [];
    public CustomTransform[] Buildings4Transforms = [];
    public CustomTransform[] BuildingConstr1Transforms = [];
    public CustomTransform[] BuildingConstr2Transforms = [];
    public CustomTransform[] RoofBuildingTransforms = [];
    public CustomTransform[] BankBuildingsTransforms = [];
    public CustomTransform[] BuildingCubeTransforms = [];
    public CustomTransform[] SimpleEnemyTransforms = [];
    public CustomTransform[] ThrowingEnemyTransforms = [];
    public CustomTransform[] EnemyWithShieldTransforms = [];
    public CustomTransform[] DodgeEnemyTransforms = [];
    public MovementPointForBuilder[] MovementPoints = [];
    public CustomBossSetParameters BossSetParameters = new();
    public CustomTransform[] DecorativeBenchTransforms = [];
    public CustomTransform[] DecorativeCraneTransforms = [];
    public CustomTransform[] DecorativeVoltageWiresTransforms = [];
    public CustomTransform[] DecorativeWoodShieldTransforms = [];
    public bool IsMinion;
    public bool IsJoker;
    public bool IsMisterio;
    public bool IsGoblin;

    /// <summary>The sky and light the level is played in, one of <see cref="LevelSky.All"/>; a file that names
    /// none plays in daylight.</summary>
    public string Sky = LevelSky.Day;

    /// <summary>The slug of the file this level came from, for messages; not part of the level's data.</summary>
    [JsonIgnore]
    public string SourceFile { get; set; } = "";

    /// <summary>Positions count as the same placement when they are closer than 0.00001.</summary>
    public static bool SamePosition(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        (a - b).LengthSquared() < 1e-10f;
}
