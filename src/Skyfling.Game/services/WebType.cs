/*
 * Separates GET from POST requests; WebRequestData.ToString labels any value but Get as POST.
 */
namespace Skyfling.Services;

public enum WebType
{
    Get = 0,
    Post = 1,
}
