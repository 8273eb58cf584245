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
/// lit-less meshes, text). Each side runs in a fresh process of this benchmark, one after the other, [runs] times
/// (default 5); prints each side's resident set and managed heap after 300 frames, and the ratio of the medians.
/// </summary>
internal static class MemoryBench
{
    private const int Frames = 300;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        var game = new List<double>();
        var raw = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            foreach (var side in new[] { "game", "raw" })
            {
                var line = RunChild(side);
                Console.WriteLine($"{side,-5} {line}");
                var mib = double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
                (side == "game" ? game : raw).Add(mib);
            }
        }

        game.Sort();
        raw.Sort();
        var g = game[game.Count / 2];
        var r = raw[raw.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"resident memory, median of {runs}: game {g:0.0} MiB, raw {r:0.0} MiB, ratio {g / r:0.00}x"));
        return 0;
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
        var start = new ProcessStartInfo(Environment.ProcessPath!, [typeof(MemoryBench).Assembly.Location, "memory-child", side])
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
