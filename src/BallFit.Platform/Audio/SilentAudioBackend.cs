/*
 * Answers the audio calls from bookkeeping alone, with sets of playing and paused sources, the
 * last volumes, and sounds carried between scenes. Nothing here ends by itself: a started source,
 * looping or not, counts as playing until it is stopped or paused. Update ends unclaimed carries
 * and drops records of sources whose scene is unloaded.
 */
namespace BallFit.Platform.Audio;

/// <summary>Plays nothing but records what was asked, so a machine without a sound device runs the same game.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>
    /// Paused sources stay in this set too; IsPlaying subtracts the paused ones.
    /// </summary>
    private readonly HashSet<AudioSource> _playing = new();
    private readonly HashSet<AudioSource> _paused = new();
    private readonly Dictionary<AudioSource, float> _volumes = new();
    private readonly Dictionary<string, (AudioClip Clip, float Volume)> _carried = new();
    /// <summary>
    /// Scratch list for Update, emptied after each use.
    /// </summary>
    private readonly List<AudioSource> _unloaded = new();

    public List<(AudioSource Source, AudioClip Clip, float Volume)> OneShots { get; } = new();

    public void Prepare(AudioClip clip) { }

    public void Play(AudioSource source)
    {
        _paused.Remove(source);
        if (source.Clip != null) _playing.Add(source);
        _volumes[source] = source.Volume;
    }

    /// <summary>The volume last applied to the source's playing clip.</summary>
    public float VolumeOf(AudioSource source) => _volumes.TryGetValue(source, out var v) ? v : source.Volume;

    public void Stop(AudioSource source)
    {
        _playing.Remove(source);
        _paused.Remove(source);
    }

    public void Carry(AudioSource source)
    {
        // A paused source does not count as playing, so it leaves nothing to carry.
        if (source.CarryName is { } name && source.Clip is { } clip && IsPlaying(source)) _carried[name] = (clip, VolumeOf(source));
        Stop(source);
    }

    public float? TakeOver(AudioSource source)
    {
        // The entry is removed before the clips are compared, so a mismatch uses it up as well.
        if (source.CarryName is not { } name || !_carried.Remove(name, out var carried) || carried.Clip != source.Clip) return null;
        _playing.Add(source);
        _volumes[source] = carried.Volume;
        return carried.Volume;
    }

    public void Pause(AudioSource source)
    {
        if (_playing.Contains(source)) _paused.Add(source);
    }

    public void UnPause(AudioSource source) => _paused.Remove(source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        OneShots.Add((source, clip, source.Volume * volumeScale));

    public void VolumeChanged(AudioSource source) => _volumes[source] = source.Volume;

    public bool IsPlaying(AudioSource source) => _playing.Contains(source) && !_paused.Contains(source);

    /// <summary>What was asked of the sources of unloaded scenes is forgotten, so that a long run keeps no old scene alive.</summary>
    public void Update()
    {
        _carried.Clear();
        // Testing just the oldest entry keeps most frames cheap; the whole list is scanned once
        // that entry's scene is unloaded.
        if (OneShots.Count > 0 && OneShots[0].Source.SceneObject.Scene.IsUnloaded) OneShots.RemoveAll(o => o.Source.SceneObject.Scene.IsUnloaded);
        // Keys are gathered first and removed afterwards, so the dictionary does not change while
        // it is being walked.
        foreach (var source in _volumes.Keys)
            if (source.SceneObject.Scene.IsUnloaded) _unloaded.Add(source);
        foreach (var source in _unloaded) _volumes.Remove(source);
        _unloaded.Clear();
    }

    public void Dispose()
    {
        _playing.Clear();
        _paused.Clear();
        _volumes.Clear();
        _carried.Clear();
    }
}
