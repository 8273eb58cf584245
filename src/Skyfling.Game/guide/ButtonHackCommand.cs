/*
 * Watches the found node every frame until it is pressed or lost. OnStart finds the node and
 * subscribes OnUpdate, which feeds it to the press tracker and ends the step, and OnFinish
 * unsubscribes.
 */
using Skyfling.Engine.UI;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Ends the step on a completed press on the found node, handing the press to it when something covers it.</summary>
[TableClass]
public sealed class ButtonHackCommand : GuideNodeCommand
{
    private readonly GuidePress m_Press = new();
    private RectTransform? m_TargetButton;
    private Action? m_OnUpdate;

    public override void SetParam(object?[]? pv) => SetFinder(pv is { Length: > 0 } ? pv[0] : null);

    protected override void OnStart()
    {
        m_TargetButton = FindOrEnd();
        if (m_TargetButton == null)
        {
            return;
        }

        // The tracker is reused between starts, so it is reset before the first frame is polled.
        m_Press.Reset();
        m_OnUpdate ??= OnUpdate;
        AppLoopMgr.S.onUpdate += m_OnUpdate;
    }

    protected override void OnFinish(bool forceClean)
    {
        if (m_OnUpdate != null)
        {
            AppLoopMgr.S.onUpdate -= m_OnUpdate;
        }
    }

    private void OnUpdate()
    {
        if (m_TargetButton == null || m_TargetButton.IsDestroyed)
        {
            End("the node " + finder + " went away");
        }
        else if (m_Press.Update(m_TargetButton))
        {
            // The press is tested before the inactive check, so a press that also hides the node
            // counts as a finish, not as a lost node.
            FinishStep();
        }
        else if (!m_TargetButton.GameObject.ActiveInHierarchy)
        {
            End("the node " + finder + " went away");
        }
    }
}
