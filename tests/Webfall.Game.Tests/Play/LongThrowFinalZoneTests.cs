using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Play;

/// <summary>
/// Long Throw's last stop is close to the final zone: a dodger knocked down there can come to lie on the line
/// from the hero to the man. These seeds leave one lying at the man's feet; every web stopped on it before.
/// </summary>
public sealed class LongThrowFinalZoneTests
{
    private const int LongThrow = 11;

    [Theory]
    [InlineData(39)]
    [InlineData(61)]
    public void AFigureLyingBetweenTheHeroAndTheManDoesNotStopTheWebsMeantForHim(int seed)
    {
        var levelCount = LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length;
        var runtime = new Runtime();
        runtime.Seed(seed);
        runtime.Store.SetString("LvlBase", new string('0', levelCount));
        runtime.Store.SetInt("LvlNum", LongThrow);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false };

        for (var i = 0; i < 60 * 90 && MainGameController.Current is not { IsLevelComplete: true }; i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
        }

        var lying = GameObject.FindObjectsOfType<EnemyController>().Where(e => e.IsDefeated && e.Transform.Position.Z > 43f).ToArray();
        Assert.NotEmpty(lying);
        Assert.True(MainGameController.BossContainer is FinalZoneView { IsThrown: true }, "the man was never thrown");
        Assert.True(MainGameController.Current is { IsLevelComplete: true });
    }
}
