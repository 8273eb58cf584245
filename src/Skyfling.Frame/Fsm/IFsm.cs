/*
 * Lets states and owners drive a machine and share named data without the registry's update and
 * shutdown calls. Start is called once, and ChangeState makes each later move.
 */
namespace Skyfling.Frame;

/// <summary>A state machine as its states and owner see it.</summary>
public interface IFsm<T>
    where T : class
{
    string Name { get; }

    string FullName { get; }

    /// <summary>
    /// Null once the machine has been cleared.
    /// </summary>
    T? Owner { get; }

    int FsmStateCount { get; }

    bool IsRunning { get; }

    bool IsDestroyed { get; }

    FsmState<T>? CurrentState { get; }

    float CurrentStateTime { get; }

    /// <summary>
    /// Throws if a state is already current; the arguments reach the state's OnEnter, with null
    /// turned into an empty array.
    /// </summary>
    void Start<TState>(params object[]? param)
        where TState : FsmState<T>;

    void Start(Type stateType, params object[]? param);

    void ChangeState<TState>(params object[]? param)
        where TState : FsmState<T>;

    void ChangeState(Type stateType, params object[]? param);

    bool HasState<TState>()
        where TState : FsmState<T>;

    bool HasState(Type stateType);

    TState? GetState<TState>()
        where TState : FsmState<T>;

    FsmState<T>? GetState(Type stateType);

    FsmState<T>[] GetAllStates();

    void GetAllStates(List<FsmState<T>> results);

    bool HasData(string name);

    /// <summary>
    /// Null when the name is absent; an empty or null name throws.
    /// </summary>
    Variable? GetData(string name);

    TData? GetData<TData>(string name)
        where TData : Variable;

    void SetData(string name, Variable data);

    bool RemoveData(string name);
}
