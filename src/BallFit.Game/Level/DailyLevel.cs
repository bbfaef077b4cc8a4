using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Puzzle.Generation;

namespace BallFit.Game.Level;

/// <summary>
/// The daily puzzle as the game plays it: the level of a calendar day (<see cref="DailyPuzzle"/>),
/// played as an <see cref="ExtraLevel"/> whose keys carry the date ("daily-2027-01-05.score").
/// The day is the player's local date, as the daily rewards count it.
/// </summary>
public static class DailyLevel
{
    private const string Prefix = "daily-";

    public static string Id(DateOnly day) => Prefix + LevelKeys.DateText(day);

    /// <summary>The day of a daily puzzle's id, or null for any other id.</summary>
    public static DateOnly? DayOf(string id) => id.StartsWith(Prefix, StringComparison.Ordinal) ? LevelKeys.ParseDate(id[Prefix.Length..]) : null;

    /// <summary>The day whose score key this is, or null for any other key.</summary>
    public static DateOnly? DayOfScoreKey(string key)
    {
        int dot = key.IndexOf('.');
        return dot > 0 && DayOf(key[..dot]) is { } day && key == Keys(day).Score ? day : null;
    }

    public static LevelKeys Keys(DateOnly day) => LevelKeys.Extra(Id(day));

    public static DateOnly Today(DeviceServices device) => DateOnly.FromDateTime(device.Now());

    /// <summary>The day's puzzle, titled in the player's language, going back to <paramref name="returnScene"/>.</summary>
    public static ExtraLevel Of(DateOnly day, int returnScene) => new(Id(day), DailyPuzzle.For(day), Title(day), returnScene);

    /// <summary>"Daily puzzle" and the day in the short form of the device's locale.</summary>
    public static string Title(DateOnly day) =>
        Translator.Translate("Daily puzzle") + " " + (GameRun.Current.Device?.ShortDate(day.ToDateTime(TimeOnly.MinValue)) ?? LevelKeys.DateText(day));
}
