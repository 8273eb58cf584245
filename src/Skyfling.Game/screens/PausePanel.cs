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
    private Text m_MusicText = null!;
    private Text m_SoundText = null!;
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
        m_MusicText.Content = AudioMgr.S.IsMusicEnable ? "Music: on" : "Music: off";
        m_SoundText.Content = AudioMgr.S.IsSoundEnable ? "Sound: on" : "Sound: off";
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
        var shade = UiBuilder.Image(root, "Shade", 0f, 0f, 1080f, 1920f, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        shade.RectTransform.FillParent();
        m_HomeMaskGo = UiBuilder.Image(root, "HomeMask", 0f, 0f, 1080f, 1920f, new Color(0.1f, 0.15f, 0.3f, 0.6f)).GameObject;
        UiBuilder.Image(root, "Card", 140f, 500f, 800f, 1000f, new Color(0.16f, 0.22f, 0.4f, 0.95f));
        UiBuilder.Label(root, "Title", 140f, 1360f, 800f, 120f, "PAUSED", 90, Color.White);
        UiBuilder.Button(root, "CloseBtn", 840f, 1400f, 90f, 90f, "X", new Color(0.6f, 0.15f, 0.15f), OnClose);
        var music = UiBuilder.Button(root, "MusicBtn", 240f, 1180f, 600f, 110f, string.Empty, new Color(0.3f, 0.45f, 0.8f), () => { AudioMgr.S.IsMusicEnable = !AudioMgr.S.IsMusicEnable; Refresh(); });
        m_MusicText = music.GetComponentInChildren<Text>(includeInactive: true)!;
        var sound = UiBuilder.Button(root, "SoundBtn", 240f, 1040f, 600f, 110f, string.Empty, new Color(0.3f, 0.45f, 0.8f), () => { AudioMgr.S.IsSoundEnable = !AudioMgr.S.IsSoundEnable; Refresh(); });
        m_SoundText = sound.GetComponentInChildren<Text>(includeInactive: true)!;
        m_RestartBtn = UiBuilder.Button(root, "RestartBtn", 240f, 860f, 600f, 110f, "Restart", new Color(0.95f, 0.55f, 0.15f), () => Leave(false, true));
        m_BackHomeBtn = UiBuilder.Button(root, "BackHomeBtn", 240f, 720f, 600f, 110f, "Home", new Color(0.3f, 0.6f, 0.45f), () => Leave(false, false));
        m_UpgradeBtn = UiBuilder.Button(root, "UpgradeBtn", 240f, 580f, 600f, 110f, "Upgrade", new Color(0.6f, 0.35f, 0.85f), () => Leave(true, false));
    }
}
