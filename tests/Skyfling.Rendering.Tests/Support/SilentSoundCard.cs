using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyfling.Rendering.Tests.Support;

/// <summary>
/// Gives the test process a silent sound card (ALSA's null device) before anything opens audio, so the audio
/// backend runs its device path — decoding, voices, streams — on every machine, and a developer's speakers stay
/// quiet. The native environment must be set: the runtime's own copy is not what the sound library reads.
/// </summary>
internal static class SilentSoundCard
{
    [ModuleInitializer]
    internal static void Install()
    {
        var config = Path.Combine(AppContext.BaseDirectory, "null-audio.conf");
        if (OperatingSystem.IsLinux() && File.Exists(config))
        {
            _ = setenv("ALSA_CONFIG_PATH", config, 1);
        }
    }

    [DllImport("libc", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
