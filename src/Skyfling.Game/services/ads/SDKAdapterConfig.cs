/*
 * Holds the switches shared by adapter settings, which are enabled unless a configuration says
 * otherwise.
 */
namespace Skyfling.Services.Ads;

/// <summary>Settings every outside-kit adapter has.</summary>
public class SDKAdapterConfig
{
#pragma warning disable IDE1006 // the configuration's own field names
    public bool isEnable = true;
    public bool isDebugMode;
    public int Priority = 1;
#pragma warning restore IDE1006

    /// <summary>
    /// While this is empty, DataAnalysisMgr.RegisterAdapter creates no adapter.
    /// </summary>
    public virtual string adapterClassName => string.Empty;
}
