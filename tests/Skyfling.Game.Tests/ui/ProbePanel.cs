using Skyfling.UI;

namespace Skyfling.Game.Tests.UI;

/// <summary>A panel that writes down its hooks, with the arguments it was opened with.</summary>
public sealed class ProbePanel : AbstractPanel
{
    public List<string> Calls { get; } = new();

    protected override void OnPanelInit() => Calls.Add("init");

    protected override void OnPanelOpen(object[] args) => Calls.Add("open(" + string.Join(",", args) + ")");

    protected override void OnPanelClose() => Calls.Add("close");
}
