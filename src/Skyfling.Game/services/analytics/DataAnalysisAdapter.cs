using Skyfling.Services.Ads;

namespace Skyfling.Services.Analytics;

/// <summary>
/// One analytics service behind the front-end. A kit may finish its initialisation later, on a thread of its
/// own; it then only sets <see cref="InitSuccess"/>, which start-up polls.
/// </summary>
public abstract class DataAnalysisAdapter : BaseSDKAdapter
{
    private volatile bool m_InitSuccess;

    public bool InitSuccess
    {
        get => m_InitSuccess;
        protected set => m_InitSuccess = value;
    }

    public virtual void CustomEvent(string eventID)
    {
    }

    public virtual void CustomEventDic(string eventId, IReadOnlyDictionary<string, string> dic)
    {
    }

    public virtual void CustomEventDuration(string eventID, long duration)
    {
    }

    public virtual void CustomValueEvent(string eventID, float value, string label)
    {
    }
}
