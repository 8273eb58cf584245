using System.Runtime.InteropServices;
using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Engine;
using Skyfling.Rendering.Tests.Support;

namespace Skyfling.Rendering.Tests;

/// <summary>
/// The window sees a click and a key tap whose press and release reach the X server together, before one poll of
/// raylib (xdotool's click, a quick finger). They are sent through the XTEST extension, as xdotool does.
/// </summary>
public partial class QuickInputTests
{
    [SkippableFact]
    public void A_click_and_a_key_pressed_and_released_before_one_frame_are_each_seen_once()
    {
        WindowTest.Run(host =>
        {
            var display = XOpenDisplay(null);
            Skip.If(display == 0, "no X display to send input to");
            try
            {
                Skip.If(!HasExtension(display, "XTEST"), "this X server cannot take input from a client");
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                host.RunFrame(1f / 60f);
                var at = Raylib.GetWindowPosition();
                XTestFakeMotionEvent(display, -1, (int)at.X + 270, (int)at.Y + 480, 0);
                XSync(display, 0);
                Assert.True(RunUntil(host, () => Raylib.IsCursorOnScreen()), "the pointer never entered the window");
                var ours = WindowUnderPointer(display);

                OnTop(display, ours, at);
                XTestFakeButtonEvent(display, 1, 1, 0);
                XTestFakeButtonEvent(display, 1, 0, 0);
                XSync(display, 0);
                var (taps, held) = Count(host, () => host.Runtime.Input.PointerDown && host.Runtime.Input.PointerUp, () => host.Runtime.Input.PointerHeld);
                Assert.Equal((1, 0), (taps, held));

                var space = XKeysymToKeycode(display, 0x20);
                OnTop(display, ours, at);
                XTestFakeKeyEvent(display, space, 1, 0);
                XTestFakeKeyEvent(display, space, 0, 0);
                XSync(display, 0);
                var input = host.Runtime.Input;
                Assert.Equal((1, 0), Count(host, () => input.IsKeyDown(Key.Space) && input.IsKeyUp(Key.Space), () => input.IsKeyHeld(Key.Space)));

                // A press held over several frames is one press, not a quick tap as well.
                OnTop(display, ours, at);
                XTestFakeButtonEvent(display, 1, 1, 0);
                XSync(display, 0);
                Assert.True(RunUntil(host, () => host.Runtime.Input.PointerHeld), "the held button was not seen");
                XTestFakeButtonEvent(display, 1, 0, 0);
                XSync(display, 0);
                var downs = 0;
                for (var i = 0; i < 30; i++)
                {
                    host.RunFrame(1f / 60f);
                    downs += host.Runtime.Input.PointerDown ? 1 : 0;
                    Thread.Sleep(2);
                }

                Assert.Equal(0, downs);
                Assert.False(host.Runtime.Input.PointerHeld);
            }
            finally
            {
                Raylib.SetWindowState(ConfigFlags.HiddenWindow);
                XCloseDisplay(display);
            }
        });
    }

    /// <summary>
    /// Raises and focuses the test's window and puts the pointer back over its middle just before a press: other test
    /// processes open game windows on the same X server, and a window mapped later lies on top, takes the focus and
    /// would take the press.
    /// </summary>
    private static void OnTop(nint display, nuint window, System.Numerics.Vector2 at)
    {
        if (window != 0)
        {
            // RevertToParent, CurrentTime: keys go to this window even when a newer one took the focus.
            XRaiseWindow(display, window);
            XSetInputFocus(display, window, 2, 0);
        }

        XTestFakeMotionEvent(display, -1, (int)at.X + 270, (int)at.Y + 480, 0);
        XSync(display, 0);
    }

    /// <summary>The top-level window under the pointer (0 when none).</summary>
    private static unsafe nuint WindowUnderPointer(nint display)
    {
        nuint root, child;
        int rootX, rootY, x, y;
        uint mask;
        XQueryPointer(display, XDefaultRootWindow(display), &root, &child, &rootX, &rootY, &x, &y, &mask);
        return child;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XRaiseWindow(nint display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XQueryPointer(nint display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* x, int* y, uint* mask);

    /// <summary>Runs frames until the condition holds, giving the X server a moment between them; false after 120.</summary>
    private static bool RunUntil(DesktopHost host, Func<bool> condition)
    {
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame(1f / 60f);
            if (condition())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }

    /// <summary>Over 60 frames: how many showed the tap, and how many showed the input held.</summary>
    private static (int Taps, int Held) Count(DesktopHost host, Func<bool> tap, Func<bool> held)
    {
        var taps = 0;
        var heldFrames = 0;
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame(1f / 60f);
            taps += tap() ? 1 : 0;
            heldFrames += held() ? 1 : 0;
            Thread.Sleep(2);
        }

        return (taps, heldFrames);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    private static unsafe bool HasExtension(nint display, string name)
    {
        int opcode, firstEvent, firstError;
        return XQueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
