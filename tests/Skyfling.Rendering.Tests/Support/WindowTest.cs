using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Platform;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;

namespace Skyfling.Rendering.Tests.Support;

/// <summary>
/// Runs a test body against a hidden desktop window at the default 540 x 960, or skips when no X server answers
/// (raylib would kill the process). The tests share one window, opened by the first and kept to the end of the
/// run, and all of them run on one thread: opening windows again and again from pool threads now and then
/// crashed the process inside the windowing library.
/// </summary>
internal static class WindowTest
{
    private static readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> s_work = [];
    private static readonly Thread s_windowThread = StartWindowThread();

    public static void SkipWithoutDisplay()
    {
        Skip.IfNot(XServerProbe.CanConnect(Environment.GetEnvironmentVariable("DISPLAY"), out var reason), $"No X server: {reason}. Run under xvfb-run -a.");
    }

    public static void Run(Action<DesktopHost> body) => Run(TestServices.InMemory(), body);

    /// <summary>Runs the body on the window thread with a hidden window over a runtime of the given services.</summary>
    public static void Run(EngineServices services, Action<DesktopHost> body)
    {
        SkipWithoutDisplay();
        OnWindowThread(() =>
        {
            var runtime = new EngineRuntime(services) { RethrowCallbackExceptions = true };
            try
            {
                using var host = new DesktopHost(runtime, hidden: true, keepWindow: true);
                body(host);
            }
            finally
            {
                runtime.ReleaseCurrent();
            }
        });
    }

    private static void OnWindowThread(Action work)
    {
        if (Environment.CurrentManagedThreadId == s_windowThread.ManagedThreadId)
        {
            work();
            return;
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        s_work.Add((work, done));
        try
        {
            done.Task.Wait();
        }
        catch (AggregateException ex) when (ex.InnerExceptions.Count == 1)
        {
            // Keep the assertion's own message and stack for the test report.
            ExceptionDispatchInfo.Capture(ex.InnerException!).Throw();
        }
    }

    private static Thread StartWindowThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var (work, done) in s_work.GetConsumingEnumerable())
            {
                try
                {
                    work();
                    done.SetResult();
                }
                catch (Exception ex)
                {
                    done.SetException(ex);
                }
            }
        })
        {
            IsBackground = true,
            Name = "Test window",
        };
        thread.Start();
        return thread;
    }
}
