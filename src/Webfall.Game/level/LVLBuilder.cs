/*
 * Turns a level asset into scene objects and hands back the route the player follows. A build
 * applies the sky, spawns buildings and decoratives, then the route points, then the enemies, then
 * the boss set, and last sorts the points by number. Points must exist before enemies, because
 * SpawnEnemies writes each enemy into a slot of its point. Spawn does the template lookup for all
 * but the boss set, and a part that fails is logged and left out while the build goes on.
 * LevelAuthoring uses the static methods to build its own scenes.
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
    private MovementPoints?[] _playerMovementPoints = [];

    /// <summary>The ordered route of the last build.</summary>
    public IReadOnlyList<MovementPoints?> LastRoute => _playerMovementPoints;

    /// <summary>
    /// The returned array is the one LastRoute exposes, so a caller's change to it shows there
    /// until the next build replaces it. It is as long as the level's route records and may contain
    /// nulls. A sky name that is not found falls back to the first sky.
    /// </summary>
    public MovementPoints?[] BuildLvlAndReturnMovementPoints(LevelCreator level)
    {
        (LevelSky.Find(level.Sky) ?? LevelSky.All[0]).Apply(Runtime);
        SpawnAll(level.Buildings1Transforms, "PrepearedBuilding1");
        SpawnAll(level.Buildings2Transforms, "PrepearedBuilding2");
        SpawnAll(level.Buildings3Transforms, "PrepearedBuilding3");
        SpawnAll(level.Buildings4Transforms, "PrepearedBuilding4");
        SpawnAll(level.RoofBuildingTransforms, "PrepearedRoofBuilding");
        SpawnAll(level.BankBuildingsTransforms, "BankBuilding");
        SpawnAll(level.BuildingCubeTransforms, "BuildingCube");
        SpawnAll(level.BuildingConstr1Transforms, "PrepearedBuildingConstr1");
        SpawnAll(level.BuildingConstr2Transforms, "PrepearedBuildingConstr2");
        SpawnAll(level.DecorativeBenchTransforms, "PrepearedDecorativeBench");
        SpawnAll(level.DecorativeCraneTransforms, "PrepearedDecorativeCrane");
        SpawnAll(level.DecorativeVoltageWiresTransforms, "PrepearedDecorativeVoltageWires");
        SpawnAll(level.DecorativeWoodShieldTransforms, "PrepearedDecorativeWoodShield");

        var records = level.MovementPoints;
        // Kept in record order, not point order, with null where a point failed: SpawnEnemies
        // relies on index k meaning the same point here and in the records.
        var spawnedPoints = new MovementPoints?[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            spawnedPoints[i] = SpawnRoutePoint(records[i], level.Name, this);
        }

        // The null name format leaves the enemies' names alone; only authoring scenes number them.
        SpawnEnemies(level, level.SimpleEnemyTransforms, "EnemyPrefabWithRagdoll", spawnedPoints, null, this);
        SpawnEnemies(level, level.ThrowingEnemyTransforms, "EnemyThrowingBombs", spawnedPoints, null, this);
        SpawnEnemies(level, level.EnemyWithShieldTransforms, "EnemyPrefabWithShield", spawnedPoints, null, this);
        SpawnEnemies(level, level.DodgeEnemyTransforms, "EnemyPrefabDodge", spawnedPoints, null, this);

        var bossSet = level.BossSetParameters;
        if (bossSet.IsActive)
        {
            // Boss sets are found by folder and set name, not through the LevelParts table, so
            // Spawn cannot be used for them.
            var path = PrefabAssetPath.BossSetFolder + bossSet.SetName;
            var template = Resources.Load(path);
            if (template is null)
            {
                Log.Error($"No boss set template at '{path}'; level '{level.Name}' has no boss.", this);
            }
            else
            {
                GameObject.Instantiate(template, bossSet.Transform.Position, Rotations.OrIdentity(bossSet.Transform.Rotation));
            }
        }

        _playerMovementPoints = new MovementPoints?[records.Length];
        for (var j = 0; j < _playerMovementPoints.Length; j++)
        {
            foreach (var point in spawnedPoints)
            {
                // A point's number is its place in the route: records numbered 2, 0, 1 come out as
                // second, third, first. If two points share a number the later record wins.
                // Numbers outside 0 to length - 1 are not placed, and a number nobody has leaves
                // null. Points left out of the route stay in the scene.
                if (point is not null && point.PointNum == j)
                {
                    _playerMovementPoints[j] = point;
                }
            }
        }

        return _playerMovementPoints;
    }

    private void SpawnAll(CustomTransform[] placements, string key)
    {
        foreach (var placement in placements)
        {
            Spawn(placement, key, this);
        }
    }

    /// <summary>
    /// A route point spawned from its record and set up with the record's flags and one empty enemy slot per
    /// entry, left inactive as its template is; null (with an error line) when the template has no route point.
    /// </summary>
    public static MovementPoints? SpawnRoutePoint(MovementPointForBuilder record, string levelName, object? context)
    {
        var copy = Spawn(record.Transform, "MovingPoint", context);
        // If Spawn itself failed, copy is null and the error below follows Spawn's own. If only
        // the component is missing, the copy stays in the scene.
        var point = copy?.GetComponent<MovementPoints>();
        if (point is null)
        {
            Log.Error($"The route point template has no MovementPoints component; route point {record.PointNum} of '{levelName}' is missing.", context);
            return null;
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
        // Slots start empty and match the record's EnemyTransforms index for index; SpawnEnemies
        // fills them later.
        point.Enemies = new GameObject?[record.EnemyTransforms.Length];
        return point;
    }

    /// <summary>Spawns a copy of the template under <paramref name="key"/> at the placement, with its scale.</summary>
    public static GameObject? Spawn(CustomTransform placement, string key, object? context)
    {
        // An unknown key and a missing template are logged apart, so the log tells whether the
        // table or the asset is at fault. Both return null, which callers have to handle.
        if (!PrefabAssetPath.LevelParts.TryGetValue(key, out var path))
        {
            Log.Error($"No template key '{key}'.", context);
            return null;
        }

        var template = Resources.Load(path);
        if (template is null)
        {
            Log.Error($"No template at '{path}' for '{key}'.", context);
            return null;
        }

        var copy = GameObject.Instantiate(template, placement.Position, Rotations.OrIdentity(placement.Rotation));
        // Instantiate is given only position and rotation, so the scale is set afterwards.
        copy.Transform.LocalScale = placement.Scale;
        return copy;
    }

    /// <summary>
    /// Spawns each placement once for every slot that stands on it, into that slot, masked on minion levels;
    /// with <paramref name="nameFormat"/> each copy is named after its point's number.
    /// </summary>
    internal static void SpawnEnemies(LevelCreator level, CustomTransform[] placements, string key, MovementPoints?[] points, string? nameFormat, object? context)
    {
        var records = level.MovementPoints;
        foreach (var placement in placements)
        {
            for (var k = 0; k < records.Length; k++)
            {
                var slots = records[k].EnemyTransforms;
                for (var l = 0; l < slots.Length; l++)
                {
                    // Position alone ties a placement to a slot; rotation and scale come from the
                    // placement. A placement that matches no slot is never spawned, and one that
                    // matches two slots is spawned twice.
                    if (!LevelCreator.SamePosition(slots[l].Position, placement.Position))
                    {
                        continue;
                    }

                    var enemy = Spawn(placement, key, context);
                    if (enemy is not null && nameFormat is not null)
                    {
                        // Uses the point's own number, not the index k: "SimpleEnemy from MP#{0}"
                        // at point 3 gives "SimpleEnemy from MP#3".
                        enemy.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, nameFormat, records[k].PointNum);
                    }

                    // The enemy is already spawned here, so when its route point is missing it
                    // still stands in the scene, just in no slot. If two placements share a slot,
                    // the later one takes it.
                    if (points[k] is { } point && l < point.Enemies.Length)
                    {
                        point.Enemies[l] = enemy;
                    }

                    if (enemy is not null && level.IsMinion)
                    {
                        PutOnMask(level, enemy);
                    }
                }
            }
        }
    }

    internal static void PutOnMask(LevelCreator level, GameObject enemy)
    {
        try
        {
            // The first flag that is set decides, in the order goblin, misterio, joker. With none
            // set, GetTag throws for None and the catch below ends the attempt.
            var kind = level.IsGoblin ? TagType.GoblinMask
                : level.IsMisterio ? TagType.MisterioMask
                : level.IsJoker ? TagType.JokerMask
                : TagType.None;
            var tag = TagManager.GetTag(kind);
            var masks = new List<GameObject>();
            foreach (var transform in enemy.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                if (transform.GameObject.CompareTag(tag))
                {
                    masks.Add(transform.GameObject);
                }
            }

            // One mask is drawn at random when the figure carries several with the tag. When it
            // has none, indexing the empty list throws, which also lands in the catch.
            var chosen = masks[enemy.Runtime.Random.Range(0, masks.Count)];
            MaskRenderers.Show(chosen);
        }
        catch (Exception)
        {
            // No mask kind, or a figure without that mask: the enemy simply goes bare-faced.
        }
    }
}
