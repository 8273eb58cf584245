using System.Globalization;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Services.Ads;

namespace Skyfling.Services.Analytics;

/// <summary>
/// The analytics front-end: forwards each game event to every adapter the settings enable. Adapters are made by
/// class name from the registered ones only; start-up waits for them to finish their initialisation, but not for
/// longer than the settings allow.
/// </summary>
public sealed class DataAnalysisMgr : Singleton<DataAnalysisMgr>
{
#pragma warning disable IDE1006 // the front-end's own field name
    public Dictionary<string, DataAnalysisAdapter>? analysisAdapterDict;
#pragma warning restore IDE1006

    private DataAnalysisMgr()
    {
        TypeRegistry.Register<LocalFileAnalysisAdapter>();
        TypeRegistry.Register<LogAnalysisAdapter>();
    }

    /// <summary>True once every created adapter finished its initialisation (none counts as finished); false before the map exists.</summary>
    public bool m_IsLoadFinish
    {
        get
        {
            if (analysisAdapterDict == null)
            {
                return false;
            }

            foreach (var adapter in analysisAdapterDict.Values)
            {
                if (!adapter.InitSuccess)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Init() => InitSupportAdapter(SDKConfig.S);

    public void InitSupportAdapter(SDKConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        analysisAdapterDict = new Dictionary<string, DataAnalysisAdapter>(StringComparer.Ordinal);
        var analysis = config.dataAnalysisConfig;
        RegisterAdapter(analysis.firebaseDataConfig);
        RegisterAdapter(analysis.facebookConfig);
        RegisterAdapter(analysis.adjustAdapterConfig);
        RegisterAdapter(analysis.localFileConfig);
        RegisterAdapter(analysis.logConfig);
    }

    public void RegisterAdapter(SDKAdapterConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!config.isEnable || analysisAdapterDict == null)
        {
            return;
        }

        var name = config.adapterClassName;
        var created = string.IsNullOrEmpty(name) ? null : TypeRegistry.CreateInstance(name);
        if (created == null)
        {
            if (config.isDebugMode)
            {
                Log.W("Not Support DataAnalysis:" + name);
            }

            return;
        }

        if (created is not DataAnalysisAdapter adapter)
        {
            if (config.isDebugMode)
            {
                Log.W("No Support Adapter:" + name);
            }

            return;
        }

        if (adapter.InitWithConfig(config))
        {
            analysisAdapterDict[name] = adapter;
        }
    }

    /// <summary>
    /// The start-up step: builds the adapters, then waits until they are ready, or until the timeout of the
    /// settings has passed in real time, when it names the adapters still waiting and goes on without them.
    /// </summary>
    public NodeAction StartupStep()
    {
        Init();
        return WaitStep(SDKConfig.S.dataAnalysisConfig.initTimeoutSeconds);
    }

    /// <summary>Waits for the adapters made so far, for at most <paramref name="timeout"/> seconds of real time.</summary>
    public NodeAction WaitStep(float timeout)
    {
        var started = -1f;
        return ConditionAction.Allocate(() =>
        {
            if (m_IsLoadFinish)
            {
                return true;
            }

            var now = Engine.Time.RealtimeSinceStartup;
            if (started < 0f)
            {
                started = now;
            }

            if (now - started < timeout)
            {
                return false;
            }

            var waiting = (analysisAdapterDict ?? []).Where(p => !p.Value.InitSuccess).Select(p => p.Key);
            Log.W(string.Format(CultureInfo.InvariantCulture, "Analytics: {0} not ready after {1} s; start-up goes on without them.", string.Join(", ", waiting), timeout));
            return true;
        });
    }

    public void CustomEvent(string eventID)
    {
        foreach (var adapter in Adapters())
        {
            adapter.CustomEvent(eventID);
        }
    }

    public void CustomEventDic(string eventId, IReadOnlyDictionary<string, string> dic)
    {
        foreach (var adapter in Adapters())
        {
            adapter.CustomEventDic(eventId, dic);
        }
    }

    public void CustomEventDuration(string eventID, long duration)
    {
        foreach (var adapter in Adapters())
        {
            adapter.CustomEventDuration(eventID, duration);
        }
    }

    public void CustomValueEvent(string eventID, float value, string label)
    {
        foreach (var adapter in Adapters())
        {
            adapter.CustomValueEvent(eventID, value, label);
        }
    }

    private IEnumerable<DataAnalysisAdapter> Adapters() =>
        (IEnumerable<DataAnalysisAdapter>?)analysisAdapterDict?.Values ?? [];
}
