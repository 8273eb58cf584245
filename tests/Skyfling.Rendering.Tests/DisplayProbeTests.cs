/*
 * Checks how the X server probe reads display names and reports failures, then checks the same
 * failure from outside by starting the desktop program. The parsing and reason tests call the
 * probe directly, while the last test judges a child process by its exit code and error output.
 */
using System.Diagnostics;
using Skyfling.Desktop.Platform;

namespace Skyfling.Rendering.Tests;

public class DisplayProbeTests
{
    /// <summary>
    /// An empty host or "unix" gives a null host and a socket path built from the number, with a
    /// screen suffix such as ".0" dropped. A named host has no socket path, and a display given as
    /// a path keeps its whole text as the socket.
    /// </summary>
    [Theory]
    [InlineData(":0", null, 0, "/tmp/.X11-unix/X0")]
    [InlineData(":12.0", null, 12, "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", null, 3, "/tmp/.X11-unix/X3")]
    [InlineData("localhost:10.0", "localhost", 10, null)]
    [InlineData("/private/tmp/com.apple.launchd.x/org.xquartz:0", null, 0, "/private/tmp/com.apple.launchd.x/org.xquartz:0")]
    public void Display_names_are_understood(string display, string? host, int number, string? socket)
    {
        Assert.True(XServerProbe.TryParse(display, out var target));
        Assert.Equal(new XDisplayTarget(host, number, socket), target);
    }

    /// <summary>
    /// Null and empty share one reason; malformed names are quoted back.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData("nonsense", "DISPLAY 'nonsense' is not a display name")]
    [InlineData(":abc", "DISPLAY ':abc' is not a display name")]
    public void No_display_is_reported_without_connecting(string? display, string reason)
    {
        Assert.False(XServerProbe.CanConnect(display, out var said));
        Assert.Equal(reason, said);
    }

    [Fact]
    public void A_display_number_where_no_server_listens_is_reported()
    {
        // Relies on no server using display 4917.
        Assert.False(XServerProbe.CanConnect(":4917", out var reason));
        Assert.StartsWith("no X server answers on DISPLAY ':4917'", reason, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Without_an_X_server_the_game_says_so_and_exits_non_zero_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The X server check is for Linux.");
        var dll = Path.Combine(AppContext.BaseDirectory, "Skyfling.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "skyfling-probe-test"));
        // Changes only the child's environment, so the test process keeps its own display.
        start.Environment["DISPLAY"] = ":4917";
        using var process = Process.Start(start)!;
        // Both redirected streams are drained before the wait, since a child blocked on a full
        // pipe would not exit.
        var stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)));
        // Code 3 together with the message tells a deliberate refusal from a crash, which would
        // also be non-zero.
        Assert.Equal(3, process.ExitCode);
        Assert.Contains("needs a display", stderr, StringComparison.Ordinal);
    }
}
