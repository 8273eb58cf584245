using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Platform;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;

namespace Skyfling.Rendering.Tests.Support;

/// <summary>
/// Runs a test body against a hidden desktop window at the default 540 x 960, or skips when no X server answers
/// (raylib would kill the process). Windows are opened one at a time: raylib keeps one per process.
/// </summary>
internal static class WindowTest
{
    private static readonly Lock s_oneWindow = new();

    public static void SkipWithoutDisplay()
    {
        Skip.IfNot(XServerProbe.CanConnect(Environment.GetEnvironmentVariable("DISPLAY"), out var reason), $"No X server: {reason}. Run under xvfb-run -a.");
    }

    public static void Run(Action<DesktopHost> body)
    {
        SkipWithoutDisplay();
        lock (s_oneWindow)
        {
            var runtime = new EngineRuntime(TestServices.InMemory()) { RethrowCallbackExceptions = true };
            try
            {
                using var host = new DesktopHost(runtime, hidden: true);
                body(host);
            }
            finally
            {
                runtime.ReleaseCurrent();
            }
        }
    }
}
