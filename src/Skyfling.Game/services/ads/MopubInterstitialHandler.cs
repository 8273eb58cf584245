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

    protected override bool DoShowAD() => !string.IsNullOrEmpty(m_ADParams.adUnitId) && LocalAdKit.S.ShowAd(m_ADParams.adUnitId, rewarded: false);

    protected override bool DoHideAD() => true;

    protected override bool DoDestoryAD()
    {
        m_ADState = ADState.Destory;
        return true;
    }

    private void OnKitEvent(LocalAdEvent e, string detail)
    {
        switch (e)
        {
            case LocalAdEvent.Loaded:
                HandleOnADLoaded();
                break;
            case LocalAdEvent.LoadFailed:
                HandleOnADLoadFailed(detail);
                break;
            case LocalAdEvent.Shown:
                HandleOnAdShown();
                break;
            case LocalAdEvent.Clicked:
                HandleOnAdClick();
                break;
            case LocalAdEvent.Closed:
                HandleOnAdClosed();
                LocalAdKit.S.RequestAd(m_ADParams.adUnitId);
                break;
            case LocalAdEvent.Expired:
                Log.I("InterstitialOnAdExpired:" + m_ADParams.adUnitId);
                break;
        }
    }
}
