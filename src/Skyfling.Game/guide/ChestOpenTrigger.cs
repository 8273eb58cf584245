using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Satisfied when a chest gave a monster: it sends the player on to the prison tab.</summary>
[TableClass]
public sealed class ChestOpenTrigger : IGuideTrigger
{
    public const int PrisonTab = 3;

    private Action? m_Listener;
    private bool m_IsReady;
    private OnEvent? m_OnEvent;

    public bool isReady => m_IsReady;

    public void SetParam(object?[]? param)
    {
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        m_OnEvent ??= OnPrison;
        EventSystem.S.Register(GEID.Turn2Prison, m_OnEvent);
    }

    public void Finish()
    {
        m_IsReady = true;
        if (m_Listener != null)
        {
            var listener = m_Listener;
            m_Listener = null;
            EventSystem.S.UnRegister(GEID.Turn2Prison, m_OnEvent!);
            listener();
        }
    }

    private void OnPrison(int key, object[] args)
    {
        EventSystem.S.Send(GEID.OnClickHomeBottomButton, PrisonTab);
        Log.I("触发");
        Finish();
    }
}
