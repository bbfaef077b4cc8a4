using BallFit.Platform.Scenes;

namespace BallFit.Platform.Audio;

/// <summary>A sound emitter on a scene object: one clip that plays or loops, plus one-shots.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Plays when the scene starts, or goes on with the sound the last scene carried under <see cref="CarryName"/>.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>
    /// Names a clip that plays on across a scene load: when the scene ends while this source plays, the
    /// sound goes on, and a source of the next scene with the same name and clip takes it over with
    /// <see cref="TakeOver"/> where it is, instead of starting it again. Unclaimed, it stops after that
    /// scene's first frame.
    /// </summary>
    public string? CarryName { get; set; }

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

    /// <summary>Takes over the sound the last scene's source of the same <see cref="CarryName"/> left playing; false when there is none.</summary>
    public bool TakeOver()
    {
        if (CarryName == null || Services.Audio.TakeOver(this) is not float volume) return false;
        _volume = volume;
        return true;
    }

    public void Pause() => Services.Audio.Pause(this);

    public void UnPause() => Services.Audio.UnPause(this);

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Services.Audio.PlayOneShot(this, clip, volumeScale);

    protected internal override void OnSceneLoad()
    {
        if (Clip != null) Services.Audio.Prepare(Clip);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && !TakeOver()) Play();
    }

    protected internal override void OnDisable()
    {
        if (CarryName != null && SceneObject.Scene.IsUnloaded && IsPlaying) Services.Audio.Carry(this);
        else Stop();
    }

    // A scene unloaded with its music playing: the backend lets the source go, and with it the scene.
    protected internal override void OnDestroy() => Stop();
}
