using System.Numerics;
using Skyfling.Desktop.Hosting;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Rendering.Tests;

/// <summary>The first boss met in a hidden window, from the save at boss 0: the versus banner, then the HUD's boss bar with the boss ahead.</summary>
public sealed class BossRenderingTests() : GameFolderTest("boss")
{
    [SkippableFact]
    public void The_versus_banner_and_the_boss_bar_match_the_references()
    {
        ShippedWindowGame.Run(
            Folder,
            host =>
            {
                Fly(host);
                var mgr = GamePlayMgr.S;
                var boss = mgr.stageModule.BossMgr.CurrentBoss!;
                var hero = mgr.PlayerRole!;
                hero.Transform.Position = new Vector3(0f, 30f, boss.Transform.Position.Z - 505f);
                hero.Velocity = new Vector3(0f, 20f, 100f);
                Until(host, () => UIMgr.S.IsShown(UIID.BossFightPanel), 60, "no versus banner");

                // The parts have slid in and the mark has grown; time stands still under the banner.
                ShippedWindowGame.Frames(host, 50);
                ReferenceImage.AssertMatches("boss-versus", host.CapturePixels(out var w, out var h), w, h, toleratedFraction: 0.02);

                Until(host, () => !UIMgr.S.IsShown(UIID.BossFightPanel), 200, "the banner never closed");
                ShippedWindowGame.Frames(host, 30);
                Assert.True(boss.ShowHp && !boss.HitBossStarted);
                ReferenceImage.AssertMatches("boss-bar", host.CapturePixels(out w, out h), w, h, toleratedFraction: 0.02);
            },
            data => File.Copy(FixtureSave("boss0"), Path.Combine(data, "PlayerData.json")));
    }

    // Home, the run's start, a launch, and flight past the throwers.
    private static void Fly(DesktopHost host)
    {
        ShippedWindowGame.StepUntilHome(host);
        UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.StartRun();
        var mgr = GamePlayMgr.S;
        Until(host, () => mgr.gameState == GameState.GameCountDown, 400, "no count-down");
        ShippedWindowGame.Frames(host, 20);
        UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!.Tap();
        Until(host, () => mgr.PlayerRole!.ColliderEnabled && mgr.PlayerRole.Transform.Position.Z > 330f, 900, "no flight");
    }

    private static void Until(DesktopHost host, Func<bool> condition, int frames, string message)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.True(condition(), message);
    }
}
