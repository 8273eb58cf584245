using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// How the rides read the player: the primary pointer pressed (or released) in this frame, during the flight, and
/// not on a button of the interface.
/// </summary>
public static class RideTap
{
    public static bool Pressed(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Input.PointerDown && Counts(runtime);
    }

    public static bool Released(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Input.PointerUp && Counts(runtime);
    }

    private static bool Counts(EngineRuntime runtime) =>
        GamePlayMgr.HasInstance && GamePlayMgr.S.gameState == GameState.GameFire && !UIEventSystem.Get(runtime).IsPointerOverUI;
}
