using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Interface;

/// <summary>
/// Builders for interface content written in code: canvases, panels, images, labels, buttons and sliders.
/// Positions are anchored: <c>anchor</c> is a point of the parent (0..1 each way, (0.5, 0.5) the centre) that
/// is also the element's pivot, and <c>position</c> the offset from it in pixels.
/// </summary>
public static class Ui
{
    public static Canvas ScreenCanvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FitScreen();
        return canvas;
    }

    /// <summary>A world-space panel of <paramref name="pixelSize"/> canvas pixels, each <paramref name="worldUnitsPerPixel"/> world units wide.</summary>
    public static Canvas WorldCanvas(string name, Vector2 pixelSize, float worldUnitsPerPixel = 0.01f, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        var rect = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        rect.SizeDelta = pixelSize;
        go.Transform.LocalScale = new Vector3(worldUnitsPerPixel);
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>An image filling its parent.</summary>
    public static Image Panel(Component parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Image(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var rect = Element(parent, name, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static Text Label(Component parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 48f, Color? color = null)
    {
        var rect = Element(parent, name, anchor, position, size);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A rounded button with a centred caption (its child "Label").</summary>
    public static Button Button(Component parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null)
    {
        var image = Image(parent, name, anchor, position, size, color, ImageShape.RoundedRectangle);
        var button = image.GameObject.AddComponent<Button>();
        var label = Label(image, "Label", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Math.Min(64f, size.Y * 0.45f));
        label.RectTransform.Stretch();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A bar: a background image, a horizontal fill image (child "Fill") and the slider on the background.</summary>
    public static Slider Slider(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color background, Color fill, bool interactable = false)
    {
        var back = Image(parent, name, anchor, position, size, background);
        var fillImage = Panel(back, "Fill", fill);
        fillImage.RaycastTarget = false;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.Interactable = interactable;
        slider.FillImage = fillImage;
        return slider;
    }
}
