namespace Skyfling.Frame;

/// <summary>
/// Everything the game keeps for the whole process: every singleton registers itself here when it is created, and
/// so does any other process-wide state a subsystem keeps. A host that boots the game a second time in the same
/// process (tests, benchmarks) calls <see cref="Forget"/> first, so the second boot starts as a fresh process would.
/// </summary>
public static class ProcessState
{
    private static readonly object s_Lock = new();
    private static readonly List<Action> s_Forgets = [];
    private static readonly List<Action> s_Resets = [];

    /// <summary>
    /// Remembers how to forget one piece of process-wide state; <see cref="Forget"/> runs it once and drops it.
    /// Singletons call this when they are created.
    /// </summary>
    public static void Remember(Action forget)
    {
        ArgumentNullException.ThrowIfNull(forget);
        lock (s_Lock)
        {
            s_Forgets.Add(forget);
        }
    }

    /// <summary>
    /// Adds a reset that every <see cref="Forget"/> runs, for process-wide state that outlives any one instance (a
    /// static counter or registry). Added once, usually from a static constructor.
    /// </summary>
    public static void AddReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_Lock)
        {
            s_Resets.Add(reset);
        }
    }

    /// <summary>How many pieces of process-wide state are remembered now.</summary>
    public static int RememberedCount
    {
        get
        {
            lock (s_Lock)
            {
                return s_Forgets.Count;
            }
        }
    }

    /// <summary>Forgets every singleton and every remembered state, the latest first, as if the process started anew.</summary>
    public static void Forget()
    {
        // Forgetting one singleton may create or register another (a dispose that reaches the bus): loop until none is left.
        while (true)
        {
            Action[] forgets;
            lock (s_Lock)
            {
                if (s_Forgets.Count == 0)
                {
                    break;
                }

                forgets = [.. s_Forgets];
                s_Forgets.Clear();
            }

            for (var i = forgets.Length - 1; i >= 0; i--)
            {
                forgets[i]();
            }
        }

        Action[] resets;
        lock (s_Lock)
        {
            resets = [.. s_Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }

        TypeEventSystem.Global.Clear();

        // The thread no longer runs the old game's runtime: what is set before the next boot is the next game's.
        Skyfling.Engine.EngineRuntime.CurrentOrNull?.ReleaseCurrent();
    }
}
