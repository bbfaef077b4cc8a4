namespace BallFit.Platform.Audio;

/// <summary>
/// A backend whose device opens on a worker while the game opens its window (asking a sound server for a
/// device can take a good part of a second); its first use waits for the open.
/// </summary>
public sealed class BackgroundAudioBackend : IAudioBackend
{
    private readonly Task<IAudioBackend> _opening;

    public BackgroundAudioBackend(Func<IAudioBackend> open) => _opening = Task.Run(open);

    /// <summary>The opened backend, once the open has finished.</summary>
    public IAudioBackend Opened => _opening.GetAwaiter().GetResult();

    public void Prepare(AudioClip clip) => Opened.Prepare(clip);
    public void Play(AudioSource source) => Opened.Play(source);
    public void Stop(AudioSource source) => Opened.Stop(source);
    public void Carry(AudioSource source) => Opened.Carry(source);
    public float? TakeOver(AudioSource source) => Opened.TakeOver(source);
    public void Pause(AudioSource source) => Opened.Pause(source);
    public void UnPause(AudioSource source) => Opened.UnPause(source);
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Opened.PlayOneShot(source, clip, volumeScale);
    public void VolumeChanged(AudioSource source) => Opened.VolumeChanged(source);
    public bool IsPlaying(AudioSource source) => Opened.IsPlaying(source);
    public void Update() => Opened.Update();
    public void Dispose() => Opened.Dispose();
}
