namespace BallFit.Platform.Audio;

/// <summary>Building blocks of additive synthesis for clips made in code: notes, struck tones, partials, levels.</summary>
public static class Synth
{
    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Silence of the given length.</summary>
    public static float[] Buffer(float seconds, int rate) => new float[(int)(seconds * rate)];

    /// <summary>A struck tone: a few partials under an exponential decay, with a soft attack.</summary>
    public static void Bell(float[] b, int rate, float start, float freq, float amp, float decay,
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
    public static void AddPartial(float[] b, int start, int count, int rate, float freq, float amp, float decayPerSecond, float attack, float[]? overflow)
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

    /// <summary>Scales the samples to the given peak and fades both ends in and out over a few samples.</summary>
    public static float[] Normalise(float[] b, float peak)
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
}
