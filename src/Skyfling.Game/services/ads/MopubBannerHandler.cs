/*
 * Tracks a banner unit's state while the kit answers its load requests. DoInitAD subscribes to the
 * unit's events and requests the first ad; OnKitEvent passes load results and clicks to the base
 * handler, and hiding or refreshing works only from the Showing state.
 */
namespace Skyfling.Services.Ads;

/// <summary>
/// A banner unit. The desktop draws no banners: the local kit only answers the requests, so a banner is "shown"
/// in state alone, which is all the game relies on.
/// </summary>
public sealed class MopubBannerHandler : ADBannerHandler
{
    public override bool isADReady => true;

    protected override bool DoInitAD()
    {
        MopubHandlerBase.Listen(this, OnKitEvent);
        // The range test binds before the &&: a position outside Top to Center is refused unless
        // it is CustomDefine.
        if (m_ADParams.adPosition is < ADPosition.Top or > ADPosition.Center && m_ADParams.adPosition != ADPosition.CustomDefine)
        {
            return false;
        }

        LocalAdKit.S.RequestAd(m_ADParams.adUnitId);
        return true;
    }

    protected override bool DoShowAD() => !string.IsNullOrEmpty(m_ADParams.adUnitId);

    protected override bool DoHideAD()
    {
        if (m_ADState != ADState.Showing)
        {
            return false;
        }

        m_ADState = ADState.Hide;
        return true;
    }

    protected override bool DoRefreshAD()
    {
        if (m_ADState != ADState.Showing)
        {
            return false;
        }

        // Leaving Showing means another refresh or a hide returns false until the banner is
        // showing again.
        m_ADState = ADState.Loading;
        LocalAdKit.S.RequestAd(m_ADParams.adUnitId);
        return true;
    }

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
                // Set before the call, so HandleOnADLoadFailed already runs with the state at
                // Destory.
                m_ADState = ADState.Destory;
                HandleOnADLoadFailed(detail);
                break;
            case LocalAdEvent.Clicked:
                HandleOnAdClick();
                break;
        }
    }
}
