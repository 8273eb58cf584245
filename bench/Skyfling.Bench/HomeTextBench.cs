/*
 * Boots the packaged game in a window and compares its home screen's frame times in two languages.
 * Run puts the package in place, drives frames until the home panel shows, then alternates Switch
 * and Measure, pooling the samples per language. Both pools are sorted before Report and the ratio
 * read them, because these pick values by index. The exit code is 0 or 1 for the verdict, 3
 * without a display and 5 when the package is missing or unreadable.
 */
using System.Diagnostics;
using System.Globalization;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Platform;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Bench;

/// <summary>
/// Frame time of the shipped home screen in a 540 x 960 window, uncapped, in English and in Arabic (shaped, right
/// to left) in turns, switching the language in between as a player would. Passes when Arabic costs at most 1.2
/// times English. Args: [frames per turn].
/// </summary>
internal static class HomeTextBench
{
    private const double Allowed = 1.2;

    public static int Run(string[] args)
    {
        // NumberStyles.None takes digits only, so "-5", "1,000" and "abc" fall back to 600, as
        // does 0.
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        if (WindowedGame.NoDisplay())
        {
            return 3;
        }

        // The game's package is built beside the desktop executable; the benchmark opens it from beside itself.
        var executable = StartupBench.FindExecutable();
        var package = Path.Combine(AppContext.BaseDirectory, FilePath.PackageFileName);
        if (executable is null)
        {
            Console.Error.WriteLine("The desktop executable with its Skyfling.pak was not found; build src/Skyfling.Desktop in this configuration first.");
            return 5;
        }

        // Overwriting keeps a package left by an earlier run from being measured; the copy must
        // precede DesktopServices, which opens it.
        File.Copy(Path.Combine(Path.GetDirectoryName(executable)!, FilePath.PackageFileName), package, overwrite: true);
        var data = Path.Combine(Path.GetTempPath(), "skyfling-bench-home-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using var services = new DesktopServices(data, 1);
        if (services.PackageProblem is { } problem)
        {
            Console.Error.WriteLine("The application package beside the benchmark cannot be read: " + problem);
            return 5;
        }

        // Stored before Boot, so the preference is already there when the game starts.
        services.Services.Preferences.SetInt(I18NMgr.LAN_KEY, (int)SystemLanguage.English);
        var runtime = new EngineRuntime(services.Services);
        // A frame cap would add waiting to both languages and pull their ratio towards 1.
        runtime.Screen.TargetFrameRate = 0;
        using var host = new DesktopHost(runtime);
        ScreenPainters.Install(host);
        AppLoader.Boot(runtime);
        Log.Sink = null;
        for (var i = 0; i < 900 && !(UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel)); i++)
        {
            host.RunFrame(1f / 60f);
        }

        var english = new List<double>();
        var arabic = new List<double>();
        // Interleaved turns spread slow drift of the machine over both languages instead of
        // charging it to one.
        for (var turn = 0; turn < 3; turn++)
        {
            Switch(host, SystemLanguage.English);
            english.AddRange(Measure(host, frames));
            Switch(host, SystemLanguage.Arabic);
            arabic.AddRange(Measure(host, frames));
        }

        english.Sort();
        arabic.Sort();
        Report("home screen, English", english);
        Report("home screen, Arabic", arabic);
        // Medians keep a few stalled frames from deciding the verdict. The limit is inclusive: 2.4
        // ms against 2.0 ms gives 1.2 and passes.
        var ratio = arabic[arabic.Count / 2] / english[english.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Arabic / English median frame: {ratio:0.000} (allowed {Allowed})"));
        return ratio <= Allowed ? 0 : 1;
    }

    private static void Switch(DesktopHost host, SystemLanguage language)
    {
        if (I18NMgr.S.language == language)
        {
            return;
        }

        var done = false;
        void OnDone(int key, object[] args) => done = true;
        // Registered before the switch starts, so that a finish event raised during the call
        // itself is not missed.
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, OnDone);
        I18NMgr.S.SwitchLanguage(language);
        for (var i = 0; i < 600 && !done; i++)
        {
            host.RunFrame(1f / 60f);
        }

        EventSystem.S.UnRegister(EngineEventID.OnLanguageTableSwitchFinish, OnDone);
    }

    private static List<double> Measure(DesktopHost host, int frames)
    {
        // One second of game time runs untimed, so work left over from the switch stays out of the
        // samples.
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame(1f / 60f);
        }

        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            host.RunFrame(1f / 60f);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        return times;
    }

    /// <summary>
    /// Expects an ascending, non-empty list: with 1,800 samples the median is index 900 and p99
    /// index 1782.
    /// </summary>
    private static void Report(string what, List<double> sorted)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}, {sorted.Count} frames uncapped: mean {sorted.Average():0.00} ms, median {sorted[sorted.Count / 2]:0.00} ms, p99 {sorted[(int)(sorted.Count * 0.99)]:0.00} ms"));
    }
}
