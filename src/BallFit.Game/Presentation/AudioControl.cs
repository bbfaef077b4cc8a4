using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>
/// The scene's audio controller, on the object named "AudioController": the game's clips, the music and
/// sound volumes kept in the preference store, the volume sliders' handlers and the timed fades.
/// Sounds are played as one-shots on <see cref="SAudioSource"/>.
/// </summary>
public sealed class AudioControl : Component
{
    /// <summary>Both volumes on a fresh install, and whenever the sound volume is missing.</summary>
    public const float DefaultVolume = 0.3f;

    /// <summary>A fade changes the volume once per this many seconds of game time.</summary>
    public const float FadePass = 0.2f;

    public AudioClip? pickObject;
    public AudioClip? throwObject;
    public AudioClip? onPoolObject;
    public AudioClip? rotateObject;
    public AudioClip? knockWallObject;

    public AudioSource? MAudioSource;
    public AudioSource? SAudioSource;
    public AudioSource? MenuAudioSource;

    public AudioClip? levelComplete;
    public AudioClip? idea;
    public AudioClip? startLevel;

    public SceneObject? Controller;

    public float MusicVolume;
    public float SoundVolume;

    /// <summary>Fills the clip fields with the game's synthesised sounds; scene builders call it on the audio controller they make.</summary>
    public AudioControl UseSynthesisedClips()
    {
        pickObject = ClipLibrary.Pick;
        throwObject = ClipLibrary.Throw;
        onPoolObject = ClipLibrary.Pool;
        rotateObject = ClipLibrary.Rotate;
        knockWallObject = ClipLibrary.Knock;
        levelComplete = ClipLibrary.LevelComplete;
        idea = ClipLibrary.Idea;
        startLevel = ClipLibrary.StartLevel;
        return this;
    }

    protected override void OnSceneLoad()
    {
        LoadVolumes();
        foreach (var clip in (ReadOnlySpan<AudioClip?>)[pickObject, throwObject, onPoolObject, rotateObject, knockWallObject, levelComplete, idea, startLevel])
            if (clip != null) Services.Audio.Prepare(clip);
    }

    protected override void OnStart()
    {
        Controller = Scene.Find("Controller");
        // A scene without a controller keeps the sources it set here itself.
        if (Controller?.GetComponent<LevelManager>() is not { } controller) return;
        SAudioSource = controller.SAudioSource;
        MAudioSource = controller.MAudioSource;
        MenuAudioSource = controller.MenuAudioSource;
    }

    private void LoadVolumes()
    {
        var store = Services.Store;
        if (store.HasKey(PrefKeys.MusicVolume)) MusicVolume = store.GetFloat(PrefKeys.MusicVolume);
        if (!store.HasKey(PrefKeys.SoundVolume))
        {
            // The two keys are written together; one without the other starts both afresh.
            MusicVolume = DefaultVolume;
            SoundVolume = DefaultVolume;
            StoreVolumes();
            return;
        }
        SoundVolume = store.GetFloat(PrefKeys.SoundVolume);
    }

    /// <summary>The music slider moved: both music sources follow, and both volumes are stored.</summary>
    public void OnVolumeMChanged(Slider slider) => OnVolumeMChanged(slider.Value);

    /// <summary>The sound slider moved: the sound source follows, and both volumes are stored.</summary>
    public void OnVolumeSChanged(Slider slider) => OnVolumeSChanged(slider.Value);

    /// <summary>The music slider's new value (its value-changed event passes it).</summary>
    public void OnVolumeMChanged(float value)
    {
        MusicVolume = value;
        if (MAudioSource != null) MAudioSource.Volume = MusicVolume;
        if (MenuAudioSource != null) MenuAudioSource.Volume = MusicVolume;
        StoreVolumes();
    }

    /// <summary>The sound slider's new value.</summary>
    public void OnVolumeSChanged(float value)
    {
        SoundVolume = value;
        if (SAudioSource != null) SAudioSource.Volume = SoundVolume;
        StoreVolumes();
    }

    private void StoreVolumes()
    {
        Services.Store.SetFloat(PrefKeys.MusicVolume, MusicVolume);
        Services.Store.SetFloat(PrefKeys.SoundVolume, SoundVolume);
    }

    /// <summary>Lowers the source to silence over about <paramref name="time"/> seconds; the source keeps playing.</summary>
    public FrameTask FadeMusic(float time, AudioSource audioSource) => StartTask(FadeOut(time, audioSource));

    /// <summary>
    /// Raises the source from silence to the volume that governs it (the sound volume for the sound
    /// source, the music volume otherwise) over about <paramref name="time"/> seconds.
    /// </summary>
    /// <remarks>A source that plays on from the last scene (<paramref name="fromSilence"/> false) rises from where it is.</remarks>
    public FrameTask FadeInMusic(float time, AudioSource audioSource, bool fromSilence = true) => StartTask(FadeIn(time, audioSource, fromSilence));

    /// <summary>Whether the source is the scene's sound source.</summary>
    public bool IsSoundSource(AudioSource audioSource)
    {
        if (audioSource == SAudioSource) return true;
        // The controller starts its fades in its own start-up, which may run before ours has copied
        // the sources from it, so ask the controller itself as well.
        var controller = Controller ?? Scene.Find("Controller");
        return controller?.GetComponent<LevelManager>() is { } manager && audioSource == manager.SAudioSource;
    }

    private IEnumerator<Wait> FadeOut(float time, AudioSource source)
    {
        float step = source.Volume / Passes(time);
        while (source.Volume > 0f)
        {
            source.Volume -= step;
            yield return Wait.ForSeconds(FadePass);
        }
    }

    private IEnumerator<Wait> FadeIn(float time, AudioSource source, bool fromSilence)
    {
        bool sound = IsSoundSource(source);
        float step = Target(sound) / Passes(time);
        if (fromSilence) source.Volume = 0f;
        // The target is read afresh each pass: a slider moved meanwhile ends the fade at its new value.
        while (source.Volume < Target(sound))
        {
            source.Volume += step;
            yield return Wait.ForSeconds(FadePass);
        }
    }

    private float Target(bool sound) => sound ? SoundVolume : MusicVolume;

    // A fade of no time (or a nonsensical negative one) is done in a single pass rather than never ending.
    private static float Passes(float time) => time > 0f ? time / FadePass : 1f;
}
