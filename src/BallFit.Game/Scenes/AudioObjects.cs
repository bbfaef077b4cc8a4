using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Platform.Audio;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Scenes;

/// <summary>The "AudioController" object: the clips and the three sources the controller plays on.</summary>
internal static class AudioObjects
{
    public static AudioControl Build(Scene scene, LevelManager controller)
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
        controller.AudioController = o;
        controller.MAudioSource = music;
        controller.SAudioSource = sound;
        controller.MenuAudioSource = menuMusic;
        GameClips.Assign(audio, music, menuMusic);
        return audio;
    }
}
