namespace BallFit.Puzzle.Model;

/// <summary>The board and the table around it, in cell units.</summary>
public static class BoardGrid
{
    public const int Columns = 8;
    public const int Rows = 4;
    public const int CellCount = Columns * Rows;

    public static CellRect Area { get; } = new(0, 0, Columns - 1, Rows - 1);

    /// <summary>
    /// Where pieces may start: the board with a free ring of cells round it, one more column on
    /// each side and four rows above: columns -3..10, rows -1..8. With cells 4 units apart and the
    /// board centred at the origin that is x in [-28, 28] and z in [-12, 28], which is exactly the
    /// height the narrow camera (orthographic size 20 centred at z = 8) shows; the level scene
    /// frames both cameras on this rectangle so that every start layout is visible.
    /// </summary>
    public static CellRect TableArea { get; } = new(-3, -1, Columns + 2, Rows + 4);

    /// <summary>
    /// The part of <see cref="TableArea"/> that the narrow camera still shows on a 4:3 screen
    /// (columns -2..9). Start layouts fill it first; only some hard levels use the outer columns.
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
