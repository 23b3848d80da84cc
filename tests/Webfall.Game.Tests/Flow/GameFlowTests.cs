/*
 * Tests the rules by which the game flow holds the hero, moves him on, and pays for a win or
 * records a loss. There are no real fights: the tests call the flow directly with bare enemy
 * objects and report defeats themselves. Results are read from the hero's point index, the
 * recorded panels and the stored values. Moving on follows the last defeat after about half a
 * second, so the tests run the host to just before or just past that moment.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.Flow;

public sealed class GameFlowTests
{
    /// <summary>
    /// The smallest boss the flow accepts. It counts how often it is woken and hands back its own
    /// object, the one a later defeat report has to name.
    /// </summary>
    private sealed class TestBoss : Behaviour, IBoss
    {
        public int Woken;

        public GameObject AwakeBoss()
        {
            Woken++;
            return GameObject;
        }
    }

    /// <summary>
    /// Gives the object exactly one enemy component: one that counts as down before it wakes, or
    /// the ordinary controller.
    /// </summary>
    private static GameObject NewEnemy(string name, bool alreadyStuck = false)
    {
        var go = new GameObject(name);
        if (alreadyStuck)
        {
            go.AddComponent<AlreadyStuckEnemy>();
        }
        else
        {
            go.AddComponent<EnemyController>();
        }

        return go;
    }

    [Fact]
    public void TheStartBuildsTheLevelNamesItAndStartsTheHero()
    {
        var names = new List<string>();
        var world = new GameWorld(extra: _ => { });
        // The world is not started yet, so the listener is in place before the first step
        // announces the level name.
        GameEvents.Current!.SubscribeLevelName(names.Add);
        using var capture = Log.Capture();
        world.Host.Step();

        Assert.Equal(["Test level"], names);
        Assert.Equal(2, world.Hero.Route.Count);
        Assert.True(world.Hero.Route[0]!.GameObject.ActiveSelf);
        Assert.Contains(capture.Entries, e => e.Message == "Level 0");
    }

    [Fact]
    public void TheHeroMovesOnHalfASecondAfterTheLastCountedDefeat()
    {
        var world = new GameWorld(start: true);
        var a = NewEnemy("a");
        var b = NewEnemy("b");
        world.Flow.ActivateEnemies([a, b], needToCountEnemies: true);
        Assert.False(world.Flow.CanMove());

        world.Flow.EnemyBeenDefeated(a);
        // The repeated report must not stand in for the other enemy: b is still counted, so even a
        // full second leaves the hero where he is.
        world.Flow.EnemyBeenDefeated(a);
        world.Host.RunSeconds(1f);
        Assert.Equal(0, world.Hero.CurrentPointIndex);

        world.Flow.EnemyBeenDefeated(b);
        // The two waits bracket the pause: nothing has happened at 0.45 s, and the hero has moved
        // by 0.55 s.
        world.Host.RunSeconds(0.45f);
        Assert.Equal(0, world.Hero.CurrentPointIndex);
        world.Host.RunSeconds(0.1f);
        Assert.Equal(1, world.Hero.CurrentPointIndex);
    }

    [Fact]
    public void AnEnemyDownBeforeItWakesIsCountedFirstSoTheHeroCanGoOn()
    {
        var world = new GameWorld(start: true);
        // This enemy is reported down while it is being woken. It must already be in the count by
        // then, or its entry would stay behind and hold the hero for good.
        world.Flow.ActivateEnemies([NewEnemy("stuck", alreadyStuck: true)], needToCountEnemies: true);
        Assert.True(world.Flow.CanMove());
        world.Host.RunSeconds(0.6f);
        Assert.Equal(1, world.Hero.CurrentPointIndex);
    }

    [Fact]
    public void UncountedEnemiesNeitherHoldTheHeroNorMoveHimOn()
    {
        var world = new GameWorld(start: true);
        var a = NewEnemy("chaser");
        // Not counting affects only the hero's progress; the enemy is woken all the same, and its
        // defeat triggers no move.
        world.Flow.ActivateEnemies([a], needToCountEnemies: false);
        Assert.True(world.Flow.CanMove());
        Assert.True(a.GetComponent<EnemyController>()!.IsEnemyActive);
        world.Flow.EnemyBeenDefeated(a);
        world.Host.RunSeconds(1f);
        Assert.Equal(0, world.Hero.CurrentPointIndex);
    }

    [Fact]
    public void EmptySlotsAndObjectsThatAreNoEnemyAreSkippedAndNotCounted()
    {
        var world = new GameWorld(start: true);
        var real = NewEnemy("real");
        var crate = new GameObject("crate");
        using var capture = Log.Capture();

        // The empty slot and the crate each log one error and are left out, so a single defeat is
        // enough to go on.
        world.Flow.ActivateEnemies([null, crate, real], needToCountEnemies: true);

        Assert.Equal([real], world.Flow.AmountOfEnemies);
        Assert.Equal(2, capture.Entries.Count(e => e.Level == LogLevel.Error));
        world.Flow.EnemyBeenDefeated(real);
        world.Host.RunSeconds(0.6f);
        Assert.Equal(1, world.Hero.CurrentPointIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACountedPointWhoseSlotsHoldNoEnemyLetsTheHeroGoOnAfterTheUsualPause(bool final)
    {
        var world = new GameWorld(start: true);

        // With nothing counted no defeat report will ever come, so the flow has to start the pause
        // itself. At 0.3 s the hero still waits; by 0.6 s he has moved.
        world.Flow.ActivateEnemies([null, new GameObject("crate")], needToCountEnemies: true);
        if (final)
        {
            world.Flow.LevelIsEnded();
        }

        world.Host.RunSeconds(0.3f);
        Assert.Equal(0, world.Hero.CurrentPointIndex);
        world.Host.RunSeconds(0.3f);
        Assert.Equal(1, world.Hero.CurrentPointIndex);
        Assert.Equal(final ? 1 : 0, world.Ui.WinPanels.Count);
    }

    [Fact]
    public void AFinalPointWithoutEnemiesOrBossPaysAtOnce()
    {
        var world = new GameWorld(start: true);
        // A boss battle is announced, but no boss was set in this test, so the win is paid within
        // the call and no frame is needed.
        world.Flow.LevelIsEnded(noEnemies: true, IsBossBattle: true);

        var coins = Assert.Single(world.Ui.WinPanels);
        // An even amount from 40 to 58 fits a base of 20 to 29 coins doubled.
        Assert.InRange(coins, 40, 58);
        Assert.Equal(0, coins % 2);
        Assert.Equal(coins, world.Stored("Coins"));
        Assert.Equal(1, world.Stored("LvlNum"));
    }

    [Fact]
    public void TheBossIsTheLastEnemyAndASecondVictoryReportPaysNothing()
    {
        TestBoss? boss = null;
        var world = new GameWorld(extra: _ => boss = new GameObject("Goblin").AddComponent<TestBoss>(), start: true);
        // The boss has to be set before the level ends, because ending it is what wakes him and
        // holds back the payment.
        MainGameController.BossContainer = boss;
        world.Flow.LevelIsEnded(noEnemies: true, IsBossBattle: true);
        Assert.Equal(1, boss!.Woken);
        Assert.Empty(world.Ui.WinPanels);

        world.Flow.EnemyBeenDefeated(boss.GameObject, isVictory: true);
        // The second report falls into the pause before the win and must add neither a panel nor a
        // level.
        world.Flow.EnemyBeenDefeated(boss.GameObject, isVictory: true);
        world.Host.RunSeconds(0.6f);

        Assert.Single(world.Ui.WinPanels);
        Assert.Equal(1, world.Stored("LvlNum"));
        Assert.Equal(1, world.Stored("OverallLevels"));
    }

    [Fact]
    public void TheMultiplierOfTheRunScalesTheWin()
    {
        var world = new GameWorld(start: true);
        FinalZoneView.Multiplier = 5f;
        world.Flow.LevelIsEnded(noEnemies: true, IsBossBattle: false);
        var coins = Assert.Single(world.Ui.WinPanels);
        // The same base of 20 to 29 coins, now times five, gives 100 to 145 in steps of five.
        Assert.InRange(coins, 100, 145);
        Assert.Equal(0, coins % 5);
    }

    [Fact]
    public void ALossAfterTheWinIsIgnoredButOneBeforeItIsNot()
    {
        var world = new GameWorld(start: true);
        var enemy = NewEnemy("last");
        // Ending the level here pays nothing yet; it marks the point as final, and the win waits
        // for the enemy activated next.
        world.Flow.LevelIsEnded();
        world.Flow.ActivateEnemies([enemy], needToCountEnemies: true);
        world.Flow.EnemyBeenDefeated(enemy);

        // The last enemy is down but the pause is still running, so this loss counts. Once the win
        // panel is shown, the same call changes nothing.
        world.Flow.PlayerLose();
        Assert.Equal(1, world.Ui.Losses);

        world.Host.RunSeconds(0.6f);
        Assert.Single(world.Ui.WinPanels);
        world.Flow.PlayerLose();
        Assert.Equal(1, world.Ui.Losses);
    }

    [Fact]
    public void TheBonusLevelEndsOnceBuildsNoRouteAndMovesThePresetOn()
    {
        var names = new List<string>();
        // A threshold of zero makes the very first start a bonus level.
        var world = new GameWorld(levelsBeforeBonus: 0);
        GameEvents.Current!.SubscribeLevelName(names.Add);
        world.Host.Step();

        Assert.Equal(["Bonus lvl"], names);
        Assert.Empty(world.Hero.Route);
        // No presets in this world: the stored preset stays at 0 rather than pointing past the end.
        Assert.Equal(0, world.Stored("PresetNum"));

        world.Flow.EndBonusLvl(300);
        // Only the first call pays: the coins stay at 300 instead of 600, and one level is added
        // to the total.
        world.Flow.EndBonusLvl(300);
        Assert.Equal([300], world.Ui.WinPanels);
        Assert.Equal(300, world.Stored("Coins"));
        Assert.Equal(1, world.Stored("OverallLevels"));
    }
}
