namespace Skyfling.Services.Ads;

/// <summary>The placement kind of interstitial and rewarded units.</summary>
public sealed class ADInterstitialInterface : ADInterface
{
}
