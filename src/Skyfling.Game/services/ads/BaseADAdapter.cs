namespace Skyfling.Services.Ads;

/// <summary>An ad network that serves nothing until a subclass says what it makes.</summary>
public abstract class BaseADAdapter : BaseSDKAdapter, IAdAdapter
{
    public virtual ADHandler? CreateBannerAD() => null;

    public virtual ADHandler? CreateInterstitialAD() => null;

    public virtual ADHandler? CreateRewardVideoAD() => null;

    public virtual ADHandler? CreateNativeAD() => null;

    public virtual ADHandler? CreateFullScreenAD() => null;
}
