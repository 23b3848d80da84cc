/*
 * Plays the coin run and the falling enemy run of the bonus level with webs placed by the tests
 * instead of a player's taps. BonusWorld builds the level with a chosen kind and adjusted
 * settings; the tests then step whole frames through its host or physics steps through
 * StepPhysics. Positions, pushes, counts, payouts and the stored kind of the next run are compared
 * with worked values. Random groups and tumbles are seeded before the steps that depend on them.
 * Several tests remove the run's own enemies or buildings so that one object can be followed
 * alone.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Game.Bonus;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Bonus;

/// <summary>The two bonus runs on the real coin, falling enemy and building templates, driven by test webs.</summary>
public sealed class BonusLevelTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Removed, or (a splat from the pool of kept copies) switched off and kept for its next use.</summary>
    private static bool Gone(GameObject o) => o.IsDestroying || !o.ActiveInHierarchy;

    /// <summary>
    /// The payout is 300 plus 2 for each coin stuck to the wall: none gives 300, four give 308 and
    /// all ten give 320.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(4, 308)]
    [InlineData(10, 320)]
    public void TheCoinRunThrowsItsCoinsOnTimeEndsFiveSecondsAfterTheLastAndPaysForWhatStuck(int webbed, int pay)
    {
        var world = new BonusWorld(BonusLvlController.CoinRun, b => b.MaxCoins = 10);
        var bonus = world.Bonus;
        // Elapsed times are counted from one frame before the clock's present reading.
        var started = world.Runtime.Clock.GameTime - Frame;
        var spawnTimes = new List<float>();
        var seen = new Dictionary<ThrowingObject, int>();
        var shot = new HashSet<ThrowingObject>();
        float? endedAt = null;
        Assert.True(bonus.Wall!.ActiveSelf);
        for (var frame = 0; frame < 60 * 9 && endedAt is null; frame++)
        {
            world.Host.Step();
            foreach (var coin in GameObject.FindObjectsOfType<ThrowingObject>())
            {
                // The value is the coin's place in the order of appearance, from 0, because Count
                // is read before the entry is added. TryAdd succeeds only on first sight, so each
                // coin's time is noted once.
                if (seen.TryAdd(coin, seen.Count))
                {
                    spawnTimes.Add(world.Runtime.Clock.GameTime - started);
                }

                // The first coins get a web each near the top of their throw, straight at them from the hero's side.
                var body = coin.GetComponent<Rigidbody>()!;
                // A coin is shot when it has climbed above -4 and its upward speed has dropped
                // below 2, so the web meets it while it is slow. The shot set keeps a coin from
                // getting a second web on the following frames.
                if (seen[coin] < webbed && !shot.Contains(coin) && coin.Transform.Position.Y > -4f && body.Velocity.Y < 2f)
                {
                    shot.Add(coin);
                    var at = coin.Transform.Position;
                    BonusWorld.Web(at - new Vector3(0f, 0f, 1.5f), at + Vector3.UnitZ);
                }
            }

            if (bonus.IsEnded)
            {
                endedAt = world.Runtime.Clock.GameTime - started;
            }
        }

        Assert.Equal(10, spawnTimes.Count);
        for (var i = 0; i < spawnTimes.Count; i++)
        {
            // Coins are due every quarter second: the first at 0.25 s, the tenth at 2.5 s. They
            // may be up to two and a half frames late, since spawning waits for a frame, but not
            // early.
            Assert.InRange(spawnTimes[i], 0.25f * (i + 1) - 0.001f, 0.25f * (i + 1) + 2.5f * Frame);
        }

        Assert.NotNull(endedAt);
        // The last coin at 2.5 s plus the five seconds of waiting make 7.5 s.
        Assert.InRange(endedAt!.Value, 7.5f - 0.001f, 7.5f + 2.5f * Frame);
        Assert.Equal(webbed, bonus.NumberOfCoinsCaught);
        // The exact list also proves that the win panel was shown once.
        Assert.Equal([pay], world.World.Ui.WinPanels);
        Assert.Equal(pay, world.Stored(StoreKeys.Coins));
        // Finishing one kind stores the other, so the two runs alternate.
        Assert.Equal(BonusLvlController.FallingRun, world.Stored(StoreKeys.WhichBonusLevel));

        // A stuck coin is wall itself now, under its splat; the rest fell away uncounted.
        var stuck = GameObject.FindObjectsOfType<ThrowingObject>().Where(c => c.IsStuck).ToArray();
        Assert.Equal(webbed, stuck.Length);
        Assert.All(stuck, c => Assert.Equal("Wall", c.GameObject.Tag));
        Assert.All(stuck, c => Assert.True(c.Web.IsAlive()));
    }

    [Fact]
    public void ACoinWebbedFromDirectlyBelowIsPushedUpAndIntoTheWall()
    {
        var world = new BonusWorld(BonusLvlController.CoinRun, due: false);
        var coin = GameObject.Instantiate(Resources.Load("Prefabs/Bonus/Coin")!, new Vector3(0f, 2f, -11f), Quaternion.Identity).GetComponent<ThrowingObject>()!;

        // A fat web one unit under the coin, touching it where it stands.
        var web = BonusWorld.Web(new Vector3(0f, 1f, -11f), new Vector3(0f, 2f, -11f), 0f);
        // A height of twice the radius turns the capsule into a ball, and the web has no speed, so
        // contact comes from its size alone and from straight below.
        web.GetComponent<CapsuleCollider>()!.Radius = 0.3f;
        web.GetComponent<CapsuleCollider>()!.Height = 0.6f;
        Assert.True(world.Host.RunUntil(() => coin.IsObjectWebbed, 10));

        // The web is nudged a little as it touches; the push follows its place at that moment.
        Assert.Equal(0f, coin.ThrowingVector.X, 1e-3f);
        // With the web one unit below the coin the upward push comes to about 2500; no sideways
        // offset means no sideways push, and the push towards the wall is 4500.
        Assert.InRange(coin.ThrowingVector.Y, 2450f, 2550f);
        Assert.Equal(4500f, coin.ThrowingVector.Z);
        // As a trigger the web no longer blocks or shoves other bodies after its hit.
        Assert.True(web.GetComponent<CapsuleCollider>()!.IsTrigger);
    }

    [Fact]
    public void AStuckCoinIsWallItselfSoTheNextWebbedCoinSticksToItAndCountsToo()
    {
        var world = new BonusWorld(BonusLvlController.CoinRun, due: false);
        Webfall.Game.Tests.RouteEnemies.EnemyWorld.Building("CoinWall", new Vector3(0f, 0f, 1f), new Vector3(6f, 6f, 1f));
        // Makes a coin that hangs still without gravity yet reacts to hits, so that a web alone
        // moves it. The controller is assigned by hand, because this coin was not thrown by the
        // run that should count it.
        ThrowingObject Coin(float z)
        {
            var coin = GameObject.Instantiate(Resources.Load("Prefabs/Bonus/Coin")!, new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<ThrowingObject>()!;
            var body = coin.GetComponent<Rigidbody>()!;
            body.IsKinematic = false;
            body.UseGravity = false;
            coin.BonusLvlController = world.Bonus;
            return coin;
        }

        var first = Coin(-2f);

        // A coin bounces off the wall until a web has touched it.
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 20f);
        world.StepPhysics(20);
        Assert.False(first.IsStuck);
        first.Transform.Position = new Vector3(0f, 0f, -2f);
        first.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        // The second coin is added only after the first is back in place and at rest, so the
        // bounce cannot disturb it.
        var second = Coin(-6f);
        world.StepPhysics();

        // This web starts between the two coins and flies towards the wall, so it can reach only
        // the first; the next one starts behind the second.
        BonusWorld.Web(new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 0f), 40f);
        Assert.True(world.Host.RunUntil(() => first.IsStuck, 60));
        Assert.Equal("Wall", first.GameObject.Tag);

        BonusWorld.Web(new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, -4f), 40f);
        Assert.True(world.Host.RunUntil(() => second.IsStuck, 60), $"second at {second.Transform.Position}");
        // A smaller z is further from the wall: the second coin stopped in front of the first
        // instead of passing it.
        Assert.True(second.Transform.Position.Z < first.Transform.Position.Z);
        Assert.Equal(2, world.Bonus.NumberOfCoinsCaught);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    public void TheFallingRunSendsGroupsOnlyWhenTheLastIsDownAndEndsAfterItsDefeats(int seed, int amount)
    {
        // The world is built without starting, so that the seed is in place before the first step
        // draws any random numbers.
        var world = new BonusWorld(BonusLvlController.FallingRun, b => b.AmountOfEnemies = amount, start: false);
        world.Runtime.Seed(seed);
        world.Host.Step();
        var bonus = world.Bonus;
        Assert.True(bonus.NeedToMoveHouses);
        Assert.Equal(Webfall.Content.Bonus.BonusContent.BuildingsPositions().Length, bonus.MovingHouses.Count);
        Assert.False(bonus.Wall!.ActiveSelf);
        // The wind is recognised by its position, as other particle systems may exist in the
        // scene.
        var wind = GameObject.FindObjectsOfType<Webfall.Engine.Rendering.ParticleSystem>().Where(p => p.Transform.Position == bonus.ParticlesPosition).ToArray();
        Assert.True(wind.Length == 1 && wind[0].IsPlaying, $"wind {wind.Length} {wind.FirstOrDefault()?.IsPlaying} {wind.FirstOrDefault()?.ParticleCount}");
        var groups = new List<int>();
        var seen = new HashSet<FallingEnemy>();
        FallingEnemy? shot = null;
        for (var frame = 0; frame < 60 * 60 && !bonus.IsEnded; frame++)
        {
            var enemies = GameObject.FindObjectsOfType<FallingEnemy>();
            // Add returns true only for an enemy not seen before, so the filter picks out the new
            // ones and records them at once. ToArray makes it run a single time; a second pass
            // would find nothing.
            var fresh = enemies.Where(seen.Add).ToArray();
            if (fresh.Length > 0)
            {
                // A new group appears only once every earlier enemy is down.
                Assert.All(enemies.Except(fresh), e => Assert.True(e.IsEnemyWebbed));
                groups.Add(fresh.Length);
            }

            // One web at a time, each at an enemy already in view.
            if ((shot is null || shot.IsEnemyWebbed) && enemies.FirstOrDefault(e => !e.IsEnemyWebbed && e.Transform.Position.Y > -12f) is { } target)
            {
                shot = target;
                var at = target.Transform.Position + new Vector3(0f, 0.2f, 0f);
                BonusWorld.Web(at - new Vector3(0f, 0f, 2f), at + Vector3.UnitZ, 40f);
            }

            world.Host.Step();
        }

        var webbed = GameObject.FindObjectsOfType<FallingEnemy>().Count(e => e.IsEnemyWebbed);
        Assert.True(bonus.IsEnded, $"groups {string.Join(",", groups)}, webbed {webbed}");
        Assert.All(groups, n => Assert.InRange(n, 1, 3));
        // The first group comes whole even if it is larger than the goal: a goal of 2 with a first
        // group of 3 ends at 3. Later groups must fit what is left, so a goal of 5 after a group
        // of 3 allows just 2 more.
        Assert.Equal(Math.Max(amount, groups[0]), webbed);
        Assert.Equal(webbed, groups.Sum());
        var pay = Assert.Single(world.World.Ui.WinPanels);
        Assert.InRange(pay, 40, 80);
        Assert.Equal(BonusLvlController.CoinRun, world.Stored(StoreKeys.WhichBonusLevel));
    }

    [Fact]
    public void AFallingEnemyRisesAtItsSpeedThenSlowsOverItsLastTenUnits()
    {
        var world = new BonusWorld(BonusLvlController.CoinRun, due: false);
        var enemy = GameObject.Instantiate(Resources.Load("Prefabs/EnemyFalling")!, new Vector3(0f, -15f, -3f), Quaternion.Identity).GetComponent<FallingEnemy>()!;
        // The arguments are the height to reach and the distance per physics step, so one step
        // takes it from -15 to -14.9.
        enemy.SendEnemy(5f, 0.1f, world.Bonus);
        world.StepPhysics();
        Assert.Equal(-14.9f, enemy.Transform.Position.Y, 1e-4f);

        while (enemy.Transform.Position.Y < -5f)
        {
            world.StepPhysics();
        }

        var before = 5f - enemy.Transform.Position.Y;
        world.StepPhysics();
        // Within ten units of the goal the step shrinks with the distance left: 10 units left give
        // a step of 0.1, 5 units left give 0.05.
        Assert.Equal(before - 0.1f * before / 10f, 5f - enemy.Transform.Position.Y, 1e-3f);
        // The hover point keeps the x and z of the start and takes the height passed to SendEnemy.
        Assert.Equal(new Vector3(0f, 5f, -3f), enemy.IdlePosition);
    }

    [Fact]
    public void OneWebFellsAFallingEnemyOnceAndItSticksToTheBuildingBehindAndRidesUpWithIt()
    {
        var world = new BonusWorld(BonusLvlController.FallingRun, b =>
        {
            // A goal of 100 keeps the run from ending after this one defeat, and the missing
            // template keeps it from sending enemies of its own. The single building starts below
            // and rises behind the figure.
            b.AmountOfEnemies = 100;
            b.FallingEnemy = null;
            b.BuildingsPositions = [new Vector3(0f, -20f, 7f)];
        });
        // A tumble whose second web goes on to splat the building too.
        world.Runtime.Seed(19);
        var bonus = world.Bonus;
        var enemy = GameObject.Instantiate(Resources.Load("Prefabs/EnemyFalling")!, new Vector3(0f, -2f, -3f), Quaternion.Identity).GetComponent<FallingEnemy>()!;
        // The goal is the height it already has, so it hovers in place and the web meets a still
        // target.
        enemy.SendEnemy(-2f, 0.1f, bonus);
        world.StepPhysics(3);
        var left = bonus.AmountOfEnemiesLeft;
        // The root and hips are read before the hit, because the push is worked out from their
        // offset and the ragdoll starts to move straight after it.
        var root = enemy.Transform.Position;
        var hips = enemy.HipsRigidBody!.Transform.Position;
        BonusWorld.Web(root - new Vector3(0f, 0f, 2f), root + Vector3.UnitZ, 40f);
        Assert.True(world.Host.RunUntil(() => enemy.IsEnemyWebbed, 30));

        // The sideways offset between root and hips is multiplied by 1000, while the height offset
        // is added unscaled to 1000; the push towards the building is 3000.
        Assert.Equal((root.X - hips.X) * 1000f, enemy.ThrowingVector.X, 1f);
        Assert.Equal(root.Y - hips.Y + 1000f, enemy.ThrowingVector.Y, 0.05f);
        Assert.Equal(3000f, enemy.ThrowingVector.Z);
        Assert.False(enemy.IsMoving);

        // Its root stays frozen at the hover point; the capsule there no longer catches taps or webs.
        Assert.False(enemy.GetComponent<CapsuleCollider>()!.Enabled);

        // A second web on the ragdoll counts nothing more.
        BonusWorld.Web(enemy.HipsRigidBody.Transform.Position - new Vector3(0f, 0f, 1f), enemy.HipsRigidBody.Transform.Position + Vector3.UnitZ, 40f);
        Assert.True(world.Host.RunUntil(() => enemy.IsStuck, 60), $"not stuck; hips at {enemy.HipsRigidBody.Transform.Position}");
        Assert.Equal(left - 1, bonus.AmountOfEnemiesLeft);

        // Both transforms are taken while the objects still live, since the last check looks for
        // them in the list after their removal.
        var splat = enemy.StuckWeb!.Transform;
        var figure = enemy.Transform;
        Assert.Contains(splat, bonus.StuckObjects);
        Assert.Contains(enemy.Transform, bonus.StuckObjects);
        var y = splat.Position.Y;
        world.StepPhysics(10);
        // The splat must rise by exactly the building's speed in each of the ten steps, or it
        // would slide along the facade.
        Assert.Equal(y + 10 * bonus.MovingSpeed, splat.Position.Y, 1e-3f);
        Assert.True(world.Host.RunUntil(() => enemy.IsDestroyed && Gone(splat.GameObject), 60 * 5));
        Assert.DoesNotContain(bonus.StuckObjects, t => t == splat || t == figure);
    }

    [Fact]
    public void ABuildingReachingTheRoofLineExactlyStartsAgainAtTheBottomInThatStep()
    {
        var world = new BonusWorld(BonusLvlController.FallingRun, b =>
        {
            b.FallingEnemy = null;
            // A quarter is exact in binary floating point, so the heights can be compared and
            // searched for without a tolerance.
            b.MovingSpeed = 0.25f;
            b.BuildingsPositions = [new Vector3(3f, 29f, 7f)];
        }, start: false);
        world.Host.Step();
        var house = world.Bonus.MovingHouses[0];
        var heights = new List<float> { house.Position.Y };
        while (heights.Count < 8)
        {
            world.StepPhysics();
            heights.Add(house.Position.Y);
        }

        // 29, 29.25, 29.5, 29.75, then 30 is the roof line: straight to the bottom, x and z kept.
        var top = heights.IndexOf(29.75f);
        Assert.True(top >= 0, string.Join(", ", heights));
        // The house must be at the bottom in the very step that would have put it at 30, and the
        // step after it rises by 0.25 again, so no step is lost at the wrap.
        Assert.Equal(world.Bonus.BottomCoordinate, heights[top + 1]);
        Assert.Equal(world.Bonus.BottomCoordinate + 0.25f, heights[top + 2]);
        Assert.DoesNotContain(heights, h => h >= world.Bonus.RoofCoordinate);
        Assert.Equal(new Vector2(3f, 7f), new Vector2(house.Position.X, house.Position.Z));
    }

    [Fact]
    public void AStuckObjectRemovedOnTheWayUpLeavesTheListAndTheOthersKeepRising()
    {
        var world = new BonusWorld(BonusLvlController.FallingRun, b => b.FallingEnemy = null);
        using var capture = Log.Capture();
        var bonus = world.Bonus;
        var gone = new GameObject("ShortLivedSplat").Transform;
        var kept = new GameObject("StuckFigure").Transform;
        bonus.StickObject(gone);
        bonus.StickObject(kept);
        // The object is destroyed elsewhere while still listed, as a splat with its own lifetime
        // would be.
        GameObject.Destroy(gone.GameObject, 0.1f);
        world.RunSeconds(0.2f);
        // The height is read after the wait, because the surviving object has been rising all that
        // time.
        var y = kept.Position.Y;

        world.StepPhysics(5);

        // The removed entry has to leave without causing its neighbour to be skipped or a warning
        // to be logged.
        Assert.Equal([kept], bonus.StuckObjects);
        Assert.Equal(y + 5 * bonus.MovingSpeed, kept.Position.Y, 1e-3f);
        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AWebSplatOnABonusBuildingStaysOnItWhileItRidesAndGoesAtTheRoofLine()
    {
        var world = new BonusWorld(BonusLvlController.FallingRun, b =>
        {
            b.FallingEnemy = null;
            // At 0.05 a step and 50 physics steps a second the building rises 2.5 units a second.
            // A splat placed at height 0 is thus near 15 after six seconds and reaches the roof
            // line at 30 after about twelve.
            b.MovingSpeed = 0.05f;
            b.BuildingsPositions = [new Vector3(0f, -20f, 7f)];
        });
        var bonus = world.Bonus;
        var wall = bonus.MovingHouses[0].GetComponent<Wall>()!;
        Assert.True(wall.IsBonusLvlWall);
        var splat = wall.SpawnSplat(new Vector3(0f, 0f, 0.8f), new ContactPoint(new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f)))!;

        // Past the five seconds a splat on a street wall lasts, it is still riding up with the building.
        world.RunSeconds(6f);
        Assert.False(Gone(splat));
        Assert.InRange(splat.Transform.Position.Y, 14f, 16f);
        Assert.Contains(splat.Transform, bonus.StuckObjects);

        // Eight more seconds leave room for the remaining six; the clock check then shows that the
        // roof line and not an earlier timer removed it.
        Assert.True(world.Host.RunUntil(() => Gone(splat), 60 * 8));
        Assert.InRange(world.Runtime.Clock.GameTime, 11.5f, 12.5f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnUnknownStoredKindPlaysTheCoinRunAndIsRewritten(int stored)
    {
        // Capturing starts before the world is built, because the unknown kind is noticed and
        // reported during its setup.
        using var capture = Log.Capture();
        var world = new BonusWorld(stored, b => b.MaxCoins = 2);

        Assert.Equal(BonusLvlController.CoinRun, world.Bonus.Kind);
        Assert.Equal(BonusLvlController.CoinRun, world.Stored(StoreKeys.WhichBonusLevel));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("bonus level kind", StringComparison.Ordinal));
        // Two coins at 0.25 and 0.5 s plus five seconds end the run at about 5.5 s, inside the six
        // allowed. No coin is webbed, so the base pay of 300 is due.
        Assert.True(world.Host.RunUntil(() => world.Bonus.IsEnded, 60 * 6));
        Assert.Equal([300], world.World.Ui.WinPanels);
        Assert.Equal(BonusLvlController.FallingRun, world.Stored(StoreKeys.WhichBonusLevel));
    }
}
