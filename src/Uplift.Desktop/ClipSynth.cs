/*
 * Computes each sound as an array of floats from formulas. Make picks the recipe by clip name and
 * hands it a random source seeded from that name, so a name gives the same samples from run to
 * run. Recipes pass a function of time to Render, which calls it once per sample in ascending
 * order; the noise filters and the shout's phase carry state from one call to the next and depend
 * on that order. Applause fills its own array instead, and noise made by Filtered ends in
 * Crossfade so that it can loop.
 */
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// The game's sounds, synthesised at start as mono samples in −1…1. Looping clips (engine, siren, rotor,
/// water, fire, music) hold whole cycles so they loop without a click.
/// </summary>
public static class ClipSynth
{
    /// <summary>
    /// Samples per second, used to turn seconds into array lengths and back. Half of it, 11025 Hz,
    /// is the highest frequency a clip can carry.
    /// </summary>
    public const int SampleRate = 22050;

    public static IReadOnlyList<string> Names => SoundClips.Names;

    public static IReadOnlySet<string> Looping => SoundClips.Looping;

    /// <summary>
    /// Throws ArgumentException for a name without an arm in the switch. The order of draws from
    /// the random source is part of a noisy sound: one extra draw changes every sample after it.
    /// </summary>
    public static float[] Make(string name)
    {
        // string.GetHashCode differs from run to run; the sounds must not.
        var rng = new Random(StableSeed(name));
        // Over the engine's 2 seconds, 27.5, 55 and 110 Hz make 55, 110 and 220 whole cycles; a
        // new pitch or length must keep these products whole or the loop clicks. The siren passes
        // a phase in cycles, the integral of 900 + 300 sin(πt) Hz, so it sweeps between 600 and
        // 1200 Hz and is back at its start after 2 seconds.
        return name switch
        {
            "click" => Render(0.06f, (t, _) => Decay(t, 60f) * (0.6f * Sine(t, 1800f) + 0.4f * Noise(rng))),
            "coin" => Render(0.4f, (t, _) => Decay(t, 7f) * 0.5f * Square(t, t < 0.08f ? 988f : 1319f)),
            "nitro" => Nitro(rng),
            "engine" => Render(2f, (t, _) => 0.35f * (Saw(t, 55f) * 0.6f + Sine(t, 110f) * 0.3f + Sine(t, 27.5f) * 0.4f)),
            "siren" => Render(2f, (t, _) => 0.35f * Sine(900f * t - 300f / MathF.PI * MathF.Cos(MathF.PI * t))),
            "rotor" => Rotor(rng),
            "water" => Filtered(2f, rng, 0.35f, 0.45f, (t, _) => 1f),
            "fire" => Fire(rng),
            "explosion" => Explosion(rng),
            "applause" => Applause(rng),
            "typing" => Render(0.035f, (t, _) => Decay(t, 140f) * (0.5f * Noise(rng) + 0.4f * Sine(t, 3200f))),
            "success" => Melody(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.14f, 0.45f),
            "fail" => Melody(new[] { 392f, 329.63f, 261.63f, 196f }, 0.2f, 0.5f),
            "music" => Music(),
            // The start count: a short high beep for 3, 2, 1 and a longer, higher one for GO.
            "beep" => Render(0.18f, (t, _) => Decay(t, 12f) * 0.45f * Sine(t, 880f)),
            "go" => Render(0.5f, (t, _) => Decay(t, 5f) * 0.5f * (0.7f * Sine(t, 1760f) + 0.3f * Sine(t, 880f))),
            "hit" => Render(0.3f, (t, _) => Decay(t, 18f) * (0.6f * Sine(t, 70f + 90f * MathF.Exp(-t * 25f)) + 0.35f * Noise(rng))),
            "shout" => Shout(rng),
            _ => throw new ArgumentException($"no clip named '{name}'", nameof(name)),
        };
    }

    private static float[] Render(float seconds, Func<float, int, float> sample)
    {
        var n = (int)(seconds * SampleRate);
        var data = new float[n];
        // The clamp lets recipes overshoot: loud peaks are cut flat at −1 and 1 instead of leaving
        // the range.
        for (var i = 0; i < n; i++) data[i] = Math.Clamp(sample((float)i / SampleRate, i), -1f, 1f);
        return data;
    }

