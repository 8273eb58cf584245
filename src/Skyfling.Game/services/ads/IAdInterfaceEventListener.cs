/*
 * Receives the events ADHandler and ADRewardHandler raise; AdDisPlayer implements it to build each
 * request's result.
 */
namespace Skyfling.Services.Ads;

public interface IAdInterfaceEventListener
{
    void OnAdLoadedEvent(ADHandler handler);

    void OnAdLoadFailedEvent(ADHandler handler, string error);

    void OnAdRewardEvent(ADHandler handler);

    void OnAdCloseEvent(ADHandler handler);

    void OnAdClickEvent(ADHandler handler);

    void OnAdShownEvent(ADHandler handler);
}
