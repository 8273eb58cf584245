using System.Diagnostics;
using System.Globalization;
using Skyfling.Desktop.Demo;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Platform;
using Skyfling.Engine;

namespace Skyfling.Bench;

/// <summary>
/// Frame time of the demonstration scene in a 540 x 960 window with the frame cap off: the whole frame (input,
/// engine tick, drawing, presenting). Under llvmpipe this is the software renderer's cost. Args: [frames].
/// </summary>
internal static class DesktopFrameBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1200;
        if (WindowedGame.NoDisplay())
        {
            return 3;
        }

        var data = Path.Combine(Path.GetTempPath(), "skyfling-bench");
        using var services = new DesktopServices(data, 1, withPackage: false);
        var runtime = new EngineRuntime(services.Services);
        runtime.Screen.TargetFrameRate = 0;
        using var host = new DesktopHost(runtime);

        // First the cost of an empty frame (clearing, showing the target, presenting), then the scene's.
        var empty = Measure(host, Math.Max(60, frames / 4), out _);
        DemoScene.Show(host);
        var scene = Measure(host, frames, out var allocated);
        Report($"empty frame {host.TargetWidth}x{host.TargetHeight}", empty, 0);
        Report($"demo scene {host.TargetWidth}x{host.TargetHeight}", scene, allocated / frames);
        var p99 = scene[(int)(scene.Length * 0.99)];
        var holds = p99 < 1000.0 / 60.0;
        Console.WriteLine(holds ? "60 fps holds: the 99th percentile frame fits in 16.7 ms." : "60 fps does NOT hold at the 99th percentile.");
        return holds ? 0 : 1;
    }

    /// <summary>Sorted frame times in milliseconds after a warm-up.</summary>
    private static double[] Measure(DesktopHost host, int frames, out long allocatedBytes)
    {
        const float step = 1f / 60f;
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame(step);
        }

        var times = new double[frames];
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            host.RunFrame(step);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return times;
    }

    private static void Report(string what, double[] times, long bytesPerFrame)
    {
        var mean = times.Average();
        var p99 = times[(int)(times.Length * 0.99)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}, {times.Length} frames uncapped: mean {mean:0.00} ms ({1000 / mean:0} fps), median {times[times.Length / 2]:0.00} ms, p99 {p99:0.00} ms, max {times[^1]:0.00} ms, {bytesPerFrame} bytes allocated per frame"));
    }
}
