/*
 * Names an ad unit's states; ADHandler.ShowAD refuses in Showing and Failed.
 */
namespace Skyfling.Services.Ads;

public enum ADState
{
    NONE = 0,
    Loading = 1,
    Loaded = 2,
    Showing = 3,
    Click = 4,
    Hide = 5,
    Destory = 6,
    Failed = 7,
    Close = 8,
}
