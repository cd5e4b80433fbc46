/*
 * Computes sounds as sample arrays from formulas over time. Make and MusicLoop pass a formula to
 * Render, which evaluates it for each sample, fades the ends and converts the result with ToShort.
 * Scrub has its own loop because its filter carries values from one sample to the next.
 * SoundService calls these when no replacement file loads, and gives the device Rate along with
 * the samples.
 */
namespace Audio;

/// <summary>Makes the game's sounds from sine tones, soft bells and filtered noise: mono, 16-bit, <see cref="Rate"/> Hz.</summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    public static short[] Make(SoundEffect effect) => effect switch
    {
        SoundEffect.Tap => Render(0.07f, t => Sine(t, Lerp(1250f, 880f, t / 0.07f)) * Decay(t, 0.018f) * 0.55f),
        SoundEffect.Sparkle => Render(0.45f, t => Bells(t, new[] { 1760f, 2349f, 2637f, 3136f }, 0.07f, 0.08f) * 0.35f),
        SoundEffect.Reveal => Render(0.8f, t => (Bells(t, new[] { 1046f, 1318f, 1568f, 2093f, 2637f }, 0.06f, 0.18f) * 0.35f) + (Noise(t) * Decay(t, 0.12f) * 0.05f)),
        SoundEffect.LevelComplete => Render(1.1f, t => Bells(t, new[] { 523f, 659f, 784f, 1046f }, 0.13f, 0.35f) * 0.45f),
        SoundEffect.Reward => Render(0.5f, t => Bells(t, new[] { 1318f, 1760f }, 0.09f, 0.16f) * 0.45f),
        SoundEffect.Celebration => Render(1.6f, t => (Bells(t, new[] { 523f, 659f, 784f, 1046f, 784f, 1046f, 1318f }, 0.11f, 0.4f) * 0.4f) + (Bells(t, new[] { 2093f, 2637f, 3136f }, 0.23f, 0.1f) * 0.12f)),
        SoundEffect.Whoosh => Render(0.35f, t => Noise(t) * MathF.Sin(MathF.PI * t / 0.35f) * 0.18f),
        _ => Array.Empty<short>(),
    };

    /// <summary>Half a second of soft rubbing noise that loops without a click.</summary>
    public static short[] Scrub()
    {
        const float length = 0.5f;
        // The fixed seed makes repeated calls produce the same noise.
        var random = new Random(3);
        var samples = new short[(int)(Rate * length)];
        float low = 0, band = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // A gentle band-pass over white noise, faded at both ends of the loop.
            var white = (random.NextSingle() * 2f) - 1f;
            // low smooths the white noise and band smooths low again; their difference below drops
            // both the harshest hiss and the slow rumble.
            low += 0.18f * (white - low);
            band += 0.5f * (low - band);
            var t = (float)i / samples.Length;
            // t runs from 0 to 1 over the loop, so the fade covers its first and last twentieth,
            // 25 ms each. The six whole wobble cycles below also end where they began.
            var edge = MathF.Min(1f, MathF.Min(t, 1f - t) * 20f);
            samples[i] = ToShort((low - band) * 1.6f * edge * (0.8f + (0.2f * MathF.Sin(t * MathF.Tau * 6f))));
        }

        return samples;
    }

    /// <summary>Eight seconds of a light, looping tune: a soft pad under a slow bell arpeggio, quiet under everything else.</summary>
    public static short[] MusicLoop()
    {
        const float beat = 0.5f;
        float[][] chords =
        {
            new[] { 261.6f, 329.6f, 392f },
            new[] { 220f, 261.6f, 329.6f },
            new[] { 174.6f, 220f, 261.6f },
            new[] { 196f, 246.9f, 293.7f },
        };
        var length = chords.Length * 4 * beat;
        return Render(length, t =>
        {
            // A bar lasts 2 seconds. The Min keeps the index on the last chord should rounding
            // push t to the end.
            var bar = Math.Min((int)(t / (4 * beat)), chords.Length - 1);
            var chord = chords[bar];
            var inBar = t - (bar * 4 * beat);
            var swell = MathF.Sin(MathF.PI * inBar / (4 * beat));
            var pad = 0f;
            foreach (var f in chord)
            {
                pad += Sine(t, f) * 0.06f;
            }

            // Eight steps of 0.25 s per bar walk the chord's three notes, the last four an octave
            // higher. At t = 3.3, bar is 1, inBar 1.3 and step 5, so note is 329.6 * 2 = 659.2 and
            // sounds at twice that, 0.05 s after its strike.
            var step = (int)(inBar / (beat / 2f));
            var note = chord[step % 3] * (step >= 4 ? 2f : 1f);
            var noteT = inBar - (step * beat / 2f);
            var arp = Sine(noteT, note * 2f) * Decay(noteT, 0.12f) * 0.08f;
            return (pad * (0.5f + (0.5f * swell))) + arp;
        });
    }

    private static short[] Render(float seconds, Func<float, float> wave)
    {
        var samples = new short[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Rate;

            // A few milliseconds of fade at the ends keep every sound free of clicks.
            var fade = MathF.Min(1f, MathF.Min(t, seconds - t) * 200f);
            samples[i] = ToShort(wave(t) * fade);
        }

        return samples;
    }

    /// <summary>Notes struck one after another, <paramref name="gap"/> seconds apart, each ringing out.</summary>
    private static float Bells(float t, float[] notes, float gap, float ring)
    {
        var sum = 0f;
        for (var n = 0; n < notes.Length; n++)
        {
            // Notes start in order, so the first one not yet due ends the loop. With a gap of 0.07
            // and t = 0.1, two notes ring and the third is still 0.04 s away.
            var local = t - (n * gap);
            if (local < 0)
            {
                break;
            }

            var f = notes[n];
            // The partials' weights add up to 1, but overlapping notes can sum higher; callers
            // scale the result.
            sum += ((Sine(local, f) * 0.7f) + (Sine(local, f * 2.01f) * 0.2f) + (Sine(local, f * 3.02f) * 0.1f)) * Decay(local, ring);
        }

        return sum;
    }

    private static float Sine(float t, float frequency) => MathF.Sin(MathF.Tau * frequency * t);

    private static float Decay(float t, float time) => MathF.Exp(-t / time);

    /// <summary>
    /// Hashes the sample index instead of drawing from a generator, so a formula that knows only t
    /// needs no state. The result runs from -1 to just under 1.
    /// </summary>
    private static float Noise(float t)
    {
        var x = (uint)(t * Rate) * 2654435761u;
        x ^= x >> 13;
        x *= 1274126177u;
        return ((x & 0xFFFF) / 32768f) - 1f;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Clamping first keeps loud mixes from overflowing the cast: 1.4 becomes 32000, within the
    /// 16-bit limit of 32767.
    /// </summary>
    private static short ToShort(float v) => (short)(Math.Clamp(v, -1f, 1f) * 32000f);
}
