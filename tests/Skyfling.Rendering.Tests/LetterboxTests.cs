/*
 * Pins down the letterbox arithmetic: where the game's picture sits in a window, how pointer
 * positions map into it, and what size the drawing surface takes.
 */
using System.Numerics;
using Skyfling.Desktop.Hosting;

namespace Skyfling.Rendering.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 607.5, 1080)]
    [InlineData(540, 2000, 0, 520, 540, 960)]
    public void The_game_is_centred_with_bars_on_the_spare_sides(int windowW, int windowH, float x, float y, float w, float h)
    {
        // For 1920x1080 the height limits the scale to 1.125, giving a width of 607.5; the left
        // bar of 656.25 is expected as 656.
        var box = Letterbox.Fit(windowW, windowH, 540, 960);
        Assert.Equal(new Vector4(x, y, w, h), new Vector4(box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void The_pointer_is_mapped_into_the_games_pixels_and_clamped_at_the_edges()
    {
        var box = Letterbox.Fit(1920, 1080, 540, 960);
        Assert.Equal(new Vector2(0f, 0f), box.ToTarget(new Vector2(656f, 0f)));
        // 303.75 / 1.125 = 270 and 540 / 1.125 = 480, the middle of the target.
        Assert.Equal(new Vector2(270f, 480f), box.ToTarget(new Vector2(656f + 303.75f, 540f)));
        Assert.Equal(new Vector2(0f, 960f), box.ToTarget(new Vector2(10f, 2000f)));
        Assert.False(box.Contains(new Vector2(10f, 500f)));
        Assert.True(box.Contains(new Vector2(900f, 500f)));
    }

    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1920, 1080, 608, 1080)]
    [InlineData(100, 100, 135, 240)]
    public void The_drawing_surface_follows_the_window_at_9_by_16(int windowW, int windowH, int w, int h)
    {
        // 1080 * 9 / 16 = 607.5 becomes 608; a 100x100 window is raised to height 240, hence width
        // 135.
        Assert.Equal((w, h), Letterbox.TargetSize(windowW, windowH, 9, 16, 240));
    }
}
