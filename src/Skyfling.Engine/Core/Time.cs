/*
 * Forwards game code's clock reads, and writes to the time scale, to the clock of whichever
 * runtime is current at the call.
 */
namespace Skyfling.Engine;

/// <summary>Static view of the current runtime's clock, for game code.</summary>
public static class Time
{
    private static Clock Clock => EngineRuntime.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float TimeSinceStart => (float)Clock.Time;

    public static float UnscaledTimeSinceStart => (float)Clock.UnscaledTime;

    /// <summary>
    /// Reads the same clock value as UnscaledTimeSinceStart, so the two agree within a frame.
    /// </summary>
    public static float RealtimeSinceStartup => (float)Clock.UnscaledTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
