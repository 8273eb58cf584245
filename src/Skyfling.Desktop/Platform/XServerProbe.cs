using System.Globalization;
using System.Net.Sockets;

namespace Skyfling.Desktop.Platform;

/// <summary>
/// Finds out whether an X server answers on DISPLAY before anything calls into raylib: raylib's window set-up
/// kills the process when there is none, so the host asks first and explains instead.
/// </summary>
internal static class XServerProbe
{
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

        if (!TryParse(display, out var target))
        {
            reason = $"DISPLAY '{display}' is not a display name";
            return false;
        }

        try
        {
            using var socket = target.SocketPath is not null
                ? ConnectUnix(target.SocketPath)
                : ConnectTcp(target.Host!, 6000 + target.Number);
            reason = string.Empty;
            return true;
        }
        catch (SocketException ex)
        {
            reason = $"no X server answers on DISPLAY '{display}' ({ex.SocketErrorCode})";
            return false;
        }
        catch (IOException ex)
        {
            reason = $"no X server answers on DISPLAY '{display}' ({ex.Message})";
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
        var dot = numberText.IndexOf('.', StringComparison.Ordinal);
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

    private static Socket ConnectUnix(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            if (File.Exists(path) || !OperatingSystem.IsLinux())
            {
                socket.Connect(new UnixDomainSocketEndPoint(path));
            }
            else
            {
                // Servers started without the socket file still listen on the abstract name.
                socket.Connect(new UnixDomainSocketEndPoint("\0" + path));
            }

            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static Socket ConnectTcp(string host, int port)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            var connect = socket.ConnectAsync(host, port);
#pragma warning disable RS0030 // the probe runs before the window and the game exist: blocking here holds up nothing
            if (!connect.Wait(TimeSpan.FromSeconds(2)))
#pragma warning restore RS0030
            {
                throw new SocketException((int)SocketError.TimedOut);
            }

            return socket;
        }
        catch (AggregateException ex) when (ex.InnerException is SocketException inner)
        {
            socket.Dispose();
            throw inner;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}

/// <summary>Where an X display lives: a TCP host and display number, or a local socket path.</summary>
internal readonly record struct XDisplayTarget(string? Host, int Number, string? SocketPath);
