using System.Globalization;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Platform.Storage;

namespace BallFit.Game.Tests.Menus;

public sealed class DailyCalendarTests
{
    /// <summary>
    /// Days of January 2027 as "day:solvedOn" (solved), "day:" (opened, not solved); today is the 10th
    /// unless the case says otherwise.
    /// </summary>
    [Theory]
    // Today solved, and the two days before: three in a row.
    [InlineData(10, "8:8 9:9 10:10", 3, 3)]
    // Today not solved yet: the streak up to yesterday stands.
    [InlineData(10, "8:8 9:9", 2, 2)]
    // Today only opened: it neither counts nor breaks the streak.
    [InlineData(10, "8:8 9:9 10:", 2, 2)]
    // Yesterday missed: today starts a new streak; the longest is the older one.
    [InlineData(10, "5:5 6:6 7:7 8:8 10:10", 1, 4)]
    // A late solve marks its day but mends no streak.
    [InlineData(10, "8:8 9:10 10:10", 1, 1)]
    // The clock set back to the 10th: days solved while it was ahead lie in the future and count for nothing.
    [InlineData(10, "9:9 10:10 11:11 12:12", 2, 2)]
    // Nothing played.
    [InlineData(10, "", 0, 0)]
    public void Streaks_count_days_solved_on_their_own_day_one_after_another(int today, string days, int current, int longest)
    {
        var store = Store(days);
        var day = Jan(today);
        Assert.Equal(current, DailyCalendar.CurrentStreak(store, day));
        Assert.Equal(longest, DailyCalendar.LongestStreak(store, day));
    }

    [Theory]
    [InlineData(9, "9:9", DayState.Solved)]
    [InlineData(9, "9:10", DayState.SolvedLate)]
    [InlineData(9, "9:", DayState.Started)]
    [InlineData(9, "", DayState.Missed)]
    [InlineData(10, "", DayState.Open)]
    [InlineData(11, "11:11", DayState.Future)]
    public void A_day_is_solved_late_started_missed_open_or_to_come(int day, string days, DayState state) =>
        Assert.Equal(state, DailyCalendar.StateOf(Store(days), Jan(day), Jan(10)));

    private static DateOnly Jan(int day) => new(2027, 1, day);

    private static PreferenceStore Store(string days)
    {
        var store = PreferenceStore.InMemory();
        foreach (string entry in days.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            var keys = DailyLevel.Keys(Jan(int.Parse(parts[0], CultureInfo.InvariantCulture)));
            store.SetInt(keys.Score, parts[1].Length == 0 ? 0 : 32);
            if (parts[1].Length > 0) store.SetString(keys.SolvedOn, "2027-01-" + int.Parse(parts[1], CultureInfo.InvariantCulture).ToString("00", CultureInfo.InvariantCulture));
        }
        return store;
    }
}
