using System.Diagnostics;
using System.Globalization;
using Skyfling.Desktop.Platform;

namespace Skyfling.Bench;

/// <summary>
/// Wall time from launching the desktop executable to an interactive home screen (the loading bar's second
/// included), over several cold starts with fresh data folders. It runs the executable the desktop build wrote
/// (with its package), with --until-home, and stops the clock when that line is printed. Args: [runs].
/// </summary>
internal static class StartupBench
{
    private const double TargetMilliseconds = 1500;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        if (XServerProbe.PlatformUsesX && !XServerProbe.CanConnect(Environment.GetEnvironmentVariable("DISPLAY"), out var reason))
        {
            Console.Error.WriteLine($"This benchmark opens a window, but {reason}. Run it under xvfb-run -a.");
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
        for (var i = 0; i < runs; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), "skyfling-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (wall, reported) = Launch(executable, data);
                outside.Add(wall);
                inside.Add(reported);
                Console.WriteLine($"run {i + 1}: {wall:0} ms from launch to the home screen (the game counts {reported:0} ms since its process started)");
            }
            finally
            {
                TryDelete(data);
            }
        }

        outside.Sort();
        var median = outside[outside.Count / 2];
        Console.WriteLine($"start-up to interactive home: median {median:0} ms, best {outside[0]:0} ms, worst {outside[^1]:0} ms over {runs} cold starts");
        var holds = median < TargetMilliseconds;
        Console.WriteLine(holds ? $"Within the {TargetMilliseconds:0} ms target." : $"Over the {TargetMilliseconds:0} ms target.");
        return holds ? 0 : 1;
    }

    private static (double Wall, double Reported) Launch(string executable, string dataDirectory)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--until-home");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDirectory);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double wall = -1, reported = -1;
        while (process.StandardOutput.ReadLine() is { } line)
        {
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

        return (wall, reported);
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
