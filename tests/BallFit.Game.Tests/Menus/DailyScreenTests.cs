/*
 * Plays the daily puzzle and the calendar in a running game held by LevelFixture, whose clock is
 * fixed to one evening so that past, present and future days are known. A test opens a scene,
 * sends clicks or keys, steps the host until the wanted scene is active, then reads buttons,
 * labels and the store. AssertPlaying is the shared middle part: it checks that the right day's
 * puzzle was loaded and which scene it will return to.
 */
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Input;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.Tests.Menus;

public sealed class DailyScreenTests : IDisposable
{
    /// <summary>
    /// Must stay the same date as the fixture's clock below, or the states judged relative to today
    /// no longer fit.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 5);
    private readonly LevelFixture _game = new(now: () => new DateTime(2027, 1, 5, 18, 0, 0));

    public void Dispose() => _game.Dispose();

    private int Active => _game.Host.Services.Scenes.ActiveBuildIndex;

    private CalendarPage Page => _game.Scene.Find("Canvas")!.GetComponent<CalendarPage>()!;

    /// <summary>
    /// Turns a date into its button by asking DayAt for each index. Single throws when the month
    /// shown does not hold the day, so page to that month first.
    /// </summary>
    private Button DayButton(DateOnly day) => Page.DayButtons[Enumerable.Range(0, CalendarPage.Days).Single(i => Page.DayAt(i) == day)];

    private void AssertPlaying(DateOnly day, int returnScene)
    {
        Assert.True(_game.StepUntil(() => Active == SceneNumbers.ExtraLevelScene, 2f));
        var extra = GameRun.Current.ExtraLevel!;
        Assert.Equal("daily-" + day.ToString("yyyy-MM-dd"), extra.Id);
        Assert.Equal(returnScene, extra.ReturnScene);
        // Both levels are compared as their encoded text, so the check is on content and not on
        // being the same object.
        Assert.Equal(LevelCode.Encode(DailyPuzzle.For(day)), LevelCode.Encode(extra.Level));
    }

    [Fact]
    public void Daily_plays_todays_puzzle_and_back_in_the_menu_shows_it_solved()
    {
        _game.Open(SceneNumbers.MainMenu);
        var daily = _game.Any("ButtonDaily");
        Assert.Equal(Sprites.Calendar, _game.Any("ButtonDailyIcon").GetComponent<Image>()!.Sprite);
        _game.Click(daily);
        AssertPlaying(Today, SceneNumbers.MainMenu);
        Assert.StartsWith("Daily puzzle ", _game.Any("TextLevelNo").GetComponent<Label>()!.Text);
        Assert.True(_game.Play().Completed);
        Assert.True(_game.StepUntil(() => Active == SceneNumbers.MainMenu, 5f));
        // The scene counts as active before its picture is checked; one more step comes first.
        _game.Host.Step();
        Assert.Equal(Sprites.Check, _game.Any("ButtonDailyIcon").GetComponent<Image>()!.Sprite);
        Assert.Equal(CalendarPage.Face(DayState.Solved), _game.Any("ButtonDaily").GetComponent<Image>()!.Color);
        Assert.Equal(DayState.Solved, DailyCalendar.StateOf(_game.Host.Store, Today, Today));
    }

    [Fact]
    public void The_calendar_pages_back_plays_a_past_day_and_comes_back_to_its_month_with_the_day_solved_late()
    {
        _game.Open(SceneNumbers.Calendar);
        _game.Host.Step();
        Assert.Equal("January 2027", Page.Title.Text);
        Assert.False(Page.Next.Interactable);
        Assert.False(DayButton(Today.AddDays(1)).Interactable);
        // The child's name counts buttons from one: the button at index 7 would hold Day8Today,
        // whatever its day of the month.
        Assert.True(DayButton(Today).SceneObject.FindChild("Day" + (Array.IndexOf(Page.DayButtons, DayButton(Today)) + 1) + "Today")!.ActiveSelf);

        // PageUp, the wheel and the arrow each page a month.
        _game.Host.Input.PressKey(Key.PageUp);
        _game.Host.Step();
        Assert.Equal("December 2026", Page.Title.Text);
        _game.Click(Page.Previous.SceneObject);
        Assert.Equal("November 2026", Page.Title.Text);
        _game.Click(Page.Next.SceneObject);
        Assert.Equal("December 2026", Page.Title.Text);

        var day = new DateOnly(2026, 12, 20);
        Assert.Equal(CalendarPage.Face(DayState.Missed), DayButton(day).SceneObject.GetComponent<Image>()!.Color);
        _game.Click(DayButton(day).SceneObject);
        AssertPlaying(day, SceneNumbers.Calendar);
        Assert.True(_game.Play().Completed);
        Assert.True(_game.StepUntil(() => Active == SceneNumbers.Calendar, 5f));
        _game.Host.Step();
        // The month survives the trip through the level scene: opened afresh above, the calendar
        // showed January 2027.
        Assert.Equal("December 2026", Page.Title.Text);
        Assert.Equal(CalendarPage.Face(DayState.SolvedLate), DayButton(day).SceneObject.GetComponent<Image>()!.Color);
        // Solved late, the day mends no streak.
        Assert.Equal("Streak 0  ·  Longest 0", Page.Streaks.Text);
    }

    [Fact]
    public void With_the_keyboard_the_calendar_focuses_today_and_Return_plays_it_and_Esc_goes_back()
    {
        _game.Open(SceneNumbers.Calendar);
        _game.Host.Step();
        _game.Host.Input.PressKey(Key.Left);
        _game.Host.Step();
        var focus = _game.Scene.Find("Canvas")!.GetComponent<KeyboardFocus>()!;
        Assert.Equal(DayButton(Today), focus.Focused);
        // The first Left only put the focus on today; this second one moves it back a day, to 4
        // January.
        _game.Host.Input.PressKey(Key.Left);
        _game.Host.Step();
        Assert.Equal(DayButton(Today.AddDays(-1)), focus.Focused);
        _game.Host.Input.PressKey(Key.Return);
        _game.Host.Step();
        AssertPlaying(Today.AddDays(-1), SceneNumbers.Calendar);

        _game.Open(SceneNumbers.Calendar);
        _game.Host.Input.PressKey(Key.Escape);
        Assert.True(_game.StepUntil(() => Active == SceneNumbers.MainMenu, 2f));
    }
}
