namespace Skyfling.Frame;

/// <summary>
/// Argument lists of events sent with a fixed value (a boost's "accelerate", a bar shown or hidden), made once so
/// that sending them in flight allocates nothing. Listeners read them and never change them.
/// </summary>
public static class EventPayload
{
    public static readonly object[] True = [true];

    public static readonly object[] False = [false];
}
