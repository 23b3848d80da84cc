/*
 * Checks what a canvas hands over for drawing: the place, size, turn, colour and fill of its
 * elements. Tests build a small scene with the Ui helpers on a fresh runtime, change an element,
 * and read its draw item through ButtonTests.ItemOf or the canvas's DrawItems list, running a
 * frame where a later change has to show. Expected positions are worked out by hand for a screen
 * canvas of 1080 by 1920 pixels with y pointing up, and compared with a small tolerance.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Interface;

public class DrawItemTests
{
    private static (Canvas Canvas, Image Bar) BarScene()
    {
        // The result can be dropped because the canvas made next gives access to its runtime; the
        // call still has to come before any scene object is made.
        TestScenes.NewRuntime();
        var canvas = Ui.ScreenCanvas("HUD");
        // 400 x 100 bar whose lower-left corner sits at (100, 200).
        var bar = Ui.Image(canvas, "Bar", Vector2.Zero, new Vector2(100f, 200f), new Vector2(400f, 100f), Color.Green);
        return (canvas, bar);
    }

    /// <summary>
    /// Returns the four corners of the visible part, lower-left at index 0 and upper-right at index
    /// 2, with the matching texture range.
    /// </summary>
    private static Vector2[] Quad(in UiDrawItem item, out Vector2 uvMin, out Vector2 uvMax)
    {
        var corners = new Vector2[4];
        item.GetFilledQuad(corners, out uvMin, out uvMax);
        return corners;
    }

    /// <summary>
    /// A quarter fill from the right keeps 0.25 x 400 = 100 pixels at the right edge, so x runs
    /// from 400 to 500. Without a fill method the amount is ignored, and an amount of 7 counts as
    /// full.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float, Vector2, Vector2> LinearFills => new()
    {
        // method, origin, amount, visible lower-left corner, visible upper-right corner
        { FillMethod.None, FillOrigin.Left, 0.3f, new Vector2(100f, 200f), new Vector2(500f, 300f) },
        { FillMethod.Horizontal, FillOrigin.Left, 0.25f, new Vector2(100f, 200f), new Vector2(200f, 300f) },
        { FillMethod.Horizontal, FillOrigin.Right, 0.25f, new Vector2(400f, 200f), new Vector2(500f, 300f) },
        { FillMethod.Vertical, FillOrigin.Bottom, 0.5f, new Vector2(100f, 200f), new Vector2(500f, 250f) },
        { FillMethod.Vertical, FillOrigin.Top, 0.5f, new Vector2(100f, 250f), new Vector2(500f, 300f) },
        { FillMethod.Horizontal, FillOrigin.Left, 7f, new Vector2(100f, 200f), new Vector2(500f, 300f) },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void LinearFillShowsThePartUpToTheAmount(FillMethod method, FillOrigin origin, float amount, Vector2 visibleMin, Vector2 visibleMax)
    {
        var (canvas, bar) = BarScene();
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;

        var item = ButtonTests.ItemOf(canvas, bar);
        var q = Quad(item, out var uvMin, out var uvMax);

        AssertNear(visibleMin, q[0]);
        AssertNear(visibleMax, q[2]);
        // The texture is cropped with the bar, not squeezed into it: for the quarter from the
        // right, u runs from 300 / 400 = 0.75 to 1.
        AssertNear((visibleMin - new Vector2(100f, 200f)) / new Vector2(400f, 100f), uvMin);
        AssertNear((visibleMax - new Vector2(100f, 200f)) / new Vector2(400f, 100f), uvMax);
    }

    /// <summary>
    /// Angles are in degrees, counted counter-clockwise from the right: top is 90, bottom 270. The
    /// sweep is amount x 360 and negative when clockwise, so a clockwise quarter gives -90.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 90f, -90f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 270f, 180f)]
    [InlineData(FillOrigin.Right, true, 1f, 0f, -360f)]
    public void RadialFillSweepsFromItsOrigin(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var (canvas, bar) = BarScene();
        bar.FillMethod = FillMethod.Radial360;
        bar.FillOrigin = origin;
        bar.FillClockwise = clockwise;
        bar.FillAmount = amount;

        ButtonTests.ItemOf(canvas, bar).GetRadialSweep(out var s, out var w);
        Assert.Equal(start, s, 3);
        Assert.Equal(sweep, w, 3);
    }

    [Fact]
    public void EmptyFillsAndInvisibleImagesAreNotDrawn_ButOverBrightAlphaIsClamped()
    {
        var (canvas, bar) = BarScene();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = -0.5f;
        // The amount is clamped when set, so -0.5 reads back as 0, and the scene's one image drops
        // out of the list.
        Assert.Equal(0f, bar.FillAmount);
        Assert.Empty(canvas.DrawItems);

        // The damage overlay writes alpha = max - current, which may exceed 1.
        var overlay = Ui.Panel(canvas, "Damage", new Color(1f, 0f, 0f, 3f));
        // The element keeps the value as written; the clamp to 1 is applied to the draw item
        // alone.
        Assert.Equal(3f, overlay.Color.A);
        canvas.Runtime.Frames(1);
        Assert.Equal(1f, ButtonTests.ItemOf(canvas, overlay).Color.A);

        overlay.Color = overlay.Color.WithAlpha(0f);
        canvas.Runtime.Frames(1);
        // The bar's fill is still zero, so the list is empty once the faded overlay is left out
        // too.
        Assert.Empty(canvas.DrawItems);
    }

    /// <summary>
    /// The fill is the value's share of the range: 50 of 0 to 200 gives 0.25. Values outside are
    /// clamped first, so -3 in a range of 10 to 20 becomes 10 and fills nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, 50f, 50f, 0.25f)]
    [InlineData(0f, 200f, 500f, 200f, 1f)]
    [InlineData(10f, 20f, -3f, 10f, 0f)]
    [InlineData(0f, 1f, 0.66f, 0.66f, 0.66f)]
    public void SliderClampsItsValueAndDrivesItsFill(float min, float max, float set, float value, float fill)
    {
        var (canvas, _) = BarScene();
        var slider = Ui.Slider(canvas, "HP", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 30f), Color.Black, Color.Red);
        var changes = new List<float>();
        slider.AddValueChangedListener(changes.Add);
        // The range is set before the value, because the value is clamped against it.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = set;

        Assert.Equal(value, slider.Value, 5);
        Assert.Equal(fill, slider.FillImage!.FillAmount, 5);
        // If changes were reported, the last must be the final value; with none reported, the
        // default makes the comparison hold.
        Assert.Equal(slider.Value, changes.LastOrDefault(slider.Value));
    }

    [Fact]
    public void LayoutFollowsAnchorsPivotAndParentTransforms()
    {
        TestScenes.NewRuntime();
        var canvas = Ui.ScreenCanvas("HUD");
        var topRight = Ui.Image(canvas, "Coins", Vector2.One, new Vector2(-20f, -20f), new Vector2(100f, 50f), Color.White);
        var item = ButtonTests.ItemOf(canvas, topRight);
        // Anchor and pivot are both the top-right corner: 1080 - 20 and 1920 - 20 give (1060,
        // 1900), and the size of 100 x 50 reaches left and down from there.
        AssertNear(new Vector2(960f, 1850f), item.BottomLeft);
        AssertNear(new Vector2(1060f, 1900f), item.TopRight);
        // On a screen canvas world positions are screen pixels (the pivot sits at the anchored point).
        AssertNear(new Vector2(1060f, 1900f), Flat(topRight.RectTransform.WorldPosition));

        // A stretched child follows its parent's size; a child anchored to the top edge keeps its place under it.
        var panel = Ui.Image(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f), Color.Gray);
        var fill = Ui.Panel(panel, "Fill", Color.Red);
        var title = Ui.Image(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(100f, 20f), Color.Black);
        panel.RectTransform.SizeDelta = new Vector2(400f, 600f);
        canvas.Runtime.Frames(1);
        AssertNear(new Vector2(400f, 600f), ButtonTests.ItemOf(canvas, fill).Size);
        // The panel's centre is (540, 960) and its new half height 300; the title hangs 10 below
        // that top edge.
        AssertNear(new Vector2(540f, 960f + 300f - 10f), Flat(title.RectTransform.WorldPosition));

        // Turning the panel about z turns its children with it, about the panel's pivot.
        panel.Transform.Rotate(0f, 0f, 90f);
        canvas.Runtime.Frames(1);
        var turned = ButtonTests.ItemOf(canvas, title);
        Assert.Equal(90f, turned.Rotation, 3);
        // The title was 290 straight above the pivot; a quarter turn counter-clockwise puts it 290
        // to the left.
        AssertNear(new Vector2(540f - 290f, 960f), Flat(title.RectTransform.WorldPosition));
        Assert.Equal(90f, panel.RectTransform.LocalAngleZ, 3);

        // Moving the element through its transform moves its anchored position too.
        topRight.RectTransform.WorldPosition = new Vector3(1000f, 1800f, 0f);
        // The anchor stays at (1080, 1920), so the new offset is 1000 - 1080 and 1800 - 1920.
        AssertNear(new Vector2(-80f, -120f), topRight.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void LayingAPictureOutAgainKeepsItsChildrensPlacesAndMakesNothing()
    {
        // The win screen's skin pictures place their pieces again at every win.
        TestScenes.NewRuntime();
        var canvas = Ui.ScreenCanvas("Win");
        var piece = Ui.Image(canvas, "Piece", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), Color.White);
        var corner = Ui.Image(piece, "Corner", Vector2.One, new Vector2(-5f, -5f), new Vector2(10f, 10f), Color.Black);
        // A first placement outside the measurement, so that one-time allocations do not count.
        piece.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.One, new Vector2(90f, 90f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Position and size differ on each pass, so the layout really has to be worked out
            // again each time.
            piece.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(i, 0f), new Vector2(100f + i, 40f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        AssertNear(new Vector2(-5f, -5f), corner.RectTransform.AnchoredPosition);
        // The last pass, i = 19, leaves the piece 119 x 40 and centred at (559, 960). Its
        // top-right corner is 59.5 and 20 further out, and the child sits 5 inside it.
        AssertNear(new Vector2(540f + 19f + 59.5f - 5f, 960f + 20f - 5f), Flat(corner.RectTransform.WorldPosition));
    }

    [Fact]
    public void WorldSpaceCanvasMapsItsPixelsIntoTheWorld()
    {
        TestScenes.NewRuntime();
        var enemy = new GameObject("Enemy");
        enemy.Transform.Position = new Vector3(3f, 0f, 10f);
        var canvas = Ui.WorldCanvas("HealthBar", new Vector2(200f, 20f), 0.01f, enemy.Transform);
        canvas.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var slider = Ui.Slider(canvas, "HP", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 20f), Color.Black, Color.Red);
        slider.Value = 0.5f;

        var fill = ButtonTests.ItemOf(canvas, slider.FillImage!);
        // The item keeps its full rectangle at half fill; the amount travels beside it, and
        // cropping is left to GetFilledQuad.
        AssertNear(Vector2.Zero, fill.BottomLeft);
        AssertNear(new Vector2(200f, 20f), fill.TopRight);
        Assert.Equal(0.5f, fill.FillAmount);

        var m = canvas.CanvasToWorldMatrix;
        // At 0.01 units a pixel the canvas measures 2 x 0.2 units around (3, 2, 10), the enemy's
        // position plus the local offset. Pixel (0, 0) is the lower-left corner, so it lies 1 left
        // and 0.1 below.
        AssertNear(new Vector3(2f, 1.9f, 10f), Vector3.Transform(Vector3.Zero, m));
        AssertNear(new Vector3(4f, 2.1f, 10f), Vector3.Transform(new Vector3(200f, 20f, 0f), m));
        AssertNear(new Vector3(4f, 2.1f, 10f), canvas.CanvasToWorld(new Vector2(200f, 20f)));

        // A panel made straight in the world starts at the origin, not at the screen centre.
        Assert.Equal(Vector3.Zero, Ui.WorldCanvas("Sign", new Vector2(100f, 100f)).Transform.Position);

        // World-space canvases are drawn but never take presses.
        Assert.False(canvas.Runtime.GetSystem<InterfaceSystem>().IsOverInteractiveControl(new Vector2(0f, 0f)));
        Assert.Contains(canvas, canvas.Runtime.GetSystem<InterfaceSystem>().Canvases);
    }

    /// <summary>
    /// Drops z so that world positions can be compared with screen pixels.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Compares by distance, since layout and rotation arithmetic leaves small rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
