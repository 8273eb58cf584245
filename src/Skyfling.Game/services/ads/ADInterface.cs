/*
 * Shows one ad for a placement by trying its handlers in the order they were registered, stopping
 * at the first that accepts. Hiding, refreshing and destroying go to every handler, and their
 * results are ignored.
 */
using Skyfling.Frame;

namespace Skyfling.Services.Ads;

/// <summary>One placement: its handlers in registration order; showing takes the first that is ready.</summary>
public abstract class ADInterface
{
    protected ADGroup m_ADGroup;
    protected readonly List<ADHandler> m_ADHandlerList = [];

    public ADGroup adGroup => m_ADGroup;

    public IReadOnlyList<ADHandler> Handlers => m_ADHandlerList;

    public void Init(ADGroup adGroup) => m_ADGroup = adGroup;

    public void RegisterHandler(ADHandler handler)
    {
        // A repeated registration keeps the handler's first position, and so its precedence.
        if (m_ADHandlerList.Contains(handler))
        {
            return;
        }

        handler.adInterface = this;
        m_ADHandlerList.Add(handler);
    }

    public bool ShowAD()
    {
        foreach (var handler in m_ADHandlerList)
        {
            // A ready handler may still refuse, and the search then goes on: with A not ready, B
            // refusing and C accepting, C is shown.
            if (handler.isADReady && handler.adState is not ADState.Showing and not ADState.Failed && handler.ShowAD())
            {
                return true;
            }
        }

        Log.I("{0} no handler prepare.", m_ADGroup);
        return false;
    }

    public void HideAD()
    {
        foreach (var handler in m_ADHandlerList)
        {
            handler.HideAD();
        }
    }

    public void RefreshAD()
    {
        foreach (var handler in m_ADHandlerList)
        {
            handler.RefreshAD();
        }
    }

    public void DestoryAD()
    {
        foreach (var handler in m_ADHandlerList)
        {
            handler.DestoryAD();
        }
    }
}
