/*
 * Names the request methods; HttpService sends anything but Post as GET.
 */
namespace Skyfling.Engine.Services;

public enum HttpVerb
{
    Get = 0,
    Post = 1,
}
