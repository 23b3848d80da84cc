/*
 * Builds the settings screen from code and hands its widgets to a SettingsMenu component, which is
 * where their behaviour belongs: no press handler is attached and no setting is read here. Build
 * lays out the card's rows, then BuildConfirm adds the reset question to the same panel, and both
 * fill in the menu's fields. Row, VolumeRow and Frame make the repeated pieces. Later siblings
 * draw over earlier ones, so the order of the creating calls is part of the look. MainMenuButton
 * stands apart: it builds the gear on another panel and returns it for the caller to connect.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Content.Ui;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// The settings screen on the interface root, drawn over every other screen, and the buttons that open it from
/// the main menu (a gear in the top right corner) and the pause screen.
/// </summary>
public static class SettingsScreen
{
    public const string Title = "SETTINGS";
    public const string Caption = "SETTINGS";
    public const string NextStartNote = "Smooth edges and analytics change from the next start";
    public const string ResetCaption = "RESET PROGRESS";
    public const string ResetQuestion = "RESET ALL PROGRESS?";
    public const string ResetWarning = "Levels, coins, skins and skills\nstart over. This cannot be undone.";
    public const string Yes = "YES, RESET";
    public const string No = "NO";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color RowBack = new(0.88f, 0.9f, 0.95f);

    /// <summary>
    /// Returns the menu with its holder active and its Panel hidden, so the screen starts closed.
    /// </summary>
    public static SettingsMenu Build(Canvas canvas)
    {
        var holder = Ui.Element(canvas, "SettingsMenu", Centre, Vector2.Zero, Canvas.ReferenceResolution);
        // The holder stays off while the menu is put together and comes on at the very end, so the
        // component is not active with half of its references missing.
        holder.GameObject.SetActive(false);
        var menu = holder.GameObject.AddComponent<SettingsMenu>();

        // What the player sees sits one level below the component. Hiding this panel closes the
        // screen and leaves the SettingsMenu's own object active.
        var panel = Ui.Element(holder, "Panel", Centre, Vector2.Zero, Canvas.ReferenceResolution);
        // The backdrop takes presses, so nothing of the screen under the settings can be pressed through it.
        Ui.Panel(panel, "Backdrop", UiTheme.Backdrop);
        var card = InterfaceContent.Card(panel, Vector2.Zero, new Vector2(900f, 1600f));

        // Drawn first, so it lies behind the row it frames.
        menu.Highlight = Frame(card);
        InterfaceContent.Label(card, "Title", Title, Centre, new Vector2(0f, 685f), new Vector2(800f, 130f), UiTheme.HeadingSize, UiTheme.Navy);

        (menu.SoundRow, menu.BtnSoundDown, menu.SoundValue, menu.BtnSoundUp) = VolumeRow(card, "Sound", "SOUND", 530f);
        (menu.MusicRow, menu.BtnMusicDown, menu.MusicValue, menu.BtnMusicUp) = VolumeRow(card, "Music", "MUSIC", 380f);
        // ON and OFF in these captions are fixed texts, not read from the stored settings. Rows
        // are 130 high and 150 apart, which leaves a gap of 20; y counts from the middle of the
        // card.
        menu.BtnSound = Row(card, "SoundButton", "SOUND: ON", 230f, UiTheme.Blue);
        menu.BtnFullscreen = Row(card, "FullscreenButton", "FULL SCREEN: OFF", 80f, UiTheme.Blue);
        menu.BtnMsaa = Row(card, "MsaaButton", "SMOOTH EDGES: ON", -70f, UiTheme.Blue);
        menu.BtnAnalytics = Row(card, "AnalyticsButton", "ANALYTICS: ON", -220f, UiTheme.Blue);
        // The note fits between two rows: the analytics row ends at -285 and the reset row starts
        // at -375, while the note takes -293 to -343.
        InterfaceContent.Label(card, "NextStartNote", NextStartNote, Centre, new Vector2(0f, -318f), new Vector2(820f, 50f), 34f, UiTheme.Navy);
        menu.BtnResetProgress = Row(card, "ResetProgressButton", ResetCaption, -440f, UiTheme.Orange);
        menu.BtnBack = Row(card, "BackButton", UiTexts.Back, -620f, UiTheme.Green);

        // Added after the card, so the question and its backdrop draw over the rows.
        BuildConfirm(panel, menu);
        menu.Panel = panel.GameObject;
        // The panel goes off before the holder comes on; the other way round the settings would be
        // active for a moment.
        panel.GameObject.SetActive(false);
        holder.GameObject.SetActive(true);
        return menu;
    }

    /// <summary>The gear in the main menu's top right corner (under the editor's button with --dev).</summary>
    public static Button MainMenuButton(RectTransform mainMenuPanel)
    {
        // The editor's button takes the corner from -30 down to -130 in development mode, so the
        // gear starts at -150, 20 below it. Moving or resizing that button in MyLevelsMenu means
        // changing this value.
        var y = DevelopmentMode.Enabled ? -150f : -30f;
        var button = InterfaceContent.BigButton(mainMenuPanel, "SettingsButton", "", new Vector2(1f, 1f), new Vector2(-30f, y), new Vector2(140f, 140f), UiTheme.Card);
        Gear(button, UiTheme.Navy);
        return button;
    }

    /// <summary>
    /// The question is a child of the settings panel, so hiding the panel hides it as well. It has
    /// a highlight frame of its own, because the one on the main card lies beneath this backdrop.
    /// </summary>
    private static void BuildConfirm(RectTransform panel, SettingsMenu menu)
    {
        var confirm = Ui.Element(panel, "ConfirmReset", Centre, Vector2.Zero, Canvas.ReferenceResolution);
        Ui.Panel(confirm, "Backdrop", new Color(0.02f, 0.03f, 0.08f, 0.7f));
        var card = InterfaceContent.Card(confirm, Vector2.Zero, new Vector2(860f, 760f));
        menu.ConfirmHighlight = Frame(card);
        InterfaceContent.Label(card, "Question", ResetQuestion, Centre, new Vector2(0f, 250f), new Vector2(800f, 110f), 76f, UiTheme.Red);
        InterfaceContent.Label(card, "Warning", ResetWarning, Centre, new Vector2(0f, 90f), new Vector2(800f, 150f), UiTheme.LabelSize, UiTheme.Navy);
        menu.BtnConfirmYes = InterfaceContent.BigButton(card, "YesButton", Yes, Centre, new Vector2(0f, -100f), new Vector2(640f, 150f), UiTheme.Red);
        menu.BtnConfirmNo = InterfaceContent.BigButton(card, "NoButton", No, Centre, new Vector2(0f, -280f), new Vector2(640f, 150f), UiTheme.Green);
        confirm.GameObject.SetActive(false);
        menu.ConfirmPanel = confirm.GameObject;
    }

    /// <summary>
    /// The button comes back unconnected; the caller has to store it in the menu, or nothing can
    /// react to it.
    /// </summary>
    private static Button Row(Component card, string name, string caption, float y, Color color) =>
        InterfaceContent.BigButton(card, name, caption, Centre, new Vector2(0f, y), new Vector2(740f, 130f), color, 56f);

    /// <summary>A bar with minus at its left end, plus at its right end, the setting's name and its value between.</summary>
    private static (RectTransform Bar, Button Down, Text Value, Button Up) VolumeRow(Component card, string name, string caption, float y)
    {
        var bar = Ui.Image(card, name + "Row", Centre, new Vector2(0f, y), new Vector2(740f, 130f), RowBack, ImageShape.RoundedRectangle);
        bar.CornerRadius = 42f;
        // The bar is only a background. Presses are meant for the two buttons on it.
        bar.RaycastTarget = false;
        var down = InterfaceContent.BigButton(bar, name + "Down", "-", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(110f, 110f), UiTheme.Navy, 80f);
        var up = InterfaceContent.BigButton(bar, name + "Up", "+", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(110f, 110f), UiTheme.Navy, 80f);
        InterfaceContent.Label(bar, "Name", caption, Centre, new Vector2(-80f, 0f), new Vector2(260f, 100f), 56f, UiTheme.Navy);
        var value = InterfaceContent.Label(bar, "Value", "80%", Centre, new Vector2(110f, 0f), new Vector2(180f, 100f), 56f, UiTheme.Blue);
        return (bar.RectTransform, down, value, up);
    }

    /// <summary>
    /// Must be called before the card gets its other children, or the gold would cover them. The
    /// frame starts hidden and its size fits no row; callers get the transform, through which it
    /// can be placed and sized.
    /// </summary>
    private static RectTransform Frame(Component card)
    {
        var frame = Ui.Image(card, "Highlight", Centre, Vector2.Zero, new Vector2(100f, 100f), UiTheme.Gold, ImageShape.RoundedRectangle);
        frame.CornerRadius = 52f;
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        return frame.RectTransform;
    }

    /// <summary>A cog drawn from shapes: eight teeth round a ring, a hole in the middle.</summary>
    private static void Gear(Component button, Color color)
    {
        // Each bar runs through the centre and shows at both ends, so four bars, 45 degrees apart,
        // make eight teeth. A bar is 104 long and the ring 76 wide, so each tooth stands out by
        // (104 - 76) / 2 = 14.
        for (var i = 0; i < 4; i++)
        {
            var tooth = Ui.Image(button, $"Teeth{i}", Centre, Vector2.Zero, new Vector2(26f, 104f), color, ImageShape.RoundedRectangle);
            tooth.CornerRadius = 6f;
            tooth.RectTransform.LocalAngleZ = i * 45f;
            // The shapes lie on top of the button; with this off they do not catch the presses
            // meant for it.
            tooth.RaycastTarget = false;
        }

        var ring = Ui.Image(button, "Ring", Centre, Vector2.Zero, new Vector2(76f, 76f), color, ImageShape.Circle);
        ring.RaycastTarget = false;
        // Not a real hole but a disc in the button's own colour, drawn last. If the button's
        // colour in MainMenuButton changes, this one has to follow.
        var hole = Ui.Image(button, "Hole", Centre, Vector2.Zero, new Vector2(32f, 32f), UiTheme.Card, ImageShape.Circle);
        hole.RaycastTarget = false;
    }
}
