using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Interface;

/// <summary>
/// A picture on a canvas: a sprite by name tinted by the colour, or without a sprite a procedural shape in the
/// colour. Can be drawn partly: horizontally, vertically or as a pie slice up to <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// A sprite every renderer draws without a picture: a soft band in the colour, full at the rectangle's bottom
    /// edge and fading out toward its top edge, whose ends are mitred inward by the band's height. Four of them,
    /// turned to face the four sides of the screen, make one seamless vignette without darker corners.
    /// </summary>
    public const string EdgeFadeSprite = "builtin/edge-fade";

    [EditorValue]
    private string? _sprite;

    [EditorValue]
    private ImageShape _shape;

    [EditorValue]
    private float _cornerRadius = 16f;

    [EditorValue]
    private float _ringThickness = 12f;

    [EditorValue]
    private FillMethod _fillMethod;

    [EditorValue]
    private float _fillAmount = 1f;

    [EditorValue]
    private FillOrigin _fillOrigin = FillOrigin.Left;

    [EditorValue]
    private bool _fillClockwise = true;

    /// <summary>Sprite name, resolved by the renderer; null draws <see cref="Shape"/>.</summary>
    public string? Sprite
    {
        get => _sprite;
        set => _sprite = string.IsNullOrEmpty(value) ? null : value;
    }

    public ImageShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/>, in the element's units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = Math.Max(0f, value);
    }

    /// <summary>Thickness of <see cref="ImageShape.Ring"/>, in the element's units.</summary>
    public float RingThickness
    {
        get => _ringThickness;
        set => _ringThickness = Math.Max(0f, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>How much of the image shows, 0 to 1 (values outside are clamped); only with a fill method.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>Direction of radial fills.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    internal override void Emit(Canvas canvas, List<UiDrawItem> items)
    {
        var r = RectTransform.Rect;
        var geometry = Geometry(canvas, r);
        if (geometry.Color.A <= 0f || (_fillMethod != FillMethod.None && _fillAmount <= 0f))
        {
            return;
        }

        var scale = Scale(geometry, r);
        items.Add(geometry with
        {
            Kind = _sprite is null ? UiDrawKind.Shape : UiDrawKind.Sprite,
            Shape = _shape,
            CornerRadius = _cornerRadius * scale,
            RingThickness = _ringThickness * scale,
            Sprite = _sprite,
            FillMethod = _fillMethod,
            FillAmount = _fillMethod == FillMethod.None ? 1f : _fillAmount,
            FillOrigin = _fillOrigin,
            FillClockwise = _fillClockwise,
        });
    }

    internal override bool Hit(Canvas canvas, Vector2 canvasPoint)
    {
        if (_shape is not (ImageShape.Circle or ImageShape.Ring))
        {
            return base.Hit(canvas, canvasPoint);
        }

        var rect = RectTransform;
        var r = rect.Rect;
        var local = rect.Transform.InverseTransformPoint(canvas.CanvasToWorld(canvasPoint));
        var half = r.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
        {
            return false;
        }

        var d = (new Vector2(local.X, local.Y) - r.Center) / half;
        return d.LengthSquared() <= 1f;
    }
}
