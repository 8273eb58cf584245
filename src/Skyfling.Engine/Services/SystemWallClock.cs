namespace Skyfling.Engine.Services;

/// <summary>The machine's calendar clock. Everything else reads time through <see cref="IWallClock"/> so tests can fix it.</summary>
public sealed class SystemWallClock : IWallClock
{
    // This is the one sanctioned reader of the device clock; the banned-API rule exists to route every other caller here.
#pragma warning disable RS0030
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
