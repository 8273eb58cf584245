namespace Skyfling.Frame;

/// <summary>
/// The application's root: brings the framework up on its first frame, drives the module registry every frame,
/// and announces pause, focus and quit on the event bus.
/// </summary>
public abstract class AbstractApplicationMgr<T> : MonoSingleton<T>
    where T : AbstractApplicationMgr<T>, new()
{
#pragma warning disable IDE1006 // the framework's own callback names
    public Action? onApplicationUpdate;
    public Action? onApplicationOnGUI;
#pragma warning restore IDE1006

    protected override void Start() => StartApp();

    protected override void Update()
    {
        // After a failed start the error screen is all there is; the modules may be half made.
        if (StartupFailure.HasFailedNow)
        {
            return;
        }

        ModuleMgr.S.Update(Skyfling.Engine.Time.DeltaTime, Skyfling.Engine.Time.UnscaledDeltaTime);
        onApplicationUpdate?.Invoke();
    }

    /// <summary>The immediate-mode interface pass, for hosts that have one.</summary>
    public void OnGUI() => onApplicationOnGUI?.Invoke();

    protected override void OnApplicationPause(bool paused)
    {
        EventSystem.S.Send(EngineEventID.OnApplicationPauseChange, paused);
        EventSystem.S.Send(EngineEventID.OnAfterApplicationPauseChange, paused);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        EventSystem.S.Send(EngineEventID.OnApplicationFocusChange, focused);
        EventSystem.S.Send(EngineEventID.OnAfterApplicationFocusChange, focused);
    }

    protected override void OnApplicationQuit() => EventSystem.S.Send(EngineEventID.OnApplicationQuit);

    protected virtual void InitThirdLibConfig()
    {
    }

    protected virtual void InitAppEnvironment()
    {
    }

    protected virtual void StartGame()
    {
    }

    // Each hook is one start-up step: the first that fails stops the start (StartupFailure) and the rest do not run.
    private void StartApp()
    {
        StartupFailure.Guard("libraries and the loading screen", InitThirdLibConfig);
        StartupFailure.Guard("screen and application settings", InitAppEnvironment);
        StartupFailure.Guard("game services", StartGame);
        StartupFailure.Guard("module registry", () => Log.I("Init[{0}]", ModuleMgr.S.GetType().Name));
    }
}
