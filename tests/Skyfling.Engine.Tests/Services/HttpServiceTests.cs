/*
 * Exercises HttpService over real loopback sockets: a test answers through a LocalHttpServer, or
 * aims at an address that cannot answer, and then checks the HttpResult it gets. Callbacks arrive
 * only while the test pumps the MainThreadQueue it handed to the service, so a test that never
 * pumps never sees a result. Run does this for one request and also checks the thread, the moment
 * and the number of calls. The shutdown and side-by-side tests pump by hand, because they have to
 * act between sending and receiving.
 */
using System.Diagnostics;
using System.Text;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tests.Services;

public class HttpServiceTests
{
    private const string DateHeader = "Tue, 22 Dec 2026 10:00:00 GMT";

    /// <summary>Sends, then pumps the queue as frames would until the callback ran; checks it ran on this thread, inside a pump.</summary>
    private static HttpResult Run(MainThreadQueue queue, IHttpService http, HttpRequest request)
    {
        // The test's own thread plays the main thread, so it has to be noted before anything is
        // sent.
        var thread = Environment.CurrentManagedThreadId;
        var pumping = false;
        var calls = 0;
        // Both flags start true and are only ever and-ed, so one callback in the wrong place or on
        // the wrong thread stays visible even if a later one is right.
        var inPump = true;
        var onThread = true;
        HttpResult? result = null;
        http.Send(request, r =>
        {
            // Recorded, not asserted: the queue would swallow a failed assertion thrown from here.
            calls++;
            inPump &= pumping;
            onThread &= thread == Environment.CurrentManagedThreadId;
            result = r;
        });
        // Send must not call back before it returns, not even for an address it can reject at
        // once; a result here would mean the queue was bypassed.
        Assert.Null(result);

        var clock = Stopwatch.StartNew();
        while (result is null)
        {
            // Checked between waits of at most 200 ms, so a callback that never comes fails the
            // test after about 20 seconds instead of hanging the run.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no answer in time");
            if (queue.WaitForWork(TimeSpan.FromMilliseconds(200)))
            {
                // True only around Pump, which is how the callback can tell whether it was run by
                // the pump or from somewhere else.
                pumping = true;
                queue.Pump();
                pumping = false;
            }
        }

        // One more pump gives a duplicate callback that is already queued its chance to run before
        // the calls are counted.
        queue.Pump();
        Assert.Equal(1, calls);
        Assert.True(inPump, "the callback ran outside the frame's pump");
        Assert.True(onThread, "the callback ran on another thread");
        return result;
    }

    [Fact]
    public void Get_returns_status_body_and_headers_by_any_case()
    {
        // The last two header names differ only in case. They must come back as one header with
        // the values joined in the order sent, "a, b".
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Response
        {
            Body = Encoding.UTF8.GetBytes("现在 ok"),
            Headers = { ("Date", DateHeader), ("Content-Type", "text/plain; charset=utf-8"), ("X-Served-By", "a"), ("x-served-by", "b") },
        });
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var result = Run(queue, http, HttpRequest.Get(server.Url("/time?x=1")));

        Assert.True(result.IsSuccess, result.ToString());
        Assert.Null(result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("现在 ok", result.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("现在 ok"), result.Body);
        Assert.Equal(DateHeader, result.GetHeader("date"));
        // The dictionary itself has to ignore case, not just GetHeader.
        Assert.Equal(DateHeader, result.Headers["DATE"]);
        Assert.Equal("text/plain; charset=utf-8", result.GetHeader("content-type"));
        Assert.Equal("a, b", result.GetHeader("X-Served-By"));
        Assert.Null(result.GetHeader("X-Missing"));
        // By the time the callback has been pumped, the request no longer counts as in flight.
        Assert.Equal(0, http.InFlight);

        var seen = Assert.Single(server.Received);
        Assert.Equal("GET", seen.Method);
        Assert.Equal("/time?x=1", seen.Path);
    }

    [Fact]
    public void Post_sends_body_content_type_and_request_headers()
    {
        // Echoing the decoded body checks the text in both directions: 名 has to survive as UTF-8
        // in the request and again in the answer.
        using var server = new LocalHttpServer(r => LocalHttpServer.Response.Text("echo:" + r.BodyText));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        var request = HttpRequest.Post(server.Url("/rank.php"), "{\"名\":1}", "application/json; charset=utf-8");
        request.Headers["X-Client"] = "skyfling";
        request.Headers["Content-Language"] = "zh"; // a content header: must travel on the body

        var result = Run(queue, http, request);

        Assert.True(result.IsSuccess, result.ToString());
        Assert.Equal("echo:{\"名\":1}", result.Text);
        var seen = Assert.Single(server.Received);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("application/json; charset=utf-8", seen.Headers["Content-Type"]);
        Assert.Equal("skyfling", seen.Headers["X-Client"]);
        Assert.Equal("zh", seen.Headers["Content-Language"]);
    }

