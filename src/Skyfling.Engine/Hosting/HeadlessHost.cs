using System.Numerics;

namespace Skyfling.Engine.Hosting;

/// <summary>
/// Runs a runtime with no window: a manual clock stepped by a fixed frame time as fast as the machine allows,
/// scripted pointer and key input, nothing drawn and nothing heard. Tests and the --headless mode use it.
/// It is frame-exact: at every frame boundary it finishes the background work the game has going (the table
/// worker, web requests) before the next frame, so the same start gives the same frames on any machine.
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
        Runtime.Background.FrameExact = true;
        Runtime.Drawn = false;
    }

    /// <summary>How long a frame boundary waits for background work before it gives up on being exact (and says so).</summary>
    public static readonly TimeSpan BackgroundLimit = TimeSpan.FromSeconds(60);

    public EngineRuntime Runtime { get; }

    /// <summary>Real seconds that each stepped frame lasts.</summary>
    public float FrameTime { get; set; }

    public InputState Input => Runtime.Input;

    public int FramesStepped { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Work begun between frames (by a test, or by the host's own set-up) is settled before the frame too.
            SettleBackground();
            Runtime.Tick(FrameTime);
            FramesStepped++;
            SettleBackground();
        }
    }

    private void SettleBackground()
    {
        if (!Runtime.Background.Settle(BackgroundLimit))
        {
            Runtime.Log.Write(
                Services.LogSeverity.Error,
                $"Background work still runs after {BackgroundLimit.TotalSeconds:0} s at frame {FramesStepped}; the frames go on without it.");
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
