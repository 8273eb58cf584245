using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

/// <summary>
/// Covers the state machine, the type and name pair that identifies it, and the manager that owns
/// several machines. States are objects registered when a machine is created and looked up by their
/// type; the usual path is create, start, update or change state, then clear or shut down. The
/// nested states record their callbacks, so tests can compare the exact order of init, enter,
/// update, leave and destroy. Error tests compare whole messages, which include the full names of
/// the nested types.
/// </summary>
public class FsmTests
{
    private readonly Hero m_Owner = new();

    [Fact]
    public void Changing_to_the_current_state_leaves_and_enters_it_again_with_the_time_reset()
    {
        var fly = new FlyState();
        var fsm = Fsm<Hero>.Create("hero", m_Owner, new IdleState(), fly);
        fsm.Start<FlyState>("launch");
        fsm.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, fsm.CurrentStateTime);

        // A change to the state already running is not skipped: it leaves with isShutdown false,
        // enters with the new argument, and its clock drops from 0.5 back to 0. Init is not
        // repeated, since it belongs to creation.
        fsm.ChangeState<FlyState>("bounce");

        Assert.Same(fly, fsm.CurrentState);
        Assert.Equal(0f, fsm.CurrentStateTime);
        Assert.Equal(["init", "enter launch", "update", "leave False", "enter bounce"], fly.Calls);
    }

    [Fact]
    public void State_time_counts_the_scaled_seconds_passed_to_update()
    {
        var fsm = Fsm<Hero>.Create(null, m_Owner, new IdleState(), new FlyState());
        fsm.Start<IdleState>();
        // The scaled and real seconds differ on purpose: two updates give 0.5 scaled but 2 real
        // seconds, so a mix-up of the two would show.
        fsm.Update(0.25f, 1f);
        fsm.Update(0.25f, 1f);
        Assert.Equal(0.5f, fsm.CurrentStateTime);

        fsm.ChangeState(typeof(FlyState));
        fsm.Update(0.1f, 1f);
        // Only the 0.1 passed since the change counts, because entering a state restarts the time.
        Assert.Equal(0.1f, fsm.CurrentStateTime, 5);
        Assert.Equal(typeof(FlyState).FullName, fsm.CurrentStateName);
    }

    [Fact]
    public void Clear_of_a_machine_never_started_calls_no_leave_but_destroys_every_state()
    {
        var fly = new FlyState();
        var fsm = Fsm<Hero>.Create("x", m_Owner, fly);

        fsm.Clear();

        // Leave pairs with enter, so a state that was never entered gets only destroy.
        Assert.Equal(["init", "destroy"], fly.Calls);
        Assert.True(fsm.IsDestroyed);
        Assert.Null(fsm.Owner);
        Assert.Equal(0, fsm.FsmStateCount);
        Assert.Equal(string.Empty, fsm.Name);
    }

    [Fact]
    public void Clear_of_a_running_machine_leaves_the_current_state_as_a_shutdown()
    {
        var fly = new FlyState();
        var fsm = Fsm<Hero>.Create("x", m_Owner, fly);
        fsm.Start<FlyState>();

        fsm.Shutdown();

        // "enter " ends in a space because Start was given no arguments to join. Leave receives
        // true here, which lets a state tell a shutdown from an ordinary change.
        Assert.Equal(["init", "enter ", "leave True", "destroy"], fly.Calls);
        Assert.False(fsm.IsRunning);
    }

    /// <summary>
    /// The second and third rows break both the owner and the states, and still expect the owner
    /// message, so the owner must be checked first. The casts and the empty array steer the calls
    /// to the list and array overloads. The last row shows that two instances of one state type
    /// count as duplicates.
    /// </summary>
    public static TheoryData<string, Action<Hero>> CreateErrors => new()
    {
        { "FSM owner is invalid.", _ => Fsm<Hero>.Create("x", null!, new IdleState()) },
        { "FSM owner is invalid.", _ => Fsm<Hero>.Create("x", null!, Array.Empty<FsmState<Hero>>()) },
        { "FSM owner is invalid.", _ => Fsm<Hero>.Create("x", null!, (List<FsmState<Hero>>)null!) },
        { "FSM states is invalid.", o => Fsm<Hero>.Create("x", o, Array.Empty<FsmState<Hero>>()) },
        { "FSM states is invalid.", o => Fsm<Hero>.Create("x", o, (List<FsmState<Hero>>)null!) },
        { "FSM states is invalid.", o => Fsm<Hero>.Create("x", o, new IdleState(), null!) },
        {
            "FSM 'Skyfling.Game.Tests.Frame.FsmTests+Hero.x' state 'Skyfling.Game.Tests.Frame.FsmTests+IdleState' is already exist.",
            o => Fsm<Hero>.Create("x", o, new IdleState(), new IdleState())
        },
    };

    [Theory]
    [MemberData(nameof(CreateErrors))]
    public void Create_refuses_bad_arguments(string message, Action<Hero> create)
    {
        Assert.Equal(message, Assert.Throws<FrameworkException>(() => create(m_Owner)).Message);
    }

    /// <summary>
    /// Each row runs on a fresh machine that holds only an IdleState, so FlyState serves as the
    /// state that does not exist. Rows that call Start first do so to get past the check for a
    /// current state or to provoke the second start.
    /// </summary>
    public static TheoryData<string, Action<Fsm<Hero>>> UseErrors => new()
    {
        { "FSM is running, can not start again.", f => { f.Start<IdleState>(); f.Start<IdleState>(); } },
        { "Current state is invalid.", f => f.ChangeState<IdleState>() },
        { "FSM 'Skyfling.Game.Tests.Frame.FsmTests+Hero' can not start state 'Skyfling.Game.Tests.Frame.FsmTests+FlyState' which is not exist.", f => f.Start<FlyState>() },
        { "FSM 'Skyfling.Game.Tests.Frame.FsmTests+Hero' can not change state to 'Skyfling.Game.Tests.Frame.FsmTests+FlyState' which is not exist.", f => { f.Start<IdleState>(); f.ChangeState<FlyState>(); } },
        { "State type is invalid.", f => f.Start((Type)null!) },
        { "State type 'System.String' is invalid.", f => f.Start(typeof(string)) },
        { "State type 'System.String' is invalid.", f => f.HasState(typeof(string)) },
        { "Data name is invalid.", f => f.SetData(string.Empty, new Slot()) },
        { "Data name is invalid.", f => f.GetData(null!) },
        { "Results is invalid.", f => f.GetAllStates(null!) },
    };

    [Theory]
    [MemberData(nameof(UseErrors))]
    public void Misuse_raises_its_message_and_leaves_the_machine_as_it_was(string message, Action<Fsm<Hero>> use)
    {
        // An empty name makes messages show the owner type alone, with no dot and name after it.
        var fsm = Fsm<Hero>.Create(string.Empty, m_Owner, new IdleState());
        Assert.Equal(message, Assert.Throws<FrameworkException>(() => use(fsm)).Message);
        Assert.False(fsm.IsDestroyed);
        Assert.Equal(1, fsm.FsmStateCount);
    }

    [Fact]
    public void A_state_changes_the_machine_through_its_own_operation()
    {
        var fsm = Fsm<Hero>.Create(string.Empty, m_Owner, new IdleState(), new FlyState());
        fsm.Start<IdleState>();
        // A change of state is requested from inside a state, which works only after creation has
        // tied that state to its machine. The loose IdleState below was never initialised, so its
        // request fails.
        fsm.GetState<IdleState>()!.Launch();
        Assert.IsType<FlyState>(fsm.CurrentState);

        Assert.Equal("FSM is invalid.", Assert.Throws<FrameworkException>(() => new IdleState().Launch()).Message);
    }

    [Fact]
    public void Data_slots_are_set_replaced_read_and_removed_by_name()
    {
        var fsm = Fsm<Hero>.Create(string.Empty, m_Owner, new IdleState());
        var first = new Slot();
        var second = new Slot();
        fsm.SetData("power", first);
        fsm.SetData("power", second);

        Assert.Same(second, fsm.GetData<Slot>("power"));
        // Slot names are case-sensitive, and an unknown name reads as null instead of throwing.
        Assert.Null(fsm.GetData("Power"));
        Assert.True(fsm.RemoveData("power"));
        Assert.False(fsm.RemoveData("power"));
        Assert.False(fsm.HasData("power"));
    }

    [Theory]
    [InlineData(null, "Skyfling.Game.Tests.Frame.FsmTests+Hero")]
    [InlineData("", "Skyfling.Game.Tests.Frame.FsmTests+Hero")]
    [InlineData("X", "Skyfling.Game.Tests.Frame.FsmTests+Hero.X")]
    public void The_text_form_of_a_type_name_pair_adds_a_dot_and_the_name_when_there_is_one(string? name, string text)
    {
        Assert.Equal(text, new TypeNamePair(typeof(Hero), name).ToString());
    }

    [Fact]
    public void Type_name_pairs_compare_by_type_and_exact_name()
    {
        // Leaving the name out and passing null must give equal pairs, or a machine created
        // without a name could not be found under a null one.
        Assert.Equal(new TypeNamePair(typeof(Hero)), new TypeNamePair(typeof(Hero), null));
        Assert.NotEqual(new TypeNamePair(typeof(Hero), "a"), new TypeNamePair(typeof(Hero), "A"));
        Assert.NotEqual(new TypeNamePair(typeof(Hero)), new TypeNamePair(typeof(string)));
        Assert.Equal("Type is invalid.", Assert.Throws<FrameworkException>(() => new TypeNamePair(null!)).Message);
    }

    [Fact]
    public void The_manager_refuses_a_second_machine_of_the_same_owner_type_and_name()
    {
        var manager = new FsmManager();
        manager.CreateFsm(m_Owner, new IdleState());
        // The same owner may have several machines as long as their names differ; the key is the
        // owner's type plus the name.
        manager.CreateFsm("other", m_Owner, new IdleState());

        var error = Assert.Throws<FrameworkException>(() => manager.CreateFsm(m_Owner, new IdleState()));

        Assert.Equal("Already exist FSM 'Skyfling.Game.Tests.Frame.FsmTests+Hero'.", error.Message);
        Assert.Equal(2, manager.Count);
        Assert.True(manager.HasFsm<Hero>("other"));
        Assert.Equal("Owner type is invalid.", Assert.Throws<FrameworkException>(() => manager.HasFsm(null!)).Message);
    }

    [Fact]
    public void The_manager_destroys_by_key_or_by_machine()
    {
        var manager = new FsmManager();
        var fsm = manager.CreateFsm("a", m_Owner, new IdleState());
        manager.CreateFsm("b", m_Owner, new IdleState());

        Assert.True(manager.DestroyFsm(fsm));
        Assert.True(fsm.IsDestroyed);
        // Destroying the machine by reference also removed its key "a", so the second attempt
        // finds nothing and returns false.
        Assert.False(manager.DestroyFsm<Hero>("a"));
        Assert.True(manager.DestroyFsm(typeof(Hero), "b"));
        Assert.Equal(0, manager.Count);
        // The cast picks the overload that takes a machine.
        Assert.Equal("FSM is invalid.", Assert.Throws<FrameworkException>(() => manager.DestroyFsm((FsmBase)null!)).Message);
    }

    [Fact]
    public void An_update_walks_a_snapshot_and_skips_machines_destroyed_earlier_in_it()
    {
        var manager = new FsmManager();
        var log = new List<string>();
        var first = new ScriptedState(log, "first");
        var second = new ScriptedState(log, "second");
        manager.CreateFsm("1", m_Owner, first).Start<ScriptedState>();
        manager.CreateFsm("2", m_Owner, second).Start<ScriptedState>();

        // The first machine destroys the second and creates a third during its update.
        first.OnTick = () =>
        {
            manager.DestroyFsm<Hero>("2");
            manager.CreateFsm("3", m_Owner, new ScriptedState(log, "third")).Start<ScriptedState>();
            // Clears itself so the next update does not create "3" again, which the manager would
            // refuse as a duplicate.
            first.OnTick = null;
        };

        // The snapshot holds machines 1 and 2. Machine 2 is destroyed before its turn and skipped,
        // and machine 3 is not in the snapshot, so it first runs in the next update.
        manager.Update(0.1f, 0.1f);
        Assert.Equal(["first"], log);

        log.Clear();
        manager.Update(0.1f, 0.1f);
        Assert.Equal(["first", "third"], log);
    }

    [Fact]
    public void Shutdown_of_the_manager_shuts_every_machine_down()
    {
        var manager = new FsmManager();
        var fly = new FlyState();
        manager.CreateFsm(m_Owner, fly).Start<FlyState>();

        manager.Shutdown();

        Assert.Equal(0, manager.Count);
        // Shutting down the manager takes the same route as shutting down one machine: leave as a
        // shutdown, then destroy.
        Assert.Equal(["init", "enter ", "leave True", "destroy"], fly.Calls);
    }

    /// <summary>
    /// Serves only as an owner type. Its nested name appears in the expected messages, so renaming
    /// or moving it breaks them.
    /// </summary>
    public sealed class Hero;

    /// <summary>
    /// Tests compare slots by reference only, so the value is constant and writing to it does
    /// nothing.
    /// </summary>
    private sealed class Slot : Variable
    {
        public override Type Type => typeof(int);

        public override object? GetValue() => 0;

        public override void SetValue(object? value)
        {
        }

        public override void Reset()
        {
        }
    }

    private sealed class IdleState : FsmState<Hero>
    {
        /// <summary>
        /// Exposes the base class's state change, which code outside a state cannot call directly.
        /// </summary>
        public void Launch() => ChangeState<FlyState>();
    }

    private sealed class FlyState : FsmState<Hero>
    {
        public List<string> Calls { get; } = [];

        protected internal override void OnInit(IFsm<Hero> fsm)
        {
            // The base call ties the state to its machine; "init" is recorded only once that has
            // succeeded.
            base.OnInit(fsm);
            Calls.Add("init");
        }

        protected internal override void OnEnter(object[] param) => Calls.Add("enter " + string.Join(",", param));

        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Calls.Add("update");

        protected internal override void OnLeave(bool isShutdown) => Calls.Add("leave " + isShutdown);

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    private sealed class ScriptedState(List<string> log, string name) : FsmState<Hero>
    {
        public Action? OnTick { get; set; }

        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            // The name is logged before the hook runs, so the log shows who was updated even when
            // the hook changes the manager.
            log.Add(name);
            OnTick?.Invoke();
        }
    }
}
