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

    /// <summary>
    /// The least player search work (<see cref="LevelDifficulty.Nodes"/>) of each group's band; a
    /// band reaches up to the next one's floor, the last has no top.
    /// </summary>
    private static readonly long[] BandFloors = [3, 5, 11, 31, 101, 401];

    /// <summary>The least and most player search work of a group's band (inclusive).</summary>
    public static (long Min, long Max) Band(int group) =>
        (BandFloors[group], group + 1 < GroupCount ? BandFloors[group + 1] - 1 : long.MaxValue);

    /// <summary>The group whose band holds this search work; work below the first band is the first group's.</summary>
    public static int BandOf(long playerNodes)
    {
        int group = 0;
        while (group + 1 < GroupCount && playerNodes >= BandFloors[group + 1]) group++;
        return group;
    }

    /// <summary>"Very EASY" out of "LEVELS 1-20 (Very EASY)".</summary>
    public static string BandName(int group)
    {
        string title = Title(group);
        int open = title.IndexOf('(');
        return open < 0 ? title : title[(open + 1)..].TrimEnd(')');
    }
}
