using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>Sits in the first scene; its only job is to bring the application manager into existence.</summary>
public sealed class AppLoader : Component
{
    /// <summary>
    /// Makes the game's context on the runtime and puts the loader into its first scene; hosts call this once after
    /// creating their runtime (and may fill the context, <see cref="GameContext.Of"/>, before).
    /// </summary>
    public static AppLoader Boot(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.MakeCurrent();
        GameContext.Of(runtime);
        Log.Sink = runtime.Log;
        TypeRegistry.RegisterMarked(typeof(AppLoader).Assembly);
        return new GameObject(nameof(AppLoader)).AddComponent<AppLoader>();
    }

    protected override void Awake()
    {
        Log.I("Init[{0}]", ApplicationMgr.S.GetType().Name);
    }
}
