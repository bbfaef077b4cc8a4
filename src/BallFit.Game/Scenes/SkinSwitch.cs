using System.Numerics;
using BallFit.Game.Presentation;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>The ball skin switch of a settings panel, with the name of the skin in use beside it.</summary>
internal static class SkinSwitch
{
    private static readonly Vector2 Track = new(110, 52);

    /// <summary>The switch at the left of a strip of <paramref name="width"/> placed like any element; the name fills the rest.</summary>
    public static ToggleSwitcher Build(Scene scene, SceneObject parent, Vector2 anchor, Vector2 position, float width)
    {
        var row = Element(scene, "SkinSwitch", parent, anchor, position, new Vector2(width, Track.Y));
        var toggle = Switch(scene, row, "ToggleSkin");
        var track = toggle.SceneObject;

        var switcher = track.AddComponent(new ToggleSwitcher
        {
            TextColorBalls = Name(scene, row, "TextColorBalls", "Coloured Balls", width),
            TextSportBalls = Name(scene, row, "TextSportBalls", "Sports Balls", width),
        });
        toggle.OnValueChanged.AddListener(_ => switcher.SwitchSkin());
        switcher.TextSportBalls.SetActive(false);
        return switcher;
    }

    /// <summary>A switch at the left of <paramref name="row"/>: a track with a knob at the off or the on end.</summary>
    public static Toggle Switch(Scene scene, SceneObject row, string name)
    {
        var track = Element(scene, name, row, Left, Vector2.Zero, Track);
        track.AddComponent(new Image(Sprites.Pill, ButtonFace));
        var toggle = track.AddComponent<Toggle>();
        float knob = Track.Y - 12f;
        toggle.OffMark = Knob(scene, track, "KnobOff", Left, new Vector2(6, 0), knob, Text.WithAlpha(0.55f));
        toggle.Checkmark = Knob(scene, track, "KnobOn", Right, new Vector2(-6, 0), knob, Accent);
        return toggle;
    }

    /// <summary>
    /// The colour-blind switch: the piece palette and marks of <see cref="PieceMarks"/>, shown at once on
    /// the pieces of the scene, with its name beside it.
    /// </summary>
    public static Toggle ColourBlind(Scene scene, SceneObject parent, Vector2 anchor, Vector2 position, float width)
    {
        var row = Element(scene, "ColourBlindSwitch", parent, anchor, position, new Vector2(width, Track.Y));
        var toggle = Switch(scene, row, "ToggleColourBlind");
        toggle.SetIsOnWithoutNotify(PieceMarks.IsOn(scene.Services.Store));
        toggle.OnValueChanged.AddListener(on => PieceMarks.Set(scene, on));
        Name(scene, row, "TextColourBlind", "Colour-blind", width).GetComponent<Label>()!.Bold = true;
        return toggle;
    }

    private static Image Knob(Scene scene, SceneObject track, string name, Vector2 side, Vector2 position, float size, BallFit.Platform.Rendering.Color color) =>
        Element(scene, name, track, side, position, new Vector2(size, size)).AddComponent(new Image(Sprites.Circle, color) { RaycastTarget = false });

    private static SceneObject Name(Scene scene, SceneObject row, string name, string text, float width)
    {
        var label = Label(scene, name, row, text, 30f, Right, Vector2.Zero, new Vector2(width - Track.X - 20f, Track.Y), TextAlignment.MiddleLeft);
        label.SceneObject.AddComponent<Translate>();
        return label.SceneObject;
    }
}
