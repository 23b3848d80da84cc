/*
 * Drives the in-game screen through its skill buttons, the skill unlock pop-up and the tutorial
 * arrow. Most tests seed the key-value store, let UiWorld load the scene, press start and then
 * assert on the live interface, the stored flags and the recorded analytics names. The seeding has
 * to happen in the hook that runs before the scene loads, because the screen takes its first state
 * from the store. The last test runs the arrow component alone on a canvas of its own.
 */
using System.Numerics;
using Webfall.Content.Ui;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Ui;

public sealed class InGameUITests
{
    private static LevelCreator[] Levels(int count) =>
        Enumerable.Range(0, count).Select(i => GameWorld.OneStopLevel($"Level {i}")).ToArray();

    /// <summary>
    /// Starts a world at the given zero-based level. LvlBase gets one '0' per level, so six levels
    /// give "000000", and both keys are written before the scene is loaded. The more hook runs last
    /// and can therefore add to these values or replace them.
    /// </summary>
    private static UiWorld AtLevel(int lvlNum, int levels = 6, Action<Runtime>? more = null) => new(Levels(levels), before: r =>
    {
        r.Store.SetString("LvlBase", new string('0', levels));
        r.Store.SetInt("LvlNum", lvlNum);
        more?.Invoke(r);
    });

    private static Image Picture(Button? button) => button!.Image!;

    [Fact]
    public void AFirstStartShowsTheWebButtonAloneHighlightedAndReportsIt()
    {
        var world = new UiWorld();
        world.StartLevel();
        var ui = world.InGame;
        Assert.True(ui.BtnSkill1!.GameObject.ActiveSelf);
        Assert.False(ui.BtnSkill2!.GameObject.ActiveSelf);
        Assert.False(ui.BtnSkill3!.GameObject.ActiveSelf);
        Assert.Equal(UiTheme.SkillColors[0], Picture(ui.BtnSkill1).Color);
        Assert.True(ui.SelectedFrame[0]!.ActiveSelf);
        // The last part of the event name is the number of levels won, which is 0 on a first
        // start.
        Assert.Equal(["use_skill:web:0"], world.Events.Design);

        // The bonus level hides every skill button and forces the web.
        world.Events.Design.Clear();
        ui.ShowSkills("Bonus lvl");
        Assert.False(ui.BtnSkill1.GameObject.ActiveSelf);
        Assert.Equal(["use_skill:web:0"], world.Events.Design);
    }

    [Fact]
    public void TheThirdButtonSelectsTelekinesisAndAStoredPortalLightsItInThePortalColour()
    {
        // Skill index 2 is the portal. Both unlock windows are marked as already opened, so the
        // later skill buttons count as unlocked from the start.
        var world = new UiWorld(before: r =>
        {
            r.Store.SetInt(WebShooter.CurrentSkillKey, 2);
            r.Store.SetInt("SkillWindow1Opened", 1);
            r.Store.SetInt("SkillWindow2Opened", 1);
        });
        var ui = world.InGame;
        // These checks come before the start press: the stored skill is already lit and reported
        // once the scene has loaded.
        Assert.Equal(UiTheme.SkillColors[2], Picture(ui.BtnSkill3).Color);
        Assert.Equal("skill_portal", Picture(ui.BtnSkill3).Sprite);
        Assert.Equal(["use_skill:portal:0"], world.Events.Design);

        var skills = new List<PlayerSkillState>();
        // Subscribed only after the world is built, so the skill chosen during loading does not
        // reach the list.
        GameEvents.Current!.SubscribeChangeSkill(skills.Add);
        world.StartLevel();
        world.Press(ui.BtnSkill3);
        // The third button serves two skills. It was lit with colour 2 for the stored portal, and
        // a press switches to Skill4, which has colour 3 on the same button.
        Assert.Equal([PlayerSkillState.Skill4], skills);
        Assert.Equal(UiTheme.SkillColors[3], Picture(ui.BtnSkill3).Color);
        // A button that is not selected is drawn in plain white, with no tint.
        Assert.Equal(Vector4.One, Picture(ui.BtnSkill1).Color.ToVector4());
        Assert.True(ui.SelectedFrame[2]!.ActiveSelf);
        Assert.False(ui.SelectedFrame[0]!.ActiveSelf);
    }

    [Fact]
    public void SkillEventsCountEveryLevelWonOverAllRounds()
    {
        // Two finished rounds of 30 levels plus 4 levels in the current round give 2 * 30 + 4 =
        // 64.
        var world = AtLevel(4, levels: 30, more: r => r.Store.SetInt("LevelCircle", 2));
        world.StartLevel();
        world.Events.Design.Clear();
        world.Press(world.InGame.BtnSkill1);
        Assert.Equal(["use_skill:web:64"], world.Events.Design);
    }

