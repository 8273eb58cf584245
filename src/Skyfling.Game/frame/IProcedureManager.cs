/*
 * Declares the contract of the procedure state machine, which also serves as the owner type of
 * every ProcedureBase state; in ProcedureManager, Initialize must run first, or the other members
 * throw FrameworkException.
 */
namespace Skyfling.Frame;

/// <summary>Runs the top-level procedure state machine of the application.</summary>
public interface IProcedureManager
{
    ProcedureBase? CurrentProcedure { get; }

    float CurrentProcedureTime { get; }

    void Initialize(IFsmManager fsmManager, params ProcedureBase[] procedures);

    void StartProcedure<T>()
        where T : ProcedureBase;

    void StartProcedure(Type procedureType);

    bool HasProcedure<T>()
        where T : ProcedureBase;

    bool HasProcedure(Type procedureType);

    ProcedureBase? GetProcedure<T>()
        where T : ProcedureBase;

    ProcedureBase? GetProcedure(Type procedureType);
}
