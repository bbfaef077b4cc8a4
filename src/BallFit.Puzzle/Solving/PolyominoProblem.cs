using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Solving;

/// <summary>
/// Cover a rectangular grid of cells exactly with a set of pieces, each used once in any
/// orientation, without covering both cells of a walled edge or a cell that is already filled.
/// Orientations that give the same cells are one placement.
/// </summary>
public sealed class PolyominoProblem
{
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<Shape> Pieces { get; }
    public IReadOnlyList<Wall> Walls { get; }
    /// <summary>Cells covered before the search starts (by pieces that stay where they are).</summary>
    public IReadOnlySet<Cell> Filled { get; }
    /// <summary>Every legal placement, grouped by piece.</summary>
    public IReadOnlyList<PiecePlacement> Placements { get; }

    public int CellCount => Width * Height;

    public PolyominoProblem(int width, int height, IReadOnlyList<Shape> pieces, IReadOnlyList<Wall>? walls = null, IEnumerable<Cell>? filled = null)
    {
        if (width < 1 || height < 1 || width * height > 64) throw new ArgumentException("the board must have 1 to 64 cells");
        if (pieces.Count is 0 or > 64) throw new ArgumentException("between 1 and 64 pieces", nameof(pieces));
        Width = width; Height = height; Pieces = pieces; Walls = walls ?? [];
        Filled = (filled ?? []).ToHashSet();
        if (Filled.Any(c => !Contains(c))) throw new ArgumentException("a filled cell lies off the grid", nameof(filled));
        var wallSet = Walls.ToHashSet();
        var list = new List<PiecePlacement>();
        for (int p = 0; p < pieces.Count; p++)
            foreach (var o in pieces[p].Orientations)
            {
                var offsets = new Cell[pieces[p].Size];
                for (int i = 0; i < offsets.Length; i++) offsets[i] = o.Apply(pieces[p].Cells[i]);
                // Only pivots that keep the whole piece on the grid.
                int minX = 0, maxX = 0, minZ = 0, maxZ = 0;
                foreach (var d in offsets)
                {
                    minX = Math.Min(minX, d.X); maxX = Math.Max(maxX, d.X);
                    minZ = Math.Min(minZ, d.Z); maxZ = Math.Max(maxZ, d.Z);
                }
                for (int x = -minX; x < width - maxX; x++)
                    for (int z = -minZ; z < height - maxZ; z++)
                    {
                        var pivot = new Cell(x, z);
                        var cells = new Cell[offsets.Length];
                        for (int i = 0; i < cells.Length; i++) cells[i] = pivot + offsets[i];
                        if (CrossesWall(cells, wallSet) || cells.Any(Filled.Contains)) continue;
                        list.Add(new PiecePlacement(p, new Placement(pivot, o), cells));
                    }
            }
        Placements = list;
    }

    public static PolyominoProblem ForBoard(IReadOnlyList<Shape> pieces, IReadOnlyList<Wall> walls, IEnumerable<Cell>? filled = null) =>
        new(BoardGrid.Columns, BoardGrid.Rows, pieces, walls, filled);

    /// <summary>The twelve pentominoes in the 10 x 6 rectangle: 9356 solutions, 2339 up to symmetry.</summary>
    public static PolyominoProblem Pentominoes6x10() => new(10, 6, Shapes.Pentominoes);

    public bool Contains(Cell c) => c.X >= 0 && c.X < Width && c.Z >= 0 && c.Z < Height;

    private static bool CrossesWall(Cell[] cells, HashSet<Wall> walls)
    {
        if (walls.Count == 0) return false;
        for (int i = 0; i < cells.Length; i++)
            for (int j = i + 1; j < cells.Length; j++)
                if (cells[i].IsNeighbourOf(cells[j]) && walls.Contains(new Wall(cells[i], cells[j]))) return true;
        return false;
    }

    /// <summary>Bit index of a cell: cells are numbered along the short side first.</summary>
    public int BitOf(Cell c) => Height <= Width ? c.X * Height + c.Z : c.Z * Width + c.X;

    /// <summary>Bits (by <see cref="BitOf"/>) of the cells filled before the search starts.</summary>
    public ulong FilledMask => Filled.Aggregate(0UL, (m, c) => m | 1UL << BitOf(c));

    /// <summary>
    /// The exact-cover matrix: columns 0..pieces-1 for the pieces, then one per open cell (in
    /// <see cref="BitOf"/> order, filled cells left out); row i is placement i.
    /// </summary>
    public ExactCoverMatrix ToMatrix()
    {
        var column = new int[CellCount];
        int next = Pieces.Count;
        for (int bit = 0; bit < CellCount; bit++)
            column[bit] = (FilledMask >> bit & 1) != 0 ? -1 : next++;
        return new(next, Placements.Select(pl => pl.Cells.Select(c => column[BitOf(c)]).Prepend(pl.Piece).ToArray()).ToArray());
    }

    public BitboardSolver CreateBitboardSolver() => new(this);

    public DancingLinks CreateDancingLinks() => new(ToMatrix());
}
