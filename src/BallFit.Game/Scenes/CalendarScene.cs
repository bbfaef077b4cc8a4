/*
 * Builds the calendar screen's object tree once, when the scene is loaded, and leaves its changing
 * content to CalendarPage. Build creates the month box with empty captions, hands those widgets to
 * the page, and then connects the arrow buttons and the PageTurner to the same two page methods.
 * Legend takes its colours and marks from CalendarPage too, so the key follows whatever the page
 * defines. The records plot is read and drawn here, and nothing in this class redraws it later.
 */
using System.Globalization;
using System.Numerics;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>
/// The daily puzzle's calendar: a month of days with the streaks and a legend, and the records plot,
/// each in a box of its own that <see cref="CalendarLayout"/> places for the window's shape.
/// </summary>
public static class CalendarScene
{
    /// <summary>
    /// Distance between neighbouring cell centres; with DaySize this leaves 6 units between buttons
    /// both ways (76 - 70 and 66 - 60). The box is exactly seven steps wide, 532 units.
    /// </summary>
    private const float Step = 76f, RowStep = 66f;
    private static readonly Vector2 DaySize = new(70, 60);
    private static readonly Vector2 CalendarSize = new(7 * Step, 640), PlotSize = new(520, 372);

    public static void Build(Scene scene)
    {
        var (_, canvas) = MenuScenes.MenuBase(scene);
        MenuScenes.BackButton(scene, canvas);
        var title = Label(scene, "TextCalendar", canvas, "Daily puzzle", 44f, Top, new Vector2(0, -30), new Vector2(800, 64));
        MenuScenes.SpanWidth(title, 130f);
        title.Bold = true;
        title.Color = Accent;
        title.SceneObject.AddComponent<Translate>();

        var box = Element(scene, "CalendarBox", canvas, Middle, Vector2.Zero, CalendarSize);
        var previous = Button(scene, "ButtonPrevMonth", box, Middle, new Vector2(-3 * Step, 282), new Vector2(64, 64), Sprites.ArrowLeft);
        var next = Button(scene, "ButtonNextMonth", box, Middle, new Vector2(3 * Step, 282), new Vector2(64, 64), Sprites.ArrowRight);
        var month = Label(scene, "TextMonth", box, "", 34f, Middle, new Vector2(0, 282), new Vector2(5 * Step - 20, 60));
        month.Bold = true;

        // Monday first, in the player's language, capitalised as a heading.
        var culture = CultureInfo.GetCultureInfo(Translator.CurrentLanguageCode);
        // AbbreviatedDayNames starts at Sunday, so d = 0 reads entry 1, Monday, and d = 6 wraps to
        // entry 0, Sunday. These labels get no Translate component because the culture already
        // supplies the words.
        for (int d = 0; d < 7; d++)
            Label(scene, "TextWeekday" + d, box, culture.TextInfo.ToTitleCase(culture.DateTimeFormat.AbbreviatedDayNames[(d + 1) % 7]), 24f, Middle, new Vector2((d - 3) * Step, 228), new Vector2(Step, 34)).Bold = true;
        var days = new Button[CalendarPage.Days];
        for (int i = 0; i < CalendarPage.Days; i++)
        {
            string name = "Day" + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Integer division picks the row before RowStep scales it: i = 8 gives column 1, row
            // 1, so (-152, 112). A sixth row lies at -152; a seventh would lie at -218, on top of
            // the streaks line at -216.
            var position = new Vector2((i % 7 - 3) * Step, 178 - i / 7 * RowStep);
            var button = Button(scene, name, box, Middle, position, DaySize, caption: "");
            // The page is handed only the buttons, so the frame and the mark hang under each one
            // as children named after it. Neither is a raycast target, which leaves the click to
            // the button.
            var frame = Stretched(scene, name + "Today", button.SceneObject);
            frame.AddComponent(new Image(Sprites.Frame, Accent) { RaycastTarget = false });
            var mark = Element(scene, name + "Mark", button.SceneObject, TopRight, new Vector2(-4, -4), new Vector2(20, 20));
            mark.AddComponent(new Image(Sprites.Check, Text) { RaycastTarget = false });
            days[i] = button;
        }
        var streaks = Label(scene, "TextStreaks", box, "", 28f, Middle, new Vector2(0, -216), new Vector2(7 * Step, 44));
        streaks.Bold = true;
        // The page needs the finished widgets, and the listeners below need the page, so this
        // order matters.
        var page = canvas.AddComponent(new CalendarPage { Previous = previous, Next = next, Title = month, DayButtons = days, Streaks = streaks });
        previous.OnClick.AddListener(page.ShowPrevious);
        next.OnClick.AddListener(page.ShowNext);
        Legend(scene, box);

        var records = RecordsPlot.Read(scene.Services.Store);
        var picture = Element(scene, "RecordsPlot", canvas, Middle, Vector2.Zero, PlotSize);
        // With nothing to draw, Draw returns null and a message fills the same element; the layout
        // below therefore has a plot rectangle to place in both cases.
        if (RecordsPlot.Draw(records) is { } texture) picture.AddComponent(new Image(new Sprite("RecordsPlot", texture), Color.White) { RaycastTarget = false });
        else
        {
            var none = FillLabel(scene, "TextNoRecords", picture, "No records yet: complete a level or a daily puzzle.", 28f, bold: true);
            none.SceneObject.AddComponent<Translate>();
        }

        canvas.AddComponent(new CalendarLayout { Calendar = box.GetComponent<RectTransform>()!, Plot = picture.GetComponent<RectTransform>()! });
        canvas.AddComponent<BackKey>().Back = () => scene.Services.Scenes.LoadScene(SceneNumbers.MainMenu);
        // The next page is the later month.
        canvas.AddComponent(new PageTurner { Next = page.ShowNext, Previous = page.ShowPrevious });
        Tooltip(scene, canvas);
    }

    /// <summary>A swatch of each state's face and mark, named, two to a row.</summary>
    private static void Legend(Scene scene, SceneObject box)
    {
        var states = new[] { (DayState.Solved, "Solved"), (DayState.SolvedLate, "Solved late"), (DayState.Started, "Started"), (DayState.Missed, "Missed") };
        const float width = 7 * Step / 2;
        for (int i = 0; i < states.Length; i++)
        {
            var (state, text) = states[i];
            // Columns centre on -133 and 133, rows on -260 and -298. A fifth state would fall to
            // -336, past the box's lower edge at -320.
            float x = (i % 2 - 0.5f) * width, y = -260 - i / 2 * 38;
            var swatch = Element(scene, "Legend" + state, box, Middle, new Vector2(x - width / 2 + 40, y), new Vector2(28, 28));
            swatch.AddComponent(new Image(Sprites.RoundedButton, CalendarPage.Face(state)) { RaycastTarget = false });
            // A state without a mark shows its face colour alone.
            if (CalendarPage.Mark(state) is { } mark)
                Element(scene, "LegendMark" + state, swatch, Middle, Vector2.Zero, new Vector2(20, 20)).AddComponent(new Image(mark, Text) { RaycastTarget = false });
            var label = Label(scene, "TextLegend" + state, box, text, 22f, Middle, new Vector2(x + 24, y), new Vector2(width - 80, 32), TextAlignment.MiddleLeft);
            label.Bold = true;
            label.SceneObject.AddComponent<Translate>();
        }
    }
}
