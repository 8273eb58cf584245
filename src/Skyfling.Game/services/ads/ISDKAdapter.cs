/*
 * Defines how an SDK adapter starts; ADMgr does not keep one whose InitWithConfig returns false.
 */
namespace Skyfling.Services.Ads;

public interface ISDKAdapter
{
    int GetPriorityScore();

    bool InitWithConfig(SDKAdapterConfig config);
}
