/*
 * Exercises the raylib audio backend with WAVE files built in memory, on machines with or without
 * a sound device. Clips come in either through LoadClip, which decodes at once and throws on bad
 * data, or as an AudioClip holding encoded bytes, which is decoded at its first Play. Play returns
 * a voice id that Pause, Resume, Seek and Stop take, and unloading a clip also ends the voices
 * that play it. Each test disposes its own backend before the next one opens another.
 */
using System.Buffers.Binary;
using Skyfling.Desktop.Audio;
using Skyfling.Engine.Audio;

namespace Skyfling.Rendering.Tests;

public class AudioBackendTests
{
    [Theory]
    [InlineData(22050, 1, 0.5f)]
    [InlineData(44100, 2, 1.25f)]
    public void A_clip_knows_its_length_and_plays_on_its_own_voice_with_or_without_a_device(int rate, int channels, float seconds)
    {
        using var backend = new RaylibAudioBackend();
        var clip = backend.LoadClip("tone", Wav(rate, channels, seconds), "wav", streamed: false);
        Assert.Equal(seconds, clip.Length, 2);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(channels, clip.Channels);

        var first = backend.Play(clip, 1f, 1f, loop: true, 0f);
        var second = backend.Play(clip, 0.5f, 1.5f, loop: false, 0f);
        // Ids are positive and distinct even when no device exists, so callers need no special
        // case for silence.
        Assert.True(first > 0 && second > 0 && first != second);
        backend.Update();
        backend.Pause(first);
        backend.Resume(first);
        backend.Stop(first);
        // Stopping a voice a second time must do no harm, and neither must stopping one whose clip
        // was unloaded, as happens to the second voice below.
        backend.Stop(first);
        backend.UnloadClip(clip);
        backend.Stop(second);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Streamed_music_and_a_broken_file()
    {
        using var backend = new RaylibAudioBackend();
        var music = backend.LoadClip("music", Wav(22050, 2, 2f), "wav", streamed: true);
        Assert.True(music.Streamed);
        Assert.Equal(2f, music.Length, 2);
        var voice = backend.Play(music, 1f, 1f, loop: true, 0.5f);
        backend.Seek(voice, 1f);
        backend.Update();
        backend.UnloadClip(music);
        Assert.Equal(0, backend.VoiceCount);

        // Twenty bytes end right after the format chunk's size field, so the header looks valid
        // but neither the format nor a sample follows.
        var broken = Wav(22050, 1, 0.1f).AsSpan(0, 20).ToArray();
        Assert.Throws<InvalidDataException>(() => backend.LoadClip("broken", broken, "wav", streamed: false));
        Assert.Throws<InvalidDataException>(() => backend.LoadClip("noise", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, "ogg", streamed: true));
    }

    [Fact]
    public void A_clip_imported_from_a_bundle_is_decoded_for_the_device_when_it_first_plays()
    {
        using var backend = new RaylibAudioBackend();
        var imported = new AudioClip("tone", 0.5f) { EncodedData = Wav(22050, 1, 0.5f), FileType = "wav" };
        var broken = new AudioClip("broken", 0.1f) { EncodedData = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, FileType = "wav" };
        var voice = backend.Play(imported, 1f, 1f, loop: false, 0f);
        var silent = backend.Play(broken, 1f, 1f, loop: false, 0f);
        // Unlike LoadClip, Play does not throw on undecodable data: it still hands out a fresh,
        // higher id, and the clip's Handle stays null.
        Assert.True(voice > 0 && silent > voice);
        Assert.Null(broken.Handle);

        // Without a device every clip stays a silent voice; with one, the imported clip now holds its sound.
        Assert.Equal(backend.HasDevice, imported.Handle != null);
        // VoiceCount counts only voices that hold a sound, so the broken clip adds nothing
        // although its Play returned an id.
        Assert.Equal(backend.HasDevice ? 1 : 0, backend.VoiceCount);
        backend.UnloadClip(imported);
        Assert.Equal(0, backend.VoiceCount);
    }

    [SkippableFact]
    public void Sounds_played_again_and_again_reuse_their_voices_and_make_no_garbage()
    {
        using var backend = new RaylibAudioBackend();
        Skip.IfNot(backend.HasDevice, "No sound device: voices are silent and hold nothing to reuse.");
        var clip = backend.LoadClip("hit", Wav(22050, 1, 0.2f), "wav", streamed: false);

        // A bounce's hit and coin sounds, each stopped when its clip ends, as the game's sources do.
        void Round()
        {
            var hit = backend.Play(clip, 1f, 1f, loop: false, 0f);
            var coin = backend.Play(clip, 0.6f, 1.3f, loop: false, 0f);
            backend.Update();
            backend.Stop(hit);
            backend.Stop(coin);
        }

        // The first round may allocate, as it creates the voices that later rounds reuse. It
        // therefore runs before the byte count is taken; otherwise the zero below could not hold.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Round();
        }

        // The counter covers this thread only and never falls when memory is collected, so a
        // single allocation in the 20 rounds shows up.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, backend.VoiceCount);
        backend.UnloadClip(clip);
    }

    /// <summary>A 16-bit PCM WAVE file of a quiet tone.</summary>
    private static byte[] Wav(int rate, int channels, float seconds)
    {
        // The fraction of a frame is dropped. Half a second of mono at 22050 Hz is 11025 frames,
        // 22050 data bytes and a file of 22094 bytes.
        var frames = (int)(rate * seconds);
        var dataBytes = frames * channels * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own eight-byte header: 44 − 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second, for example 44100 × 2 × 2 = 176400 in stereo; the block size after it
        // covers one frame of all channels.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var f = 0; f < frames; f++)
        {
            var v = (short)(3000 * MathF.Sin(f * 440f * 2f * MathF.PI / rate));
            for (var c = 0; c < channels; c++)
            {
                // Samples are interleaved by channel, two bytes each: in stereo, frame 1 of
                // channel 1 lies at 44 + (1 × 2 + 1) × 2 = 50.
                BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (((f * channels) + c) * 2))..], v);
            }
        }

        return bytes;
    }
}
