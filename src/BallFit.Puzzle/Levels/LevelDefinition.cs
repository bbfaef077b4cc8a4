using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Levels;

/// <summary>A level: its walls and pieces. Its pieces' solution placements tile the board.</summary>
public sealed class LevelDefinition
{
    public required int Number { get; init; }
    /// <summary>A level outside the shipped set (the daily puzzle, a decoded or a player's own level) has this number.</summary>
    public const int Unnumbered = 0;

    /// <summary>The shipped level's group 0..5; -1 for an unnumbered level.</summary>
    public int Group => Number == Unnumbered ? -1 : LevelGroups.GroupOf(Number);
    public string GroupTitle => LevelGroups.Title(Group);
    public required IReadOnlyList<Wall> Walls { get; init; }
    public required IReadOnlyList<LevelPiece> Pieces { get; init; }

    public int PiecesToPlace => Pieces.Count(p => !p.StartsPlaced);

    public LevelPiece Piece(string name) =>
        Pieces.FirstOrDefault(p => p.Name == name) ?? throw new KeyNotFoundException($"level {Number} has no piece '{name}'");

    /// <summary>Interior walls only: a rim wall stops nothing that the rim does not already stop.</summary>
    public IEnumerable<Wall> InteriorWalls => Walls.Where(w => BoardGrid.Contains(w.A) && BoardGrid.Contains(w.B));

    public override string ToString() => $"level {Number}";
}
