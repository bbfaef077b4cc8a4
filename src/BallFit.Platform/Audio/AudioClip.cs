namespace BallFit.Platform.Audio;

/// <summary>Mono PCM samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are still being made (long music is synthesised in the background);
    /// the first read of <see cref="Samples"/> waits for them.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Task<float[]> samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _pending = samples;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    private readonly Task<float[]>? _pending;
    private readonly int _sampleCount;
    private float[]? _samples;

    public string Name { get; }
    public float[] Samples => _samples ??= _pending!.GetAwaiter().GetResult();
    public int SampleRate { get; }
    public float Length => (float)(_samples?.Length ?? _sampleCount) / SampleRate;

    public override string ToString() => Name;
}
