namespace BallFit.Puzzle.Levels;

/// <summary>What a uniqueness check of one level found.</summary>
public sealed record LevelReport(
    int Number, int Group, int Pieces, int PiecesToPlace, int Walls,
    long Solutions, long Nodes, bool SolutionMatches)
{
    /// <summary>Exactly one solution, and it is the one the file gives.</summary>
    public bool IsUnique => Solutions == 1 && SolutionMatches;
}
