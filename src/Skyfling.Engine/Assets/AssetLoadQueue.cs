namespace Skyfling.Engine.Assets;

/// <summary>
/// Completes asynchronous loads at the start of a later frame, in the order they were made. Doing the work on the
/// main thread keeps loading deterministic on the headless host; the assets are small.
/// </summary>
public sealed class AssetLoadQueue : IEngineSystem
{
    private readonly EngineRuntime m_runtime;
    private readonly Queue<AssetRequest> m_pending = new();

    private AssetLoadQueue(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>How many requests finish per frame at most; the rest wait for the next frames.</summary>
    public int RequestsPerFrame { get; set; } = 8;

    public int PendingCount => m_pending.Count;

    public static AssetLoadQueue For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new AssetLoadQueue(r));

    public AssetRequest Post(Func<object?> work)
    {
        var request = new AssetRequest(work);
        m_pending.Enqueue(request);
        return request;
    }

    void IEngineSystem.OnBeginFrame()
    {
        var budget = RequestsPerFrame;
        while (budget-- > 0 && m_pending.Count > 0)
        {
            m_pending.Dequeue().Run(m_runtime);
        }

    }
}
