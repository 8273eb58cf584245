using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, for cameras drawn over what earlier cameras drew. raylib's clear always takes
/// the colour too, so this calls the system OpenGL library's glClear directly (the context raylib made is current
/// on the drawing thread). Where that library cannot be found it falls back to the full clear.
/// </summary>
internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> s_glClear = Resolve();

    /// <summary>Whether the depth-only clear is available here; without it, earlier cameras' colours are lost.</summary>
    public static bool Available => s_glClear != null;

    public static void Clear()
    {
        // Whatever raylib has batched belongs to the earlier camera and must reach the buffers first.
        Rlgl.DrawRenderBatchActive();
        if (s_glClear != null)
        {
            s_glClear(DepthBufferBit);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }
    }

    private static delegate* unmanaged<uint, void> Resolve()
    {
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
            {
                return (delegate* unmanaged<uint, void>)clear;
            }
        }

        return null;
    }
}
