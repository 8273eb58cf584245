/*
 * Checks the queue that carries work from any thread to the one that calls Pump. Post only stores
 * an action; Pump runs the batch on the calling thread and returns how many ran, and WaitForWork
 * blocks until there is something to run or the time is up. The tests cover order, reentrancy,
 * many posting threads, failing actions and allocation, since a frame loop would call Pump
 * continually.
 */
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tests.Services;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_runs_in_posting_order_and_only_when_pumped()
    {
        var queue = new MainThreadQueue();
        var order = new List<int>();
        queue.Post(() => order.Add(1));
        queue.Post(() => order.Add(2));
        Assert.Empty(order);
        Assert.Equal(2, queue.Pending);

        Assert.Equal(2, queue.Pump());
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.Equal(0, queue.Pump());
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public void Work_posted_while_pumping_waits_for_the_next_pump()
    {
        var queue = new MainThreadQueue();
        var runs = 0;
        // Posts itself again each time it runs, so a pump that worked until the queue was empty
        // would never return.
        void Again()
        {
            runs++;
            queue.Post(Again);
            queue.Pump(); // nested pumping must not run the batch twice
        }

        queue.Post(Again);
        queue.Pump();
        Assert.Equal(1, runs);
        queue.Pump();
        Assert.Equal(2, runs);
        // Each pump ran Again once and left behind the copy it had just posted: two runs, one
        // still waiting.
        Assert.Equal(1, queue.Pending);
    }

    [Fact]
    public void Posts_from_many_threads_each_run_once_on_the_pumping_thread()
    {
        var queue = new MainThreadQueue();
        var mainThread = Environment.CurrentManagedThreadId;
        // Plain increments are enough, because the actions are meant to run on the pumping thread
        // alone; offThread reveals it if they do not.
        var seen = new int[8 * 1000];
        var offThread = 0;

        var posters = Enumerable.Range(0, 8).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // Declared inside the loop so that each action captures its own copy; capturing i
                // would share one changing variable. The last slot is 7 * 1000 + 999 = 7999.
                var index = (t * 1000) + i;
                queue.Post(() =>
                {
                    seen[index]++;
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offThread++;
                    }
                });
            }
        })).ToArray();

        // Pump while the posters run, as a frame loop would.
        while (!Task.WhenAll(posters).IsCompleted)
        {
            queue.Pump();
        }

        // The last posts can land after the loop's final pump but before it sees the posters
        // finished, so one more pump collects them.
        queue.Pump();
        Assert.All(seen, n => Assert.Equal(1, n));
        Assert.Equal(0, offThread);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_still_run()
    {
        var log = new MemoryLogSink();
        var queue = new MainThreadQueue(log);
        var ran = false;
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran = true);

        // Pump itself must not throw; the failure shows up only in ExceptionCount, LastException
        // and the log.
        queue.Pump();
        Assert.True(ran);
        Assert.Equal(1, queue.ExceptionCount);
        Assert.IsType<InvalidOperationException>(queue.LastException);
        Assert.True(log.Contains("boom", LogSeverity.Exception));
    }

    [Fact]
    public void Pumping_allocates_nothing_when_empty_or_in_steady_use()
    {
        var queue = new MainThreadQueue();
        var count = 0;
        // Created once, since a new delegate for each post would be counted as the queue's
        // allocation.
        Action work = () => count++;
        // Warms up first, so that growing the queue's storage and compiling its methods fall
        // outside the measurement.
        for (var i = 0; i < 100; i++)
        {
            queue.Post(work);
            queue.Pump();
        }

        // The best of a few rounds: a one-off allocation of the runtime's own (such as a method recompiled mid-loop by the
        // tiered JIT) can land in any single round, while a real allocation per pump shows in every one.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            least = Math.Min(least, SteadyPumpingAllocation(queue, work));
        }

        Assert.Equal(0, least);
        // 100 warm-up runs plus three rounds of 10,000; the empty pumps add nothing.
        Assert.Equal(30_100, count);
    }

    private static long SteadyPumpingAllocation(MainThreadQueue queue, Action work)
    {
        // Counts this thread only, so allocations by tests on other threads do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            queue.Pump();
        }

        for (var i = 0; i < 10_000; i++)
        {
            queue.Post(work);
            queue.Pump();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public async Task Waiting_wakes_when_work_arrives_from_another_thread()
    {
        var queue = new MainThreadQueue();
        Assert.False(queue.WaitForWork(TimeSpan.Zero));
        var poster = Task.Run(() => queue.Post(() => { }));
        // The post may come before or after this wait begins, and both must return true: a signal
        // given early must not be lost.
        Assert.True(queue.WaitForWork(TimeSpan.FromSeconds(10)));
        await poster;
    }
}
