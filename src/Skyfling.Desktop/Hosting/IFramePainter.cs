using Skyfling.Engine;

namespace Skyfling.Desktop.Hosting;

/// <summary>Something the desktop host draws each frame into the game's area, in registration order.</summary>
internal interface IFramePainter
{
    /// <summary>
    /// Draws the runtime's current state into the area, in the game's pixels (origin top-left): the host has set the
    /// viewport and projection so that (0, 0) to (width, height) covers it.
    /// </summary>
    void Paint(EngineRuntime runtime, in FrameArea area);
}
