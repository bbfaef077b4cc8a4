using BallFit.Game.Presentation;
using BallFit.Platform.Audio;

namespace BallFit.Game.Board;

/// <summary>Plays a clip of the audio controller that sits beside a sound source, once.</summary>
internal static class OneShotSound
{
    public static void Play(AudioSource? source, Func<AudioControl, AudioClip?> clip)
    {
        // A scene without its audio controller is silent rather than broken.
        if (source?.SceneObject.GetComponent<AudioControl>() is not { } control) return;
        if (clip(control) is { } c) source.PlayOneShot(c);
    }
}
