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
            new Vector2(800, 56));
        // Room for a second line: a longer text, or a small window, wraps rather than shrinking past
        // reading; the width keeps it clear of the turn buttons in the corner.
        label.SceneObject.AddComponent<Translate>();
        var legend = label.SceneObject.AddComponent<ControlsLegend>();
        label.SceneObject.SetActive(false);
        return legend;
    }

    public static void Demonstration(Scene scene, SceneObject controller, SceneObject canvas, ControlsLegend legend)
    {
        // Below the board, where level 1 keeps no pieces; the backing keeps it readable over the table.
        var backing = Element(scene, "TutorialStepBacking", canvas, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(780, 96));
        backing.AddComponent(new Image(Sprites.Panel, Dim) { RaycastTarget = false });
        var caption = FillLabel(scene, "TextTutorialStep", backing, "", 30f, bold: true);
        caption.Color = Accent;

        // The fingertip is the pivot: the hand points at what it presses. A dark copy behind it
        // keeps the white hand visible over the light balls.
        var hand = Element(scene, "Hand", canvas, BottomLeft, Vector2.Zero, new Vector2(110, 110));
        hand.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.92f);
        Element(scene, "HandShadow", hand, Middle, new Vector2(4, -4), new Vector2(118, 118))
            .AddComponent(new Image(Sprites.Hand, Color.FromHex("#1b2230")) { RaycastTarget = false });
        Stretched(scene, "HandPicture", hand).AddComponent(new Image(Sprites.Hand, Color.White) { RaycastTarget = false });
        hand.SetActive(false);

        var howToPlay = controller.AddComponent(new HowToPlay
        {
            T = scene.Find("T") ?? throw new InvalidOperationException("Level 1 needs its piece \"T\" for the demonstration."),
            Hand = hand,
            ButtonMenu = canvas.FindChild("Panel")!.FindChild("ButtonMenu")!.GetComponent<Button>()!,
            TextTutorialStep = caption.SceneObject,
        });
        howToPlay.CaptionBacking = backing;
        backing.SetActive(false);
        howToPlay.Legend = legend;
    }
}