    private static float Sine(float t, float hz) => MathF.Sin(MathF.Tau * hz * t);
    private static float Sine(float cycles) => MathF.Sin(MathF.Tau * cycles);
    /// <summary>
    /// Runs from −1 to 1 once per cycle, starting at 0: a quarter cycle gives 0.5, and half a cycle
    /// jumps to −1.
    /// </summary>
    private static float Saw(float t, float hz) => 2f * (t * hz - MathF.Floor(t * hz + 0.5f));
    private static float Square(float t, float hz) => Sine(t, hz) >= 0 ? 1f : -1f;
    private static float Noise(Random rng) => (float)(rng.NextDouble() * 2 - 1);
    /// <summary>
    /// The second factor climbs from 0 to 1 in the first half millisecond, about 11 samples, so a
    /// clip does not start with a click.
    /// </summary>
    private static float Decay(float t, float rate) => MathF.Exp(-t * rate) * MathF.Min(1f, t * 2000f);

    /// <summary>Noise through a one-pole low-pass, scaled by an envelope.</summary>
    private static float[] Filtered(float seconds, Random rng, float cutoff, float gain, Func<float, int, float> envelope)
    {
        // Kept between samples: each step moves it by the fraction cutoff towards a fresh noise
        // value, so a smaller cutoff sounds duller.
        var low = 0f;
        var data = Render(seconds, (t, i) =>
        {
            low += cutoff * (Noise(rng) - low);
            return gain * 2f * low * envelope(t, i);
        });
        // The blend shortens the clip by its own length: 2 seconds, 44100 samples, come back as
        // 42998.
        return Crossfade(data, 0.05f);
    }

    /// <summary>A short "hey!": a breathy onset, then a voice whose pitch rises, its harmonics shaped by two vowel formants.</summary>
    private static float[] Shout(Random rng)
    {
        // The pitch peaks at 330 Hz, so the 24th harmonic reaches 7920 Hz and stays below half the
        // sample rate.
        const int harmonics = 24;
        var phase = 0f;
        return Render(0.38f, (t, _) =>
        {
            var pitch = 210f + 120f * MathF.Min(1f, t / 0.12f) - 60f * MathF.Max(0f, t - 0.2f);
            // The pitch changes with time, so the phase is summed sample by sample; multiplying
            // the current pitch by t would bend the sound away from the intended pitch.
            phase += pitch / SampleRate;
            var voice = 0f;
            for (var k = 1; k <= harmonics; k++)
            {
                var f = k * pitch;
                var gain = Formant(f, 550f, 140f) + 0.7f * Formant(f, 1900f, 260f) + 0.25f * Formant(f, 2600f, 300f);
                voice += gain * MathF.Sin(MathF.Tau * k * phase) / MathF.Sqrt(k);
            }
            var breath = t < 0.05f ? (1f - t / 0.05f) * 0.3f * Noise(rng) : 0f;
            // The voice enters at 0.03 s, is full at 0.05 s, just as the breath ends, and fades
            // from 0.22 s to silence at 0.38 s, the clip's end.
            var envelope = MathF.Min(1f, MathF.Max(0f, t - 0.03f) / 0.02f) * MathF.Max(0f, 1f - MathF.Max(0f, t - 0.22f) / 0.16f);
            return 0.8f * voice * envelope + breath;
        });
    }

    private static float Formant(float hz, float centre, float width)
    {
        // A bell curve: 1 at the centre and about 0.37 one width away on either side.
        var d = (hz - centre) / width;
        return MathF.Exp(-d * d);
    }

    private static float[] Nitro(Random rng)
    {
        var low = 0f;
        return Render(0.9f, (t, _) =>
        {
            var cut = 0.05f + 0.5f * MathF.Min(1f, t / 0.5f);
            low += cut * (Noise(rng) - low);
            // The second factor is above 1 before 0.4 s, so the envelope peaks at 1.5 at 0.15 s,
            // passes 1 at 0.4 s and reaches 0 at 0.9 s.
            var env = MathF.Min(1f, t / 0.15f) * MathF.Max(0f, 1f - (t - 0.4f) / 0.5f);
            return 1.6f * low * env;
        });
    }

    private static float[] Rotor(Random rng)
    {
        var low = 0f;
        return Render(1f, (t, _) =>
        {
            low += 0.2f * (Noise(rng) - low);
            // The fourth power narrows each of the 12 beats. At the loop point the sine is 0 and
            // the beat only 0.0625, which keeps the jump in the noise there small.
            var beat = MathF.Pow(0.5f + 0.5f * Sine(t, 12f), 4f);
            return 0.9f * beat * (2f * low + 0.4f * Sine(t, 36f));
        });
    }

    private static float[] Fire(Random rng)
    {
        var data = Filtered(2f, rng, 0.08f, 0.6f, (_, _) => 1f);
        for (var pop = 0; pop < 40; pop++)
        {
            // Pops are added after the crossfade, so each must fit whole: the last possible start
            // still leaves room for its 300 samples.
            var at = rng.Next(data.Length - 400);
            var amp = 0.3f + 0.5f * (float)rng.NextDouble();
            for (var i = 0; i < 300; i++) data[at + i] = Math.Clamp(data[at + i] + amp * Noise(rng) * MathF.Exp(-i / 40f), -1f, 1f);
        }
        return data;
    }

