using Skyfling.Desktop.Demo;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Platform;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Frame;
using Skyfling.Screens;
using Skyfling.Services;

namespace Skyfling.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        LaunchTrace.Mark("main");

        // A window needs an X server; asking for one overlaps reading the options (a headless start never asks).
        var probe = XServerProbe.PlatformUsesX && !args.Contains("--headless") ? DisplayProbeJob.Begin() : null;
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help for the options.");
            return ExitCodes.BadCommandLine;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.HelpText(LanguagesWithTexts()));
            return ExitCodes.Ok;
        }

        if (options.TimeUrl is not null)
        {
            UrlDefine.NetworkTimeUrl = options.TimeUrl;
        }

        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DesktopServices.DefaultDataDirectory());
        var seed = options.Seed ?? (int)(Environment.TickCount64 & int.MaxValue);
        return options.Headless ? StartHeadless(dataDirectory, options, seed) : StartDesktop(dataDirectory, options, seed, probe);
    }

    /// <summary>The languages whose texts the application package ships; none when it cannot be read.</summary>
    private static List<Engine.SystemLanguage> LanguagesWithTexts()
    {
        var package = Path.Combine(AppContext.BaseDirectory, Skyfling.Tables.FilePath.PackageFileName);
        try
        {
            using var files = new Skyfling.Tables.FileMgr([], File.Exists(package) ? package : null, AppContext.BaseDirectory);
            return [.. CommandLine.Languages.Where(l => Skyfling.Tables.I18NMgr.HasOwnTexts(l, files))];
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The application package {package} cannot be read: {ex.Message}");
            return [];
        }
    }

    private static int StartHeadless(string dataDirectory, CommandLine options, int seed)
    {
        // The signal handlers outlive everything that saves, so a second signal cannot cut a save short.
        var signals = new QuitSignals();
        var desktop = OpenServices(dataDirectory, seed);
        if (desktop is null)
        {
            return ExitCodes.DataFolderUnusable;
        }

        using (desktop)
        {
            return RunHeadless(desktop, options, seed, signals);
        }
    }

    /// <summary>
    /// Opening the window is the slowest step of a launch and the loading screen's second counts from it. The window
    /// opens on the main thread while the services, the runtime, the sound device, the boot and the first frame's
    /// update are made beside it (<see cref="LaunchWork"/>); once it is up, the painters are set up and that first
    /// frame is shown.
    /// </summary>
    private static int StartDesktop(string dataDirectory, CommandLine options, int seed, DisplayProbeJob? probe)
    {
        var reason = string.Empty;
        var hasDisplay = !XServerProbe.PlatformUsesX
            || (probe?.CanConnect(out reason) ?? XServerProbe.CanConnect(Environment.GetEnvironmentVariable("DISPLAY"), out reason));
        if (!hasDisplay)
        {
            Console.Error.WriteLine($"Skyfling needs a display to open its window, but {reason}.");
            Console.Error.WriteLine("Start it from a desktop session, under a virtual X server (xvfb-run -a ...), or with --headless.");
            return ExitCodes.NoDisplay;
        }

        LaunchTrace.Mark("display probed");
        var signals = new QuitSignals();
        var launch = LaunchWork.Start(dataDirectory, options, seed);
        try
        {
            DesktopHost.OpenWindow(ScreenSettings.DefaultWidth, ScreenSettings.DefaultHeight);
        }
        catch
        {
            launch.Abandon();
            throw;
        }

        LaunchTrace.Mark("window open");
        launch.Take();
        LaunchTrace.Mark("launch work taken");
        if (launch.Services is not { } desktop)
        {
            Console.Error.WriteLine(launch.ServicesProblem);
            Raylib_cs.Raylib.CloseWindow();
            return ExitCodes.DataFolderUnusable;
        }

        using (desktop)
        {
            return RunDesktop(launch, desktop, options, signals);
        }
    }

    /// <summary>The desktop services, or null after saying why the data folder cannot be used.</summary>
    private static DesktopServices? OpenServices(string dataDirectory, int seed)
    {
        var services = OpenServices(dataDirectory, seed, out var problem);
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
        }

        return services;
    }

    /// <summary>The desktop services, or null and why the data folder cannot be used.</summary>
    internal static DesktopServices? OpenServices(string dataDirectory, int seed, out string? problem)
    {
        problem = null;
        try
        {
            return new DesktopServices(dataDirectory, seed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder '{dataDirectory}' cannot be used: {ex.Message}";
            return null;
        }
    }

    private static int RunHeadless(DesktopServices desktop, CommandLine options, int seed, QuitSignals signals)
    {
        var host = new HeadlessHost(desktop.Services);
        signals.Attach(host.Runtime);
        var failure = StartupFailure.For(host.Runtime);
        try
        {
            var home = StartScene(host.Runtime, desktop, options, seed);
            while ((options.Frames is null || host.FramesStepped < options.Frames.Value) && !host.Runtime.QuitRequested && !failure.HasFailed)
            {
                host.Step();
                home?.AfterFrame(host.Runtime);
            }
        }
        finally
        {
            // Quitting saves; from here a signal only says so.
            signals.BeginShutdown();
            desktop.SaveOnDispose = !failure.HasFailed;
            host.Dispose();
        }

        if (failure.HasFailed)
        {
            Console.Error.WriteLine(failure.Message);
            return ExitCodes.StartFailed;
        }

        Console.WriteLine($"Ran {host.FramesStepped} frames headless.");
        return ExitCodes.Ok;
    }

    /// <summary>Boots the game (or builds the demonstration scene on a headless host); returns the home watch when asked for.</summary>
    internal static HomeWatch? StartScene(EngineRuntime runtime, DesktopServices desktop, CommandLine options, int seed)
    {
        if (options.Demo)
        {
            DemoScene.Build(runtime);
            return null;
        }

        var watch = options.UntilHome ? new HomeWatch() : null;
        runtime.MakeCurrent();
        if (desktop.PackageProblem is { } problem)
        {
            // Nothing of the game can come up without its package: the start ends here, before anything is read.
            Log.Sink = runtime.Log;
            StartupFailure.Fail("application package", problem);
        }

        if (StartupFailure.For(runtime).HasFailed)
        {
            return null;
        }

        if (options.Language is { } language)
        {
            // Stored as the player's own choice, which start-up reads before the tables; later starts keep it.
            runtime.Services.Preferences.SetInt(Skyfling.Tables.I18NMgr.LAN_KEY, (int)language);
        }

        Skyfling.Guide.GuideMgr.Disabled = options.NoGuide;
        AppLoader.Boot(runtime);
        if (options.Panel is { } panel)
        {
            PanelPreview.Attach(runtime, panel);
        }
        if (options.Autoplay is { } runs)
        {
            // Its lines go to the log, which shows them on the console and keeps them in the log file. The speed
            // against the wall clock is asked for separately, so the same command prints the same lines anywhere.
            var speedClock = options.Timing ? runtime.Services.WallClock : null;
            RunAutoplay.Attach(runtime, runs, seed, repeatable: options.Headless, speedClock: speedClock, policy: options.Policy ?? AutoplayPolicy.Good);
        }

        return watch;
    }

    private static int RunDesktop(LaunchWork launch, DesktopServices desktop, CommandLine options, QuitSignals signals)
    {
        var runtime = launch.Runtime!;
        signals.Attach(runtime);
        var failure = StartupFailure.For(runtime);
        var host = new DesktopHost(runtime);
        LaunchTrace.Mark("host made");
        StartupScratch.Attach(host);
        var screenshotWritten = true;
        using var audio = launch.TakeAudio();
        try
        {
            if (options.Demo)
            {
                DemoScene.Show(host);
            }
            else if (launch.Font is { } font)
            {
                ScreenPainters.Install(host, font, launch.Shaper!);
            }

            LaunchTrace.Mark("painters made");
            host.AddPainter(new StartupErrorPainter());
            var home = launch.Home;
            var updated = launch.FirstFrameUpdated;
            var reported = false;
            while (options.Frames is null || host.FramesRun < options.Frames.Value)
            {
                if (Raylib_cs.Raylib.WindowShouldClose() || runtime.QuitRequested)
                {
                    break;
                }

                if (updated)
                {
                    // The first frame's update ran beside the opening window: show it as it left the game.
                    updated = false;
                    host.ShowUpdatedFrame();
                }
                else
                {
                    host.RunFrame(Raylib_cs.Raylib.GetFrameTime());
                }

                home?.AfterFrame(runtime, host.FirstFrameShownAt);
                if (failure.HasFailed)
                {
                    if (!reported)
                    {
                        reported = true;
                        Console.Error.WriteLine(failure.Message);
                    }

                    // The error screen stays until the player has read it; runs that play or measure by themselves end at once.
                    if (options.Autoplay is not null || options.UntilHome || Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.Escape) || Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.Enter))
                    {
                        break;
                    }
                }
            }

            screenshotWritten = options.ScreenshotPath is null || TrySaveScreenshot(host, options.ScreenshotPath);
        }
        finally
        {
            // Closing the host announces the quit, which saves (whether or not the picture could be written);
            // from here a signal only says so.
            signals.BeginShutdown();
            desktop.SaveOnDispose = !failure.HasFailed;
            host.Dispose();
        }

        return failure.HasFailed ? ExitCodes.StartFailed : screenshotWritten ? ExitCodes.Ok : ExitCodes.ScreenshotFailed;
    }

    private static bool TrySaveScreenshot(DesktopHost host, string path)
    {
        try
        {
            host.SaveScreenshot(path);
            Console.WriteLine($"Wrote {Path.GetFullPath(path)} ({host.TargetWidth}x{host.TargetHeight}).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The screenshot could not be written to '{path}': {ex.Message}");
            return false;
        }
    }
}
