using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Services;

/// <summary>One queued web request and, once it has finished, its answer. Pooled; returning it clears everything.</summary>
public sealed class WebRequestData : ICacheAble
{
#pragma warning disable IDE1006 // the request's own field names
    public WebType webType;
    public string url = string.Empty;
    public Action<bool, WebRequestData>? fun;
    public Dictionary<string, string>? wwwForm;
#pragma warning restore IDE1006

    private bool m_CacheFlag;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>The answer, once the request has finished (null before).</summary>
    public HttpResult? result { get; internal set; }

    /// <summary>The response headers by name; empty before the request finished or when no response came.</summary>
    public IReadOnlyDictionary<string, string> responseHeaders =>
        result?.Headers ?? (IReadOnlyDictionary<string, string>)s_NoHeaders;

    private static readonly Dictionary<string, string> s_NoHeaders = [];

    public static WebRequestData Allocate() => ObjectPool<WebRequestData>.S.Allocate();

    public void Recycle2Cache() => ObjectPool<WebRequestData>.S.Recycle(this);

    public void OnCacheReset()
    {
        url = string.Empty;
        fun = null;
        wwwForm = null;
        result = null;
    }

    public override string ToString() => result?.ToString() ?? (webType == WebType.Get ? "GET " : "POST ") + url;
}
