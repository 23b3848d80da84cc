namespace Webfall.Engine.Interface;

/// <summary>What an image draws when it has no sprite (and the outline a sprite is hit-tested against).</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    /// <summary>An ellipse filling the rectangle (a circle when it is square).</summary>
    Circle,
    /// <summary>An elliptic ring <see cref="Image.RingThickness"/> thick along the rectangle's inside.</summary>
    Ring,
}

public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie slice of <see cref="Image.FillAmount"/> of a full turn.</summary>
    Radial360,
}

/// <summary>Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, any of
/// the four for radial fills (the edge midpoint the sweep starts from).</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public enum CanvasRenderMode
{
    /// <summary>Overlays the portrait screen: canvas pixels are screen pixels.</summary>
    ScreenSpace,

    /// <summary>A flat panel placed in the world by the canvas object's transform.</summary>
    WorldSpace,
}

public enum UiDrawKind
{
    /// <summary>A procedural shape (<see cref="UiDrawItem.Shape"/>) in a flat colour.</summary>
    Shape,

    /// <summary>The named sprite stretched over the rectangle, tinted by the colour.</summary>
    Sprite,

    /// <summary>A text label laid out in the rectangle.</summary>
    Text,
}
