using Skyfling.Services.Ads;

namespace Skyfling.Services.Analytics;

/// <summary>Events written to the game's log.</summary>
public sealed class LogAnalysisConfig : SDKAdapterConfig
{
    public override string adapterClassName => nameof(LogAnalysisAdapter);
}
