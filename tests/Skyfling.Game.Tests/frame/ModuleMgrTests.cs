/*
 * Checks the order in which the module registry updates and shuts down its modules, and how the
 * procedure manager drives its procedures. The registry tests ask for nested Recording modules,
 * which add their type name to s_Log on Update and the same name behind a ~ on Shutdown, so the
 * list shows the call order. The procedure tests build their manager directly and hand it an
 * FsmManager, and Counting notes its updates and how it was left.
 */
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

public class ModuleMgrTests
{
    // Modules are made by the registry, so they record into a list of the class; xunit runs one test of a class at a time.
    private static readonly List<string> s_Log = [];
    private readonly ModuleMgr m_Modules = new();

    /// <summary>
    /// The list is static and outlives the instance xunit makes for each test, so names from an
    /// earlier test must be cleared here.
    /// </summary>
    public ModuleMgrTests() => s_Log.Clear();

    [Fact]
    public void Modules_update_in_ascending_priority_and_equal_priorities_in_creation_order()
    {
        // Creation order differs from priority order on purpose: 11, -5, the inherited value, -5.
        // Only sorting gives the expected list, and EarlyA comes before EarlyB because it was
        // created first.
        m_Modules.GetModule<Late>();
        m_Modules.GetModule<EarlyA>();
        m_Modules.GetModule<Middle>();
        m_Modules.GetModule<EarlyB>();
        s_Log.Clear();

        m_Modules.Update(0.1f, 0.2f);

        Assert.Equal(["EarlyA", "EarlyB", "Middle", "Late"], s_Log);
    }

    [Fact]
    public void Asking_twice_for_a_module_returns_the_same_instance_initialised_once()
    {
        var first = m_Modules.GetModule<Middle>();
        var second = m_Modules.GetModule(typeof(Middle));

        Assert.Same(first, second);
        Assert.Equal(1, first.Inits);
        Assert.Equal(1, m_Modules.ModuleCount);
    }

    [Fact]
    public void Shutdown_runs_from_the_last_module_to_the_first_and_empties_the_registry()
    {
        m_Modules.GetModule<EarlyA>();
        m_Modules.GetModule<Late>();
        s_Log.Clear();

        m_Modules.Shutdown();

        Assert.Equal(["~Late", "~EarlyA"], s_Log);
        Assert.Equal(0, m_Modules.ModuleCount);
    }

    /// <summary>
    /// string is no module, AbstractModule is the base type itself, and NeedsArgument has only a
    /// constructor that takes an int.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(AbstractModule))]
    [InlineData(typeof(NeedsArgument))]
    public void A_type_that_cannot_be_made_into_a_module_is_refused_by_name(Type type)
    {
        var error = Assert.Throws<FrameworkException>(() => m_Modules.CreateModule(type));
        Assert.Equal("Can not create module '" + type.FullName + "'.", error.Message);
    }

    [Fact]
    public void The_procedure_manager_has_priority_10_and_refuses_use_before_it_is_initialised()
    {
        var manager = new ProcedureManager();
        Assert.Equal(10, manager.Priority);
        Assert.Equal("You must initialize procedure first.", Assert.Throws<FrameworkException>(manager.StartProcedure<GamingProcedure>).Message);
        Assert.Equal("You must initialize procedure first.", Assert.Throws<FrameworkException>(() => manager.CurrentProcedureTime).Message);
        Assert.Equal("FSM manager is invalid.", Assert.Throws<FrameworkException>(() => manager.Initialize(null!, new GamingProcedure())).Message);

        // Without a state machine both calls must do nothing; there is no assert because an
        // exception would fail the test.
        manager.Update(0.1f, 0.1f);
        manager.Shutdown();
    }

    [Fact]
    public void The_procedure_manager_runs_its_procedures_through_its_own_state_machine()
    {
        var fsmManager = new FsmManager();
        var manager = new ProcedureManager();
        manager.Initialize(fsmManager, new Counting());

        Assert.True(manager.HasProcedure(typeof(Counting)));
        Assert.Null(manager.CurrentProcedure);
        manager.StartProcedure<Counting>();
        manager.Update(0.25f, 0.5f);
        manager.Update(0.25f, 0.5f);

        var procedure = Assert.IsType<Counting>(manager.CurrentProcedure);
        Assert.Equal(2, procedure.Updates);
        // Two updates of 0.25 give 0.5, so the time sums the first argument; summing the real time
        // would give 1.
        Assert.Equal(0.5f, manager.CurrentProcedureTime);

        manager.Shutdown();
        // Shutdown must take the manager's state machine out of the FsmManager and leave the
        // running procedure with isShutdown true.
        Assert.Equal(0, fsmManager.Count);
        Assert.True(procedure.Left);
    }

    private abstract class Recording : AbstractModule
    {
        public int Inits { get; private set; }

        public override void OnInit() => Inits++;

        public override void Update(float elapseSeconds, float realElapseSeconds) => s_Log.Add(GetType().Name);

        public override void Shutdown() => s_Log.Add("~" + GetType().Name);
    }

    private sealed class EarlyA : Recording
    {
        public override int Priority => -5;
    }

    private sealed class EarlyB : Recording
    {
        public override int Priority => -5;
    }

    /// <summary>
    /// Keeps the priority inherited from AbstractModule, which the ordering test needs to lie
    /// between -5 and 11.
    /// </summary>
    private sealed class Middle : Recording;

    private sealed class Late : Recording
    {
        public override int Priority => 11;
    }

    private sealed class NeedsArgument(int value) : Recording
    {
        public override int Priority => value;
    }

    private sealed class Counting : ProcedureBase
    {
        public int Updates { get; private set; }

        public bool Left { get; private set; }

        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Updates++;

        protected internal override void OnLeave(bool isShutdown) => Left = isShutdown;
    }
}
