/*
 * Compares the cost of the game's own frames with a bare raylib redraw of the same picture, on
 * three screens reached in one session. Run boots the game, steers it from home to count-down to
 * flight with Frames and Until, and calls Measure on each screen. Measure alternates timed game
 * blocks with RawReplay blocks; the link between them is the static FrameRecording.Active, which
 * is set only for the frame to be captured and is null otherwise. The screens must come in this
 * order, since each one is reached by playing on from the last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.UI;
using Color = Raylib_cs.Color;

namespace Skyfling.Bench;

/// <summary>
/// The game's window frame against the floor raylib sets for the same content. The shipped game runs in a 540 x 960
/// window, frame cap off, on three screens (home, count-down, mid-flight). On each, blocks of 60 game frames (input,
/// tick, drawing, presenting) take turns with blocks of 60 frames of a raw raylib program that replays the game's
/// last frame, recorded as it was drawn: the same meshes, particle quads, interface quads and glyphs, through raylib's
/// default shader straight to the screen, with the sky as a plain gradient. Prints both medians and the ratio per
/// screen, and the bytes the game allocated per frame. Args: [rounds per screen] (default 10) [language, as English,
/// Arabic or Thai; default the player's]. SKYFLING_BENCH_SHOTS=DIR
/// writes both sides of each screen as pictures; SKYFLING_BENCH_STEPS=1 prints what each recorded frame holds.
/// </summary>
internal static class ScreenVsRawBench
{
    /// <summary>
    /// Both sides run this many frames per round, so slow drifts such as heat or clock speed touch
    /// them about equally.
    /// </summary>
    private const int Block = 60;
    /// <summary>
    /// Simulated time handed to each game frame. It stays the same however long the frame really
    /// takes, so the game advances alike on fast and slow machines.
    /// </summary>
    private const float Step = 1f / 60f;

    public static int Run(string[] args)
    {
        // Only plain digits above zero are accepted; "0", "-3" or "abc" give 10 rounds.
        var rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 10;
        SystemLanguage? language = null;
        if (args.Length > 1)
        {
            // Enum.TryParse also accepts numbers, so "999" would parse; IsDefined turns away
            // values that have no name.
            if (!Enum.TryParse<SystemLanguage>(args[1], ignoreCase: true, out var chosen) || !Enum.IsDefined(chosen))
            {
                Console.Error.WriteLine($"Unknown language '{args[1]}': give a name such as English, Arabic or Thai.");
                return 2;
            }

            language = chosen;
        }

        if (WindowedGame.NoDisplay())
        {
            return 3;
        }

        using var game = WindowedGame.Boot("skyfling-bench-screens", language);
        var host = game.Host;
        // Created after the boot because raylib's default material needs an open window.
        var replay = new RawReplay();
        try
        {
            Frames(host, 30);
            Until(host, () => UIMgr.S.IsShown(UIID.HomePanel), 900);
            Frames(host, 120);
            Measure(host, replay, "home", rounds, () => UIMgr.S.IsShown(UIID.HomePanel));

            UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.StartRun();
            var mgr = GamePlayMgr.S;
            Until(host, () => mgr.gameState == GameState.GameCountDown, 900);
            Frames(host, 20);
            Measure(host, replay, "count-down", rounds, () => mgr.gameState == GameState.GameCountDown);

            var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
            // Waits for the folded fire power to reach 0.85 before tapping, so the launch is a
            // strong one and the flight has time to be measured.
            Until(host, () => GamingPanel.Fold(hud.FirePower) >= 0.85f, 300);
            hud.Tap();
            Until(host, () => mgr.gameState == GameState.GameFire, 300);
            // 90 frames of 1/60 s put the run 1.5 simulated seconds into flight before timing
            // starts.
            Frames(host, 90);
            Measure(host, replay, "mid-flight", rounds, () => mgr.gameState == GameState.GameFire);
        }
        finally
        {
            // Runs before the game is disposed at the end of the method, so the material is freed
            // first. Clearing Active matters when a frame throws while it is being recorded.
            replay.Dispose();
            FrameRecording.Active = null;
        }

        return 0;
    }

    /// <summary>
    /// Times up to the given number of rounds on one screen and prints a line for it. The
    /// stillThere test is made only between rounds, so a screen that ends within a block still has
    /// that block counted in full.
    /// </summary>
    private static void Measure(DesktopHost host, RawReplay replay, string screen, int rounds, Func<bool> stillThere)
    {
        var recording = new FrameRecording();
        var game = new List<double>();
        var raw = new List<double>();
        long allocated = 0;
        var allocatingFrames = 0;
        var gameFrames = 0;

        // One frame recorded before measuring: the recorder's first use is the benchmark's, not the game's.
        FrameRecording.Active = recording;
        host.RunFrame(Step);
        FrameRecording.Active = null;
        // Baseline for the painting bytes: subtracting it at the end leaves out what was painted
        // before the first measured block.
        var painted = host.PaintAllocatedBytes;
        for (var r = 0; r < rounds && stillThere(); r++)
        {
            host.Runtime.Screen.TargetFrameRate = 0;
            for (var i = 0; i < Block; i++)
            {
                // The block's last frame is the one the raw program replays next.
                if (i == Block - 1)
                {
                    // Emptied first so that the recording holds one frame, not the frames of
                    // earlier rounds added together.
                    recording.Clear();
                    FrameRecording.Active = recording;
                }

                // Only the frame's own allocation counts, not this loop's list of times.
                var before = GC.GetAllocatedBytesForCurrentThread();
                // The clock starts after the byte counter is read and stops before it is read
                // again, so the counter's own cost stays out of the time.
                var started = Stopwatch.GetTimestamp();
                host.RunFrame(Step);
                var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += frameBytes;
                allocatingFrames += frameBytes > 0 ? 1 : 0;
                game.Add(elapsed);
                FrameRecording.Active = null;
            }

            gameFrames += Block;
            // The same recorded frame is drawn 60 times, so the raw side repeats one picture while
            // the game's frames move on.
            for (var i = 0; i < Block; i++)
            {
                var started = Stopwatch.GetTimestamp();
                replay.Draw(recording);
                raw.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }

        // Rounds is at least 1, so an empty list means the screen had gone before the first round.
        // Leaving here keeps Median from indexing an empty list and the averages from dividing by
        // zero frames.
        if (game.Count == 0)
        {
            Console.WriteLine($"{screen}: the screen was gone before the first block");
            return;
        }

        if (Environment.GetEnvironmentVariable("SKYFLING_BENCH_SHOTS") is { Length: > 0 } folder)
        {
            // Both sides of the comparison as pictures, to check that the raw program draws the same content.
            Directory.CreateDirectory(folder);
            host.SaveScreenshot(Path.Combine(folder, screen + "-game.png"));
            // The recording still holds the last frame of the last game block, the same one the
            // raw blocks drew.
            replay.Draw(recording, Path.Combine(folder, screen + "-raw.png"));
        }

        if (Environment.GetEnvironmentVariable("SKYFLING_BENCH_STEPS") is { Length: > 0 })
        {
            Console.WriteLine($"{screen} frame: {Composition(recording)}");
        }

        // The ratio printed below is game over raw: medians of 6 ms and 4 ms give 1.50x.
        var g = Median(game);
        var w = Median(raw);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{screen,-11} game {g:0.00} ms  raw {w:0.00} ms  ratio {g / w:0.00}x  ({game.Count} + {raw.Count} frames interleaved, {recording.Steps.Count} recorded steps, game allocated {allocated / (double)gameFrames:0} B per frame, {allocatingFrames} frames allocated, painting {(host.PaintAllocatedBytes - painted) / (double)gameFrames:0} B per frame)"));
    }

    /// <summary>The recorded frame as runs of one kind of step: "SkyCamera x1, Mesh x164, ...".</summary>
    private static string Composition(FrameRecording recording)
    {
        var runs = new List<string>();
        var steps = recording.Steps;
        // The loop has no step of its own, since start jumps to the end of each run. Kinds Mesh,
        // Mesh, Billboard give "Mesh x2, Billboard x1"; a kind that returns later starts a new
        // entry, so drawing order stays visible.
        for (var start = 0; start < steps.Count;)
        {
            var kind = steps[start].Kind;
            var end = start;
            while (end < steps.Count && steps[end].Kind == kind)
            {
                end++;
            }

            runs.Add($"{kind} x{end - start}");
            start = end;
        }

        return string.Join(", ", runs);
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle value: index 300 of 600 times.
    /// The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static void Frames(DesktopHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame(Step);
        }
    }

    /// <summary>
    /// Runs frames until the condition holds, or throws after maxFrames. The condition is tested
    /// before each frame, so none is run if it already holds, and once more after the loop, so the
    /// last permitted frame can still satisfy it.
    /// </summary>
    private static void Until(DesktopHost host, Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            host.RunFrame(Step);
        }

        if (!done())
        {
            throw new InvalidOperationException("The game did not reach the screen to measure.");
        }
    }

    /// <summary>The raw program: a recorded frame drawn with raylib's defaults, straight into the window.</summary>
    private sealed class RawReplay : IDisposable
    {
        private Material m_material = Raylib.LoadMaterialDefault();

        /// <summary>
        /// Walks the recorded steps in order and draws them as one raylib frame. With a path, the
        /// picture is also exported before it is presented.
        /// </summary>
        public void Draw(FrameRecording recording, string? screenshot = null)
        {
            var steps = recording.Steps;
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // True while a BeginMode3D is open, so that End3D closes it exactly once.
            var in3D = false;
            var i = 0;
            // The cases move i on themselves, by one step or past a whole run of alike steps. A
            // new case must do so too, or the loop would not end.
            while (i < steps.Count)
            {
                var s = steps[i];
                switch (s.Kind)
                {
                    case FrameRecording.StepKind.SkyCamera:
                    case FrameRecording.StepKind.ColourCamera:
                    case FrameRecording.StepKind.DepthCamera:
                        // A new camera ends the previous one first, which flushes its queued quads
                        // before the buffers are cleared.
                        End3D(ref in3D);
                        // Sky and colour cameras start from cleared buffers; a depth camera takes
                        // its own clear and paints no background, as it draws over what is there.
                        if (s.Kind == FrameRecording.StepKind.DepthCamera)
                        {
                            DepthClear.Clear();
                        }
                        else
                        {
                            Rlgl.ClearScreenBuffers();
                        }

                        if (s.Kind == FrameRecording.StepKind.SkyCamera)
                        {
                            // Drawn while still in 2D, before BeginMode3D turns on depth testing,
                            // so the sky lies behind the meshes.
                            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(s.Top), ToColor(s.Bottom));
                        }
                        else if (s.Kind == FrameRecording.StepKind.ColourCamera)
                        {
                            Raylib.ClearBackground(ToColor(s.Top));
                        }

                        // The camera values here have no effect on the picture, as both matrices
                        // are replaced right after. The call is needed for the 3D state it sets
                        // up, such as depth testing. The matrices are transposed because
                        // System.Numerics keeps translation in the last row and raylib in the last
                        // column.
                        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(s.Projection));
                        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(s.View));
                        Rlgl.DisableBackfaceCulling();
                        in3D = true;
                        i++;
                        break;
                    case FrameRecording.StepKind.Mesh:
                    case FrameRecording.StepKind.TransparentMesh:
                        if (s.Kind == FrameRecording.StepKind.TransparentMesh)
                        {
                            // Transparent meshes are still tested against depth but do not write
                            // it, so they do not hide what is drawn behind them later. The mask
                            // stays off until End3D turns it on again.
                            Rlgl.DisableDepthMask();
                        }

                        unsafe
                        {
                            // Map 0 is the material's base colour map, so this tints the next
                            // mesh. One material serves them all because DrawMesh draws at once
                            // rather than queueing.
                            m_material.Maps[0].Color = s.Color;
                        }

                        // For a mesh step, View carries the mesh's transform, not a camera matrix.
                        Raylib.DrawMesh(s.Mesh, m_material, Matrix4x4.Transpose(s.View));
                        i++;
                        break;
                    case FrameRecording.StepKind.Billboard:
                        Rlgl.SetTexture(s.Texture);
                        Rlgl.Begin(DrawMode.Quads);
                        // Puts a run of neighbouring billboards into a single Begin and End pair;
                        // i stops at the first step of another kind.
                        while (i < steps.Count && steps[i].Kind == FrameRecording.StepKind.Billboard)
                        {
                            var b = steps[i++];
                            Rlgl.Color4ub(b.Color.R, b.Color.G, b.Color.B, b.Color.A);
                            Corner3(b.A, 0f, 0f);
                            Corner3(b.B, 0f, 1f);
                            Corner3(b.C, 1f, 1f);
                            Corner3(b.D, 1f, 0f);
                        }

                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    case FrameRecording.StepKind.InterfaceVertex:
                        End3D(ref in3D);
                        Rlgl.DisableDepthTest();
                        var texture = s.Texture;
                        Rlgl.SetTexture(texture);
                        Rlgl.Begin(DrawMode.Quads);
                        // Each step is one vertex, with its position in A and its texture
                        // coordinates in B, and four in a row make a quad. Eight vertices of one
                        // texture become two quads; a change of texture ends the loop, and the
                        // outer loop opens a new run.
                        while (i < steps.Count && steps[i].Kind == FrameRecording.StepKind.InterfaceVertex && steps[i].Texture == texture)
                        {
                            var v = steps[i++];
                            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                            Rlgl.TexCoord2f(v.B.X, v.B.Y);
                            Rlgl.Vertex2f(v.A.X, v.A.Y);
                        }

                        Rlgl.End();
                        break;
                }
            }

            End3D(ref in3D);
            // Sends the queued quads to the screen buffer now, as the screenshot below reads that
            // buffer and would otherwise miss them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            if (screenshot is not null)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
        }

        /// <summary>
        /// Frees only the map array that LoadMaterialDefault allocated; the default shader and
        /// texture belong to raylib.
        /// </summary>
        public unsafe void Dispose() => Raylib.MemFree(m_material.Maps);

        /// <summary>
        /// Leaves 3D mode if it is open. The flush comes first so that queued billboards are drawn
        /// with the depth and culling state in force, before both are set back for what follows.
        /// </summary>
        private static void End3D(ref bool in3D)
        {
            if (!in3D)
            {
                return;
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            in3D = false;
        }

        /// <summary>
        /// The texture coordinate goes first because rlgl attaches the current one to a vertex as
        /// it is added.
        /// </summary>
        private static void Corner3(Vector3 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        /// <summary>
        /// Adding 0.5 rounds to the nearest byte: 0.5 gives 127.5 + 0.5 = 128. The clamp keeps 1.0,
        /// which gives 255.5, at 255 and negative values at 0.
        /// </summary>
        private static Color ToColor(Vector4 c) => new(
            (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));
    }
}
