namespace Skyfling.Engine;

/// <summary>What the application asks of the screen; the desktop host applies it, the headless host records it.</summary>
public sealed class ScreenSettings
{
    /// <summary>The drawable size a new runtime starts with (hosts open their window at it).</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>Drawable size in pixels.</summary>
    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; }

    /// <summary>-1 means the screen never sleeps.</summary>
    public int SleepTimeout { get; set; } = -1;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
}
