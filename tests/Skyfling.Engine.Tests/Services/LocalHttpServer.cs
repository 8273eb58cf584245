/*
 * Speaks just enough HTTP over a raw socket for a test to choose the exact status, headers and
 * body, or to withhold the answer. The constructor binds a port and starts AcceptLoop in the
 * background, which gives each connection its own Serve task. Serve reads one request, records it
 * in Received, asks the handler for a Response, writes it and closes the connection. Handlers
 * therefore run on pool threads, possibly several at once, and anything they share with the test
 * must allow for that. Disposing cancels m_stop, which ends the loop and releases hanging answers.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyfling.Engine.Tests.Services;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for tests: one request per connection, answered by a handler,
/// with every request it saw kept for checks. Never listens on any other address.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener m_listener;
    private readonly Func<Request, Response> m_handler;
    private readonly CancellationTokenSource m_stop = new();

    public LocalHttpServer(Func<Request, Response> handler)
    {
        m_handler = handler;
        // Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
        // The number is known only after Start.
        m_listener = new TcpListener(IPAddress.Loopback, 0);
        m_listener.Start();
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        // Started last, once the handler and the listener are set, because the loop uses both from
        // another thread.
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>
    /// Filled from pool threads while the test reads it, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<Request> Received { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port on 127.0.0.1 where nothing listens: it was free a moment ago and has been released.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Cancelling or stopping the listener ends this wait with an exception, which is
                // the normal way out of the loop.
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a hanging or slow answer does not keep the next connection waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // Recorded before the handler runs and before any hang, so a test can see that a
                // request arrived even if it is never answered.
                Received.Enqueue(request);
                var response = m_handler(request);
                if (response.Hang)
                {
                    // Ends only by cancellation, which throws, so a hanging request never reaches
                    // the writing below.
                    await Task.Delay(Timeout.Infinite, m_stop.Token);
                }

                var head = new StringBuilder();
                head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {response.Status} {response.Reason}\r\n");
                foreach (var (name, value) in response.Headers)
                {
                    head.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
                }

                // The length counts bytes, not characters, and is added here for every response,
                // so Headers need not carry it. The empty line ends the head.
                head.Append(CultureInfo.InvariantCulture, $"Content-Length: {response.Body.Length}\r\nConnection: close\r\n\r\n");
                // ASCII turns any other character into a question mark, so only the body can carry
                // text such as Chinese.
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), m_stop.Token);
                await stream.WriteAsync(response.Body, m_stop.Token);
                await stream.FlushAsync(m_stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private static async Task<Request> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        // Reading byte by byte stops exactly after the empty line. A larger read could take the
        // first bytes of the body along, and the body loop would then wait for bytes already
        // consumed.
        var one = new byte[1];
        while (buffer.Count < 65536)
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("closed before the head ended");
            }

            buffer.Add(one[0]);
            var n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n')
            {
                break;
            }
        }

        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        // "GET /time?x=1 HTTP/1.1" splits into method, target and version; the query stays part of
        // the target.
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
        var read = 0;
        while (read < body.Length)
        {
            // One read may return only part of the body, so the loop goes on until the announced
            // length is there.
            var got = await stream.ReadAsync(body.AsMemory(read));
            if (got == 0)
            {
                throw new IOException("closed inside the body");
            }

            read += got;
        }

        return new Request(start[0], start[1], headers, body);
    }

    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    public sealed class Response
    {
        public int Status { get; init; } = 200;

        public string Reason { get; init; } = "OK";

        /// <summary>
        /// A list rather than a dictionary, so a response can send the same name twice and keeps
        /// the order given.
        /// </summary>
        public List<(string Name, string Value)> Headers { get; init; } = new();

        public byte[] Body { get; init; } = [];

        /// <summary>Never answer (until the server stops): for timeouts.</summary>
        public bool Hang { get; init; }

        public static Response Text(string text, int status = 200, string reason = "OK") => new()
        {
            Status = status,
            Reason = reason,
            Body = Encoding.UTF8.GetBytes(text),
            Headers = { ("Content-Type", "text/plain; charset=utf-8") },
        };
    }
}
