using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Interface;

/// <summary>
/// Something visible on a canvas: an image or a text label. Drawn in hierarchy order (parents before children,
/// siblings in order), so later ones cover earlier ones; hit tests run the other way. Disabled graphics and
/// graphics on inactive objects are neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    [EditorValue]
    private Color _color = Color.White;

    [EditorValue]
    private bool _raycastTarget = true;

    private RectTransform? _rect;

    // The state colour of a button or slider that targets this graphic, multiplied in when drawn.
    internal Color Tint = Color.White;

    /// <summary>Colour including alpha; values outside [0, 1] are kept and clamped when drawn.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether presses can land on it (and so on the button or slider it belongs to).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = UiElement.EnsureRect(GameObject);

    protected internal override void Awake() => _ = RectTransform;

    internal Color DrawColor => (_color * Tint).Clamped();

    /// <summary>Adds this graphic's draw items for <paramref name="canvas"/>.</summary>
    internal abstract void Emit(Canvas canvas, List<UiDrawItem> items);

    /// <summary>Whether a canvas point lies on this graphic (its rectangle, or its ellipse for round shapes).</summary>
    internal virtual bool Hit(Canvas canvas, Vector2 canvasPoint)
    {
        var rect = RectTransform;
        var local = rect.Transform.InverseTransformPoint(canvas.CanvasToWorld(canvasPoint));
        return rect.Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Geometry of the element's rectangle in canvas pixels, as the draw items carry it (during a build).</summary>
    internal UiDrawItem Geometry(Canvas canvas, UiRect r)
    {
        var rect = RectTransform;
        var t = rect.Transform;
        var bl = canvas.WorldToCanvasCached(t.TransformPoint(new Vector3(r.Min.X, r.Min.Y, 0f)));
        var br = canvas.WorldToCanvasCached(t.TransformPoint(new Vector3(r.Max.X, r.Min.Y, 0f)));
        var tr = canvas.WorldToCanvasCached(t.TransformPoint(new Vector3(r.Max.X, r.Max.Y, 0f)));
        var tl = canvas.WorldToCanvasCached(t.TransformPoint(new Vector3(r.Min.X, r.Max.Y, 0f)));
        var xAxis = br - bl;
        var yAxis = tl - bl;
        return new UiDrawItem
        {
            BottomLeft = bl,
            BottomRight = br,
            TopRight = tr,
            TopLeft = tl,
            Center = (bl + tr) * 0.5f,
            Size = new Vector2(xAxis.Length(), yAxis.Length()),
            Rotation = xAxis.LengthSquared() > 1e-12f ? MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI : 0f,
            Color = DrawColor,
            Source = this,
        };
    }

    /// <summary>How much the element's own units are scaled on the canvas (for radii and font sizes).</summary>
    internal static float Scale(in UiDrawItem geometry, UiRect rect) =>
        rect.Size.Y > 1e-6f ? geometry.Size.Y / rect.Size.Y : rect.Size.X > 1e-6f ? geometry.Size.X / rect.Size.X : 1f;
}
