using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;

namespace Webfall.Game.Level;

/// <summary>
/// The authoring operations on a level asset: scan an authoring scene of tagged objects into the asset, or build
/// such a scene from the asset. Only the editor calls them; play reads the asset through the builder. Scene
/// objects are found by tag in the loaded scene, inactive ones included (route points are spawned inactive), in
/// hierarchy order, which is the order they were spawned in.
/// </summary>
public static class LevelAuthoring
{
    /// <summary>Names of the enemies an authoring scene holds, with their point's number.</summary>
    public const string SimpleEnemyName = "SimpleEnemy from MP#{0}";

    public const string ThrowingEnemyName = "ThrowingEnemy from MP#{0}";

    public const string ShieldEnemyName = "ShieldEnemy from MP#{0}";

    public const string DodgeEnemyName = "DodjeEnemy from MP#{0}";

    /// <summary>One placement array of the asset with the scene tag it is scanned from and the template key it is built with.</summary>
    public sealed record PlacementKind(string Field, string Tag, string Key, Func<LevelCreator, CustomTransform[]> Get, Action<LevelCreator, CustomTransform[]> Set);

    /// <summary>The placement arrays in the order the scan fills them.</summary>
    public static readonly PlacementKind[] ScanOrder =
    [
        new(nameof(LevelCreator.Buildings1Transforms), "Buildings1", "PrepearedBuilding1", l => l.Buildings1Transforms, (l, a) => l.Buildings1Transforms = a),
        new(nameof(LevelCreator.Buildings2Transforms), "Buildings2", "PrepearedBuilding2", l => l.Buildings2Transforms, (l, a) => l.Buildings2Transforms = a),
        new(nameof(LevelCreator.Buildings3Transforms), "Buildings3", "PrepearedBuilding3", l => l.Buildings3Transforms, (l, a) => l.Buildings3Transforms = a),
        new(nameof(LevelCreator.Buildings4Transforms), "Buildings4", "PrepearedBuilding4", l => l.Buildings4Transforms, (l, a) => l.Buildings4Transforms = a),
        new(nameof(LevelCreator.BuildingConstr1Transforms), "BuildingConstr1", "PrepearedBuildingConstr1", l => l.BuildingConstr1Transforms, (l, a) => l.BuildingConstr1Transforms = a),
        new(nameof(LevelCreator.BuildingConstr2Transforms), "BuildingConstr2", "PrepearedBuildingConstr2", l => l.BuildingConstr2Transforms, (l, a) => l.BuildingConstr2Transforms = a),
        new(nameof(LevelCreator.RoofBuildingTransforms), "RoofBuilding", "PrepearedRoofBuilding", l => l.RoofBuildingTransforms, (l, a) => l.RoofBuildingTransforms = a),
        new(nameof(LevelCreator.BankBuildingsTransforms), "BankBuilding", "BankBuilding", l => l.BankBuildingsTransforms, (l, a) => l.BankBuildingsTransforms = a),
        new(nameof(LevelCreator.BuildingCubeTransforms), "BuildingCube", "BuildingCube", l => l.BuildingCubeTransforms, (l, a) => l.BuildingCubeTransforms = a),
        new(nameof(LevelCreator.DecorativeBenchTransforms), "DecorativeBench", "PrepearedDecorativeBench", l => l.DecorativeBenchTransforms, (l, a) => l.DecorativeBenchTransforms = a),
        new(nameof(LevelCreator.DecorativeCraneTransforms), "DecorativeCrane", "PrepearedDecorativeCrane", l => l.DecorativeCraneTransforms, (l, a) => l.DecorativeCraneTransforms = a),
        new(nameof(LevelCreator.DecorativeVoltageWiresTransforms), "DecorativeVoltageWires", "PrepearedDecorativeVoltageWires", l => l.DecorativeVoltageWiresTransforms, (l, a) => l.DecorativeVoltageWiresTransforms = a),
        new(nameof(LevelCreator.DecorativeWoodShieldTransforms), "DecorativeWoodShield", "PrepearedDecorativeWoodShield", l => l.DecorativeWoodShieldTransforms, (l, a) => l.DecorativeWoodShieldTransforms = a),
        new(nameof(LevelCreator.SimpleEnemyTransforms), "SimpleEnemy", "EnemyPrefabWithRagdoll", l => l.SimpleEnemyTransforms, (l, a) => l.SimpleEnemyTransforms = a),
        new(nameof(LevelCreator.ThrowingEnemyTransforms), "ThrowingEnemy", "EnemyThrowingBombs", l => l.ThrowingEnemyTransforms, (l, a) => l.ThrowingEnemyTransforms = a),
        new(nameof(LevelCreator.EnemyWithShieldTransforms), "ShieldEnemy", "EnemyPrefabWithShield", l => l.EnemyWithShieldTransforms, (l, a) => l.EnemyWithShieldTransforms = a),
        new(nameof(LevelCreator.DodgeEnemyTransforms), "DodgeEnemy", "EnemyPrefabDodge", l => l.DodgeEnemyTransforms, (l, a) => l.DodgeEnemyTransforms = a),
    ];

