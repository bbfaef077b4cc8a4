using BallFit.Game.Presentation;
using BallFit.Platform.Audio;

namespace BallFit.Game.Scenes;

/// <summary>Puts the game's synthesised clips into an audio controller and its music sources.</summary>
internal static class GameClips
{
    public static void Assign(AudioControl audio, AudioSource levelMusic, AudioSource menuMusic)
    {
        audio.UseSynthesisedClips();
        levelMusic.Clip = ClipLibrary.LevelMusic;
        menuMusic.Clip = ClipLibrary.MenuMusic;
    }
}
