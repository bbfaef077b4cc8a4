/*
 * Turns the calls of AudioSource into raylib streams and sounds, and keeps count of which handles
 * must be released. A source has at most one voice: Play creates it, Stop releases it, and Carry
 * and TakeOver move it between sources by way of a table keyed by carry name. One-shots live apart
 * from the voices, so stopping a source leaves its one-shots sounding. Update has to run every
 * frame, since it refills streams, frees finished one-shots and ends unclaimed carried sounds.
 * Dispose releases whatever is left and closes the device.
 */
using System.Runtime.InteropServices;
using BallFit.Platform.Device;
using BallFit.Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Audio;

/// <summary>
/// Plays audio sources on the sound device through raylib. A source's own clip plays as a sound, or, when
/// it loops, as a stream fed from the clip so the loop has no gap. One-shots play on aliases of the clip's
/// sound so several can overlap. Each clip is converted and uploaded once.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Samples per refill, used both for the scratch buffer and for raylib's stream buffer size, so
    /// one Feed fills one device buffer. At 32000 samples a second a chunk lasts 4096 / 32000 =
    /// 0.128 s, which limits how long Update may stay away before a loop runs dry.
    /// </summary>
    private const int StreamChunk = 4096;
    /// <summary>
    /// Owns the uploaded sounds, one per clip object; voices and one-shots play aliases that share
    /// this sample data, so an entry must outlive its aliases.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    /// <summary>
    /// Voices without a source, between Carry and either TakeOver or the next Update.
    /// </summary>
    private readonly Dictionary<string, Voice> _carried = new();
    private readonly List<(Sound Alias, AudioSource Source)> _oneShots = new();
    /// <summary>
    /// Scratch space shared by all streaming voices; this works because raylib copies the samples
    /// out during the update call.
    /// </summary>
    private readonly short[] _chunk = new short[StreamChunk];
    private bool _disposed;

    /// <summary>
    /// One playing clip and its device handle. Streaming decides which of Sound and Stream is
    /// valid; the other stays at its default and must not reach raylib. Being a class, it can
    /// change Cursor and Volume in place while the tables hold it.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public AudioStream Stream;
        public bool Streaming;
        /// <summary>
        /// Index of the next clip sample to feed, kept in 0..length-1; only streams use it.
        /// </summary>
        public int Cursor;
        public float Volume;
    }

    private RaylibAudioBackend() { }

    /// <summary>The device backend, or the silent one (with one log line) when there is no sound device.</summary>
    public static IAudioBackend CreateOrSilent(GameLog log) => Create(log, probeFirst: true);

    /// <summary>As <see cref="CreateOrSilent"/>, with the device opening on a worker.</summary>
    public static IAudioBackend OpenInBackground(GameLog log) => new BackgroundAudioBackend(() => CreateOrSilent(log));

    internal static IAudioBackend Create(GameLog log, bool probeFirst)
    {
        RaylibLog.Quiet();
        if (probeFirst && !MayHaveSoundDevice())
        {
            log.Info("No sound device: the game runs without sound.");
            return new SilentAudioBackend();
        }
        // Has to come before the device opens, because opening is what makes ALSA print.
        AlsaErrors.Silence();
        Rl.InitAudioDevice();
        // The probe only rules out hopeless cases, so a failed open still ends in the silent
        // backend here.
        if (Rl.IsAudioDeviceReady())
        {
            // Applies to streams created afterwards, so it is set before any Play can load one.
            Rl.SetAudioStreamBufferSizeDefault(StreamChunk);
            return new RaylibAudioBackend();
        }
        log.Info("No sound device: the game runs without sound.");
        return new SilentAudioBackend();
    }

    /// <summary>
    /// False only when no sound server is running and the kernel lists no sound card; then opening the
    /// device would just fail (and the sound library would complain on stderr first).
    /// </summary>
    internal static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // A variable that is set but empty counts as absent, here and below.
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return true;
        if (Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        try
        {
            string cards = File.ReadAllText("/proc/asound/cards");
            // Both the kernel's "no soundcards" text and a blank list mean there is no card; a
            // missing or unreadable file gives the same answer through the catch.
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Prepare(AudioClip clip) => clip.Prepare();

    public void Play(AudioSource source)
    {
        // Comes before the clip check, so playing a source whose clip was set to null still ends
        // its old sound. It also frees the old voice before the table entry is overwritten.
        Stop(source);
        if (source.Clip is not { } clip) return;
        var voice = new Voice { Clip = clip, Volume = source.Volume };
        if (source.Loop)
        {
            voice.Streaming = true;
            // Reading the rate waits for the clip's synthesis if Prepare has not finished it. The
            // format is 16-bit mono, matching what ToPcm and Feed produce.
            voice.Stream = Rl.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            Rl.SetAudioStreamVolume(voice.Stream, source.Volume);
            // Two chunks queued before playback starts, then one per processed buffer.
            Feed(voice);
            Feed(voice);
            Rl.PlayAudioStream(voice.Stream);
        }
        else
        {
            voice.Sound = Rl.LoadSoundAlias(SoundOf(clip));
            Rl.SetSoundVolume(voice.Sound, source.Volume);
            Rl.PlaySound(voice.Sound);
        }
        _voices[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        // A source without a voice is ignored, so repeated stops do no harm. After Carry the voice
        // is no longer listed here, which is why the stop in AudioSource.OnDestroy does not cut a
        // carried sound.
        if (!_voices.Remove(source, out var voice)) return;
        Release(voice);
    }

    public void Carry(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        if (source.CarryName is { } name)
        {
            // Only one voice can wait under a name; the older one is released, or its handle would
            // be lost on overwriting.
            if (_carried.Remove(name, out var older)) Release(older);
            _carried[name] = voice;
        }
        else Release(voice);
    }

    public float? TakeOver(AudioSource source)
    {
        if (source.CarryName is not { } name || !_carried.Remove(name, out var voice)) return null;
        // Clips are compared by reference. The voice has already left the table, so on a mismatch
        // it must be released here.
        if (voice.Clip != source.Clip)
        {
            Release(voice);
            return null;
        }
        // Frees any voice the source already had before the carried one takes its place.
        Stop(source);
        _voices[source] = voice;
        // The device already plays at this volume, so the source adopts the number instead of
        // setting it again.
        return voice.Volume;
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.Streaming) Rl.PauseAudioStream(voice.Stream);
        else Rl.PauseSound(voice.Sound);
    }

    public void UnPause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.Streaming) Rl.ResumeAudioStream(voice.Stream);
        else Rl.ResumeSound(voice.Sound);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var alias = Rl.LoadSoundAlias(SoundOf(clip));
        // Fixed at launch: later changes of the source's volume do not reach it. A volume of 0.5
        // with scale 3 gives 1.5, clamped to 1.
        Rl.SetSoundVolume(alias, Math.Clamp(source.Volume * volumeScale, 0f, 1f));
        Rl.PlaySound(alias);
        _oneShots.Add((alias, source));
    }

    /// <summary>One-shots still sounding.</summary>
    internal int OneShotsPlaying => _oneShots.Count;

    /// <summary>The volume last given to the device for the source's own clip.</summary>
    internal float? VolumeOf(AudioSource source) => _voices.TryGetValue(source, out var voice) ? voice.Volume : null;

    public void VolumeChanged(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        voice.Volume = source.Volume;
        if (voice.Streaming) Rl.SetAudioStreamVolume(voice.Stream, source.Volume);
        else Rl.SetSoundVolume(voice.Sound, source.Volume);
    }

    /// <summary>
    /// A clip that ran to its end keeps its voice until the next Play or Stop, so having a voice is
    /// not enough and the device is asked.
    /// </summary>
    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var voice) &&
        (voice.Streaming ? Rl.IsAudioStreamPlaying(voice.Stream) : Rl.IsSoundPlaying(voice.Sound));

    public void Update()
    {
        // A sound carried over a scene load and claimed by no source of the new scene ends here.
        foreach (var voice in _carried.Values) Release(voice);
        _carried.Clear();
        foreach (var voice in _voices.Values)
            if (voice.Streaming && Rl.IsAudioStreamProcessed(voice.Stream)) Feed(voice);

        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Rl.IsSoundPlaying(_oneShots[i].Alias)) continue;
            Rl.UnloadSoundAlias(_oneShots[i].Alias);
            _oneShots.RemoveAt(i);
        }
    }

    private void Feed(Voice voice)
    {
        var samples = voice.Clip.Samples;
        for (int i = 0; i < _chunk.Length; i++)
        {
            _chunk[i] = ToPcm(samples[voice.Cursor]);
            // Wrapping inside the chunk is what closes the loop without a gap. With 5000 samples,
            // the first feed ends at cursor 4096; the second takes the last 904, then 3192 from
            // the start, and leaves the cursor at 3192.
            voice.Cursor = (voice.Cursor + 1) % samples.Length;
        }
        fixed (short* p = _chunk) Rl.UpdateAudioStream(voice.Stream, p, _chunk.Length);
    }

    /// <summary>
    /// Truncates toward zero and clamps overshoot instead of wrapping: 0.5 becomes 16383, and 1.5
    /// gives 49150, held at 32767.
    /// </summary>
    private static short ToPcm(float v) => (short)Math.Clamp((int)(v * 32767f), short.MinValue, short.MaxValue);

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm(clip.Samples[i]);
        // Raylib reads through a raw pointer, so the array is pinned to keep the garbage collector
        // from moving it during the load.
        var handle = GCHandle.Alloc(pcm, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            // Raylib copies the samples into the sound's own buffer.
            sound = Rl.LoadSoundFromWave(wave);
        }
        finally
        {
            handle.Free();
        }
        _sounds[clip] = sound;
        return sound;
    }

    private static void Release(Voice voice)
    {
        if (voice.Streaming)
        {
            Rl.StopAudioStream(voice.Stream);
            Rl.UnloadAudioStream(voice.Stream);
        }
        else
        {
            Rl.StopSound(voice.Sound);
            Rl.UnloadSoundAlias(voice.Sound);
        }
    }

    /// <summary>
    /// Aliases go before the sounds whose data they share, and the device closes last. A second
    /// call returns at once.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var voice in _carried.Values) Release(voice);
        _carried.Clear();
        foreach (var (alias, _) in _oneShots) { Rl.StopSound(alias); Rl.UnloadSoundAlias(alias); }
        _oneShots.Clear();
        foreach (var sound in _sounds.Values) Rl.UnloadSound(sound);
        _sounds.Clear();
        Rl.CloseAudioDevice();
    }
}
