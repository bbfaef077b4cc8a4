using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Platform.Audio;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Scenes;

/// <summary>The "AudioController" object: the clips and the three sources the controller plays on.</summary>
internal static class AudioObjects
{
    /// <summary>Builds the audio controller and then, on <paramref name="controllerObject"/>, the scene's controller that plays on it.</summary>
    public static (LevelManager Controller, AudioControl Audio) Build(Scene scene, SceneObject controllerObject)
    {
        var o = scene.CreateObject("AudioController");
        var audio = o.AddComponent<AudioControl>();
        var music = o.AddComponent<AudioSource>();
        music.Loop = true;
        var sound = o.AddComponent<AudioSource>();
        var menuMusic = o.AddComponent<AudioSource>();
        menuMusic.Loop = true;
        // From one menu screen to the next the music plays on.
        menuMusic.CarryName = "MenuMusic";
        GameClips.Assign(audio, music, menuMusic);
        var controller = controllerObject.AddComponent(new LevelManager
        {
            AudioController = o,
            MAudioSource = music,
            SAudioSource = sound,
            MenuAudioSource = menuMusic,
        });
        return (controller, audio);
    }
}
