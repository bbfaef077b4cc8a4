namespace BallFit.Puzzle.Levels;

/// <summary>The 120 levels fall into six groups of twenty, from very easy to extremely hard.</summary>
public static class LevelGroups
{
    public const int LevelCount = 120;
    public const int GroupCount = 6;
    public const int LevelsPerGroup = 20;

    private static readonly string[] Titles =
    [
        "LEVELS 1-20 (Very EASY)",
        "LEVELS 21-40 (EASY)",
        "LEVELS 41-60 (NORMAL)",
        "LEVELS 61-80 (HARD)",
        "LEVELS 81-100 (Very HARD)",
        "LEVELS 101-120 (Extremely HARD)",
    ];

    /// <summary>Group index 0..5 of a level number 1..120.</summary>
    public static int GroupOf(int levelNumber)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(levelNumber, LevelCount);
        return (levelNumber - 1) / LevelsPerGroup;
    }

    /// <summary>The group's title, the English text that the translation table carries.</summary>
    public static string Title(int group)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(group);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(group, GroupCount);
        return Titles[group];
    }

    public static int FirstLevel(int group) => group * LevelsPerGroup + 1;
}
