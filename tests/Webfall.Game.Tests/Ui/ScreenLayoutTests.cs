/*
 * Measures the layout of the interface by turning controls into axis-aligned boxes and comparing
 * them. Open builds a world and drives it to the named screen, Controls gathers what is visible
 * there with the help of IsControl and Owner, and Bounds gives the box of one control. The overlap
 * test compares these boxes pair by pair and then with the reference resolution, while the dial
 * test measures distances from the dial's centre to its labels.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Ui;

/// <summary>
/// Every screen as the player sees it, with the coin count, the level's name and the development buttons on top:
/// no two of its controls (buttons, and texts outside a button) overlap, and the win dial's multipliers lie
/// beyond the reach of its arrow.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// These names are also the cases of the switch in Open. A name added here needs a case there,
    /// because an unmatched one falls through and leaves the world on the main menu.
    /// </summary>
    public static TheoryData<string> Screens => ["main menu", "shop", "in game", "skill pop-up", "pause", "lose", "win"];

    private static UiWorld Open(string screen)
    {
        // The callback fills the store before the world starts, so the skill windows already count
        // as opened when the interface first reads it. The dev flag brings up the development
        // buttons, so they are measured too.
        var world = new UiWorld(dev: true, before: r =>
        {
            r.Store.SetInt(StoreKeys.SkillWindow1Opened, 1);
            r.Store.SetInt(StoreKeys.SkillWindow2Opened, 1);
        });
        var ui = world.Ui;
        switch (screen)
        {
            case "main menu":
                // Switched on by hand so that the tutorial panel is measured together with the
                // menu.
                ui.MainMenu!.PanelTutorial!.SetActive(true);
                break;
            case "shop":
                UIEvents.Current!.ButtonShop();
                break;
            case "in game":
                world.StartLevel();
                break;
            case "skill pop-up":
                world.StartLevel();
                world.InGame.ShowSkillPopUp(world.InGame.BtnSkill2!, "skill_hammer", PlayerSkillState.Skill2);
                break;
            case "pause":
                world.StartLevel();
                ui.PauseGame();
                break;
            case "lose":
                world.StartLevel();
                ui.LoseGame();
                break;
            case "win":
                world.StartLevel();
                ui.ActivateWinPanel(52);
                break;
        }

        world.Host.RunFrames(2);
        return world;
    }

    /// <summary>A visible button is a control; a clear one (a pop-up's press blocker) is not, nor does it own texts.</summary>
    private static bool IsControl(Button button) => button.Image is not { } image || image.Color.A > 0.01f;

    /// <summary>
    /// Finds the nearest visible button above the component, or null. The walk starts at the parent
    /// and passes over clear buttons, so a text inside a pop-up's press blocker has no owner and is
    /// checked as a control itself.
    /// </summary>
    private static Button? Owner(Component c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button && IsControl(button))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// The smallest upright box around the four world corners, which also encloses a rotated
    /// rectangle. It starts inside out, with the minimum at the largest float, so the first corner
    /// sets both ends. The object must have a RectTransform.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in corners)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return (min, max);
    }

    private static List<Component> Controls(UiWorld world)
    {
        var root = world.Ui.GameObject;
        var controls = new List<Component>();
        controls.AddRange(root.GetComponentsInChildren<Button>().Where(IsControl));
        // A text on a visible button is left out, since it would always overlap its own button.
        // Empty and clear texts cannot be seen, so they do not count.
        controls.AddRange(root.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0 && t.Color.A > 0.01f && Owner(t) is null));
        return controls;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTwoControlsOfAScreenOverlap(string screen)
    {
        var world = Open(screen);
        var controls = Controls(world);
        // With an empty list the checks below would pass without testing anything.
        Assert.True(controls.Count >= 4, $"{screen}: only {controls.Count} controls found");
        var overlaps = new List<string>();
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (aMin, aMax) = Bounds(controls[i]);
                var (bMin, bMax) = Bounds(controls[j]);
                // The shared width: spans 0 to 100 and 90 to 200 give 100 - 90 = 10, while a gap
                // between them gives a negative number.
                var across = MathF.Min(aMax.X, bMax.X) - MathF.Max(aMin.X, bMin.X);
                var up = MathF.Min(aMax.Y, bMax.Y) - MathF.Max(aMin.Y, bMin.Y);
                // Boxes overlap only if they share space in both directions. The half pixel lets
                // neighbours touch and absorbs rounding.
                if (across > 0.5f && up > 0.5f)
                {
                    overlaps.Add($"'{controls[i].Name}' and '{controls[j].Name}' share {across:0} x {up:0} px");
                }
            }
        }

        Assert.True(overlaps.Count == 0, $"{screen}: " + string.Join("; ", overlaps));

        // And every control stays on the screen.
        foreach (var control in controls)
        {
            var (min, max) = Bounds(control);
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= Canvas.ReferenceResolution.X && max.Y <= Canvas.ReferenceResolution.Y, $"{screen}: '{control.Name}' leaves the screen");
        }
    }

    [Fact]
    public void TheWinArrowNeverReachesAMultiplier()
    {
        var world = Open("win");
        var dial = world.Win.Multiplier!.Transform;
        var arrow = world.Win.Arrow!.GetComponent<RectTransform>()!;
        var reach = arrow.Size.Y + 4f;
        var centre = new Vector2(dial.Position.X, dial.Position.Y);
        var labels = world.Win.Multiplier!.GetComponentsInChildren<Text>();
        Assert.Equal(3, labels.Length);
        foreach (var label in labels)
        {
            var (min, max) = Bounds(label);
            // The point of the label's box closest to the centre. With the centre at (0, 0) and a
            // box from (30, 40) to (50, 60) it is (30, 40), at distance 50. A centre inside the
            // box gives distance 0, which fails.
            var nearest = Vector2.Clamp(centre, min, max);
            Assert.True(Vector2.Distance(centre, nearest) > reach, $"the arrow reaches '{label.Value}'");
        }
    }
}
