namespace Skyfling.Screens;

/// <summary>
/// The home screen's request to start a run, sent on the event bus with an empty payload; the run's screens listen
/// and start the run. Its id lies apart from the game's ids, the countdown keys and the application's ids.
/// </summary>
public static class RunStartRequest
{
    public const int EventID = 2000000;
}
