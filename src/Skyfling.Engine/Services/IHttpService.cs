namespace Skyfling.Engine.Services;

/// <summary>
/// HTTP requests run in the background. The completion callback always runs later on the main thread (from the
/// frame's pump), never inside <see cref="Send"/>; every failure arrives there as a result with an error.
/// </summary>
public interface IHttpService
{
    void Send(HttpRequest request, Action<HttpResult> onComplete);
}
