/*
 * Turns a clip name into 16-bit mono samples. Make picks a generator and its pitch, length and
 * volume; the generator gets its buffer from NewClip, computes each sample as a float and stores
 * it through ToSample or Clamp. Nothing is shared between calls and nothing is random, so a name
 * gives the same bytes every time and DesktopAudio can make clips in parallel.
 */
using System.Runtime.InteropServices;

namespace RagtopTycoon.Desktop.Audio;

/// <summary>
/// The game's sounds, made from tones and noise at start-up so no audio files ship. Each clip is made straight
/// into the 16-bit PCM bytes the audio device takes, so no second copy of it is ever made.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// An unknown name gets the last blip instead of an error. Names starting with "type_" are
    /// pitched by their whole length: "type_1" has 6 characters, so 1500 + 240 = 1740 Hz.
    /// </summary>
    public static byte[] Make(string clip) => clip switch
    {
        "click_1" => Blip(880, 0.05f, 0.35f),
        "click_2" => Blip(990, 0.05f, 0.35f),
        "whoosh_1" => Sweep(300, 900, 0.16f, 0.22f),
        "whoosh_2" => Sweep(350, 1000, 0.16f, 0.22f),
        "confirm" => Arpeggio([523.25f, 659.25f, 783.99f], 0.09f, 0.35f),
        "delete" => Arpeggio([440f, 349.23f, 261.63f], 0.08f, 0.3f),
        "pop" => Blip(1320, 0.07f, 0.3f),
        "spin" => Ticks(18, 0.11f, 0.25f),
        "fanfare" => Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.1f, 0.4f),
        "fail" => Arpeggio([392f, 349.23f, 311.13f], 0.12f, 0.3f),
        "coins" => Arpeggio([1318.5f, 1567.98f], 0.06f, 0.3f),
        "death" => Arpeggio([293.66f, 261.63f, 220f, 174.61f], 0.16f, 0.3f),
        "music_menu" => Music([261.63f, 220f, 174.61f, 196f], 2.0f),
        "music_game" => Music([293.66f, 246.94f, 196f, 220f], 2.0f),
        _ when clip.StartsWith("type_", StringComparison.Ordinal) => Blip(1500 + clip.Length * 40, 0.02f, 0.15f),
        _ => Blip(660, 0.06f, 0.3f),
    };

    /// <summary>A clip of <paramref name="samples"/> silent samples, and the same memory as samples to write.</summary>
    private static byte[] NewClip(int samples, out Span<short> data)
    {
        var bytes = new byte[samples * sizeof(short)];
        // The span is a view of the same bytes, so what a generator writes to it is already in the
        // returned array.
        data = MemoryMarshal.Cast<byte, short>(bytes.AsSpan());
        return bytes;
    }

    private static byte[] Blip(float frequency, float seconds, float volume)
    {
        // The length is truncated to whole samples: 0.05 s gives 1102 samples, or 2204 bytes.
        var bytes = NewClip((int)(SampleRate * seconds), out var data);
        Blip(frequency, seconds, volume, data);
        return bytes;
    }

    private static void Blip(float frequency, float seconds, float volume, Span<short> data)
    {
        var n = data.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            // Rises from zero over the first 40 samples, which avoids a click at the start, and
            // decays to e^-5, under 1%, by the end.
            var envelope = MathF.Exp(-t / seconds * 5f) * Math.Min(1f, i / 40f);
            data[i] = ToSample(MathF.Sin(2 * MathF.PI * frequency * t) * envelope * volume);
        }
    }

    /// <summary>A run of clicks that slows down, like a wheel losing speed.</summary>
    private static byte[] Ticks(int count, float firstGap, float volume)
    {
        var times = new List<float>();
        var t = 0f;
        for (var i = 0; i < count; i++)
        {
            times.Add(t);
            // Each gap is longer than the last by 12% of the first: 0.11, 0.123, 0.136 s and so
            // on.
            t += firstGap * (1f + i * 0.12f);
        }
        // By now t is one gap past the last tick, so 18 ticks from 0.11 s make a clip of about
        // 4.05 s with a quiet tail.
        var bytes = NewClip((int)(SampleRate * (t + 0.05f)), out var data);
        // The tick is rendered once, 330 samples on the stack, and copied to every start time.
        Span<short> tick = stackalloc short[(int)(SampleRate * 0.015f)];
        Blip(1800, 0.015f, volume, tick);
        foreach (var start in times)
        {
            var at = (int)(start * SampleRate);
            for (var i = 0; i < tick.Length && at + i < data.Length; i++)
                data[at + i] = tick[i];
        }
        return bytes;
    }

    private static byte[] Sweep(float from, float to, float seconds, float volume)
    {
        var n = (int)(SampleRate * seconds);
        var bytes = NewClip(n, out var data);
        var phase = 0f;
        var noise = 12345u;
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            // Phase is summed step by step because the frequency changes. Taking the sine of
            // frequency times time would overshoot: a 300 to 900 sweep would end near 1500 Hz.
            phase += 2 * MathF.PI * (from + (to - from) * k) / SampleRate;
            // Relies on uint overflow wrapping; the fixed seed makes the hiss identical on every
            // run.
            noise = noise * 1664525u + 1013904223u;
            var hiss = ((noise >> 9) / (float)(1 << 23) - 1f) * 0.3f;
            // Half a sine wave, silent at both ends and loudest in the middle.
            var envelope = MathF.Sin(MathF.PI * k);
            data[i] = ToSample((MathF.Sin(phase) * 0.5f + hiss) * envelope * volume);
        }
        return bytes;
    }

    private static byte[] Arpeggio(float[] notes, float noteSeconds, float volume)
    {
        var per = (int)(SampleRate * noteSeconds);
        // Notes start one slot apart but ring for three, so two extra slots let the last one
        // finish: three notes take five slots.
        var bytes = NewClip(per * notes.Length + per * 2, out var data);
        for (var j = 0; j < notes.Length; j++)
        {
            for (var i = 0; i < per * 3 && j * per + i < data.Length; i++)
            {
                var t = i / (float)SampleRate;
                var envelope = MathF.Exp(-t / noteSeconds * 1.6f) * Math.Min(1f, i / 60f);
                var s = MathF.Sin(2 * MathF.PI * notes[j] * t) + 0.3f * MathF.Sin(4 * MathF.PI * notes[j] * t);
                // Adds to what earlier notes left here, so overlapping notes mix. The sum is
                // already in sample units, hence Clamp and not ToSample.
                data[j * per + i] = Clamp(data[j * per + i] + s * envelope * volume * 0.6f * short.MaxValue);
            }
        }
        return bytes;
    }

    /// <summary>A gentle loop: soft pad chords with a plucked arpeggio on top, one chord per bar.</summary>
    private static byte[] Music(float[] roots, float barSeconds)
    {
        var per = (int)(SampleRate * barSeconds);
        var bytes = NewClip(per * roots.Length, out var data);
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var root = roots[bar];
            // Root, major third and fifth: 261.63 Hz gives about 329.6 and 392.0.
            float[] chord = [root, root * 1.2599f, root * 1.4983f];
            for (var i = 0; i < per; i++)
            {
                var t = i / (float)SampleRate;
                var pad = 0f;
                foreach (var f in chord)
                    pad += MathF.Sin(2 * MathF.PI * f * t) * 0.5f + MathF.Sin(2 * MathF.PI * f * 2.001f * t) * 0.12f;
                // Zero at both ends of the bar, where the pad drops to half its mid-bar level.
                var swell = MathF.Sin(MathF.PI * i / per);
                // Eight plucks a bar, 0.25 s each at 2 s, cycling through the three chord notes.
                // noteT restarts with each one, so every pluck begins at zero and decays afresh.
                var step = (int)(t / (barSeconds / 8));
                var noteT = t - step * (barSeconds / 8);
                var pluck = MathF.Sin(2 * MathF.PI * chord[step % 3] * 2 * noteT) * MathF.Exp(-noteT * 9f);
                data[bar * per + i] = ToSample(pad * 0.06f * (0.5f + 0.5f * swell) + pluck * 0.10f);
            }
        }
        return bytes;
    }

    /// <summary>
    /// Takes a level from -1 to 1; anything louder is flattened, as a bare cast could not hold it.
    /// </summary>
    private static short ToSample(float v) => (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    private static short Clamp(float v) => (short)Math.Clamp(v, short.MinValue, short.MaxValue);
}
