using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Ui;

namespace Webfall.Content.Ui;

using Ui = Webfall.Engine.Interface.Ui;
using Webfall.Game.Flow;

/// <summary>
/// Builds the persistent interface: the button-event hub and the interface root on a portrait screen canvas,
/// with the damage overlay, the six screens, the coin count, the level name and, with --dev only, the
/// development buttons. Call it in every level scene: on a reload the copies remove themselves and the first
/// interface carries on.
/// </summary>
public static class InterfaceContent
{
    /// <summary>Above the world's own canvases, below per-level overlays such as the arena hints.</summary>
    public const int SortOrder = 10;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static UIController Build()
    {
        new GameObject("UIEvents").AddComponent<UIEvents>();

        var canvas = Ui.ScreenCanvas("UIRoot", SortOrder);
        var root = canvas.GameObject;

        // Everything is in place before anything wakes: the controller finds its menus at once, and a copy
        // removes itself before its menus bind a single button.
        root.SetActive(false);
        var controller = root.AddComponent<UIController>();
        controller.Gradients = BuildOverlay(canvas);

        BuildMainMenu(canvas);
        ShopScreen.BuildShopMenu(canvas);
        BuildInGameUI(canvas);
        BuildPauseMenu(canvas);
        BuildLoseMenu(canvas);
        BuildWinMenu(canvas);
        ShopScreen.BuildSkinSlider(canvas);
        ShopScreen.BuildSkinPopUp(canvas);
        BuildHud(canvas, controller);
        SettingsScreen.Build(canvas);

        root.SetActive(true);
        return controller;
    }

    // ---- the damage overlay ----

    /// <summary>
    /// Four soft bands, one per side of the screen, each full red at its edge and fading inward; their mitred ends
    /// meet on the diagonals, so the frame has no seams and no darker corners.
    /// </summary>
    private static Image[] BuildOverlay(Canvas canvas)
    {
        const float edge = 260f;
        var size = Canvas.ReferenceResolution;
        var overlay = Ui.Element(canvas, "DamageOverlay", new Vector2(0.5f, 0.5f), Vector2.Zero, size);

        // Each band is laid out with its full edge at the bottom, then turned to face its side of the screen.
        Image Band(string name, Vector2 centre, float length, float angle)
        {
            var image = Ui.Image(overlay, name, new Vector2(0.5f, 0.5f), centre, new Vector2(length, edge), UiTheme.Damage);
            image.Sprite = Image.EdgeFadeSprite;
            image.RaycastTarget = false;
            image.RectTransform.LocalAngleZ = angle;
            return image;
        }

        var h = size * 0.5f;
        return
        [
            Band("Top", new Vector2(0f, h.Y - edge * 0.5f), size.X, 180f),
            Band("Bottom", new Vector2(0f, -h.Y + edge * 0.5f), size.X, 0f),
            Band("Left", new Vector2(-h.X + edge * 0.5f, 0f), size.Y, -90f),
            Band("Right", new Vector2(h.X - edge * 0.5f, 0f), size.Y, 90f),
        ];
    }

    // ---- shared pieces ----

    /// <summary>A menu: an always-active holder carrying the menu component, and its panel, hidden until shown.</summary>
    internal static (T Menu, RectTransform Panel) Menu<T>(Canvas canvas, string name) where T : BaseMenu, new()
    {
        var holder = Ui.Element(canvas, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Canvas.ReferenceResolution);
        var menu = holder.GameObject.AddComponent<T>();
        var panel = Ui.Element(holder, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, Canvas.ReferenceResolution);
        panel.GameObject.SetActive(false);
        menu.Panel = panel.GameObject;
        return (menu, panel);
    }

    internal static Button BigButton(Component parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, float textSize = UiTheme.ButtonTextSize)
    {
        var button = Ui.Button(parent, name, caption, anchor, position, size, color);
        button.ClickSound = SoundNames.Button;
        button.Image!.CornerRadius = MathF.Min(48f, size.Y * 0.3f);
        button.PressedTint = new Color(0.72f, 0.72f, 0.75f);
        var label = button.GetComponentInChildren<Text>(true)!;
        label.FontSize = textSize;
        label.Color = Color.White;
        return button;
    }