    public static readonly string MovingPointTag = TagManager.GetTag(TagType.MovingPoint);

    public static readonly string BossSetTag = TagManager.GetTag(TagType.BossSet);

    /// <summary>The kind of a placement array by its field name, or null.</summary>
    public static PlacementKind? KindOfField(string field) => Array.Find(ScanOrder, k => k.Field == field);

    /// <summary>The kind whose scene tag is <paramref name="tag"/>, or null.</summary>
    public static PlacementKind? KindOfTag(string tag) => Array.Find(ScanOrder, k => k.Tag == tag);

    /// <summary>
    /// Sizes every placement array and the route to the number of scene objects with their tag, keeping the
    /// entries that fit; new entries are default records. The boss set becomes a fresh, inactive record.
    /// </summary>
    public static void PrepareArrays(LevelCreator level)
    {
        foreach (var kind in ScanOrder)
        {
            var array = kind.Get(level);
            Array.Resize(ref array, FindTagged(kind.Tag).Count);
            kind.Set(level, array);
        }

        var points = level.MovementPoints;
        Array.Resize(ref points, FindTagged(MovingPointTag).Count);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] ??= new MovementPointForBuilder();
        }

        level.MovementPoints = points;
        level.BossSetParameters = new CustomBossSetParameters();
    }

    /// <summary>Fills the placement arrays, the boss set and the route points from the scene.</summary>
    public static void ScanScene(LevelCreator level)
    {
        foreach (var kind in ScanOrder)
        {
            FindObjects(FindTagged(kind.Tag), kind.Get(level), kind.Field);
        }

        var bossSet = FindTagged(BossSetTag);
        if (bossSet.Count > 0)
        {
            FindBossSet(level, bossSet[0]);
        }

        ScanMovingPoints(level, FindTagged(MovingPointTag));
    }

    /// <summary>Fills every route point's enemy slots from the enemies its scene point lists.</summary>
    public static void ScanMovementPoints(LevelCreator level)
    {
        var objects = FindTagged(MovingPointTag);
        for (var i = 0; i < level.MovementPoints.Length && i < objects.Count; i++)
        {
            var slots = level.MovementPoints[i].EnemyTransforms;
            var enemies = objects[i].GetComponent<MovementPoints>()?.Enemies ?? [];
            for (var j = 0; j < slots.Length && j < enemies.Length; j++)
            {
                // A slot left empty keeps its default record; the level check names it.
                if (enemies[j].IsAlive())
                {
                    slots[j] = PlacementOf(enemies[j]!);
                }
            }
        }
    }

    /// <summary>The three operations in their order: what saving a level from its authoring scene runs.</summary>
    public static void ScanAll(LevelCreator level)
    {
        PrepareArrays(level);
        ScanScene(level);
        ScanMovementPoints(level);
    }

    /// <summary>
    /// Copies the placements of the objects into the array, as many as the array holds. An array longer than the
    /// objects means the scene changed since <see cref="PrepareArrays"/>: the scan stops at the first missing one.
    /// </summary>
    public static void FindObjects(IReadOnlyList<GameObject> objects, CustomTransform[] array, string field = "placements")
    {
        for (var i = 0; i < array.Length; i++)
        {
            if (i >= objects.Count)
            {
                throw new InvalidOperationException($"{field}[{i}] has no object in the scene; prepare the arrays again before scanning.");
            }

            array[i] = PlacementOf(objects[i]);
        }
    }

    /// <summary>The boss set becomes active where the object stands. Its set name is the author's to type.</summary>
    public static void FindBossSet(LevelCreator level, GameObject? bossSet)
    {
        if (!bossSet.IsAlive())
        {
            return;
        }

        level.BossSetParameters.IsActive = true;
        level.BossSetParameters.Transform = PlacementOf(bossSet!);
    }

    /// <summary>Copies each scene route point's placement and flags into its record, with one fresh slot per listed enemy.</summary>
    public static void ScanMovingPoints(LevelCreator level, IReadOnlyList<GameObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (i >= level.MovementPoints.Length)
            {
                throw new InvalidOperationException($"MovementPoints[{i}] has no record; prepare the arrays again before scanning.");
            }

            var record = level.MovementPoints[i];
            var point = objects[i].GetComponent<MovementPoints>()
                ?? throw new InvalidOperationException($"'{objects[i].Name}' is tagged {MovingPointTag} but has no route point component.");
            record.Transform = PlacementOf(objects[i]);
            record.NeedToRotate = point.NeedToRotate;
            record.NeedToFly = point.NeedToFly;
            record.NeedToCountEnemy = point.NeedToCountEnemy;
            record.NeedToChangeSpeed = point.NeedToChangeSpeed;
            record.NewSpeed = point.NewSpeed;
            record.RotationVector = point.RotationVector;
            record.PointNum = point.PointNum;
            record.IsFinalPoint = point.IsFinalPoint;
            record.IsBossBattle = point.IsBossBattle;
            record.EnemyTransforms = new CustomTransform[point.Enemies.Length];
        }
    }

    /// <summary>
    /// Rebuilds an authoring scene from the asset: the buildings, the route points set up as the builder does,
    /// the enemies in their points' slots (masked, named after their point), the boss set, the other buildings and
    /// decoratives, the dodging enemies and the bank buildings. Returns the route points in record order.
    /// </summary>
    public static MovementPoints?[] BuildScene(LevelCreator level)
    {
        SpawnAll(level.Buildings1Transforms, "PrepearedBuilding1");
        SpawnAll(level.Buildings2Transforms, "PrepearedBuilding2");
        SpawnAll(level.BuildingCubeTransforms, "BuildingCube");

        var records = level.MovementPoints;
        var points = new MovementPoints?[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            points[i] = LVLBuilder.SpawnRoutePoint(records[i], level.Name, null);
        }

        LVLBuilder.SpawnEnemies(level, level.SimpleEnemyTransforms, "EnemyPrefabWithRagdoll", points, SimpleEnemyName, null);
        LVLBuilder.SpawnEnemies(level, level.ThrowingEnemyTransforms, "EnemyThrowingBombs", points, ThrowingEnemyName, null);
        LVLBuilder.SpawnEnemies(level, level.EnemyWithShieldTransforms, "EnemyPrefabWithShield", points, ShieldEnemyName, null);

        if (level.BossSetParameters.IsActive)
        {
            SpawnBossSet(level.BossSetParameters);
        }

        SpawnAll(level.Buildings3Transforms, "PrepearedBuilding3");
        SpawnAll(level.Buildings4Transforms, "PrepearedBuilding4");
        SpawnAll(level.RoofBuildingTransforms, "PrepearedRoofBuilding");
        SpawnAll(level.BuildingConstr1Transforms, "PrepearedBuildingConstr1");
        SpawnAll(level.BuildingConstr2Transforms, "PrepearedBuildingConstr2");
        SpawnAll(level.DecorativeBenchTransforms, "PrepearedDecorativeBench");
        SpawnAll(level.DecorativeCraneTransforms, "PrepearedDecorativeCrane");
        SpawnAll(level.DecorativeVoltageWiresTransforms, "PrepearedDecorativeVoltageWires");
        SpawnAll(level.DecorativeWoodShieldTransforms, "PrepearedDecorativeWoodShield");
        LVLBuilder.SpawnEnemies(level, level.DodgeEnemyTransforms, "EnemyPrefabDodge", points, DodgeEnemyName, null);
        SpawnAll(level.BankBuildingsTransforms, "BankBuilding");
        return points;
    }

    /// <summary>
    /// The boss set of an authoring scene at its record's position and rotation (its scale is not applied, as in
    /// play). Without its template the set still has a place in the scene, so a scan keeps it.
    /// </summary>
    public static GameObject SpawnBossSet(CustomBossSetParameters bossSet)
    {
        var template = Resources.Load(PrefabAssetPath.BossSetFolder + bossSet.SetName);
        var copy = template is null ? new GameObject("BossSet " + bossSet.SetName) : GameObject.Instantiate(template);
        copy.Transform.Position = bossSet.Transform.Position;
        copy.Transform.Rotation = Rotations.OrIdentity(bossSet.Transform.Rotation);
        copy.Tag = BossSetTag;
        return copy;
    }

    /// <summary>An object's world position, world rotation and local scale.</summary>
    public static CustomTransform PlacementOf(GameObject go) =>
        new(go.Transform.Position, go.Transform.Rotation, go.Transform.LocalScale);

    /// <summary>The loaded scene's objects with the tag, inactive ones included, in hierarchy order.</summary>
    public static List<GameObject> FindTagged(string tag)
    {
        var found = new List<GameObject>();
        foreach (var root in Runtime.Require().Scenes.Active.Roots)
        {
            Collect(root, tag, found);
        }

        return found;
    }

    private static void Collect(GameObject go, string tag, List<GameObject> into)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            into.Add(go);
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            Collect(go.Transform.GetChild(i).GameObject, tag, into);
        }
    }

    private static void SpawnAll(CustomTransform[] placements, string key)
    {
        foreach (var placement in placements)
        {
            LVLBuilder.Spawn(placement, key, null);
        }
    }
}
