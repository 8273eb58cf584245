using Skyfling.Engine;
using Skyfling.Engine.UI;

namespace Skyfling.UI;

/// <summary>Interface helpers for code that acts on taps.</summary>
public static class UITool
{
    /// <summary>True when an interface element lies under the pointer, so a tap meant for a control is not also a game tap.</summary>
    public static bool CheckGuiRaycastObjects()
    {
        var runtime = EngineRuntime.Current;
        return UIEventSystem.Get(runtime).IsOverUI(runtime.Input.PointerPosition);
    }
}
