using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Interface;

/// <summary>
/// One thing to draw on a canvas, in the canvas's pixels: origin at the canvas's lower-left corner, x right,
/// y up. On a screen-space canvas these are the game's 1080 x 1920 screen pixels; on a world-space canvas
/// map them with <see cref="Canvas.CanvasToWorldMatrix"/>. Items come in drawing order (first drawn first).
/// <para>
/// Geometry is given twice, use whichever suits: the four corners (rotation, scale and pivot applied), or
/// centre, size and <see cref="Rotation"/> (degrees, counter-clockwise in y-up pixels). Colours already carry
/// the button tint and are clamped to [0, 1]. Lengths (<see cref="CornerRadius"/>, <see cref="RingThickness"/>,
/// <see cref="FontSize"/>) are canvas pixels with the element's scale applied.
/// </para>
/// <para>
/// Fills: <see cref="GetFilledQuad"/> gives the visible part of a horizontal or vertical fill with its texture
/// coordinates; <see cref="GetRadialSweep"/> the start angle and sweep of a radial one (draw a triangle fan
/// about the centre).
/// </para>
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    public Vector2 BottomLeft { get; init; }

    public Vector2 BottomRight { get; init; }

    public Vector2 TopRight { get; init; }

    public Vector2 TopLeft { get; init; }

    public Vector2 Center { get; init; }

    /// <summary>Width along the rotated x axis, height along the rotated y axis.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Degrees counter-clockwise (y up).</summary>
    public float Rotation { get; init; }

    public Color Color { get; init; }

    public ImageShape Shape { get; init; }

    public float CornerRadius { get; init; }

    public float RingThickness { get; init; }

    /// <summary>Sprite name for <see cref="UiDrawKind.Sprite"/> items; the renderer looks it up.</summary>
    public string? Sprite { get; init; }

    public FillMethod FillMethod { get; init; }

    /// <summary>0 to 1.</summary>
    public float FillAmount { get; init; }

    public FillOrigin FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    public string? Text { get; init; }

    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    /// <summary>The control that produced the item (for debugging and picking).</summary>
    public object? Source { get; init; }

    /// <summary>
    /// The visible quad of the item: the whole rectangle, or for horizontal and vertical fills the filled part.
    /// Corners in canvas pixels (lower-left, lower-right, upper-right, upper-left) and texture coordinates with
    /// (0, 0) at the sprite's lower-left corner and (1, 1) at its upper-right.
    /// </summary>
    public void GetFilledQuad(Span<Vector2> corners, out Vector2 uvMin, out Vector2 uvMax)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == FillOrigin.Right:
                uvMin.X = 1f - amount;
                break;
            case FillMethod.Horizontal:
                uvMax.X = amount;
                break;
            case FillMethod.Vertical when FillOrigin == FillOrigin.Top:
                uvMin.Y = 1f - amount;
                break;
            case FillMethod.Vertical:
                uvMax.Y = amount;
                break;
        }

        corners[0] = At(uvMin.X, uvMin.Y);
        corners[1] = At(uvMax.X, uvMin.Y);
        corners[2] = At(uvMax.X, uvMax.Y);
        corners[3] = At(uvMin.X, uvMax.Y);
    }

    /// <summary>
    /// A point of the rectangle from fractions of its width and height (0, 0 = lower-left corner).
    /// </summary>
    public Vector2 At(float u, float v)
    {
        var bottom = Vector2.Lerp(BottomLeft, BottomRight, u);
        var top = Vector2.Lerp(TopLeft, TopRight, u);
        return Vector2.Lerp(bottom, top, v);
    }

    /// <summary>
    /// For radial fills: the angle the filled slice starts at and its signed sweep, in degrees counter-clockwise
    /// in canvas pixels (the item's rotation included); negative sweeps run clockwise. A full turn for other items.
    /// </summary>
    public void GetRadialSweep(out float startDegrees, out float sweepDegrees)
    {
        if (FillMethod != FillMethod.Radial360)
        {
            startDegrees = Rotation;
            sweepDegrees = 360f;
            return;
        }

        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        startDegrees = start + Rotation;
        var sweep = 360f * Math.Clamp(FillAmount, 0f, 1f);
        sweepDegrees = FillClockwise ? -sweep : sweep;
    }
}
