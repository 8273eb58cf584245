/*
 * Exercises background work in its two modes: normally a job starts at once, but with FrameExact
 * set it is held until something waits for it or settles the work. Two tests step a headless host
 * and check that one step includes the work begun in it; the other two drive BackgroundWork
 * directly. Jobs run on other threads, so shared state is guarded by a lock or changed atomically.
 */
using Skyfling.Engine.Services;
using Skyfling.Engine.Tests.Services;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Core;

/// <summary>The headless host settles the game's background work at frame boundaries; a window host does not wait.</summary>
public class BackgroundWorkTests
{
    [Fact]
    public void A_job_made_during_a_frame_runs_after_that_frame_and_is_done_before_the_next_one()
    {
        using var host = TestEngine.Host();
        var order = new List<string>();
        var starter = new GameObject("starter").AddComponent<JobStarter>();
        starter.Work = () =>
        {
            // Long enough that a step which did not wait for the job would return before "job" is
            // recorded.
            Thread.Sleep(150);
            lock (order)
            {
                order.Add("job");
            }
        };
        starter.Order = order;

        host.Step();

        Assert.Equal(["frame 1 made the job", "frame 1 ends", "job"], order);
        Assert.True(starter.Job!.IsDone);
        Assert.Equal(0, host.Runtime.Background.Pending);
        Assert.Equal(1, host.FramesStepped);
    }

    [Fact]
    public void A_window_host_runs_a_job_at_once_and_waiting_starts_a_held_one()
    {
        var work = new BackgroundWork();
        var ran = 0;
        var now = work.Start("now", () => Interlocked.Increment(ref ran));
        Assert.True(now.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, ran);

        work.FrameExact = true;
        var held = work.Start("held", () => Interlocked.Increment(ref ran));
        // Gives a job that was started by mistake time to run and raise the count.
        Thread.Sleep(50);
        Assert.Equal(1, ran);
        Assert.False(held.IsDone);
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(2, ran);
        Assert.True(work.Settle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, work.Pending);
    }

    [Fact]
    public void Settling_gives_up_at_its_limit_and_the_work_still_counts_until_it_ends()
    {
        var work = new BackgroundWork { FrameExact = true };
        using var gate = new ManualResetEventSlim();
        // The job blocks until the gate opens, so the short Settle must give up and return false
        // with the job still pending.
        work.Start("stuck", gate.Wait);

        Assert.False(work.Settle(TimeSpan.FromMilliseconds(50)));
        Assert.Equal(1, work.Pending);
        // The gate must open before the test ends, or the job would never finish.
        gate.Set();
        Assert.True(work.Settle(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_web_answer_arrives_in_the_frame_after_the_request_however_slow_the_server()
    {
        using var server = new LocalHttpServer(_ =>
        {
            Thread.Sleep(300);
            return LocalHttpServer.Response.Text("late");
        });
        using var host = TestEngine.Host();
        HttpResult? answer = null;
        host.Runtime.Http.Send(new HttpRequest(HttpVerb.Get, server.Url("/slow")), r => answer = r);

        // One step has to cover both the server's 300 ms delay and the delivery of the answer to
        // the callback.
        host.Step();

        Assert.Equal("late", answer?.Text);
        Assert.Equal(1, host.FramesStepped);
    }

    private sealed class JobStarter : Component
    {
        public Action Work { get; set; } = static () => { };

        public List<string> Order { get; set; } = [];

        public BackgroundJob? Job { get; private set; }

        protected internal override void Update()
        {
            // Only the first frame starts a job, so further steps would add no work.
            if (Job != null)
            {
                return;
            }

            Job = GameObject.Runtime.Background.Start("test job", Work);
            lock (Order)
            {
                Order.Add("frame 1 made the job");
            }
        }

        protected internal override void LateUpdate()
        {
            lock (Order)
            {
                // Adds the entry only if nothing has followed the first one. A job finishing
                // within the frame would take this place and break the expected order.
                if (Order.Count == 1)
                {
                    Order.Add("frame 1 ends");
                }
            }
        }
    }
}
