/*
 * Gives state machines with different owner types one common base, so that FsmManager can keep
 * them in a single map and update, skip or shut them down without knowing the owner type.
 */
namespace Skyfling.Frame;

/// <summary>What the registry needs of a state machine, whatever its owner type.</summary>
public abstract class FsmBase
{
    private string m_Name = string.Empty;

    public virtual string Name
    {
        get => m_Name;
        protected set => m_Name = value ?? string.Empty;
    }

    /// <summary>
    /// Built anew on each read, so it follows later changes of Name.
    /// </summary>
    public virtual string FullName => new TypeNamePair(OwnerType, Name).ToString();

    public abstract Type OwnerType { get; }

    public abstract int FsmStateCount { get; }

    public abstract bool IsRunning { get; }

    public abstract bool IsDestroyed { get; }

    public abstract string? CurrentStateName { get; }

    public abstract float CurrentStateTime { get; }

    public abstract void Update(float elapseSeconds, float realElapseSeconds);

    public abstract void Shutdown();
}
