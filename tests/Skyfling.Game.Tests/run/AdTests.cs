/*
 * Runs rewarded videos through AdDisPlayer and ADMgr against the local ad kit, with time moved on
 * by stepping the test host. Most tests begin with StartAds, which sets the configuration, starts
 * the manager and waits until the units have loaded or failed. The outcome of a request arrives in
 * Record, reminders arrive through the ShowMessage hook, and the tests compare both lists with
 * what they expect.
 */
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Resources;
using Skyfling.Services.Ads;

namespace Skyfling.Game.Tests.Run;

/// <summary>The rewarded placement over the local kit: watched, closed early, not ready, failed.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class AdTests : IDisposable
{
    private readonly ShippedPackage m_Package;
    private readonly FrameTestHost m_Host;
    /// <summary>
    /// Holds one entry per callback, so comparing the whole list also catches a result that is
    /// reported twice.
    /// </summary>
    private readonly List<(bool Shown, bool Rewarded, bool Clicked)> m_Results = [];
    private readonly List<string> m_Messages = [];

    public AdTests()
    {
        // The video is a template of the package.
        m_Package = new ShippedPackage();
        // The order matters: the host reads its assets from the package, Install has to follow the
        // host that forgets the previous game, and ResMgr starts on the installed package.
        m_Host = new FrameTestHost(assets: m_Package.Assets);
        m_Package.Install();
        Skyfling.Resources.ResMgr.S.Init();
        m_Host.Runtime.RethrowCallbackExceptions = true;
        AdDisPlayer.ShowMessage = m_Messages.Add;
    }

    public void Dispose()
    {
        // The host forgets the ad singletons, their settings and the message hook with every other singleton.
        m_Host.Dispose();
        m_Package.Dispose();
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_shown_and_rewarded_once_when_it_closes()
    {
        StartAds();

        Assert.True(AdDisPlayer.ShowAD(ADGroup.Reward0, Record, true));
        var screen = LocalAdKit.S.Screen!;
        Assert.NotNull(screen);
        Assert.Equal(ADState.Showing, Reward().adState);

        // The game under the video may be paused: the video plays on real time.
        Engine.Time.TimeScale = 0f;
        // Nothing is reported after 4.9 s, and the result is there after 5.1 s, so the video has
        // to end between the two.
        m_Host.Host.StepSeconds(4.9f);
        Assert.Empty(m_Results);
        m_Host.Host.StepSeconds(0.2f);
        Engine.Time.TimeScale = 1f;

        Assert.Equal([(true, true, false)], m_Results);
        Assert.Equal(ADState.Close, Reward().adState);
        Assert.Null(LocalAdKit.S.Screen);
        Assert.Contains(m_Host.Lines.Texts, t => t == "ADReward:local-reward-0/////Reward");

        // The next video is requested after the close and is ready a second later.
        Assert.False(Reward().isADReady);
        m_Host.Host.StepSeconds(1.1f);
        Assert.True(Reward().isADReady);
    }

    [Fact]
    public void A_video_closed_early_reports_shown_but_not_rewarded()
    {
        StartAds();
        Assert.True(AdDisPlayer.ShowAD(ADGroup.Reward0, Record, true));
        // Two seconds is well short of the video's end, so closing now earns no reward.
        m_Host.Host.StepSeconds(2f);

        LocalAdKit.S.Screen!.Close();

        Assert.Equal([(true, false, false)], m_Results);
        // The reminder flag was set, but it matters only when no video is ready.
        Assert.Empty(m_Messages);
    }

    [Fact]
    public void Before_the_kit_is_ready_the_request_is_answered_at_once_as_not_ready_with_the_reminder()
    {
        SDKConfig.Use(Config("local-reward-0"));
        // No frame is stepped after Init, which leaves the kit unready when the request comes.
        ADMgr.S.Init();

        // The callback runs before ShowAD returns, so its result can be checked without stepping
        // the host.
        Assert.False(AdDisPlayer.ShowAD(ADGroup.Reward0, Record, true));
        Assert.Equal([(false, false, false)], m_Results);
        Assert.Equal([AdDisPlayer.NotReadyMessage], m_Messages);

        // Without the reminder flag no message is shown.
        Assert.False(AdDisPlayer.ShowAD(ADGroup.Banner0, Record, false));
        Assert.Single(m_Messages);
    }

    [Fact]
    public void After_the_only_rewarded_unit_failed_to_load_every_request_reports_not_ready()
    {
        // An empty unit id makes the load fail with NoFill.
        StartAds(rewardUnit: string.Empty);
        Assert.Equal(ADState.Failed, Reward().adState);
        Assert.Contains(m_Host.Lines.Texts, t => t == "ADLoadFailed://///" + LocalAdKit.NoFill);

        Assert.False(AdDisPlayer.ShowAD(ADGroup.Reward0, Record, true));
        // Even two more seconds do not make the unit ready, so the second request gets the same
        // answer.
        m_Host.Host.StepSeconds(2f);
        Assert.False(AdDisPlayer.ShowAD(ADGroup.Reward0, Record, false));

        Assert.Equal([(false, false, false), (false, false, false)], m_Results);
        Assert.Contains(m_Host.Lines.Texts, t => t == "Reward0 no handler prepare.");
    }

    [Fact]
    public void With_ads_switched_off_no_placement_exists()
    {
        var config = Config("local-reward-0");
        // The switch has to be off before Init reads the configuration. No placement is created
        // then, yet a request still gets its callback.
        config.adsConfig.isEnable = false;
        SDKConfig.Use(config);
        ADMgr.S.Init();
        m_Host.Host.StepSeconds(2f);

        Assert.Null(ADMgr.S.GetInterface(ADGroup.Reward0));
        Assert.False(AdDisPlayer.ShowAD(ADGroup.Reward0, Record, false));
        Assert.Equal([(false, false, false)], m_Results);
    }

    /// <summary>
    /// Builds one banner and one rewarded unit, each in its own group. Only the rewarded id varies,
    /// so a test can make that unit fail by passing an empty one.
    /// </summary>
    private static SDKConfig Config(string rewardUnit)
    {
        var config = new SDKConfig();
        var mopub = config.adsConfig.mopubAdsConfig;
        mopub.anyAdUnit = "any";
        mopub.adParamsList.Add(new ADParams { name = "Banner", adUnitId_Android = "local-banner-0", adType = ADType.Banner, adPosition = ADPosition.Bottom, adInterfaceGroup = ADGroup.Banner0 });
        mopub.adParamsList.Add(new ADParams { name = "Reward", adUnitId_Android = rewardUnit, adType = ADType.Reward, adInterfaceGroup = ADGroup.Reward0 });
        return config;
    }

    private void StartAds(string rewardUnit = "local-reward-0")
    {
        SDKConfig.Use(Config(rewardUnit));
        ADMgr.S.Init();
        // Two seconds cover the kit's start and the loading of the units.
        m_Host.Host.StepSeconds(2f);
        Assert.Contains("MopubSDK init success.", m_Host.Lines.Texts);
        // A unit that failed to load keeps its handler, so the count is 2 for an empty rewarded id
        // as well.
        Assert.Equal(2, ADMgr.S.Handlers.Count);
    }

    /// <summary>
    /// Relies on the configuration having exactly one rewarded unit; Single throws otherwise.
    /// </summary>
    private ADHandler Reward() => ADMgr.S.Handlers.Single(h => h is MopubRewardVideoHandler);

    private void Record(bool shown, bool rewarded, bool clicked) => m_Results.Add((shown, rewarded, clicked));
}
