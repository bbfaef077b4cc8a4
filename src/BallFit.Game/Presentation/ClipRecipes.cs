/*
 * Renders the game's effects and its two music loops as arrays of float samples, which ClipLibrary
 * requests by name and shares. Each effect allocates a buffer of fixed length, fills it sample by
 * sample or by mixing in bell tones, normalises the peak and wraps the result in a clip. The two
 * music methods only supply tempo, chords and melody; one shared renderer places the notes, folds
 * the overhang back to the start and scales the mix. Nothing is kept between calls, so a recipe
 * depends only on its arguments.
 */
using BallFit.Platform.Audio;

namespace BallFit.Game.Presentation;

/// <summary>How each of the game's sounds is made from the synthesiser's building blocks. Deterministic: fixed noise seeds.</summary>
internal static class ClipRecipes
{
    public static AudioClip Pick(int rate)
    {
        var b = Synth.Buffer(0.14f, rate);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / rate;
            // The pitch climbs from 520 Hz to 1420 Hz across the clip's 0.14 s.
            float f = 520f + 900f * (t / 0.14f);
            // Phase is accumulated rather than computed as f times t, because with a changing
            // frequency that product would sweep faster than f says.
            phase += MathF.Tau * f / rate;
            // The last factor ramps up over the first 3 ms so the sound doesn't start with a
            // click; the exponential has it down to about 2% at the end.
            b[i] = MathF.Sin(phase) * MathF.Exp(-t * 28f) * MathF.Min(1, t / 0.003f);
        }
        return new AudioClip("pick", Synth.Normalise(b, 0.7f), rate);
    }

    public static AudioClip Throw(int rate)
    {
        var b = Synth.Buffer(0.28f, rate);
        var rng = new Random(7);
        float low = 0, phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / rate;
            float noise = (float)rng.NextDouble() * 2f - 1f;
            // A falling filtered whoosh with a low sine under it.
            float cutoff = 0.35f * (1f - t / 0.3f) + 0.03f;
            // One-pole low-pass whose coefficient falls from 0.38 to about 0.05, dulling the
            // noise. It is applied per sample, so another rate changes the timbre as well as the
            // sample count.
            low += cutoff * (noise - low);
            // The sine falls from 300 Hz to about 132 Hz at 0.28 s; a much longer buffer would
            // take the frequency through zero at 0.5 s.
            phase += MathF.Tau * (300f - 600f * t) / rate;
            // Half a sine arch: zero at both ends and loudest at 0.14 s. The divisor must match
            // the buffer length.
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.28f));
            b[i] = (low * 0.9f + MathF.Sin(phase) * 0.35f) * env;
        }
        return new AudioClip("throw", Synth.Normalise(b, 0.6f), rate);
    }

    public static AudioClip Pool(int rate)
    {
        var b = Synth.Buffer(0.3f, rate);
        // A ball dropping into its hole: a low hollow thump and a woody click.
        Synth.Bell(b, rate, 0, 150f, 1f, 0.06f, 0.002f, new[] { 1f, 1.5f, 2.7f }, new[] { 1f, 0.5f, 0.2f });
        Synth.Bell(b, rate, 0.005f, 820f, 0.35f, 0.02f, 0.001f, new[] { 1f, 2.3f }, new[] { 1f, 0.4f });
        return new AudioClip("pool", Synth.Normalise(b, 0.8f), rate);
    }

    public static AudioClip Rotate(int rate)
    {
        var b = Synth.Buffer(0.12f, rate);
        var rng = new Random(11);
        float band = 0, prev = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / rate;
            float noise = (float)rng.NextDouble() * 2f - 1f;
            // The difference between neighbouring samples removes the low end of the noise; the
            // smoothing below then trims the top, leaving a band.
            float high = noise - prev;
            prev = noise;
            band += 0.25f * (high - band);
            b[i] = band * MathF.Exp(-t * 40f);
        }
        Synth.Bell(b, rate, 0, 1350f, 0.25f, 0.018f, 0.001f);
        return new AudioClip("rotate", Synth.Normalise(b, 0.5f), rate);
    }

    public static AudioClip Knock(int rate)
    {
        var b = Synth.Buffer(0.22f, rate);
        Synth.Bell(b, rate, 0, 210f, 1f, 0.035f, 0.0015f, new[] { 1f, 1.58f, 2.4f }, new[] { 1f, 0.6f, 0.3f });
        // A weaker, slightly lower second knock 60 ms after the first, like a rebound.
        Synth.Bell(b, rate, 0.06f, 190f, 0.6f, 0.03f, 0.0015f, new[] { 1f, 1.58f, 2.4f }, new[] { 1f, 0.6f, 0.3f });
        return new AudioClip("knock", Synth.Normalise(b, 0.8f), rate);
    }

    public static AudioClip LevelComplete(int rate)
    {
        var b = Synth.Buffer(1.9f, rate);
        int[] notes = { 72, 76, 79, 84 };
        // The four notes enter 0.12 s apart, the last at 0.36 s, before the chord at 0.55 s.
        for (int i = 0; i < notes.Length; i++) Synth.Bell(b, rate, i * 0.12f, Synth.Midi(notes[i]), 0.8f, 0.35f);
        // The final chord rings out.
        foreach (int n in new[] { 72, 76, 79, 84, 88 }) Synth.Bell(b, rate, 0.55f, Synth.Midi(n), 0.45f, 0.45f);
        return new AudioClip("levelComplete", Synth.Normalise(b, 0.75f), rate);
    }

    public static AudioClip Idea(int rate)
    {
        var b = Synth.Buffer(0.9f, rate);
        Synth.Bell(b, rate, 0, Synth.Midi(88), 0.7f, 0.16f, 0.003f, new[] { 1f, 2.76f, 5.4f }, new[] { 1f, 0.3f, 0.1f });
        Synth.Bell(b, rate, 0.09f, Synth.Midi(95), 0.8f, 0.22f, 0.003f, new[] { 1f, 2.76f, 5.4f }, new[] { 1f, 0.3f, 0.1f });
        Synth.Bell(b, rate, 0.18f, Synth.Midi(100), 0.35f, 0.2f, 0.003f);
        return new AudioClip("idea", Synth.Normalise(b, 0.6f), rate);
    }

    public static AudioClip StartLevel(int rate)
    {
        var b = Synth.Buffer(1.0f, rate);
        int[] notes = { 67, 72, 76 };
        for (int i = 0; i < notes.Length; i++) Synth.Bell(b, rate, i * 0.09f, Synth.Midi(notes[i]), 0.7f, 0.22f);
        return new AudioClip("startLevel", Synth.Normalise(b, 0.6f), rate);
    }

    public static AudioClip LevelMusic(int rate) =>
        Music("levelMusic", rate, bpm: 84,
            chords: new[] { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } },
            melody: new[] { 76, 72, 69, 72, 77, 72, 69, 65, 76, 72, 67, 64, 74, 71, 67, 62 });

    public static AudioClip MenuMusic(int rate) =>
        Music("menuMusic", rate, bpm: 96,
            chords: new[] { new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 50, 53, 57 }, new[] { 46, 50, 53 } },
            melody: new[] { 72, 77, 81, 77, 79, 76, 72, 76, 74, 77, 81, 77, 74, 70, 74, 77 });

    /// <summary>
    /// Four chords of two bars each: a soft pad, a plucked arpeggio and a bass note per beat.
    /// Every note ends inside the loop and the tail wraps to the start, so the loop has no seam.
    /// </summary>
    private static AudioClip Music(string name, int rate, float bpm, int[][] chords, int[] melody)
    {
        return new AudioClip(name, RenderMusic(rate, bpm, chords, melody), rate);
    }

    /// <summary>
    /// Mixes all voices into one buffer. Length follows from the tempo: four chords of eight beats
    /// at 84 bpm give about 22.9 s, at 96 bpm 20 s.
    /// </summary>
    private static float[] RenderMusic(int rate, float bpm, int[][] chords, int[] melody)
    {
        float beat = 60f / bpm;
        int beatsPerChord = 8;
        float length = chords.Length * beatsPerChord * beat;
        var b = Synth.Buffer(length, rate);
        // Two seconds of room for notes that run past the loop's end.
        var tail = new float[rate * 2];

        void Add(float start, float freq, float amp, float decay, float[] partials, float[] weights, float attack)
        {
            int s0 = (int)(start * rate);
            // A note is rendered for six decay times, so it usually overlaps the ones after it.
            int n = (int)(decay * 6f * rate);
            for (int k = 0; k < partials.Length; k++)
                Synth.AddPartial(b, s0, n, rate, freq * partials[k], amp * weights[k], 1f / decay, attack, tail);
        }

        var pluck = new[] { 1f, 2f, 3f, 4f };
        var pluckW = new[] { 1f, 0.4f, 0.15f, 0.05f };
        // The second partial is slightly off the octave, so its phase drifts slowly against the
        // fundamental and the pad doesn't sound static.
        var pad = new[] { 1f, 2.001f };
        var padW = new[] { 1f, 0.25f };
        var sine = new[] { 1f };
        var one = new[] { 1f };
        for (int c = 0; c < chords.Length; c++)
        {
            float c0 = c * beatsPerChord * beat;
            foreach (int n in chords[c])
                Add(c0, Synth.Midi(n), 0.12f, beatsPerChord * beat * 0.45f, pad, padW, 0.6f);
            for (int k = 0; k < beatsPerChord; k++)
            {
                // The bass repeats the chord's first note an octave down on each beat.
                Add(c0 + k * beat, Synth.Midi(chords[c][0] - 12), 0.3f, beat * 0.5f, sine, one, 0.01f);
                // Cycles through the three chord notes an octave up, half a beat after the bass;
                // eight beats give 0, 1, 2, 0, 1, 2, 0, 1. Each chord needs at least three notes.
                int arp = chords[c][k % 3] + 12;
                Add(c0 + k * beat + beat * 0.5f, Synth.Midi(arp), 0.14f, beat * 0.35f, pluck, pluckW, 0.004f);
            }
            for (int m = 0; m < 4; m++)
            {
                // Four melody notes per chord, one every two beats, so four chords use sixteen. A
                // shorter melody repeats; an empty one would divide by zero.
                int note = melody[(c * 4 + m) % melody.Length];
                Add(c0 + m * 2 * beat, Synth.Midi(note), 0.22f, beat * 0.9f, pluck, pluckW, 0.006f);
            }
        }
        // Must come before the peak is measured, since the added overhang can raise the opening
        // samples.
        for (int i = 0; i < tail.Length && i < b.Length; i++) b[i] += tail[i];

        // The tiny floor keeps the division below finite if the mix is silent; otherwise the
        // loudest sample ends at 0.6.
        float max = 1e-6f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < b.Length; i++) b[i] *= 0.6f / max;
        return b;
    }
}
