using Skyfling.Engine;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The autoplayer's spending between runs: from the game-over card's Upgrade button it buys, one press at a time
/// on the upgrade screen, the cheapest base-property level its coins cover, until none is affordable, then goes
/// home and presses the start button. It reads prices as the screen shows them and presses what a player presses.
/// </summary>
public sealed class SpendAutoplay
{
    // Frames between presses: a queued tap lands on the next frame, and the screen answers on that one.
    private const int PressGap = 2;

    // A trip that cannot reach a screen in this many frames gives up and goes home.
    private const int TripFrames = 900;

    private int m_Wait;
    private int m_Frames;

    /// <summary>Levels bought and coins spent over all trips.</summary>
    public int LevelsBought { get; private set; }

    public ulong CoinsSpent { get; private set; }

    public bool Shopping { get; private set; }

    public void Begin()
    {
        Shopping = true;
        m_Wait = PressGap;
        m_Frames = 0;
    }

    /// <summary>What to press this frame (none: wait); the start button ends the trip.</summary>
    public GameObject? Next()
    {
        if (!Shopping || !UIMgr.HasInstance || m_Wait-- > 0)
        {
            return null;
        }

        m_Wait = PressGap;
        var ui = UIMgr.S;
        var giveUp = ++m_Frames > TripFrames / PressGap;
        if (ui.IsShown(UIID.BasePropertyPanel) && !giveUp)
        {
            var panel = ui.GetPanel<BasePropertyPanel>(UIID.BasePropertyPanel)!;
            var best = Cheapest();
            if (best >= 0 && panel.groupIndex != 0)
            {
                return panel.m_BasePropertyToggle.GameObject;
            }

            if (best >= 0 && panel.itemIndex != best)
            {
                return panel.m_BasePropertyGroup.items[best].GameObject;
            }

            if (best >= 0 && panel.m_UpgradeBtn.Interactable)
            {
                LevelsBought++;
                CoinsSpent += panel.consume;
                return panel.m_UpgradeBtn.GameObject;
            }
        }

        if (ui.IsShown(UIID.HomePanel))
        {
            Shopping = false;
            return ui.GetPanel<HomePanel>(UIID.HomePanel)!.m_StartBtn?.GameObject;
        }

        if (ui.IsShown(UIID.MainPanel))
        {
            return ui.GetPanel<MainPanel>(UIID.MainPanel)!.Transform.Find("HomeBottomGroup/Btn" + MainPanel.HomeTab)?.GameObject;
        }

        return null;
    }

    /// <summary>The base property whose next level costs least and is affordable, or -1.</summary>
    private static int Cheapest()
    {
        var player = DataHandler<PlayerData>.Data;
        var curves = GamePersistentData.S.m_BasePropertyPerData;
        var best = -1;
        var bestPrice = ulong.MaxValue;
        var list = player.m_BasePropertyData.m_DataList;
        for (var i = 0; i < list.Count; i++)
        {
            var lv = list[i].m_Lv;
            if (!curves.CanUpgrade(list[i].m_ID, lv))
            {
                continue;
            }

            var price = curves.GetUpgradeCost(list[i].m_ID, lv);
            if (price <= player.m_Coin && price < bestPrice)
            {
                best = i;
                bestPrice = price;
            }
        }

        return best;
    }
}
