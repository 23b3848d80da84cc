using System.Numerics;
using Webfall.Content.Editor;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Editor;

/// <summary>The editor's preview of the swing targets against the targets the game really puts on the screen.</summary>
public sealed class SwingTargetPreviewTests
{
    public static TheoryData<string> Levels => new() { "01_rooftop_rookie", "05_crossing_lines" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ThePreviewShowsEachSwingTargetWhereThePlayedLevelPutsIt(string slug)
    {
        using var world = new EditorWorld(EditorWorld.Shipped(slug));
        var preview = world.Editor.SwingTargets.ToList();
        Assert.NotEmpty(preview);

        world.Editor.Do(EditorCommand.Play);
        var bot = new AutoplayBot(world.Host.Input) { GoOnAfterWin = false, RestartAfterLoss = false };
        var seen = new List<(Vector3 World, Vector3 Viewport)>();
        // The level hands out one kept target at every swing point: each showing of it counts.
        var wasShown = false;
        for (var i = 0; i < 60 * 90 && seen.Count < preview.Count && UIController.Current?.State is not UIState.Win and not UIState.Lose; i++)
        {
            bot.BeforeFrame(world.Runtime);
            world.Host.Step();
            var trigger = PlayerMovement.CurrentFlyingTrigger;
            var shown = trigger.IsAlive() && trigger!.ActiveInHierarchy;
            if (shown && !wasShown)
            {
                var at = trigger!.Transform.Position;
                seen.Add((at, Camera.Main!.WorldToViewportPoint(at)));
            }

            wasShown = shown;
        }

        Assert.Equal(preview.Count, seen.Count);
        for (var i = 0; i < preview.Count; i++)
        {
            // A floating target stands up to a unit aside at random: the preview gives that range across.
            var (at, viewport) = seen[i];
            var p = preview[i];
            var message = $"point {p.PointNum}: preview {p.Viewport} across {p.Spread}, played {viewport} at {at}";
            Assert.True(viewport.X >= p.Spread.X - 0.02f && viewport.X <= p.Spread.Y + 0.02f, message);
            Assert.True(MathF.Abs(viewport.Y - p.Viewport.Y) < 0.02f && MathF.Abs(viewport.Z - p.Viewport.Z) < 0.5f, message);
        }
    }

    [Fact]
    public void ATargetOnWhatTheHeroFacesIsInTheMiddleAndAFloatingOneHighUpIsAWarningOnItsPoint()
    {
        using var world = new EditorWorld(EditorWorld.Shipped("01_rooftop_rookie"));
        var editor = world.Editor;
        var points = LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag);
        var swing = points.Single(p => p.GetComponent<MovementPoints>()!.NeedToFly);
        var next = points.Single(p => p.GetComponent<MovementPoints>()!.PointNum == swing.GetComponent<MovementPoints>()!.PointNum + 1);
        static bool IsSwingWarning(LevelProblem p) => p.Message.StartsWith("swing target", StringComparison.Ordinal);

        // With nothing ahead the target floats high, near the top of the screen. The shipped level hangs its
        // target on something ahead: that goes far below the street first.
        while (editor.SwingTargets.Single().HitName is { } hangsOn)
        {
            GameObject.FindObjectsOfType<Transform>().First(t => t.GameObject.Name == hangsOn).Position += new Vector3(0f, -500f, 0f);
            editor.Refresh();
        }

        var floating = editor.SwingTargets.Single();
        Assert.Null(floating.HitName);
        Assert.False(floating.IsInMiddle, floating.ToString());
        var warning = editor.Problems.Single(IsSwingWarning);
        Assert.Equal(ProblemSeverity.Warning, warning.Severity);
        Assert.Same(swing, LevelEditor.ObjectOf(warning));

        // An enemy of the next point standing in the hero's line: the target goes on it, mid-screen.
        editor.Select(next);
        editor.Do(EditorCommand.AddEnemy);
        var enemy = editor.Selected!;
        enemy.Transform.Position = Vector3.Lerp(swing.Transform.Position, next.Transform.Position, 0.5f);
        editor.Refresh();
        var onEnemy = editor.SwingTargets.Single();
        Assert.NotNull(onEnemy.HitName);
        Assert.True(onEnemy.IsInMiddle, onEnemy.ToString());
        Assert.DoesNotContain(editor.Problems, IsSwingWarning);
    }
}
