using System.Numerics;

namespace Webfall.Content.Level;

/// <summary>
/// The size of each building and decorative template at scale 1. Buildings stand "z-up": the template's
/// local +Z is its height, so level data turns them upright with a rotation of -90 degrees about X; their
/// footprint is local X (world width) by local Y (world depth along the street).
/// </summary>
public static class BuildingShapes
{
    /// <summary>Every building is this tall at scale 1; placed at the street (y = -30) its roof is at y = 0.</summary>
    public const float Height = 30f;

    public const float StreetY = -30f;

    /// <summary>Upright rotation for buildings and decoratives: local +Z becomes world up.</summary>
    public static readonly Quaternion Upright = new(-0.70710677f, 0f, 0f, 0.70710677f);

    /// <summary>Footprint (width along world X, depth along world Z) of each template at scale 1.</summary>
    public static readonly IReadOnlyDictionary<string, Vector2> Footprints = new Dictionary<string, Vector2>
    {
        ["PrepearedBuilding1"] = new(10f, 10f),
        ["PrepearedBuilding2"] = new(12f, 10f),
        ["PrepearedBuilding3"] = new(8f, 8f),
        ["PrepearedBuilding4"] = new(10f, 12f),
        ["PrepearedRoofBuilding"] = new(10f, 10f),
        ["PrepearedBuildingConstr1"] = new(10f, 10f),
        ["PrepearedBuildingConstr2"] = new(10f, 10f),
        ["BankBuilding"] = new(14f, 10f),
        ["BuildingCube"] = new(10f, 10f),
    };
}
