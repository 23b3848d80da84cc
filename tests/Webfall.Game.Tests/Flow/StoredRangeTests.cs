/*
 * Starts the game on prepared save values and checks the value in use, the value left in the store
 * and the number of warnings logged. Each test fills a store, opens a log capture and only then
 * builds the world, since a warning may be logged while the scene loads. Level and coin tests go
 * through WorldWith, while the skill test uses a WebWorld and writes its value through the before
 * callback. Warnings are picked out by level and message text, so rewording those messages breaks
 * the tests.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Tests.Web;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Flow;

/// <summary>Stored values from an edited or damaged save, outside what the game can use: each is brought into range, rewritten and told once.</summary>
public sealed class StoredRangeTests
{
    /// <summary>
    /// The GameWorld constructor already loads the scene once, with the runtime's first store. The
    /// prepared store is therefore put in place afterwards and the scene loaded again, so that the
    /// controllers the test looks at come up against the prepared values.
    /// </summary>
    private static GameWorld WorldWith(KeyValueStore store, int levels = 8)
    {
        var world = new GameWorld(Enumerable.Range(0, levels).Select(i => GameWorld.OneStopLevel($"L{i}")).ToArray(), 100);
        world.Runtime.Store = store;
        world.Runtime.Scenes.LoadNow(GameWorld.SceneName);
        return world;
    }

    /// <summary>A level number past the play order's end or below zero starts the pass again; the count itself wraps as always.</summary>
    [Theory]
    [InlineData(9, 0, 0, true)]
    [InlineData(1000, 0, 0, true)]
    [InlineData(-1, 0, 0, true)]
    [InlineData(8, 0, 1, false)]
    [InlineData(5, 5, 0, false)]
    public void AStoredLevelNumberOutsideThePlayOrderIsBroughtBack(int stored, int played, int passes, bool warned)
    {
        // With eight levels the valid numbers are 0 to 7. A stored 8 is the normal end of a pass:
        // play returns to 0, LevelCircle goes up to 1 and nothing is logged. A stored 9 is out of
        // range: play also returns to 0, but with one warning and no pass counted. The 106 coins
        // must come through untouched in each case.
        var store = new KeyValueStore();
        store.SetString("LvlBase", "00000000");
        store.SetInt("LvlNum", stored);
        store.SetInt("Coins", 106);

        using var capture = Log.Capture();
        var world = WorldWith(store);
        world.Host.Step();

        Assert.Equal(played, world.Save.GetCurrentLvlNum());
        Assert.Equal(passes, store.GetInt("LevelCircle"));
        Assert.Equal(106, store.GetInt("Coins"));
        var warnings = capture.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("level number", StringComparison.Ordinal)).ToArray();
        Assert.Equal(warned ? 1 : 0, warnings.Length);
        Assert.Equal(0, capture.Count(LogLevel.Error));
        if (warned)
        {
            // The corrected number has to be written back too; otherwise the next load would find
            // the same bad value and warn again.
            Assert.Equal(0, store.GetInt("LvlNum"));
            Assert.Contains($"level number {stored} is outside", warnings[0].Message);
        }
    }

    [Theory]
    [InlineData(-5, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(106, 106, false)]
    public void AStoredCoinBalanceBelowZeroIsReadAsZero(int stored, int expected, bool warned)
    {
        // No frame is run here, so the correction must be in place by the time the balance has
        // been read. int.MinValue is among the rows because negating it overflows back to itself.
        var store = new KeyValueStore();
        store.SetInt("Coins", stored);

        using var capture = Log.Capture();
        WorldWith(store, 1);
        var coins = GameObject.FindObjectOfType<CoinsController>()!;

        Assert.Equal(expected, coins.GetCoinsAmount());
        Assert.Equal(expected, store.GetInt("Coins"));
        Assert.Equal(warned ? 1 : 0, capture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("coin balance", StringComparison.Ordinal)));
    }

    [Fact]
    public void CoinSumsStopAtTheTopAndAtZeroWithOneWarning()
    {
        var store = new KeyValueStore();
        store.SetInt("Coins", int.MaxValue - 1);

        using var capture = Log.Capture();
        WorldWith(store, 1);
        var coins = GameObject.FindObjectOfType<CoinsController>()!;
        // Plain int addition would wrap: 2147483646 + 150 comes out as -2147483500. The balance
        // has to stop at int.MaxValue, and the second, much larger sum must leave it there.
        coins.AddCoins(150);
        coins.AddCoins(int.MaxValue);

        Assert.Equal(int.MaxValue, store.GetInt("Coins"));
        // The first removal lands exactly on zero and needs no limit; the second would give -5 and
        // is stopped. Together with the two additions that makes three limited sums, yet the log
        // may hold just one warning.
        coins.RemoveCoins(int.MaxValue);
        coins.RemoveCoins(5);
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("coin balance", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void AStoredSkillThatNamesNoSkillIsTheWebAgain(int stored)
    {
        using var capture = Log.Capture();
        var world = new WebWorld(before: r => r.Store.SetInt(WebShooter.CurrentSkillKey, stored));

        Assert.Equal(PlayerSkillState.Skill1, world.Shooter.SkillType);
        // Skill1 is stored as 0, so the rewritten value and the skill in use must agree after the
        // fallback.
        Assert.Equal(0, world.Runtime.Store.GetInt(WebShooter.CurrentSkillKey));
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"The stored skill {stored} is none", StringComparison.Ordinal));
    }
}
