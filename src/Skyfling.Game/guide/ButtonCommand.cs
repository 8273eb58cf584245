/*
 * Waits for a click on the button the finder locates. OnStart hooks the button's OnClick, and the
 * click unhooks it and finishes the step; OnFinish unhooks it too when the step ends another way.
 */
using Skyfling.Engine.UI;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Ends the step when the player clicks the found button.</summary>
[TableClass]
public sealed class ButtonCommand : GuideNodeCommand
{
    private Button? m_TargetButton;
    private Action? m_OnClick;

    public override void SetParam(object?[]? pv) => SetFinder(pv is { Length: > 0 } ? pv[0] : null);

    protected override void OnStart()
    {
        var node = FindOrEnd();
        m_TargetButton = node?.GameObject.GetComponent<Button>();
        if (node != null && m_TargetButton == null)
        {
            End("no button on " + finder);
            return;
        }

        // RemoveListener must get the same delegate that was added, so one instance is kept and
        // reused.
        m_OnClick ??= OnClick;
        m_TargetButton?.OnClick.AddListener(m_OnClick);
    }

    protected override void OnFinish(bool forceClean) => StopListening();

    private void OnClick()
    {
        StopListening();
        FinishStep();
    }

    private void StopListening()
    {
        if (m_TargetButton != null && m_OnClick != null)
        {
            m_TargetButton.OnClick.RemoveListener(m_OnClick);
        }

        // With the field cleared, a second call, such as OnFinish after a click, does nothing.
        m_TargetButton = null;
    }
}
