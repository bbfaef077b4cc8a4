using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Solving;

/// <summary>A legal placement of one piece: its index in the problem, where it lies and the cells it covers.</summary>
public sealed record PiecePlacement(int Piece, Placement Placement, IReadOnlyList<Cell> Cells);
