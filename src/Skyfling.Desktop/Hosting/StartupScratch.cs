using System.Runtime.InteropServices;
using Skyfling.Screens;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// Start-up leaves its scratch behind: the table texts and their parsed cells, template documents, decoded
/// pictures, the first frames' garbage, and the allocation budget of a young generation sized to this machine's
/// cache, all of it touched once and then kept by the collector. Once the home screen has been up for half a second
/// (its models made, its first frames drawn), one full compacting collection hands that memory back to the system:
/// a pause of a few milliseconds on a still screen, once a launch, for tens of megabytes of resident memory. The C
/// library's heap is trimmed at the same moment: what the driver's shader compiler and the loaders freed stays mapped
/// in it otherwise.
/// </summary>
internal sealed partial class StartupScratch
{
    private const int FramesAtHome = 30;

    private readonly Action m_onLoadingFinished;
    private int m_framesLeft = -1;

    private StartupScratch()
    {
        m_onLoadingFinished = () => m_framesLeft = FramesAtHome;
        LoadingPanel.Finished += m_onLoadingFinished;
    }

    /// <summary>Counts the host's frames from the moment the loading screen gives way.</summary>
    public static void Attach(DesktopHost host)
    {
        var scratch = new StartupScratch();
        host.AfterEachFrame(scratch.AfterFrame);
    }

    private void AfterFrame()
    {
        if (m_framesLeft <= 0 || --m_framesLeft > 0)
        {
            return;
        }

        LoadingPanel.Finished -= m_onLoadingFinished;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl): its heap stays as it is.
        }
    }

    // glibc by its file name: "libc" alone finds the development linker script first.
    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
