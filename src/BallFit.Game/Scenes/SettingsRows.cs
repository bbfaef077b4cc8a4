using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>
/// The rows the settings screen and a level's settings panel share, built once: each a translated label
/// in the left column and its control in the right one. The two places differ only in their columns and
/// in where each row lies.
/// </summary>
internal sealed record SettingsRows(float LabelX, Vector2 LabelSize, TextAlignment LabelAlignment, float ControlX, float ControlWidth, float SliderHeight)
{
    public void Label(Scene scene, SceneObject box, string name, string text, float y) =>
        UiFactory.Label(scene, name, box, text, 30f, Top, new Vector2(LabelX, y), LabelSize, LabelAlignment).SceneObject.AddComponent<Translate>();

    /// <summary>The music and sound volumes, whose sliders the controller keeps.</summary>
    public void Volumes(Scene scene, SceneObject box, float musicY, float soundY, LevelManager controller, AudioControl audio)
    {
        Label(scene, box, "TextMusic", "MUSIC", musicY);
        Label(scene, box, "TextSounds", "SOUNDS", soundY);
        var music = Slider(scene, "SliderMusic", box, Top, new Vector2(ControlX, musicY), new Vector2(ControlWidth, SliderHeight));
        var sound = Slider(scene, "SliderSound", box, Top, new Vector2(ControlX, soundY), new Vector2(ControlWidth, SliderHeight));
        music.OnValueChanged.AddListener(audio.OnVolumeMChanged);
        sound.OnValueChanged.AddListener(audio.OnVolumeSChanged);
        controller.SliderMusic = music;
        controller.SliderSound = sound;
    }

    /// <summary>The ball skin and the colour-blind palette.</summary>
    public void Looks(Scene scene, SceneObject box, float skinY, float coloursY)
    {
        Label(scene, box, "TextSkin", "SKIN", skinY);
        SkinSwitch.Build(scene, box, Top, new Vector2(ControlX, skinY), ControlWidth);
        Label(scene, box, "TextColours", "COLOURS", coloursY);
        SkinSwitch.ColourBlind(scene, box, Top, new Vector2(ControlX, coloursY), ControlWidth);
    }
}
