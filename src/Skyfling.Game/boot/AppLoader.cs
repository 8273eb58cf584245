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
        RegisterTypes();
        return new GameObject(nameof(AppLoader)).AddComponent<AppLoader>();
    }

    /// <summary>
    /// Fills the process's type registries with the game's classes: those the tables name and those the templates and
    /// tuning assets name. Each assembly is scanned once, so a host may call this on another thread before it boots.
    /// </summary>
    public static void RegisterTypes()
    {
        var game = typeof(AppLoader).Assembly;
        TypeRegistry.RegisterMarked(game);
        Skyfling.Engine.Assets.DataTypeRegistry.RegisterAssembly(game);
    }

    protected override void Awake()
    {
        Log.I("Init[{0}]", ApplicationMgr.S.GetType().Name);
    }
}
