using System.Diagnostics;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// A stopwatch over the launch, for finding where the time before the first frame goes: with the environment
/// variable SKYFLING_LAUNCH_TRACE set, each mark is kept with its time since the process started, and
/// <see cref="Print"/> writes them as one line each ("launch trace: NAME at N ms"). Without it a mark costs one
/// read of a static field.
/// </summary>
internal static class LaunchTrace
{
    private static readonly bool s_enabled = Environment.GetEnvironmentVariable("SKYFLING_LAUNCH_TRACE") is { Length: > 0 };
    private static readonly object s_lock = new();
    private static readonly List<(string Name, long Ticks)> s_marks = s_enabled ? new(48) : [];

    public static bool Enabled => s_enabled;

    /// <summary>Notes that the launch reached <paramref name="name"/> (callable from any thread).</summary>
    public static void Mark(string name)
    {
        if (!s_enabled)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        lock (s_lock)
        {
            s_marks.Add((name, now));
        }
    }

    /// <summary>Writes the marks so far, times counted from the process's start, and forgets them.</summary>
    public static void Print(TextWriter output)
    {
        if (!s_enabled)
        {
            return;
        }

        // The process's age now, read once, anchors the stopwatch's ticks to its start.
        var now = Stopwatch.GetTimestamp();
        var age = new Skyfling.Engine.Services.SystemWallClock().UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
        lock (s_lock)
        {
            foreach (var (name, ticks) in s_marks)
            {
                var at = age.TotalMilliseconds - Stopwatch.GetElapsedTime(ticks, now).TotalMilliseconds;
                output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"launch trace: {name} at {at:0.0} ms"));
            }

            s_marks.Clear();
        }
    }
}
