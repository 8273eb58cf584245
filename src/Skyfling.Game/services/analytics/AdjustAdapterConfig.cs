using Skyfling.Services.Ads;

namespace Skyfling.Services.Analytics;

/// <summary>The attribution service's settings; its application token is issued by the service and kept here, never in code.</summary>
public sealed class AdjustAdapterConfig : SDKAdapterConfig
{
#pragma warning disable IDE1006 // the configuration's own field names
    public string m_AppToken = string.Empty;
    public AdjustEnvironment m_AdjustEnvironment = AdjustEnvironment.Sandbox;
    public AdjustLogLevel m_AdjustLogLevel = AdjustLogLevel.Info;
    public bool m_EventBuffering;
    public bool m_SendInBackground;
#pragma warning restore IDE1006

    public override string adapterClassName => "AdjustAnalysisAdapter";
}
