namespace Skyfling.Frame;

/// <summary>How much <see cref="Log"/> lets through; each level includes the ones below it.</summary>
public enum LogLevel
{
    None = 0,
    Exception = 1,
    Error = 2,
    Warning = 3,
    Normal = 4,
    Max = 5,
}
