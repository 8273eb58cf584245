using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// Pauses a run (or serves as the settings from the home screen) with the music and sound switches and volumes. Every way
/// out of a run's pause puts the time scale back to 1.
/// </summary>
public sealed class PausePanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as its template binds them
    public Button m_CloseBtn = null!;
    public Button m_RestartBtn = null!;
    public Button m_BackHomeBtn = null!;
    public Button m_UpgradeBtn = null!;
    public Button m_MusicBtn = null!;
    public Button m_SoundBtn = null!;
    public GameObject m_MusicChoiceGo = null!;
    public GameObject m_MusicUnChoiceGo = null!;
    public GameObject m_SoundChoiceGo = null!;
    public GameObject m_SoundUnChoiceGo = null!;
    public GameObject m_HomeMaskGo = null!;

    /// <summary>The music and sound levels, dragged or pressed along; each applies at once and is kept.</summary>
    public Slider m_MusicVolumeSlider = null!;
    public Slider m_SoundVolumeSlider = null!;

    /// <summary>The row of the run's ways out; hidden from the home screen, the card closing up without it.</summary>
    public GameObject m_RunActionsGo = null!;

    /// <summary>The language picker: shown in the settings card from the home screen.</summary>
    public GameObject m_LanguageGo = null!;
    public Button m_PrevLanguageBtn = null!;
    public Button m_NextLanguageBtn = null!;

    /// <summary>The chosen language in its own name.</summary>
    public Text m_LanguageText = null!;

    /// <summary>The card's title: "Paused" in a run, "Settings" from the home screen.</summary>
    public Text m_TitleText = null!;
#pragma warning restore IDE1006

    public const string PauseTitleKey = "Pause_Title";
    public const string SettingsTitleKey = "Settings_Title";
    private bool m_BHome;

    public bool BHome => m_BHome;

    protected override void OnPanelInit()
    {
        m_CloseBtn.OnClick.AddListener(OnClose);
        m_RestartBtn.OnClick.AddListener(() => Leave(false, true));
        m_BackHomeBtn.OnClick.AddListener(() => Leave(false, false));
        m_UpgradeBtn.OnClick.AddListener(() => Leave(true, false));
        m_MusicBtn.OnClick.AddListener(() =>
        {
            AudioMgr.S.IsMusicEnable = !AudioMgr.S.IsMusicEnable;
            Refresh();
        });
        m_MusicVolumeSlider.OnValueChanged.AddListener(v => AudioMgr.S.MusicVolume = v);
        m_SoundVolumeSlider.OnValueChanged.AddListener(v => AudioMgr.S.SoundVolume = v);
        m_PrevLanguageBtn.OnClick.AddListener(() => StepLanguage(-1));
        m_NextLanguageBtn.OnClick.AddListener(() => StepLanguage(1));
        m_SoundBtn.OnClick.AddListener(() =>
        {
            AudioMgr.S.IsSoundEnable = !AudioMgr.S.IsSoundEnable;
            Refresh();
        });
    }

    protected override void OnPanelOpen(object[] args)
    {
        var fromHome = args.Length > 0 && args[0] is true;
        m_BHome = fromHome;
        m_RestartBtn.GameObject.SetActive(!fromHome);
        m_BackHomeBtn.GameObject.SetActive(!fromHome);
        m_UpgradeBtn.GameObject.SetActive(!fromHome);
        m_RunActionsGo.SetActive(!fromHome);
        m_LanguageGo.SetActive(fromHome);
        m_HomeMaskGo.SetActive(fromHome);
        m_TitleText.SetTranText(fromHome ? SettingsTitleKey : PauseTitleKey);
        Refresh();
    }

    public void OnClose()
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Close);
        AudioMgr.S.SaveVolumes();
        if (m_BHome)
        {
            RunPanels.S?.OpenHomeTab();
        }
        else
        {
            Engine.Time.TimeScale = 1f;
        }

        RunPanels.Close(UIID.PausePanel);
    }

    /// <summary>Switches to the neighbouring language at once; the choice is kept under "lan_key".</summary>
    public void StepLanguage(int steps)
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick);
        I18NMgr.S.SwitchLanguage(LanguageNames.Step(I18NMgr.S.language, steps));
        Refresh();
    }

    private void Refresh()
    {
        m_LanguageText.Content = LanguageNames.Of(I18NMgr.S.language);
        m_MusicChoiceGo.SetActive(AudioMgr.S.IsMusicEnable);
        m_MusicUnChoiceGo.SetActive(!AudioMgr.S.IsMusicEnable);
        m_SoundChoiceGo.SetActive(AudioMgr.S.IsSoundEnable);
        m_SoundUnChoiceGo.SetActive(!AudioMgr.S.IsSoundEnable);
        m_MusicVolumeSlider.SetValueWithoutNotify(AudioMgr.S.MusicVolume);
        m_SoundVolumeSlider.SetValueWithoutNotify(AudioMgr.S.SoundVolume);
    }

    private void Leave(bool upgrade, bool restart)
    {
        AudioMgr.S.SaveVolumes();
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

        RunPanels.Close(UIID.PausePanel);
    }
}
