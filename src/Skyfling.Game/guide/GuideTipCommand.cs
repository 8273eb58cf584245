using Skyfling.UI;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Shows a tip ("text or language key", optional offset, optional node finder); it never ends the step itself.</summary>
[TableClass]
public sealed class GuideTipCommand : GuidePanelCommand
{
    protected override UIID panel => UIID.GuideTipPanel;

    protected override void OnFinish(bool forceClean) => ClosePanel();
}
