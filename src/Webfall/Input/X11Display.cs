using System.Runtime.InteropServices;

namespace Webfall.Input;

/// <summary>
/// Whether an X display can be opened at all. The window library opens windows on X alone here, and it does not
/// come back from a display it cannot reach: the program asks first and says so instead.
/// </summary>
internal static unsafe partial class X11Display
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>True where X is not how windows open (not Linux or FreeBSD); otherwise whether the display in DISPLAY answers.</summary>
    public static bool CanOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(byte* name);

    [LibraryImport(LibX11)]
    private static partial void XCloseDisplay(IntPtr display);
}
