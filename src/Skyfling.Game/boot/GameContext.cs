using Skyfling.Engine;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Tables;

namespace Skyfling.Frame;

/// <summary>
/// What one running game keeps beside its singletons: the places where a host or a test plugs something in (the
/// run's screens, the run's coin counter, the web and folder settings of the command line). It is made at boot,
/// hangs on its engine runtime and goes with it, so a second game in the same process never sees the first one's.
/// What is set while no runtime runs on the thread (a host's command line, a test's set-up, tools and benchmarks)
/// goes into a detached context, which the next runtime takes as its own when it gets its context;
/// <see cref="ProcessState.Forget"/> drops it.
/// </summary>
public sealed class GameContext
{
    private static readonly object s_Lock = new();
    private static GameContext? s_Detached;

    /// <summary>Where the run's panels open; the gaming procedure installs the game's own screens.</summary>
    public IRunScreens Screens { get; set; } = new HeadlessRunScreens();

    /// <summary>The run whose counters follow the coin and diamond balances; set by the run manager.</summary>
    public IRunCurrencyCounter? RunCounter { get; set; }

    /// <summary>The run's screens once installed.</summary>
    public RunPanels? RunPanels { get; set; }

    /// <summary>The network-time address chosen on the command line (or by a test), which wins over the settings asset.</summary>
    public string? NetworkTimeUrl { get; set; }

    /// <summary>A request time-out that wins over the settings asset.</summary>
    public TimeSpan? RequestTimeout { get; set; }

    /// <summary>Shows the "no ad ready" reminder; the panel system puts its floating message here.</summary>
    public Action<string> AdMessage { get; set; } = static text => Log.I(text);

    /// <summary>The prefix of the language file to load ("en" for language_en); set by localization before start-up.</summary>
    public string LanguagePrefix { get; set; } = "en";

    /// <summary>The folders the game reads and writes its files in.</summary>
    public FileFolders Folders { get; } = new();

    /// <summary>The context of the calling thread's runtime, made on first use; the detached one without a runtime.</summary>
    public static GameContext Current
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime != null)
            {
                return Of(runtime);
            }

            lock (s_Lock)
            {
                if (s_Detached == null)
                {
                    s_Detached = new GameContext();
                    ProcessState.Remember(static () =>
                    {
                        lock (s_Lock)
                        {
                            s_Detached = null;
                        }
                    });
                }

                return s_Detached;
            }
        }
    }

    /// <summary>The runtime's context; a runtime without one takes the detached context prepared before it, or a new one.</summary>
    public static GameContext Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Application is GameContext context)
        {
            return context;
        }

        lock (s_Lock)
        {
            context = s_Detached ?? new GameContext();
            s_Detached = null;
        }

        runtime.Application = context;
        return context;
    }
}
