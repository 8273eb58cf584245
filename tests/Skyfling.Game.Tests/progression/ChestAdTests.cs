/*
 * Drives AccelerateByAd on the formal chest through the ad code, with one rewarded ad unit
 * configured. The order of setup matters: the package is installed and ResMgr initialised before
 * ADMgr, because the video is a template from that package. Each test then calls Counting to start
 * a countdown. AccelerateByAd only starts the video; its effect arrives while the host is stepped.
 */
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Resources;
using Skyfling.Game.Tests.Run;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services.Ads;

namespace Skyfling.Game.Tests.Progression;

/// <summary>A watched rewarded video takes an hour off a chest's countdown, a few times a day.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class ChestAdTests : IDisposable
{
    private readonly ShippedPackage m_Package;
    private readonly FrameTestHost m_Host;
    private readonly PlayerData m_Player = new();

    public ChestAdTests()
    {
        // The video is a template of the package.
        m_Package = new ShippedPackage();
        m_Host = new FrameTestHost(0.25f, assets: m_Package.Assets);
        m_Package.Install();
        Skyfling.Resources.ResMgr.S.Init();
        m_Host.Runtime.RethrowCallbackExceptions = true;
        m_Player.InitWithEmptyData();
        DataHandler<PlayerData>.Data = m_Player;
        m_Player.networkClock.Set(new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));
        var config = new SDKConfig();
        config.adsConfig.mopubAdsConfig.anyAdUnit = "any";
        config.adsConfig.mopubAdsConfig.adParamsList.Add(new ADParams { name = "Reward", adUnitId_Android = "local-reward-0", adType = ADType.Reward, adInterfaceGroup = ADGroup.Reward0 });
        SDKConfig.Use(config);
        ADMgr.S.Init();
        m_Host.Host.StepSeconds(2f);
    }

    private SingleChestData Formal => m_Player.m_ChestData.m_FormalChest;

    public void Dispose()
    {
        // The host forgets the ad singletons and their settings with every other singleton.
        m_Host.Dispose();
        // Released after the host, which was built on this package's assets.
        m_Package.Dispose();
    }

    /// <summary>
    /// 90 minutes less 60 leaves 30; 40 less 60 would be negative, so the rest stops at 0 and the
    /// chest is ready to open.
    /// </summary>
    [Theory]
    [InlineData(90, 30, false)]
    [InlineData(40, 0, true)]
    public void A_watched_video_takes_an_hour_off_and_uses_one_of_the_days_accelerations(int minutesLeft, int minutesAfter, bool ready)
    {
        Counting(minutesLeft, adTimes: 2);

        Assert.True(m_Player.m_ChestData.AccelerateByAd(Formal));
        // Long enough for the video to finish; after the 2 seconds used in the next test it is
        // still on screen.
        m_Host.Host.StepSeconds(5.2f);

        Assert.Equal(1, Formal.m_AdTime);
        Assert.Equal(ready, Formal.m_Wait4Open);
        var left = TimeSpan.FromTicks(Formal.m_ResidueTime);
        // The tolerance of 8 seconds covers the countdown running on during the video.
        Assert.True((left - TimeSpan.FromMinutes(minutesAfter)).Duration() < TimeSpan.FromSeconds(8), left.ToString());
    }

    [Fact]
    public void A_video_closed_early_takes_nothing_off_and_with_no_accelerations_left_no_video_is_offered()
    {
        Counting(90, adTimes: 1);
        Assert.True(m_Player.m_ChestData.AccelerateByAd(Formal));
        m_Host.Host.StepSeconds(2f);
        LocalAdKit.S.Screen!.Close();
        m_Host.Step();
        Assert.Equal(1, Formal.m_AdTime);
        // The reward would leave about 30 minutes, so anything above 85 shows that only playing
        // time has passed.
        Assert.True(Formal.m_ResidueTime > TimeSpan.FromMinutes(85).Ticks);

        Formal.m_AdTime = 0;
        Assert.False(m_Player.m_ChestData.AccelerateByAd(Formal));
        Assert.Null(LocalAdKit.S.Screen);
    }

    /// <summary>
    /// The chest is added first and the countdown started last. The acceleration count is set after
    /// AddChest, so the test's number is the one that stands.
    /// </summary>
    private void Counting(int minutesLeft, int adTimes)
    {
        Formal.AddChest();
        Formal.m_AdTime = adTimes;
        Formal.SaveTotalTime(TimeSpan.FromMinutes(minutesLeft).Ticks, DateTime.MinValue);
        Formal.StartCountTime();
    }
}
