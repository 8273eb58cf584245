using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Services;

/// <summary>
/// Two first-in, first-out queues of web requests, one per method: at most one GET and one POST are in flight.
/// The next request of a queue starts when the previous one has finished and its callback has run, on the main
/// thread. A failed request reports false, is logged and dropped; callers that want a retry send again.
/// </summary>
public sealed class NetworkModule : MonoSingleton<NetworkModule>
{
#pragma warning disable IDE1006 // the module's own field names
    public LinkedList<WebRequestData>? getRequestList;
    public LinkedList<WebRequestData>? postRequestList;
    public LinkedListNode<WebRequestData>? getWebCurrentData;
    public LinkedListNode<WebRequestData>? postWebCurrentData;
#pragma warning restore IDE1006

    public void Init()
    {
        getRequestList ??= new LinkedList<WebRequestData>();
        postRequestList ??= new LinkedList<WebRequestData>();
    }

    /// <summary>Queues a request; <paramref name="fun"/> gets (success, the finished request), which is pooled again after it returns.</summary>
    public void Send(WebType webType, string url, Action<bool, WebRequestData>? fun, Dictionary<string, string>? wwwForm)
    {
        Init();
        var data = WebRequestData.Allocate();
        data.webType = webType;
        data.url = url ?? string.Empty;
        data.fun = fun;
        data.wwwForm = wwwForm;
        List(webType).AddLast(data);
        if (Current(webType) == null)
        {
            StartFirst(webType);
        }
    }

    private LinkedList<WebRequestData> List(WebType webType) => webType == WebType.Get ? getRequestList! : postRequestList!;

    private LinkedListNode<WebRequestData>? Current(WebType webType) =>
        webType == WebType.Get ? getWebCurrentData : postWebCurrentData;

    private void SetCurrent(WebType webType, LinkedListNode<WebRequestData>? node)
    {
        if (webType == WebType.Get)
        {
            getWebCurrentData = node;
        }
        else
        {
            postWebCurrentData = node;
        }
    }

    private void StartFirst(WebType webType)
    {
        var node = List(webType).First;
        SetCurrent(webType, node);
        if (node == null)
        {
            return;
        }

        var data = node.Value;
        // A malformed address is not an error here: the web client reports it as a failed request, later.
        var request = webType == WebType.Get
            ? new HttpRequest(HttpVerb.Get, data.url) { Timeout = UrlDefine.RequestTimeout }
            : new HttpRequest(HttpVerb.Post, data.url)
            {
                Body = Encoding.UTF8.GetBytes(EncodeForm(data.wwwForm)),
                ContentType = HttpRequest.FormContentType,
                Timeout = UrlDefine.RequestTimeout,
            };
        GameObject.Runtime.Http.Send(request, result => Finish(webType, node, result));
    }

    private void Finish(WebType webType, LinkedListNode<WebRequestData> node, HttpResult result)
    {
        var data = node.Value;
        data.result = result;
        try
        {
            if (!result.IsSuccess)
            {
                Log.I((webType == WebType.Get ? "webRequest Get Failed:" : "webRequest Post Failed:") + data);
            }

            data.fun?.Invoke(result.IsSuccess, data);
        }
        catch (Exception e)
        {
            // A faulty callback must not stall every later request of its queue.
            Log.E(e);
        }
        finally
        {
            if (node.List != null)
            {
                node.List.Remove(node);
            }

            data.Recycle2Cache();
            SetCurrent(webType, null);
            StartFirst(webType);
        }
    }

    private static string EncodeForm(Dictionary<string, string>? form)
    {
        if (form == null || form.Count == 0)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (var field in form)
        {
            if (text.Length > 0)
            {
                text.Append('&');
            }

            text.Append(Uri.EscapeDataString(field.Key)).Append('=').Append(Uri.EscapeDataString(field.Value ?? string.Empty));
        }

        return text.ToString();
    }
}