    internal static Text Label(Component parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = Ui.Label(parent, name, text, anchor, position, size, fontSize, color);
        label.RaycastTarget = false;
        return label;
    }

    internal static Image Card(Component parent, Vector2 position, Vector2 size)
    {
        var card = Ui.Image(parent, "Card", new Vector2(0.5f, 0.5f), position, size, UiTheme.Card, ImageShape.RoundedRectangle);
        card.CornerRadius = 56f;
        return card;
    }

    internal static Image Backdrop(Component parent, Color color)
    {
        var backdrop = Ui.Panel(parent, "Backdrop", color);
        backdrop.RaycastTarget = false;
        return backdrop;
    }

    // ---- the screens ----

    private static void BuildMainMenu(Canvas canvas)
    {
        var (menu, panel) = Menu<MainMenu>(canvas, "MainMenu");
        // The title and the tagline stand on one dark band, so figures in the street never show through them.
        var top = Ui.Image(panel, "TitleBand", new Vector2(0.5f, 0.5f), new Vector2(0f, 380f), new Vector2(1080f, 400f), UiTheme.Band);
        top.RaycastTarget = false;
        Label(top, "Title", UiTexts.Title, new Vector2(0.5f, 0.5f), new Vector2(0f, 55f), new Vector2(960f, 180f), UiTheme.TitleSize, Color.White);
        Label(top, "Tagline", UiTexts.Tagline, new Vector2(0.5f, 0.5f), new Vector2(0f, -105f), new Vector2(960f, 80f), UiTheme.LabelSize, UiTheme.Gold);

        var start = BigButton(panel, "StartButton", UiTexts.Start, new Vector2(0.5f, 0.25f), new Vector2(0f, 160f), new Vector2(780f, 220f), UiTheme.Red, 80f);
        var shaker = start.GameObject.AddComponent<FeedbackPlayer>();
        shaker.Add(new RotationWiggle { Angle = 3f, Cycles = 2f, Duration = 0.4f });

        // The shop button under the start button, and its one-time hint between the two, clear of the corners.
        var shop = BigButton(panel, "ShopButton", UiTexts.Shop, new Vector2(0.5f, 0.25f), new Vector2(0f, -230f), new Vector2(420f, 140f), UiTheme.Blue);

        var hint = Ui.Image(panel, "ShopHint", Centre, new Vector2(0f, -545f), new Vector2(760f, 110f), UiTheme.Gold, ImageShape.RoundedRectangle);
        hint.RaycastTarget = false;
        Label(hint, "Caption", UiTexts.ShopHint, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740f, 100f), UiTheme.LabelSize, UiTheme.Navy);
        hint.GameObject.SetActive(false);

