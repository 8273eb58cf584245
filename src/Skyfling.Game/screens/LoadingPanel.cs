using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// Shown while the application starts: the bar fills over one second of game time, and the main screen opens once
/// the bar is full and start-up has finished, whichever comes last.
/// </summary>
public sealed class LoadingPanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public Slider? m_LoadingSlider;
    public Text? m_TitleText;
    public Text? m_TipText;
#pragma warning restore IDE1006

    private bool m_SelfLoadFinish;
    private bool m_TotalLoadFinish;
    private bool m_TextsShown;
    private OnEvent? m_OnLoadingFinish;

    /// <summary>Sent once the loading screen gives way to the main screen (start-up measurements wait for it).</summary>
    public static event Action? Finished;

    public float progress => m_LoadingSlider?.Value ?? 0f;

    protected override void OnPanelInit()
    {
        if (m_LoadingSlider != null)
        {
            m_LoadingSlider.Value = 0f;
        }

        m_SelfLoadFinish = false;
        m_TotalLoadFinish = false;
        m_OnLoadingFinish = OnLoadingFinish;
        EventSystem.S.Register(GEID.LoadingFinish, m_OnLoadingFinish);
    }

    protected override void OnPanelClose()
    {
        if (m_OnLoadingFinish != null)
        {
            EventSystem.S.UnRegister(GEID.LoadingFinish, m_OnLoadingFinish);
        }
    }

    protected override void Update()
    {
        // The panel opens before the tables load; its texts appear as soon as the language table is in.
        if (!m_TextsShown && TDLanguageTable.count > 0)
        {
            m_TextsShown = true;
            m_TitleText?.SetTranText("Loading_Title");
            m_TipText?.SetTranText("Loading_Tip");
        }

        if (!m_SelfLoadFinish && m_LoadingSlider != null)
        {
            m_LoadingSlider.Value = Math.Min(1f, m_LoadingSlider.Value + Time.DeltaTime);
            m_SelfLoadFinish = m_LoadingSlider.Value >= 1f;
        }

        TryFinish();
    }

    private void OnLoadingFinish(int key, object[] args)
    {
        m_TotalLoadFinish = true;
        TryFinish();
    }

    private void TryFinish()
    {
        if (!m_SelfLoadFinish || !m_TotalLoadFinish || !GameObject.ActiveSelf)
        {
            return;
        }

        CloseSelfPanel();
        UIMgr.S.OpenPanel(UIID.MainPanel);
        Skyfling.Guide.GuideMgr.S.StartGuideTrack();

        // The tutorial starts tracking here once it exists.
        Finished?.Invoke();
    }
}
