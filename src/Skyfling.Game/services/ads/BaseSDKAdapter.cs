/*
 * Stores the configuration before calling AdapterInit, so an override can read it there; the
 * priority is 0 until then.
 */
namespace Skyfling.Services.Ads;

public abstract class BaseSDKAdapter : ISDKAdapter
{
    protected SDKAdapterConfig? m_AdapterConfig;

    public int GetPriorityScore() => m_AdapterConfig?.Priority ?? 0;

    public bool InitWithConfig(SDKAdapterConfig config)
    {
        m_AdapterConfig = config;
        return AdapterInit();
    }

    protected virtual bool AdapterInit() => true;
}
