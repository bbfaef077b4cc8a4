using System.Globalization;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// The calendar screen's month: six weeks of day buttons from Monday, each showing how its day stands
/// (<see cref="DailyCalendar"/>); today and any day before it opens that day's puzzle, which comes back
/// here. The arrows, PageUp/PageDown and the wheel page through this month and the ones before.
/// </summary>
public sealed class CalendarPage : Component
{
    public const int Days = 42;

    /// <summary>How far back the pages go.</summary>
    public const int MonthsBack = 24;

    public required Label Title;
    public required Label Streaks;
    public required Button Previous, Next;
    /// <summary>The <see cref="Days"/> day buttons, Monday of the first week first; each has its number label, a mark and today's frame.</summary>
    public required Button[] DayButtons;

    /// <summary>Faces and marks of the states, shared with the legend.</summary>
    public static Color Face(DayState state) => state switch
    {
        DayState.Solved => Color.FromHex("#3f8f55"),
        DayState.SolvedLate => Color.FromHex("#3a6fb0"),
        DayState.Started => Color.FromHex("#8a6d2f"),
        DayState.Open => Color.FromHex("#3b4a63"),
        // A day to come has no face, only its number.
        DayState.Future => Color.Clear,
        _ => Color.FromHex("#2a3344"),
    };

    public static Sprite? Mark(DayState state) => state switch
    {
        DayState.Solved or DayState.SolvedLate => Sprites.Check,
        DayState.Started => Sprites.Play,
        _ => null,
    };

    /// <summary>Months before the current one of the page shown.</summary>
    public int Back { get; private set; }

    private DateOnly Today => DailyLevel.Today(Services.Device);

    /// <summary>The first of the month shown.</summary>
    public DateOnly Month => new DateOnly(Today.Year, Today.Month, 1).AddMonths(-Back);

    /// <summary>The day of button <paramref name="i"/>: the Monday on or before the first of the month, and on.</summary>
    public DateOnly DayAt(int i) => Month.AddDays(-(((int)Month.DayOfWeek + 6) % 7) + i);

    protected override void OnStart()
    {
        // Back from a day's puzzle, the page is that day's month.
        if (GameRun.Current.ExtraLevel?.Id is { } id && DailyLevel.DayOf(id) is { } played && played <= Today)
            Back = (Today.Year - played.Year) * 12 + Today.Month - played.Month;
        Back = Math.Clamp(Back, 0, MonthsBack);
        for (int i = 0; i < Days; i++)
        {
            int at = i;
            DayButtons[i].OnClick.AddListener(() => Play(DayAt(at)));
        }
        Show();
    }

    public void ShowPrevious()
    {
        if (Back >= MonthsBack) return;
        Back++;
        Show();
    }

    public void ShowNext()
    {
        if (Back == 0) return;
        Back--;
        Show();
    }

    private void Play(DateOnly day)
    {
        if (day > Today) return;
        DailyLevel.Of(day, SceneNumbers.Calendar).Play(Services.Scenes);
    }

    private void Show()
    {
        var store = Services.Store;
        var today = Today;
        var culture = CultureInfo.GetCultureInfo(Translator.CurrentLanguageCode);
        string month = culture.DateTimeFormat.GetMonthName(Month.Month);
        Title.Text = culture.TextInfo.ToTitleCase(month) + " " + Month.Year.ToString(CultureInfo.InvariantCulture);
        Previous.Interactable = Back < MonthsBack;
        Next.Interactable = Back > 0;
        Streaks.Text = Translator.Translate("Streak") + " " + Num(DailyCalendar.CurrentStreak(store, today)) + "  ·  " +
            Translator.Translate("Longest") + " " + Num(DailyCalendar.LongestStreak(store, today));
        Button? first = null;
        for (int i = 0; i < Days; i++)
        {
            var day = DayAt(i);
            var button = DayButtons[i];
            var o = button.SceneObject;
            o.GetComponentInChildren<Label>(includeInactive: true)!.Text = Num(day.Day);
            // The days of the months either side leave their places empty.
            bool inMonth = day.Month == Month.Month;
            o.SetActive(inMonth);
            if (!inMonth) continue;
            var state = DailyCalendar.StateOf(store, day, today);
            o.GetComponent<Image>()!.Color = Face(state);
            button.Interactable = state != DayState.Future;
            var mark = o.FindChild(o.Name + "Mark")!;
            mark.SetActive(Mark(state) != null);
            if (Mark(state) is { } sprite) mark.GetComponent<Image>()!.Sprite = sprite;
            o.FindChild(o.Name + "Today")!.SetActive(day == today);
            if (day == today || (first == null && state != DayState.Future)) first = button;
        }
        if (Scene.Find("Canvas")?.GetComponent<KeyboardFocus>() is { } focus) focus.First = first;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
