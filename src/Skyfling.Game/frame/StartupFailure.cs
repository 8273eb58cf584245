using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>
/// Why the start of the game could not go on, once a step of it has failed; one per engine runtime. Every start-up
/// step runs through <see cref="Guard"/> (a piece the game can do without through <see cref="Optional"/>), so a
/// step that throws is logged with what failed and why, and start-up stops where it is instead of stepping frames
/// for ever. The hosts look at <see cref="HasFailed"/> after each frame: the window shows <see cref="Message"/> on
/// a plain error screen, the headless host ends with it on stderr, and both exit with a non-zero code. After a
/// failure nothing is saved, so every file stays as it was.
/// </summary>
public sealed class StartupFailure : IEngineSystem
{
    public const string Prefix = "Skyfling could not start: ";

    /// <summary>What failed and why, or null while start-up is sound.</summary>
    public string? Reason { get; private set; }

    public bool HasFailed => Reason != null;

    /// <summary>The one line shown on screen and on stderr.</summary>
    public string Message => Prefix + Reason;

    public static StartupFailure For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static _ => new StartupFailure());
    }

    /// <summary>The failure record of the calling thread's runtime; null where no runtime is current.</summary>
    public static StartupFailure? Current => EngineRuntime.CurrentOrNull is { } runtime ? For(runtime) : null;

    /// <summary>Whether start-up of the current runtime has failed.</summary>
    public static bool HasFailedNow => Current?.HasFailed == true;

    /// <summary>
    /// Runs one step that the game cannot start without. True when it ran through; false when it threw (the
    /// start has then failed) or when start-up had already failed, in which case the step does not run.
    /// </summary>
    public static bool Guard(string step, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (HasFailedNow)
        {
            return false;
        }

        try
        {
            action();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.E(e);
            Fail(step, Describe(e));
            return false;
        }
    }

    /// <summary>Runs a piece the game can do without: when it throws, that is logged and the start goes on.</summary>
    public static bool Optional(string piece, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.E(e);
            Log.E("{0} failed ({1}); the game goes on without it.", piece, Describe(e));
            return false;
        }
    }

    /// <summary>Ends start-up: logs the reason and keeps it for the host. Only the first failure is kept.</summary>
    public static void Fail(string step, string reason)
    {
        var record = Current;
        var text = step + ": " + reason;
        if (record == null)
        {
            Log.E(Prefix + text);
            return;
        }

        if (record.HasFailed)
        {
            Log.E("Also failed after start-up had stopped: {0}", text);
            return;
        }

        record.Reason = text;
        Log.E(record.Message);
    }

    // The message of the exception and of the first inner one that adds something: reflection and type
    // initialisers wrap the real reason.
    private static string Describe(Exception e)
    {
        while (e is System.Reflection.TargetInvocationException or TypeInitializationException or AggregateException && e.InnerException != null)
        {
            e = e.InnerException!;
        }

        var text = e.Message;
        if (e.InnerException is { } inner && !text.Contains(inner.Message, StringComparison.Ordinal))
        {
            text += " (" + inner.Message + ")";
        }

        return text.ReplaceLineEndings(" ");
    }
}
