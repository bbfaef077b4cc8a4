namespace BallFit.Puzzle.Levels;

/// <summary>
/// What a uniqueness check of one level found: <see cref="Nodes"/> is the work of the proof with
/// every piece free, <see cref="Difficulty"/> what the player faces from the start layout.
/// </summary>
public sealed record LevelReport(
    int Number, int Group, int Pieces, int PiecesToPlace, int Walls,
    long Solutions, long Nodes, bool SolutionMatches, LevelDifficulty Difficulty)
{
    /// <summary>Exactly one solution, and it is the one the file gives.</summary>
    public bool IsUnique => Solutions == 1 && SolutionMatches;
}
