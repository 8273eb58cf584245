namespace Skyfling.Services.Ads;

/// <summary>
/// The MoPub adapter's settings. On the desktop the kit is the local stand-in; its three timings are settings too
/// (seconds until the kit is ready, until a requested ad is loaded, and the length of a video).
/// </summary>
public sealed class MopubAdsConfig : SDKADAdapterConfig
{
#pragma warning disable IDE1006 // the configuration's own field names
    public float bannerRefreshDuration = 30f;
    public string anyAdUnit = string.Empty;
    public string androidAppID = string.Empty;
    public string iosAppID = string.Empty;
    public float localInitSeconds = 0.5f;
    public float localLoadSeconds = 1f;
    public float localVideoSeconds = 5f;
#pragma warning restore IDE1006

    public override string adapterClassName => nameof(MopubAdsAdapter);
}
