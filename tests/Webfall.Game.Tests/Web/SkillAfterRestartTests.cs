using System.Numerics;
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Web;

/// <summary>
/// The hammer taken on its unlock level stays the hero's skill through restarts, and the swing tutorial of that
/// level, which points at the web button, ends with the level instead of waiting on the restarted one until the
/// player gives in and picks the web.
/// </summary>
public sealed class SkillAfterRestartTests
{
    private static void Press(HeadlessHost host, Button? button)
    {
        Assert.True(button is { IsInteractive: true }, $"'{button?.Name}' cannot be pressed in {UIController.Current?.State}.");
        var p = button!.Transform.Position;
        host.Input.Tap(new Vector2(p.X, p.Y));
        host.RunFrames(3);
    }

    private static void Restart(Runtime runtime, HeadlessHost host)
    {
        var ui = UIController.Current!;
        if (ui.State == UIState.InGame)
        {
            Press(host, ui.InGameUI!.BtnPause);
        }

        var loads = runtime.Scenes.LoadCount;
        Press(host, ui.State == UIState.Pause ? ui.PauseMenu!.BtnRestart : ui.LoseMenu!.BtnRestart);
        Assert.True(host.RunUntil(() => runtime.Scenes.LoadCount > loads && UIController.Current!.State == UIState.MainMenu, 300));
        Press(host, UIController.Current!.MainMenu!.BtnStartGame);
        host.RunFrames(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHammerStaysThroughRestartsAndTheSwingTutorialEndsWithItsLevel(bool reachSwingPointFirst)
    {
        var runtime = new Runtime();
        runtime.Store.SetString(StoreKeys.LevelBase, new string('0', LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length));
        runtime.Store.SetInt(StoreKeys.LevelNumber, 2);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        var ui = UIController.Current!;
        Press(host, ui.MainMenu!.BtnStartGame);
        var inGame = ui.InGameUI!;
        Assert.True(inGame.IsPopUpActive, "level 3 offers the hammer");
        Press(host, inGame.PopUpSkillButton);
        Assert.True(host.RunUntil(() => !inGame.IsPopUpActive, 600));
        Assert.Equal(PlayerSkillState.Skill2, WebShooter.Current!.SkillType);

        if (reachSwingPointFirst)
        {
            // The hero stands at the level's first swing point, hammer in hand: the tutorial points at the web.
            GameEvents.Current!.FlyingTriggerEventReached();
            host.RunFrames(3);
            Assert.True(inGame.IsTutorialArrowRunning);
        }

        for (var round = 0; round < 2; round++)
        {
            Restart(runtime, host);
            Assert.Equal(PlayerSkillState.Skill2, WebShooter.Current!.SkillType);
            Assert.Equal((int)PlayerSkillState.Skill2, runtime.Store.GetInt(WebShooter.CurrentSkillKey));
            Assert.True(inGame.SelectedFrame[1]!.ActiveSelf, "the hammer's button is the lit one");
            Assert.False(inGame.IsTutorialArrowRunning);
            Assert.False(inGame.TutorialArrow!.GameObject.ActiveSelf);
            Assert.False(inGame.HalfFade!.ActiveSelf);
            Assert.Equal(Quaternion.Identity, inGame.BtnSkill1!.Transform.LocalRotation);
        }
    }
}
