namespace BallFit.Tests.Sound;

/// <summary>Figures of a recording: RMS levels per window of time, and where the sound begins.</summary>
internal static class Loudness
{
    /// <summary>Below this a window is silence: the null sink passes digital zeros when nothing plays.</summary>
    public const double Silence = 1e-4;

    /// <summary>The quietest level counted as heard, -60 dB below full scale.</summary>
    public const double Audible = 1e-3;

    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The RMS of each window of <paramref name="seconds"/> from <paramref name="start"/> on.</summary>
    public static double[] Windows(float[] samples, int start, double seconds, int rate = SoundServer.Rate)
    {
        int width = (int)(seconds * rate);
        var levels = new List<double>();
        for (int at = start; at + width <= samples.Length; at += width) levels.Add(Rms(samples.AsSpan(at, width)));
        return levels.ToArray();
    }

    /// <summary>The first sample the game played, or -1 for a silent recording.</summary>
    public static int FirstSound(float[] samples) => Array.FindIndex(samples, s => Math.Abs(s) > Silence);

    public static string Table(string name, double[] levels, double seconds) =>
        $"{name} (RMS per {seconds:0.##} s): " + string.Join(" ", levels.Select((l, i) => $"{i * seconds:0.#}s:{l:0.0000}"));
}
