using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Storage;

namespace BallFit.Game.Menus;

/// <summary>How a day of the calendar stands for the player.</summary>
public enum DayState
{
    /// <summary>After today: its puzzle cannot be played yet.</summary>
    Future,
    /// <summary>Today, not opened yet.</summary>
    Open,
    /// <summary>A day before today whose puzzle was never opened.</summary>
    Missed,
    /// <summary>Opened, not solved.</summary>
    Started,
    /// <summary>Solved on its own day.</summary>
    Solved,
    /// <summary>Solved on a later day.</summary>
    SolvedLate,
}

/// <summary>
/// The days of the daily puzzle as the store keeps them (<see cref="DailyLevel.Keys"/>): each day's state,
/// and the streaks. A streak counts days solved on their own day, one after another; a late solve marks
/// its day solved but mends no streak. Today unsolved does not break the streak up to yesterday. Days
/// after today (a clock set back) count for nothing.
/// </summary>
public static class DailyCalendar
{
    public static DayState StateOf(PreferenceStore store, DateOnly day, DateOnly today)
    {
        if (day > today) return DayState.Future;
        var keys = DailyLevel.Keys(day);
        if (store.GetInt(keys.Score) == Score.FullBoard)
            return SolvedOn(store, keys) is { } solved && solved > day ? DayState.SolvedLate : DayState.Solved;
        if (store.HasKey(keys.Score)) return DayState.Started;
        return day == today ? DayState.Open : DayState.Missed;
    }

    /// <summary>Days solved on their own day in a row, ending today or, while today is unsolved, yesterday.</summary>
    public static int CurrentStreak(PreferenceStore store, DateOnly today)
    {
        var day = StateOf(store, today, today) == DayState.Solved ? today : today.AddDays(-1);
        int streak = 0;
        for (; StateOf(store, day, today) == DayState.Solved; day = day.AddDays(-1)) streak++;
        return streak;
    }

    /// <summary>The most days solved on their own day in a row, up to today.</summary>
    public static int LongestStreak(PreferenceStore store, DateOnly today)
    {
        var solved = SolvedDays(store, today).Order().ToList();
        int longest = 0, run = 0;
        for (int i = 0; i < solved.Count; i++)
        {
            run = i > 0 && solved[i - 1].AddDays(1) == solved[i] ? run + 1 : 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>Every day up to today whose puzzle was solved on the day.</summary>
    public static IEnumerable<DateOnly> SolvedDays(PreferenceStore store, DateOnly today) =>
        PlayedDays(store).Where(day => StateOf(store, day, today) == DayState.Solved);

    /// <summary>Every day whose puzzle was opened, found by its score key, in no order.</summary>
    public static IEnumerable<DateOnly> PlayedDays(PreferenceStore store)
    {
        foreach (string key in store.Keys.ToList())
            if (DailyLevel.DayOfScoreKey(key) is { } day) yield return day;
    }

    private static DateOnly? SolvedOn(PreferenceStore store, LevelKeys keys) => LevelKeys.ParseDate(store.GetString(keys.SolvedOn));
}
