using System.Numerics;
using Skyfling.Content;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Rendering.Tests;

/// <summary>The shipped loading, home and run screens, drawn in a hidden window, match their reference images.</summary>
public sealed class GameScreenRenderingTests() : GameFolderTest("screens")
{
    [SkippableFact]
    public void The_loading_screen_half_way_and_the_home_screen_match_the_references()
    {
        RunShippedGame(host =>
        {
            // The bar fills over one second of game time: half way after 30 frames of a sixtieth.
            Frames(host, 30);
            Assert.True(UIMgr.S.IsShown(UIID.LoadingPanel));
            ReferenceImage.AssertMatches("loading-screen", host.CapturePixels(out var w, out var h), w, h);

            StepUntilHome(host);
            Frames(host, 30);
            ReferenceImage.AssertMatches("home-screen", host.CapturePixels(out w, out h), w, h);
            AssertShownAsCaptured(host);
        });
    }

    /// <summary>With bars above and below the game, the sky, clears and clips still land in the game's area.</summary>
    private static void AssertShownWithBars(DesktopHost host)
    {
        AssertShownAsCaptured(host);

        // Frames of no time: the window takes its new size and the game stands still for the later references.
        Raylib_cs.Raylib.SetWindowSize(540, 1100);
        host.RunFrame(0f);
        host.RunFrame(0f);
        try
        {
            Skip.If(Raylib_cs.Raylib.GetScreenHeight() != 1100, "This X server does not resize windows.");
            Assert.Equal((0f, 70f), (host.Letterbox.X, host.Letterbox.Y));
            AssertShownAsCaptured(host);
        }
        finally
        {
            Raylib_cs.Raylib.SetWindowSize(540, 960);
            host.RunFrame(0f);
            host.RunFrame(0f);
        }
    }

    /// <summary>The window's own pixels of the game area are the frame a screenshot gives.</summary>
    private static void AssertShownAsCaptured(DesktopHost host)
    {
        Assert.False(host.DrawsOffScreen);
        var captured = host.CapturePixels(out var w, out var h);
        var shown = host.CaptureShownPixels(out var sw, out var sh);
        Assert.Equal((w, h), (sw, sh));
        var differing = 0;
        for (var i = 0; i < captured.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                if (Math.Abs(captured[i + c] - shown[i + c]) > 8)
                {
                    differing++;
                    break;
                }
            }
        }

