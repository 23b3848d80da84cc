namespace Webfall.Engine.Input;

/// <summary>
/// The game's canvas: portrait 1080 x 1920 pixels, origin bottom-left, y up, whatever the window size.
/// All pointer and touch positions are in these pixels.
/// </summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 1920;
}
