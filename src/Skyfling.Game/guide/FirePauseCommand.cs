/*
 * Polls the launch meter each frame and freezes game time once it is near its mark. The freeze
 * lasts until OnFinish, which unsubscribes and restores the time scale.
 */
using Skyfling.Frame;
using Skyfling.Screens;

namespace Skyfling.Guide;

/// <summary>Stops the launch meter at full power so the first launch can be a perfect one.</summary>
[TableClass]
public sealed class FirePauseCommand : AbstractGuideCommand
{
    private bool m_Checked;
    private Action? m_OnUpdate;

    protected override void OnStart()
    {
        m_OnUpdate ??= OnUpdate;
        AppLoopMgr.S.onUpdate += m_OnUpdate;
    }

    protected override void OnFinish(bool forceClean)
    {
        if (m_OnUpdate != null)
        {
            AppLoopMgr.S.onUpdate -= m_OnUpdate;
        }

        m_Checked = false;
        Engine.Time.TimeScale = 1f;
    }

    private void OnUpdate()
    {
        var hud = RunPanels.S?.Gaming;
        // Readings from about 0.45 to 0.55 count, as a frame rarely lands on exactly 0.5.
        if (!m_Checked && hud != null && MathF.Abs(hud.FirePower - 0.5f) <= 0.05f)
        {
            Engine.Time.TimeScale = 0f;
            m_Checked = true;
        }
    }
}
