/*
 * Checks when an audio source starts, holds and ends its sounds, by stepping a headless host in
 * fixed frames and reading the source's state after each step. Most tests count active voices on
 * the null backend; those that need to know what a single voice was told install a recording
 * backend before they create the source. That backend numbers voices from 1 in the order they are
 * played, and the assertions use those numbers directly. Other tests cover reading the length of
 * wave data and the handling of unreadable data.
 */
using Skyfling.Engine.Audio;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Audio;

public class AudioSourceTests
{
    // Frames of 1/16 s keep every sum exact in binary floating point.
    private const float Frame = 1f / 16f;

    /// <summary>
    /// The host is returned undisposed, so each caller has to take it over with a using
    /// declaration. The clip is assigned after the component is added, so nothing sounds until the
    /// test calls Play.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Setup(float clipLength, float pitch = 1f, bool loop = false)
    {
        var host = TestEngine.Host(Frame);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("beep", clipLength);
        source.Pitch = pitch;
        source.Loop = loop;
        return (host, source);
    }

    /// <summary>
    /// The frame count is the clip length divided by pitch and frame time: 0.5 s at pitch 0.5 lasts
    /// 1 s, which is 16 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 8)] // 0.5 s at pitch 1: 8 frames
    [InlineData(2f, 4)] // at pitch 2 it is over after 0.25 s
    [InlineData(0.5f, 16)]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_the_pitch(float pitch, int frames)
    {
        var (host, source) = Setup(0.5f, pitch);
        using var _ = host;
        source.Play();
        // Stops one frame short of the end. Time is a position in the clip and so moves by frame
        // time times pitch: at pitch 2, three frames give 0.375 s.
        host.Step(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal((frames - 1) * Frame * pitch, source.Time, 5);

        // This frame brings the position exactly to the clip's length, which already counts as the
        // end. The position goes back to 0 and the backend's voice is released.
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, ((NullAudioBackend)AudioSystem.Of(host.Runtime).Backend).ActiveVoiceCount);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var (host, source) = Setup(0.25f, loop: true);
        using var _ = host;
        source.Play();
        host.Step(9);
        Assert.True(source.IsPlaying);
        Assert.Equal(Frame, source.Time, 5); // 9/16 s into a 4/16 s loop

        // Looping can be switched off while the clip sounds. The position is 1/16 s, so three more
        // frames reach the end at 4/16 s and the clip stops there.
        source.Loop = false;
        host.Step(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_there()
    {
        var (host, source) = Setup(0.5f);
        using var _ = host;
        source.Play();
        host.Step(2);
        source.Pause();
        // Twenty frames are longer than the whole clip, so a clock still running during the pause
        // would have ended it.
        host.Step(20);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(2 * Frame, source.Time, 5);

        source.UnPause();
        // Two of the clip's eight frames were played before the pause, so it still plays after
        // five more and ends on the sixth.
        host.Step(5);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_when_the_game_is_frozen()
    {
        var (host, source) = Setup(0.5f);
        using var _ = host;
        // Game time stands still, yet eight frames of 1/16 s must still use up the 0.5 s clip.
        host.Runtime.Clock.TimeScale = 0f;
        source.Play();
        host.Step(8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_count_as_playing_until_they_end()
    {
        var (host, source) = Setup(0.25f);
        using var _ = host;
        var backend = (NullAudioBackend)AudioSystem.Of(host.Runtime).Backend;
        var shot = new AudioClip("click", 0.5f);
        source.Play();
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal("beep", source.Clip!.Name);
        // One voice for the clip and one for each shot; playing the same shot twice does not cut
        // off the first.
        Assert.Equal(3, backend.ActiveVoiceCount);

        host.Step(4);
        Assert.True(source.IsPlaying); // the clip is over, the one-shots are not
        // Time follows the clip alone, so it is back at 0 while the one-shots still sound.
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, backend.ActiveVoiceCount);

        host.Step(4);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Stop_and_disable_end_every_voice_and_a_disabled_source_refuses_to_play()
    {
        // The clip lasts 16 frames, so the silence after two frames can only come from Stop and
        // not from its natural end.
        var (host, source) = Setup(1f);
        using var _ = host;
        var backend = (NullAudioBackend)AudioSystem.Of(host.Runtime).Backend;
        source.Play();
        source.PlayOneShot(source.Clip);
        host.Step(2);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, backend.ActiveVoiceCount);

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.ActiveVoiceCount);
        // Playing on a disabled source must not throw; it leaves a log line and starts no voice.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(((TestEngine.ListLog)host.Runtime.Log).Lines, l => l.Contains("cannot play while disabled", StringComparison.Ordinal));
    }

    [Fact]
    public void An_application_pause_holds_every_voice_and_the_clock_without_changing_what_the_source_reports()
    {
        using var host = TestEngine.Host(Frame);
        var backend = new RecordingBackend();
        // The backend has to be in place before the source plays, or its voices would go to
        // another backend and the numbers below would not match.
        AudioSystem.Install(host.Runtime, backend);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("beep", 0.5f);
        source.Play();
        host.Step(2);

        host.Runtime.NotifyPause(true);
        host.Step(20);
        // IsPlaying stays true here, unlike after the source's own Pause, so game code waiting for
        // a sound to end does not take an application pause for the end.
        Assert.True(source.IsPlaying);
        Assert.Equal(2 * Frame, source.Time, 5);
        Assert.Equal("paused", backend.States[1]);

        source.PlayOneShot(new AudioClip("click", 1f));
        Assert.Equal("paused", backend.States[2]); // nothing sounds while the application is paused

        host.Runtime.NotifyPause(false);
        Assert.Equal("playing", backend.States[1]);
        Assert.Equal("playing", backend.States[2]);
        // Two frames were played before the pause, and six more complete the eight of the 0.5 s
        // clip. The 20 paused frames count for nothing.
        host.Step(6);
        Assert.Equal("stopped", backend.States[1]);
    }

    [Fact]
    public void A_source_that_plays_on_awake_starts_when_its_template_is_instantiated()
    {
        using var host = TestEngine.Host(Frame);
        var template = new GameObject("template");
        template.SetActive(false);
        // The object is inactive, so adding the source does not wake it and the clip can still be
        // set. Nothing here asks for playing on awake, so the test relies on that being the
        // source's default.
        var source = template.AddComponent<AudioSource>();
        source.Clip = new AudioClip("hum", 1f);
        source.Loop = true;

        // The copy is inactive like its template. Activating it wakes its own source and leaves
        // the template silent.
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.GetComponent<AudioSource>()!.IsPlaying);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Null_backend_reads_the_length_of_wave_data()
    {
        var backend = new NullAudioBackend();
        // Samples are counted per channel, so 11025 at 22050 Hz last 0.5 s whatever the number of
        // channels.
        var clip = backend.LoadClip("tone", WavBytes.Make(sampleRate: 22050, channels: 2, samples: 11025), "wav", streamed: false);
        Assert.Equal(0.5f, clip.Length, 5);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(2, clip.Channels);

        // A download cut short plays what arrived.
        var cut = WavBytes.Make(sampleRate: 8000, channels: 1, samples: 8000)[..(44 + 4000)];
        // The header still announces 16000 bytes of sound, but only 4000 follow it. At 2 bytes a
        // sample that is 2000 samples, or 0.25 s at 8000 Hz.
        Assert.Equal(0.25f, backend.LoadClip("cut", cut, "wav", false).Length, 5);
    }

    /// <summary>
    /// The second text has the right opening marks but no chunks after them, so checking the marks
    /// alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    public void Unreadable_audio_data_is_logged_and_gives_no_clip(string text)
    {
        using var host = TestEngine.Host();
        var audio = AudioSystem.Of(host.Runtime);
        Assert.Null(audio.LoadClip("broken", System.Text.Encoding.ASCII.GetBytes(text), "wav"));
        Assert.Contains(((TestEngine.ListLog)host.Runtime.Log).Lines, l => l.StartsWith("Error: Audio clip 'broken'", StringComparison.Ordinal));
    }

    // The player's volume is the source's gain: it multiplies the sound's own volume, on voices already sounding
    // and on those started later, and the sound setting its volume again keeps it.
    [Fact]
    public void The_gain_multiplies_the_volume_of_every_voice_and_survives_a_new_volume()
    {
        using var host = TestEngine.Host(Frame);
        var backend = new RecordingBackend();
        AudioSystem.Install(host.Runtime, backend);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("beep", 2f);
        source.Volume = 0.5f;
        source.Gain = 0.4f;
        source.Play();
        // Volume 0.5 times gain 0.4.
        Assert.Equal(0.2f, backend.Volumes[1], 5);

        source.PlayOneShot(new AudioClip("click", 1f), 0.5f);
        // A one-shot multiplies in its own scale as well: 0.5 * 0.5 * 0.4.
        Assert.Equal(0.1f, backend.Volumes[2], 5);

        source.Volume = 1f;
        Assert.Equal(0.4f, backend.Volumes[1], 5);
        // NaN must leave no trace, and 2 is limited to 1. The voices then stand at 1 * 1 and 1 *
        // 0.5 * 1.
        source.Gain = float.NaN;
        source.Gain = 2f;
        Assert.Equal(1f, source.Gain);
        Assert.Equal(1f, backend.Volumes[1], 5);
        Assert.Equal(0.5f, backend.Volumes[2], 5);
    }

    /// <summary>Remembers what each voice was last told.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public Dictionary<int, string> States { get; } = new();

        public Dictionary<int, float> Volumes { get; } = new();

        public bool HasDevice => true;

        /// <summary>
        /// These tests construct their clips directly, so a load through this backend is a mistake
        /// in the test and throws.
        /// </summary>
        public AudioClip LoadClip(string name, ReadOnlySpan<byte> data, string fileType, bool streamed) => throw new NotSupportedException();

        public AudioClip LoadClip(string path, bool streamed) => throw new NotSupportedException();

        public void UnloadClip(AudioClip clip)
        {
        }

        public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
        {
            // Numbering by count works because entries are never removed: a stopped voice keeps
            // its entry, so its number is not handed out again.
            var voice = States.Count + 1;
            States[voice] = "playing";
            Volumes[voice] = volume;
            return voice;
        }

        public void Stop(int voice) => States[voice] = "stopped";

        public void Pause(int voice) => States[voice] = "paused";

        public void Resume(int voice) => States[voice] = "playing";

        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

        public void SetPitch(int voice, float pitch)
        {
        }

        public void SetLoop(int voice, bool loop)
        {
        }

        public void Seek(int voice, float seconds)
        {
        }

        /// <summary>
        /// The backend never ends a voice by itself, so a "stopped" state shows that the engine
        /// called Stop.
        /// </summary>
        public void Update()
        {
        }
    }
}
