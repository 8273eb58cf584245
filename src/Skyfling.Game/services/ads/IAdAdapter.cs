namespace Skyfling.Services.Ads;

/// <summary>An ad network: makes a handler for an ad unit of each kind it serves, or none.</summary>
public interface IAdAdapter
{
    ADHandler? CreateBannerAD();

    ADHandler? CreateInterstitialAD();

    ADHandler? CreateRewardVideoAD();

    ADHandler? CreateNativeAD();

    ADHandler? CreateFullScreenAD();
}
