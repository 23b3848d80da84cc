/*
 * Builds the skin interface from code: the shop, the pop-up for a new skin, and the win screen's
 * skin bar with its offer. Each public method creates its widgets under the given canvas and
 * stores them in the fields of a menu component; no click handlers are attached here. The shop
 * calls Page once for gloves and once for webs, and Page uses Item for the squares and Reason for
 * the small line under a button's caption. Later siblings draw over earlier ones, so the order of
 * the creating calls matters. The functions passed to Reason look at the menu and skin managers
 * when they run, not at build time.
 */
using Webfall.Content.Skins;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Skins;
using Webfall.Game.Ui;

namespace Webfall.Content.Ui;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// Builds the shop (a glove page and a web page of eight skins each, the skin worn now, buy and video buttons),
/// the pop-up that presents a new skin, and the win screen's skin bar with its offer.
/// </summary>
internal static class ShopScreen
{
    /// <summary>
    /// Page lays the squares out as two rows of four. A ninth would land exactly on the fifth, so a
    /// larger number needs a new position formula there.
    /// </summary>
    private const int ItemsPerPage = 8;
    private static readonly Color GlovesPage = new(0.86f, 0.92f, 1f);
    private static readonly Color WebsPage = new(0.93f, 0.89f, 1f);
    /// <summary>
    /// Used for the tab that is not open, and handed to the menu as ColorBack so that it can paint
    /// tabs the same way later.
    /// </summary>
    private static readonly Color ClosedTab = new(0.62f, 0.64f, 0.7f);
    private static readonly Color Slot = new(0.88f, 0.89f, 0.92f);

    public static void BuildShopMenu(Canvas canvas)
    {
        var (menu, panel) = InterfaceContent.Menu<ShopMenu>(canvas, "ShopMenu");
        InterfaceContent.Backdrop(panel, UiTheme.Backdrop);
        var card = InterfaceContent.Card(panel, new Vector2(0f, -110f), new Vector2(1000f, 1500f));
        InterfaceContent.Label(card, "Title", UiTexts.Shop, new Vector2(0.5f, 0.5f), new Vector2(0f, 675f), new Vector2(600f, 110f), UiTheme.HeadingSize, UiTheme.Navy);

        // The coin, then the count beside it, left-aligned so the pair stays together whatever the number.
        var coinsRow = Ui.Element(card, "Coins", new Vector2(0.5f, 0.5f), new Vector2(0f, 572f), new Vector2(300f, 90f));
        Ui.Image(coinsRow, "Coin", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), UiTheme.Gold, ImageShape.Circle).RaycastTarget = false;
        // Placed from its left edge like the coin, so 16 + 38 / 2 = 35 puts its middle on the
        // middle of the 70 wide coin.
        var mark = Ui.Image(coinsRow, "CoinMark", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(38f, 38f), UiTheme.Orange, ImageShape.Ring);
        mark.RingThickness = 7f;
        mark.RaycastTarget = false;
        // Starts 20 after the coin's right edge and fills the rest of the 300 wide row (90 + 210).
        var coins = InterfaceContent.Label(coinsRow, "Count", "0", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(210f, 90f), 70f, UiTheme.Orange);
        coins.Alignment = TextAlignment.Left;

        // The gloves tab has its page's colour and the webs tab the closed grey, which matches the
        // page left visible below.
        menu.BtnGloves = Tab(card, "GlovesTab", ShopTexts.Gloves, -215f, GlovesPage);
        menu.BtnNets = Tab(card, "WebsTab", ShopTexts.Webs, 215f, ClosedTab);
        menu.ColorBack = ClosedTab;

        // Page returns most of its widgets, but writes the label with the worn skin's name
        // straight into the menu, choosing the field by isGloves.
        var gloves = Page(card, "GlovesPage", GlovesPage, menu, isGloves: true);
        var webs = Page(card, "WebsPage", WebsPage, menu, isGloves: false);
        menu.PanelGloves = gloves.Page;
        menu.GlovesItems = gloves.Items;
        menu.BtnBuyGloves = gloves.Buy;
        menu.BtnGetGloves = gloves.Get;
        menu.SelectedGloves = gloves.Selected;
        menu.PanelNets = webs.Page;
        menu.NetItems = webs.Items;
        menu.BtnBuyNet = webs.Buy;
        menu.BtnGetNet = webs.Get;
        menu.SelectedNet = webs.Selected;
        // Both pages lie in the same place, so just one may be active at a time.
        webs.Page.SetActive(false);

