namespace Skyfling.Services.Analytics;

/// <summary>The analytics section of the kits' settings: one configuration per adapter, and how long start-up waits.</summary>
public sealed class DataAnalysisConfig
{
#pragma warning disable IDE1006 // the configuration's own field names
    public FirebaseDataConfig firebaseDataConfig = new() { isEnable = false };
    public FacebookConfig facebookConfig = new() { isEnable = false };
    public AdjustAdapterConfig adjustAdapterConfig = new() { isEnable = false };

    /// <summary>The desktop's own sinks: events as JSON lines in the data folder, and events in the log.</summary>
    public LocalFileAnalysisConfig localFileConfig = new();
    public LogAnalysisConfig logConfig = new() { isEnable = false };

    /// <summary>Seconds of real time start-up waits for the adapters to finish their initialisation before it goes on without them.</summary>
    public float initTimeoutSeconds = 5f;
#pragma warning restore IDE1006
}