    [Fact]
    public void TheUnlockLevelFreezesOnThePopUpAndTheIconFliesToTheNewButton()
    {
        // No window flag is seeded here, so reaching level 2 opens the pop-up for the second
        // skill.
        var world = AtLevel(2);
        world.StartLevel();
        var ui = world.InGame;
        Assert.True(ui.IsPopUpActive);
        Assert.True(ui.PopUpSkillMenu!.ActiveSelf);
        Assert.Equal(0f, world.TimeScale);
        Assert.Equal(UiTheme.SkillColors[1], Picture(ui.BtnSkill2).Color);
        Assert.Contains("use_skill:hammer:2", world.Events.Design);
        // The hammer is already selected and coloured, yet its button stays hidden until the icon
        // has landed on it.
        Assert.False(ui.BtnSkill2!.GameObject.ActiveSelf);
        // The back key is refused while the pop-up is open, so it cannot lead to the pause screen
        // and disturb the frozen time.
        Assert.False(world.Ui.Back());

        world.Press(ui.PopUpSkillButton);
        Assert.Equal(1f, world.TimeScale);
        Assert.True(ui.IsSkillFly);
        Assert.Equal(1, world.Runtime.Store.GetInt("SkillWindow1Opened"));
        Assert.Equal(1, world.Runtime.Store.GetInt("Skill2Opened"));
        // The pop-up button drops its handler on the first press, so a second press during the
        // flight cannot unlock the skill again.
        Assert.Equal(0, ui.PopUpSkillButton!.OnClick.Count);

        var target = ui.BtnSkill2.Transform;
        // The flight needs running time, which the press above restored. The limit of 300 makes a
        // stuck animation fail the test instead of hanging it.
        Assert.True(world.Host.RunUntil(() => !ui.IsPopUpActive, 300));
        Assert.InRange(Vector3.Distance(ui.PopUpSkill!.Transform.Position, target.Position), 0f, 10f);
        Assert.True(ui.BtnSkill2.GameObject.ActiveSelf);
        Assert.False(ui.PopUpSkillMenu.ActiveSelf);
        Assert.False(ui.HalfFade!.ActiveSelf);
    }

    [Fact]
    public void TheSwingTutorialRunsOnceOnTheUnlockLevelUntilThePlayerGoesBackToTheWeb()
    {
        // Marking the unlock window as opened keeps the pop-up away, so the level runs and the
        // arrow tutorial can start.
        var world = AtLevel(2, more: r => r.Store.SetInt("SkillWindow1Opened", 1));
        world.StartLevel();
        var ui = world.InGame;
        var button1 = ui.BtnSkill1!.Transform;

        GameEvents.Current!.FlyingTriggerEventReached();
        Assert.True(ui.IsTutorialArrowRunning);
        Assert.True(ui.TutorialArrow!.GameObject.ActiveSelf);
        Assert.True(ui.HalfFade!.ActiveSelf);
        Assert.Equal(1, world.Runtime.Store.GetInt("ArrowSkillTutorialShowedLevel2"));
        world.Host.RunFrames(10);
        // While the tutorial runs the web button itself is turned, so its rotation must have left
        // identity after a few frames.
        Assert.NotEqual(Quaternion.Identity, button1.LocalRotation);

        // Choosing the second skill does not finish the lesson; it ends when the player returns to
        // the web button.
        world.Press(ui.BtnSkill2);
        Assert.True(ui.IsTutorialArrowRunning);

        world.Press(ui.BtnSkill1);
        Assert.False(ui.IsTutorialArrowRunning);
        Assert.False(ui.TutorialArrow.GameObject.ActiveSelf);
        Assert.False(ui.HalfFade.ActiveSelf);
        Assert.Equal(Quaternion.Identity, button1.LocalRotation);

        // The stored flag blocks a second run, even when the same trigger is reached again in the
        // same level.
        GameEvents.Current.FlyingTriggerEventReached();
        Assert.False(ui.IsTutorialArrowRunning);
    }

    [Fact]
    public void TheTutorialArrowBouncesOneTravelLengthUpAndRightPerSecondOverSpeed()
    {
        var world = new UiWorld();
        var canvas = Webfall.Engine.Interface.Ui.ScreenCanvas("ArrowTest");
        var element = Webfall.Engine.Interface.Ui.Element(canvas, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var arrow = element.GameObject.AddComponent<SimpleTutorialArrow>();
        // The main menu has frozen time at 0, and the arrow would not move without this.
        world.Runtime.Clock.TimeScale = 1f;
        world.Host.Step();
        var start = arrow.Transform.Position;
        arrow.StartAnimation();

        // The arrow goes there and back: halfway after 0.5 s, a full (1, 1, 0) away after 1 s, and
        // halfway home again after 1.5 s.
        world.Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, arrow.Transform.Position.X - start.X, 1);
        world.Host.RunSeconds(0.5f);
        Assert.Equal(start + new Vector3(1f, 1f, 0f), arrow.Transform.Position);
        world.Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, arrow.Transform.Position.Y - start.Y, 1);

        arrow.StopAnimation();
        // The resting point is read two frames after the stop, and the ten frames that follow must
        // not change it.
        world.Host.RunFrames(2);
        var stopped = arrow.Transform.Position;
        world.Host.RunFrames(10);
        Assert.Equal(stopped, arrow.Transform.Position);
    }
}
