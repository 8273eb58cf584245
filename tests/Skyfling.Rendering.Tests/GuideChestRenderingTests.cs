using System.Numerics;
using Skyfling.Desktop.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Engine.UI;
using Skyfling.Guide;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Rendering.Tests;

/// <summary>
/// The first-chest guide drawn in a hidden window: its holes over the home screen's chest button, the hero chest's
/// buy button and the prison card of the monster the chest gave.
/// </summary>
public sealed class GuideChestRenderingTests() : GameFolderTest("guide-chest")
{
    private static readonly DateTime s_Now = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    [SkippableFact]
    public void The_holes_over_the_chest_button_the_hero_chest_bought_with_the_gift_and_its_monster_in_the_prison_match_the_references()
    {
        // The first three guides done: the chest guide waits at home for a hero chest and a network time.
        var preferences = new MemoryPreferenceStore();
        foreach (var id in new[] { 1, 2, 3 })
        {
            preferences.SetFloat(GuideMgr.GetGuideKey(id), 1f);
        }

        ShippedWindowGame.Run(
            Folder,
            host =>
            {
                Skyfling.Services.UrlDefine.NetworkTimeUrl = "http://127.0.0.1:9/";
                ShippedWindowGame.StepUntilHome(host);
                var player = DataHandler<PlayerData>.Data;
                player.m_ChestData.AddRoleChest();

                // The time as a time server's answer brings it: the hero chest starts its eight hours.
                player.m_StartTime = s_Now;
                player.networkClock.Set(s_Now);
                player.m_ChestData.OnDataLoadFinish();
                Until(host, () => Hole()?.Name == "ChestBtn", 120);
                ShippedWindowGame.Frames(host, 30);
                ReferenceImage.AssertMatches("guide-chest-hole", host.CapturePixels(out var w, out var h), w, h);

                Press(host, Hole()!);
                Until(host, () => Hole()?.Name == "BuyBtn", 120);
                ShippedWindowGame.Frames(host, 30); // the diamond counter has rolled up to the gift
                Assert.Equal(800UL, player.m_Diamond);
                ReferenceImage.AssertMatches("guide-chest-buy", host.CapturePixels(out w, out h), w, h);
                Press(host, Hole()!);
                Until(host, () => Hole()?.Name == "OpenBtn", 120);
                ShippedWindowGame.Frames(host, 30);
                Press(host, Hole()!);
                ShippedWindowGame.Frames(host, 60);
                for (var i = 0; i < 3; i++)
                {
                    var open = UIMgr.S.GetPanel<ChestOpenPanel>(UIID.ChestOpenPanel)!;
                    Press(host, RectTransform.Of(open.m_ChestCardGroup!.Card(i)!.m_Btn!.GameObject));
                    ShippedWindowGame.Frames(host, 30);
                }

                ShippedWindowGame.Frames(host, 30);
                var panel = UIMgr.S.GetPanel<ChestOpenPanel>(UIID.ChestOpenPanel)!;
                Press(host, RectTransform.Of(panel.m_OKBtn!.GameObject));

                // The monster card sent the player to the prison; past the new hero's greeting, the hole is over its card.
                ShippedWindowGame.Frames(host, 30);
                var unlock = UIMgr.S.GetPanel<ChestUnlockPanel>(UIID.ChestUnlockPanel)!;
                Press(host, RectTransform.Of(unlock.m_OKBtn!.GameObject));
                Until(host, () => Hole() != null, 120);
                ShippedWindowGame.Frames(host, 30);
                Assert.True(UIMgr.S.IsShown(UIID.PrisonPanel));
                ReferenceImage.AssertMatches("guide-prison-hole", host.CapturePixels(out w, out h), w, h);
                Press(host, Hole()!);
                ShippedWindowGame.Frames(host, 2);
                Assert.True(player.m_PrisonData.m_MonsterDataList.Single().m_Post2Prison);
                Assert.False(UIMgr.S.IsShown(UIID.UIClipPanel));
            },
            guide: true,
            preferences: preferences);
    }

    private static RectTransform? Hole() =>
        UIMgr.S.IsShown(UIID.UIClipPanel) ? UIMgr.S.GetPanel<UIClipPanel>(UIID.UIClipPanel)?.target : null;

    // A player's tap on the middle of an element.
    private static void Press(DesktopHost host, RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        host.Runtime.Input.QueueTap((corners[0] + corners[2]) / 2f);
    }

    private static void Until(DesktopHost host, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.True(done());
    }
}
