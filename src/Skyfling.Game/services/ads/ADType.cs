/*
 * Names the kinds of ad unit; ADMgr makes no placement for FullScreen or Native.
 */
namespace Skyfling.Services.Ads;

public enum ADType
{
    Banner = 0,
    Interstitial = 1,
    Reward = 2,
    FullScreen = 3,
    Native = 4,
}
