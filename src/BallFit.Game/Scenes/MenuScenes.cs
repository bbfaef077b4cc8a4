using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>The start page and the menu scenes (build indices 0 to 3).</summary>
public static class MenuScenes
{
    public static void BuildStartPage(Scene scene)
    {
        MenuCamera(scene);
        scene.CreateObject("MainPage").AddComponent<MainPage>();
        var canvas = Canvas(scene);
        var title = Label(scene, "TextTitle", canvas, "BallFit", 120f, Middle, new Vector2(0, 40), new Vector2(900, 160));
        title.Bold = true;
        title.Color = Accent;
    }

    /// <summary>The level list: every level as a button, open, complete or closed.</summary>
    public static void BuildLevelSelect(Scene scene)
    {
        var (controller, canvas) = MenuBase(scene);
        var list = scene.CreateObject("LevelList", canvas);
        list.AddComponent<RectTransform>().Stretch(top: 110);
        list.AddComponent<LevelList>();
        Label(scene, "TextLevels", canvas, "LEVELS", 52f, Top, new Vector2(0, -24), new Vector2(600, 70)).Bold = true;
        _ = controller;
    }

    /// <summary>Menu scenes 2 and 3 have no content of their own yet; they lead back to the level list.</summary>
    public static void BuildOtherMenu(Scene scene)
    {
        var (_, canvas) = MenuBase(scene);
        Button(scene, "ButtonBack", canvas, Middle, Vector2.Zero, new Vector2(320, 90), Sprites.ArrowLeft, "LEVELS",
            () => scene.Services.Scenes.LoadScene(SceneNumbers.LevelSelect));
    }

    private static (LevelManager Controller, SceneObject Canvas) MenuBase(Scene scene)
    {
        MenuCamera(scene);
        var controller = scene.CreateObject("Controller").AddComponent<LevelManager>();
        var audio = AudioObjects.Build(scene, controller);
        var canvas = Canvas(scene);
        controller.Panel = Stretched(scene, "Panel", canvas);
        controller.TextLevelNo = Label(scene, "TextLevelNo", canvas, "", 28f, Top, Vector2.Zero, new Vector2(10, 10)).SceneObject;
        controller.ButtonOpenLevels = Button(scene, "ButtonOpenLevels", canvas, BottomRight, new Vector2(-24, 24),
            new Vector2(300, 84), Sprites.Video, "Open 5 Levels").SceneObject;
        controller.ButtonOpenLevels.SetActive(false);
        // The audio settings live in a hidden panel; the controller reads the volumes into its sliders.
        var (settings, box) = Panel(scene, "SettingsPanel", canvas, new Vector2(640, 380));
        var music = Slider(scene, "SliderMusic", box, Top, new Vector2(90, -130), new Vector2(320, 44));
        var sound = Slider(scene, "SliderSound", box, Top, new Vector2(90, -230), new Vector2(320, 44));
        music.OnValueChanged.AddListener(audio.OnVolumeMChanged);
        sound.OnValueChanged.AddListener(audio.OnVolumeSChanged);
        Label(scene, "TextMusic", box, "MUSIC", 30f, Top, new Vector2(-180, -130), new Vector2(200, 50)).SceneObject.AddComponent<Translate>();
        Label(scene, "TextSounds", box, "SOUNDS", 30f, Top, new Vector2(-180, -230), new Vector2(200, 50)).SceneObject.AddComponent<Translate>();
        Button(scene, "SettingsClose", box, TopRight, new Vector2(-16, -16), new Vector2(60, 60), Sprites.Close,
            onClick: () => controller.HidePanel(settings));
        controller.SliderMusic = music;
        controller.SliderSound = sound;
        Button(scene, "ButtonSettings", controller.Panel, TopRight, new Vector2(-24, -24), new Vector2(84, 84), Sprites.Settings,
            onClick: () => controller.ShowPanel(settings));
        return (controller, canvas);
    }

    private static void MenuCamera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 100f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddComponent<Camera>().Background = Color.FromHex("#1b2230");
    }
}
