using System.Runtime.InteropServices;

namespace Skyfling.Desktop.Platform;

/// <summary>
/// Sees every press and release of the left mouse button that the X server handles, through the XInput 2 raw
/// events of a connection of its own. raylib reads the button once a frame, so a click whose press and release
/// both arrive between two frames (a quick click, or xdotool's) leaves no trace there; this watcher still counts
/// it. Where there is no X server with XInput 2.1 or newer, <see cref="TryOpen"/> gives null and nothing changes.
/// </summary>
internal sealed unsafe partial class RawClickWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private static bool s_xError;

    private nint m_display;
    private readonly int m_opcode;
    private bool m_pressSeen;

    private RawClickWatcher(nint display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
    }

    /// <summary>A watcher on the X server of the DISPLAY variable, or null when it cannot watch (no X, no XInput 2.1).</summary>
    public static RawClickWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            return Open();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the left button is down as far as the events taken so far tell.</summary>
    public bool PressPending => m_pressSeen;

    /// <summary>Left-button clicks (a press, then its release) completed since the last call.</summary>
    public int TakeClicks()
    {
        var clicks = 0;
        var ev = stackalloc byte[192];
        while (m_display != 0 && XPending(m_display) > 0)
        {
            XNextEvent(m_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != m_opcode || XGetEventData(m_display, ev) == 0)
            {
                continue;
            }

            var type = *(int*)(ev + CookieEvType);
            var data = *(byte**)(ev + CookieData);
            if (data != null && *(int*)(data + RawDetail) == LeftButton)
            {
                if (type == XIRawButtonPress)
                {
                    m_pressSeen = true;
                }
                else if (type == XIRawButtonRelease && m_pressSeen)
                {
                    m_pressSeen = false;
                    clicks++;
                }
            }

            XFreeEventData(m_display, ev);
        }

        return clicks;
    }

    public void Dispose()
    {
        if (m_display != 0)
        {
            XCloseDisplay(m_display);
            m_display = 0;
        }
    }

    private static RawClickWatcher? Open()
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            return null;
        }

        int opcode, firstEvent, firstError;
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0
            || XIQueryVersion(display, &major, &minor) != 0
            || major < 2 || (major == 2 && minor < 1))
        {
            // Before 2.1, raw events stop during a grab, and every click grabs the pointer.
            XCloseDisplay(display);
            return null;
        }

        var mask = stackalloc byte[4];
        mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };

        // Xlib's own error handler ends the process; a refusal here must only mean "no watcher".
        s_xError = false;
        var previous = XSetErrorHandler(&OnXError);
        XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
        XSync(display, 0);
        XSetErrorHandler(previous);
        if (s_xError)
        {
            XCloseDisplay(display);
            return null;
        }

        return new RawClickWatcher(display, opcode);
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        s_xError = true;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
