namespace Skyfling.Screens;

/// <summary>Sent on the type event bus when the player presses start on the home screen; the run manager starts a run.</summary>
public readonly record struct RunStartRequest;
