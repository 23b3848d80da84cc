using System.Numerics;
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;
using Webfall.Game.Web;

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

    /// <summary>
    /// Night Shift with the hammer unlocked and in hand, as the hero may arrive from the level before: he waits
    /// at a swing point while two chasers, close together, come up behind the camera. The hammer cannot reach
    /// them and does nothing on the swing target, so the bot must take the web back and swing away; holding
    /// the hammer for that unseen group lost the level in the full play order.
    /// </summary>
    [Fact]
    public void AtASwingPointTheBotDropsTheHammerForAGroupBehindTheCameraAndSwings()
    {
        using var capture = Log.Capture();
        var runtime = new Runtime();
        runtime.Store.SetString("LvlBase", new string('0', Slugs.Length));
        runtime.Store.SetInt("LvlNum", Array.IndexOf(Slugs, "08_night_shift"));
        runtime.Store.SetInt(StoreKeys.SkillWindow1Opened, 1);
        runtime.Store.SetInt(StoreKeys.SkillWindow2Opened, 1);
        runtime.Seed(3);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false, RestartAfterLoss = false };
        // The bot plays up to the first swing target and is held back from tapping it.
        Assert.True(host.RunUntil(() => GameObject.FindGameObjectsWithTag(Tags.FlyingWebTrigger).Length > 0 || BotPlays(), 60 * 60), "no swing point reached");
        bool BotPlays()
        {
            bot.BeforeFrame(runtime);
            return false;
        }

        var hero = GameObject.FindWithTag("Player")!.Transform;
        var still = 0;
        var last = hero.Position;
        Assert.True(host.RunUntil(() => { still = Vector3.Distance(hero.Position, last) < 1e-3f ? still + 1 : 0; last = hero.Position; return still > 10; }, 60 * 5), "the hero does not stop at the swing point");
        var waitingAt = hero.Position;

        // Two enemies of a later stop stand in for the chasers: awake, half a step apart, just behind the camera.
        var chasers = GameObject.FindObjectsOfType<EnemyController>().Where(e => !e.IsDefeated && !e.IsEnemyActive).Take(2).ToArray();
        Assert.Equal(2, chasers.Length);
        void Stage()
        {
            var camera = Camera.Main!.Transform;
            var behind = camera.Position - (camera.Forward * 1.5f);
            for (var i = 0; i < chasers.Length; i++)
            {
                chasers[i].IsEnemyActive = true;
                chasers[i].Transform.Position = new Vector3(behind.X - 0.25f + (0.5f * i), waitingAt.Y - 0.2f, behind.Z);
            }
        }

        var hammer = UIController.Current!.InGameUI!.BtnSkill2!;
        Assert.True(hammer is { IsInteractive: true }, "the hammer button is not open");
        host.Input.Tap(new Vector2(hammer.Transform.Position.X, hammer.Transform.Position.Y));
        host.RunFrames(3);
        Assert.Equal(PlayerSkillState.Skill2, WebShooter.Current!.SkillType);

        var swung = host.RunUntil(() => { Stage(); bot.BeforeFrame(runtime); return Vector3.Distance(hero.Position, waitingAt) > 2f; }, 60 * 4);

        Assert.True(swung, $"the hero still waits at {hero.Position} holding {WebShooter.Current!.SkillType} after {bot.SkillUses.Strikes} strikes");
        Assert.Equal(PlayerSkillState.Skill1, WebShooter.Current!.SkillType);
        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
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
