using System.Numerics;

namespace Skyfling.Engine.Hosting;

/// <summary>
/// Runs a runtime with no window: a manual clock stepped by a fixed frame time as fast as the machine allows,
/// scripted pointer and key input, nothing drawn and nothing heard. Tests and the --headless mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineServices services, float frameTime = 1f / 60f, string firstScene = "Main")
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be a positive number of seconds.");
        }

        FrameTime = frameTime;
        Runtime = new EngineRuntime(services, firstScene);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Real seconds that each stepped frame lasts.</summary>
    public float FrameTime { get; set; }

    public InputState Input => Runtime.Input;

    public int FramesStepped { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(FrameTime);
            FramesStepped++;
        }
    }

    /// <summary>Steps frames covering at least the given real seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling((seconds / FrameTime) - 1e-4));

    /// <summary>Steps until the condition holds (checked before each frame); false when it still fails after maxFrames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Presses the primary pointer at a screen position; it stays down until <see cref="ReleasePointer"/>.</summary>
    public void PressPointer(Vector2 screenPosition)
    {
        Input.SetPointerPosition(screenPosition);
        Input.SetPointerHeld(true);
    }

    public void ReleasePointer()
    {
        Input.SetPointerHeld(false);
    }

    /// <summary>A full click: down for one frame, up on the next.</summary>
    public void Tap(Vector2 screenPosition)
    {
        PressPointer(screenPosition);
        Step();
        ReleasePointer();
        Step();
    }

    public void PressKey(Key key)
    {
        Input.SetKeyHeld(key, true);
        Step();
        Input.SetKeyHeld(key, false);
        Step();
    }

    public void Dispose()
    {
        Runtime.NotifyQuit();
        Runtime.ReleaseCurrent();
    }
}
