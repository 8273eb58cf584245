using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.UI;
using Color = Raylib_cs.Color;

namespace Skyfling.Bench;

/// <summary>
/// Resident memory of the window game on its home screen against a raw raylib program in the same 540 x 960 window
/// that loads and draws the same kind of content (the interface atlas from the package, the interface font, a few
/// lit-less meshes, text). Each side runs in a fresh process, one after the other, [runs] times (default 5):
/// "game" is the shipped executable as a player starts it (its ahead-of-time compiled code, its runtime settings),
/// sampled from outside over its last second at home, on a first launch; "returning" the same on a second launch
/// that reads the save the first one left (a player's usual start: the save's JSON reader comes in); "in-bench" is
/// the same game booted inside this benchmark's
/// own process (every method jitted), which can also tell its managed heap; "raw" the raw program. Each side's
/// figures are taken after 300 frames at home; prints the ratio of the medians of each game side to the raw one.
/// </summary>
internal static class MemoryBench
{
    private const int Frames = 300;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        var executable = StartupBench.FindExecutable();
        if (executable == null)
        {
            Console.Error.WriteLine("The desktop executable with its Skyfling.pak was not found; build src/Skyfling.Desktop in this configuration first.");
            return 2;
        }

        var figures = new Dictionary<string, List<double>> { ["game"] = [], ["returning"] = [], ["in-bench"] = [], ["raw"] = [] };
        for (var i = 0; i < runs; i++)
        {
            foreach (var side in figures.Keys)
            {
                var line = side switch
                {
                    "game" => RunShipped(executable, returning: false),
                    "returning" => RunShipped(executable, returning: true),
                    _ => RunChild(side),
                };
                Console.WriteLine($"{side,-9} {line}");
                figures[side].Add(double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture));
            }
        }

        var r = Median(figures["raw"]);
        foreach (var side in new[] { "game", "returning", "in-bench" })
        {
            var g = Median(figures[side]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"resident memory, median of {runs}: {side} {g:0.0} MiB, raw {r:0.0} MiB, ratio {g / r:0.00}x"));
        }

        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// The shipped executable at home: run for the home frames and sampled every 20 ms from outside; the figure is
    /// the median of the samples over its last second (its final frames and its closing save are a sliver of it).
    /// </summary>
    private static string RunShipped(string executable, bool returning)
    {
        var data = Path.Combine(Path.GetTempPath(), "skyfling-bench-memory-" + Guid.NewGuid().ToString("N"));
        if (returning)
        {
            // The first launch reaches home and saves on its way out; only the second one is sampled.
            using var first = Process.Start(Launch(executable, data))!;
            first.OutputDataReceived += (_, _) => { };
            first.ErrorDataReceived += (_, _) => { };
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            first.WaitForExit();
        }

        var info = Launch(executable, data);
        var samples = new List<(double At, double Mib)>();
        var clock = Stopwatch.StartNew();
        using (var process = Process.Start(info)!)
        {
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var status = $"/proc/{process.Id}/status";
            while (!process.HasExited)
            {
                if (ResidentMib(status) is { } mib)
                {
                    samples.Add((clock.Elapsed.TotalSeconds, mib));
                }

                Thread.Sleep(20);
            }

            process.WaitForExit();
        }

        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        if (samples.Count == 0)
        {
            throw new InvalidOperationException("The shipped game could not be sampled.");
        }

        var end = samples[^1].At;
        var last = samples.Where(s => s.At >= end - 1.0).Select(s => s.Mib).ToList();
        return string.Create(CultureInfo.InvariantCulture, $"rss {Median(last):0.0} MiB (the shipped executable, {last.Count} samples)");
    }

    private static ProcessStartInfo Launch(string executable, string data)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // About 80 frames to the home screen, then the same 300 frames there as the other sides.
        foreach (var arg in new[] { "--frames", "380", "--data-dir", data, "--time-url", "http://127.0.0.1:9/" })
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    private static double? ResidentMib(string statusFile)
    {
        try
        {
            foreach (var line in File.ReadLines(statusFile))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
            // The process ended between two samples.
        }

        return null;
    }

    /// <summary>One side, in this process: called by the child started from <see cref="Run"/>.</summary>
    public static int Child(string[] args)
    {
        if (WindowedGame.NoDisplay())
        {
            return 3;
        }

        if (args.Length > 0 && args[0] == "raw")
        {
            RawProgram();
        }
        else
        {
            Game();
        }

        GC.Collect();
        var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rss {self.WorkingSet64 / 1048576.0:0.0} MiB, managed heap {heap / 1048576.0:0.0} MiB"));
        return 0;
    }

    private static string RunChild(string side)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, StartupBench.SelfArguments("memory-child", side))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        string? last = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("rss ", StringComparison.Ordinal))
            {
                last = line;
            }
        }

        child.WaitForExit();
        return last ?? throw new InvalidOperationException($"The {side} side printed no figures (exit {child.ExitCode}).");
    }

    private static void Game()
    {
        using var game = WindowedGame.Boot("skyfling-bench-memory");
        var host = game.Host;
        for (var i = 0; i < 900 && !UIMgr.S.IsShown(UIID.HomePanel); i++)
        {
            host.RunFrame(1f / 60f);
        }

        for (var i = 0; i < Frames; i++)
        {
            host.RunFrame(1f / 60f);
        }
    }

    private static void RawProgram()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(ScreenSettings.DefaultWidth, ScreenSettings.DefaultHeight, "raw");
        using var package = ZipFile.OpenRead(Path.Combine(AppContext.BaseDirectory, Skyfling.Tables.FilePath.PackageFileName));
        using var png = new MemoryStream();
        using (var entry = package.GetEntry("resources/UI/Atlas/Common.png")!.Open())
        {
            entry.CopyTo(png);
        }

        var image = Raylib.LoadImageFromMemory(".png", png.ToArray());
        var atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var font = Raylib.LoadFontEx(Path.Combine(GlyphFont.FindFontDirectory()!, GlyphFont.LatinFile), 64, null, 0);
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0f, 3f, -8f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (var f = 0; f < Frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 180, 240, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < 100; i++)
            {
                Raylib.DrawMesh(cube, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % 10) - 5f, 0f, i / 10)));
            }

            Raylib.EndMode3D();
            for (var i = 0; i < 40; i++)
            {
                Raylib.DrawTextureRec(atlas, new Rectangle(0, 0, 128, 64), new Vector2((i % 4) * 130, (i / 4) * 90), Color.White);
            }

            Raylib.DrawTextEx(font, "TAP TO FLY 0123456789", new Vector2(40, 800), 48, 0, Color.White);
            Raylib.EndDrawing();
        }
    }
}
