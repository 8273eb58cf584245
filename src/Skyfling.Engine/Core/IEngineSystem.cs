namespace Skyfling.Engine;

/// <summary>
/// A runtime-wide service stepped by the frame loop (physics, tweens, the main-thread queue). Each hook runs once
/// per phase for every registered system, in registration order.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Before anything else of the frame, after the clock advanced.</summary>
    void OnBeginFrame()
    {
    }

    /// <summary>Once per physics step, after the components' FixedUpdate.</summary>
    void OnFixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>After the components' Update and the routines.</summary>
    void OnFrame()
    {
    }

    /// <summary>After the components' LateUpdate.</summary>
    void OnLateFrame()
    {
    }
}
