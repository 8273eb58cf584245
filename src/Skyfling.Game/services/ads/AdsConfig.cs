/*
 * Holds the ad settings; with isEnable false, ADMgr.Init makes no adapter.
 */
namespace Skyfling.Services.Ads;

public sealed class AdsConfig
{
#pragma warning disable IDE1006 // the configuration's own field names
    public bool isEnable = true;
    public MopubAdsConfig mopubAdsConfig = new();
#pragma warning restore IDE1006
}
