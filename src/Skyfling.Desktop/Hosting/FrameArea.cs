namespace Skyfling.Desktop.Hosting;

/// <summary>
/// Where a frame is drawn: the game's size in pixels, and where its bottom-left corner lies in the framebuffer's
/// own pixels (OpenGL's, rows counted up from the bottom). Drawn straight into the window the corner is the
/// letterbox's; drawn into an off-screen target it is the origin. Shaders that read gl_FragCoord subtract it.
/// </summary>
internal readonly record struct FrameArea(int Width, int Height, int OriginX = 0, int OriginY = 0);
