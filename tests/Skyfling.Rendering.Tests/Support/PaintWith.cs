using Skyfling.Desktop.Hosting;
using Skyfling.Engine;

namespace Skyfling.Rendering.Tests.Support;

/// <summary>A frame painter made of a delegate, for scenes drawn by one test.</summary>
internal sealed class PaintWith(Action<int, int> paint) : IFramePainter
{
    public void Paint(EngineRuntime runtime, in FrameArea area) => paint(area.Width, area.Height);
}
