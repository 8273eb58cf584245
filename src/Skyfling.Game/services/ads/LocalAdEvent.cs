namespace Skyfling.Services.Ads;

/// <summary>The events of the local ad kit, as the real kit reports them per ad unit.</summary>
public enum LocalAdEvent
{
    SdkInitialized,
    Loaded,
    LoadFailed,
    Shown,
    Clicked,
    Rewarded,
    Closed,
    Expired,
}
