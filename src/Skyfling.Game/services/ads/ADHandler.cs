/*
 * Guards showing and hiding of one ad unit by its state and passes the kit's events to
 * AdDisPlayer. Calls from the game run the protected Do hooks, which return false here until a
 * subclass overrides them. The HandleOn methods carry events the other way, and those that change
 * the state do so before the listener is told.
 */
using Skyfling.Frame;

namespace Skyfling.Services.Ads;

/// <summary>One ad unit: its state, its placement, and the kit's events turned into the listener's.</summary>
public abstract class ADHandler
{
    protected ADState m_ADState = ADState.NONE;
    protected ADInterface? m_ADInterface;
    protected ADParams m_ADParams = new();

    public ADState adState => m_ADState;

    public ADParams adParams => m_ADParams;

    public ADInterface? adInterface
    {
        get => m_ADInterface;
        set => m_ADInterface = value;
    }

    public virtual bool isADReady => false;

    public void Init(ADParams adParams)
    {
        m_ADParams = adParams;
        DoInitAD();
    }

    public bool ShowAD()
    {
        if (m_ADState is ADState.Showing or ADState.Failed)
        {
            return false;
        }

        if (!DoShowAD())
        {
            return false;
        }

        // Reached only when the hook accepted, so a refused show keeps the previous state.
        m_ADState = ADState.Showing;
        return true;
    }

    public bool HideAD() => m_ADState is not ADState.NONE and not ADState.Failed && DoHideAD();

    public bool RefreshAD() => DoRefreshAD();

    public bool DestoryAD() => DoDestoryAD();

    /// <summary>
    /// Leaves m_ADState alone, so after a failed load ShowAD keeps refusing unless a subclass
    /// changes the state.
    /// </summary>
    public void HandleOnADLoaded() => AdDisPlayer.S.OnAdLoadedEvent(this);

    public void HandleOnADLoadFailed(string error)
    {
        Log.I("ADLoadFailed:" + m_ADParams.adUnitId + "/////" + error);
        m_ADState = ADState.Failed;
        AdDisPlayer.S.OnAdLoadFailedEvent(this, error);
    }

    public void HandleOnAdShown()
    {
        m_ADState = ADState.Showing;
        AdDisPlayer.S.OnAdShownEvent(this);
    }

    public void HandleOnAdClick()
    {
        m_ADState = ADState.Click;
        AdDisPlayer.S.OnAdClickEvent(this);
    }

    public void HandleOnAdClosed()
    {
        Log.I("AdClosed:" + m_ADParams.adUnitId);
        // Set first because the listener runs the request's callback, which may ask for another
        // ad; a unit still Showing would refuse.
        m_ADState = ADState.Close;
        AdDisPlayer.S.OnAdCloseEvent(this);
    }

    protected virtual bool DoInitAD() => false;

    protected virtual bool DoShowAD() => false;

    protected virtual bool DoHideAD() => false;

    protected virtual bool DoRefreshAD() => false;

    protected virtual bool DoDestoryAD() => false;
}
