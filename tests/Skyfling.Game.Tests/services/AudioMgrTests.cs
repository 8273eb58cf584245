/*
 * Plays short silent clips through AudioMgr on a headless game host and counts frames until they
 * end. NewGame builds the host with two clips and one text asset at 20 frames a second, so each
 * step is 0.05 s and a 0.5 s beep needs 14 frames to finish. Sounds are followed by the id that
 * PlaySound returns: AudioUnit finds the unit while it plays and gives null once it is freed. The
 * preference store outlives the host, which lets a test restart the game and read its settings
 * again.
 */
using Skyfling.Content.Art;
using Skyfling.Engine;
using Skyfling.Engine.Audio;
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.UI;
using Skyfling.Services;

namespace Skyfling.Game.Tests.Services;

/// <summary>Sounds end on a real-time timer of the clip's length plus 0.2 s, with or without a device, switched on or off.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class AudioMgrTests : IDisposable
{
    private const string Beep = "Resources/Sounds/Beep";
    private const string Tune = "Resources/Sounds/Tune";

    /// <summary>
    /// Handed to each game this instance makes, so settings written by one are there for the next.
    /// Field initializers run before the constructor body, so the store exists when NewGame first
    /// needs it.
    /// </summary>
    private readonly MemoryPreferenceStore m_Prefs = new();
    private GameTestHost m_Game;

    public AudioMgrTests() => m_Game = NewGame();

    public void Dispose() => m_Game.Dispose();

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_sound_finishes_once_its_clip_length_plus_a_fifth_of_a_second_later(bool soundOn, float timeScale)
    {
        var host = m_Game.Host;
        AudioMgr.S.IsSoundEnable = soundOn;
        Time.TimeScale = timeScale;
        var finishedAt = new List<int>();
        var id = AudioMgr.S.PlaySound(Beep, false, i => finishedAt.Add(host.FramesStepped));
        var start = host.FramesStepped;

        // 60 frames are 3 s, far past the end at 0.7 s, so a callback that came twice would show
        // in the list.
        host.Step(60);

        // A 0.5 s clip at 20 frames a second ends 0.7 s on: the 14th frame after it started.
        Assert.Single(finishedAt);
        Assert.InRange(finishedAt[0] - start, 14, 15);
        Assert.Null(AudioUnit.GetAudioUnitByID(id));
        // The id is dead once the sound has ended, so there is nothing left to stop.
        Assert.False(AudioMgr.S.Stop(id));
    }

    [Fact]
    public void A_clip_that_played_stays_loaded_after_its_sound_ended_and_plays_again_from_memory()
    {
        var host = m_Game.Host;
        AudioMgr.S.PlaySound(Beep);
        host.Step(60);
        var clip = Skyfling.Resources.ResMgr.S.GetRes(Beep, false);

        // The sound ended and its unit let go; the registry's clean-up has run since.
        Assert.NotNull(clip);
        Assert.Equal(Skyfling.Resources.ResState.Ready, clip.State);

        var finished = 0;
        AudioMgr.S.PlaySound(Beep, false, _ => finished++);
        host.Step(60);
        Assert.Equal(1, finished);
        Assert.Same(clip, Skyfling.Resources.ResMgr.S.GetRes(Beep, false));
    }

    [Fact]
    public void Pausing_keeps_the_time_left_and_resuming_finishes_it()
    {
        var host = m_Game.Host;
        var finished = 0;
        var id = AudioMgr.S.PlaySound(Beep, false, _ => finished++);
        host.Step(6); // 0.3 s of the 0.7 s

        Assert.True(AudioMgr.S.Pause(id));
        // 40 frames are 2 s, long enough for the sound to end if the pause did not hold its timer.
        host.Step(40);
        Assert.Equal(0, finished);

        Assert.True(AudioMgr.S.Resume(id));
        // After 0.3 s played, 0.4 s or 8 frames are left: 7 are too few, and the 3 that follow are
        // enough.
        host.Step(7);
        Assert.Equal(0, finished);
        host.Step(3);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_music_already_playing_is_left_alone_and_a_single_sound_is_not_doubled()
    {
        var host = m_Game.Host;
        var music = AudioMgr.S.PlayBg(Tune);
        host.Step(3);
        var source = AudioMgr.S.MainUnit!.source!;
        // Asking for the tune already playing gives back the same id and does not start it over.
        Assert.Equal(music, AudioMgr.S.PlayBg(Tune));
        Assert.Same(source.Clip, AudioMgr.S.MainUnit.clip);

        var first = AudioMgr.S.PlaySoundSingleton(Beep, false);
        Assert.True(first > 0);
        host.Step(2);
        // With false, a name that is still playing is refused with -1; with true, the call below
        // ends the first sound and starts a new one.
        Assert.Equal(-1, AudioMgr.S.PlaySoundSingleton(Beep, false));
        var second = AudioMgr.S.PlaySoundSingleton(Beep, true);
        Assert.NotEqual(first, second);
        Assert.Null(AudioUnit.GetAudioUnitByID(first));
        // 20 frames are 1 s, past the beep's 0.7 s.
        host.Step(20);
        Assert.True(AudioMgr.S.PlaySoundSingleton(Beep, false) > 0); // ended, so the name is free again
    }

    [Fact]
    public void Switching_sounds_off_silences_the_sounds_but_not_the_music_and_both_switches_survive_a_restart()
    {
        var host = m_Game.Host;
        AudioMgr.S.PlayBg(Tune);
        var sound = AudioMgr.S.PlaySound(Beep, true);
        host.Step(3);

        AudioMgr.S.IsSoundEnable = false;

        Assert.False(AudioUnit.GetAudioUnitByID(sound)!.source!.Enabled);
        Assert.True(AudioMgr.S.MainUnit!.source!.Enabled);

        AudioMgr.S.IsMusicEnable = false;
        // Disposing the game and making another on the same preference store stands for the
        // restart.
        m_Game.Dispose();
        m_Game = NewGame();
        Assert.False(AudioMgr.S.IsSoundEnable);
        Assert.False(AudioMgr.S.IsMusicEnable);
    }

    [Fact]
    public void An_asset_that_is_not_a_clip_is_reported_and_its_unit_freed()
    {
        // The asset exists but holds text, so the failure comes after loading, and the id must no
        // longer find a unit.
        var id = AudioMgr.S.PlaySound("Resources/Sounds/Words");
        m_Game.Host.Step(3);

        Assert.Contains("Asset Is Invalid AudioClip:Resources/Sounds/Words", m_Game.Log.Texts);
        Assert.Null(AudioUnit.GetAudioUnitByID(id));
        Assert.Equal(-1, AudioMgr.S.PlaySound(string.Empty));
    }

    [Fact]
    public void Sounds_beyond_the_pools_five_play_on_spare_units_that_are_kept_not_rebuilt()
    {
        var host = m_Game.Host;
        AudioMgr.S.ReserveSpareUnits(4);
        // Taken before the first round, so the check below shows that all eight units were given
        // back, whatever was active earlier.
        var activeBefore = AudioUnit.ActiveCount;
        var sources = new List<AudioSource>();

        // Eight at once: five from the pool, three spares; each round ends before the next, and every round after
        // the first reuses the same units and sources.
        void Round()
        {
            for (var i = 0; i < 8; i++)
            {
                Assert.True(AudioMgr.S.PlaySound(Beep) > 0);
            }

            host.Step(40);
        }

        // This round comes before any measuring, so units and sources made on first use are not
        // counted against the later rounds.
        Round();
        AudioMgr.S.GameObject.GetComponents(sources);
        var made = sources.Count;
        Assert.Equal(activeBefore, AudioUnit.ActiveCount);
        Assert.Equal(3, AudioUnit.SpareCount);

        var best = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            // Keeping the least of three rounds lets a single stray allocation pass, while one
            // made in every round still fails the test.
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        sources.Clear();
        AudioMgr.S.GameObject.GetComponents(sources);
        Assert.Equal(made, sources.Count);
        Assert.True(sources.TrueForAll(s => !s.IsDestroyed));
        Assert.Equal(0, best);
    }

    private GameTestHost NewGame()
    {
        // Rate / 2 samples make 0.5 s and Rate * 2 make 2 s; the frame-count checks above rest on
        // the beep's length and on this frame time.
        var game = new GameTestHost(m_Prefs, frameTime: 1f / 20f)
            .Add("Sounds/Beep.wav", SoundArt.Wav(new float[SoundArt.Rate / 2]))
            .Add("Sounds/Tune.wav", SoundArt.Wav(new float[SoundArt.Rate * 2]))
            .Add("Sounds/Words.txt", "not a sound");
        game.Host.Step();
        return game;
    }
}
