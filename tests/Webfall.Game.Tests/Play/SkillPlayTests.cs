using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Play;

/// <summary>The bot plays the skill levels with the hammer and telekinesis unlocked, as a player arriving there has them.</summary>
public sealed class SkillPlayTests
{
    private static readonly string[] Slugs = LevelSet.Read(ContentPaths.LevelsFolder, new List<LevelProblem>()).Select(l => l.Slug).ToArray();

    [Theory]
    [InlineData("09_thunderstruck", true, false)]
    [InlineData("10_bomb_squad", false, true)]
    [InlineData("11_mind_games", false, false)]
    public void TheBotWinsTheSkillLevelsUsingTheHammerOnGroupsAndCatchingBombs(string slug, bool strikes, bool grabs)
    {
        using var capture = Log.Capture();
        var runtime = new Runtime();
        runtime.Store.SetString("LvlBase", new string('0', Slugs.Length));
        runtime.Store.SetInt("LvlNum", Array.IndexOf(Slugs, slug));
        runtime.Store.SetInt(StoreKeys.SkillWindow1Opened, 1);
        runtime.Store.SetInt(StoreKeys.SkillWindow2Opened, 1);
        runtime.Seed(3);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false };

        for (var i = 0; i < 180 * 60 && MainGameController.Current is not { IsLevelComplete: true }; i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
        }

        var problems = capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).Distinct().ToArray();
        Assert.True(MainGameController.Current is { IsLevelComplete: true }, $"{slug} not won; log: {string.Join(" | ", problems)}");
        Assert.Empty(problems);
        var (grabbed, struck, _) = bot.SkillUses;
        Assert.True(!strikes || struck > 0, $"hammer strikes: {struck}");
        Assert.True(!grabs || grabbed > 0, $"bombs caught: {grabbed}");
    }

    /// <summary>With the development portal button, the bot opens the portal under runners, and they fall into it.</summary>
    [Fact]
    public void WithTheDevelopmentPortalTheBotSwallowsRunnersAndWins()
    {
        using var capture = Log.Capture();
        var runtime = new Runtime();
        DevelopmentMode.Enabled = true;
        runtime.Store.SetString("LvlBase", new string('0', Slugs.Length));
        runtime.Store.SetInt("LvlNum", 1);
        runtime.Seed(1);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false };
        // Felled without a web and gone down through the roof: swallowed.
        var swallowed = new HashSet<EnemyController>();
        for (var i = 0; i < 180 * 60 && MainGameController.Current is not { IsLevelComplete: true }; i++)
        {
            bot.BeforeFrame(runtime);
            host.Step();
            foreach (var enemy in GameObject.FindObjectsOfType<EnemyController>())
            {
                if (enemy is { IsDefeated: true, IsEnemyWebbed: false, HipsRigidBody: { } hips } && hips.Transform.Position.Y < -3f)
                {
                    swallowed.Add(enemy);
                }
            }
        }

        Assert.True(MainGameController.Current is { IsLevelComplete: true }, "level 2 not won");
        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
        Assert.True(bot.SkillUses.Portals > 0, "no portal opened");
        Assert.NotEmpty(swallowed);
    }
}
