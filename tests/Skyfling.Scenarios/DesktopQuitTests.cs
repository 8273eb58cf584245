/*
 * Starts the built desktop game as a child process on a temporary data folder, stops it by signals
 * or by a frame limit, and judges it by its exit code, its output and the record it leaves on
 * disk. The two signal tests share StartHeadlessGame and wait for a known output line before
 * signalling; the window test starts its own child. After the exit, the record is read back in the
 * test process with the same name, folder and encryption type. xUnit makes a new instance for each
 * test, so no two tests share a folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Scenarios;

/// <summary>The desktop executable saves the player's record when it is asked to stop.</summary>
[Collection(BootCollection.Name)]
public sealed class DesktopQuitTests : IDisposable
{
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "skyfling-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test starts no game and may leave no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(m_Data))
        {
            Directory.Delete(m_Data, recursive: true);
        }
    }

    [SkippableFact]
    public void A_terminate_signal_quits_the_game_after_its_frame_and_the_quit_saves_the_record()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "signals are a POSIX matter");
        using var child = StartHeadlessGame(out var lines, out _);

        // The time request goes out once the record is loaded.
        Assert.True(SpinWait.SpinUntil(() => lines.Any(l => l.Contains("webRequest Get Failed", StringComparison.Ordinal)), TimeSpan.FromSeconds(30)), string.Join("\n", lines));
        // With no record on disk yet, the one read below must have been written after the signal.
        Assert.False(File.Exists(Path.Combine(m_Data, "PlayerData.json")));
        using (var kill = Process.Start("kill", ["-TERM", child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop");
        // The timed overload can return before the last output events are handled; this one waits
        // for them, so the search of the lines below sees them all.
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
        Assert.Contains(lines, l => l.Contains("PlayerData:Write Success", StringComparison.Ordinal));
        var record = new PlayerData();
        Assert.True(new JsonDataReader<PlayerData>().Read(ref record, new SaveSetting("PlayerData", m_Data, EncryptType.AES)));
        Assert.Equal(2, record.m_RoleData.m_CurrentRole.m_Lv);
    }

    [SkippableFact]
    public void Signals_that_keep_coming_while_the_game_saves_on_its_way_out_neither_cut_the_save_short_nor_kill_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "signals are a POSIX matter");
        using var child = StartHeadlessGame(out var lines, out var errors);
        Assert.True(SpinWait.SpinUntil(() => lines.Any(l => l.Contains("webRequest Get Failed", StringComparison.Ordinal)), TimeSpan.FromSeconds(30)), string.Join("\n", lines));

        // A terminate signal every millisecond from the first one until the process has gone (an impatient user).
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var sent = 0;
        while (!child.HasExited && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            // The result is dropped because the child may exit between the HasExited check and
            // this call.
            _ = Kill(child.Id, SigTerm);
            sent++;
            Thread.Sleep(1);
        }

        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop");
        child.WaitForExit();
        // With a single signal the run would prove nothing about repeated ones.
        Assert.True(sent > 1, "the game was gone before a second signal");
        // The message is built even when the check passes, so errors.Result blocks until the error
        // stream ends; that is why it comes after the exit.
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode} after {sent} signals: {errors.Result}");
        Assert.Contains(lines, l => l.Contains("PlayerData:Write Success", StringComparison.Ordinal));
        var record = new PlayerData();
        Assert.True(new JsonDataReader<PlayerData>().Read(ref record, new SaveSetting("PlayerData", m_Data, EncryptType.AES)));
    }

    private const int SigTerm = 15;

    /// <summary>
    /// Calling libc directly avoids starting a process per signal, which would space the signals
    /// much further apart. The library is bound at the first call, so platforms that skip the test
    /// don't need it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [SkippableFact]
    public void Closing_the_window_after_its_frames_saves_the_record()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X server: run under xvfb-run -a");
        var game = ChildProcess.Built(Path.Combine("src", "Skyfling.Desktop"), "Skyfling.Desktop");

        using var child = ChildProcess.Start(game, "--frames", "180", "--data-dir", m_Data, "--time-url", "http://127.0.0.1:9/");
        // Both streams are drained while the child runs: a child writing to a full pipe would
        // block and never exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");
        child.WaitForExit();

        // Has to come before the check for zero, or a refused window would fail the test instead
        // of skipping it.
        Skip.If(child.ExitCode == 3, "the X server refused the window: " + errors.Result);
        Assert.True(child.ExitCode == 0, output.Result + errors.Result);
        Assert.Contains("PlayerData:Write Success", output.Result, StringComparison.Ordinal);
        var record = new PlayerData();
        Assert.True(new JsonDataReader<PlayerData>().Read(ref record, new SaveSetting("PlayerData", m_Data, EncryptType.AES)));
    }

    /// <summary>The shipped game started headless on the test's data folder, its output lines collected as they come.</summary>
    private Process StartHeadlessGame(out ConcurrentQueue<string> lines, out Task<string> errors)
    {
        var game = ChildProcess.Built(Path.Combine("src", "Skyfling.Desktop"), "Skyfling.Desktop");
        // The signal tests rely on the time request failing: its failure line is their cue to send
        // the first signal.
        var child = ChildProcess.Start(game, "--headless", "--data-dir", m_Data, "--time-url", "http://127.0.0.1:9/");
        // Filled by the output handler on other threads while the test searches it. A local is
        // needed as well, since a lambda can't capture an out parameter.
        var collected = new ConcurrentQueue<string>();
        child.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream, not a line.
            if (e.Data != null)
            {
                collected.Enqueue(e.Data);
            }
        };
        child.BeginOutputReadLine();
        errors = child.StandardError.ReadToEndAsync();
        lines = collected;
        return child;
    }
}
