namespace Skyfling.Frame;

/// <summary>A misuse of a framework container (state machine, heap, module registry, singleton).</summary>
public sealed class FrameworkException : Exception
{
    public FrameworkException(string message)
        : base(message)
    {
    }

    public FrameworkException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public FrameworkException()
    {
    }
}
