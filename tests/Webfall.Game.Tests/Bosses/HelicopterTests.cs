/*
 * Follows the helicopter boss from the goblin's attack through the fall and slow sinking to a win
 * by webs or a loss at the bottom. World builds the set inside four walls that the web strands can
 * tie to, and Sinking skips attack and fall by forcing the slow state after the wake. Webs reach
 * the helicopter either as real shots through WebIt or as direct WebHit calls where only the count
 * matters. The main quantity is SlowTime, the distance sunk per step, which each hit lowers until
 * it is zero. Tests read the result from the flow, the win panels and the loss counters.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Tests.RouteEnemies;

namespace Webfall.Game.Tests.Bosses;

public sealed class HelicopterTests
{
    private const string SetName = "HelicopterBossSet";

    private static HelicopterView Helicopter => GameObject.FindObjectOfType<HelicopterView>()!;

    /// <summary>The set with a courtyard of walls round where the helicopter sinks, as the level builds it.</summary>
    private static BossWorld World()
    {
        var world = new BossWorld(SetName);
        // The walls are placed relative to the helicopter. The side blocks are centred 7.5 units
        // away and 1 thick, so their inner faces are 7 units off; 40 high and centred 19 below,
        // they reach from 1 above it to 39 below, which covers the sinking.
        var at = Helicopter.Transform.Position;
        EnemyWorld.Building("LeftBlock", at + new Vector3(-7.5f, -19f, 0f), new Vector3(1f, 40f, 40f));
        EnemyWorld.Building("RightBlock", at + new Vector3(7.5f, -19f, 0f), new Vector3(1f, 40f, 40f));
        EnemyWorld.Building("BackBlock", at + new Vector3(0f, -19f, 9f), new Vector3(20f, 40f, 1f));
        EnemyWorld.Building("FrontBlock", at + new Vector3(0f, -19f, -12f), new Vector3(20f, 40f, 1f));
        world.World.Host.RunSeconds(0.5f);
        return world;
    }

    /// <summary>
    /// A web dropped onto the helicopter's roof from close by: it stays above the level of the strand rays, which
    /// would otherwise stop at it now and then (they pass nothing but the helicopter's own layer).
    /// </summary>
    private static void WebIt(BossWorld world, HelicopterView heli)
    {
        // Aims at where the helicopter is now, since it sinks between webs. The 4 units at speed
        // 40 take about a tenth of a second, and the eight steps cover the flight and the hit.
        var to = heli.Transform.Position;
        EnemyWorld.Web(to + new Vector3(0f, 4f, -0.5f), to, speed: 40f);
        world.StepPhysics(8);
    }

    /// <summary>Puts the helicopter straight into its slow sinking (as after the fall), the hero's fight under way.</summary>
    private static HelicopterView Sinking(BossWorld world)
    {
        var heli = Helicopter;
        world.Wake();
        // Set after the wake because waking puts the helicopter into Attacked. The fall is
        // skipped, so it starts sinking from its original height.
        heli.ChangeState(HelicopterStates.SlowTime);
        return heli;
    }

    [Fact]
    public void TheGoblinsBombsKnockItIntoAFifteenUnitSpinThenItSinksSlowlyWithItsRotorsWindingDown()
    {
        var world = World();
        var heli = Helicopter;
        var goblin = heli.Goblin!;
        Assert.Equal(HelicopterStates.Await, heli.State);
        Assert.Equal(heli.GoblinStart!.Position, goblin.Position);
        Assert.Same(heli, MainGameController.BossContainer);

        world.Wake();
        Assert.Equal([heli.GameObject], world.Flow.AmountOfEnemies);
        Assert.Equal(HelicopterStates.Attacked, heli.State);

        // The goblin flies 0.6 a step and throws three bombs once within 12 units, then the first hit knocks it down.
        world.StepPhysics();
        // Measured from the second step on, so the distance covers one complete step of flight.
        var before = goblin.Position;
        world.StepPhysics();
        Assert.Equal(0.6f, Vector3.Distance(before, goblin.Position), 3);
        // The flag drops once the goblin has thrown, which is when ThrownBombs can be counted.
        Assert.True(world.RunUntil(() => !heli.Attack!.GoblinAttackHelicopter, 3f));
        var bombs = heli.Attack!.ThrownBombs.Select(b => b.GetComponent<Bomb>()!).ToArray();
        Assert.Equal(3, bombs.Length);
        Assert.All(bombs, b => Assert.True(b.IsThrown));
        // Taken before the fall begins; the difference at the start of SlowTime is the depth of
        // the fall.
        var height = heli.Transform.LocalPosition.Y;
        Assert.True(world.RunUntil(() => heli.State == HelicopterStates.Falling, 4f));
        // One hit is enough to knock it down, so only one of the three bombs has to have gone off
        // by now.
        Assert.Contains(bombs, b => b.IsDetonated);
        world.World.Host.RunSeconds(0.6f);
        Assert.False(goblin.IsAlive());

        Assert.True(world.RunUntil(() => heli.State == HelicopterStates.SlowTime, 2f));
        var fallen = height - heli.Transform.LocalPosition.Y;
        Assert.InRange(fallen, 15.3f, 15.6f);

        // Sinking at 0.05 a step, the spin and the rotors at a stop after 100 steps.
        var y = heli.Transform.LocalPosition.Y;
        world.StepPhysics(10);
        // Ten steps at 0.05 make 0.5 units, give or take rounding.
        Assert.InRange(y - heli.Transform.LocalPosition.Y, 0.49f, 0.51f);
        world.StepPhysics(100);
        var rotor = heli.Lopasti!.Transform.LocalRotation;
        // After 110 steps of sinking, five more must leave the rotor's rotation exactly as it was,
        // which shows it has stopped and not merely slowed.
        world.StepPhysics(5);
        Assert.Equal(rotor, heli.Lopasti.Transform.LocalRotation);
    }

    /// <summary>
    /// The first three hits are real webs, to check the strands; the rest call WebHit directly, to
    /// reach the limit without simulating each flight.
    /// </summary>
    [Fact]
    public void EachWebInTheSlowStateTiesStrandsToTheWallsAndSlowsTheSinkUntilTheTwentyFifthWins()
    {
        var world = World();
        var heli = Sinking(world);
        world.StepPhysics();

        // Real webs: each ties a strand to the walls on both sides and takes 0.002 off the sinking speed.
        for (var i = 1; i <= 3; i++)
        {
            WebIt(world, heli);
            Assert.Equal(i, heli.WebsTaken);
            // The speeds after the three webs are 0.048, 0.046 and 0.044.
            Assert.Equal(0.05f - i * 0.002f, heli.SlowTime, 5);
        }

        // Three webs with one strand to each side make six.
        Assert.Equal(6, heli.StrandsTied);
        world.StepPhysics(5);
        var strands = GameObject.FindObjectsOfType<HelicopterWebView>();
        Assert.Equal(6, strands.Length);
        Assert.All(strands, s => Assert.True(s.IsFixed));
        // The strands' web ends follow the helicopter as it sinks, while their fixing to the walls
        // holds.
        Assert.All(strands, s => Assert.Equal(heli.Transform.Position, s.WebEnd!.Transform.Position));

        for (var i = 4; i <= 24; i++)
        {
            heli.WebHit();
        }

        Assert.Equal(HelicopterStates.SlowTime, heli.State);
        // After 24 hits 0.05 - 0.048 = 0.002 is left; the range allows for float error from
        // repeated subtraction.
        Assert.InRange(heli.SlowTime, 0.0019f, 0.0021f);
        Assert.False(world.Flow.IsLevelComplete);

        // The twenty-fifth hit takes the last 0.002, so the speed is exactly zero and the state
        // turns to Win.
        heli.WebHit();
        Assert.Equal(HelicopterStates.Win, heli.State);
        Assert.Equal(0f, heli.SlowTime);
        var y = heli.Transform.LocalPosition.Y;
        world.World.Host.RunSeconds(0.7f);
        Assert.True(world.Flow.IsLevelComplete);
        Assert.Single(world.World.Ui.WinPanels);
        // Exact equality: a saved helicopter does not sink any further.
        Assert.Equal(y, heli.Transform.LocalPosition.Y);
        Assert.Equal(0, world.World.Ui.Losses);
    }

    [Theory]
    [InlineData(HelicopterStates.Await)]
    [InlineData(HelicopterStates.Attacked)]
    [InlineData(HelicopterStates.Falling)]
    public void AWebBeforeTheSlowStateDoesNothing(HelicopterStates state)
    {
        var world = World();
        var heli = Helicopter;
        // The state is forced without a wake, and the same roof shot that counts in the slow state
        // must leave webs, strands and speed untouched.
        heli.ChangeState(state);
        WebIt(world, heli);
        Assert.Equal(0, heli.WebsTaken);
        Assert.Equal(0, heli.StrandsTied);
        Assert.Equal(0.05f, heli.SlowTime);
    }

    /// <summary>
    /// One height lies a single step below the line at -30, the other far below it, so both a
    /// normal crossing and a jump past the line are covered.
    /// </summary>
    [Theory]
    [InlineData(-30.05f)]
    [InlineData(-36f)]
    public void SinkingBelowTheLineLosesOnceHoweverLongItStaysDown(float height)
    {
        var world = World();
        var heli = Sinking(world);
        var p = heli.Transform.LocalPosition;
        heli.Transform.LocalPosition = new Vector3(p.X, height, p.Z);
        // The helicopter stays below the line for a full second, yet the loss may be reported only
        // once.
        world.World.Host.RunSeconds(1f);
        Assert.Equal(1, heli.LossReports);
        Assert.Equal(1, world.World.Ui.Losses);
        // Losing also empties the boss slot.
        Assert.Null(MainGameController.BossContainer);
    }

    [Fact]
    public void SinkingTooSlowlyFoughtLosesAtTheLine()
    {
        var world = World();
        var heli = Sinking(world);

        // 0.05 a step from where the fall leaves it: the line comes some 290 steps later.
        var p = heli.Transform.LocalPosition;
        // From -15.4 to -30 is 14.6 units, which at 0.05 a step takes 292 steps.
        heli.Transform.LocalPosition = new Vector3(p.X, -15.4f, p.Z);
        // The two waits bracket the moment: no loss in the first 5.5 seconds, then a loss within
        // one more.
        Assert.False(world.RunUntil(() => world.World.Ui.Losses > 0, 5.5f));
        Assert.True(world.RunUntil(() => world.World.Ui.Losses > 0, 1f));
        // The loss comes within two steps of crossing, since 0.1 units is two steps of sinking.
        Assert.InRange(heli.Transform.LocalPosition.Y, -30.1f, -30f);
    }

    [Fact]
    public void TouchingTheBottomLosesAndASavedHelicopterCannotLose()
    {
        var world = World();
        var heli = Sinking(world);
        var bottom = new GameObject("Bottom") { Tag = "Bottom" };
        // The box is 1 unit high and centred 2.2 below, so its top lies 1.7 below the helicopter
        // and is reached long before the line at -30.
        bottom.Transform.Position = heli.Transform.Position - new Vector3(0f, 2.2f, 0f);
        bottom.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        Assert.True(world.RunUntil(() => world.World.Ui.Losses > 0, 2f));
        Assert.Equal(1, heli.LossReports);

        var other = World();
        // Looked up after the second world is built, so the rest of the test works on that world's
        // helicopter.
        var saved = Sinking(other);
        for (var i = 0; i < 25; i++)
        {
            saved.WebHit();
        }

        // A loss reported after the win must be ignored: no loss is counted and the single win
        // panel stays.
        saved.PlayerLose();
        other.World.Host.RunSeconds(0.7f);
        Assert.Equal(0, other.World.Ui.Losses);
        Assert.Single(other.World.Ui.WinPanels);
    }

    /// <summary>
    /// Covers both ways an attack can miss: bombs that no longer exist, and bombs that exist but
    /// will not arrive.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAttackThatNeverHitsStillBringsItDown(bool bombsGone)
    {
        var world = World();
        var heli = Helicopter;
        world.Wake();
        Assert.True(world.RunUntil(() => !heli.Attack!.GoblinAttackHelicopter, 3f));
        var thrownAt = world.Runtime.Clock.GameTime;
        // Iterates over a copy, because bombs are destroyed inside the loop.
        foreach (var bomb in heli.Attack!.ThrownBombs.ToArray())
        {
            if (bombsGone)
            {
                GameObject.Destroy(bomb);
            }
            else
            {
                // Stopped far off, as a bomb caught on something would be.
                var body = bomb.GetComponent<Rigidbody>()!;
                // Kinematic, so the bomb stays 40 units up and does not fall back onto the
                // helicopter.
                body.IsKinematic = true;
                bomb.Transform.Position += new Vector3(0f, 40f, 0f);
            }
        }

        Assert.True(world.RunUntil(() => heli.State != HelicopterStates.Attacked, 5f));
        Assert.Equal(HelicopterStates.Falling, heli.State);
        var waited = world.Runtime.Clock.GameTime - thrownAt;
        // With the bombs gone the fall starts almost at once; with bombs still around it waits out
        // MissedAttackSeconds.
        Assert.InRange(waited, bombsGone ? 0f : AttackedHelicopterState.MissedAttackSeconds - 0.05f, bombsGone ? 0.1f : AttackedHelicopterState.MissedAttackSeconds + 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyARealBombIsDetonatedByTheHelicopterButAnyObjectHitKnocksItDown(bool realBomb)
    {
        var world = World();
        var heli = Helicopter;
        world.Wake();
        GameObject thing;
        Bomb? bomb = null;
        if (realBomb)
        {
            // Made from the helicopter's own bomb template and dropped from above, without the
            // goblin's throw.
            thing = GameObject.Instantiate(heli.Bomb!, heli.Transform.Position + new Vector3(0f, 2.5f, -1f), Quaternion.Identity);
            bomb = thing.GetComponent<Bomb>();
        }
        else
        {
            // The "Object" tag and a falling body are what the crate has in common with something
            // thrown at the helicopter; it carries no Bomb component.
            thing = new GameObject("Crate") { Tag = "Object" };
            thing.Transform.Position = heli.Transform.Position + new Vector3(0f, 2.5f, -1f);
            thing.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            thing.AddComponent<Rigidbody>().Mass = 1f;
        }

        Assert.True(world.RunUntil(() => heli.State == HelicopterStates.Falling, 1f));
        world.StepPhysics();
        // The bomb is destroyed by its detonation while the crate survives the hit. The Bomb
        // reference can still be read afterwards, and for the crate it is null and counts as not
        // detonated.
        Assert.Equal(!realBomb, thing.IsAlive());
        Assert.Equal(realBomb, bomb?.IsDetonated ?? false);
    }
}
