using System.Text;

namespace Skyfling.Engine.Services;

/// <summary>What to send: verb, absolute http(s) address, optional body with its content type, headers, timeout.</summary>
public sealed class HttpRequest
{
    public const string FormContentType = "application/x-www-form-urlencoded";

    public HttpRequest(HttpVerb verb, string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Verb = verb;
        Url = url;
    }

    public HttpVerb Verb { get; }

    public string Url { get; }

    /// <summary>The bytes sent as the body; a POST without one sends an empty body.</summary>
    public byte[]? Body { get; init; }

    /// <summary>The body's media type, for example "application/json; charset=utf-8".</summary>
    public string? ContentType { get; init; }

    /// <summary>Extra request headers. Content headers (Content-Type, Content-Language ...) go onto the body.</summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>How long the whole exchange may take; null for the service's default.</summary>
    public TimeSpan? Timeout { get; init; }

    public static HttpRequest Get(string url) => new(HttpVerb.Get, url);

    /// <summary>A POST of text, sent as UTF-8.</summary>
    public static HttpRequest Post(string url, string body, string contentType = FormContentType) => new(HttpVerb.Post, url)
    {
        Body = Encoding.UTF8.GetBytes(body ?? throw new ArgumentNullException(nameof(body))),
        ContentType = contentType,
    };

    public override string ToString() => $"{(Verb == HttpVerb.Get ? "GET" : "POST")} {Url}";
}
