using Skyfling.Frame;

namespace Skyfling.Services.Ads;

/// <summary>
/// The desktop's stand-in for the ad network's kit. It initialises after a short delay, "loads" a requested ad
/// after another (an empty ad unit id gets no fill), and shows a rewarded video as a local screen the player can
/// watch to the end or close early, reporting shown, rewarded and closed exactly as the kit does.
/// </summary>
public sealed class LocalAdKit : Singleton<LocalAdKit>
{
    public const string NoFill = "NO_FILL";

    private readonly HashSet<string> m_Ready = new(StringComparer.Ordinal);
    private MopubAdsConfig m_Config = new();
    private bool m_Initializing;

    /// <summary>Every kit event: the event, the ad unit id, and a detail (error text or reward label).</summary>
    public event Action<LocalAdEvent, string, string>? OnAdEvent;

    public bool IsSdkInitialized { get; private set; }

    /// <summary>The video screen while a video plays, else null.</summary>
    public LocalAdScreen? Screen { get; private set; }

    public void InitializeSdk(MopubAdsConfig config)
    {
        m_Config = config;
        if (IsSdkInitialized || m_Initializing)
        {
            return;
        }

        m_Initializing = true;
        Frame.Timer.S.Post2Really(_ =>
        {
            m_Initializing = false;
            IsSdkInitialized = true;
            Raise(LocalAdEvent.SdkInitialized, config.anyAdUnit, string.Empty);
        }, config.localInitSeconds, 1);
    }

    public void RequestAd(string adUnitId)
    {
        Frame.Timer.S.Post2Really(_ =>
        {
            if (string.IsNullOrEmpty(adUnitId))
            {
                Raise(LocalAdEvent.LoadFailed, adUnitId, NoFill);
                return;
            }

            m_Ready.Add(adUnitId);
            Raise(LocalAdEvent.Loaded, adUnitId, string.Empty);
        }, m_Config.localLoadSeconds, 1);
    }

    public bool HasAd(string adUnitId) => m_Ready.Contains(adUnitId);

    /// <summary>Plays a loaded ad; a rewarded one pays when watched to the end.</summary>
    public bool ShowAd(string adUnitId, bool rewarded)
    {
        if (!m_Ready.Remove(adUnitId) || Screen != null)
        {
            return false;
        }

        Screen = LocalAdScreen.Open(adUnitId, rewarded, m_Config.localVideoSeconds, OnScreenDone);
        if (Screen == null)
        {
            return false;
        }

        Raise(LocalAdEvent.Shown, adUnitId, string.Empty);
        return true;
    }

    public override void Dispose()
    {
        Screen?.Dismiss();
        Screen = null;
        base.Dispose();
    }

    private void OnScreenDone(LocalAdScreen screen, bool watched)
    {
        Screen = null;
        if (watched && screen.Rewarded)
        {
            Raise(LocalAdEvent.Rewarded, screen.AdUnitId, "Reward");
        }

        Raise(LocalAdEvent.Closed, screen.AdUnitId, string.Empty);
    }

    private void Raise(LocalAdEvent e, string unit, string detail) => OnAdEvent?.Invoke(e, unit, detail);
}
