using BallFit.Platform.Scenes;

namespace BallFit.Platform.Audio;

/// <summary>A sound emitter on a scene object: one clip that plays or loops, plus one-shots.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (SceneObject is not null) Services.Audio.VolumeChanged(this);
        }
    }

    public bool IsPlaying => Services.Audio.IsPlaying(this);

    public void Play() => Services.Audio.Play(this);

    public void Stop() => Services.Audio.Stop(this);

    public void Pause() => Services.Audio.Pause(this);

    public void UnPause() => Services.Audio.UnPause(this);

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Services.Audio.PlayOneShot(this, clip, volumeScale);

    protected internal override void OnSceneLoad()
    {
        if (Clip != null) Services.Audio.Prepare(Clip);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisable() => Stop();

    // A scene unloaded with its music playing: the backend lets the source go, and with it the scene.
    protected internal override void OnDestroy() => Stop();
}