        menu.BtnStartGame = start;
        menu.BtnShop = shop;
        menu.ButtonShaker = shaker;
        menu.PanelTutorial = hint.GameObject;
        MyLevelsMenu.Build(panel);
        menu.BtnSettings = SettingsScreen.MainMenuButton(panel);
    }

    private static void BuildPauseMenu(Canvas canvas)
    {
        var (menu, panel) = Menu<PauseMenu>(canvas, "PauseMenu");
        Backdrop(panel, UiTheme.Backdrop);
        // Rows from the card's centre: the title, then the two buttons, a margin apart and from the edges.
        var card = Card(panel, Vector2.Zero, new Vector2(820f, 960f));
        Label(card, "Title", UiTexts.Paused, Centre, new Vector2(0f, 340f), new Vector2(700f, 130f), UiTheme.HeadingSize, UiTheme.Navy);
        menu.BtnResume = BigButton(card, "ResumeButton", UiTexts.Resume, Centre, new Vector2(0f, 125f), new Vector2(620f, 180f), UiTheme.Green);
        menu.BtnRestart = BigButton(card, "RestartButton", UiTexts.Restart, Centre, new Vector2(0f, -95f), new Vector2(620f, 180f), UiTheme.Blue);
        menu.BtnSettings = BigButton(card, "SettingsButton", SettingsScreen.Caption, Centre, new Vector2(0f, -305f), new Vector2(620f, 150f), UiTheme.Navy, 60f);
    }

    private static void BuildLoseMenu(Canvas canvas)
    {
        var (menu, panel) = Menu<LoseMenu>(canvas, "LoseMenu");
        Backdrop(panel, UiTheme.LoseBackdrop);
        var card = Card(panel, Vector2.Zero, new Vector2(820f, 640f));
        Label(card, "Title", UiTexts.Lost, Centre, new Vector2(0f, 150f), new Vector2(700f, 140f), 110f, UiTheme.Red);
        menu.BtnRestart = BigButton(card, "RestartButton", UiTexts.TryAgain, Centre, new Vector2(0f, -140f), new Vector2(640f, 200f), UiTheme.Orange, 80f);
    }

    private static void BuildWinMenu(Canvas canvas)
    {
        var (menu, panel) = Menu<WinMenu>(canvas, "WinMenu");
        Backdrop(panel, UiTheme.Backdrop);

        // Top to bottom, under the level's name: the title, the coins won, the dial, the two buttons.
        var title = Label(panel, "Title", UiTexts.WinTitle, Centre, new Vector2(0f, 560f), new Vector2(900f, 160f), 130f, UiTheme.Gold);

        // The coin sits just left of its count, the pair centred on the screen for a count of two or three digits.
        var coinsRow = Ui.Element(panel, "Coins", Centre, new Vector2(0f, 370f), new Vector2(560f, 140f));
        Ui.Image(coinsRow, "Coin", Centre, new Vector2(-130f, 0f), new Vector2(110f, 110f), UiTheme.Gold, ImageShape.Circle).RaycastTarget = false;
        var coinInner = Ui.Image(coinsRow, "CoinMark", Centre, new Vector2(-130f, 0f), new Vector2(60f, 60f), UiTheme.Orange, ImageShape.Ring);
        coinInner.RingThickness = 10f;
        coinInner.RaycastTarget = false;
        var coins = Label(coinsRow, "Count", "+0", Centre, new Vector2(140f, 0f), new Vector2(380f, 140f), 120f, Color.White);
        coins.Alignment = TextAlignment.Left;

        var (dial, arrow) = BuildDial(panel);

        var more = BigButton(panel, "MultiplyButton", "GET 0", Centre, new Vector2(0f, -480f), new Vector2(680f, 190f), UiTheme.Purple, 80f);
        var caption = more.GetComponentInChildren<Text>(true)!;
        caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(660f, 110f));
        Label(more, "VideoTag", UiTexts.VideoTag, new Vector2(0.5f, 0f), new Vector2(0f, 38f), new Vector2(640f, 50f), 40f, new Color(1f, 1f, 1f, 0.85f));

        var next = BigButton(panel, "NextButton", UiTexts.Next, Centre, new Vector2(0f, -730f), new Vector2(560f, 170f), UiTheme.Green, 80f);

        menu.TextScale = title;
        menu.TextCoins = coins;
        menu.Multiplier = dial;
        menu.Arrow = arrow;
        menu.BtnGetMoreCoins = more;
        menu.ButtonMultilyText = caption;
        menu.BtnNextLevel = next;
    }

    /// <summary>
    /// The multiplier dial, drawn to match the arrow's zones: x2 from upright to 45 degrees to the left, x3 from
    /// upright to 30 degrees right, x5 from 30 to 46 degrees right. The arrow turns about the dial's centre.
    /// </summary>
    private static (GameObject Dial, GameObject Arrow) BuildDial(Component panel)
    {
        const float radius = 320f;
        var dial = Ui.Element(panel, "Multiplier", Centre, new Vector2(0f, -230f), new Vector2(2f * radius, 2f * radius));

        Image Slice(string name, float fromDegrees, float sweepDegrees, Color color)
        {
            // A pie slice from upright (the fill's top origin), turned so that it starts at fromDegrees.
            var slice = Ui.Image(dial, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f * radius, 2f * radius), color, ImageShape.Circle);
            slice.FillMethod = FillMethod.Radial360;
            slice.FillOrigin = FillOrigin.Top;
            slice.FillClockwise = sweepDegrees < 0f;
            slice.FillAmount = MathF.Abs(sweepDegrees) / 360f;
            slice.RectTransform.LocalAngleZ = fromDegrees;
            slice.RaycastTarget = false;
            return slice;
        }

        Slice("Back", -60f, 120f, new Color(1f, 1f, 1f, 0.18f));
        Slice("ZoneX2", 0f, 45f, UiTheme.Green);
        Slice("ZoneX3", 0f, -30f, UiTheme.Orange);
        Slice("ZoneX5", -30f, -16f, UiTheme.Red);

        void ZoneLabel(string text, float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            // Beyond the arrow's tip, so the arrow never hides a multiplier.
            var at = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (radius + 80f);
            Label(dial, "Label" + text, text, Centre, at, new Vector2(110f, 64f), 52f, Color.White);
        }

        ZoneLabel(UiTexts.DialLabels[0], 24f);
        ZoneLabel(UiTexts.DialLabels[1], -13f);
        ZoneLabel(UiTexts.DialLabels[2], -38f);

        // Pivot at its foot, on the dial's centre, so turning it sweeps the zones.
        var arrow = Ui.Element(dial, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, radius * 1.05f));
        arrow.Pivot = new Vector2(0.5f, 0f);
        arrow.AnchoredPosition = Vector2.Zero;
        var shaft = arrow.GameObject.AddComponent<Image>();
        shaft.Color = Color.White;
        shaft.Shape = ImageShape.RoundedRectangle;
        shaft.CornerRadius = 12f;
        shaft.RaycastTarget = false;
        Ui.Image(dial, "Hub", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), UiTheme.Navy, ImageShape.Circle).RaycastTarget = false;
        return (dial.GameObject, arrow.GameObject);
    }

    private static void BuildInGameUI(Canvas canvas)
    {
        var (menu, panel) = Menu<InGameUI>(canvas, "InGameUI");

        // The dimming lies under the buttons, so the button the player must press stays bright and pressable.
        var halfFade = Ui.Panel(panel, "HalfFade", new Color(0f, 0f, 0f, 0.5f));
        halfFade.RaycastTarget = false;
        halfFade.GameObject.SetActive(false);

        var pause = BigButton(panel, "PauseButton", UiTexts.Pause, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(140f, 140f), UiTheme.Card, 60f);
        pause.GetComponentInChildren<Text>(true)!.Color = UiTheme.Navy;

        // One round button per skill, its picture drawn in code: lit in the skill's colour with a gold ring when
        // it is the current skill, a dark plate with the picture in the skill's colour otherwise.
        var buttons = new Button[3];
        var frames = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            const float size = 220f;
            var button = BigButton(panel, $"SkillButton{i + 1}", "", new Vector2(0.5f, 0f), new Vector2((i - 1) * 290f, 150f), new Vector2(size, size), Color.White);
            button.Image!.CornerRadius = size * 0.5f;
            var face = Ui.Image(button, "Face", Centre, Vector2.Zero, new Vector2(size), UiTheme.SkillSlot, ImageShape.Circle);
            face.RaycastTarget = false;
            var frame = Ui.Image(button, "SelectedFrame", Centre, Vector2.Zero, new Vector2(size + 28f), UiTheme.Gold, ImageShape.Ring);
            frame.RingThickness = 14f;
            frame.RaycastTarget = false;
            frame.GameObject.SetActive(false);
            var look = button.GameObject.AddComponent<SkillIcon>();
            look.Source = button.Image;
            look.Face = face;
            look.Glyphs = SkillGlyphs.Build(button, size * 0.58f);
            look.FindPieces();
            buttons[i] = button;
            frames[i] = frame.GameObject;
        }

        var arrow = BuildTutorialArrow(panel, buttons[0]);

        // The pop-up takes every press while it waits, so a tap beside its button fires no web.
        var popUp = Ui.Element(panel, "SkillPopUp", new Vector2(0.5f, 0.5f), Vector2.Zero, Canvas.ReferenceResolution);
        var blocker = popUp.GameObject.AddComponent<Image>();
        blocker.Color = Color.Clear;
        var blockerButton = popUp.GameObject.AddComponent<Button>();
        blockerButton.PressedTint = Color.White;
        // The card, from the top: the title, the skill's picture on its turning rays, its name, the button.
        var card = Card(popUp, new Vector2(0f, 60f), new Vector2(860f, 1100f));
        Label(card, "Title", UiTexts.NewSkill, Centre, new Vector2(0f, 425f), new Vector2(740f, 130f), UiTheme.HeadingSize, UiTheme.Navy);
        var background = BuildSunburst(card);
        var skillName = Label(card, "SkillName", "", Centre, new Vector2(0f, -210f), new Vector2(740f, 110f), 84f, UiTheme.Navy);
        var confirm = BigButton(card, "ConfirmButton", UiTexts.TapToTry, Centre, new Vector2(0f, -400f), new Vector2(620f, 180f), UiTheme.Green);
        var start = Ui.Element(popUp, "IconStart", Centre, new Vector2(0f, 170f), new Vector2(10f, 10f));
        var icon = Ui.Image(popUp, "FlyingIcon", Centre, new Vector2(0f, 170f), new Vector2(260f, 260f), Color.White, ImageShape.RoundedRectangle);
        icon.CornerRadius = 130f;
        icon.RaycastTarget = false;
        var picture = icon.GameObject.AddComponent<SkillIcon>();
        picture.Source = icon;
        picture.Glyphs = SkillGlyphs.Build(icon, 160f);
        picture.FindPieces();
        picture.Caption = skillName;
        popUp.GameObject.SetActive(false);

        menu.HalfFade = halfFade.GameObject;
        menu.BtnPause = pause;
        menu.BtnSkill1 = buttons[0];
        menu.BtnSkill2 = buttons[1];
        menu.BtnSkill3 = buttons[2];
        menu.SelectedFrame = frames;
        menu.UnselectedSprites = ["skill_web_off", "skill_hammer_off", "skill_telekinesis_off"];
        menu.SelectedSprite = ["skill_web", "skill_hammer", "skill_portal", "skill_telekinesis"];
        menu.SelectedColor = [.. UiTheme.SkillColors];
        menu.TutorialArrow = arrow;
        menu.PopUpSkillMenu = popUp.GameObject;
        menu.PopUpSkill = icon.GameObject;
        menu.SkillIcon = icon;
        menu.SkillBG = background;
        menu.PopUpSkillButton = confirm;
        menu.PopUpSkillDefaultTransform = start;
        menu.LvlNumFor2Skill = 2;
        menu.LvlNumFor3Skill = 5;
        menu.PopUpSkillFlySpeed = 3f;
    }

    /// <summary>The pop-up's turning rays; its animation runs on real time, since the game stands still meanwhile.</summary>
    private static Image BuildSunburst(Component card)
    {
        var sun = Ui.Image(card, "SkillBG", Centre, new Vector2(0f, 110f), new Vector2(380f, 380f), new Color(1f, 0.93f, 0.55f), ImageShape.Circle);
        sun.RaycastTarget = false;
        for (var i = 0; i < 6; i++)
        {
            var ray = Ui.Image(sun, $"Ray{i}", Centre, Vector2.Zero, new Vector2(56f, 520f), new Color(1f, 0.85f, 0.3f, 0.7f), ImageShape.RoundedRectangle);
            ray.RectTransform.LocalAngleZ = i * 30f;
            ray.RaycastTarget = false;
        }

        var clip = new AnimationClip("Sunburst", loop: true);
        clip.Bone("").SetRotations(
            new RotationKey(0f, Quaternion.Identity),
            new RotationKey(2f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 2f / 3f)),
            new RotationKey(4f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 4f / 3f)),
            new RotationKey(6f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 2f)));
        var controller = new AnimatorController("SkillPopupBG");
        controller.DefaultState = controller.AddState("Sunburst", clip);
        var animator = sun.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Enabled = false;
        return sun;
    }

    /// <summary>An arrow above and to the right of the web button, pointing down and left at it.</summary>
    private static SimpleTutorialArrow BuildTutorialArrow(Component panel, Button webButton)
    {
        var at = webButton.GetComponent<RectTransform>()!.AnchoredPosition + new Vector2(150f, 330f);
        var holder = Ui.Element(panel, "TutorialArrow", new Vector2(0.5f, 0f), at, new Vector2(120f, 120f));
        var shaft = Ui.Image(holder, "Shaft", new Vector2(0.5f, 0.5f), new Vector2(12f, 12f), new Vector2(30f, 150f), UiTheme.Gold, ImageShape.RoundedRectangle);
        shaft.RectTransform.LocalAngleZ = 45f;
        shaft.RaycastTarget = false;
        var across = Ui.Image(holder, "HeadAcross", new Vector2(0.5f, 0.5f), new Vector2(-15f, -48f), new Vector2(90f, 30f), UiTheme.Gold, ImageShape.RoundedRectangle);
        across.RaycastTarget = false;
        var up = Ui.Image(holder, "HeadUp", new Vector2(0.5f, 0.5f), new Vector2(-48f, -15f), new Vector2(30f, 90f), UiTheme.Gold, ImageShape.RoundedRectangle);
        up.RaycastTarget = false;
        var arrow = holder.GameObject.AddComponent<SimpleTutorialArrow>();
        arrow.Scale = 40f;
        arrow.Speed = 1.5f;
        holder.GameObject.SetActive(false);
        return arrow;
    }

    // ---- always on screen ----

    private static void BuildHud(Canvas canvas, UIController controller)
    {
        var coins = Ui.Image(canvas, "CoinsPill", new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(300f, 110f), UiTheme.Pill, ImageShape.RoundedRectangle);
        coins.CornerRadius = 55f;
        coins.RaycastTarget = false;
        Ui.Image(coins, "Coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(74f, 74f), UiTheme.Gold, ImageShape.Circle).RaycastTarget = false;
        var count = Label(coins, "Count", "0", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(180f, 90f), 56f, Color.White);
        count.Alignment = TextAlignment.Left;
        coins.GameObject.AddComponent<CoinsLabel>().Text = count;

        var name = Ui.Image(canvas, "LevelNamePill", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(720f, 100f), UiTheme.Pill, ImageShape.RoundedRectangle);
        name.CornerRadius = 50f;
        name.RaycastTarget = false;
        controller.LvlNameText = Label(name, "LevelName", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680f, 90f), 56f, Color.White);

        // Development aids: bound and shown only with --dev (the controller decides when it starts).
        // In the bottom corners, clear of every screen's controls.
        controller.BtnResetSaves = BigButton(canvas, "ResetSavesButton", UiTexts.Reset, new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(200f, 84f), UiTheme.Navy, 40f);
        controller.BtnDebugPortal = BigButton(canvas, "DebugPortalButton", UiTexts.Portal, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(200f, 84f), UiTheme.SkillColors[2], 40f);
        controller.BtnResetSaves.GameObject.SetActive(DevelopmentMode.Enabled);
        controller.BtnDebugPortal.GameObject.SetActive(DevelopmentMode.Enabled);
    }
}
