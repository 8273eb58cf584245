using Skyfling.Services.Ads;

namespace Skyfling.Services.Analytics;

/// <summary>Events appended as JSON lines to a file in the player's data folder.</summary>
public sealed class LocalFileAnalysisConfig : SDKAdapterConfig
{
#pragma warning disable IDE1006 // the configuration's own field names
    /// <summary>A plain file name; anything with a folder in it falls back to the default.</summary>
    public string fileName = LocalFileAnalysisAdapter.DefaultFileName;
#pragma warning restore IDE1006

    public override string adapterClassName => nameof(LocalFileAnalysisAdapter);
}
