using Skyfling.UI;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Shows the pulsing hand ("offset" and an optional node finder); it never ends the step itself.</summary>
[TableClass]
public sealed class GuideHandCommand : GuidePanelCommand
{
    protected override UIID panel => UIID.GuideHandPanel;

    protected override void OnFinish(bool forceClean)
    {
        if (forceClean)
        {
            ClosePanel();
        }
    }
}
