namespace BallFit.Puzzle.Model;

/// <summary>
/// A wall on the edge between two neighbouring cells. One of them may lie off the board (a rim wall).
/// Stored with the smaller cell first so that equal edges compare equal.
/// </summary>
public readonly record struct Wall
{
    public Cell A { get; }
    public Cell B { get; }

    public Wall(Cell a, Cell b)
    {
        if (!a.IsNeighbourOf(b)) throw new ArgumentException($"cells {a} and {b} are not neighbours");
        (A, B) = (a.X, a.Z).CompareTo((b.X, b.Z)) <= 0 ? (a, b) : (b, a);
    }

    /// <summary>True for a wall between two columns (it runs along z), false for one between two rows.</summary>
    public bool IsVertical => A.Z == B.Z;

    public bool Separates(Cell p, Cell q) => (p == A && q == B) || (p == B && q == A);

    public override string ToString() => $"{A}|{B}";
}
