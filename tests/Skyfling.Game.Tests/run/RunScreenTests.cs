/*
 * Drives the real panels, created when RunTestKit is given panels: true, and compares what they
 * show with the state of the run and the saved player data. Taps, button clicks and coin changes
 * go in through the panels or PlayerData, frames are stepped, and texts, fills and manager state
 * are read back. The game-over tests share EndAt, which flies a run and ends it at a chosen
 * distance. Player data, ad services and the time scale are static, so a test sets the values it
 * relies on before the run that reads them.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Services.Ads;

namespace Skyfling.Game.Tests.Run;

/// <summary>The HUD's meter and dives, and the game-over screen's record and revive, on the game's own panels.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class RunScreenTests
{
    /// <summary>
    /// The values fit a triangle, 1 - |2 × slider - 1|: a slider at 0.25 gives 1 - 0.5 = 0.5, the
    /// same as 0.75 on the other side.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.75f, 0.5f)]
    public void The_meter_gives_full_power_in_the_middle_and_none_at_either_end(float slider, float power) =>
        Assert.Equal(power, GamingPanel.Fold(slider), 5);

    [Fact]
    public void A_tap_during_the_count_down_stores_the_folded_power_and_fires()
    {
        using var kit = new RunTestKit(originPower: 60f, panels: true);
        kit.StartToCountDown();
        var hud = kit.Panels!.Gaming!;
        Assert.True(hud.BFire);
        // FirePower is the raw slider position, which starts low. Waiting until it has moved to
        // 0.25 gives a folded power of about 0.5, so storing the raw value by mistake would be
        // noticed.
        Assert.True(kit.Host.Host.StepUntil(() => hud.FirePower >= 0.25f, 120));

        hud.Tap();
        // The step after the tap gives the game a frame in which to act on it.
        kit.Step();

        Assert.False(hud.BFire);
        Assert.Equal(GameState.GameFire, kit.Mgr.gameState);
        Assert.Equal(GamingPanel.Fold(hud.FirePower), kit.Hero.stateRecordData.m_RecordFirePower, 5);
        Assert.Contains(kit.Host.Lines.Texts, t => t.StartsWith("发射力量：", StringComparison.Ordinal));
    }

    [Fact]
    public void Dive_energy_has_a_segment_per_started_unit_and_a_dive_takes_one()
    {
        using var kit = new RunTestKit(originPower: 60f, maxSpeed: 100f, panels: true);
        // Set before the count-down, so that the HUD finds it when it lays out its segments. 2.5
        // units need three of them, the last one half full.
        kit.Tuning.m_BasePropertyPerData.m_DropSlider = 2.5f;
        kit.StartToCountDown();
        var hud = kit.Panels!.Gaming!;
        hud.Tap();
        kit.Step();
        Assert.Equal(GameState.GameFire, kit.Mgr.gameState);
        // Taps are ignored during the launch stretch, so the dive can be tested only after the
        // lock is off.
        Assert.True(kit.Host.Host.StepUntil(() => !kit.Hero.BLockOperate, 600));
        // High up and rising, the hero stays clear of the ground, so no bounce interferes in the
        // next few frames.
        kit.Hero.Transform.Position = new Vector3(0f, 80f, 400f);
        kit.Hero.Velocity = new Vector3(0f, 10f, 60f);
        kit.Step();

        Assert.Equal(3, hud.CurrentDropSliderSum);
        Assert.Equal(2.5f, hud.CurrentDropValue);
        Assert.Equal([1f, 1f, 0.5f], new[] { hud.SegmentFill(0), hud.SegmentFill(1), hud.SegmentFill(2) });

        // Two taps within 0.2 s of game time dive once.
        hud.Tap();
        kit.Step();
        hud.Tap();
        kit.Step();
        // The taps are one frame apart, about 0.017 s. One dive takes one unit, 2.5 - 1 = 1.5,
        // which drains the segments from the right.
        Assert.Equal(1, kit.Hero.DiveCount);
        Assert.Equal(1.5f, hud.CurrentDropValue);
        Assert.Equal([1f, 0.5f, 0f], new[] { hud.SegmentFill(0), hud.SegmentFill(1), hud.SegmentFill(2) });

        // Energy beyond the last segment is lost; 0.9 left dives no more.
        hud.AddDropValue(5f);
        // 1.5 + 5 would be 6.5, but three segments hold no more than 3. Taking 2.1 away leaves
        // 0.9, just under the price of a dive.
        Assert.Equal(3f, hud.CurrentDropValue);
        hud.AddDropValue(-2.1f);
        // Back in plain flight and 0.3 s on, neither the earlier dive nor the 0.2 s between taps
        // can stop this tap, so the lack of energy has to be the reason.
        kit.Hero.ChangeRoleState<FlyState>();
        kit.StepSeconds(0.3f);
        hud.Tap();
        kit.Step();
        Assert.Equal(1, kit.Hero.DiveCount);
    }

    [Fact]
    public void Coins_earned_in_flight_fly_to_the_counter_and_coins_earned_before_show_at_once()
    {
        using var kit = new RunTestKit(panels: true);
        kit.StartToCountDown();
        var hud = kit.Panels!.Gaming!;
        var player = DataHandler<PlayerData>.Data;
        player.m_Coin = 100;
        var before = player.m_Coin;

        player.OperateCoin(5, true);
        Assert.Equal((before + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.CoinText);
        Assert.Equal(0, hud.CoinsFlying);

        kit.Fire(0f);
        kit.StepSeconds(1f);
        // Read right before the coins are earned, so that the two taken from the pool can be
        // counted and their return checked.
        var cached = hud.CoinPool.currentCount;
        player.OperateCoin(7, true);
        player.OperateCoin(3, true);
        Assert.Equal(2, hud.CoinsFlying);
        Assert.Equal(cached - 2, hud.CoinPool.currentCount);
        // The counter still shows 105 while the coins are on their way, although the player data
        // has already changed. It reaches 115 once they have landed.
        Assert.Equal((before + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.CoinText);

        kit.StepSeconds(1.4f);
        Assert.Equal(0, hud.CoinsFlying);
        Assert.Equal(cached, hud.CoinPool.currentCount);
        Assert.Equal((before + 15).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.CoinText);

        // The run counts what it earned (the 5 before the launch included) and never goes below nothing.
        Assert.Equal(15UL, kit.Mgr.CurrentCoin);
        player.OperateCoin(40, false);
        // The count is unsigned, so 15 - 40 would wrap round to a huge number without a floor at
        // 0.
        Assert.Equal(0UL, kit.Mgr.CurrentCoin);
    }

    [Fact]
    public void The_pause_button_stops_the_game_and_closing_the_pause_resumes_it()
    {
        using var kit = new RunTestKit(panels: true);
        kit.StartToCountDown();

        kit.Panels!.Gaming!.PauseButton.OnClick.Invoke();
        Assert.Equal(0f, Engine.Time.TimeScale);
        var pause = kit.Panels.Pause!;
        Assert.True(pause.GameObject.ActiveSelf);
        Assert.False(pause.BHome);

        pause.OnClose();
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(pause.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pause_during_the_slow_motion_second_keeps_the_game_still_until_it_is_closed()
    {
        using var kit = new RunTestKit(originPower: 100f, panels: true);
        kit.StartToCountDown();
        kit.Fire(0.95f);
        Assert.Equal(0.1f, Engine.Time.TimeScale);
        kit.StepSeconds(0.5f);

        kit.Panels!.Gaming!.PauseButton.OnClick.Invoke();
        // The slow-motion second runs on real time and ends while the game is paused. The hero
        // changes to FlyState, but the end of the slow motion must leave the pause's 0 in place.
        kit.StepSeconds(1f);

        // The launch has happened, but nothing moves under the pause screen.
        Assert.IsType<FlyState>(kit.Hero.RoleFsm!.CurrentState);
        Assert.Equal(0f, Engine.Time.TimeScale);
        var lying = kit.Hero.Transform.Position;
        kit.StepSeconds(0.5f);
        Assert.Equal(lying, kit.Hero.Transform.Position);

        kit.Panels.Pause!.OnClose();
        // Closing the pause gives full speed, not the 0.1 that was in force when it was opened,
        // because the slow motion has run out meanwhile.
        Assert.Equal(1f, Engine.Time.TimeScale);
        kit.StepSeconds(0.5f);
        // A result of 0.95 launches at 100 × 1.95 = 195 forward, so half a second carries the hero
        // well over 50 units.
        Assert.True(kit.Hero.Transform.Position.Z > lying.Z + 50f);
    }

    [Fact]
    public void Game_over_marks_a_new_best_only_when_the_run_beats_it()
    {
        using var kit = new RunTestKit(panels: true);
        DataHandler<PlayerData>.Data.m_MaxDistance = 1000;
        // The distance is cut to 999 before it is compared, so 999.7 does not come near enough to
        // 1000 to count as a record.
        EndAt(kit, 999.7f);
        var over = kit.Panels!.GameOver!;
        Assert.Equal("Distance：999m", over.DistanceText);
        Assert.False(over.NewRecordShown);
        Assert.Equal(1000, DataHandler<PlayerData>.Data.m_MaxDistance);

        over.RestartButton.OnClick.Invoke();
        EndAt(kit, 1500.2f);
        Assert.True(over.NewRecordShown);
        Assert.Equal(1500, DataHandler<PlayerData>.Data.m_MaxDistance);

        // A hero who never got past the start line (the throwers stand behind it) flew no distance, not a negative one.
        over.RestartButton.OnClick.Invoke();
        EndAt(kit, -6f);
        // The text is held at 0 for a hero that ends at z = -6.
        Assert.Equal("Distance：0m", over.DistanceText);
    }

    [Fact]
    public void A_watched_video_revives_once_and_a_video_closed_early_leaves_the_screen_as_it_was()
    {
        using var kit = new RunTestKit(panels: true);
        // The configuration has to be in place before Init, which sets the ads up from it.
        SDKConfig.Use(AdConfig());
        ADMgr.S.Init();
        EndAt(kit, 800f);
        var over = kit.Panels!.GameOver!;
        Assert.True(over.ContinueShown);

        over.OnContinue();
        kit.StepSeconds(1f);
        // Closed after one second, before the video has earned its reward, so the run stays over
        // and the revive stays unused.
        LocalAdKit.S.Screen!.Close();
        Assert.True(over.GameObject.ActiveSelf);
        Assert.Equal(GameState.GameOver, kit.Mgr.gameState);

        kit.StepSeconds(1.5f);
        over.OnContinue();
        // Long enough for the local video to play through. The reward then closes the screen and
        // relaunches the hero.
        kit.StepSeconds(5.2f);
        Assert.False(over.GameObject.ActiveSelf);
        Assert.Equal(GameState.GameFire, kit.Mgr.gameState);
        Assert.True(kit.Mgr.GameOverAD);

        // The second end of the same run offers no revive.
        kit.Hero.ChangeRoleState<EndState>();
        kit.StepSeconds(2.1f);
        Assert.True(over.GameObject.ActiveSelf);
        Assert.False(over.ContinueShown);
    }

    [Fact]
    public void Game_over_shows_each_chest_kind_the_run_found_and_hides_a_kind_it_did_not_and_the_run_screen_shows_each_find()
    {
        using var kit = new RunTestKit(panels: true);
        EndAt(kit, 700f);
        var over = kit.Panels!.GameOver!;
        Assert.False(over.FormalChestEntry.ActiveSelf || over.RoleChestEntry.ActiveSelf);

        over.RestartButton.OnClick.Invoke();
        var player = new PlayerData();
        player.InitWithEmptyData();
        // A fresh record makes the chest total at the end the number found in this run, and the
        // local variable still refers to it for that check.
        DataHandler<PlayerData>.Data = player;
        kit.Mgr.chestDropper.LoadTemplate = _ => null;
        // A rate of 100 against 0 takes chance out of the test: each of the two checks finds a
        // formal chest and none finds a role chest.
        kit.Tuning.m_ChestRate = 100f;
        kit.Tuning.m_RoleChestRate = 0f;
        EndAt(kit, 900f, () =>
        {
            kit.Mgr.autoArticlerModule.CheckChest();
            kit.Mgr.autoArticlerModule.CheckChest();

            // The run's screen shows each chest found for a moment.
            Assert.NotNull(kit.Panels.Gaming!.ShownChest);
        });
        // The notice is gone by the time the run has ended, while the finds themselves are listed
        // on the game-over screen.
        Assert.Null(kit.Panels.Gaming!.ShownChest);
        Assert.True(over.FormalChestEntry.ActiveSelf);
        Assert.Equal("x2", over.FormalChestCount);
        Assert.False(over.RoleChestEntry.ActiveSelf);
        Assert.Equal(2, player.m_ChestData.m_FormalChest.m_Sum);
    }

    /// <summary>
    /// Flies a run, calls inFlight while the hero is still flying, then pins the hero and ends the
    /// run at z. The position is set again after inFlight, so movement in between does not change
    /// the distance. It steps 2.1 s, just past the two-second wait, and checks that the screen is
    /// open. The kit must have been built with panels, and the time scale must not be 0.
    /// </summary>
    private static void EndAt(RunTestKit kit, float z, Action? inFlight = null)
    {
        kit.FlyFrom(new Vector3(0f, 50f, z), Vector3.Zero);
        inFlight?.Invoke();
        kit.Hero.ChangeRoleState<HangUpState>();
        kit.Hero.rigidBody!.IsKinematic = true;
        kit.Hero.Transform.Position = new Vector3(0f, 50f, z);
        kit.Hero.ChangeRoleState<EndState>();
        kit.StepSeconds(2.1f);
        Assert.True(kit.Panels!.GameOver!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The smallest configuration that can offer a revive: one reward ad in the group Reward0.
    /// </summary>
    private static SDKConfig AdConfig()
    {
        var config = new SDKConfig();
        config.adsConfig.mopubAdsConfig.adParamsList.Add(new ADParams { name = "Reward", adUnitId_Android = "unit", adType = ADType.Reward, adInterfaceGroup = ADGroup.Reward0 });
        return config;
    }
}
