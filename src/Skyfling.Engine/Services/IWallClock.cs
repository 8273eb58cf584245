namespace Skyfling.Engine.Services;

/// <summary>The calendar time of the machine. The only way game code may read the device clock.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    DateTime LocalNow { get; }
}
