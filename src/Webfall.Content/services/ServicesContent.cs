using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Content.Ui;
using Webfall.Engine.Mathematics;
using Webfall.Game.Services;
using Webfall.Game.Ui;
using Controls = Webfall.Engine.Interface.Ui;

namespace Webfall.Content.Services;

/// <summary>
/// The services controller, built once per run with the first level scene, and its screen: the reward break over
/// everything else, and the development overlay of the event stream.
/// </summary>
public static class ServicesContent
{
    /// <summary>Above the interface and every overlay of a level.</summary>
    public const int SortOrder = 40;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the controller unless this run has one.</summary>
    public static void EnsureBuilt()
    {
        if (SDKController.Current is not null)
        {
            return;
        }

        var canvas = Controls.ScreenCanvas("ServicesRoot", SortOrder);
        var root = canvas.GameObject;
        root.SetActive(false);
        root.AddComponent<SDKController>();
        BuildRewardBreak(canvas);
        BuildOverlay(canvas);
        root.SetActive(true);
    }

    private static void BuildRewardBreak(Canvas canvas)
    {
        var holder = Controls.Element(canvas, "RewardBreak", Centre, Vector2.Zero, Canvas.ReferenceResolution);
        var view = holder.GameObject.AddComponent<RewardBreakView>();

        // A full-screen panel that takes every press, so nothing behind the break can be touched.
        var panel = Controls.Panel(holder, "Panel", new Color(0.02f, 0.03f, 0.08f, 0.96f));
        var card = InterfaceContent.Card(panel, new Vector2(0f, 130f), new Vector2(860f, 900f));
        card.RaycastTarget = false;
        InterfaceContent.Label(card, "Title", "REWARD BREAK", Centre, new Vector2(0f, 330f), new Vector2(780f, 120f), UiTheme.HeadingSize, UiTheme.Navy);
        InterfaceContent.Label(card, "Caption", "STAY FOR YOUR REWARD", Centre, new Vector2(0f, 220f), new Vector2(780f, 70f), UiTheme.LabelSize, UiTheme.Navy);
        var reward = InterfaceContent.Label(card, "Reward", "", Centre, new Vector2(0f, 110f), new Vector2(780f, 110f), 90f, UiTheme.Orange);

        var ring = Controls.Image(card, "Ring", Centre, new Vector2(0f, -110f), new Vector2(260f, 260f), UiTheme.Purple, ImageShape.Ring);
        ring.RingThickness = 22f;
        ring.RaycastTarget = false;
        var countdown = InterfaceContent.Label(card, "Countdown", "5", Centre, new Vector2(0f, -110f), new Vector2(240f, 200f), 140f, UiTheme.Navy);

        var more = InterfaceContent.BigButton(card, "MoreButton", "MORE ABOUT IT", Centre, new Vector2(0f, -320f), new Vector2(560f, 130f), UiTheme.Blue, 50f);
        var skip = InterfaceContent.BigButton(panel, "SkipButton", "SKIP - NO REWARD", Centre, new Vector2(0f, -720f), new Vector2(620f, 130f), UiTheme.Navy, 46f);

        view.Panel = panel.GameObject;
        view.RewardText = reward;
        view.CountdownText = countdown;
        view.BtnMore = more;
        view.BtnSkip = skip;
        panel.GameObject.SetActive(false);
    }

    private static void BuildOverlay(Canvas canvas)
    {
        // The holder stays active so its view can show and hide the text.
        var holder = Controls.Element(canvas, "EventStream", new Vector2(1f, 0f), new Vector2(-30f, 420f), new Vector2(620f, 400f));
        var backing = Controls.Image(holder, "Backing", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 290f), UiTheme.Pill, ImageShape.RoundedRectangle);
        backing.RaycastTarget = false;
        backing.CornerRadius = 24f;
        var text = InterfaceContent.Label(backing, "Lines", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 270f), 26f, new Color(1f, 1f, 1f, 0.85f));
        text.Alignment = TextAlignment.Right;
        var overlay = holder.GameObject.AddComponent<AnalyticsOverlay>();
        overlay.Text = text;
        overlay.Backing = backing.GameObject;
        backing.GameObject.SetActive(false);
    }
}
