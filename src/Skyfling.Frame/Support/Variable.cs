namespace Skyfling.Frame;

/// <summary>A named data slot a state machine can carry for its states.</summary>
public abstract class Variable
{
    public abstract Type Type { get; }

    public abstract object? GetValue();

    public abstract void SetValue(object? value);

    public abstract void Reset();
}
