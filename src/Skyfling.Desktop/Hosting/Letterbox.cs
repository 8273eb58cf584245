using System.Numerics;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// Fits the game's fixed aspect ratio into a window of any size: the largest centred rectangle of that ratio,
/// with bars on the two remaining sides, and the mapping of window pixels into the game's pixels.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, float Width, float Height, int TargetWidth, int TargetHeight)
{
    /// <summary>The fitted area for a window, with the game drawn at <paramref name="targetWidth"/> x <paramref name="targetHeight"/> pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int targetWidth, int targetHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = MathF.Min(windowWidth / (float)targetWidth, windowHeight / (float)targetHeight);
        var w = targetWidth * scale;
        var h = targetHeight * scale;
        return new Letterbox(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h, targetWidth, targetHeight);
    }

    /// <summary>
    /// The game's pixel size for a window: the fitted area at the window's own resolution, so a large window is
    /// drawn sharp rather than stretched, and never below the given minimum.
    /// </summary>
    public static (int Width, int Height) TargetSize(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight, int minimumHeight)
    {
        var fitted = Fit(windowWidth, windowHeight, aspectWidth, aspectHeight);
        var height = Math.Max(minimumHeight, (int)MathF.Round(fitted.Height));
        var width = (int)MathF.Round(height * aspectWidth / (float)aspectHeight);
        return (width, height);
    }

    /// <summary>A window position in the game's pixels (origin top-left); outside the area it is clamped to the edge.</summary>
    public Vector2 ToTarget(Vector2 windowPosition)
    {
        var x = (windowPosition.X - X) / Width * TargetWidth;
        var y = (windowPosition.Y - Y) / Height * TargetHeight;
        return new Vector2(Math.Clamp(x, 0f, TargetWidth), Math.Clamp(y, 0f, TargetHeight));
    }

    public bool Contains(Vector2 windowPosition) =>
        windowPosition.X >= X && windowPosition.X < X + Width && windowPosition.Y >= Y && windowPosition.Y < Y + Height;
}
