/*
 * Checks how LVLBuilder turns a LevelCreator description into a live route of MovementPoints with
 * their enemies, masks and walls, and how a built point picks its nearest enemy. Most tests
 * describe a small level, pass it to Build, which creates a GameWorld around it, and inspect the
 * returned route or look objects up by tag. Enemies are declared twice, once in a list that gives
 * their kind and once in a point's EnemyTransforms, and the two are joined by position.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Level;

public sealed class BuilderTests
{
    /// <summary>
    /// The height is fixed, so two calls with the same x and z describe the same placement and can
    /// be matched with each other.
    /// </summary>
    private static CustomTransform At(float x, float z) => GameWorld.At(x, 0.9f, z);

    /// <summary>
    /// The world has to be created first, because the builder is found among its objects.
    /// </summary>
    private static MovementPoints?[] Build(LevelCreator level, out GameWorld world)
    {
        world = new GameWorld([level]);
        return GameObject.FindObjectOfType<LVLBuilder>()!.BuildLvlAndReturnMovementPoints(level);
    }

    [Fact]
    public void RouteRecordsInAnyOrderComeBackOrderedAndInactive()
    {
        // PointNum gives the order, not the place in the array: the records come as 2, 0, 1. The
        // positions and flags differ per record, which shows that each one's data travels with its
        // number.
        var level = new LevelCreator
        {
            Name = "shuffled",
            MovementPoints =
            [
                new MovementPointForBuilder { Transform = GameWorld.At(0, 1.1f, 10), PointNum = 2, IsFinalPoint = true },
                new MovementPointForBuilder { Transform = GameWorld.At(0, 1.1f, -10), PointNum = 0, NeedToFly = true, NeedToChangeSpeed = true, NewSpeed = 0.35f },
                new MovementPointForBuilder { Transform = GameWorld.At(0, 1.1f, 0), PointNum = 1, NeedToCountEnemy = false },
            ],
        };

        var route = Build(level, out _);

        Assert.Equal([0, 1, 2], route.Select(p => p!.PointNum));
        Assert.Equal([-10f, 0f, 10f], route.Select(p => p!.Transform.Position.Z));
        Assert.All(route, p => Assert.False(p!.GameObject.ActiveSelf));
        Assert.True(route[0]!.NeedToFly && route[0]!.NeedToChangeSpeed && route[0]!.NewSpeed == 0.35f);
        Assert.False(route[1]!.NeedToCountEnemy);
        Assert.True(route[2]!.IsFinalPoint);
    }

    [Fact]
    public void EnemiesFillTheirSlotsByPositionAndAPlacementInTwoSlotsIsSpawnedTwice()
    {
        var shared = At(1, 5);
        var level = new LevelCreator
        {
            Name = "shared enemy",
            SimpleEnemyTransforms = [shared, At(-1, 5)],
            EnemyWithShieldTransforms = [At(0, 6)],
            MovementPoints =
            [
                new MovementPointForBuilder { PointNum = 0, EnemyTransforms = [At(0, 6), shared] },
                new MovementPointForBuilder { PointNum = 1, EnemyTransforms = [shared, At(-1, 5)], IsFinalPoint = true },
            ],
        };

        var route = Build(level, out _);

        // At(0, 6) was written out separately in the shield list and in the point, so the kind is
        // found from equal coordinates. The slot order follows EnemyTransforms.
        Assert.Equal(["ShieldEnemy", "SimpleEnemy"], route[0]!.Enemies.Select(e => e!.Tag));
        Assert.NotSame(route[0]!.Enemies[1], route[1]!.Enemies[0]);
        Assert.Equal(new Vector3(1, 0.9f, 5), route[1]!.Enemies[0]!.Transform.Position);
        // The shared placement is spawned once for each of its two slots and At(-1, 5) once, which
        // makes three.
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("SimpleEnemy").Length);
    }

    /// <summary>
    /// The rows fix the precedence: goblin beats joker, misterio beats joker, and joker shows when
    /// it stands alone. Without the minion flag even a set goblin flag shows no mask.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, "GoblinMask")]
    [InlineData(true, false, true, true, "MisterioMask")]
    [InlineData(true, false, false, true, "JokerMask")]
    [InlineData(true, false, false, false, "")]
    [InlineData(false, true, false, false, "")]
    public void MinionMasksFollowTheFlags(bool minion, bool goblin, bool misterio, bool joker, string shown)
    {
        var level = new LevelCreator
        {
            Name = "masks",
            IsMinion = minion,
            IsGoblin = goblin,
            IsMisterio = misterio,
            IsJoker = joker,
            SimpleEnemyTransforms = [At(0, 3)],
            MovementPoints = [new MovementPointForBuilder { PointNum = 0, EnemyTransforms = [At(0, 3)], IsFinalPoint = true }],
        };

        var enemy = Build(level, out _)[0]!.Enemies[0]!;
        // Inactive children are searched too, and a mask counts as shown when its renderer is
        // enabled. An enabled MeshRenderer elsewhere on the enemy would also land in this list and
        // break the comparison.
        var visible = enemy.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)
            .Where(r => r.Enabled)
            .Select(r => r.GameObject.Tag)
            .ToArray();
        Assert.Equal(shown == "" ? [] : [shown], visible);
    }

    [Fact]
    public void WithoutAnActiveBossSetNoBossIsSpawned()
    {
        var level = GameWorld.OneStopLevel();
        level.BossSetParameters = new CustomBossSetParameters { SetName = "GoblinBossSet", IsActive = false };
        using var capture = Engine.Diagnostics.Log.Capture();
        Build(level, out _);
        // The set has a name but is switched off, and the builder must pass over it without
        // logging anything.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void TheNearestEnemyChoiceIsStickyOnTiesAndMovesOnWhenStruckOff()
    {
        var level = new LevelCreator
        {
            Name = "nearest",
            SimpleEnemyTransforms = [At(-2, 0), At(2, 0), At(0, 5)],
            MovementPoints = [new MovementPointForBuilder { PointNum = 0, EnemyTransforms = [At(-2, 0), At(2, 0), At(0, 5)], IsFinalPoint = true }],
        };
        var point = Build(level, out _)[0]!;
        // Built points come back inactive, so this one is switched on before it is asked for
        // enemies.
        point.GameObject.SetActive(true);
        var hero = new GameObject("hero").Transform;
        hero.Position = new Vector3(0, 0.9f, 0);

        // Slots 0 and 1 are both 2 units away and slot 2 is 5 away, so the first choice on a tie
        // is the lower slot.
        var first = point.ReturnClosestEnemy(hero);
        Assert.Same(point.Enemies[0], first);
        // A step of 0.001 makes slot 1 nearer, 1.999 against 2.001. Back in the middle the tie
        // returns, and the enemy chosen last is kept, which stops the choice from flickering.
        hero.Position = new Vector3(0.001f, 0.9f, 0);
        Assert.Same(point.Enemies[1], point.ReturnClosestEnemy(hero));
        hero.Position = new Vector3(0, 0.9f, 0);
        Assert.Same(point.Enemies[1], point.ReturnClosestEnemy(hero));

        point.KillEnemy(point.Enemies[1]!.GetComponent<Enemies.BaseEnemyController>()!);
        Assert.Same(point.Enemies[0], point.ReturnClosestEnemy(hero));
        point.KillEnemy(point.Enemies[0]!.GetComponent<Enemies.BaseEnemyController>()!);
        point.KillEnemy(point.Enemies[2]!.GetComponent<Enemies.BaseEnemyController>()!);
        Assert.Null(point.ReturnClosestEnemy(hero));
        // The point stays the current one even after its last enemy is struck off.
        Assert.Same(point, MainGameController.CurrentMovementPoint);
    }

    [Fact]
    public void APointLogsSlotsWithoutARouteEnemy()
    {
        var world = new GameWorld();
        var template = Resources.Load("Prefabs/MovingPoint")!;
        var copy = GameObject.Instantiate(template);
        // One slot holds an object that is no enemy and the other is null. They are set before the
        // copy is activated, and each must give its own log entry.
        copy.GetComponent<MovementPoints>()!.Enemies = [new GameObject("crate"), null];
        using var capture = Engine.Diagnostics.Log.Capture();
        copy.SetActive(true);
        Assert.Equal(2, capture.Entries.Count(e => e.Message == "CANNOT ADD THIS entity"));
    }

    [Fact]
    public void WallsAreEveryBuildingButTheBankAndDecoratives()
    {
        var level = GameWorld.OneStopLevel();
        level.Buildings1Transforms = [GameWorld.At(0, -30, 0)];
        level.BuildingCubeTransforms = [GameWorld.At(20, -30, 0)];
        level.BankBuildingsTransforms = [GameWorld.At(-20, -30, 0)];
        level.DecorativeCraneTransforms = [GameWorld.At(0, 0, 0)];
        var world = new GameWorld([level], start: true);

        // The building and the cube make the two walls; the bank and the crane are spawned but
        // carry no Wall.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Wall").Length);
        Assert.All(GameObject.FindGameObjectsWithTag("Wall"), w => Assert.NotNull(w.GetComponent<Wall>()));
        Assert.Null(GameObject.FindWithTag("BankBuilding")!.GetComponent<Wall>());
        Assert.Null(GameObject.FindWithTag("DecorativeCrane")!.GetComponent<Wall>());
    }
}
