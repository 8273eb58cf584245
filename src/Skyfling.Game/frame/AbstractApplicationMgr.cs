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

    private void StartApp()
    {
        InitThirdLibConfig();
        InitAppEnvironment();
        StartGame();
        Log.I("Init[{0}]", ModuleMgr.S.GetType().Name);
    }
}
