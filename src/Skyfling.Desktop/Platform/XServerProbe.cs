using System.Globalization;
using System.Runtime.InteropServices;

namespace Skyfling.Desktop.Platform;

/// <summary>
/// Finds out whether an X server answers on DISPLAY before anything calls into raylib: raylib's window set-up
/// kills the process when there is none, so the host asks first and explains instead.
/// </summary>
internal static partial class XServerProbe
{
    private const string XLibrary = "libX11.so.6";

    /// <summary>Whether this platform draws through X at all (Linux and the BSDs; not Windows or macOS).</summary>
    public static bool PlatformUsesX => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    /// <summary>True when a connection to the X server named by the display string succeeds.</summary>
    public static bool CanConnect(string? display, out string reason)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }

        if (!TryParse(display, out _))
        {
            reason = $"DISPLAY '{display}' is not a display name";
            return false;
        }

        // Xlib itself answers: it knows every form of display name and is what the window set-up opens next. A
        // managed socket would cost a cold start more than the whole connection (socket set-up, telemetry).
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                reason = $"no X server answers on DISPLAY '{display}'";
                return false;
            }

            XCloseDisplay(connection);
            reason = string.Empty;
            return true;
        }
        catch (DllNotFoundException)
        {
            reason = $"the X client library {XLibrary} is not installed";
            return false;
        }
    }

    /// <summary>Splits a display name ("[host]:number[.screen]" or a socket path) into where to connect.</summary>
    internal static bool TryParse(string display, out XDisplayTarget target)
    {
        target = default;
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var numberText = display[(colon + 1)..];
        var dot = numberText.IndexOf('.');
        if (dot >= 0)
        {
            numberText = numberText[..dot];
        }

        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        var host = display[..colon];
        if (host.StartsWith('/'))
        {
            // A launchd-style socket path names the socket itself.
            target = new XDisplayTarget(null, number, display[..(colon + 1 + numberText.Length)]);
        }
        else if (host.Length == 0 || host == "unix")
        {
            target = new XDisplayTarget(null, number, $"/tmp/.X11-unix/X{number}");
        }
        else
        {
            target = new XDisplayTarget(host, number, null);
        }

        return true;
    }

    [LibraryImport(XLibrary, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(XLibrary)]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>Where an X display lives: a TCP host and display number, or a local socket path.</summary>
internal readonly record struct XDisplayTarget(string? Host, int Number, string? SocketPath);
