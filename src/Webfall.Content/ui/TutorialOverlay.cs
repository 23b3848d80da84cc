/*
 * Assembles the two arena hints in code and hands back the controller that owns them. Build makes
 * the canvas, the controller and the menu, then MovePanel and BossPanel each call Panel for the
 * common frame and draw their own scene into the picture area it returns. Both scenes share the
 * hand from Finger and end by giving a HintPicture the parts and path it animates. Panels leave
 * here inactive, and the images made here have RaycastTarget switched off, so a new image needs
 * the same to let touches through.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Ui;

namespace Webfall.Content.Ui;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// The level's own overlay with the arena hints, above the persistent interface: the tutorial controller and
/// its two panels, each the world dimmed behind a title, a picture drawn in code and one or two short lines.
/// Nothing here takes presses: the touch that closes a hint must reach the game.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>
    /// Derived from the persistent interface's order, so this canvas stays above it if that number
    /// changes.
    /// </summary>
    public const int SortOrder = InterfaceContent.SortOrder + 10;

    public const string MoveTitle = "MOVE AROUND";
    public const string MoveText = "HOLD AND DRAG TO RUN\nLET GO TO JUMP";
    public const string MoveNote = "You shoot the nearest enemy by yourself";
    public const string BossTitle = "BOSS!";
    public const string BossText = "YOUR WEB TIES A ROPE TO IT\nDRAG TO ONE SIDE TO WRING IT";
    public const string BossNote = "Keep away from it while you wring";
    public const string TouchToGoOn = "TOUCH TO GO ON";
    public const string Jump = "JUMP!";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Skin = new(1f, 0.8f, 0.64f);
    private static readonly Color Nail = new(1f, 0.92f, 0.86f);
    private static readonly Color RopeColor = new(0.95f, 0.95f, 1f);
    private static readonly Color RopeShade = new(0.75f, 0.78f, 0.88f);

    public static TutorialController Build()
    {
        var canvas = Ui.ScreenCanvas("LevelOverlay", SortOrder);
        var holder = Ui.Element(canvas, "TutorialController", Centre, Vector2.Zero, Canvas.ReferenceResolution);
        // The holder stays off until both panels are assigned, so neither the controller nor the
        // menu is active while the panel fields are still empty.
        holder.GameObject.SetActive(false);
        var controller = holder.GameObject.AddComponent<TutorialController>();
        var menuHolder = Ui.Element(holder, "TutorialMenu", Centre, Vector2.Zero, Canvas.ReferenceResolution);
        var menu = menuHolder.GameObject.AddComponent<TutorialMenu>();
        menu.PanelMoveTutorial = MovePanel(menuHolder);
        menu.PanelBossTutorial = BossPanel(menuHolder);
        // This does not show a hint: each panel carries its own inactive flag, set in Panel.
        holder.GameObject.SetActive(true);
        return controller;
    }

    private static GameObject MovePanel(Component parent)
    {
        // The panel comes back already inactive, so the HintPicture added below has its fields set
        // before the panel is first shown.
        var (panel, picture) = Panel(parent, "PanelMoveTutorial", MoveTitle, MoveText, MoveNote);

        // The ground seen from above, the hero in the middle, the finger dragging him round and letting go.
        var ground = Ui.Image(picture, "Ground", Centre, Vector2.Zero, new Vector2(560f, 560f), new Color(1f, 1f, 1f, 0.16f), ImageShape.Circle);
        ground.RaycastTarget = false;
        var rim = Ui.Image(picture, "Rim", Centre, Vector2.Zero, new Vector2(560f, 560f), new Color(1f, 1f, 1f, 0.6f), ImageShape.Ring);
        rim.RingThickness = 8f;
        rim.RaycastTarget = false;
        var hero = Ui.Image(picture, "Hero", Centre, Vector2.Zero, new Vector2(70f, 70f), UiTheme.Red, ImageShape.Circle);
        hero.RaycastTarget = false;
        Arrows(picture);

        var (finger, mark) = Finger(picture);
        var animation = picture.GameObject.AddComponent<HintPicture>();
        animation.Finger = finger;
        animation.LiftMark = mark;
        // Points are offsets from the picture's centre, running counter-clockwise round the hero.
        // They lie about 155 to 210 units out, clear of his radius of 35 and inside the ground's
        // radius of 280.
        animation.Path = [new(40f, -150f), new(190f, -90f), new(120f, 120f), new(-160f, 60f), new(-90f, -170f)];
        animation.Seconds = 2.4f;
        return panel;
    }

    private static GameObject BossPanel(Component parent)
    {
        var (panel, picture) = Panel(parent, "PanelBossTutorial", BossTitle, BossText, BossNote);

        // A rope of twisted strands across the picture, the finger dragging to the right under it.
        var strands = new List<RectTransform>();
        // Fourteen strands at a pitch of 42 run from -273 to -273 + 13 * 42 = 273, so the rope is
        // centred. Each is 40 wide, which leaves a gap of 2; a changed count or pitch needs a new
        // start value.
        for (var i = 0; i < 14; i++)
        {
            var strand = Ui.Image(picture, $"Strand{i}", Centre, new Vector2(-273f + (i * 42f), 190f), new Vector2(40f, 110f), i % 2 == 0 ? RopeColor : RopeShade, ImageShape.RoundedRectangle);
            strand.CornerRadius = 20f;
            strand.RaycastTarget = false;
            strands.Add(strand.RectTransform);
        }

        var arrow = Ui.Image(picture, "DragArrow", Centre, new Vector2(0f, 40f), new Vector2(420f, 22f), UiTheme.Gold, ImageShape.RoundedRectangle);
        arrow.RaycastTarget = false;
        // Anchored to the shaft's right end, at x = 210, and pulled back by 10, so the head sits
        // at x = 200, where the finger's path also ends.
        var head = Ui.Image(arrow, "Head", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(60f, 60f), UiTheme.Gold, ImageShape.Circle);
        head.RaycastTarget = false;

        // The lift mark is not passed on, so it stays hidden as Finger left it and this hint never
        // shows the jump word.
        var (finger, _) = Finger(picture);
        var animation = picture.GameObject.AddComponent<HintPicture>();
        animation.Finger = finger;
        animation.Path = [new(-200f, -50f), new(200f, -50f)];
        animation.Seconds = 1.2f;
        animation.LiftSeconds = 0.4f;
        // The strands are handed over in left-to-right order, as the loop added them.
        animation.Rope = [.. strands];
        return panel;
    }

    /// <summary>A hint panel: the world dimmed, the title, the room for the picture, the lines and the way on.</summary>
    private static (GameObject Panel, RectTransform Picture) Panel(Component parent, string name, string title, string text, string note)
    {
        // The heights below are centres measured from the middle of the panel, and the boxes stack
        // without touching: title 485 to 635, picture -220 to 480, text -430 to -250, note -505 to
        // -435, touch plate -655 to -545. Making one taller means moving its neighbours.
        var panel = Ui.Element(parent, name, Centre, Vector2.Zero, Canvas.ReferenceResolution);
        var dim = Ui.Panel(panel, "Dim", new Color(0.02f, 0.03f, 0.08f, 0.62f));
        dim.RaycastTarget = false;
        Label(panel, "Title", title, new Vector2(0f, 560f), new Vector2(1000f, 150f), UiTheme.TitleSize * 0.8f, UiTheme.Gold);
        var picture = Ui.Element(panel, "Picture", Centre, new Vector2(0f, 130f), new Vector2(800f, 700f));
        Label(panel, "Text", text, new Vector2(0f, -340f), new Vector2(1000f, 180f), 64f, Color.White);
        Label(panel, "Note", note, new Vector2(0f, -470f), new Vector2(1000f, 70f), 44f, new Color(1f, 1f, 1f, 0.8f));
        var touch = Ui.Image(panel, "TouchToGoOn", Centre, new Vector2(0f, -600f), new Vector2(600f, 110f), UiTheme.Green, ImageShape.RoundedRectangle);
        touch.CornerRadius = 55f;
        // The plate looks like a button but is only a picture; the touch has to pass through it to
        // the game.
        touch.RaycastTarget = false;
        Label(touch, "Label", TouchToGoOn, Vector2.Zero, new Vector2(580f, 100f), 52f, Color.White);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, picture);
    }

    /// <summary>Four short arrows round the hero: every way is open.</summary>
    private static void Arrows(Component picture)
    {
        for (var i = 0; i < 4; i++)
        {
            // One quarter turn per arrow, in radians for the position and in degrees for the
            // shaft's angle: i = 1 gives a place 150 above the centre and a shaft turned by 90.
            var a = i * MathF.PI * 0.5f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 150f;
            var shaft = Ui.Image(picture, $"Way{i}", Centre, at, new Vector2(90f, 16f), new Color(1f, 1f, 1f, 0.75f), ImageShape.RoundedRectangle);
            shaft.RectTransform.LocalAngleZ = i * 90f;
            shaft.RaycastTarget = false;
            // The shaft reaches from 105 to 195 units out; 150 * 1.4 = 210 puts the tip, of radius
            // 15, exactly against its outer end.
            var tip = Ui.Image(picture, $"WayTip{i}", Centre, at * 1.4f, new Vector2(30f, 30f), new Color(1f, 1f, 1f, 0.75f), ImageShape.Circle);
            tip.RaycastTarget = false;
        }
    }

    /// <summary>A pointing hand, its fingertip at its own origin, and the mark shown while it is lifted.</summary>
    private static (RectTransform Finger, GameObject Mark) Finger(Component picture)
    {
        // This element's origin is the point that touches the screen, so moving it along a path
        // puts the fingertip on the path, and the other parts, the mark included, follow as
        // children.
        var hand = Ui.Element(picture, "Finger", Centre, Vector2.Zero, new Vector2(10f, 10f));
        // Centred 80 below the origin and 170 long, the finger spans +5 to -165, so its tip lies
        // at the touch point. The fist starts at -135 and overlaps its lower end by 30, hiding the
        // joint.
        var finger = Ui.Image(hand, "Index", Centre, new Vector2(0f, -80f), new Vector2(64f, 170f), Skin, ImageShape.RoundedRectangle);
        finger.CornerRadius = 32f;
        finger.RaycastTarget = false;
        var nail = Ui.Image(hand, "Nail", Centre, new Vector2(0f, -30f), new Vector2(40f, 44f), Nail, ImageShape.RoundedRectangle);
        nail.CornerRadius = 16f;
        nail.RaycastTarget = false;
        var fist = Ui.Image(hand, "Fist", Centre, new Vector2(20f, -210f), new Vector2(170f, 150f), Skin, ImageShape.RoundedRectangle);
        fist.CornerRadius = 56f;
        fist.RaycastTarget = false;
        var touch = Ui.Image(hand, "Touch", Centre, Vector2.Zero, new Vector2(70f, 70f), new Color(1f, 1f, 1f, 0.45f), ImageShape.Ring);
        touch.RingThickness = 8f;
        touch.RaycastTarget = false;
        var mark = InterfaceContent.Label(hand, "Lift", Jump, Centre, new Vector2(150f, 40f), new Vector2(220f, 80f), 56f, UiTheme.Gold);
        // Hidden from the start; it appears only if the animation that receives it turns it on.
        mark.GameObject.SetActive(false);
        return (hand, mark.GameObject);
    }

    private static void Label(Component parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color) =>
        InterfaceContent.Label(parent, name, text, Centre, position, size, fontSize, color);
}
