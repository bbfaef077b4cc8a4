namespace BallFit.Platform.Audio;

/// <summary>Plays nothing but records what was asked, so a machine without a sound device runs the same game.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioSource> _playing = new();

    public List<(AudioSource Source, AudioClip Clip, float Volume)> OneShots { get; } = new();

    public void Play(AudioSource source)
    {
        if (source.Clip != null) _playing.Add(source);
    }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        OneShots.Add((source, clip, source.Volume * volumeScale));

    public void VolumeChanged(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);

    public void Update() { }

    public void Dispose() => _playing.Clear();
}
