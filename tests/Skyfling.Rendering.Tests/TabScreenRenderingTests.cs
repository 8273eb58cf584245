/*
 * Walks one booted game through its tabs and compares a capture of each with a reference image.
 * The steps build on each other: coins, the second hero and the prisoners added for one picture
 * are still there in the next, so moving or dropping a step can change later images. Tabs are
 * switched by sending the bottom button's event with the tab's index, and frames are run before
 * each capture so that the screen can settle.
 */
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Tables;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Screens;
using Skyfling.UI;
using static Skyfling.Rendering.Tests.Support.ShippedWindowGame;

namespace Skyfling.Rendering.Tests;

/// <summary>The upgrade, heroes, prison and shop tabs of the main screen, drawn in a hidden window.</summary>
public sealed class TabScreenRenderingTests() : GameFolderTest("tabs")
{
    [SkippableFact]
    public void The_upgrade_heroes_prison_and_shop_tabs_match_the_references()
    {
        ShippedWindowGame.Run(Folder, host =>
        {
            StepUntilHome(host);
            DataHandler<PlayerData>.Data.OperateCoin(1234, true);
            EventSystem.S.Send(GEID.OnClickHomeBottomButton, 0);
            // Forty frames of 1/60 s are two thirds of a second of game time; the references show
            // the tab as it stands after that.
            Frames(host, 40);
            ReferenceImage.AssertMatches("upgrade-properties", host.CapturePixels(out var w, out var h), w, h);

            var upgrades = UIMgr.S.GetPanel<BasePropertyPanel>(UIID.BasePropertyPanel)!;
            upgrades.m_PropToggle.IsOn = true;
            EventSystem.S.Send(GEID.OnUpdatePropMsg, 3);
            Frames(host, 40);
            ReferenceImage.AssertMatches("upgrade-props", host.CapturePixels(out w, out h), w, h);

            // A second hero owned, half-way to its next level.
            var roles = DataHandler<PlayerData>.Data.m_RoleData;
            // The new save must own exactly one hero here, otherwise index 1 below is not the hero
            // just added.
            roles.AddRole(1);
            roles.m_RoleList[1].m_CardSum = 1;
            EventSystem.S.Send(GEID.OnClickHomeBottomButton, 1);
            Frames(host, 40);
            ReferenceImage.AssertMatches("heroes", host.CapturePixels(out w, out h), w, h);
            UIMgr.S.GetPanel<RolePanel>(UIID.RolePanel)!.m_MonsterToggle.IsOn = true;
            Frames(host, 10);
            ReferenceImage.AssertMatches("heroes-collection", host.CapturePixels(out w, out h), w, h);

            var prison = DataHandler<PlayerData>.Data.m_PrisonData;
            // The entries mix both types, several levels and both placed states, and hold one pair
            // that differs only in being placed.
            foreach (var (type, id, lv, placed) in new[] { (0, 2, 2, true), (0, 2, 2, false), (1, 3, 1, true), (0, 7, 3, true), (0, 1, 1, false), (1, 8, 5, false) })
            {
                prison.m_MonsterDataList.Add(new SingleMonsterData { m_Type = type, m_ID = id, m_CultivateLv = lv, m_Post2Prison = placed });
            }

            EventSystem.S.Send(GEID.OnClickHomeBottomButton, 3);
            Frames(host, 40);
            ReferenceImage.AssertMatches("prison", host.CapturePixels(out w, out h), w, h);

            // Fourteen cards run past the panel: scrolled to the end, the last row shows whole, clipped at the top.
            for (var i = 0; i < 8; i++)
            {
                // IDs run 3 to 7 and then 3 to 5 again, levels cycle 1, 2, 3, and none is placed;
                // with the six above that makes fourteen.
                prison.m_MonsterDataList.Add(new SingleMonsterData { m_Type = 0, m_ID = 3 + (i % 5), m_CultivateLv = 1 + (i % 3) });
            }

            // The list was changed directly, with no event sent, so the test leaves for the shop
            // and comes back to have the prison tab opened again with the new cards.
            EventSystem.S.Send(GEID.OnClickHomeBottomButton, MainPanel.ShopTab);
            Frames(host, 5);
            EventSystem.S.Send(GEID.OnClickHomeBottomButton, 3);
            Frames(host, 5);
            var cards = UIMgr.S.GetPanel<PrisonPanel>(UIID.PrisonPanel)!.m_CardGroup;
            // Vertical position 0 is the bottom end of the scroll range.
            cards.GetComponentInParent<Skyfling.Engine.UI.ScrollRect>()!.NormalizedPosition = new System.Numerics.Vector2(0f, 0f);
            Frames(host, 10);
            ReferenceImage.AssertMatches("prison-scrolled", host.CapturePixels(out w, out h), w, h);

            EventSystem.S.Send(GEID.OnClickHomeBottomButton, MainPanel.ShopTab);
            Frames(host, 40);
            ReferenceImage.AssertMatches("shop", host.CapturePixels(out w, out h), w, h);
        });
    }
}
