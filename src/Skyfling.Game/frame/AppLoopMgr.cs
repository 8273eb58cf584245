namespace Skyfling.Frame;

/// <summary>A per-frame hub for code that is not a component. Subscribing is safe from any thread.</summary>
public sealed class AppLoopMgr : MonoSingleton<AppLoopMgr>
{
    private Action? m_OnUpdate;

#pragma warning disable IDE1006 // the framework's own callback name
    public event Action? onUpdate
#pragma warning restore IDE1006
    {
        add
        {
            Action? seen;
            var current = m_OnUpdate;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref m_OnUpdate, (Action?)Delegate.Combine(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }

        remove
        {
            Action? seen;
            var current = m_OnUpdate;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref m_OnUpdate, (Action?)Delegate.Remove(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }
    }

    protected override void Update()
    {
        try
        {
            Volatile.Read(ref m_OnUpdate)?.Invoke();
        }
        catch (Exception ex)
        {
            // One broken subscriber costs the rest of this frame's calls, not the later frames.
            Log.E(ex);
        }
    }
}
