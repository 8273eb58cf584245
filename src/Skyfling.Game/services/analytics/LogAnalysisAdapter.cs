/*
 * Turns analytics events into log lines, with no state beyond the ready flag that AdapterInit sets
 * at once.
 */
using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Services.Analytics;

/// <summary>Writes every event to the game's log: handy while tuning, off by default.</summary>
public sealed class LogAnalysisAdapter : DataAnalysisAdapter
{
    public override void CustomEvent(string eventID) => Log.I("Analytics: {0}", eventID);

    /// <summary>
    /// The pairs are joined on one line: a with 1 and b with 2 become "a=1, b=2".
    /// </summary>
    public override void CustomEventDic(string eventId, IReadOnlyDictionary<string, string> dic) =>
        Log.I("Analytics: {0} {1}", eventId, string.Join(", ", dic.Select(p => p.Key + "=" + p.Value)));

    /// <summary>
    /// The invariant culture keeps 1.5 from being logged as "1,5" on some systems.
    /// </summary>
    public override void CustomValueEvent(string eventID, float value, string label) =>
        Log.I("Analytics: {0} {1} {2}", eventID, value.ToString(CultureInfo.InvariantCulture), label);

    protected override bool AdapterInit()
    {
        InitSuccess = true;
        return true;
    }
}