        menu.BtnExit = InterfaceContent.BigButton(card, "BackButton", UiTexts.Back, new Vector2(0.5f, 0.5f), new Vector2(0f, -690f), new Vector2(460f, 110f), UiTheme.Blue, 56f);
        menu.CoinsText = coins;
    }

    private static Button Tab(Component card, string name, string caption, float x, Color color)
    {
        var tab = InterfaceContent.BigButton(card, name, caption, new Vector2(0.5f, 0.5f), new Vector2(x, 470f), new Vector2(400f, 110f), color, 56f);
        // BigButton is given the fill colour only, so the caption's colour is set afterwards.
        tab.GetComponentInChildren<Text>(true)!.Color = UiTheme.Navy;
        return tab;
    }

    /// <summary>
    /// Builds one page of the shop. The two pages differ in name, colour and what isGloves selects:
    /// the menu's name label and the skin manager that is asked about locked skins.
    /// </summary>
    private static (GameObject Page, ShopItem[] Items, Button Buy, Button Get, Image Selected) Page(Component card, string name, Color color, ShopMenu menu, bool isGloves)
    {
        var page = Ui.Image(card, name, new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(920f, 1040f), color, ImageShape.RoundedRectangle);
        page.CornerRadius = 44f;
        page.RaycastTarget = false;

        // The skin worn now: its picture, and beside it what it is called.
        var selected = Ui.Image(page, "Selected", new Vector2(0.5f, 0.5f), new Vector2(-190f, 330f), new Vector2(230f, 230f), Color.Clear);
        selected.RaycastTarget = false;
        // The image itself is clear; the skin is drawn by the PictureView on it. Room is reserved
        // for MostShapes, so that any skin's picture can be shown in it.
        PictureView.Of(selected).Reserve(SkinPictures.MostShapes);
        InterfaceContent.Label(page, "SelectedCaption", ShopTexts.Selected, new Vector2(0.5f, 0.5f), new Vector2(130f, 375f), new Vector2(420f, 50f), 38f, UiTheme.Navy);
        // Empty here; the text comes through the menu field set just below.
        var wornName = InterfaceContent.Label(page, "SelectedName", "", new Vector2(0.5f, 0.5f), new Vector2(130f, 305f), new Vector2(420f, 80f), 56f, UiTheme.Orange);
        if (isGloves)
        {
            menu.SelectedGlovesName = wornName;
        }
        else
        {
            menu.SelectedNetName = wornName;
        }

        var items = new ShopItem[ItemsPerPage];
        for (var i = 0; i < items.Length; i++)
        {
            // The remainder is taken first, then multiplied: item 5 gets x = -330 + 1 * 220 = -110
            // and, being in the second row, y = -160. Squares are 196 wide and 220 apart, which
            // leaves 24 between them.
            var at = new Vector2(-330f + i % 4 * 220f, i < 4 ? 60f : -160f);
            items[i] = Item(page, $"Item{i}", at, 196f);
        }

        // The price is written into the caption once, from SkinPurchase.SkinPrice, while the line
        // under it compares coins with menu.SkinPrice. The two have to be equal for the button to
        // tell one story.
        var buy = InterfaceContent.BigButton(page, "BuyButton", $"{ShopTexts.Buy} {SkinPurchase.SkinPrice}", new Vector2(0.5f, 0.5f), new Vector2(-215f, -390f), new Vector2(400f, 170f), UiTheme.Green, 62f);
        var get = InterfaceContent.BigButton(page, "VideoButton", ShopTexts.Video, new Vector2(0.5f, 0.5f), new Vector2(215f, -390f), new Vector2(400f, 170f), UiTheme.Purple, 62f);
        // Tells whether this page still has a skin to win. The manager is looked up at each call,
        // so it need not exist when the shop is built; without one the list is null and the answer
        // is false.
        bool AnyLocked()
        {
            IReadOnlyList<SkinModel>? skins = isGloves ? GameObject.FindObjectOfType<GlovesSkinManager>()?.Skins : GameObject.FindObjectOfType<WebSkinManager>()?.Skins;
            // Asked every frame while the button is off: a plain walk, not a query.
            for (var i = 0; skins is not null && i < skins.Count; i++)
            {
                if (skins[i].State == SkinState.Locked)
                {
                    return true;
                }
            }

            return false;
        }

        // The order of the tests decides the text: with nothing left to buy, the number of coins
        // no longer matters. The last case is a button that is off although skins are locked and
        // the coins suffice, and it keeps the ordinary line.
        Reason(buy, ShopTexts.RandomSkin, () => !AnyLocked() ? ShopTexts.AllOwned : menu.CurrentCoins < menu.SkinPrice ? ShopTexts.NotEnoughCoins : ShopTexts.RandomSkin);
        // With a locked skin left, the reason given for a switched-off button is that there is no
        // video.
        Reason(get, ShopTexts.WatchVideo, () => !AnyLocked() ? ShopTexts.AllOwned : ShopTexts.NoVideo);
        return (page.GameObject, items, buy, get, selected);
    }

    /// <summary>A button's caption moved up, with a smaller line under it saying what it does or why it is off.</summary>
    private static void Reason(Button button, string whenReady, Func<string> whyNot)
    {
        var size = button.GetComponent<RectTransform>()!.Size;
        // The caption moves up 22 to make room for the line, and both are 20 narrower than the
        // button, 10 on each side. The size is read from the button, so it must have its final
        // size before this is called.
        button.GetComponentInChildren<Text>(true)!.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(size.X - 20f, 90f));
        var line = InterfaceContent.Label(button, "Reason", whenReady, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(size.X - 20f, 44f), 27f, new Color(1f, 1f, 1f, 0.9f));
        var reason = button.GameObject.AddComponent<ButtonReason>();
        reason.Button = button;
        reason.Caption = line;
        reason.WhenReady = whenReady;
        // Kept as a function because the answer changes with coins and skins. It runs again and
        // again while the button is off, so it should stay cheap.
        reason.WhyNot = whyNot;
    }

    /// <summary>One skin's square: a grey slot, the picture, a padlock while locked, a gold ring while worn.</summary>
    private static ShopItem Item(Component page, string name, Vector2 at, float size)
    {
        var button = InterfaceContent.BigButton(page, name, "", new Vector2(0.5f, 0.5f), at, new Vector2(size, size), UiTheme.Card, 10f);
        button.Image!.CornerRadius = 36f;
        // A white tint leaves colours as they are, so a square that cannot be pressed is not
        // dimmed.
        button.DisabledTint = Color.White;
        // From here on the layers go from back to front: slot, picture, padlock, ring. Their sizes
        // are shares of the square's, so a different size scales them together.
        var slot = Ui.Image(button, "Slot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.82f, size * 0.82f), Slot, ImageShape.Circle);
        slot.RaycastTarget = false;

        var picture = Ui.Image(button, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.84f, size * 0.84f), Color.Clear);
        picture.RaycastTarget = false;
        PictureView.Of(picture).Reserve(SkinPictures.MostShapes);

        // A clear holder with the padlock's shapes as children, so the whole lock can be shown or
        // hidden through one object.
        var locker = Ui.Image(button, "Locker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f), Color.Clear);
        locker.RaycastTarget = false;
        Padlock(locker, size * 0.5f);

        var frame = Ui.Image(button, "FrameSelected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.94f, size * 0.94f), UiTheme.Gold, ImageShape.Ring);
        frame.RingThickness = 12f;
        frame.RaycastTarget = false;
        var pulse = frame.GameObject.AddComponent<FeedbackPlayer>();
        // Lets the pulse run on while game time is slowed or stopped.
        pulse.UnscaledTime = true;
        pulse.Add(new ScalePunch { Amount = new Vector3(0.08f, 0.08f, 0f), Duration = 0.6f });
        // Hidden only after its feedback is set up; whether the ring shows is then a matter for
        // the ShopItem that receives it below.
        frame.GameObject.SetActive(false);

        var item = button.GameObject.AddComponent<ShopItem>();
        item.Image = picture;
        item.Locker = locker;
        item.FrameSelected = frame;
        item.BtnSelect = button;
        item.FrameSelectedFeedback = pulse;
        return item;
    }

    /// <summary>
    /// Draws a padlock from three shapes, measured in shares of size. The body reaches up to 0.11
    /// and the ring down to -0.13, so the body, drawn second, hides the ring's lower end and leaves
    /// an arch. The keyhole comes last to lie on the body.
    /// </summary>
    private static void Padlock(Component holder, float size)
    {
        var shackle = Ui.Image(holder, "Shackle", new Vector2(0.5f, 0.5f), new Vector2(0f, size * 0.2f), new Vector2(size * 0.56f, size * 0.66f), UiTheme.Navy, ImageShape.Ring);
        shackle.RingThickness = size * 0.11f;
        shackle.RaycastTarget = false;
        var body = Ui.Image(holder, "Body", new Vector2(0.5f, 0.5f), new Vector2(0f, -size * 0.17f), new Vector2(size * 0.8f, size * 0.56f), UiTheme.Navy, ImageShape.RoundedRectangle);
        body.CornerRadius = size * 0.12f;
        body.RaycastTarget = false;
        Ui.Image(holder, "Keyhole", new Vector2(0.5f, 0.5f), new Vector2(0f, -size * 0.15f), new Vector2(size * 0.16f, size * 0.16f), UiTheme.Gold, ImageShape.Circle).RaycastTarget = false;
    }

    // ---- the new-skin pop-up ----

    public static void BuildSkinPopUp(Canvas canvas)
    {
        var (menu, panel) = InterfaceContent.Menu<PopUpSkinMenu>(canvas, "PopUpSkinMenu");

        // It takes every press while it is up, so nothing behind it is pressed by mistake.
        var blocker = Ui.Panel(panel, "Blocker", new Color(0.02f, 0.03f, 0.08f, 0.7f));
        // A button with no click handler, there only to take presses. The white pressed tint keeps
        // the screen from changing colour when it is touched.
        blocker.GameObject.AddComponent<Button>().PressedTint = Color.White;
        var card = InterfaceContent.Card(panel, new Vector2(0f, 40f), new Vector2(820f, 980f));
        InterfaceContent.Label(card, "Title", ShopTexts.NewSkin, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 130f), UiTheme.HeadingSize, UiTheme.Navy);
        // Created before the showcase, so the rays lie behind the skin.
        var glow = Rays(card, "Rays", new Vector2(0f, 50f), 560f, new Color(1f, 0.82f, 0.25f, 0.35f));
        var showcase = Ui.Image(card, "Showcase", new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(400f, 400f), Color.Clear);
        showcase.RaycastTarget = false;
        var picture = Ui.Image(showcase, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 380f), Color.Clear);
        picture.RaycastTarget = false;
        PictureView.Of(picture).Reserve(SkinPictures.MostShapes);
        // This ShopItem gets only its Image. Locker, frame, feedback and select button are not set
        // here, so whatever is called on it for the pop-up must manage without them.
        var item = showcase.GameObject.AddComponent<ShopItem>();
        item.Image = picture;
        glow.RaycastTarget = false;

        // The menu gets the clear outer image, not the picture. The picture is its child and
        // follows when the showcase is moved or scaled.
        menu.Image = showcase;
        menu.ShopItem = item;
        menu.SkinName = InterfaceContent.Label(card, "SkinName", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), new Vector2(760f, 70f), 56f, UiTheme.Orange);
        menu.BtnHide = InterfaceContent.BigButton(card, "OkButton", ShopTexts.Ok, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(520f, 170f), UiTheme.Green);
    }

    /// <summary>Rays from a centre, for a prize to sit on.</summary>
    private static Image Rays(Component parent, string name, Vector2 at, float size, Color color)
    {
        var holder = Ui.Image(parent, name, new Vector2(0.5f, 0.5f), at, new Vector2(size, size), Color.Clear);
        // Each bar crosses the centre and counts as two rays, so six bars, 30 degrees apart, make
        // twelve. Angles from 0 to 150 are enough, since 180 would repeat the first bar.
        for (var i = 0; i < 6; i++)
        {
            var ray = Ui.Image(holder, $"Ray{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.13f, size), color, ImageShape.RoundedRectangle);
            ray.CornerRadius = size * 0.06f;
            ray.RectTransform.LocalAngleZ = i * 30f;
            ray.RaycastTarget = false;
        }

        // The holder is returned, not the bars, so turning it turns all the rays together.
        return holder;
    }

    // ---- the win screen's skin bar ----

    public static void BuildSkinSlider(Canvas canvas)
    {
        // The holder carries the component and is left active, while the bar and the offer under
        // it are switched on and off separately.
        var holder = Ui.Element(canvas, "SkinSliderMenu", new Vector2(0.5f, 0.5f), Vector2.Zero, Canvas.ReferenceResolution);
        var slider = holder.GameObject.AddComponent<SkinSliderMenu>();

        // Beside the won coins, clear of the title and of the multiplier dial under them.
        var bar = Ui.Element(holder, "Slider", new Vector2(0.5f, 0.5f), new Vector2(415f, 370f), new Vector2(180f, 180f));
        // First child of the bar, so it lies behind both pictures. It is 230 wide against their
        // 160, which lets the rays show round the edge.
        var circle = Rays(bar, "RotatingCircle", Vector2.Zero, 230f, new Color(1f, 0.85f, 0.3f, 0.45f));
        circle.GameObject.SetActive(false);
        var unfilled = Ui.Image(bar, "Unfilled", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f), Color.Clear);
        unfilled.RaycastTarget = false;
        PictureView.Of(unfilled).Reserve(SkinPictures.MostShapes);
        // Lies exactly over the unfilled picture and is revealed from the bottom up: a FillAmount
        // of 0.25 shows the lowest 40 of its 160. Both images need the same place and size, or the
        // two halves of the skin would not meet.
        var filled = Ui.Image(bar, "Filled", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f), Color.Clear);
        filled.RaycastTarget = false;
        filled.FillMethod = FillMethod.Vertical;
        filled.FillOrigin = FillOrigin.Bottom;
        filled.FillAmount = 0f;
        PictureView.Of(filled).Reserve(SkinPictures.MostShapes);
        bar.GameObject.SetActive(false);

        // Covers the full reference area and comes after the bar, so an open offer draws over it.
        var offer = Ui.Element(holder, "Offer", new Vector2(0.5f, 0.5f), Vector2.Zero, Canvas.ReferenceResolution);
        var blocker = Ui.Panel(offer, "Blocker", new Color(0.02f, 0.03f, 0.08f, 0.45f));
        // As in the pop-up, this takes the presses beside the card, so the offer is left through
        // its own buttons.
        blocker.GameObject.AddComponent<Button>().PressedTint = Color.White;
        var card = InterfaceContent.Card(offer, new Vector2(0f, -250f), new Vector2(860f, 900f));
        InterfaceContent.Label(card, "Title", ShopTexts.NewGloves, new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(800f, 120f), 90f, UiTheme.Navy);
        var prize = Ui.Image(card, "Prize", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(220f, 220f), Color.Clear);
        prize.RaycastTarget = false;
        PictureView.Of(prize).Reserve(SkinPictures.MostShapes);
        var prizeName = InterfaceContent.Label(card, "PrizeName", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(760f, 64f), 50f, UiTheme.Orange);
        var get = InterfaceContent.BigButton(card, "GetButton", ShopTexts.Get, new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(600f, 170f), UiTheme.Purple, 70f);
        // A fixed answer: unlike in the shop, neither coins nor owned skins are looked at here.
        Reason(get, ShopTexts.WatchVideo, () => ShopTexts.NoVideo);
        var no = InterfaceContent.BigButton(card, "NoButton", ShopTexts.NoThanks, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(480f, 120f), UiTheme.Blue, 50f);
        offer.GameObject.SetActive(false);

        // Panel is the offer and Slider the bar; both are inactive at this point. RotatingCircle
        // is a child of the bar, so it can be seen only while the bar is active too.
        slider.Panel = offer.GameObject;
        slider.Slider = bar.GameObject;
        slider.SliderUnfilled = unfilled;
        slider.SliderFilled = filled;
        slider.RotatingCircle = circle.GameObject;
        slider.BtnGet = get;
        slider.BtnNo = no;
        slider.OfferImage = prize;
        slider.OfferName = prizeName;
    }
}
