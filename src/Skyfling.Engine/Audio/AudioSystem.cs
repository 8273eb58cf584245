using Skyfling.Engine.Services;

namespace Skyfling.Engine.Audio;

/// <summary>
/// The audio of one runtime: the backend (silent unless the host installs a device backend) and the enabled
/// sources, whose playback clocks it moves on by real time at the start of each frame.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly EngineRuntime m_runtime;
    private readonly SwapRemoveList<AudioSource> m_sources = new(16);

    private AudioSystem(EngineRuntime runtime, IAudioBackend backend)
    {
        m_runtime = runtime;
        Backend = backend;
        runtime.ApplicationPaused += OnApplicationPaused;
    }

    /// <summary>True while the application is paused: every voice is held and the playback clocks stand still.</summary>
    public bool IsSuspended { get; private set; }

    public IAudioBackend Backend { get; private set; }

    public IReadOnlyList<AudioSource> Sources => m_sources.Items;

    /// <summary>The runtime's audio system, created with the silent backend on first use.</summary>
    public static AudioSystem Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new AudioSystem(r, new NullAudioBackend()));

    /// <summary>Puts a device backend in place; hosts call it before the first scene plays a sound.</summary>
    public static AudioSystem Install(EngineRuntime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var system = Of(runtime);
        foreach (var source in system.m_sources)
        {
            source.Stop();
        }

        system.Backend = backend;
        return system;
    }

    /// <summary>Loads a clip through the backend; bad data is logged and gives null.</summary>
    public AudioClip? LoadClip(string name, ReadOnlySpan<byte> data, string fileType, bool streamed = false)
    {
        try
        {
            return Backend.LoadClip(name, data, fileType, streamed);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException)
        {
            m_runtime.Log.Write(LogSeverity.Error, $"Audio clip '{name}' could not be loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>Loads a clip from an asset source by path ("Sounds/Drop.wav"); a missing or bad file is logged and gives null.</summary>
    public AudioClip? LoadClip(IAssetSource assets, string path, bool streamed = false)
    {
        ArgumentNullException.ThrowIfNull(assets);
        byte[] data;
        try
        {
            using var stream = assets.Open(path);
            if (stream is null)
            {
                m_runtime.Log.Write(LogSeverity.Error, $"Audio clip '{path}' was not found in {assets.Name}.");
                return null;
            }

            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            data = memory.ToArray();
        }
        catch (IOException ex)
        {
            m_runtime.Log.Write(LogSeverity.Error, $"Audio clip '{path}' could not be read from {assets.Name}: {ex.Message}");
            return null;
        }

        var name = Path.GetFileNameWithoutExtension(path);
        return LoadClip(name, data, Path.GetExtension(path).TrimStart('.'), streamed);
    }

    void IEngineSystem.OnBeginFrame()
    {
        if (!IsSuspended)
        {
            var dt = m_runtime.Clock.UnscaledDeltaTime;
            for (var i = 0; i < m_sources.Count; i++)
            {
                m_sources[i].Advance(dt);
            }
        }

        Backend.Update();
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused == IsSuspended)
        {
            return;
        }

        // Sources keep their own state: what played goes on from the same place when the application comes back.
        IsSuspended = paused;
        foreach (var source in m_sources)
        {
            source.SetVoicesHeld(paused);
        }
    }

    internal void Add(AudioSource source) => m_sources.Add(source);

    internal void Remove(AudioSource source) => m_sources.Remove(source);
}
