/*
 * Shortens the common GET and POST calls: each method builds an HttpRequest and hands it to Send,
 * so failures arrive through the same callback.
 */
namespace Skyfling.Engine.Services;

/// <summary>The two common requests in one call each.</summary>
public static class HttpServiceExtensions
{
    public static void Get(this IHttpService http, string url, Action<HttpResult> onComplete) =>
        http.Send(HttpRequest.Get(url), onComplete);

    public static void Post(this IHttpService http, string url, string body, string contentType, Action<HttpResult> onComplete) =>
        http.Send(HttpRequest.Post(url, body, contentType), onComplete);
}
