namespace BallFit.Platform.Audio;

/// <summary>Small additive and noise synthesis for the game's clips. Deterministic: a fixed noise seed.</summary>
internal static class Synth
{
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float[] Buffer(float seconds, int rate) => new float[(int)(seconds * rate)];

    /// <summary>A struck tone: a few partials under an exponential decay, with a soft attack.</summary>
    private static void Bell(float[] b, int rate, float start, float freq, float amp, float decay,
        float attack = 0.004f, float[]? partials = null, float[]? weights = null)
    {
        partials ??= new[] { 1f, 2f, 3.01f };
        weights ??= new[] { 1f, 0.35f, 0.12f };
        int s0 = (int)(start * rate);
        int n = Math.Min(b.Length - s0, (int)(decay * 7f * rate));
        // Higher partials die away faster (2 per second per partial index on top of the main decay).
        for (int k = 0; k < partials.Length; k++)
            AddPartial(b, s0, n, rate, freq * partials[k], amp * weights[k], 1f / decay + 2f * k, attack, null);
    }

    /// <summary>
    /// Adds one sine partial with a linear attack and an exponential decay (per second) from sample
    /// <paramref name="start"/>, for <paramref name="count"/> samples; what runs past the buffer goes to
    /// <paramref name="overflow"/> when given. The sine comes from a two-term recurrence, not a sine call
    /// per sample: the music alone is tens of millions of samples of partials.
    /// </summary>
    private static void AddPartial(float[] b, int start, int count, int rate, float freq, float amp, float decayPerSecond, float attack, float[]? overflow)
    {
        double w = 2 * Math.PI * freq / rate;
        double c2 = 2 * Math.Cos(w);
        double prev = Math.Sin(-w), cur = 0;
        double env = 1, k = Math.Exp(-decayPerSecond / rate);
        int attackSamples = Math.Max(1, (int)(attack * rate));
        for (int i = 0; i < count; i++)
        {
            double a = i < attackSamples ? (double)i / attackSamples : 1;
            float v = (float)(amp * a * env * cur);
            int at = start + i;
            if (at < b.Length) b[at] += v;
            else if (overflow != null && at - b.Length < overflow.Length) overflow[at - b.Length] += v;
            else break;
            double next = c2 * cur - prev;
            prev = cur;
            cur = next;
            env *= k;
        }
    }

    private static float[] Normalise(float[] b, float peak)
    {
        float max = 1e-6f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
        // Short fade at both ends so no clip starts or stops with a click.
        int fade = Math.Min(64, b.Length / 4);
        for (int i = 0; i < fade; i++)
        {
            b[i] *= (float)i / fade;
            b[b.Length - 1 - i] *= (float)i / fade;
        }
        return b;
    }

