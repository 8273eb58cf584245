namespace Skyfling.Frame;

/// <summary>Counts users of a shared thing and tells the subclass when the last one lets go.</summary>
public class RefCounter : IRefCounter
{
    private int m_RefCount;

    public int refCount => m_RefCount;

    public void AddRef() => m_RefCount++;

    public void SubRef()
    {
        m_RefCount--;
        if (m_RefCount <= 0)
        {
            OnZeroRef();
        }
    }

    protected virtual void OnZeroRef()
    {
    }
}
