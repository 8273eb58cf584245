/*
 * Pins down the timing and lifetime of node actions: delays, callbacks, sequences that run
 * children in turn and spawns that run them together. Some tests hand an action to a runner
 * component with ExecuteNode and step the host, which advances 0.04 s a frame; others call Execute
 * themselves with a chosen time step, where a true result means the action has nothing left to do.
 * Callbacks write into a shared call list, so its content shows both what ran and in which order.
 */
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

[Collection(FrameSingletonsCollection.Name)]
public sealed class ActionTests : IDisposable
{
    private readonly FrameTestHost m_Host = new(0.04f);
    private readonly List<string> m_Calls = [];
    private readonly Component m_Runner;

    /// <summary>
    /// The host is a field initializer and so exists before the runner's game object is created.
    /// </summary>
    public ActionTests()
    {
        m_Runner = new GameObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_delay_between_two_callbacks_starts_counting_in_the_frame_of_the_first()
    {
        // The labels are built when a callback runs, so each carries the frame it ran in, not the
        // frame it was set up in.
        var delay = DelayAction.Allocate(0.1f, () => m_Calls.Add("delay " + Frame()));
        var sequence = new SequenceNode(
            EventAction.Allocate(() => m_Calls.Add("A " + Frame())),
            delay,
            EventAction.Allocate(() => m_Calls.Add("B " + Frame())));

        m_Host.Step();
        m_Runner.ExecuteNode(sequence);
        // ExecuteNode runs the first execution at once, without waiting for the next step.
        Assert.Equal(["A 1"], m_Calls);

        m_Host.Step();
        Assert.Equal(["A 1"], m_Calls);

        m_Host.Step();
        // The delay has counted frame 1 as well: 0.04, 0.08, then 0.12 in frame 3, which passes
        // 0.1. Had it started a frame later, it would end in frame 4. B follows in the same frame
        // as the end of the delay.
        Assert.Equal(["A 1", "delay 3", "B 3"], m_Calls);
        Assert.True(sequence.Finished);
    }

    [Fact]
    public void Callbacks_that_finish_at_once_all_run_in_one_execution_with_the_same_frame_time()
    {
        var sequence = new SequenceNode(
            EventAction.Allocate(() => m_Calls.Add("a")),
            EventAction.Allocate(() => m_Calls.Add("b"), () => m_Calls.Add("c")),
            EventAction.Allocate(() => m_Calls.Add("d")));
        var ended = 0;
        sequence.OnEndedCallback += () => ended++;

        Assert.True(sequence.Execute(0.016f));

        Assert.Equal(["a", "b", "c", "d"], m_Calls);
        Assert.Equal(1, ended);
        // Once the sequence has ended, no node is current.
        Assert.Null(sequence.CurrentExecutingNode);
    }

    [Fact]
    public void Begin_runs_once_per_run_however_many_frames_the_action_lasts()
    {
        var delay = DelayAction.Allocate(0.2f);
        delay.OnBeganCallback = () => m_Calls.Add("began");
        delay.OnEndedCallback = () => m_Calls.Add("ended");

        m_Runner.ExecuteNode(delay);
        // Ten steps are 0.4 s, twice the delay, so a repeated begin or end would show up in the
        // list.
        m_Host.Step(10);

        Assert.Equal(["began", "ended"], m_Calls);
    }

    [Fact]
    public void Running_a_finished_action_again_resets_it_first()
    {
        var counter = new CountingAction(2);
        m_Runner.ExecuteNode(counter);
        m_Host.Step(3);
        Assert.True(counter.Finished);

        m_Runner.ExecuteNode(counter);
        // The second run has already made its first execution, the third in total, and 3 % 2
        // leaves it unfinished.
        Assert.False(counter.Finished);
        m_Host.Step(3);

        Assert.Equal(2, counter.Begins);
        // Two executions per run: the steps left over after each finish do not execute the action
        // again.
        Assert.Equal(4, counter.Executions);
    }

    [Fact]
    public void A_reset_delay_waits_again_but_calls_nothing_when_it_ends()
    {
        var delay = DelayAction.Allocate(0.1f, () => m_Calls.Add("done"));
        // Ends on the third execution, as 0.04 and 0.08 are short of 0.1 and 0.12 is past it.
        while (!delay.Execute(0.04f))
        {
        }

        delay.Reset();

        Assert.False(delay.Execute(0.04f));
        Assert.False(delay.Execute(0.04f));
        Assert.True(delay.Execute(0.04f));
        // The reset brought the waiting time back but not the callback, so the only entry is from
        // the first run.
        Assert.Equal(["done"], m_Calls);
    }

    [Fact]
    public void A_spawn_finishes_in_the_execution_its_longest_child_finishes_and_ends_each_child_once()
    {
        // Declared outside the loop because the callbacks read its value at the moment they run.
        var step = 0;
        var shortOne = DelayAction.Allocate(0.2f);
        var longOne = DelayAction.Allocate(0.5f);
        shortOne.OnEndedCallback += () => m_Calls.Add("short " + step);
        longOne.OnEndedCallback += () => m_Calls.Add("long " + step);
        var spawn = new SpawnNode(shortOne, longOne);
        spawn.OnEndedCallback += () => m_Calls.Add("spawn " + step);

        // Steps of 1/16 s: 0.2 is passed in the 4th, 0.5 reached exactly in the 8th.
        for (step = 1; step <= 12; step++)
        {
            // Execution goes on to step 12, past the end in step 8, to show that no end callback
            // comes twice.
            spawn.Execute(0.0625f);
        }

        Assert.Equal(["short 4", "long 8", "spawn 8"], m_Calls);
    }

    [Fact]
    public void A_child_disposed_from_outside_takes_its_sequence_down()
    {
        var delay = DelayAction.Allocate(1f, () => m_Calls.Add("never"));
        var after = EventAction.Allocate(() => m_Calls.Add("never either"));
        var sequence = new SequenceNode(delay, after);
        var disposed = 0;
        sequence.OnDisposedCallback = () => disposed++;
        Assert.False(sequence.Execute(0.1f));

        delay.Dispose();

        // True here means that the sequence is over, not that it completed: the step after the
        // delay never ran.
        Assert.True(sequence.Execute(0.1f));
        Assert.True(sequence.Disposed);
        Assert.Equal(1, disposed);
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void A_sequence_disposed_by_one_of_its_own_steps_runs_nothing_after_it()
    {
        // Declared before it is assigned so that the first step's callback can refer to the
        // sequence holding it.
        SequenceNode? sequence = null;
        var next = new CountingAction(1);
        sequence = new SequenceNode(
            EventAction.Allocate(() => { m_Calls.Add("cancel"); sequence!.Dispose(); }),
            next);

        Assert.True(sequence.Execute(0.1f));

        Assert.Equal(["cancel"], m_Calls);
        Assert.True(sequence.Disposed);
        // Disposing the sequence also disposes a child that has not started yet.
        Assert.True(next.Disposed);
        Assert.Equal(0, next.Executions);
    }

    [Fact]
    public void Disposed_pooled_actions_come_back_from_their_pool_like_new()
    {
        var first = DelayAction.Allocate(0.1f, () => m_Calls.Add("first"));
        first.OnEndedCallback = () => m_Calls.Add("first ended");
        first.Dispose();

        var second = DelayAction.Allocate(0.05f, () => m_Calls.Add("second"));

        // The pool hands back the same instance, so anything left over from its first use would
        // show in the checks below.
        Assert.Same(first, second);
        Assert.False(second.Disposed);
        Assert.False(second.Execute(0.04f));
        // 0.08 passes the new delay of 0.05 but not the old 0.1, so the duration was replaced. The
        // old end callback is gone too, as only "second" is recorded.
        Assert.True(second.Execute(0.04f));
        Assert.Equal(["second"], m_Calls);
    }

    [Fact]
    public void The_current_node_of_nested_sequences_is_the_innermost_running_action()
    {
        var inner = DelayAction.Allocate(1f);
        var sequence = new SequenceNode(EventAction.Allocate(() => { }), new SequenceNode(inner));

        sequence.Execute(0.1f);

        // The empty callback finishes within the same execution, so the nested sequence is already
        // running, and the outer one reports that sequence's delay instead of the sequence itself.
        Assert.Same(inner, sequence.CurrentExecutingNode);
    }

    [Fact]
    public void A_routine_stops_with_its_host()
    {
        var delay = DelayAction.Allocate(1f, () => m_Calls.Add("never"));
        m_Runner.ExecuteNode(delay);
        EngineObject.Destroy(m_Runner.GameObject);

        // 40 steps are 1.6 s, well past the delay of 1 s, so a routine that outlived its host
        // would have made the call.
        m_Host.Step(40);

        Assert.Empty(m_Calls);
    }

    private static string Frame() => Skyfling.Engine.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty component, needed only as something to run actions on.
    /// </summary>
    private sealed class Runner : Component;

    /// <summary>
    /// Finishes on every execution whose number is a multiple of the given frames. The counters are
    /// not cleared by a reset, so they add up over several runs; the remainder is what lets a
    /// second run take as many executions as the first.
    /// </summary>
    private sealed class CountingAction(int frames) : NodeAction
    {
        public int Begins { get; private set; }

        public int Executions { get; private set; }

        protected override void OnBegin() => Begins++;

        protected override void OnExecute(float dt)
        {
            Executions++;
            Finished = Executions % frames == 0;
        }
    }
}
