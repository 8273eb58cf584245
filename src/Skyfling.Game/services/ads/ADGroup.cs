namespace Skyfling.Services.Ads;

/// <summary>The placements screens ask for.</summary>
public enum ADGroup
{
    Banner0 = 0,
    Interstitial0 = 1,
    Reward0 = 2,
}
