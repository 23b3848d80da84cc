using System.Numerics;
using System.Runtime.InteropServices;
using Webfall.Engine.Diagnostics;

namespace Webfall.Input;

/// <summary>
/// The left button's presses and releases read from the X server on a connection of our own, as raw input
/// events selected on the root window: the server sends those to every client that asks, each edge as it
/// happened, while the window library keeps only the button's state at its poll. Opening fails soft: without
/// the X libraries, a display or the input extension, <see cref="TryOpen"/> says so in one line and returns null.
/// Reading allocates nothing: one event buffer is kept for the connection's life.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IButtonEdgeSource
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    // Sizes and offsets on 64-bit Linux: an XEvent is 24 longs; in the generic event cookie, the extension's
    // opcode, the event type and the data pointer; in the raw event, the button number.
    private const int XEventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly nuint _root;
    private byte* _event;

    // Physical button to the button the programs see (a left-handed mouse swaps 1 and 3), read at opening.
    private readonly byte[] _buttonMap = new byte[256];

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _root = XDefaultRootWindow(display);
        _event = (byte*)NativeMemory.AllocZeroed(XEventSize);
        for (var i = 0; i < _buttonMap.Length; i++)
        {
            _buttonMap[i] = (byte)i;
        }

        fixed (byte* map = _buttonMap)
        {
            var count = XGetPointerMapping(display, map + 1, _buttonMap.Length - 1);
            for (var i = count + 1; i < _buttonMap.Length; i++)
            {
                _buttonMap[i] = (byte)i;
            }
        }
    }

    /// <summary>Opens the connection and asks for the raw button events, or says why not and returns null.</summary>
    public static X11RawButtons? TryOpen()
    {
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || IntPtr.Size != 8)
        {
            Log.Info("Clicks are read from the window library: no X server here to read button events from.");
            return null;
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Clicks are read from the window library: {LibX11} could not load.");
            return null;
        }

        if (display == IntPtr.Zero)
        {
            Log.Info("Clicks are read from the window library: no X display to read button events from.");
            return null;
        }

        try
        {
            var opcode = SelectRawButtons(display);
            if (opcode is { } found)
            {
                Log.Info("Clicks are read from the X server's raw button events.");
                return new X11RawButtons(display, found);
            }

            Log.Info("Clicks are read from the window library: the X server has no input extension 2.2.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Clicks are read from the window library: {LibXi} could not load.");
        }

        XCloseDisplay(display);
        return null;
    }

    /// <summary>Selects raw presses and releases of every master pointer on the root window; the extension's opcode, or null.</summary>
    private static int? SelectRawButtons(IntPtr display)
    {
        int opcode, firstEvent, firstError;
        if (XQueryExtension(display, "XInputExtension\0"u8, &opcode, &firstEvent, &firstError) == 0)
        {
            return null;
        }

        // Raw events reach every client that selects them, grabs or not, from version 2.2 on.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 2))
        {
            return null;
        }

        var bits = stackalloc byte[3];
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
        {
            return null;
        }

        XFlush(display);
        return opcode;
    }

    public bool TryTakeEdge(out ButtonEdge edge)
    {
        edge = default;
        if (_display == IntPtr.Zero)
        {
            return false;
        }

        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode || XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            var type = *(int*)(_event + CookieEventType);
            var data = *(byte**)(_event + CookieData);
            var button = data is null ? 0 : *(int*)(data + RawEventDetail);
            XFreeEventData(_display, _event);
            if ((type == XIRawButtonPress || type == XIRawButtonRelease) && button > 0 && button < _buttonMap.Length && _buttonMap[button] == LeftButton)
            {
                edge = new ButtonEdge(type == XIRawButtonPress, PointerOnScreen());
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Where the pointer is on the screen now, asked of the server: its answer comes after every event it sent
    /// before, so it is never older than the edge just read, which the library's own pointer may be.
    /// </summary>
    private Vector2? PointerOnScreen()
    {
        nuint root, child;
        int rootX, rootY, windowX, windowY;
        uint mask;
        return XQueryPointer(_display, _root, &root, &child, &rootX, &rootY, &windowX, &windowY, &mask) != 0
            ? new Vector2(rootX, rootY)
            : null;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }

        if (_event is not null)
        {
            NativeMemory.Free(_event);
            _event = null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(byte* name);

    [LibraryImport(LibX11)]
    private static partial void XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XQueryExtension(IntPtr display, ReadOnlySpan<byte> name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(LibX11)]
    private static partial int XQueryPointer(IntPtr display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* windowX, int* windowY, uint* mask);

    [LibraryImport(LibX11)]
    private static partial void XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial void XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
