using System.Numerics;
using BallFit.Game.Presentation;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>The controls legend of every level, and on level 1 the demonstration's hand and caption.</summary>
internal static class TutorialUi
{
    public static ControlsLegend Legend(Scene scene, SceneObject canvas)
    {
        var label = Label(scene, "TextControls", canvas, ControlsLegend.Text, 22f, new Vector2(0.5f, 0), new Vector2(0, 8),
            new Vector2(860, 40));
        label.SceneObject.AddComponent<Translate>();
        var legend = label.SceneObject.AddComponent<ControlsLegend>();
        label.SceneObject.SetActive(false);
        return legend;
    }

    public static void Demonstration(Scene scene, SceneObject controller, SceneObject canvas, ControlsLegend legend)
    {
        var caption = Label(scene, "TextTutorialStep", canvas, "", 34f, Top, new Vector2(0, -70), new Vector2(760, 110));
        caption.Color = Accent;
        caption.Bold = true;

        // The fingertip is the pivot: the hand points at what it presses.
        var hand = Element(scene, "Hand", canvas, BottomLeft, Vector2.Zero, new Vector2(110, 110));
        hand.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.92f);
        hand.AddComponent(new Image(Sprites.Hand, Color.White) { RaycastTarget = false });
        hand.SetActive(false);

        var howToPlay = controller.AddComponent<HowToPlay>();
        howToPlay.T = scene.Find("T") ?? throw new InvalidOperationException("Level 1 needs its piece \"T\" for the demonstration.");
        howToPlay.Hand = hand;
        howToPlay.ButtonMenu = canvas.FindChild("Panel")!.FindChild("ButtonMenu")!.GetComponent<Button>()!;
        howToPlay.TextTutorialStep = caption.SceneObject;
        howToPlay.Legend = legend;
    }
}
