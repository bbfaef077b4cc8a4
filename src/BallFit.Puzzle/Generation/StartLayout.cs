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
        var taken = new List<Cell>();
        foreach (int i in loose.OrderByDescending(i => shapes[i].Size).ThenBy(i => i))
        {
            var shape = shapes[i];
            var orientations = i == lieFlipped ? [solutions[i].FlippedAboutOwnX()] : Orientation.All.ToList();
            random.Shuffle(orientations);
            Placement? best = null;
            double bestScore = double.MaxValue;
            foreach (var area in new[] { BoardGrid.PreferredTableArea, BoardGrid.TableArea })
            {
                foreach (var orientation in orientations)
                {
                    var offsets = shape.Cells.Select(orientation.Apply).ToArray();
                    for (int x = area.MinX; x <= area.MaxX; x++)
                        for (int z = area.MinZ; z <= area.MaxZ; z++)
                        {
                            var pivot = new Cell(x, z);
                            var cells = offsets.Select(o => pivot + o).ToArray();
                            if (!cells.All(area.Contains)) continue;
                            if (cells.Any(cell => LevelValidator.DistanceToBoard(cell) <= LevelValidator.StartGap)) continue;
                            if (cells.Any(a => taken.Any(b => a.DistanceTo(b) <= LevelValidator.StartGap))) continue;
                            double score = NewlyBlocked(cells, taken, area) + random.NextDouble() * 0.5;
                            if (score < bestScore) { bestScore = score; best = new Placement(pivot, orientation); }
                        }
                }
                if (best != null) break;
            }
            if (best is not Placement chosen) return false;
            starts[i] = chosen;
            taken.AddRange(chosen.CellsOf(shape.Cells));
        }
        return true;
    }

    /// <summary>Free cells of the area that a piece on these cells would cover or fence off.</summary>
    private static int NewlyBlocked(Cell[] cells, List<Cell> taken, CellRect area)
    {
        var blocked = new HashSet<Cell>();
        foreach (var cell in cells)
            for (int dx = -LevelValidator.StartGap; dx <= LevelValidator.StartGap; dx++)
                for (int dz = -LevelValidator.StartGap; dz <= LevelValidator.StartGap; dz++)
                {
                    var n = new Cell(cell.X + dx, cell.Z + dz);
                    if (!area.Contains(n) || LevelValidator.DistanceToBoard(n) <= LevelValidator.StartGap) continue;
                    if (taken.Any(t => t.DistanceTo(n) <= LevelValidator.StartGap)) continue;
                    blocked.Add(n);
                }
        return blocked.Count;
    }
}
