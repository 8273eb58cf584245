using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The stand-in of a screen that is not built yet (upgrades, heroes, prison, shop): a card in the
/// game's look with the screen's name and a way back to the home tab, so no way of the game leads to a blank screen.
/// Controls whose screen is missing show <see cref="ShowTip"/> instead.
/// </summary>
public sealed class ComingSoonPanel : AbstractPanel
{
    public const string TipKey = "Tip_ComingSoon";

#pragma warning disable IDE1006 // the panel's own field names, as its template binds them
    public Button m_BackBtn = null!;
#pragma warning restore IDE1006

    /// <summary>A press on a control whose screen is still to come: a click and the "coming soon" tip.</summary>
    public static void ShowTip()
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick);
        UIMgr.S.OpenPanel(UIID.TipPanel, TDLanguageTable.Get(TipKey));
    }

    protected override void OnPanelInit() => m_BackBtn.OnClick.AddListener(Back);

    /// <summary>Back to the home tab of the main screen.</summary>
    public void Back()
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Close);
        CloseSelfPanel();
        EventSystem.S.Send(GEID.OnClickHomeBottomButton, MainPanel.HomeTab);
    }
}
