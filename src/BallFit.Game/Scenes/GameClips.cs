using BallFit.Game.Presentation;
using BallFit.Platform.Audio;

namespace BallFit.Game.Scenes;

/// <summary>Puts the game's synthesised clips into an audio controller and its music sources.</summary>
internal static class GameClips
{
    public static void Assign(AudioControl audio, AudioSource levelMusic, AudioSource menuMusic)
    {
        audio.pickObject = ClipLibrary.Pick;
        audio.throwObject = ClipLibrary.Throw;
        audio.onPoolObject = ClipLibrary.Pool;
        audio.rotateObject = ClipLibrary.Rotate;
        audio.knockWallObject = ClipLibrary.Knock;
        audio.levelComplete = ClipLibrary.LevelComplete;
        audio.idea = ClipLibrary.Idea;
        audio.startLevel = ClipLibrary.StartLevel;
        levelMusic.Clip = ClipLibrary.LevelMusic;
        menuMusic.Clip = ClipLibrary.MenuMusic;
    }
}
