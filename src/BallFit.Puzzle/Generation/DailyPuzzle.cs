namespace BallFit.Puzzle.Generation;

/// <summary>
/// The puzzle of a calendar day: the level generator run from a seed made of the date alone, with
/// whole-number choices only (no floating point, clock, locale or hash order), so every machine makes
/// the same level for the same date. Its difficulty lies in the band of groups 4 and 5.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>Groups 4 and 5 (0-based 3 and 4): hard and very hard.</summary>
    public const int FirstGroup = 3, LastGroup = 4;

    /// <summary>Kept in the high bits, so a date's seed never equals a seed of the shipped file (20261223 is a date too).</summary>
    private const ulong Tag = 0xDA11UL << 48;

    /// <summary>The date's digits yyyymmdd, tagged.</summary>
    public static ulong Seed(DateOnly date) => Tag | (uint)(date.Year * 10000 + date.Month * 100 + date.Day);

    public static BallFit.Puzzle.Levels.LevelDefinition For(DateOnly date) => new LevelGenerator(Seed(date)).GenerateInBand(FirstGroup, LastGroup);
}
