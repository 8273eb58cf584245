using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// Pauses a run (or serves as the settings from the home screen) with the music and sound switches. Every way
/// out of a run's pause puts the time scale back to 1.
/// </summary>
public sealed class PausePanel : AbstractPanel
{
    private Button m_RestartBtn = null!;
    private Button m_BackHomeBtn = null!;
    private Button m_UpgradeBtn = null!;
    private GameObject m_MusicChoiceGo = null!;
    private GameObject m_MusicUnChoiceGo = null!;
    private GameObject m_SoundChoiceGo = null!;
    private GameObject m_SoundUnChoiceGo = null!;
    private GameObject m_HomeMaskGo = null!;
    private bool m_BHome;

    public bool BHome => m_BHome;

    public static PausePanel Create(Component parent)
    {
        var root = UiBuilder.Fill(parent, "PausePanel");
        var panel = root.GameObject.AddComponent<PausePanel>();
        panel.PanelInit();
        return panel;
    }

    protected override void OnPanelInit() => Build(RectTransform.Of(GameObject));

    protected override void OnPanelOpen(object[] args)
    {
        var fromHome = args.Length > 0 && args[0] is true;
        m_BHome = fromHome;
        m_RestartBtn.GameObject.SetActive(!fromHome);
        m_BackHomeBtn.GameObject.SetActive(!fromHome);
        m_UpgradeBtn.GameObject.SetActive(!fromHome);
        m_HomeMaskGo.SetActive(fromHome);
        Refresh();
    }

    public void OnClose()
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Close);
        if (m_BHome)
        {
            RunPanels.S?.OpenHomeTab();
        }
        else
        {
            Engine.Time.TimeScale = 1f;
        }

        RunPanels.Close(this, UIID.PausePanel);
    }

    private void Refresh()
    {
        m_MusicChoiceGo.SetActive(AudioMgr.S.IsMusicEnable);
        m_MusicUnChoiceGo.SetActive(!AudioMgr.S.IsMusicEnable);
        m_SoundChoiceGo.SetActive(AudioMgr.S.IsSoundEnable);
        m_SoundUnChoiceGo.SetActive(!AudioMgr.S.IsSoundEnable);
    }

    private void Leave(bool upgrade, bool restart)
    {
        var mgr = GamePlayMgr.S;
        mgr.Reset();
        if (restart)
        {
            mgr.StartGame();
        }
        else
        {
            RunPanels.S?.OpenHome(upgrade);
        }

        RunPanels.Close(this, UIID.PausePanel);
    }

    private void Build(RectTransform root)
    {
        var frame = FindSprite("Button");
        var shade = UiBuilder.Image(root, "Shade", 0f, 0f, 1080f, 1920f, UiPalette.Navy with { A = 0.62f }, raycast: true);
        shade.RectTransform.FillParent();
        m_HomeMaskGo = UiBuilder.Image(root, "HomeMask", 0f, 0f, 1080f, 1920f, UiPalette.Navy with { A = 0.6f }).GameObject;
        UiBuilder.Image(root, "Card", 140f, 500f, 800f, 1000f, FindSprite("Panel"), UiPalette.Card);
        var ribbon = UiBuilder.Image(root, "TitleRibbon", 240f, 1430f, 600f, 140f, frame, UiPalette.Orange);
        UiBuilder.Text(ribbon, "Title", 20f, 16f, 560f, 112f, "Pause_Title", 76, Color.White, UiPalette.OrangeInk);
        var close = UiBuilder.Plain(root, "CloseBtn", 850f, 1410f, 120f, 120f, FindSprite("Circle"), UiPalette.Red, OnClose);
        UiBuilder.Icon(close, "Icon", 22f, 22f, 76f, 76f, FindSprite("Close"), Color.White);

        (m_MusicChoiceGo, m_MusicUnChoiceGo) = Switch(root, "MusicBtn", 1190f, "Pause_Music", () => AudioMgr.S.IsMusicEnable = !AudioMgr.S.IsMusicEnable);
        (m_SoundChoiceGo, m_SoundUnChoiceGo) = Switch(root, "SoundBtn", 1040f, "Pause_Sound", () => AudioMgr.S.IsSoundEnable = !AudioMgr.S.IsSoundEnable);
        m_RestartBtn = UiBuilder.Button(root, "RestartBtn", 240f, 840f, 600f, 120f, frame, UiPalette.Orange, UiPalette.OrangeInk, "Pause_Restart", () => Leave(false, true));
        m_BackHomeBtn = UiBuilder.Button(root, "BackHomeBtn", 240f, 700f, 600f, 120f, frame, UiPalette.Blue, UiPalette.BlueInk, "Pause_Home", () => Leave(false, false));
        m_UpgradeBtn = UiBuilder.Button(root, "UpgradeBtn", 240f, 560f, 600f, 120f, frame, UiPalette.Purple, UiPalette.PurpleInk, "Pause_Upgrade", () => Leave(true, false));
    }

    /// <summary>A switch row: its name on the left, an "on" or an "off" pill on the right; a press flips it.</summary>
    private (GameObject On, GameObject Off) Switch(RectTransform root, string name, float y, string key, Action flip)
    {
        var pill = FindSprite("Pill");
        var row = UiBuilder.Plain(root, name, 240f, y, 600f, 120f, FindSprite("Button"), UiPalette.Navy with { A = 0.55f }, () =>
        {
            flip();
            Refresh();
        });
        UiBuilder.Text(row, "Label", 40f, 16f, 330f, 96f, key, 50, Color.White, alignment: TextAnchor.MiddleLeft);
        var on = UiBuilder.Image(row, "On", 400f, 28f, 170f, 76f, pill, UiPalette.Green);
        UiBuilder.Text(on, "Text", 10f, 4f, 150f, 68f, "Pause_On", 42, Color.White, UiPalette.GreenInk);
        var off = UiBuilder.Image(row, "Off", 400f, 28f, 170f, 76f, pill, UiPalette.Muted);
        UiBuilder.Text(off, "Text", 10f, 4f, 150f, 68f, "Pause_Off", 42, Color.White);
        return (on.GameObject, off.GameObject);
    }
}
