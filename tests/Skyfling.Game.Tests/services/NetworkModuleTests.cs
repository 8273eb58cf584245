/*
 * Sends real requests through NetworkModule to small local servers and checks the order, results
 * and logs of the answers. Send only queues or starts a request; its callback runs as
 * NetTestHost.StepUntil steps frames and waits for web work in between. GET and POST each have a
 * current request of their own, so a GET waits for earlier GETs but not for a POST. Callbacks
 * store what they saw in locals or a queue, and the test reads these once the wait is over.
 */
using System.Collections.Concurrent;
using Skyfling.Engine.Services;
using Skyfling.Engine.Tests.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Services;
using static Skyfling.Engine.Tests.Services.LocalHttpServer;

namespace Skyfling.Game.Tests.Services;

/// <summary>The web request queues and the network time, against a server on 127.0.0.1.</summary>
[Collection(TablesCollection.Name)]
public sealed class NetworkModuleTests : IDisposable
{
    private readonly NetTestHost m_Net = new();

    public void Dispose() => m_Net.Dispose();

    /// <summary>
    /// The first two rows name the same moment: 23:10:09 at +0100 is 22:10:09 in universal time.
    /// </summary>
    public static TheoryData<string, string?, long> DateHeaders => new()
    {
        // case, Date header sent (null: none), expected ticks (0: unknown)
        { "standard", "Tue, 22 Dec 2026 22:10:09 GMT", new DateTime(2026, 12, 22, 22, 10, 9, DateTimeKind.Utc).Ticks },
        { "with an offset", "Tue, 22 Dec 2026 23:10:09 +0100", new DateTime(2026, 12, 22, 22, 10, 9, DateTimeKind.Utc).Ticks },
        { "missing", null, 0 },
        { "malformed", "not a date at all", 0 },
    };

    [Theory]
    [MemberData(nameof(DateHeaders))]
    public void The_network_time_is_the_date_header_in_universal_time_or_unknown(string kind, string? date, long ticks)
    {
        using var server = new LocalHttpServer(_ => date == null
            ? Response.Text("ok")
            : new Response { Headers = { ("Date", date) } });
        DateTime? got = null;
        bool? success = null;

        NetworkModule.S.Send(WebType.Get, server.Url("/time"), (ok, request) =>
        {
            success = ok;
            got = NetworkTime.HandleDateData(request);
        }, null);
        // An unknown time is still a value, with 0 ticks, so the wait ends for a missing or
        // malformed header too.
        m_Net.StepUntil(() => got.HasValue, kind);

        Assert.True(success);
        Assert.Equal(ticks, got!.Value.Ticks);
        if (ticks != 0)
        {
            Assert.Equal(DateTimeKind.Utc, got.Value.Kind);
        }

        var warned = m_Net.Log.Texts(LogSeverity.Warning).Any(t => t.Contains("is not a date", StringComparison.Ordinal));
        // A missing header is silent; only one that can't be read as a date is warned about.
        Assert.Equal(kind == "malformed", warned);
    }

    [Fact]
    public void Gets_sent_in_one_frame_run_one_at_a_time_in_order_and_a_failure_moves_the_queue_on()
    {
        var inFlight = 0;
        var mostAtOnce = 0;
        using var server = new LocalHttpServer(request =>
        {
            // Each handler stays in flight for 30 ms, so requests that overlapped would raise the
            // count to 2 or more.
            mostAtOnce = Math.Max(mostAtOnce, Interlocked.Increment(ref inFlight));
            Thread.Sleep(30);
            Interlocked.Decrement(ref inFlight);
            return request.Path == "/fail" ? Response.Text("no", 500, "Server Error") : Response.Text(request.Path);
        });
        var done = new ConcurrentQueue<string>();

        foreach (var path in new[] { "/one", "/fail", "/three" })
        {
            NetworkModule.S.Send(WebType.Get, server.Url(path), (ok, request) => done.Enqueue($"{ok} {request.result!.Text}"), null);
        }

        // The first GET is already current before any frame is stepped; the others wait behind it.
        Assert.NotNull(NetworkModule.S.getWebCurrentData);
        m_Net.StepUntil(() => done.Count == 3, "three answers");

        // A failed request still hands its body to the callback, here "no" from the 500 answer,
        // with false for success.
        Assert.Equal(["True /one", "False no", "True /three"], done);
        Assert.Equal(["/one", "/fail", "/three"], server.Received.Select(r => r.Path));
        Assert.Equal(1, mostAtOnce);
        Assert.Null(NetworkModule.S.getWebCurrentData);
        Assert.Empty(NetworkModule.S.getRequestList!);
        Assert.Contains(m_Net.Log.Texts(LogSeverity.Info), t => t.StartsWith("webRequest Get Failed:", StringComparison.Ordinal) && t.Contains("/fail", StringComparison.Ordinal));
    }

    [Fact]
    public void A_post_sends_its_form_and_runs_beside_the_get_queue()
    {
        using var server = new LocalHttpServer(request => Response.Text(request.Method + " " + request.BodyText));
        var answers = new ConcurrentQueue<string>();

        NetworkModule.S.Send(WebType.Post, server.Url("/rank"), (_, r) => answers.Enqueue(r.result!.Text), new Dictionary<string, string> { ["name"] = "Pip & co", ["score"] = "12" });
        NetworkModule.S.Send(WebType.Get, server.Url("/time"), (_, r) => answers.Enqueue(r.result!.Text), null);
        // Both are current at the same time, so neither queue waits for the other.
        Assert.NotNull(NetworkModule.S.postWebCurrentData);
        Assert.NotNull(NetworkModule.S.getWebCurrentData);
        m_Net.StepUntil(() => answers.Count == 2, "both answers");

        // The form is percent-encoded: the blanks in "Pip & co" become %20 and the ampersand %26,
        // which would otherwise split the field. Either answer may come first, so the order is not
        // checked.
        Assert.Contains("POST name=Pip%20%26%20co&score=12", answers);
        Assert.Contains("GET ", answers);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_and_a_throwing_callback_does_not_stall_the_queue()
    {
        using var hanging = new LocalHttpServer(_ => new Response { Hang = true });
        var results = new ConcurrentQueue<string>();
        // 300 ms is far below the 15 s after which StepUntil gives up, so the hanging request
        // fails in time. The setting is static, hence the reset in the finally block.
        UrlDefine.RequestTimeout = TimeSpan.FromMilliseconds(300);
        try
        {
            NetworkModule.S.Send(WebType.Get, hanging.Url("/"), (ok, _) =>
            {
                // The result is stored before the throw, so this callback still counts towards the
                // three awaited.
                results.Enqueue("hang " + ok);
                throw new InvalidOperationException("caller bug");
            }, null);
            NetworkModule.S.Send(WebType.Get, $"http://127.0.0.1:{ClosedPort()}/", (ok, _) => results.Enqueue("refused " + ok), null);
            NetworkModule.S.Send(WebType.Get, "not an address", (ok, _) => results.Enqueue("bad " + ok), null);
            m_Net.StepUntil(() => results.Count == 3, "three failures");
        }
        finally
        {
            UrlDefine.Reset();
        }

        // Three kinds of failure in the order sent: a timeout, a refused connection and a text
        // that is no address. The last two arrive only if the queue moved on after the throw.
        Assert.Equal(["hang False", "refused False", "bad False"], results);
        // The callback's exception is caught and logged, and does not surface in the frame step.
        Assert.Contains(m_Net.Log.Texts(LogSeverity.Exception), t => t.Contains("caller bug", StringComparison.Ordinal));
    }
}
