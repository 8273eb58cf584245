using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Frame;
using Skyfling.Game.Tests.Tables;

namespace Skyfling.Game.Tests.Services;

/// <summary>A headless host for web tests: it steps frames while answers from the local server are on their way.</summary>
internal sealed class NetTestHost : IDisposable
{
    public NetTestHost(float frameTime = 1f / 60f)
    {
        ProcessState.Forget();

        Host = new HeadlessHost(TestServices.InMemory(), frameTime);
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public LogCapture Log { get; } = new();

    /// <summary>Steps frames until the condition holds, waiting for web answers in between (never for a fixed time).</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + 15_000;
        Host.Step();
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "timed out waiting for " + what);
            Runtime.MainThread.WaitForWork(TimeSpan.FromMilliseconds(100));
            Host.Step();
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Runtime.ReleaseCurrent();
    }
}
