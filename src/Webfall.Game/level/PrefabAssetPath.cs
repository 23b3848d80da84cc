/*
 * Fixed lookup data that turns a short key into a template's resource path; nothing here loads a
 * template or checks that it exists. Boss sets appear in two forms: three have keys of their own
 * in the table, while others are reached by appending a set name to the folder constant, whose
 * trailing slash makes plain concatenation work.
 */
namespace Webfall.Game.Level;

/// <summary>Short template keys and the resource paths their templates are loaded from.</summary>
public static class PrefabAssetPath
{
    /// <summary>
    /// Each key equals the last segment of its path, and all paths start with "Prefabs/" except the
    /// one for "Map". Lookup is case-sensitive, and indexing with an unknown key throws. A repeated
    /// key in this initializer would silently overwrite the earlier entry.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> LevelParts = new Dictionary<string, string>
    {
        ["EnemyPrefabWithRagdoll"] = "Prefabs/EnemyPrefabWithRagdoll",
        ["EnemyThrowingBombs"] = "Prefabs/EnemyThrowingBombs",
        ["EnemyFalling"] = "Prefabs/EnemyFalling",
        ["EnemyPrefabWithShield"] = "Prefabs/EnemyPrefabWithShield",
        ["EnemyPrefabDodge"] = "Prefabs/EnemyPrefabDodge",
        ["PrepearedBuilding1"] = "Prefabs/PrepearedBuilding1",
        ["PrepearedBuilding2"] = "Prefabs/PrepearedBuilding2",
        ["PrepearedBuilding3"] = "Prefabs/PrepearedBuilding3",
        ["PrepearedBuilding4"] = "Prefabs/PrepearedBuilding4",
        ["PrepearedBuildingConstr1"] = "Prefabs/PrepearedBuildingConstr1",
        ["PrepearedBuildingConstr2"] = "Prefabs/PrepearedBuildingConstr2",
        ["PrepearedRoofBuilding"] = "Prefabs/PrepearedRoofBuilding",
        ["PrepearedDecorativeBench"] = "Prefabs/PrepearedDecorativeBench",
        ["PrepearedDecorativeCrane"] = "Prefabs/PrepearedDecorativeCrane",
        ["PrepearedDecorativeVoltageWires"] = "Prefabs/PrepearedDecorativeVoltageWires",
        ["PrepearedDecorativeWoodShield"] = "Prefabs/PrepearedDecorativeWoodShield",
        ["BankBuilding"] = "Prefabs/BankBuilding",
        ["WebSphere"] = "Prefabs/WebSphere",
        ["WebModel"] = "Prefabs/WebModel",
        ["MovingPoint"] = "Prefabs/MovingPoint",
        ["BuildingCube"] = "Prefabs/BuildingCube",
        ["Map"] = "Maps/Map",
        ["BossSet0"] = "Prefabs/BossSet0",
        ["BossSet1"] = "Prefabs/BossSet1",
        ["BossSet2"] = "Prefabs/BossSet2",
    };

    /// <summary>Boss sets are loaded from this folder plus the level's set name.</summary>
    public const string BossSetFolder = "Prefabs/Bosses/";
}