    public static AudioClip Pick(int rate)
    {
        var b = Buffer(0.14f, rate);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / rate;
            float f = 520f + 900f * (t / 0.14f);
            phase += MathF.Tau * f / rate;
            b[i] = MathF.Sin(phase) * MathF.Exp(-t * 28f) * MathF.Min(1, t / 0.003f);
        }
        return new AudioClip("pick", Normalise(b, 0.7f), rate);
    }

    public static AudioClip Throw(int rate)
    {
        var b = Buffer(0.28f, rate);
        var rng = new Random(7);
        float low = 0, phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / rate;
            float noise = (float)rng.NextDouble() * 2f - 1f;
            // A falling filtered whoosh with a low sine under it.
            float cutoff = 0.35f * (1f - t / 0.3f) + 0.03f;
            low += cutoff * (noise - low);
            phase += MathF.Tau * (300f - 600f * t) / rate;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.28f));
            b[i] = (low * 0.9f + MathF.Sin(phase) * 0.35f) * env;
        }
        return new AudioClip("throw", Normalise(b, 0.6f), rate);
    }

    public static AudioClip Pool(int rate)
    {
        var b = Buffer(0.3f, rate);
        // A ball dropping into its hole: a low hollow thump and a woody click.
        Bell(b, rate, 0, 150f, 1f, 0.06f, 0.002f, new[] { 1f, 1.5f, 2.7f }, new[] { 1f, 0.5f, 0.2f });
        Bell(b, rate, 0.005f, 820f, 0.35f, 0.02f, 0.001f, new[] { 1f, 2.3f }, new[] { 1f, 0.4f });
        return new AudioClip("pool", Normalise(b, 0.8f), rate);
    }

    public static AudioClip Rotate(int rate)
    {
        var b = Buffer(0.12f, rate);
        var rng = new Random(11);
        float band = 0, prev = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / rate;
            float noise = (float)rng.NextDouble() * 2f - 1f;
            float high = noise - prev;
            prev = noise;
            band += 0.25f * (high - band);
            b[i] = band * MathF.Exp(-t * 40f);
        }
        Bell(b, rate, 0, 1350f, 0.25f, 0.018f, 0.001f);
        return new AudioClip("rotate", Normalise(b, 0.5f), rate);
    }

    public static AudioClip Knock(int rate)
    {
        var b = Buffer(0.22f, rate);
        Bell(b, rate, 0, 210f, 1f, 0.035f, 0.0015f, new[] { 1f, 1.58f, 2.4f }, new[] { 1f, 0.6f, 0.3f });
        Bell(b, rate, 0.06f, 190f, 0.6f, 0.03f, 0.0015f, new[] { 1f, 1.58f, 2.4f }, new[] { 1f, 0.6f, 0.3f });
        return new AudioClip("knock", Normalise(b, 0.8f), rate);
    }

    public static AudioClip LevelComplete(int rate)
    {
        var b = Buffer(1.9f, rate);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) Bell(b, rate, i * 0.12f, Midi(notes[i]), 0.8f, 0.35f);
        // The final chord rings out.
        foreach (int n in new[] { 72, 76, 79, 84, 88 }) Bell(b, rate, 0.55f, Midi(n), 0.45f, 0.45f);
        return new AudioClip("levelComplete", Normalise(b, 0.75f), rate);
    }

    public static AudioClip Idea(int rate)
    {
        var b = Buffer(0.9f, rate);
        Bell(b, rate, 0, Midi(88), 0.7f, 0.16f, 0.003f, new[] { 1f, 2.76f, 5.4f }, new[] { 1f, 0.3f, 0.1f });
        Bell(b, rate, 0.09f, Midi(95), 0.8f, 0.22f, 0.003f, new[] { 1f, 2.76f, 5.4f }, new[] { 1f, 0.3f, 0.1f });
        Bell(b, rate, 0.18f, Midi(100), 0.35f, 0.2f, 0.003f);
        return new AudioClip("idea", Normalise(b, 0.6f), rate);
    }

    public static AudioClip StartLevel(int rate)
    {
        var b = Buffer(1.0f, rate);
        int[] notes = { 67, 72, 76 };
        for (int i = 0; i < notes.Length; i++) Bell(b, rate, i * 0.09f, Midi(notes[i]), 0.7f, 0.22f);
        return new AudioClip("startLevel", Normalise(b, 0.6f), rate);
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
        float length = chords.Length * 8 * (60f / bpm);
        // Tens of millions of partial samples: made on a worker so a scene that only assigns the clip
        // does not wait for it; the first play does, if it comes sooner.
        return new AudioClip(name, (int)(length * rate), rate, Task.Run(() => RenderMusic(rate, bpm, chords, melody)));
    }

    private static float[] RenderMusic(int rate, float bpm, int[][] chords, int[] melody)
    {
        float beat = 60f / bpm;
        int beatsPerChord = 8;
        float length = chords.Length * beatsPerChord * beat;
        var b = Buffer(length, rate);
        var tail = new float[rate * 2];

        void Add(float start, float freq, float amp, float decay, float[] partials, float[] weights, float attack)
        {
            int s0 = (int)(start * rate);
            int n = (int)(decay * 6f * rate);
            for (int k = 0; k < partials.Length; k++)
                AddPartial(b, s0, n, rate, freq * partials[k], amp * weights[k], 1f / decay, attack, tail);
        }

        var pluck = new[] { 1f, 2f, 3f, 4f };
        var pluckW = new[] { 1f, 0.4f, 0.15f, 0.05f };
        var pad = new[] { 1f, 2.001f };
        var padW = new[] { 1f, 0.25f };
        var sine = new[] { 1f };
        var one = new[] { 1f };
        for (int c = 0; c < chords.Length; c++)
        {
            float c0 = c * beatsPerChord * beat;
            foreach (int n in chords[c])
                Add(c0, Midi(n), 0.12f, beatsPerChord * beat * 0.45f, pad, padW, 0.6f);
            for (int k = 0; k < beatsPerChord; k++)
            {
                Add(c0 + k * beat, Midi(chords[c][0] - 12), 0.3f, beat * 0.5f, sine, one, 0.01f);
                int arp = chords[c][k % 3] + 12;
                Add(c0 + k * beat + beat * 0.5f, Midi(arp), 0.14f, beat * 0.35f, pluck, pluckW, 0.004f);
            }
            for (int m = 0; m < 4; m++)
            {
                int note = melody[(c * 4 + m) % melody.Length];
                Add(c0 + m * 2 * beat, Midi(note), 0.22f, beat * 0.9f, pluck, pluckW, 0.006f);
            }
        }
        for (int i = 0; i < tail.Length && i < b.Length; i++) b[i] += tail[i];

        float max = 1e-6f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < b.Length; i++) b[i] *= 0.6f / max;
        return b;
    }
}
