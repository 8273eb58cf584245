/*
 * Runs one interstitial unit on the local kit, which itself holds the loaded ad. DoInitAD
 * subscribes, then requests; MopubHandlerBase.Forward handles the shared events and requests the
 * next ad after a close.
 */
using Skyfling.Frame;

namespace Skyfling.Services.Ads;

/// <summary>An interstitial unit: requests its ad at start and again after each dismissal.</summary>
public sealed class MopubInterstitialHandler : ADInterstitialHandler
{
    public override bool isADReady => LocalAdKit.S.HasAd(m_ADParams.adUnitId);

    protected override bool DoInitAD()
    {
        MopubHandlerBase.Listen(this, OnKitEvent);
        LocalAdKit.S.RequestAd(m_ADParams.adUnitId);
        return true;
    }

    /// <summary>
    /// An empty unit id fails here without reaching the kit.
    /// </summary>
    protected override bool DoShowAD() => !string.IsNullOrEmpty(m_ADParams.adUnitId) && LocalAdKit.S.ShowAd(m_ADParams.adUnitId, rewarded: false);

    protected override bool DoHideAD() => true;

    protected override bool DoDestoryAD()
    {
        m_ADState = ADState.Destory;
        return true;
    }

    private void OnKitEvent(LocalAdEvent e, string detail)
    {
        // Forward returns false for Expired, which is only logged.
        if (!MopubHandlerBase.Forward(this, e, detail) && e == LocalAdEvent.Expired)
        {
            Log.I("InterstitialOnAdExpired:" + m_ADParams.adUnitId);
        }
    }
}
