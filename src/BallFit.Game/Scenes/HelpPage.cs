using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>
/// The main menu's "HOW TO PLAY" page: six cards, each a picture and a few lines, for the goal, the mouse,
/// the keys, hints, the level groups and the rewards. It covers the whole menu, as a screen of its own: it
/// shows and goes at once, without a question's grow and shrink. Esc or its cross leaves it.
/// </summary>
internal static class HelpPage
{
    public const string Name = "HelpPage";

    private static readonly Color CardFace = Color.FromHex("#2d3950");
    private static readonly Color Backdrop = Color.FromHex("#1b2230");

    /// <summary>The page, hidden; <see cref="LevelManager.ShowPanel"/> shows it, and hiding its object closes it.</summary>
    public static SceneObject Build(Scene scene, SceneObject canvas)
    {
        var page = Stretched(scene, Name, canvas);
        page.AddComponent(new Image(null, Backdrop));
        page.AddComponent<FocusScope>();
        // Open while shown, as Esc asks of a panel.
        page.AddComponent<Animator>().DeclareBool(LevelManager.PanelOpen, true);
        var box = Stretched(scene, Name + "Box", page);
        box.GetComponent<RectTransform>()!.Stretch(left: 20, bottom: 12, right: 20, top: 12);
        page.SetActive(false);
        // Translated as the page is built: it shows whole in the frame it opens, before any start-up of its labels.
        var title = Label(scene, "TextHowToPlay", box, Translator.Translate("HOW TO PLAY"), 44f, Top, new Vector2(0, -14), new Vector2(800, 64));
        title.Bold = true;
        title.Color = Accent;

        (string Heading, Sprite Picture, string Text)[] cards =
        [
            ("Goal", Sprites.Check, "- Drag and Rotate the puzzle pieces.\n- Fit them all on the board.\n- Use the walls as guides.\n- There is only one solution for the Level."),
            ("With the mouse", Sprites.Hand, ControlsLegend.Text),
            ("With the keys", Sprites.Keyboard, HelpTexts.Keys),
            ("Hints", Sprites.Hint, HelpTexts.Hints),
            ("Levels", Sprites.Lock, HelpTexts.Groups),
            ("Rewards", Sprites.Gift, HelpTexts.Rewards),
        ];
        for (int i = 0; i < cards.Length; i++)
        {
            var (heading, picture, text) = cards[i];
            Card(scene, box, "HelpCard" + (i + 1), i % 2, i / 2, heading, picture, text);
        }
        CloseButton(scene, box, Name + "Close", () => page.SetActive(false));
        return page;
    }

    /// <summary>Canvas units above the cards for the title.</summary>
    private const float TitleRoom = 84f;

    private const int Rows = 3;

    /// <summary>A card in a column (0, 1) and row (0 at the top) of the box below the title; the grid follows the window's size.</summary>
    private static void Card(Scene scene, SceneObject box, string name, int column, int row, string heading, Sprite picture, string text)
    {
        var card = scene.CreateObject(name, box);
        var rt = card.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(column * 0.5f, 1f - (row + 1f) / Rows);
        rt.AnchorMax = new Vector2(column * 0.5f + 0.5f, 1f - (float)row / Rows);
        // Rows share what the title leaves: each edge moves down by its share of the title's room.
        const float gap = 6f;
        rt.SetOffsets(new Vector2(gap, -TitleRoom * (Rows - row - 1f) / Rows + gap), new Vector2(-gap, -TitleRoom * (Rows - row) / Rows - gap));
        card.AddComponent(new Image(Sprites.Panel, CardFace) { RaycastTarget = false });
        Element(scene, name + "Picture", card, TopLeft, new Vector2(18, -18), new Vector2(76, 76))
            .AddComponent(new Image(picture, Accent) { RaycastTarget = false });
        // The heading along the card's top, the text below it, both right of the picture.
        var title = FillLabel(scene, name + "Heading", card, Translator.Translate(heading), 28f, bold: true);
        title.Alignment = TextAlignment.MiddleLeft;
        var titleRect = title.SceneObject.GetComponent<RectTransform>()!;
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.SetOffsets(new Vector2(112, -58), new Vector2(-16, -14));
        var body = FillLabel(scene, name + "Text", card, Translator.Translate(text), 24f);
        body.Alignment = TextAlignment.MiddleLeft;
        body.SceneObject.GetComponent<RectTransform>()!.Stretch(left: 112, bottom: 10, right: 16, top: 62);
    }
}
