/*
 * Sends HTTP requests and turns each outcome, answer or failure, into an HttpResult. Send counts
 * the request and starts RunAsync, which lets ExecuteAsync check the address, pick a timeout and
 * do the exchange, with Fill building the message and CollectHeaders and Decode shaping the
 * answer. RunAsync then posts the callback to the MainThreadQueue, so it runs only when that queue
 * is pumped. Requests share one HttpClient and one shutdown source; after Dispose, running and new
 * requests still come back as failed results.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Skyfling.Engine.Services;

/// <summary>
/// <see cref="IHttpService"/> on System.Net.Http. Requests run concurrently on the thread pool; each result is posted
/// to the <see cref="MainThreadQueue"/>, so callbacks run on the main thread in the frame after the answer came.
/// Bodies are capped (a hostile or broken server cannot fill the memory) and every request has a timeout. Each
/// request counts as background work from its sending until its answer is posted.
/// </summary>
public sealed class HttpService : IHttpService, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    public const long DefaultMaxResponseBytes = 16L * 1024 * 1024;

    private readonly HttpClient m_client;
    private readonly MainThreadQueue m_mainThread;
    private readonly BackgroundWork? m_background;
    private readonly CancellationTokenSource m_shutdown = new();
    private readonly TimeSpan m_defaultTimeout;
    private int m_inFlight;

    public HttpService(MainThreadQueue mainThread, TimeSpan? defaultTimeout = null, long maxResponseBytes = DefaultMaxResponseBytes, BackgroundWork? background = null)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxResponseBytes);
        m_mainThread = mainThread;
        m_background = background;
        m_defaultTimeout = defaultTimeout ?? DefaultTimeout;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // The size cap counts the body after decompression, and going over it makes SendAsync
        // throw an HttpRequestException, which ExecuteAsync reports as a network error.
        m_client = new HttpClient(handler, disposeHandler: true)
        {
            // Each request carries its own deadline; the client's would only race with it.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = maxResponseBytes,
        };
    }

    /// <summary>Requests sent whose callbacks have not run yet.</summary>
    public int InFlight => Volatile.Read(ref m_inFlight);

    public void Send(HttpRequest request, Action<HttpResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        Interlocked.Increment(ref m_inFlight);
        m_background?.Begin();
        _ = RunAsync(request, onComplete);
    }

    public void Dispose()
    {
        if (m_shutdown.IsCancellationRequested)
        {
            return;
        }

        // Cancelling comes first so that running requests see the shutdown token and report a
        // shutdown. IsCancellationRequested stays true after disposal, which makes a second
        // Dispose return early.
        m_shutdown.Cancel();
        m_client.Dispose();
        m_shutdown.Dispose();
    }

    private async Task RunAsync(HttpRequest request, Action<HttpResult> onComplete)
    {
        // Leave the caller's thread at once: building the message and connecting happen on the pool.
        await Task.Yield();
        HttpResult result;
        try
        {
            result = await ExecuteAsync(request).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            result = HttpResult.Failed(request, $"Unexpected failure: {e.Message}");
        }

        // The count drops before the callback runs, so a callback that reads InFlight no longer
        // sees its own request, and one that throws cannot leave the count too high.
        m_mainThread.Post(() =>
        {
            Interlocked.Decrement(ref m_inFlight);
            onComplete(result);
        });
        // End follows Post so that the request is already pending in the queue when it stops
        // counting as background work; swapped, there would be a moment when neither shows it.
        m_background?.End();
    }

    private async Task<HttpResult> ExecuteAsync(HttpRequest request)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return HttpResult.Failed(request, $"Not an http or https address: \"{request.Url}\"");
        }

        // A timer cannot wait longer than about 24 days; a longer (or negative) timeout is as good as none.
        var timeout = request.Timeout ?? m_defaultTimeout;
        // Zero, negative and oversized values fall back to the service default: 30 days is
        // 2,592,000,000 ms, above the limit of 2,147,483,646, so it becomes 30 seconds unless the
        // constructor was given another default.
        if (timeout <= TimeSpan.Zero || timeout.TotalMilliseconds > int.MaxValue - 1)
        {
            timeout = m_defaultTimeout;
        }

        CancellationTokenSource deadline;
        try
        {
            // The linked source is cancelled by the shutdown or by its own timer, started below.
            // Reading the Token of a disposed source throws, which is how a request sent after
            // Dispose is recognised.
            deadline = CancellationTokenSource.CreateLinkedTokenSource(m_shutdown.Token);
        }
        catch (ObjectDisposedException)
        {
            return HttpResult.Failed(request, "The HTTP service was shut down.");
        }

        using (deadline)
        using (var message = new HttpRequestMessage(request.Verb == HttpVerb.Post ? HttpMethod.Post : HttpMethod.Get, uri))
        {
            var headerError = Fill(message, request);
            if (headerError is not null)
            {
                return HttpResult.Failed(request, headerError);
            }

            deadline.CancelAfter(timeout);
            try
            {
                // ResponseContentRead buffers the whole body inside this call, so the size cap and
                // the deadline cover the download as well as the headers.
                using var response = await m_client.SendAsync(message, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
                var body = await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
                var headers = CollectHeaders(response);
                var status = (int)response.StatusCode;
                // A status of 400 or more sets the error but keeps headers and body; 404 gives
                // "HTTP 404 Not Found", and TrimEnd drops the trailing space when there is no
                // reason phrase.
                var error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}".TrimEnd() : null;
                return new HttpResult(request, status, error, headers, body, Decode(body, response.Content.Headers.ContentType?.CharSet));
            }
            catch (OperationCanceledException) when (m_shutdown.IsCancellationRequested)
            {
                // Shutdown and timeout both surface as OperationCanceledException; this filtered
                // catch has to be tried first, or a shutdown would be reported as a timeout.
                return HttpResult.Failed(request, "The HTTP service was shut down.");
            }
            catch (OperationCanceledException)
            {
                return HttpResult.Failed(request, string.Create(CultureInfo.InvariantCulture, $"Timed out after {timeout.TotalSeconds:0.###} s"));
            }
            catch (HttpRequestException e)
            {
                return HttpResult.Failed(request, $"Network error ({e.HttpRequestError}): {e.Message}");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                return HttpResult.Failed(request, $"Network error: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Returns null when the message is ready, otherwise the error text. The content is attached
    /// before the headers are copied, because headers such as Content-Language fit only there; on a
    /// GET without a body they end in an error.
    /// </summary>
    private static string? Fill(HttpRequestMessage message, HttpRequest request)
    {
        if (request.Body is not null || request.Verb == HttpVerb.Post)
        {
            var content = new ByteArrayContent(request.Body ?? []);
            if (request.ContentType is not null && !content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType))
            {
                return $"Invalid content type \"{request.ContentType}\"";
            }

            message.Content = content;
        }

        foreach (var (name, value) in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            // A content header is refused on the message and belongs on the body.
            if (message.Content is null || !message.Content.Headers.TryAddWithoutValidation(name, value))
            {
                return $"The header \"{name}\" cannot be sent with this request";
            }
        }

        return null;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(headers, response.Headers);
        Add(headers, response.Content.Headers);
        return headers;

        static void Add(Dictionary<string, string> into, HttpHeaders from)
        {
            foreach (var (name, values) in from.NonValidated)
            {
                // Several values of one name become one string: two Set-Cookie values a=1 and b=2
                // give "a=1, b=2".
                var joined = string.Join(", ", values);
                into[name] = into.TryGetValue(name, out var existing) ? existing + ", " + joined : joined;
            }
        }
    }

    /// <summary>
    /// Bytes that do not fit the chosen encoding are replaced instead of raising an exception, and
    /// an empty body gives an empty string.
    /// </summary>
    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess for text from the web.
            }
        }

        return encoding.GetString(body);
    }
}
