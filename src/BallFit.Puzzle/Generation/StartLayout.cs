using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Generation;

/// <summary>
/// Lays the pieces that do not start placed on the table round the board: biggest first, each
/// where it blocks the fewest free cells (so they pack tightly round the board), filling the part
/// the narrow camera sees first. The same random gives the same layout.
/// </summary>
public static class StartLayout
{
    /// <summary>
    /// Start placements of the <paramref name="loose"/> pieces (indices into <paramref name="shapes"/>),
    /// or null if none of <paramref name="attempts"/> tries fits them all. <paramref name="lieFlipped"/>
    /// names a piece that must lie flipped from its solution (the tutorial's T), or is -1.
    /// </summary>
    public static Dictionary<int, Placement>? TryLay(IReadOnlyList<Shape> shapes, IReadOnlyList<Orientation> solutions,
        IReadOnlySet<int> loose, SeededRandom random, int attempts, int lieFlipped = -1)
    {
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            var starts = new Dictionary<int, Placement>();
            if (TryOnce(shapes, solutions, loose, random, lieFlipped, starts)) return starts;
        }
        return null;
    }

    private static bool TryOnce(IReadOnlyList<Shape> shapes, IReadOnlyList<Orientation> solutions, IReadOnlySet<int> loose,
        SeededRandom random, int lieFlipped, Dictionary<int, Placement> starts)
    {
        var taken = new TakenCells();
        foreach (int i in loose.OrderByDescending(i => shapes[i].Size).ThenBy(i => i))
        {
            var shape = shapes[i];
            var orientations = i == lieFlipped ? [solutions[i].FlippedAboutOwnX()] : Orientation.All.ToList();
            random.Shuffle(orientations);
            Placement? best = null;
            // The fewest cells blocked, then a random draw: whole numbers, so every machine chooses alike.
            var bestScore = (Blocked: int.MaxValue, Draw: ulong.MaxValue);
            foreach (var area in new[] { BoardGrid.PreferredTableArea, BoardGrid.TableArea })
            {
                foreach (var orientation in orientations)
                {
                    var offsets = shape.Cells.Select(orientation.Apply).ToArray();
                    var cells = new Cell[offsets.Length];
                    for (int x = area.MinX; x <= area.MaxX; x++)
                        for (int z = area.MinZ; z <= area.MaxZ; z++)
                        {
                            var pivot = new Cell(x, z);
                            for (int k = 0; k < offsets.Length; k++) cells[k] = pivot + offsets[k];
                            if (!cells.All(area.Contains)) continue;
                            if (cells.Any(cell => LevelValidator.DistanceToBoard(cell) <= LevelValidator.StartGap)) continue;
                            if (cells.Any(taken.IsNear)) continue;
                            var score = (Blocked: taken.NewlyBlocked(cells, area), Draw: random.NextUInt64() >> 11);
                            if (score.CompareTo(bestScore) < 0) { bestScore = score; best = new Placement(pivot, orientation); }
                        }
                }
                if (best != null) break;
            }
            if (best is not Placement chosen) return false;
            starts[i] = chosen;
            taken.Add(chosen.CellsOf(shape.Cells));
        }
        return true;
    }

    /// <summary>
    /// The table cells within the start gap of a piece already laid, as a grid over the table area: the
    /// search asks this for every cell of every place it tries.
    /// </summary>
    private sealed class TakenCells
    {
        private static readonly CellRect Grid = BoardGrid.TableArea;
        private readonly bool[] _near = new bool[Grid.Width * Grid.Height];
        // Cells counted by the current NewlyBlocked call carry its stamp, so a cell counts once.
        private readonly int[] _counted = new int[Grid.Width * Grid.Height];
        private int _stamp;

        private static int Index(Cell c) => (c.Z - Grid.MinZ) * Grid.Width + (c.X - Grid.MinX);

        /// <summary>Within the start gap of a laid piece (a cell off the table is near nothing).</summary>
        public bool IsNear(Cell c) => Grid.Contains(c) && _near[Index(c)];

        public void Add(IEnumerable<Cell> cells)
        {
            const int gap = LevelValidator.StartGap;
            foreach (var cell in cells)
                for (int dx = -gap; dx <= gap; dx++)
                    for (int dz = -gap; dz <= gap; dz++)
                    {
                        var n = new Cell(cell.X + dx, cell.Z + dz);
                        if (Grid.Contains(n)) _near[Index(n)] = true;
                    }
        }

        /// <summary>Free cells of the area that a piece on these cells would cover or fence off.</summary>
        public int NewlyBlocked(Cell[] cells, CellRect area)
        {
            const int gap = LevelValidator.StartGap;
            _stamp++;
            int blocked = 0;
            foreach (var cell in cells)
                for (int dx = -gap; dx <= gap; dx++)
                    for (int dz = -gap; dz <= gap; dz++)
                    {
                        var n = new Cell(cell.X + dx, cell.Z + dz);
                        if (!area.Contains(n) || !Grid.Contains(n) || LevelValidator.DistanceToBoard(n) <= gap) continue;
                        int at = Index(n);
                        if (_near[at] || _counted[at] == _stamp) continue;
                        _counted[at] = _stamp;
                        blocked++;
                    }
            return blocked;
        }
    }
}
