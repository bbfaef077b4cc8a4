namespace BallFit.Puzzle.Model;

/// <summary>
/// A cell of the board grid. X is the column (0..7 on the board, growing to the right, world +x),
/// Z the row (0..3 on the board, growing upwards on screen, world +z). Cells off the board are the
/// table around it.
/// </summary>
public readonly record struct Cell(int X, int Z)
{
    public static Cell operator +(Cell a, Cell b) => new(a.X + b.X, a.Z + b.Z);
    public static Cell operator -(Cell a, Cell b) => new(a.X - b.X, a.Z - b.Z);

    /// <summary>Chebyshev distance: 1 for cells that touch at an edge or a corner.</summary>
    public int DistanceTo(Cell other) => Math.Max(Math.Abs(X - other.X), Math.Abs(Z - other.Z));

    public bool IsNeighbourOf(Cell other) => Math.Abs(X - other.X) + Math.Abs(Z - other.Z) == 1;

    public override string ToString() => $"({X},{Z})";
}
