using System.Text.RegularExpressions;

namespace Skyfling.Scenarios;

/// <summary>The desktop executable started from the command line, as a player or a script starts it.</summary>
public sealed partial class CommandLineRunTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "skyfling-command-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Root))
        {
            Directory.Delete(m_Root, recursive: true);
        }
    }

    [Fact]
    public void Headless_frames_on_a_fresh_folder_boot_to_the_run_manager_save_and_print_the_same_lines_every_time()
    {
        var first = Run(out var code, "--headless", "--frames", "240", "--data-dir", Data("a"));
        Assert.Equal(0, code);
        Assert.Contains("[Info] Init[GamePlayMgr]", first);
        Assert.Contains("[Info] PlayerData:Write Success", first);
        Assert.True(File.Exists(Path.Combine(Data("a"), "PlayerData.json")));

        Assert.Equal(first, Run(out _, "--headless", "--frames", "240", "--data-dir", Data("b")));
        var again = Run(out _, "--headless", "--frames", "240", "--data-dir", Data("a"));
        Assert.Contains("[Info] PlayerData:Load Success", again);

        // Up to the home screen, the count of frames is the same on every start.
        var home = Run(out _, "--headless", "--until-home", "--data-dir", Data("c"));
        Assert.Equal(home.Last(l => l.StartsWith("Ran ", StringComparison.Ordinal)), Run(out _, "--headless", "--until-home", "--data-dir", Data("d")).Last(l => l.StartsWith("Ran ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Autoplay_prints_each_run_line_and_the_summary_once()
    {
        // The chest guide counts on a network time: a time server on 127.0.0.1 gives it.
        using var time = ShippedGame.TimeServer();
        var lines = Run(out var code, "--headless", "--autoplay", "2", "--seed", "1", "--data-dir", Data("auto"), "--time-url", time.Url("/time"));

        Assert.Equal(0, code);
        Assert.Single(lines, l => l.Contains("run 1: distance ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("run 2: distance ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("autoplay: 2 runs", StringComparison.Ordinal));
        Assert.Contains("run 1: distance ", File.ReadAllText(Path.Combine(Data("auto"), "skyfling.log")), StringComparison.Ordinal);

        // A fresh data folder: the autoplay pressed its way through the tutorial; --no-guide leaves it out.
        Assert.Single(lines, l => l.EndsWith("All Guide Finish.", StringComparison.Ordinal));
        var balance = Run(out code, "--headless", "--autoplay", "1", "--seed", "1", "--no-guide", "--data-dir", Data("balance"));
        Assert.Equal(0, code);
        Assert.DoesNotContain(balance, l => l.Contains("#Guide", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_named_after_the_record_is_saved_and_exits_with_4()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X server: run under xvfb-run -a");
        Directory.CreateDirectory(m_Root);
        var blocker = Path.Combine(m_Root, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var shot = Path.Combine(blocker, "shot.png");

        var lines = Run(out var code, "--frames", "30", "--screenshot", shot, "--data-dir", Data("shot"));

        Skip.If(code == 3, "the X server refused the window");
        Assert.Equal(4, code);
        Assert.Contains(lines, l => l.StartsWith($"The screenshot could not be written to '{shot}'", StringComparison.Ordinal));
        Assert.Contains("[Info] PlayerData:Write Success", lines);
        Assert.True(File.Exists(Path.Combine(Data("shot"), "PlayerData.json")));
    }

    /// <summary>
    /// A launch boots the game beside its opening window: the first frame on the window must still be the loading
    /// screen (its sky and its empty bar), not a blank or half-made one, and the launch must go on to the home screen.
    /// </summary>
    [SkippableFact]
    public void The_first_frame_of_a_window_launch_is_the_loading_screen_and_the_launch_reaches_home()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X server: run under xvfb-run -a");
        Directory.CreateDirectory(m_Root);
        var shot = Path.Combine(m_Root, "first.png");

        Run(out var code, "--frames", "1", "--screenshot", shot, "--data-dir", Data("first"));

        Skip.If(code == 3, "the X server refused the window");
        Assert.Equal(0, code);
        var first = PngPixels.Read(shot);
        Assert.Equal((540, 960), (first.Width, first.Height));
        var sky = first[270, 20];
        Assert.True(sky.B > 200 && sky.B > sky.R + 60, $"the top of the first frame is {sky}, not the sky");
        var bar = first[270, 780];
        Assert.True(Math.Abs(bar.R - 56) < 20 && Math.Abs(bar.G - 104) < 20 && Math.Abs(bar.B - 88) < 20, $"the middle of the loading bar is {bar}, not its empty track");

        var lines = Run(out code, "--until-home", "--data-dir", Data("home"));
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.StartsWith("First frame shown after ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Home screen interactive after ", StringComparison.Ordinal));
    }

    private string Data(string name) => Path.Combine(m_Root, name);

    /// <summary>Runs the game to its end; its standard output and error as lines, the log's time stamps cut off.</summary>
    private static List<string> Run(out int exitCode, params string[] args)
    {
        var game = ChildProcess.Built(Path.Combine("src", "Skyfling.Desktop"), "Skyfling.Desktop");
        // No start asks the internet for the time: without a --time-url of the test's own, nothing answers.
        string[] time = args.Contains("--time-url") ? [] : ["--time-url", "http://127.0.0.1:9/"];
        using var child = ChildProcess.Start(game, [.. args, .. time]);
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not stop");
        child.WaitForExit();
        exitCode = child.ExitCode;
        return [.. (output.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => TimeStamp().Replace(l.TrimEnd('\r'), string.Empty))];
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ")]
    private static partial Regex TimeStamp();
}
