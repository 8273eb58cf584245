/*
 * Marks a handler as an interstitial unit, with ADHandler's behaviour unchanged.
 */
namespace Skyfling.Services.Ads;

public abstract class ADInterstitialHandler : ADHandler
{
}
