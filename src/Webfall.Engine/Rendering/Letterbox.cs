using System.Numerics;
using Webfall.Engine.Input;

namespace Webfall.Engine.Rendering;

/// <summary>
/// Where the portrait game screen (1080 x 1920, y up) sits inside a window of any size: as large as fits, centred,
/// with bars on the other sides. The pointer goes through the same mapping backwards, so a click lands on
/// what is drawn under it.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Window pixels per game pixel.</summary>
    public float Scale => Width / Screen.Width;

    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0f || windowHeight <= 0f)
        {
            return new Letterbox(0f, 0f, 0f, 0f);
        }

        var scale = MathF.Min(windowWidth / Screen.Width, windowHeight / Screen.Height);
        var w = Screen.Width * scale;
        var h = Screen.Height * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>A window position (top-left origin, y down) in game pixels (bottom-left origin, y up).</summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        var s = Scale;
        if (s <= 0f)
        {
            return Vector2.Zero;
        }

        return new Vector2((window.X - X) / s, Screen.Height - (window.Y - Y) / s);
    }

    /// <summary>A game pixel (y up) in window coordinates (y down).</summary>
    public Vector2 GameToWindow(Vector2 game)
    {
        var s = Scale;
        return new Vector2(X + game.X * s, Y + (Screen.Height - game.Y) * s);
    }

    public bool ContainsWindowPoint(Vector2 window) =>
        window.X >= X && window.X <= X + Width && window.Y >= Y && window.Y <= Y + Height;
}
