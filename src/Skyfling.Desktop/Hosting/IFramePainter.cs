using Skyfling.Engine;

namespace Skyfling.Desktop.Hosting;

/// <summary>Something the desktop host draws each frame into the game's render target, in registration order.</summary>
internal interface IFramePainter
{
    /// <summary>Draws the runtime's current state into a target of the given pixel size (origin top-left).</summary>
    void Paint(EngineRuntime runtime, int width, int height);
}
