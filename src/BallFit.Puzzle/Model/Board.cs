namespace BallFit.Puzzle.Model;

/// <summary>The board and the table around it, in cell units.</summary>
public static class Board
{
    public const int Columns = 8;
    public const int Rows = 4;
    public const int CellCount = Columns * Rows;

    public static CellRect Area { get; } = new(0, 0, Columns - 1, Rows - 1);

    /// <summary>
    /// Where pieces may start: the board and the table around it (one free ring of cells round the
    /// board, then three rows below, four above and three columns on each side). The level scene
    /// frames its cameras on this rectangle, so every start layout is visible.
    /// </summary>
    public static CellRect TableArea { get; } = new(-4, -4, Columns + 3, Rows + 4);

    /// <summary>
    /// The part of the table that the narrow camera (size 20 centred at z = 8) shows on a 4:3 screen
    /// with cells 4 units apart. Start layouts fill it first and spill over only when it is full.
    /// </summary>
    public static CellRect PreferredTableArea { get; } = new(-2, -1, Columns + 1, Rows + 4);

    public static bool Contains(Cell c) => Area.Contains(c);

    /// <summary>Board cells in row-major order from (0,0).</summary>
    public static IEnumerable<Cell> Cells()
    {
        for (int z = 0; z < Rows; z++)
            for (int x = 0; x < Columns; x++)
                yield return new Cell(x, z);
    }

    /// <summary>The interior edges of the board, where walls may stand.</summary>
    public static IEnumerable<Wall> InteriorEdges()
    {
        for (int z = 0; z < Rows; z++)
            for (int x = 0; x < Columns; x++)
            {
                if (x + 1 < Columns) yield return new Wall(new Cell(x, z), new Cell(x + 1, z));
                if (z + 1 < Rows) yield return new Wall(new Cell(x, z), new Cell(x, z + 1));
            }
    }
}