    private static float[] Explosion(Random rng)
    {
        var low = 0f;
        return Render(1.6f, (t, _) =>
        {
            low += 0.12f * (Noise(rng) - low);
            // The phase is 48t − 20t², so the pitch heard is 48 − 40t Hz: 28 Hz after half a
            // second.
            return Decay(t, 2.5f) * (1.8f * low + 0.6f * Sine(t, 48f - 20f * t));
        });
    }

    private static float[] Applause(Random rng)
    {
        var data = new float[(int)(2.5f * SampleRate)];
        for (var clap = 0; clap < 260; clap++)
        {
            var at = rng.Next(data.Length - 800);
            var fade = 1f - (float)at / data.Length * 0.7f;
            for (var i = 0; i < 700; i++) data[at + i] += 0.25f * fade * Noise(rng) * MathF.Exp(-i / 120f);
        }
        // Claps overlap and add up, so the limit is applied once, after the last one is in.
        for (var i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return data;
    }

    private static float[] Melody(float[] notes, float step, float tail)
    {
        var seconds = step * notes.Length + tail;
        return Render(seconds, (t, _) =>
        {
            var s = 0f;
            for (var k = 0; k < notes.Length; k++)
            {
                var local = t - k * step;
                if (local < 0) continue;
                // A note lasts one and a half steps and overlaps the next; the last one rings to
                // the clip's end. With four notes, step 0.14 and tail 0.45, it starts at 0.42 s
                // and lasts 0.59 s, 1.01 s in all.
                var length = k == notes.Length - 1 ? tail + step : step * 1.5f;
                if (local > length) continue;
                var env = MathF.Min(1f, local * 400f) * MathF.Exp(-local * 4f) * MathF.Min(1f, (length - local) * 40f);
                s += 0.3f * env * (Sine(local, notes[k]) + 0.3f * Sine(local, notes[k] * 2f));
            }
            return s;
        });
    }

    /// <summary>Eight seconds at 120 beats a minute: four chords, a bass on the beat and an arpeggio on eighths.</summary>
    private static float[] Music()
    {
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392f }, new[] { 220f, 261.63f, 329.63f }, new[] { 174.61f, 220f, 261.63f }, new[] { 196f, 246.94f, 293.66f },
        };
        return Render(8f, (t, _) =>
        {
            var bar = Math.Min(3, (int)(t / 2f));
            var chord = chords[bar];
            var beatT = t % 0.5f;
            var eighth = (int)(t / 0.25f);
            var eighthT = t % 0.25f;
            // The bass fades to 0 at both ends of each beat, as the other layers do at the ends of
            // their spans, so chord changes and the loop point fall in silence even where a tone
            // is in mid-cycle.
            var bass = 0.28f * Sine(t, chord[0] / 2f) * MathF.Exp(-beatT * 5f) * MathF.Min(1f, beatT * 300f) * MathF.Min(1f, (0.5f - beatT) * 300f);
            // The count runs on across bars, so the three-note pattern shifts: the second bar
            // begins at eighth 8 and so with the chord's third note.
            var note = chord[eighth % 3] * 2f;
            var arp = 0.16f * Sine(t, note) * MathF.Exp(-eighthT * 10f) * MathF.Min(1f, eighthT * 300f) * MathF.Min(1f, (0.25f - eighthT) * 300f);
            var barT = t % 2f;
            var pad = 0f;
            for (var k = 0; k < 3; k++) pad += 0.05f * Sine(t, chord[k]);
            pad *= MathF.Min(1f, barT * 50f) * MathF.Min(1f, (2f - barT) * 50f);
            return bass + arp + pad;
        });
    }

    /// <summary>Blends the end into the start so a noise loop has no seam.</summary>
    private static float[] Crossfade(float[] data, float seconds)
    {
        // At most a quarter of the clip, so the blended head and tail cannot overlap.
        var n = Math.Min(data.Length / 4, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var w = (float)i / n;
            var end = data.Length - n + i;
            // At i = 0 the weight is 0, so the first sample becomes the one that followed the new
            // last sample.
            data[i] = data[i] * w + data[end] * (1f - w);
        }
        // The tail now lives in the start; dropping it makes the end run straight into the start.
        Array.Resize(ref data, data.Length - n);
        return data;
    }

    private static int StableSeed(string name)
    {
        // FNV-1a over the name's characters; the multiplication is meant to wrap. The mask clears
        // the top bit so the result fits a non-negative int.
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return (int)(h & 0x7fffffff);
    }

    public static float LengthOf(float[] samples) => (float)samples.Length / SampleRate;
}
