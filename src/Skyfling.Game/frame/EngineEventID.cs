namespace Skyfling.Frame;

/// <summary>Application-level event ids, kept far above the game's ids and the countdown keys.</summary>
public enum EngineEventID
{
    EngineEventIDMin = 1000000,
    OnApplicationFocusChange = 1000001,
    OnApplicationPauseChange = 1000002,
    OnAfterApplicationPauseChange = 1000003,
    OnAfterApplicationFocusChange = 1000004,
    OnApplicationQuit = 1000005,
    OnLanguageChange = 1000006,
    OnLanguageTableSwitchFinish = 1000007,
}
