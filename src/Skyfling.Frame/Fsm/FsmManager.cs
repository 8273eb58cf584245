/*
 * Keeps a registry of state machines keyed by owner type and name, so an owner type can have
 * several machines as long as their names differ. The creating methods check the key, let
 * Fsm<T>.Create build the machine and only then store it; the destroying methods all end in
 * Destroy, which shuts the machine down and removes it. Update passes both time values on to each
 * machine, which does nothing until it has been started.
 */
namespace Skyfling.Frame;

/// <summary>
/// Creates, updates and destroys state machines. An update walks a snapshot, so machines created or destroyed
/// by a state take effect from the next update, and one destroyed earlier in the same update is skipped.
/// </summary>
public sealed class FsmManager : IFsmManager
{
    private readonly Dictionary<TypeNamePair, FsmBase> m_FsmMap = [];
    /// <summary>
    /// Reused by each Update to avoid allocating a new snapshot list per frame.
    /// </summary>
    private readonly List<FsmBase> m_TempFsmList = [];

    public int Count => m_FsmMap.Count;

    public bool HasFsm<T>()
        where T : class => m_FsmMap.ContainsKey(new TypeNamePair(typeof(T)));

    public bool HasFsm(Type ownerType) => m_FsmMap.ContainsKey(Key(ownerType, string.Empty));

    public bool HasFsm<T>(string name)
        where T : class => m_FsmMap.ContainsKey(new TypeNamePair(typeof(T), name));

    public bool HasFsm(Type ownerType, string name) => m_FsmMap.ContainsKey(Key(ownerType, name));

    public IFsm<T>? GetFsm<T>()
        where T : class => GetFsm<T>(string.Empty);

    public FsmBase? GetFsm(Type ownerType) => GetFsm(ownerType, string.Empty);

    /// <summary>
    /// The cast holds because entries under typeof(T) are added only by CreateFsm&lt;T&gt;, which
    /// stores an Fsm&lt;T&gt;.
    /// </summary>
    public IFsm<T>? GetFsm<T>(string name)
        where T : class => m_FsmMap.TryGetValue(new TypeNamePair(typeof(T), name), out var fsm) ? (IFsm<T>)fsm : null;

    public FsmBase? GetFsm(Type ownerType, string name) =>
        m_FsmMap.TryGetValue(Key(ownerType, name), out var fsm) ? fsm : null;

    public FsmBase[] GetAllFsms() => [.. m_FsmMap.Values];

    public void GetAllFsms(List<FsmBase> results)
    {
        if (results == null)
        {
            throw new FrameworkException("Results is invalid.");
        }

        results.Clear();
        results.AddRange(m_FsmMap.Values);
    }

    public IFsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states)
        where T : class => CreateFsm(string.Empty, owner, states);

    public IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states)
        where T : class
    {
        // Checked before Create, because Create already calls OnInit on the states; a taken key is
        // thus refused before any state is touched. If Create throws, nothing has been registered.
        var key = ReserveKey<T>(name);
        var fsm = Fsm<T>.Create(name, owner, states);
        m_FsmMap.Add(key, fsm);
        return fsm;
    }

    public IFsm<T> CreateFsm<T>(T owner, List<FsmState<T>> states)
        where T : class => CreateFsm(string.Empty, owner, states);

    public IFsm<T> CreateFsm<T>(string name, T owner, List<FsmState<T>> states)
        where T : class
    {
        var key = ReserveKey<T>(name);
        var fsm = Fsm<T>.Create(name, owner, states);
        m_FsmMap.Add(key, fsm);
        return fsm;
    }

    public bool DestroyFsm<T>()
        where T : class => Destroy(new TypeNamePair(typeof(T)));

    public bool DestroyFsm(Type ownerType) => Destroy(Key(ownerType, string.Empty));

    public bool DestroyFsm<T>(string name)
        where T : class => Destroy(new TypeNamePair(typeof(T), name));

    public bool DestroyFsm(Type ownerType, string name) => Destroy(Key(ownerType, name));

    public bool DestroyFsm<T>(IFsm<T> fsm)
        where T : class
    {
        if (fsm == null)
        {
            throw new FrameworkException("FSM is invalid.");
        }

        // The machine is looked up by owner type and name, not by reference.
        return Destroy(new TypeNamePair(typeof(T), fsm.Name));
    }

    public bool DestroyFsm(FsmBase fsm)
    {
        if (fsm == null)
        {
            throw new FrameworkException("FSM is invalid.");
        }

        return Destroy(new TypeNamePair(fsm.OwnerType, fsm.Name));
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Cleared even when no machine is left, so the list does not keep destroyed machines
        // alive.
        m_TempFsmList.Clear();
        if (m_FsmMap.Count == 0)
        {
            return;
        }

        // Copied first because a state may create a machine during its update, and adding to a
        // dictionary while it is being enumerated makes the enumeration throw.
        foreach (var fsm in m_FsmMap.Values)
        {
            m_TempFsmList.Add(fsm);
        }

        foreach (var fsm in m_TempFsmList)
        {
            if (fsm.IsDestroyed)
            {
                continue;
            }

            fsm.Update(elapseSeconds, realElapseSeconds);
        }
    }

    public void Shutdown()
    {
        foreach (var fsm in m_FsmMap.Values)
        {
            fsm.Shutdown();
        }

        m_FsmMap.Clear();
        m_TempFsmList.Clear();
    }

    private static TypeNamePair Key(Type ownerType, string? name) =>
        ownerType == null ? throw new FrameworkException("Owner type is invalid.") : new TypeNamePair(ownerType, name);

    /// <summary>
    /// Only builds and checks the key; the caller adds the entry once the machine exists.
    /// </summary>
    private TypeNamePair ReserveKey<T>(string? name)
    {
        var key = new TypeNamePair(typeof(T), name);
        if (m_FsmMap.ContainsKey(key))
        {
            throw new FrameworkException(string.Format(
                System.Globalization.CultureInfo.InvariantCulture, "Already exist FSM '{0}'.", key));
        }

        return key;
    }

    private bool Destroy(TypeNamePair key)
    {
        if (!m_FsmMap.TryGetValue(key, out var fsm))
        {
            return false;
        }

        // The entry stays in the map during shutdown, so the states' OnLeave and OnDestroy can
        // still look the machine up. Removal uses the key passed in, since Shutdown has emptied
        // the machine's name by then.
        fsm.Shutdown();
        m_FsmMap.Remove(key);
        return true;
    }
}