    [Fact]
    public void An_error_status_is_a_failure_that_keeps_the_response()
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Response
        {
            Status = 503,
            Reason = "Service Unavailable",
            Body = Encoding.UTF8.GetBytes("later"),
            Headers = { ("Retry-After", "60") },
        });
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var result = Run(queue, http, HttpRequest.Get(server.Url("/")));

        // An error status counts as a failure, yet status, body and headers stay readable. That
        // sets it apart from the failures without a response, where the status is 0 and the rest
        // is empty.
        Assert.False(result.IsSuccess);
        Assert.Equal(503, result.StatusCode);
        Assert.Equal("HTTP 503 Service Unavailable", result.Error);
        Assert.Equal("later", result.Text);
        Assert.Equal("60", result.GetHeader("retry-after"));
    }

    /// <summary>
    /// The first column is either a literal address or one of the keywords "refused" and "bad
    /// header", which the test turns into a request to a closed port. The second is only the start
    /// of the expected error.
    /// </summary>
    public static TheoryData<string, string> FailuresWithoutResponse => new()
    {
        { "refused", "Network error" },
        { "not a url", "Not an http or https address" },
        { "", "Not an http or https address" },
        { "ftp://127.0.0.1/file", "Not an http or https address" },
        { "file:///etc/passwd", "Not an http or https address" },
        { "bad header", "The header \"Bad Header\" cannot be sent" },
    };

    [Theory]
    [MemberData(nameof(FailuresWithoutResponse))]
    public void Failures_arrive_as_results_on_the_main_thread(string url, string errorStart)
    {
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        // The "bad header" row also aims at the closed port: if the header were let through, the
        // error would start with "Network error" and the row would fail.
        var closed = $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/";
        var request = url switch
        {
            "refused" => HttpRequest.Get(closed),
            "bad header" => HttpRequest.Get(closed),
            _ => HttpRequest.Get(url),
        };
        if (url == "bad header")
        {
            request.Headers["Bad Header"] = "x";
        }

        var result = Run(queue, http, request);

        Assert.False(result.IsSuccess);
        // Zero stands for no response at all, since no real HTTP status has that value.
        Assert.Equal(0, result.StatusCode);
        Assert.StartsWith(errorStart, result.Error, StringComparison.Ordinal);
        Assert.Empty(result.Headers);
        Assert.Empty(result.Body);
        // The other tests pass ToString as their assertion message, so it has to carry the error
        // to be of use there.
        Assert.Contains(result.Error!, result.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Response { Hang = true });
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var clock = Stopwatch.StartNew();
        var result = Run(queue, http, new HttpRequest(HttpVerb.Get, server.Url("/slow")) { Timeout = TimeSpan.FromMilliseconds(300) });

        Assert.Equal("Timed out after 0.3 s", result.Error);
        Assert.Equal(0, result.StatusCode);
        // Far above the 0.3 s timeout to allow for a slow machine, but below the 20 s at which Run
        // gives up.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void An_oversized_answer_is_refused()
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Response { Body = new byte[5000] });
        var queue = new MainThreadQueue();
        // The body of 5000 bytes is five times this limit, so the answer must end as an error
        // although the server sent it in full with status 200.
        using var http = new HttpService(queue, maxResponseBytes: 1000);

        var result = Run(queue, http, HttpRequest.Get(server.Url("/big")));

        Assert.False(result.IsSuccess);
        Assert.StartsWith("Network error", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Shutting_down_ends_requests_in_flight_with_a_result()
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Response { Hang = true });
        var queue = new MainThreadQueue();
        // Not a using declaration, because the test disposes the service midway and then goes on
        // to send through it.
        var http = new HttpService(queue);
        HttpResult? result = null;
        http.Send(HttpRequest.Get(server.Url("/")), r => result = r);

        var clock = Stopwatch.StartNew();
        // Waits until the server has recorded the request, which it does before it hangs.
        // Disposing earlier could end a request that had not yet left, and the in-flight case
        // would go untested.
        while (server.Received.IsEmpty && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(5);
        }

        http.Dispose();
        // The result of an aborted request still comes through the queue, so pumping has to go on
        // after Dispose. The clock is not restarted: both loops share the 20 seconds.
        while (result is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            queue.WaitForWork(TimeSpan.FromMilliseconds(200));
            queue.Pump();
        }

        Assert.NotNull(result);
        Assert.Equal("The HTTP service was shut down.", result.Error);

        // Sending after shutdown still answers through the queue rather than throwing.
        var late = Run(queue, http, HttpRequest.Get(server.Url("/")));
        Assert.False(late.IsSuccess);
    }

    [Fact]
    public void Requests_run_side_by_side_and_every_callback_comes_once()
    {
        using var server = new LocalHttpServer(r => LocalHttpServer.Response.Text(r.Path));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        var answers = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            // A plain list needs no lock here, because the callbacks run inside Pump on this
            // thread.
            http.Get(server.Url($"/{i}"), r => answers.Add(r.Text));
        }

        // Holds even if the server has already answered some of them, since nothing has been
        // pumped yet and a request counts until its callback is delivered.
        Assert.Equal(20, http.InFlight);
        var clock = Stopwatch.StartNew();
        while (answers.Count < 20 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            queue.WaitForWork(TimeSpan.FromMilliseconds(200));
            queue.Pump();
        }

        // Answers may come in any order, so both sides are sorted the same way; ordinal order puts
        // "/10" before "/2". A lost or doubled answer would break the match.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"/{i}").Order(StringComparer.Ordinal), answers.Order(StringComparer.Ordinal));
        Assert.Equal(0, http.InFlight);
    }
}
