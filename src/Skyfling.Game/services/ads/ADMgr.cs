/*
 * Builds the ad system from the settings and finds the placement for a requested group. Init
 * creates the adapter, initialises it, then makes an empty placement for each configured group.
 * Handlers arrive later through RegisterADHandler; until then a placement exists but can show
 * nothing. AdDisPlayer calls GetInterface for each request and treats null as no ad.
 */
using Skyfling.Frame;

namespace Skyfling.Services.Ads;

/// <summary>Reads the ad settings, starts the configured ad network and keeps one interface per placement.</summary>
public sealed class ADMgr : Singleton<ADMgr>
{
    // The adapters the game can make, by the class name the settings give.
    private static readonly Dictionary<string, Func<object>> s_AdapterClasses = new(StringComparer.Ordinal)
    {
        [nameof(MopubAdsAdapter)] = static () => new MopubAdsAdapter(),
    };

    private readonly Dictionary<string, IAdAdapter> m_AdAdapterDict = new(StringComparer.Ordinal);
    private readonly Dictionary<ADGroup, ADInterface> m_ADInterfaceGroupDict = [];
    private readonly List<ADHandler> m_ADHandlerList = [];
    private bool m_Initialised;

    public IReadOnlyList<ADHandler> Handlers => m_ADHandlerList;

    public void Init()
    {
        if (m_Initialised)
        {
            return;
        }

        // Set before the settings are read, so ads that are disabled or fail to start are not
        // tried again by a later Init.
        m_Initialised = true;
        _ = AdDisPlayer.S;
        var ads = SDKConfig.S.adsConfig;
        if (!ads.isEnable)
        {
            return;
        }

        RegisterAdapter(ads.mopubAdsConfig);
    }

    public ADInterface? GetInterface(ADGroup adInterfaceGroup)
    {
        if (m_ADInterfaceGroupDict.TryGetValue(adInterfaceGroup, out var found))
        {
            return found;
        }

        Log.I("No suit ADInterface.");
        return null;
    }

    /// <summary>Enters a handler the adapter made once the network was ready, making its placement when missing.</summary>
    public void RegisterADHandler(ADGroup group, ADType type, ADHandler handler)
    {
        if (!m_ADHandlerList.Contains(handler))
        {
            m_ADHandlerList.Add(handler);
        }

        // The first unit of a group decides the placement's class; later handlers join it whatever
        // their type.
        if (!m_ADInterfaceGroupDict.TryGetValue(group, out var adInterface))
        {
            adInterface = NewInterface(type);
            if (adInterface == null)
            {
                Log.I("No suit ADInterface.");
                return;
            }

            adInterface.Init(group);
            m_ADInterfaceGroupDict[group] = adInterface;
        }

        adInterface.RegisterHandler(handler);
    }

    public override void Dispose()
    {
        m_AdAdapterDict.Clear();
        m_ADInterfaceGroupDict.Clear();
        m_ADHandlerList.Clear();
        base.Dispose();
    }

    /// <summary>
    /// FullScreen and Native have no placement class, so callers must handle null.
    /// </summary>
    private static ADInterface? NewInterface(ADType type) => type switch
    {
        ADType.Banner => new ADBannerInterface(),
        ADType.Interstitial or ADType.Reward => new ADInterstitialInterface(),
        _ => null,
    };

    private void RegisterAdapter(SDKADAdapterConfig config)
    {
        if (!config.isEnable)
        {
            return;
        }

        var name = config.adapterClassName;
        if (!s_AdapterClasses.TryGetValue(name, out var create))
        {
            if (config.isDebugMode)
            {
                Log.W("No Support ADAdapter:" + name);
            }

            return;
        }

        // Both interfaces are needed: ISDKAdapter to start the network, IAdAdapter to be kept in
        // m_AdAdapterDict.
        if (create() is not IAdAdapter adapter || adapter is not ISDKAdapter sdk)
        {
            if (config.isDebugMode)
            {
                Log.W("AdAdapter Create Failed:" + name);
            }

            return;
        }

        // A refused start leaves no placements from this config, so GetInterface returns null for
        // its groups.
        if (!sdk.InitWithConfig(config))
        {
            return;
        }

        m_AdAdapterDict[name] = adapter;
        foreach (var adParams in config.adParamsList)
        {
            // Units may share a group: two configured for Reward0 give one placement, which can
            // hold both handlers. The check also keeps a placement that was registered while the
            // adapter initialised.
            if (m_ADInterfaceGroupDict.ContainsKey(adParams.adInterfaceGroup))
            {
                continue;
            }

            var adInterface = NewInterface(adParams.adType);
            if (adInterface == null)
            {
                continue;
            }

            adInterface.Init(adParams.adInterfaceGroup);
            m_ADInterfaceGroupDict[adParams.adInterfaceGroup] = adInterface;
        }
    }
}
