/*
 * Drives an owner through a set of states, exactly one of which is current while the machine runs.
 * Create validates and registers the states, Start enters the first one, ChangeState swaps them,
 * and Update feeds time to the current one. Clear, also reached through Shutdown, ends the machine
 * and empties it. States share the owner and a named data store, and they receive each step as a
 * callback that runs inside the machine's own call, so a callback may change the state before that
 * call returns.
 */
namespace Skyfling.Frame;

/// <summary>
/// A finite state machine of an owner, with one state object per state class. Changing to the current state
/// re-enters it (leave, then enter again with the state time reset).
/// </summary>
public sealed class Fsm<T> : FsmBase, IFsm<T>
    where T : class
{
    private readonly Dictionary<Type, FsmState<T>> m_States = [];
    /// <summary>
    /// Shared by the states and kept across state changes until Clear; names are compared
    /// ordinally, so "hp" and "HP" are two entries.
    /// </summary>
    private readonly Dictionary<string, Variable> m_Datas = new(StringComparer.Ordinal);
    private T? m_Owner;
    private FsmState<T>? m_CurrentState;
    private float m_CurrentStateTime;
    /// <summary>
    /// True until Create fills the machine in, and true again after Clear.
    /// </summary>
    private bool m_IsDestroyed = true;

    private Fsm()
    {
    }

    public T? Owner => m_Owner;

    public override Type OwnerType => typeof(T);

    public override int FsmStateCount => m_States.Count;

    public override bool IsRunning => m_CurrentState != null;

    public override bool IsDestroyed => m_IsDestroyed;

    public FsmState<T>? CurrentState => m_CurrentState;

    public override string? CurrentStateName => m_CurrentState?.GetType().FullName;

    public override float CurrentStateTime => m_CurrentStateTime;

    public static Fsm<T> Create(string? name, T owner, params FsmState<T>[]? states)
    {
        CheckOwner(owner);
        if (states == null || states.Length < 1)
        {
            throw new FrameworkException("FSM states is invalid.");
        }

        // The cast picks the private overload; without it the array would bind to this same method
        // and recurse without end.
        return Create(name, owner, (IReadOnlyList<FsmState<T>>)states);
    }

    public static Fsm<T> Create(string? name, T owner, List<FsmState<T>>? states)
    {
        CheckOwner(owner);
        if (states == null || states.Count < 1)
        {
            throw new FrameworkException("FSM states is invalid.");
        }

        return Create(name, owner, (IReadOnlyList<FsmState<T>>)states);
    }

    private static void CheckOwner(T? owner)
    {
        if (owner == null)
        {
            throw new FrameworkException("FSM owner is invalid.");
        }
    }

    private static Fsm<T> Create(string? name, T owner, IReadOnlyList<FsmState<T>> states)
    {
        var fsm = new Fsm<T>();
        fsm.Name = name ?? string.Empty;
        fsm.m_Owner = owner;
        // Name, owner and this flag are set before the loop so that OnInit sees a usable machine.
        fsm.m_IsDestroyed = false;
        foreach (var state in states)
        {
            if (state == null)
            {
                throw new FrameworkException("FSM states is invalid.");
            }

            // The key is the runtime class, so two instances of one class clash even when their
            // contents differ.
            var stateType = state.GetType();
            if (fsm.m_States.ContainsKey(stateType))
            {
                throw new FrameworkException(string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "FSM '{0}' state '{1}' is already exist.",
                    new TypeNamePair(typeof(T), name),
                    stateType.FullName));
            }

            fsm.m_States.Add(stateType, state);
            // Runs as soon as the state is added, so OnInit can find only this state and those
            // listed before it: with A, B, C, B's OnInit finds A but not C. A bad later entry
            // throws after the earlier states were initialized.
            state.OnInit(fsm);
        }

        return fsm;
    }

    internal static void CheckStateType(Type? stateType)
    {
        if (stateType == null)
        {
            throw new FrameworkException("State type is invalid.");
        }

        // FsmState<T> itself also passes this test; whether a state of the type is registered is
        // left to the lookup.
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
        {
            throw new FrameworkException(Text("State type '{0}' is invalid.", stateType.FullName));
        }
    }

    public void Start<TState>(params object[]? param)
        where TState : FsmState<T> => Start(typeof(TState), param);

    public void Start(Type stateType, params object[]? param)
    {
        if (IsRunning)
        {
            throw new FrameworkException("FSM is running, can not start again.");
        }

        CheckStateType(stateType);
        var state = GetState(stateType)
            ?? throw new FrameworkException(Text(
                "FSM '{0}' can not start state '{1}' which is not exist.", new TypeNamePair(typeof(T), Name), stateType.FullName));
        m_CurrentStateTime = 0f;
        // Set before OnEnter so that the entering state counts as running and may already call
        // ChangeState from there.
        m_CurrentState = state;
        state.OnEnter(param ?? []);
    }

    public void ChangeState<TState>(params object[]? param)
        where TState : FsmState<T> => ChangeState(typeof(TState), param);

    public void ChangeState(Type stateType, params object[]? param)
    {
        if (m_CurrentState == null)
        {
            throw new FrameworkException("Current state is invalid.");
        }

        CheckStateType(stateType);
        // Resolved before the current state is left, so an unknown target throws and leaves the
        // machine as it was.
        var state = GetState(stateType)
            ?? throw new FrameworkException(Text(
                "FSM '{0}' can not change state to '{1}' which is not exist.", new TypeNamePair(typeof(T), Name), stateType.FullName));
        // The leaving state still sees itself as current and can read its full state time; only
        // then is the time zeroed and the new state entered. If OnEnter changes state again, that
        // inner change completes before this call returns.
        m_CurrentState.OnLeave(false);
        m_CurrentStateTime = 0f;
        m_CurrentState = state;
        state.OnEnter(param ?? []);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_CurrentState == null)
        {
            return;
        }

        // Added before OnUpdate, so with 0.02 s steps the first OnUpdate after entry reads 0.02,
        // not 0. If OnUpdate changes state, the new state starts at 0 and gets its first OnUpdate
        // in the next Update.
        m_CurrentStateTime += elapseSeconds;
        m_CurrentState.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    public override void Shutdown() => Clear();

    public void Clear()
    {
        // The callbacks come before the wipe so that OnLeave and OnDestroy can still read the
        // owner, name and data. The argument true tells the state that no other state follows.
        m_CurrentState?.OnLeave(true);
        foreach (var state in m_States.Values)
        {
            state.OnDestroy();
        }

        Name = string.Empty;
        m_Owner = null;
        m_States.Clear();
        m_Datas.Clear();
        m_CurrentState = null;
        m_CurrentStateTime = 0f;
        m_IsDestroyed = true;
    }

    public bool HasState<TState>()
        where TState : FsmState<T> => m_States.ContainsKey(typeof(TState));

    public bool HasState(Type stateType)
    {
        CheckStateType(stateType);
        return m_States.ContainsKey(stateType);
    }

    /// <summary>
    /// Matches the exact class only: asking for a base class of a registered state returns null.
    /// </summary>
    public TState? GetState<TState>()
        where TState : FsmState<T> => m_States.TryGetValue(typeof(TState), out var state) ? (TState)state : null;

    public FsmState<T>? GetState(Type stateType)
    {
        CheckStateType(stateType);
        return m_States.TryGetValue(stateType, out var state) ? state : null;
    }

    public FsmState<T>[] GetAllStates() => [.. m_States.Values];

    public void GetAllStates(List<FsmState<T>> results)
    {
        if (results == null)
        {
            throw new FrameworkException("Results is invalid.");
        }

        // Replaces whatever the caller's list held.
        results.Clear();
        results.AddRange(m_States.Values);
    }

    public bool HasData(string name) => m_Datas.ContainsKey(CheckDataName(name));

    public Variable? GetData(string name) => m_Datas.TryGetValue(CheckDataName(name), out var data) ? data : null;

    /// <summary>
    /// Null means either that the name is absent or that the value is of another Variable type.
    /// </summary>
    public TData? GetData<TData>(string name)
        where TData : Variable => GetData(name) as TData;

    public void SetData(string name, Variable data) => m_Datas[CheckDataName(name)] = data;

    public bool RemoveData(string name) => m_Datas.Remove(CheckDataName(name));

    private static string CheckDataName(string? name) =>
        string.IsNullOrEmpty(name) ? throw new FrameworkException("Data name is invalid.") : name;

    private static string Text(string format, object? a, object? b = null) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a, b);
}
