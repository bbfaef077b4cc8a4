namespace BallFit.Puzzle.Levels;

/// <summary>Bad level data: names the level (when known) and the field at fault.</summary>
public sealed class LevelDataException : Exception
{
    /// <summary>The level's number, or null for faults of the file as a whole.</summary>
    public int? LevelNumber { get; }
    /// <summary>Path of the field inside the level (or the file), e.g. "pieces[2].cells".</summary>
    public string Field { get; }
    public string Problem { get; }

    public LevelDataException(int? levelNumber, string field, string problem, Exception? inner = null)
        : base(Format(levelNumber, field, problem), inner)
    {
        LevelNumber = levelNumber;
        Field = field;
        Problem = problem;
    }

    private static string Format(int? level, string field, string problem) =>
        level is int n ? $"level {n}, {field}: {problem}" : $"{field}: {problem}";
}
