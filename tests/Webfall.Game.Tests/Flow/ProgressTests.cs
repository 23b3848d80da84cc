/*
 * Checks the progress kept in the key-value store: the rotation of levels and bonus levels, the
 * wrap at the end of the list, the restart when the number of levels changes, and the saving of
 * coins. The tests work on the SaveController and CoinsController of a GameWorld and read the raw
 * keys back. Where old or file-backed data is needed, the store is swapped first and the scene
 * loaded again, so that newly built controllers work on it.
 */
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Flow;

public sealed class ProgressTests
{
    /// <summary>
    /// Plays a run of level starts: 'w' wins the level, 'l' loses it. Returns what each start played: the level
    /// index, or B for a bonus level.
    /// </summary>
    private static string Play(int k, int n, string outcomes, out GameWorld world)
    {
        // Here k is the number of levels before a bonus and n the number of levels in the
        // rotation.
        var levels = Enumerable.Range(0, n).Select(i => GameWorld.OneStopLevel($"L{i}")).ToArray();
        world = new GameWorld(levels, k);
        var save = world.Save;
        var played = new List<string>();
        foreach (var outcome in outcomes)
        {
            // The bonus question comes first, and the next level is asked for only when the answer
            // is no, because GetNextLvlNum can itself wrap the stored number and count a pass.
            var bonus = save.IsItTimeForBonusLvl();
            played.Add(bonus ? "B" : save.GetNextLvlNum().ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (outcome == 'w')
            {
                // A loss saves nothing, so the next start gets the same answer again, for a bonus
                // level too.
                save.SaveCurrentLvl(bonus);
            }
        }

        return string.Join(" ", played);
    }

    /// <summary>
    /// The wrap restarts the count towards a bonus. In the first row the wins on 3 and 4 are not
    /// carried over, so the second bonus comes after 0 1 2 again, five levels after the first. In
    /// the last row the lost level 1 and the lost bonus are both played twice.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "wwwwwwwwww", "0 1 2 B 3 4 0 1 2 B")]
    [InlineData(2, 3, "wwwwwwwww", "0 1 B 2 0 1 B 2 0")]
    [InlineData(1, 2, "wwwwww", "0 B 1 B 0 B")]
    [InlineData(3, 5, "wlwwlww", "0 1 1 2 B B 3")]
    public void TheRotationAndBonusCadence(int k, int n, string outcomes, string expected)
    {
        Assert.Equal(expected, Play(k, n, outcomes, out _));
    }

    [Fact]
    public void TheWrapCountsAPassAndComesWhenTheNextLevelIsAskedFor()
    {
        // With k at 10 no bonus gets in the way. Two wins leave LvlNum at 2, one past the last
        // index, until someone asks for the next level.
        Play(10, 2, "ww", out var world);
        Assert.Equal(2, world.Stored("LvlNum"));
        Assert.Equal(0, world.Stored("LevelCircle"));

        Assert.Equal(0, world.Save.GetNextLvlNum());
        Assert.Equal(1, world.Stored("LevelCircle"));
        Assert.Equal(2, world.Stored("OverallLevels"));
    }

    [Fact]
    public void AChangedLevelCountRestartsTheRotationButKeepsCoinsAndCounters()
    {
        var store = new KeyValueStore();
        // Three characters stand against a world of two levels; after the load there is one
        // character per level again.
        store.SetString("LvlBase", "000");
        store.SetInt("LvlNum", 2);
        store.SetInt("BasicLvls", 2);
        store.SetInt("Coins", 77);
        store.SetInt("OverallLevels", 9);

        var world = new GameWorld([GameWorld.OneStopLevel(), GameWorld.OneStopLevel()], 3, start: false);
        // The world's own store is fresh; put the old progress in before the scene is built again.
        world.Runtime.Store = store;
        world.Runtime.Scenes.LoadNow(GameWorld.SceneName);

        // No host step has run since the load, so the restart must happen while the scene is being
        // built.
        Assert.Equal("00", store.GetString("LvlBase"));
        Assert.Equal(0, store.GetInt("LvlNum"));
        Assert.Equal(0, store.GetInt("BasicLvls"));
        Assert.Equal(77, store.GetInt("Coins"));
        Assert.Equal(9, store.GetInt("OverallLevels"));
    }

    [Fact]
    public void CoinsAreOnDiskAsSoonAsTheyAreAdded()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-coins-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, KeyValueStore.FileName);
            var world = new GameWorld();
            // The folder is new and the file does not exist yet, so the coins start from zero and
            // 30 + 12 gives 42.
            world.Runtime.Store = KeyValueStore.Open(file);
            world.Runtime.Scenes.LoadNow(GameWorld.SceneName);
            var coins = Engine.Core.GameObject.FindObjectOfType<CoinsController>()!;
            coins.AddCoins(30);
            coins.AddCoins(12);

            // Nothing else saves: what another process reads now is what survives a crash right here.
            Assert.Equal(42, KeyValueStore.Open(file).GetInt("Coins"));
            coins.RemoveCoins(2);
            Assert.Equal(40, KeyValueStore.Open(file).GetInt("Coins"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
