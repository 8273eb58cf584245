namespace Skyfling.Services.Ads;

/// <summary>What the three MoPub handlers share: listening to the kit for their own ad unit.</summary>
internal static class MopubHandlerBase
{
    public static void Listen(ADHandler handler, Action<LocalAdEvent, string> onEvent) =>
        LocalAdKit.S.OnAdEvent += (e, unit, detail) =>
        {
            if (unit == handler.adParams.adUnitId)
            {
                onEvent(e, detail);
            }
        };

    /// <summary>The events every full-screen unit answers alike; false for the ones its kind handles itself.</summary>
    public static bool Forward(ADHandler handler, LocalAdEvent e, string detail)
    {
        switch (e)
        {
            case LocalAdEvent.Loaded:
                handler.HandleOnADLoaded();
                return true;
            case LocalAdEvent.LoadFailed:
                handler.HandleOnADLoadFailed(detail);
                return true;
            case LocalAdEvent.Shown:
                handler.HandleOnAdShown();
                return true;
            case LocalAdEvent.Clicked:
                handler.HandleOnAdClick();
                return true;
            case LocalAdEvent.Closed:
                // Closed, then the next ad of the unit is requested.
                handler.HandleOnAdClosed();
                LocalAdKit.S.RequestAd(handler.adParams.adUnitId);
                return true;
            default:
                return false;
        }
    }
}
