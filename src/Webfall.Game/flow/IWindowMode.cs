namespace Webfall.Game.Flow;

/// <summary>The desktop window's full-screen switch, as the program that owns the window offers it.</summary>
public interface IWindowMode
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool on);
}
