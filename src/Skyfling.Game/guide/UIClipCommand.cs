/*
 * Finds the button, opens the clip panel over it and checks the button every frame until it is
 * pressed or lost. The panel receives the same parameters and runs the finder itself to place its
 * hole. OnFinish undoes both halves of OnStart: the frame subscription and the open panel.
 */
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>Darkens the screen but for a hole over the found node and ends the step when the player presses it.</summary>
[TableClass]
public sealed class UIClipCommand : GuideNodeCommand
{
    private readonly GuidePress m_Press = new();
    private object?[]? m_Params;
    private RectTransform? m_TargetButton;
    private Action? m_OnUpdate;

    public override void SetParam(object?[]? pv)
    {
        m_Params = pv;
        SetFinder(pv is { Length: > 0 } ? pv[0] : null);
    }

    protected override void OnStart()
    {
        m_TargetButton = FindOrEnd();
        if (m_TargetButton == null)
        {
            return;
        }

        m_Press.Reset();
        m_OnUpdate ??= OnUpdate;
        AppLoopMgr.S.onUpdate += m_OnUpdate;
        GuideOverlay.OpenOnTop(UIID.UIClipPanel, m_Params);
    }

    protected override void OnFinish(bool forceClean)
    {
        if (m_OnUpdate != null)
        {
            AppLoopMgr.S.onUpdate -= m_OnUpdate;
        }

        if (UIMgr.HasInstance)
        {
            UIMgr.S.ClosePanel(UIID.UIClipPanel);
        }
    }

    private void OnUpdate()
    {
        // The order matters: a destroyed node must be ruled out before it is used, and the press
        // is tested before visibility, so a press that also hides the button still finishes the
        // step instead of reporting a lost node.
        if (m_TargetButton == null || m_TargetButton.IsDestroyed)
        {
            End("the node " + finder + " went away");
        }
        else if (m_Press.Update(m_TargetButton))
        {
            FinishStep();
        }
        else if (!m_TargetButton.GameObject.ActiveInHierarchy)
        {
            End("the node " + finder + " went away");
        }
    }
}
