using Raylib_cs;
using Webfall.Game.Flow;

namespace Webfall;

/// <summary>Full screen as the desktop window does it: a borderless window the size of the monitor.</summary>
internal sealed class WindowMode : IWindowMode
{
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
