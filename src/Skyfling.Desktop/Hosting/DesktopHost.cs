using System.Numerics;
using Raylib_cs;
using Skyfling.Desktop.Platform;
using Skyfling.Engine;
using Color = Raylib_cs.Color;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// Runs a runtime in a raylib window. The game's area has the portrait 9:16 shape sized to the window, shown centred
/// with bars on the spare sides; the pointer is reported in that area's pixels. The game draws straight into the
/// window's back buffer, its viewport and scissor set to the area; only when the area is drawn at another size than
/// it is shown (a window smaller than the least game size) does it go through an off-screen target that is scaled
/// into place. Closing the window quits, minimising it pauses, F11 switches full screen.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Skyfling";
    private const int AspectWidth = 9;
    private const int AspectHeight = 16;
    private const int MinimumTargetHeight = 240;

    private readonly List<IFramePainter> m_painters = new();
    private readonly Key[] m_keys = KeyMap.AllKeys();
    private RenderTexture2D m_target;
    private bool m_hasTarget;
    private int m_width;
    private int m_height;
    private Letterbox m_letterbox;
    private int m_windowWidth;
    private int m_windowHeight;
    private int m_appliedFrameRate = int.MinValue;
    private readonly bool m_keepWindow;
    private Action? m_afterFirstFrame;
    private Action? m_afterEachFrame;
    private Action? m_beforeSwap;
    private bool m_open;
    private bool m_minimised;
    private bool m_focused = true;
    private readonly RawClickWatcher? m_rawClicks = RawClickWatcher.TryOpen();
    private bool m_sawButtonDown;

    /// <summary>
    /// Opens the window. Call only when an X server was found (see <see cref="XServerProbe"/>) on Linux. With
    /// <paramref name="keepWindow"/> the window outlives this host and the next host takes it over at its screen
    /// size: hosts made one after another (tests) then open the windowing system once per process, which is what
    /// it tolerates best.
    /// </summary>
    public DesktopHost(EngineRuntime runtime, bool hidden = false, bool keepWindow = false)
    {
        Runtime = runtime;
        m_keepWindow = keepWindow;
        if (Raylib.IsWindowReady())
        {
            Raylib.SetWindowSize(runtime.Screen.Width, runtime.Screen.Height);
        }
        else
        {
            OpenWindow(runtime.Screen.Width, runtime.Screen.Height, hidden);
        }

        m_open = true;
        Raylib.SetWindowMinSize(135, 240);

        // Escape belongs to the game (pause), not to raylib's built-in close.
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon();
        ApplyFrameRate();
        ResizeTarget(force: true);
    }

    /// <summary>
    /// Opens the raylib window before a host exists, so a launch shows it before the game's services and runtime
    /// are set up; the host made later takes it over. Throws when the windowing system refuses.
    /// </summary>
    public static void OpenWindow(int width, int height, bool hidden = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        // The screen settings ask for no vertical sync; raylib only syncs when its hint flag is set.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }
    }

    public EngineRuntime Runtime { get; }

    public int FramesRun { get; private set; }

    /// <summary>When the first frame was on screen (the wall clock), for start-up measurements; null before it.</summary>
    public DateTime? FirstFrameShownAt { get; private set; }

    /// <summary>The game's drawing surface, in pixels.</summary>
    public int TargetWidth => m_width;

    public int TargetHeight => m_height;

    /// <summary>Whether frames go through an off-screen target (the area is scaled into the window) rather than straight in.</summary>
    public bool DrawsOffScreen => m_hasTarget;

    public Letterbox Letterbox => m_letterbox;

    /// <summary>Bytes the painting of frames has allocated on this thread so far (window, renderer, painters), for the frame benchmark.</summary>
    internal long PaintAllocatedBytes { get; private set; }

    public void AddPainter(IFramePainter painter) => m_painters.Add(painter);

    /// <summary>Runs the work once, right after the first frame is on screen: for warm-ups that must not delay it.</summary>
    public void AfterFirstFrame(Action work) => m_afterFirstFrame += work;

    /// <summary>Runs the work after every frame that was shown, until the window closes.</summary>
    public void AfterEachFrame(Action work) => m_afterEachFrame += work;

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> frames ran.</summary>
    public void Run(int? maxFrames)
    {
        while (maxFrames is null || FramesRun < maxFrames.Value)
        {
            if (Raylib.WindowShouldClose() || Runtime.QuitRequested)
            {
                break;
            }

            RunFrame(Raylib.GetFrameTime());
        }
    }

    /// <summary>One frame: window events, input, the engine's tick with the real frame time, drawing.</summary>
    public void RunFrame(float deltaSeconds) => RunFrame(deltaSeconds, tick: true);

    /// <summary>
    /// A frame whose update already ran (a launch runs the first one while the window opens): window events and
    /// drawing, without input or a tick.
    /// </summary>
    public void ShowUpdatedFrame() => RunFrame(0f, tick: false);

    private void RunFrame(float deltaSeconds, bool tick)
    {
        HandleWindowEvents();
        if (m_minimised)
        {
            // Keep polling events at a low cost until the window comes back; the game does not advance.
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return;
        }

        ApplyFrameRate();
        if (tick)
        {
            ReadInput();
            Runtime.Tick(deltaSeconds);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Draw();
        PaintAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        FramesRun++;
        if (FirstFrameShownAt is null)
        {
            FirstFrameShownAt = Runtime.Services.WallClock.UtcNow;
            LaunchTrace.Mark("first frame shown");
            LaunchTrace.Print(Console.Out);
        }

        if (m_afterFirstFrame is { } work)
        {
            m_afterFirstFrame = null;
            work();
        }

        m_afterEachFrame?.Invoke();
    }

    /// <summary>Writes the last drawn frame as a PNG, at the game's pixel size.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = CaptureImage();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"The screenshot could not be written to '{full}'.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The last drawn frame as RGBA bytes, rows from the top.</summary>
    public unsafe byte[] CapturePixels(out int width, out int height)
    {
        var image = CaptureImage();
        try
        {
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!m_open)
        {
            return;
        }

        m_open = false;
        m_rawClicks?.Dispose();
        Runtime.NotifyQuit();
        foreach (var p in m_painters)
        {
            (p as IDisposable)?.Dispose();
        }

        DropTarget();
        if (!m_keepWindow)
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The frame as shown: the runtime's current state painted again, unchanged since it was shown, into an
    /// off-screen target of the game's size, made for the picture and let go after it.
    /// </summary>
    private unsafe Image CaptureImage()
    {
        var target = Raylib.LoadRenderTexture(m_width, m_height);
        Image image;
        try
        {
            PaintInto(target);
            image = Raylib.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }

        // Render targets are stored bottom-up.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);

        // The window shows the frame opaque; the picture of it must be opaque too.
        var pixels = (byte*)image.Data;
        for (long i = 3, n = (long)image.Width * image.Height * 4; i < n; i += 4)
        {
            pixels[i] = 255;
        }

        return image;
    }

    private void HandleWindowEvents()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var minimised = Raylib.IsWindowMinimized();
        if (minimised != m_minimised)
        {
            m_minimised = minimised;
            Runtime.NotifyPause(minimised);
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != m_focused)
        {
            m_focused = focused;
            Runtime.NotifyFocus(focused);
        }

        ResizeTarget(force: false);
    }

    private void ResizeTarget(bool force)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (!force && w == m_windowWidth && h == m_windowHeight)
        {
            return;
        }

        m_windowWidth = w;
        m_windowHeight = h;
        (m_width, m_height) = Letterbox.TargetSize(w, h, AspectWidth, AspectHeight, MinimumTargetHeight);
        m_letterbox = Letterbox.Fit(w, h, m_width, m_height);

        // Drawn at the size it is shown, the frame goes straight into the window; otherwise it is scaled from a target.
        var scaled = MathF.Abs(m_letterbox.Width - m_width) >= 0.5f || MathF.Abs(m_letterbox.Height - m_height) >= 0.5f;
        if (!scaled)
        {
            DropTarget();
        }
        else if (!m_hasTarget || m_target.Texture.Width != m_width || m_target.Texture.Height != m_height)
        {
            DropTarget();
            m_target = Raylib.LoadRenderTexture(m_width, m_height);
            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
            m_hasTarget = true;
        }

        Runtime.Screen.Width = m_width;
        Runtime.Screen.Height = m_height;
    }

    private void DropTarget()
    {
        if (m_hasTarget)
        {
            Raylib.UnloadRenderTexture(m_target);
            m_hasTarget = false;
        }
    }

    private void ApplyFrameRate()
    {
        var rate = Runtime.Screen.TargetFrameRate;
        if (rate != m_appliedFrameRate)
        {
            m_appliedFrameRate = rate;
            Raylib.SetTargetFPS(Math.Max(rate, 0));
        }
    }

    /// <summary>
    /// Reads the pointer and the keys as raylib last polled them. raylib keeps one state per button and key per
    /// frame, so a press and release that both arrived before one poll would be lost: keys come back from its
    /// queue of presses, clicks from the X server's raw button events.
    /// </summary>
    private void ReadInput()
    {
        var input = Runtime.Input;
        input.SetPointerPosition(m_letterbox.ToTarget(Raylib.GetMousePosition()));
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (m_rawClicks != null)
        {
            // Over the frames from a click's raw press to its raw release, did raylib ever see the button?
            var seen = down || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
            m_sawButtonDown |= seen;
            var clicks = m_rawClicks.TakeClicks();
            if (clicks > 0)
            {
                // No: the press and the release came and went between two of its polls. Over the window, a tap.
                if (!m_sawButtonDown && Raylib.IsCursorOnScreen())
                {
                    input.SetPointerHeld(true);
                }

                m_sawButtonDown = m_rawClicks.PressPending && seen;
            }
            else if (!m_rawClicks.PressPending)
            {
                m_sawButtonDown = false;
            }
        }

        input.SetPointerHeld(down);
        foreach (var key in m_keys)
        {
            input.SetKeyHeld(key, Raylib.IsKeyDown(KeyMap.ToRaylib(key)));
        }

        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)pressed;
            var key = KeyMap.FromRaylib(raylibKey);
            if (key != Key.None && !Raylib.IsKeyDown(raylibKey))
            {
                // Pressed and already released again: a tap for the coming frame.
                input.SetKeyHeld(key, true);
                input.SetKeyHeld(key, false);
            }
        }
    }

    private void Draw()
    {
        if (m_hasTarget)
        {
            DrawScaled();
            return;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);

        // The area in the framebuffer's own pixels, rows up from the bottom.
        var x = (int)m_letterbox.X;
        var y = m_windowHeight - (int)m_letterbox.Y - m_height;
        PaintArea(new FrameArea(m_width, m_height, x, y));
        Rlgl.Viewport(0, 0, m_windowWidth, m_windowHeight);
        Project(m_windowWidth, m_windowHeight);
        m_beforeSwap?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the current state once more into the window and reads the game's area back from the back buffer before
    /// it is shown: what the player sees, for tests that hold it against <see cref="CapturePixels"/>.
    /// </summary>
    internal unsafe byte[] CaptureShownPixels(out int width, out int height)
    {
        byte[] bytes = [];
        var w = m_width;
        var h = m_height;
        m_beforeSwap = () =>
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                Raylib.ImageCrop(ref image, new Rectangle(m_letterbox.X, m_letterbox.Y, w, h));
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                bytes = new byte[w * h * 4];
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
                for (var i = 3; i < bytes.Length; i += 4)
                {
                    bytes[i] = 255;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        };
        try
        {
            Draw();
        }
        finally
        {
            m_beforeSwap = null;
        }

        width = w;
        height = h;
        return bytes;
    }

    /// <summary>A game area larger or smaller than its place in the window: drawn off-screen, then scaled into place.</summary>
    private void DrawScaled()
    {
        PaintInto(m_target);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);

        // The frame is copied, not blended: translucent interface pieces leave the target's alpha below one, and
        // blending it over the black window would darken everything under them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(
            m_target.Texture,
            new Rectangle(0, 0, m_width, -m_height),
            new Rectangle(m_letterbox.X, m_letterbox.Y, m_letterbox.Width, m_letterbox.Height),
            Vector2.Zero,
            0f,
            Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        m_beforeSwap?.Invoke();
        Raylib.EndDrawing();
    }

    private void PaintInto(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        PaintArea(new FrameArea(m_width, m_height));
        Raylib.EndTextureMode();
    }

    /// <summary>Runs the painters with viewport, projection and scissor set to the area; the caller restores what it needs.</summary>
    private void PaintArea(in FrameArea area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.OriginX, area.OriginY, area.Width, area.Height);
        Project(area.Width, area.Height);

        // Clears ignore the viewport; the scissor keeps a camera's clear off the bars.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.OriginX, area.OriginY, area.Width, area.Height);
        foreach (var p in m_painters)
        {
            p.Paint(Runtime, area);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>raylib's own 2D projection for a surface of this size: pixels, origin top-left.</summary>
    private static void Project(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static void SetIcon()
    {
        // A small sky-and-sun mark drawn here, so the window has an icon without an image file.
        var icon = Raylib.GenImageGradientLinear(64, 64, 0, new Color(90, 170, 255, 255), new Color(255, 214, 140, 255));
        Raylib.ImageDrawCircle(ref icon, 40, 22, 11, new Color(255, 240, 120, 255));
        Raylib.ImageDrawTriangle(ref icon, new Vector2(10, 52), new Vector2(54, 40), new Vector2(20, 36), new Color(230, 70, 60, 255));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
