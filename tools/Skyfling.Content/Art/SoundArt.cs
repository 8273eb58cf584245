using System.Buffers.Binary;

namespace Skyfling.Content.Art;

/// <summary>
/// Synthesises the game's sounds and its two music loops as 16-bit mono WAV files. Everything is computed from
/// fixed recipes (and a fixed noise seed), so the same build makes the same bytes.
/// </summary>
public static class SoundArt
{
    public const int Rate = 22050;

    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Every sound by its asset name.</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> Recipes { get; } = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        ["ButtonClick"] = () => Tone(0.06f, t => 1300f - (t * 4000f), Sine, Decay(40f)),
        ["ButtonClick_Chest"] = () => Mix(Tone(0.12f, _ => 880f, Sine, Decay(18f)), Offset(Tone(0.2f, _ => 1320f, Sine, Decay(14f)), 0.06f)),
        ["ButtonClick_Close"] = () => Tone(0.1f, t => 900f - (t * 4000f), Triangle, Decay(30f)),
        ["PropertyUpgrade"] = () => Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.07f, 0.25f),
        ["Drop"] = () => Mix(Tone(0.28f, t => 700f - (t * 1800f), Sine, Decay(8f)), Scale(Noise(0.28f, Decay(10f), 0.35f), 0.4f)),
        ["Drop_Ground"] = () => Mix(Tone(0.25f, t => 130f - (t * 300f), Sine, Decay(14f)), Scale(Noise(0.12f, Decay(30f), 0.6f), 0.5f)),
        ["Drop_Monster"] = () => Mix(Tone(0.18f, t => 320f - (t * 1200f), Square, Decay(20f)), Scale(Noise(0.15f, Decay(25f), 0.5f), 0.6f)),
        ["Drop_Tortoise"] = () => Mix(Tone(0.12f, _ => 220f, Triangle, Decay(35f)), Offset(Tone(0.12f, _ => 330f, Triangle, Decay(35f)), 0.05f)),
        ["Drop_PigBall"] = () => Tone(0.4f, t => 300f + (t * 500f) + (40f * MathF.Sin(t * TwoPi * 14f)), Sine, Decay(6f)),
        ["Wind_Accelerate"] = () => Whoosh(0.55f, 0.15f, 0.9f),
        ["Wind_Rise"] = () => Mix(Whoosh(0.6f, 0.2f, 0.8f), Scale(Tone(0.6f, t => 300f + (t * 1000f), Sine, Swell(0.6f)), 0.25f)),
        ["Wind_Start"] = () => Whoosh(0.42f, 0.5f, 0.3f),
        ["SheepSound"] = () => Tone(0.55f, t => 230f + (12f * MathF.Sin(t * TwoPi * 7f)), Saw, t => Math.Min(1f, t * 20f) * MathF.Max(0f, 1f - (t / 0.55f)) * 0.6f),
        ["GameOver"] = () => Arpeggio(new[] { 783.99f, 659.25f, 523.25f, 392f }, 0.32f, 1.2f),
        ["BossVictory"] = () => Mix(Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f }, 0.09f, 0.6f), Scale(Noise(0.3f, Decay(9f), 0.5f), 0.3f)),
        ["BossDefeat"] = () => Mix(Tone(0.7f, t => 180f - (t * 120f), Saw, Decay(4f)), Scale(Noise(0.4f, Decay(8f), 0.7f), 0.5f)),
        ["Perfect"] = () => Mix(Arpeggio(new[] { 783.99f, 987.77f, 1174.66f, 1567.98f }, 0.06f, 0.45f), Scale(Whoosh(0.5f, 0.3f, 0.6f), 0.35f)),
        // A crunch with a bright crack on top: something light knocked away without slowing the ride.
        ["Smash"] = () => Mix(Scale(Noise(0.22f, Decay(16f), 0.75f), 0.8f), Scale(Tone(0.12f, t => 620f - (t * 2600f), Square, Decay(30f)), 0.45f)),

        // A hollow wooden knock, two planks apart, and a low thump under them.
        ["Drop_Door"] = () => Mix(Mix(Tone(0.16f, _ => 180f, Triangle, Decay(22f)), Offset(Tone(0.14f, _ => 150f, Triangle, Decay(26f)), 0.045f)), Scale(Tone(0.3f, t => 90f - (t * 120f), Sine, Decay(10f)), 0.8f)),

        // Two quick rising chimes and a sparkle: something good was picked up.
        ["Pickup"] = () => Mix(Arpeggio(new[] { 880f, 1318.5f }, 0.05f, 0.28f), Scale(Tone(0.3f, t => 2200f + (t * 1800f), Sine, Decay(14f)), 0.2f)),

        // A deep boom with a sharp crack and a rumbling tail: the heaviest blow of a run.
        ["BossHit"] = () => Mix(Mix(Tone(0.6f, t => 95f - (t * 70f), Sine, Decay(5f)), Scale(Noise(0.5f, Decay(7f), 0.35f), 0.7f)), Scale(Noise(0.06f, Decay(60f), 1f), 0.6f)),
        ["BG0"] = () => Music(bpm: 100, chords: new[] { 0, 9, 5, 7 }, bright: false),
        ["BG_Gaming"] = () => Music(bpm: 132, chords: new[] { 0, 7, 9, 5 }, bright: true),
    };

    public static byte[] Wav(float[] samples)
    {
        var peak = samples.Length == 0 ? 1f : Math.Max(samples.Max(MathF.Abs), 1e-6f);
        var gain = 0.85f / peak;
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Clamp(MathF.Round(samples[i] * gain * short.MaxValue), short.MinValue, short.MaxValue));
        }

        var wav = new byte[44 + data.Length];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(s[44..]);
        return wav;
    }

    private static float Sine(float phase) => MathF.Sin(phase * TwoPi);

    private static float Triangle(float phase) => (4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f))) - 1f;

    private static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 0.6f : -0.6f;

    private static float Saw(float phase) => (2f * (phase - MathF.Floor(phase))) - 1f;

    private static Func<float, float> Decay(float rate) => t => MathF.Min(1f, t * 400f) * MathF.Exp(-t * rate);

    private static Func<float, float> Swell(float length) => t => MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));

    /// <summary>A tone whose frequency may change over time (phase is integrated, so sweeps stay smooth).</summary>
    private static float[] Tone(float seconds, Func<float, float> frequency, Func<float, float> wave, Func<float, float> envelope)
    {
        var n = (int)(seconds * Rate);
        var result = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            phase += frequency(t) / Rate;
            result[i] = wave(phase) * envelope(t);
        }

        return result;
    }

    /// <summary>Noise through a one-pole low-pass; <paramref name="brightness"/> 0..1 opens the filter.</summary>
    private static float[] Noise(float seconds, Func<float, float> envelope, float brightness, Func<float, float>? sweep = null)
    {
        var n = (int)(seconds * Rate);
        var result = new float[n];
        var state = 0x2545F491u;
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = ((state & 0xFFFF) / 32768f) - 1f;
            var k = Math.Clamp(sweep?.Invoke(t) ?? brightness, 0.01f, 1f);
            low += (white - low) * k;
            result[i] = low * envelope(t);
        }

        return result;
    }

    private static float[] Whoosh(float seconds, float from, float to) =>
        Noise(seconds, Swell(seconds), 0.5f, t => from + ((to - from) * (t / seconds)));

    private static float[] Arpeggio(float[] notes, float step, float tail)
    {
        var result = new float[(int)(((notes.Length - 1) * step + tail) * Rate)];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = notes[i];
            AddAt(result, Mix(Tone(tail, _ => f, Triangle, Decay(5f)), Scale(Tone(tail, _ => f * 2f, Sine, Decay(8f)), 0.3f)), i * step);
        }

        return result;
    }

    /// <summary>
    /// Eight bars over a four-chord loop (semitones above C): bass, a soft pad, a melody walking the chord tones
    /// and drums; the length is a whole number of bars so the track loops without a seam.
    /// </summary>
    private static float[] Music(int bpm, int[] chords, bool bright)
    {
        var beat = 60f / bpm;
        var bars = 8;
        var length = bars * 4 * beat;
        var result = new float[(int)(length * Rate)];
        var root = 130.81f; // C3
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            var minor = chord == 9 || chord == 4 || chord == 2;
            var third = minor ? 3 : 4;
            var barStart = bar * 4 * beat;
            var bass = Note(root / 2f, chord);

            // Bass on every beat (eighths when bright), pad across the bar.
            var bassStep = bright ? beat / 2f : beat;
            for (var s = 0f; s < 4f * beat - 1e-4f; s += bassStep)
            {
                AddAt(result, Scale(Tone(bassStep * 0.9f, _ => bass, Triangle, Decay(6f)), 0.55f), barStart + s);
            }

            foreach (var interval in new[] { 0, third, 7 })
            {
                var f = Note(root * 2f, chord + interval);
                AddAt(result, Scale(Tone(4f * beat, _ => f, Sine, t => Swell(4f * beat)(t) * 0.5f), 0.12f), barStart);
            }

            // Melody: chord tones in a pattern that turns around every two bars.
            int[] pattern = bar % 2 == 0 ? [0, 2, 1, 2, 0, 1, 2, 3] : [3, 2, 1, 0, 1, 2, 1, 0];
            int[] tones = [0, third, 7, 12];
            for (var i = 0; i < 8; i++)
            {
                if (!bright && i % 2 == 1 && bar % 4 == 3)
                {
                    continue;
                }

                var f = Note(root * 4f, chord + tones[pattern[i]]);
                AddAt(result, Scale(Tone(beat * 0.45f, _ => f, bright ? Square : Triangle, Decay(bright ? 9f : 6f)), bright ? 0.16f : 0.22f), barStart + (i * beat / 2f));
            }

            for (var b = 0; b < 4; b++)
            {
                var at = barStart + (b * beat);
                if (bright || b % 2 == 0)
                {
                    AddAt(result, Scale(Tone(0.18f, t => 110f - (t * 350f), Sine, Decay(18f)), 0.6f), at);
                }

                AddAt(result, Scale(Noise(0.05f, Decay(70f), 0.9f), bright ? 0.18f : 0.1f), at + (beat / 2f));
            }
        }

        return result;
    }

    private static float Note(float baseFrequency, int semitones) => baseFrequency * MathF.Pow(2f, semitones / 12f);

    private static float[] Mix(float[] a, float[] b)
    {
        var result = new float[Math.Max(a.Length, b.Length)];
        AddAt(result, a, 0f);
        AddAt(result, b, 0f);
        return result;
    }

    private static float[] Offset(float[] a, float seconds)
    {
        var result = new float[a.Length + (int)(seconds * Rate)];
        AddAt(result, a, seconds);
        return result;
    }

    private static float[] Scale(float[] a, float gain)
    {
        for (var i = 0; i < a.Length; i++)
        {
            a[i] *= gain;
        }

        return a;
    }

    // Adds a sound into a track; what runs past the end wraps to the start, so loops ring over their seam.
    private static void AddAt(float[] track, float[] sound, float seconds)
    {
        var start = (int)(seconds * Rate);
        for (var i = 0; i < sound.Length; i++)
        {
            track[(start + i) % track.Length] += sound[i];
        }
    }
}
