using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Platform;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Services;
using Skyfling.Tables;

namespace Skyfling.Bench;

/// <summary>
/// The shipped game booted in a 540 x 960 window with a fresh data folder, as the window benchmarks measure it.
/// Disposing closes the host, then the services.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly DesktopServices m_Services;

    private WindowedGame(string dataFolderName, SystemLanguage? language)
    {
        var data = Path.Combine(Path.GetTempPath(), dataFolderName + "-" + Environment.ProcessId);

        // The network time is asked of a closed port on this machine: the bench reaches no outside address.
        UrlDefine.NetworkTimeUrl = "http://127.0.0.1:9/";
        Log.Level = LogLevel.Warning;
        DesktopHost.OpenWindow(ScreenSettings.DefaultWidth, ScreenSettings.DefaultHeight);
        m_Services = new DesktopServices(data, 1);
        if (language is { } chosen)
        {
            m_Services.Services.Preferences.SetInt(I18NMgr.LAN_KEY, (int)chosen);
        }

        var runtime = new EngineRuntime(m_Services.Services);
        Host = new DesktopHost(runtime);
        StartupScratch.Attach(Host);
        ScreenPainters.Install(Host);
        AppLoader.Boot(runtime);
    }

    public DesktopHost Host { get; }

    /// <summary>Boots the game; its data folder is named after <paramref name="dataFolderName"/> and this process.</summary>
    public static WindowedGame Boot(string dataFolderName, SystemLanguage? language = null) => new(dataFolderName, language);

    /// <summary>True, after saying why on the error stream, when no window can be opened here.</summary>
    public static bool NoDisplay()
    {
        if (XServerProbe.PlatformUsesX && !XServerProbe.CanConnect(Environment.GetEnvironmentVariable("DISPLAY"), out var reason))
        {
            Console.Error.WriteLine($"This benchmark opens a window, but {reason}. Run it under xvfb-run -a.");
            return true;
        }

        return false;
    }

    public void Dispose()
    {
        Host.Dispose();
        m_Services.Dispose();
    }
}
