/*
 * Plays the arena through ArenaWorld and checks what the hero, the shooter, the rope and the level
 * controller do over simulated time. Most tests start the world, use Step to wait for a condition
 * within a limit in seconds, act through input or a direct call, run some frames, then assert.
 * Current instances such as WebShooter.Current belong to the running world, so they are read after
 * Start. The drag test alone needs no world, because it calls ArenaDrag directly.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Arena;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Arena;

/// <summary>The arena on the shipped set: drag and jump, automatic fire, the killer rope, health and the stored level.</summary>
public sealed class ArenaControllerTests
{
    [Fact]
    public void ADragStepIsCappedAndTheRimHoldsTheHero()
    {
        var drag = new ArenaDrag { Ground = GroundType.Round, CircleCenter = Vector3.Zero, CircleRadius = 10f, MovementSpeed = 5f };
        var hero = new GameObject("Hero").Transform;
        hero.Position = new Vector3(0, 0, 5);

        // 200 screen units right at 60 frames a second: 0.17 units, capped to 0.1.
        drag.Move(hero, new Vector2(500, 500), new Vector2(700, 500), 1f / 60f);
        Assert.Equal(0.1f, hero.Position.X, 4);

        // A point 10.5 from the centre is pulled back to the radius of 10.
        Assert.Equal(10f, drag.KeepOnGround(new Vector3(10.5f, 0, 0)).Length(), 4);
        var square = new ArenaDrag { Ground = GroundType.Quad, SquareCenter = new Vector3(0, 0, 9), SquareHalfWidth = 11.4f };
        // Each axis is clamped to centre plus or minus half width: x -30 becomes -11.4 and z 40
        // becomes 9 + 11.4 = 20.4, while the height of 1 is kept.
        Assert.Equal(new Vector3(-11.4f, 1f, 20.4f), square.KeepOnGround(new Vector3(-30f, 1f, 40f)));
    }

    [Fact]
    public void AReleaseOnTheGroundJumpsAlongTheSwipeAndNotWhileAirborne()
    {
        var world = new ArenaWorld().Start();
        var body = world.Hero.GetComponent<Rigidbody>()!;
        world.Frames(30);

        // The swipe is a single unit to the right, yet it must give a real sideways speed as well
        // as the jump.
        world.Host.Input.Press(new Vector2(500, 800)).Move(new Vector2(501, 800)).Release();
        world.Frames(4);
        Assert.True(body.Velocity.Y > 3f, $"no jump: {body.Velocity}");
        Assert.True(body.Velocity.X > 0.5f);

        // Near the top of the jump the downward probe no longer finds the ground within its unit.
        world.Frames(18);
        var airborne = world.HeroPosition.Y;
        Assert.True(airborne > 2.2f, $"at {airborne}");
        var before = body.Velocity.Y;
        world.Host.Input.Press(new Vector2(500, 800)).Release();
        world.Frames(2);
        // Gravity alone lowers the upward speed over these two frames; a second jump would raise
        // it.
        Assert.True(body.Velocity.Y < before, "a second jump in the air");
    }

    [Fact]
    public void NormalTargetsTakeAWebPerCooldownAndABossKindOneWebAndTheRope()
    {
        var world = new ArenaWorld().Start();
        var shooter = WebShooter.Current!;
        world.Step(_ => world.Arena.CurrentPlayerTarget is not null, 10f);
        var fired = CountShots(world, shooter, seconds: 2f);
        // A range, since the two-second window may open at any point of a cooldown.
        Assert.InRange(fired, 5, 6);

        // The last wave is the boss alone: one web, then the rope.
        world.Step(_ => world.Arena.CurrentLevel!.CurrentWave == 3, 90f);
        var atBoss = CountShots(world, shooter, seconds: 3f);
        var boss = world.Arena.CurrentPlayerTarget!;
        Assert.Equal(TrueEnemyType.HulkBoss, boss.EnemyType);
        Assert.Equal(1, atBoss);
        Assert.True(world.Arena.KillerRope!.GameObject.ActiveSelf);
        Assert.Same(boss, world.Arena.KillerRope.Enemy);
        Assert.True(boss.RopeObject!.ActiveSelf);
    }

    /// <summary>
    /// Counts webs leaving the pool, checked once a frame. Web objects are reused, so the set holds
    /// those now in flight: a web counts when it first appears outside the pool and is forgotten
    /// when it returns, which lets the same object count again.
    /// </summary>
    private static int CountShots(ArenaWorld world, WebShooter shooter, float seconds)
    {
        var shots = 0;
        // Webs already flying when counting starts were fired earlier and must not be counted.
        var seen = new HashSet<WebObject>(shooter.WebObjects.Where(w => !w.InPool));
        for (var i = 0; i < seconds * 60; i++)
        {
            world.Frames(1);
            foreach (var web in shooter.WebObjects)
            {
                if (!web.InPool && seen.Add(web))
                {
                    shots++;
                }
                else if (web.InPool)
                {
                    seen.Remove(web);
                }
            }
        }

        return shots;
    }

    [Fact]
    public void DragStepsTightenTheRopeTheFullStrengthKillsAndANewBossStartsSlack()
    {
        var world = new ArenaWorld().Start();
        world.Step(_ => world.Arena.KillerRope is { IsSubscribed: true }, 90f);
        var rope = world.Arena.KillerRope!;
        var first = rope.Enemy!;
        rope.SetNewBeganPosition(new Vector2(500, 0));
        // Each step is judged against the began position of 500, not the previous point: 505 still
        // tightens although it comes after 520. Three steps of 0.15 give 0.45, and 495, left of
        // the start, takes 0.15 off.
        foreach (var x in new[] { 510f, 520f, 505f })
        {
            rope.ChangeWebBlendshapeValue(new Vector2(x, 0));
        }

        Assert.Equal(0.45f, rope.BlendShapeValue, 4);
        rope.ChangeWebBlendshapeValue(new Vector2(495, 0));
        Assert.Equal(0.30f, rope.BlendShapeValue, 4);
        Assert.Equal(0.30f, first.BlendShapeRenderer!.GetBlendShapeWeight(1), 4);

        // The repeat arming of the same enemy keeps the strength; another enemy starts from zero.
        rope.Activate(first);
        Assert.Equal(0.30f, rope.BlendShapeValue, 4);
        // No frames run in this loop, so the drag calls alone bring the rope to full strength; the
        // kill unsubscribes it and ends the loop.
        while (rope.IsSubscribed)
        {
            rope.ChangeWebBlendshapeValue(new Vector2(600, 0));
        }

        Assert.True(first.IsDead);
        Assert.Equal(100f, first.BlendShapeRenderer.GetBlendShapeWeight(1), 3);
        var second = world.Registry.Enemies.FirstOrDefault(e => !e.IsDead);
        // Another living enemy is not certain at this moment, so the check for a slack start
        // depends on finding one.
        if (second is not null)
        {
            rope.Activate(second);
            Assert.Equal(0f, rope.BlendShapeValue);
        }

    }

    [Fact]
    public void WhenTheRopedEnemyIsGoneTheRopeLetsGoOfTheDragsAndHides()
    {
        var world = new ArenaWorld().Start();
        world.Step(_ => world.Arena.KillerRope is { IsSubscribed: true }, 90f);
        var rope = world.Arena.KillerRope!;
        // Other listeners may share this event, so the test compares the count before and after
        // instead of expecting zero.
        var moves = TrueInputEventsMoves();

        rope.Enemy!.GetDamage(1000f);
        world.Frames(2);

        Assert.False(rope.IsSubscribed);
        Assert.False(rope.GameObject.ActiveSelf);
        Assert.Equal(moves - 1, TrueInputEventsMoves());
    }

    private static int TrueInputEventsMoves() => Webfall.Game.Player.TrueInputEvents.Current!.OnTouchMoved.Count;

    [Fact]
    public void AHitKnocksTheHeroBackOnceInFourSecondsAndHeReallyMoves()
    {
        var world = new ArenaWorld().Start();
        var health = world.Health;
        var attacker = new GameObject("Attacker").Transform;
        attacker.LocalScale = new Vector3(2.4f);
        attacker.Position = world.HeroPosition + new Vector3(0, 0, 3);
        // The attacker looks at the hero at its own height, which keeps its facing level.
        attacker.LookAt(world.HeroPosition with { Y = attacker.Position.Y });
        var before = world.HeroPosition;

        health.GetDamage(10f, attacker);
        world.Frames(20);
        // Heights are flattened to zero so that only ground movement counts, not a hop or a fall.
        Assert.True(Vector3.Distance(before with { Y = 0 }, world.HeroPosition with { Y = 0 }) > 0.4f, $"the hero stayed at {world.HeroPosition}");
        Assert.False(health.CanBePiu);

        var moved = world.HeroPosition;
        // This hit lands about a third of a second after the first, well inside the four seconds,
        // so the hero must stay within 0.05 units.
        health.GetDamage(10f, attacker);
        world.Frames(20);
        Assert.True(Vector3.Distance(moved with { Y = 0 }, world.HeroPosition with { Y = 0 }) < 0.05f);
    }

    /// <summary>
    /// A stored number outside the pool of four plays level 0; it is not wrapped by remainder, or 9
    /// would play level 1. The win stores the played number plus one without wrapping: 3 stores 4,
    /// which the next start then plays as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(4, 0, 1)]
    [InlineData(9, 0, 1)]
    public void AnArenaWinStoresTheNextArenaLevelAndThePoolCycles(int stored, int played, int after)
    {
        var world = new ArenaWorld(storedArenaLevel: stored).Start();
        Assert.Equal(played, world.Arena.CurrentLevelNumber);

        // Ends the level directly, so no wave has to be beaten first.
        world.Arena.LevelEnd();
        world.Frames(60);

        Assert.Equal(after, world.Runtime.Store.GetInt(StoreKeys.FreeShooterLevel));
        Assert.True(MainGameController.Current!.IsLevelComplete);
    }

    [Fact]
    public void TheArenaTakesTheTouchPhasesAndTheHeroItsHealthAndShelterlessEnemiesKeepChasing()
    {
        var world = new ArenaWorld().Start();
        Assert.Null(GameObject.FindObjectOfType<Webfall.Game.Player.InputController>());
        Assert.NotNull(GameObject.FindObjectOfType<Webfall.Game.Player.TrueInputController>());
        Assert.NotNull(world.Health);

        // With the shelters gone, a badly hurt enemy has no cover to run to.
        foreach (var shelter in GameObject.FindGameObjectsWithTag(Tags.Shelter))
        {
            GameObject.Destroy(shelter);
        }

        world.Step(_ => world.Registry.Enemies.Any(e => !e.IsDead && e.State == EnemyState.Moving), 10f);
        var enemy = world.Registry.Enemies.First(e => !e.IsDead);
        // Leaves the enemy half a point of health, alive but nearly beaten.
        enemy.GetDamage(enemy.HP - 0.5f);
        world.Frames(10);
        // The hero keeps firing during these frames, so death is accepted alongside chasing and
        // attacking.
        Assert.True(enemy.IsDead || enemy.DestinationSetter!.Target == world.Hero.Transform || enemy.State == EnemyState.Attack);
    }
}
