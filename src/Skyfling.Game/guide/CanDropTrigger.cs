using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.Guide;

/// <summary>Satisfied once the launched hero is past the pass-through stretch, where a dive first works.</summary>
[TableClass]
public sealed class CanDropTrigger : IGuideTrigger
{
    public const float DropZ = 320f;

    private Action? m_Listener;
    private bool m_IsReady;
    private Action? m_OnUpdate;

    public bool isReady => m_IsReady;

    public void SetParam(object?[]? param)
    {
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        m_OnUpdate ??= OnUpdate;
        AppLoopMgr.S.onUpdate += m_OnUpdate;
    }

    public void Finish() => Satisfy(false);

    private void OnUpdate()
    {
        if (m_IsReady || !GamePlayMgr.HasInstance)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        if (mgr.gameState == GameState.GameFire && mgr.PlayerRole != null && mgr.PlayerRole.Transform.Position.Z > DropZ)
        {
            Satisfy(true);
        }
    }

    private void Satisfy(bool call)
    {
        m_IsReady = true;
        if (m_OnUpdate != null)
        {
            AppLoopMgr.S.onUpdate -= m_OnUpdate;
        }

        if (call)
        {
            m_Listener?.Invoke();
        }
    }
}
