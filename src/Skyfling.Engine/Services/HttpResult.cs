namespace Skyfling.Engine.Services;

/// <summary>
/// How a request ended. <see cref="Error"/> is null exactly when a response with a status below 400 arrived;
/// otherwise it says what went wrong (the status, a refused connection, a timeout, a bad address).
/// </summary>
public sealed class HttpResult
{
    private static readonly IReadOnlyDictionary<string, string> s_noHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public HttpResult(HttpRequest request, int statusCode, string? error, IReadOnlyDictionary<string, string>? headers, byte[]? body, string? text)
    {
        Request = request;
        StatusCode = statusCode;
        Error = error;
        Headers = headers ?? s_noHeaders;
        Body = body ?? [];
        Text = text ?? "";
    }

    public HttpRequest Request { get; }

    /// <summary>The response status, or 0 when no response arrived.</summary>
    public int StatusCode { get; }

    public string? Error { get; }

    public bool IsSuccess => Error is null;

    /// <summary>Response and content headers by name, case-insensitive; repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public byte[] Body { get; }

    /// <summary>The body decoded with the charset the response named, UTF-8 otherwise.</summary>
    public string Text { get; }

    internal static HttpResult Failed(HttpRequest request, string error) => new(request, 0, error, null, null, null);

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    public override string ToString() => Error is null
        ? $"{Request} -> {StatusCode}"
        : $"{Request} -> {(StatusCode == 0 ? "no response" : StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture))}: {Error}";
}
