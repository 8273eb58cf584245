using Skyfling.Engine;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// What the autoplay presses on the chest-opening screens, as a player goes through them: each face-down card in
/// turn, then the collect button, then the new hero's OK. Nothing while those screens are down.
/// </summary>
public static class ChestAutoplay
{
    /// <summary>The control to press next on a chest-opening screen, or null when none is up.</summary>
    public static GameObject? NextPress()
    {
        if (!UIMgr.HasInstance)
        {
            return null;
        }

        var ui = UIMgr.S;
        if (ui.IsShown(UIID.ChestOpenPanel) && ui.GetPanelLoaded(UIID.ChestOpenPanel) is ChestOpenPanel open)
        {
            if (open.m_OKBtn is { } ok && ok.GameObject.ActiveInHierarchy)
            {
                return ok.GameObject;
            }

            var cards = open.m_ChestCardGroup;
            for (var i = 0; cards != null && i < cards.m_CardArr.Length; i++)
            {
                if (cards.Card(i) is { turned: false, m_Btn: { } card })
                {
                    return card.GameObject;
                }
            }

            // Every card turned: the collect button is on its way in.
            return null;
        }

        if (ui.IsShown(UIID.ChestUnlockPanel) && ui.GetPanelLoaded(UIID.ChestUnlockPanel) is ChestUnlockPanel unlock
            && unlock.m_OKBtn is { } greet && greet.GameObject.ActiveInHierarchy)
        {
            return greet.GameObject;
        }

        return null;
    }

    /// <summary>Whether a chest-opening screen is up, pressed through or waiting for its next control.</summary>
    public static bool Shown() =>
        UIMgr.HasInstance && (UIMgr.S.IsShown(UIID.ChestOpenPanel) || UIMgr.S.IsShown(UIID.ChestUnlockPanel));
}
