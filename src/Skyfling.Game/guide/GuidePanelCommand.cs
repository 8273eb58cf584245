using Skyfling.Frame;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>Opens one of the guide's overlay panels on the top layer with the step's parameters.</summary>
public abstract class GuidePanelCommand : AbstractGuideCommand
{
    private object?[]? m_Params;

    public object?[]? panelParams => m_Params;

    protected abstract UIID panel { get; }

    public override void SetParam(object?[]? pv)
    {
        if (pv == null || pv.Length == 0)
        {
            Log.W("GuideHandCommand Init With Invalid Param.");
            return;
        }

        m_Params = pv;
    }

    protected override void OnStart() => GuideOverlay.OpenOnTop(panel, m_Params);

    protected void ClosePanel()
    {
        if (UIMgr.HasInstance)
        {
            UIMgr.S.ClosePanel(panel);
        }
    }
}
