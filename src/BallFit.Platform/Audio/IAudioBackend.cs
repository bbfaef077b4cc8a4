namespace BallFit.Platform.Audio;

/// <summary>Where audio sources send their sound: the audio device, or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>
    /// The clip may soon be played: a backend that plays sound starts making its samples in the
    /// background (long music takes a while); one that plays nothing leaves them unmade.
    /// </summary>
    void Prepare(AudioClip clip);
    /// <summary>Starts (or restarts) the source's clip.</summary>
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>The source's scene ends while it plays: its sound goes on, unowned, under its carry name until the end of the next frame.</summary>
    void Carry(AudioSource source);
    /// <summary>Gives the source the sound carried under its carry name, if that is its clip, and returns its volume; null when there is none.</summary>
    float? TakeOver(AudioSource source);
    /// <summary>Holds the source's clip where it is; <see cref="UnPause"/> goes on from there. A paused source is not playing.</summary>
    void Pause(AudioSource source);
    void UnPause(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    /// <summary>Applies a change of the source's volume to what is playing.</summary>
    void VolumeChanged(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Called once a frame (streams refill, finished one-shots are released).</summary>
    void Update();
}
