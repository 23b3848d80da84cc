/*
 * Turns a level asset into scene objects in a fixed order: scenery, route points, enemies, boss
 * set, then the sorted route. Points come before enemies because each enemy is stored in a slot
 * array created with its point. Enemies and slots are linked only by equal positions, so
 * SpawnEnemies compares each placement with the slots of all points. A missing template is logged
 * and leaves a gap, and the rest of the level is still built.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;

namespace Webfall.Game.Level;

/// <summary>
/// Spawns a level from its asset: buildings and decoratives, the route points (left inactive), the route
/// enemies in their points' slots with their masks, and the boss set; returns the route ordered by point number.
/// </summary>
public sealed class LVLBuilder : Behaviour
{
    /// <summary>
    /// The index is the point number, not the order in the asset; a number with no spawned point
    /// leaves null.
    /// </summary>
    private MovementPoints?[] PlayerMovementPoints = [];

    /// <summary>The ordered route of the last build.</summary>
    public IReadOnlyList<MovementPoints?> LastRoute => PlayerMovementPoints;

    /// <summary>
    /// Each call spawns a fresh set of objects and removes nothing from an earlier build. The
    /// returned array is the same one LastRoute exposes.
    /// </summary>
    public MovementPoints?[] BuildLvlAndReturnMovementPoints(LevelCreator lvl)
    {
        SpawnAll(lvl.Buildings1Transforms, "PrepearedBuilding1");
        SpawnAll(lvl.Buildings2Transforms, "PrepearedBuilding2");
        SpawnAll(lvl.Buildings3Transforms, "PrepearedBuilding3");
        SpawnAll(lvl.Buildings4Transforms, "PrepearedBuilding4");
        SpawnAll(lvl.RoofBuildingTransforms, "PrepearedRoofBuilding");
        SpawnAll(lvl.BankBuildingsTransforms, "BankBuilding");
        SpawnAll(lvl.BuildingCubeTransforms, "BuildingCube");
        SpawnAll(lvl.BuildingConstr1Transforms, "PrepearedBuildingConstr1");
        SpawnAll(lvl.BuildingConstr2Transforms, "PrepearedBuildingConstr2");
        SpawnAll(lvl.DecorativeBenchTransforms, "PrepearedDecorativeBench");
        SpawnAll(lvl.DecorativeCraneTransforms, "PrepearedDecorativeCrane");
        SpawnAll(lvl.DecorativeVoltageWiresTransforms, "PrepearedDecorativeVoltageWires");
        SpawnAll(lvl.DecorativeWoodShieldTransforms, "PrepearedDecorativeWoodShield");

        var records = lvl.MovementPoints;
        // Kept in the order of the records, because SpawnEnemies pairs records[k] with the point
        // at index k. Sorting by number waits until the enemies are placed.
        var spawnedPoints = new MovementPoints?[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            var record = records[i];
            var copy = Spawn(record.Transform, "MovingPoint");
            var point = copy?.GetComponent<MovementPoints>();
            // Reached both when the template is missing and when its copy lacks the component. The
            // entry stays null and later steps skip it.
            if (point is null)
            {
                Log.Error($"The route point template has no MovementPoints component; route point {record.PointNum} of '{lvl.Name}' is missing.", this);
                continue;
            }

            point.RotationVector = record.RotationVector;
            point.NewSpeed = record.NewSpeed;
            point.PointNum = record.PointNum;
            point.NeedToRotate = record.NeedToRotate;
            point.NeedToFly = record.NeedToFly;
            point.NeedToCountEnemy = record.NeedToCountEnemy;
            point.NeedToChangeSpeed = record.NeedToChangeSpeed;
            point.IsFinalPoint = record.IsFinalPoint;
            point.IsBossBattle = record.IsBossBattle;
            // One empty slot for each enemy transform in the record, so slot l of the record and
            // slot l of the point belong together.
            point.Enemyes = new GameObject?[record.EnemyTransforms.Length];
            spawnedPoints[i] = point;
        }

        // Has to follow the point loop, which creates the Enemyes arrays filled here.
        SpawnEnemies(lvl, lvl.SimpleEnemyTransforms, "EnemyPrefabWithRagdoll", spawnedPoints);
        SpawnEnemies(lvl, lvl.ThrowingEnemyTransforms, "EnemyThrowingBombs", spawnedPoints);
        SpawnEnemies(lvl, lvl.EnemyWithShieldTransforms, "EnemyPrefabWithShield", spawnedPoints);
        SpawnEnemies(lvl, lvl.DodgeEnemyTransforms, "EnemyPrefabDodge", spawnedPoints);

        var bossSet = lvl.BossSetParametrs;
        // An inactive boss set spawns nothing and is not reported.
        if (bossSet.IsActive)
        {
            var path = PrefabAssetPath.BossSetFolder + bossSet.SetName;
            var template = Resources.Load(path);
            if (template is null)
            {
                Log.Error($"No boss set template at '{path}'; level '{lvl.Name}' has no boss.", this);
            }
            else
            {
                // Position and rotation come from the level; unlike the parts made by Spawn, the
                // boss set keeps its template's scale.
                GameObject.Instantiate(template, bossSet.Transform.Position, Rotations.OrIdentity(bossSet.Transform.Rotation));
            }
        }

        // Sorts by point number: records numbered 2, 0, 1 give a route of the second, third and
        // first record. Numbers outside 0 to n-1 find no place, and if two points share a number
        // the later record wins.
        PlayerMovementPoints = new MovementPoints?[records.Length];
        for (var j = 0; j < PlayerMovementPoints.Length; j++)
        {
            foreach (var point in spawnedPoints)
            {
                if (point is not null && point.PointNum == j)
                {
                    PlayerMovementPoints[j] = point;
                }
            }
        }

        return PlayerMovementPoints;
    }

    private void SpawnAll(CustomTransform[] placements, string key)
    {
        foreach (var placement in placements)
        {
            Spawn(placement, key);
        }
    }

    /// <summary>
    /// Copies one template to the given placement. An unknown key or a template that does not load
    /// is logged and gives null, which callers must expect.
    /// </summary>
    private GameObject? Spawn(CustomTransform placement, string key)
    {
        if (!PrefabAssetPath.LevelParts.TryGetValue(key, out var path))
        {
            Log.Error($"No template key '{key}'.", this);
            return null;
        }

        var template = Resources.Load(path);
        if (template is null)
        {
            Log.Error($"No template at '{path}' for '{key}'.", this);
            return null;
        }

        var copy = GameObject.Instantiate(template, placement.Position, Rotations.OrIdentity(placement.Rotation));
        // Set separately because the Instantiate call above receives only position and rotation.
        copy.Transform.LocalScale = placement.Scale;
        return copy;
    }

    /// <summary>
    /// Spawns one kind of enemy wherever a placement coincides with a slot. A placement that
    /// matches no slot is never spawned, and one that matches two slots is spawned twice.
    /// </summary>
    private void SpawnEnemies(LevelCreator lvl, CustomTransform[] placements, string key, MovementPoints?[] points)
    {
        var records = lvl.MovementPoints;
        foreach (var placement in placements)
        {
            for (var k = 0; k < records.Length; k++)
            {
                var slots = records[k].EnemyTransforms;
                for (var l = 0; l < slots.Length; l++)
                {
                    // Position is the only link between a placement and its slot, so moving one
                    // without the other in the asset breaks the pairing.
                    if (!LevelCreator.SamePosition(slots[l].Position, placement.Position))
                    {
                        continue;
                    }

                    var enemy = Spawn(placement, key);
                    // If the route point itself failed to spawn, the enemy still exists in the
                    // scene but is entered in no slot.
                    if (points[k] is { } point && l < point.Enemyes.Length)
                    {
                        point.Enemyes[l] = enemy;
                    }

                    if (enemy is not null && lvl.IsMinion)
                    {
                        PutOnMask(lvl, enemy);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Shows one mask, picked at random from those on the figure with the level's mask tag.
    /// </summary>
    private static void PutOnMask(LevelCreator lvl, GameObject enemy)
    {
        try
        {
            // The first flag set wins, in the order goblin, misterio, joker. With none set, GetTag
            // throws for None and the catch below ends the attempt.
            var kind = lvl.IsGoblin ? TagType.GoblinMask
                : lvl.IsMisterio ? TagType.MisterioMask
                : lvl.IsJoker ? TagType.JokerMask
                : TagType.None;
            var tag = TagManager.GetTag(kind);
            var masks = new List<GameObject>();
            // Inactive children are included so that a mask which is switched off can still be
            // found.
            foreach (var transform in enemy.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                if (transform.GameObject.CompareTag(tag))
                {
                    masks.Add(transform.GameObject);
                }
            }

            // The upper bound is exclusive: three masks give index 0, 1 or 2. With no masks there
            // is nothing to index, and the resulting exception is caught below.
            var chosen = masks[GameRandom.Shared.Range(0, masks.Count)];
            MaskRenderers.Show(chosen);
        }
        catch (Exception)
        {
            // No mask kind, or a figure without that mask: the enemy simply goes bare-faced.
        }
    }
}
