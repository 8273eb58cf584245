using System.Diagnostics;
using System.Globalization;

namespace Skyfling.Bench;

/// <summary>
/// Wall time from launching the desktop executable to an interactive home screen (the loading bar's second
/// included), over several cold starts with fresh data folders. It runs the executable the desktop build wrote
/// (with its package), with --until-home, and stops the clock when that line is printed. Each run also starts a bare
/// raylib program (this benchmark's "startup-bare": open a 540 x 960 window, draw one frame) and compares the game's
/// first frame with that one, both counted from their process's start. Args: [runs] [trace]; with "trace" the game
/// also reports its launch marks (SKYFLING_LAUNCH_TRACE), and the median time of each is printed after the runs.
/// </summary>
internal static class StartupBench
{
    private const double TargetMilliseconds = 1500;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        var trace = args.Contains("trace");
        var marks = new List<(string Name, List<double> Times)>();
        if (WindowedGame.NoDisplay())
        {
            return 3;
        }

        var executable = FindExecutable();
        if (executable == null)
        {
            Console.Error.WriteLine("The desktop executable with its Skyfling.pak was not found; build src/Skyfling.Desktop in this configuration first.");
            return 2;
        }

        var outside = new List<double>();
        var inside = new List<double>();
        var gameFirst = new List<double>();
        var bareFirst = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), "skyfling-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (wall, reported, first) = Launch(executable, data, trace ? marks : null);
                var bare = LaunchBare();
                outside.Add(wall);
                inside.Add(reported);
                gameFirst.Add(first);
                bareFirst.Add(bare);
                Console.WriteLine($"run {i + 1}: {wall:0} ms from launch to the home screen (the game counts {reported:0} ms since its process started); first frame {first:0} ms, a bare raylib window's {bare:0} ms");
            }
            finally
            {
                TryDelete(data);
            }
        }

        outside.Sort();
        var median = outside[outside.Count / 2];
        Console.WriteLine($"start-up to interactive home: median {median:0} ms, best {outside[0]:0} ms, worst {outside[^1]:0} ms over {runs} cold starts");
        gameFirst.Sort();
        bareFirst.Sort();
        var firstMedian = gameFirst[gameFirst.Count / 2];
        var bareMedian = bareFirst[bareFirst.Count / 2];
        Console.WriteLine($"first frame on screen: game median {firstMedian:0} ms, bare raylib window median {bareMedian:0} ms, ratio {firstMedian / bareMedian:0.00}x; home {median - firstMedian:0} ms after the first frame (the loading screen's second is 1000 ms)");
        foreach (var (name, times) in marks)
        {
            times.Sort();
            Console.WriteLine($"  launch mark {name,-45} median {times[times.Count / 2],6:0.0} ms after the process started ({times.Count} runs)");
        }

        var holds = median < TargetMilliseconds;
        Console.WriteLine(holds ? $"Within the {TargetMilliseconds:0} ms target." : $"Over the {TargetMilliseconds:0} ms target.");
        return holds ? 0 : 1;
    }

    /// <summary>The bare program, run by <see cref="LaunchBare"/> in a process of its own: a window and one frame.</summary>
    public static int Bare(string[] args)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "bare");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndDrawing();
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.WriteLine($"First frame shown after {(new Skyfling.Engine.Services.SystemWallClock().UtcNow - started).TotalMilliseconds:0} ms.");
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    private static double LaunchBare()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, SelfArguments("startup-bare"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var first = -1.0;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            first = first < 0 ? FirstFrame(line) : first;
        }

        process.WaitForExit();
        return first >= 0 ? first : throw new InvalidOperationException("The bare window printed no first frame.");
    }

    /// <summary>Adds the time of a "launch trace: NAME at N ms" line to the mark's list.</summary>
    private static void AddMark(string line, List<(string Name, List<double> Times)> marks)
    {
        const string Prefix = "launch trace: ";
        var at = line.LastIndexOf(" at ", StringComparison.Ordinal);
        if (!line.StartsWith(Prefix, StringComparison.Ordinal) || at < 0
            || !double.TryParse(line[(at + 4)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
        {
            return;
        }

        var name = line[Prefix.Length..at];
        var index = marks.FindIndex(m => m.Name == name);
        if (index < 0)
        {
            marks.Add((name, new List<double>()));
            index = marks.Count - 1;
        }

        marks[index].Times.Add(ms);
    }

    private static double FirstFrame(string line)
    {
        const string Marker = "First frame shown after ";
        var at = line.IndexOf(Marker, StringComparison.Ordinal);
        return at < 0 ? -1 : double.Parse(line[(at + Marker.Length)..].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    private static (double Wall, double Reported, double FirstFrame) Launch(string executable, string dataDirectory, List<(string Name, List<double> Times)>? marks)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (marks != null)
        {
            info.Environment["SKYFLING_LAUNCH_TRACE"] = "1";
        }

        info.ArgumentList.Add("--until-home");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDirectory);

        // The network time is asked of a closed port on this machine: a start-up measure reaches no outside address.
        info.ArgumentList.Add("--time-url");
        info.ArgumentList.Add("http://127.0.0.1:9/");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double wall = -1, reported = -1, first = -1;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            first = first < 0 ? FirstFrame(line) : first;
            if (marks != null)
            {
                AddMark(line, marks);
            }

            const string Marker = "Home screen interactive after ";
            var at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at >= 0 && wall < 0)
            {
                wall = clock.Elapsed.TotalMilliseconds;
                var number = line[(at + Marker.Length)..].Split(' ')[0];
                reported = double.Parse(number, CultureInfo.InvariantCulture);
            }
        }

        process.WaitForExit();
        if (wall < 0)
        {
            throw new InvalidOperationException($"The game exited ({process.ExitCode}) without reaching the home screen.");
        }

        return (wall, reported, first);
    }

    /// <summary>
    /// The arguments that start this benchmark program again with a verb: under the dotnet host (`dotnet
    /// Skyfling.Bench.dll`) the assembly comes first; under its own launcher (`dotnet run`) it must not.
    /// </summary>
    internal static string[] SelfArguments(params string[] verb)
    {
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath);
        return string.Equals(host, "dotnet", StringComparison.OrdinalIgnoreCase)
            ? [typeof(StartupBench).Assembly.Location, .. verb]
            : verb;
    }

    internal static string? FindExecutable()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var output = Path.Combine(dir.FullName, "src", "Skyfling.Desktop", "bin", configuration, "net10.0");
            var exe = Path.Combine(output, OperatingSystem.IsWindows() ? "Skyfling.Desktop.exe" : "Skyfling.Desktop");
            if (File.Exists(exe) && File.Exists(Path.Combine(output, "Skyfling.pak")))
            {
                return exe;
            }
        }

        return null;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
