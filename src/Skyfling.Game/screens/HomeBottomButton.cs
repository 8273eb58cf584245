/*
 * Links one tab button to the others through the OnClickHomeBottomButton event. A press only plays
 * a sound and sends the button's index; MainPanel answers by switching panels, and every
 * initialised button answers by showing or hiding its own mark. The marks therefore also follow
 * when MainPanel sends the event itself.
 */
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Services;

namespace Skyfling.Screens;

/// <summary>One tab of the main screen's bottom bar: a press opens its tab; its mark shows while the tab is open.</summary>
public sealed class HomeBottomButton : Component
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public GameObject? m_ChoiceGo;
    public Button? m_Button;
#pragma warning restore IDE1006

    private int m_Index = -1;
    private OnEvent? m_OnTab;

    public int index => m_Index;

    public void Init(int index)
    {
        m_Index = index;
        m_Button ??= GameObject.GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
        // Kept so OnDestroy can unregister it; while null, Init has not run and there is nothing
        // to undo.
        m_OnTab = OnTab;
        EventSystem.S.Register(GEID.OnClickHomeBottomButton, m_OnTab);
    }

    public void SetChoice(bool choice) => m_ChoiceGo?.SetActive(choice);

    protected override void OnDestroy()
    {
        if (m_OnTab != null)
        {
            EventSystem.S.UnRegister(GEID.OnClickHomeBottomButton, m_OnTab);
        }
    }

    private void OnClick()
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick, true);
        EventSystem.S.Send(GEID.OnClickHomeBottomButton, m_Index);
    }

    /// <summary>
    /// With index 2 sent, button 2 shows its mark and the rest hide theirs; a missing or
    /// non-integer argument hides it.
    /// </summary>
    private void OnTab(int key, object[] args) => SetChoice(args.Length > 0 && args[0] is int i && i == m_Index);
}
