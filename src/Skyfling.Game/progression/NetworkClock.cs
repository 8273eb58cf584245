using Skyfling.Engine;
using Skyfling.Services;

namespace Skyfling.Progression;

/// <summary>
/// The network time as the chests, eggs and prison count it: the latest date a time server gave, carried forward by
/// the engine's real (unscaled) clock since that answer. Changing the device clock does not move it, and pauses or
/// slow motion do not stop it. Unknown until a first answer with a date arrives.
/// </summary>
public sealed class NetworkClock
{
    private long m_Ticks;
    private double m_AnsweredAt;
    private bool m_Known;

    /// <summary>Whether a time server has answered with a date in this application run.</summary>
    public bool Known => m_Known;

    /// <summary>The network time now, in ticks; 0 (the minimum date) while unknown.</summary>
    public long NowTicks => m_Known ? m_Ticks + (long)((RealNow() - m_AnsweredAt) * TimeSpan.TicksPerSecond) : 0;

    /// <summary>The real time of the engine's clock, in seconds since the application started.</summary>
    public static double RealNow() => EngineRuntime.Current.Clock.UnscaledTime;

    /// <summary>Takes a date from a time answer; the minimum date (no usable date) changes nothing.</summary>
    public void Set(DateTime utc)
    {
        if (utc == DateTime.MinValue)
        {
            return;
        }

        m_Ticks = utc.Ticks;
        m_AnsweredAt = RealNow();
        m_Known = true;
    }

    /// <summary>
    /// Asks the time server for a fresh time. The callback gets true when the time is known afterwards: from this
    /// answer, or, when it fails or carries no date, from an earlier answer carried forward by the real clock.
    /// </summary>
    public void Ask(Action<bool> answered)
    {
        NetworkModule.S.Send(WebType.Get, UrlDefine.NetworkTimeUrl, (success, request) =>
        {
            if (success)
            {
                Set(NetworkTime.HandleDateData(request));
            }

            answered(m_Known);
        }, null);
    }

    /// <summary>A readable form for logs.</summary>
    public override string ToString() => m_Known ? new DateTime(NowTicks, DateTimeKind.Utc).ToString("u", System.Globalization.CultureInfo.InvariantCulture) : "unknown";
}
