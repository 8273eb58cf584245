namespace Skyfling.Engine.Assets;

/// <summary>An asynchronous load: done on a later frame, with the asset (or null when it failed).</summary>
public class AssetRequest : IWaitCondition
{
    private readonly Func<object?> m_work;

    internal AssetRequest(Func<object?> work) => m_work = work;

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public object? Result { get; private set; }

    public Asset? Asset => Result as Asset;

    /// <summary>Called once when the request is done (on the main thread).</summary>
    public event Action<AssetRequest>? Completed;

    internal void Run(EngineRuntime runtime)
    {
        try
        {
            Result = m_work();
        }
        catch (Exception ex)
        {
            runtime.Log.Write(Services.LogSeverity.Error, $"Loading failed: {ex.Message}");
            Result = null;
        }

        IsDone = true;
        Completed?.Invoke(this);
    }
}
