namespace Skyfling.Services.Ads;

/// <summary>The result of one ad request, given when the ad closes (or at once when none could show).</summary>
public delegate void ADShowResultDelegate(bool isShowSuccess, bool isRewardSuccess, bool isClick);
