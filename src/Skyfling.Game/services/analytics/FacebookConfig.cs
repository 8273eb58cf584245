/*
 * Names the adapter class that DataAnalysisMgr requests from TypeRegistry when enabled.
 */
using Skyfling.Services.Ads;

namespace Skyfling.Services.Analytics;

public sealed class FacebookConfig : SDKAdapterConfig
{
    public override string adapterClassName => "FacebookAnalysisAdapter";
}
