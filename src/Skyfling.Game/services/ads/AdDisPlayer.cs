using Skyfling.Frame;

namespace Skyfling.Services.Ads;

/// <summary>
/// The one listener of every ad event: turns them into the result callback of the latest request, called when the
/// ad closes. One request at a time; a new one replaces the remembered callback.
/// </summary>
public sealed class AdDisPlayer : Singleton<AdDisPlayer>, IAdInterfaceEventListener
{
    public const string NotReadyMessage = "AD no prepare.";

    private ADShowResultDelegate? m_ADShowCallback;
    private bool m_IsRewardSuccess;
    private bool m_IsShowSuccess;
    private bool m_IsClickAd;
    private bool m_IsFinish;
    private ADInterface? m_ADInterface;

    /// <summary>True between the close of an ad and the next request.</summary>
    public bool IsFinish => m_IsFinish;

    /// <summary>Shows the "no ad ready" reminder; the panel system puts its floating message here.</summary>
    public static Action<string> ShowMessage
    {
        get => GameContext.Current.AdMessage;
        set => GameContext.Current.AdMessage = value;
    }

    public static bool ShowAD(ADGroup adInterfaceGroup, ADShowResultDelegate? callback, bool bShowReminder) =>
        S.ShowAd(adInterfaceGroup, callback, bShowReminder);

    public bool ShowAd(ADGroup adInterfaceGroup, ADShowResultDelegate? callback, bool bShowReminder)
    {
        ClearFlags();
        m_ADInterface = ADMgr.S.GetInterface(adInterfaceGroup);
        if (m_ADInterface != null)
        {
            m_ADShowCallback = callback;
            if (m_ADInterface.ShowAD())
            {
                return true;
            }
        }

        callback?.Invoke(false, false, false);
        if (bShowReminder)
        {
            ShowMessage(NotReadyMessage);
        }

        return false;
    }

    public void OnAdLoadedEvent(ADHandler handler)
    {
    }

    public void OnAdLoadFailedEvent(ADHandler handler, string error)
    {
    }

    public void OnAdRewardEvent(ADHandler handler) => m_IsRewardSuccess = true;

    public void OnAdCloseEvent(ADHandler handler)
    {
        var callback = m_ADShowCallback;
        var (shown, rewarded, clicked) = (m_IsShowSuccess, m_IsRewardSuccess, m_IsClickAd);
        ClearFlags();
        m_IsFinish = true;
        callback?.Invoke(shown, rewarded, clicked);
    }

    public void OnAdClickEvent(ADHandler handler) => m_IsClickAd = true;

    public void OnAdShownEvent(ADHandler handler) => m_IsShowSuccess = true;

    private void ClearFlags()
    {
        m_IsRewardSuccess = false;
        m_IsShowSuccess = false;
        m_IsClickAd = false;
        m_IsFinish = false;
    }
}
