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
}
