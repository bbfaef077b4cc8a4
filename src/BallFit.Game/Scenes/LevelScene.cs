using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.Scenes;

/// <summary>
/// Builds one level scene: camera, controller, audio controller, swipe input, the physical board with
/// its holes, walls, table and pieces, and the UI.
/// </summary>
public static class LevelScene
{
    /// <summary>
    /// Half the visible height of the wide camera (3:2 and wider): the whole table area with about
    /// 200 pixels beside it for the buttons at 1280x800, centred on the table like the narrow camera.
    /// </summary>
    public const float WideCameraSize = 30f;
    public static readonly Vector3 WideCameraPosition = new(0f, 100f, 8f);

    public static void Build(Scene scene, LevelDefinition level)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = WideCameraPosition;
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = WideCameraSize;
        cam.Background = Color.FromHex("#1b2230");
        camera.AddComponent<WidthAdapter>();

        var controllerObject = scene.CreateObject("Controller");
        var (controller, audio) = AudioObjects.Build(scene, controllerObject);
        // The one-time notices come back from the store in every level, where the reset and hint panels are.
        controllerObject.AddComponent<OnceWatched>();
        controllerObject.AddComponent(new MoveHistory { Manager = controller });
        controllerObject.AddComponent<LevelRecords>();
        controller.UiColor = UiFactory.Text;

        var swipe = scene.CreateObject("SwipeInput").AddComponent<SwipeInput>();

        // The flip button's raycast blocker: solid, invisible, placed by the controller at start-up.
        controller.Plane = BoardBuilder.FlipBlocker(scene);

        BoardBuilder.Build(scene, level);

        var canvas = LevelUi.Build(scene, controller, swipe, audio, tutorial: level.Number == SceneNumbers.LevelNumber(SceneNumbers.TutorialScene));
        EscapeKey(controllerObject, controller, canvas);
    }

    /// <summary>
    /// Esc closes the dialog on top (the last built is drawn over the others), or else asks whether to go
    /// back to the levels. The completion panel is no dialog: it moves on by itself.
    /// </summary>
    private static void EscapeKey(SceneObject controllerObject, LevelManager controller, SceneObject canvas)
    {
        var back = controllerObject.AddComponent<BackKey>();
        foreach (var panel in canvas.Children)
        {
            if (panel.Name == "LevelCompletePanel" || panel.GetComponent<Animator>() is not { } animator) continue;
            if (animator.HasParameter(LevelManager.PanelOpen) || animator.Motions.OfType<PanelMotion>().Any())
                back.AddPanel(panel, LevelManager.PanelOpen, () => controller.HidePanel(panel));
        }
        var menu = canvas.FindChild("MenuPanel")!;
        back.Back = () => controller.ShowPanel(menu);
    }
}
