namespace BallFit.Platform.Audio;

/// <summary>Mono PCM samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly Lazy<(float[] Samples, int Rate)> _made;
    private int _preparing;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _made = new((samples, sampleRate));
    }

    /// <summary>
    /// A clip that <paramref name="make"/> synthesises the first time its samples or rate are read, so
    /// a run that never plays it (without a sound device, say) never pays for it.
    /// </summary>
    public AudioClip(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Name = name;
        _made = new(() =>
        {
            var clip = make();
            return (clip.Samples, clip.SampleRate);
        });
    }

    public string Name { get; }
    public float[] Samples => _made.Value.Samples;
    public int SampleRate => _made.Value.Rate;
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => _made.IsValueCreated;

    /// <summary>Starts making the samples on a worker, so the first play waits only for what is left.</summary>
    public void Prepare()
    {
        if (IsMade || Interlocked.Exchange(ref _preparing, 1) == 1) return;
        Task.Run(() => _made.Value);
    }

    public override string ToString() => Name;
}
