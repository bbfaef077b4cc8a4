namespace BallFit.Puzzle.Model;

/// <summary>
/// Where a piece lies: the grid cell under its pivot ball (local offset (0,0)) and its orientation.
/// </summary>
public readonly record struct Placement(Cell Cell, Orientation Orientation)
{
    public Placement(int x, int z, int quarterTurns, bool flip) : this(new Cell(x, z), new Orientation(quarterTurns, flip)) { }

    public int QuarterTurns => Orientation.Normalised.QuarterTurns;
    public bool Flip => Orientation.Flip;

    /// <summary>The grid cells covered by a piece with these local offsets, in the offsets' order.</summary>
    public Cell[] CellsOf(IReadOnlyList<Cell> localCells)
    {
        var result = new Cell[localCells.Count];
        for (int i = 0; i < result.Length; i++) result[i] = Cell + Orientation.Apply(localCells[i]);
        return result;
    }

    public override string ToString() => $"{Cell} {Orientation}";
}
