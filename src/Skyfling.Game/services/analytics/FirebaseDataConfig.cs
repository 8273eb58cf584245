/*
 * Names the adapter class that DataAnalysisMgr requests from TypeRegistry when enabled.
 */
using Skyfling.Services.Ads;

namespace Skyfling.Services.Analytics;

public sealed class FirebaseDataConfig : SDKAdapterConfig
{
    public override string adapterClassName => "FirebaseAnalysisAdapter";
}
