/*
 * Starts the local ad kit with this adapter's settings and, once the kit reports that it is
 * initialised, gives each configured ad unit a handler. AdapterInit only subscribes and starts the
 * kit; OnKitEvent later builds the handlers, initialises them and registers them with ADMgr.
 */
using Skyfling.Frame;

namespace Skyfling.Services.Ads;

/// <summary>The MoPub mediation adapter, over the local kit on the desktop.</summary>
public sealed class MopubAdsAdapter : BaseADAdapter
{
    public const int LogLevelDebug = 20;
    public const int LogLevelNone = 70;

    /// <summary>The mediated networks the kit is started with; AdMob serves non-personalised ads ("npa" = 1).</summary>
    public static readonly string[] MediatedNetworks = ["Facebook", "UnityAds", "AdMob:npa=1"];

    private MopubAdsConfig Config => m_AdapterConfig as MopubAdsConfig ?? throw new InvalidOperationException("The MoPub adapter needs MoPub settings.");

    public int KitLogLevel => Config.isDebugMode ? LogLevelDebug : LogLevelNone;

    public override ADHandler? CreateBannerAD() => new MopubBannerHandler();

    public override ADHandler? CreateInterstitialAD() => new MopubInterstitialHandler();

    public override ADHandler? CreateRewardVideoAD() => new MopubRewardVideoHandler();

    protected override bool AdapterInit()
    {
        // Read before subscribing, so settings of the wrong type throw while nothing is attached
        // to the kit yet.
        var config = Config;
        // Subscribed before the kit starts, so the SdkInitialized event cannot be missed.
        LocalAdKit.S.OnAdEvent += OnKitEvent;
        LocalAdKit.S.InitializeSdk(config);
        return true;
    }

    private void OnKitEvent(LocalAdEvent e, string unit, string detail)
    {
        if (e != LocalAdEvent.SdkInitialized)
        {
            return;
        }

        // Start-up is handled once: staying subscribed would register a second set of handlers if
        // the event came again.
        LocalAdKit.S.OnAdEvent -= OnKitEvent;
        Log.I("MopubSDK init success.");
        foreach (var adParams in Config.adParamsList)
        {
            var handler = adParams.adType switch
            {
                ADType.Banner => CreateBannerAD(),
                ADType.Interstitial => CreateInterstitialAD(),
                ADType.Reward => CreateRewardVideoAD(),
                ADType.FullScreen => CreateFullScreenAD(),
                ADType.Native => CreateNativeAD(),
                _ => null,
            };
            // An ad type without a handler is skipped and the remaining units are still set up.
            if (handler == null)
            {
                continue;
            }

            handler.Init(adParams);
            ADMgr.S.RegisterADHandler(adParams.adInterfaceGroup, adParams.adType, handler);
        }
    }
}
