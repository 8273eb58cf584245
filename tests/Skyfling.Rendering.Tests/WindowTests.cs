/*
 * Resizes the shared hidden window and checks that the drawn area keeps its 9 by 16 shape, centred
 * between bars when the window is too wide, and that the engine's screen size and the captured
 * pixels agree with it.
 */
using Raylib_cs;
using Skyfling.Rendering.Tests.Support;

namespace Skyfling.Rendering.Tests;

public class WindowTests
{
    [SkippableFact]
    public void The_game_area_follows_the_window_at_9_by_16_and_the_screen_settings_say_so()
    {
        WindowTest.Run(host =>
        {
            host.RunFrame(1f / 60f);
            Assert.Equal((540, 960), (host.TargetWidth, host.TargetHeight));

            // At height 960 a 9 by 16 area is 540 wide; the other 540 pixels are split into bars
            // of 270.
            Raylib.SetWindowSize(1080, 960);
            host.RunFrame(1f / 60f);
            host.RunFrame(1f / 60f);
            Skip.If(Raylib.GetScreenWidth() != 1080, "This X server does not resize windows.");
            Assert.Equal((540, 960), (host.TargetWidth, host.TargetHeight));
            Assert.Equal(270f, host.Letterbox.X);
            Assert.Equal(0f, host.Letterbox.Y);

            // Exactly 9 by 16, so the area fills the window; the capture holds four bytes per
            // pixel.
            Raylib.SetWindowSize(720, 1280);
            host.RunFrame(1f / 60f);
            host.RunFrame(1f / 60f);
            Assert.Equal((720, 1280), (host.TargetWidth, host.TargetHeight));
            Assert.Equal((720, 1280), (host.Runtime.Screen.Width, host.Runtime.Screen.Height));
            var pixels = host.CapturePixels(out var width, out var height);
            Assert.Equal((720, 1280), (width, height));
            Assert.Equal(720 * 1280 * 4, pixels.Length);
        });
    }
}