        Assert.True(differing <= w * h / 1000, $"{differing} of {w * h} pixels shown differ from the captured frame");
    }

    [SkippableFact]
    public void The_home_screen_in_arabic_thai_japanese_and_russian_matches_its_references()
    {
        RunShippedGame(
            host =>
            {
                StepUntilHome(host);
                Frames(host, 30);
                ReferenceImage.AssertMatches("home-screen-ar", host.CapturePixels(out var w, out var h), w, h);

                // The player's switch re-translates the screen at once.
                foreach (var (language, code) in new[] { (SystemLanguage.Thai, "th"), (SystemLanguage.Japanese, "ja"), (SystemLanguage.Russian, "ru") })
                {
                    SwitchLanguage(host, language);
                    ReferenceImage.AssertMatches("home-screen-" + code, host.CapturePixels(out w, out h), w, h);
                }
            },
            language: SystemLanguage.Arabic);
    }

    [SkippableFact]
    public void The_game_over_card_in_german_and_arabic_matches_its_references()
    {
        RunShippedGame(
            host =>
            {
                StepUntilHome(host);
                var mgr = ShippedWindowGame.StartRunToCountDown(host);

                Frames(host, 30);
                DataHandler<PlayerData>.Data.OperateCoin(120, true);
                mgr.PlayerRole!.Transform.Position = new Vector3(0f, 0f, 1234.5f);
                mgr.PlayerRole.ChangeRoleState<EndState>();
                Frames(host, 150);
                Assert.True(UIMgr.S.IsShown(UIID.GameOverPanel));
                ReferenceImage.AssertMatches("game-over-de", host.CapturePixels(out var w, out var h), w, h);

                SwitchLanguage(host, SystemLanguage.Arabic);
                ReferenceImage.AssertMatches("game-over-ar", host.CapturePixels(out w, out h), w, h);
            },
            language: SystemLanguage.German);
    }

    [SkippableFact]
    public void The_run_count_down_pause_tip_and_game_over_screens_match_the_references()
    {
        RunShippedGame(host =>
        {
            StepUntilHome(host);
            var mgr = ShippedWindowGame.StartRunToCountDown(host);

            // The meter sweeps once a second: half a second into the count-down it stands in the middle.
            Frames(host, 30);
            Assert.Equal(GameState.GameCountDown, mgr.gameState);
            ReferenceImage.AssertMatches("run-count-down", host.CapturePixels(out var w, out var h), w, h);
            AssertShownWithBars(host);

            UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!.PauseButton.OnClick.Invoke();
            Frames(host, 5);
            Assert.True(UIMgr.S.IsShown(UIID.PausePanel));
            ReferenceImage.AssertMatches("run-pause", host.CapturePixels(out w, out h), w, h);
            UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!.OnClose();

            // A tip holds in the middle from 0.3 s to 1.3 s after it was posted.
            UIMgr.S.OpenPanel(UIID.TipPanel, "已投入监狱中！");
            Frames(host, 40);
            ReferenceImage.AssertMatches("run-tip", host.CapturePixels(out w, out h), w, h);

            // A run that earned something ends at 1234: a new best.
            var player = DataHandler<PlayerData>.Data;
            player.OperateCoin(120, true);
            player.OperateDiamond(3, true);
            mgr.PlayerRole!.Transform.Position = new Vector3(0f, 0f, 1234.5f);
            mgr.PlayerRole.ChangeRoleState<EndState>();
            Frames(host, 150);
            Assert.True(UIMgr.S.IsShown(UIID.GameOverPanel));
            ReferenceImage.AssertMatches("game-over", host.CapturePixels(out w, out h), w, h);

            // Revived (as a watched video does) and ended again: no continue, and the card closes up.
            Assert.True(mgr.Revive());
            UIMgr.S.ClosePanel(UIID.GameOverPanel);
            Frames(host, 30);
            mgr.PlayerRole.ChangeRoleState<EndState>();
            Frames(host, 150);
            Assert.False(UIMgr.S.GetPanel<GameOverPanel>(UIID.GameOverPanel)!.ContinueShown);
            ReferenceImage.AssertMatches("game-over-after-revive", host.CapturePixels(out w, out h), w, h);
        });
    }

    [SkippableFact]
    public void The_settings_from_the_home_screen_match_the_reference()
    {
        RunShippedGame(host =>
        {
            StepUntilHome(host);
            UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.m_SettingBtn!.OnClick.Invoke();
            Frames(host, 5);
            Assert.True(UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!.BHome);
            ReferenceImage.AssertMatches("settings", host.CapturePixels(out var w, out var h), w, h);
        });
    }

    [SkippableFact]
    public void A_perfect_launch_matches_the_reference()
    {
        RunShippedGame(host =>
        {
            StepUntilHome(host);
            var mgr = ShippedWindowGame.StartRunToCountDown(host);

            // Half a second into the count-down the meter stands in the middle: a stop there is perfect.
            Frames(host, 30);
            var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
            hud.Tap();
            Frames(host, 20);
            Assert.True(mgr.PlayerRole!.InSlowMotion);
            ReferenceImage.AssertMatches("run-perfect-launch", host.CapturePixels(out var w, out var h), w, h);
        });
    }

    [SkippableFact]
    public void The_chest_screen_counting_the_chest_reveal_and_the_egg_screen_match_the_references()
    {
        // Time requests go to a closed port; the network time is given to the clock directly.
        Skyfling.Services.UrlDefine.NetworkTimeUrl = "http://127.0.0.1:9/";
        try
        {
            RunShippedGame(host =>
            {
                StepUntilHome(host);
                var player = DataHandler<PlayerData>.Data;
                player.m_ChestData.m_FormalChest.AddChest();
                player.m_ChestData.m_FormalChest.AddChest();
                player.m_ChestData.m_RoleChest.AddChest();
                player.networkClock.Set(new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));
                player.m_ChestData.OnDataLoadFinish();

                var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
                home.m_ChestBtn!.OnClick.Invoke();
                Frames(host, 183);
                var chests = UIMgr.S.GetPanel<ChestPanel>(UIID.ChestPanel)!;
                Assert.Equal("01:59:57", chests.m_ChestItemArr[0].m_CountDownTimeText!.Content);
                ReferenceImage.AssertMatches("chest-panel", host.CapturePixels(out var w, out var h), w, h);

                player.m_Coin = 20000;
                Assert.True(player.m_ChestData.OpenAtOnce(player.m_ChestData.m_FormalChest));
                chests.Refresh();
                chests.m_ChestItemArr[0].m_OpenChestBtn!.OnClick.Invoke();
                Frames(host, 50);
                var group = UIMgr.S.GetPanel<ChestOpenPanel>(UIID.ChestOpenPanel)!.GetComponentInChildren<ChestCardGroup>()!;
                group.Card(0)!.EffectArt();
                group.Card(2)!.EffectArt();
                Frames(host, 20);
                ReferenceImage.AssertMatches("chest-open", host.CapturePixels(out w, out h), w, h);

                group.Card(1)!.EffectArt();
                Frames(host, 20);
                UIMgr.S.GetPanel<ChestOpenPanel>(UIID.ChestOpenPanel)!.m_OKBtn!.OnClick.Invoke();
                chests.m_CloseBtn!.OnClick.Invoke();
                for (var i = 0; i < 3; i++)
                {
                    player.m_CapsuleToysData.CatchCapsuleToy();
                }

                home.m_EggBtn!.OnClick.Invoke();
                var frames = 0;
                while (!player.m_CapsuleToysData.m_EggData1.m_HaveEgg && frames++ < 600)
                {
                    host.RunFrame(1f / 60f);
                }

                Frames(host, 200);
                ReferenceImage.AssertMatches("egg-panel", host.CapturePixels(out w, out h), w, h);
            });
        }
        finally
        {
            Skyfling.Services.UrlDefine.Reset();
        }
    }

    [SkippableFact]
    public void A_monster_string_ahead_of_the_hero_and_a_hit_on_it_match_the_references()
    {
        RunShippedGame(host =>
        {
            StepUntilHome(host);
            var mgr = ShippedWindowGame.StartRunToCountDown(host);

            // A launch at a fifth of the meter: the hero comes down into the first door's string of goblins.
            var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
            Frames(host, 6);
            hud.Tap();
            var hero = mgr.PlayerRole!;
            var frames = 0;
            while ((hero.Transform.Position.Z < 300f || hero.Velocity.Y > 0f) && frames++ < 600)
            {
                host.RunFrame(1f / 60f);
            }

            var strings = new List<Skyfling.World.MonsterStrArticler>();
            host.Runtime.Scenes.FindObjectsOfType(strings);
            Assert.Contains(strings, m => m.Transform.Position.Z > hero.Transform.Position.Z);
            ReferenceImage.AssertMatches("course-string", host.CapturePixels(out var w, out var h), w, h);

            // The first monster the hero lands on: it bursts, the screen shakes, a coin jumps to the counter.
            frames = 0;
            while (mgr.autoArticlerModule.MonsterHitSum == 0 && frames++ < 900)
            {
                host.RunFrame(1f / 60f);
            }

            Assert.Equal(1, mgr.autoArticlerModule.MonsterHitSum);
            Frames(host, 8);
            ReferenceImage.AssertMatches("course-hit", host.CapturePixels(out w, out h), w, h);
        });
    }

    [SkippableFact]
    public void A_dive_onto_a_monster_holds_the_world_shakes_and_bursts_as_the_reference_shows()
    {
        RunShippedGame(host =>
        {
            StepUntilHome(host);
            UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.StartRun();
            var mgr = GamePlayMgr.S;
            Until(host, () => mgr.gameState == GameState.GameCountDown, 400);

            // The same low launch as above; past the launch's 310 units, falling, the hero dives into the string.
            var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
            Frames(host, 6);
            hud.Tap();
            var hero = mgr.PlayerRole!;
            Until(host, () => hero.Transform.Position.Z > 320f && hero.Velocity.Y < 0f, 600);
            hud.Tap();
            Until(host, () => mgr.autoArticlerModule.MonsterHitSum > 0, 900);
            Assert.True(HitStop.S.Holding, "a dive onto a monster is a strong hit");
            Frames(host, 2);
            ReferenceImage.AssertMatches("course-dive-hit", host.CapturePixels(out var w, out var h), w, h);
        });
    }

    [SkippableFact]
    public void The_guide_hand_over_the_launch_a_tip_in_flight_and_the_holes_over_upgrade_and_the_home_tab_match_the_references()
    {
        RunShippedGame(
            host =>
            {
                StepUntilHome(host);
                UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.StartRun();
                var mgr = GamePlayMgr.S;
                Until(host, () => mgr.gameState == GameState.GameCountDown && Engine.Time.TimeScale == 0f, 600);
                Frames(host, 2);
                Assert.True(UIMgr.S.IsShown(UIID.GuideHandPanel));
                ReferenceImage.AssertMatches("guide-launch-hand", host.CapturePixels(out var w, out var h), w, h);

                host.Runtime.Input.QueueTap(new Vector2(270f, 480f));
                Until(host, () => mgr.gameState == GameState.GameFire && Engine.Time.TimeScale == 0f, 600);
                Frames(host, 2);
                Assert.True(UIMgr.S.IsShown(UIID.GuideTipPanel));
                ReferenceImage.AssertMatches("guide-dive-tip", host.CapturePixels(out w, out h), w, h);

                // The dive goes on to the prop the guide laid ahead: its tip stops the game again until a tap.
                host.Runtime.Input.QueueTap(new Vector2(270f, 480f));
                Frames(host, 2);
                Until(host, () => Engine.Time.TimeScale == 0f && UIMgr.S.IsShown(UIID.GuideTipPanel), 600);
                host.Runtime.Input.QueueTap(new Vector2(270f, 480f));
                Frames(host, 2);
                mgr.PlayerRole!.ChangeRoleState<EndState>();
                Until(host, () => UIMgr.S.IsShown(UIID.UIClipPanel), 300);
                var upgrade = UIMgr.S.GetPanel<Skyfling.Guide.UIClipPanel>(UIID.UIClipPanel)!.target!;
                host.Runtime.Input.QueueTap(Centre(upgrade));

                // On the upgrade screen the hole is over the launch power's Upgrade button, paid for by the gift.
                Skyfling.Engine.UI.RectTransform? Hole() => UIMgr.S.IsShown(UIID.UIClipPanel) ? UIMgr.S.GetPanel<Skyfling.Guide.UIClipPanel>(UIID.UIClipPanel)?.target : null;
                Until(host, () => UIMgr.S.IsShown(UIID.MainPanel) && Hole()?.Name == "UpgradeBtn", 300);
                Frames(host, 30); // the coin counter has rolled up to the gift
                ReferenceImage.AssertMatches("guide-upgrade-hole", host.CapturePixels(out w, out h), w, h);

                host.Runtime.Input.QueueTap(Centre(Hole()!));
                Until(host, () => Hole()?.Name == "Btn2", 300);
                Frames(host, 30);
                ReferenceImage.AssertMatches("guide-home-hole", host.CapturePixels(out w, out h), w, h);
            },
            guide: true);
    }

    private static System.Numerics.Vector2 Centre(Skyfling.Engine.UI.RectTransform rect)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    private static void Until(DesktopHost host, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.True(done());
    }

    private static void Frames(DesktopHost host, int count) => ShippedWindowGame.Frames(host, count);

    private static void SwitchLanguage(DesktopHost host, SystemLanguage language)
    {
        var switched = false;
        void OnSwitched(int key, object[]? args) => switched = true;
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, OnSwitched);
        I18NMgr.S.SwitchLanguage(language);
        var frames = 0;
        while (!switched && frames++ < 300)
        {
            host.RunFrame(1f / 60f);
        }

        EventSystem.S.UnRegister(EngineEventID.OnLanguageTableSwitchFinish, OnSwitched);
        Assert.True(switched, $"the switch to {language} did not finish");

        // The reload finishes on a worker thread after a varying number of frames; the picture is taken at a
        // fixed frame after the switch, so the heroes stand in the same pose.
        Assert.True(frames < 60, $"the switch to {language} took {frames} frames");
        Frames(host, 60 - frames);
    }

    private static void StepUntilHome(DesktopHost host) => ShippedWindowGame.StepUntilHome(host);

    /// <summary>Boots the shipped package (in English unless told) in the shared hidden window and runs the body.</summary>
    private void RunShippedGame(Action<DesktopHost> body, bool guide = false, SystemLanguage language = SystemLanguage.English) =>
        ShippedWindowGame.Run(Folder, body, guide: guide, language: language);
}
