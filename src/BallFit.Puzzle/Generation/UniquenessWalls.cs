using BallFit.Puzzle.Model;
using BallFit.Puzzle.Solving;

namespace BallFit.Puzzle.Generation;

/// <summary>
/// The wall rule of the levels: while the board has a solution other than the intended tiling,
/// put a wall on an edge that the other solution crosses and the tiling does not; then take away
/// again every added wall that uniqueness can do without.
/// </summary>
public static class UniquenessWalls
{
    /// <summary>
    /// The walls to add to <paramref name="walls"/> so that <paramref name="tiling"/> (each piece's
    /// cells, in the order of <paramref name="shapes"/>) is the only solution, none of them removable.
    /// Null if no walls can do it (the tiling itself is not a solution). Sorted in reading order.
    /// </summary>
    public static List<Wall>? Add(IReadOnlyList<Shape> shapes, IReadOnlyList<IReadOnlyList<Cell>> tiling,
        IReadOnlyCollection<Wall> walls, SeededRandom random, CancellationToken cancel = default)
    {
        var inside = InsideEdges(tiling);
        if (walls.Any(inside.Contains)) return null;
        var all = walls.ToList();
        var added = new List<Wall>();
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            var other = OtherSolution(shapes, all, tiling);
            if (other == null) break;
            var crossed = new List<Wall>();
            foreach (var placement in other)
                foreach (var a in placement.Cells)
                    foreach (var b in placement.Cells)
                        if (a.IsNeighbourOf(b) && !inside.Contains(new Wall(a, b)) && !crossed.Contains(new Wall(a, b))) crossed.Add(new Wall(a, b));
            if (crossed.Count == 0) return null;
            var wall = crossed[random.Next(crossed.Count)];
            all.Add(wall);
            added.Add(wall);
        }
        var order = added.ToList();
        random.Shuffle(order);
        foreach (var w in order)
        {
            cancel.ThrowIfCancellationRequested();
            all.Remove(w);
            added.Remove(w);
            if (OtherSolution(shapes, all, tiling) != null) { all.Add(w); added.Add(w); }
        }
        SortInReadingOrder(added);
        return added;
    }

    /// <summary>The edges between two cells of one piece: a wall there would cut the piece.</summary>
    public static HashSet<Wall> InsideEdges(IEnumerable<IReadOnlyList<Cell>> tiling)
    {
        var inside = new HashSet<Wall>();
        foreach (var cells in tiling)
            foreach (var a in cells)
                foreach (var b in cells)
                    if (a.IsNeighbourOf(b)) inside.Add(new Wall(a, b));
        return inside;
    }

    /// <summary>A solution other than the tiling, in the search's order, or null if the tiling is the only one.</summary>
    public static List<PiecePlacement>? OtherSolution(IReadOnlyList<Shape> shapes, IReadOnlyList<Wall> walls, IReadOnlyList<IReadOnlyList<Cell>> tiling)
    {
        var problem = PolyominoProblem.ForBoard(shapes, walls);
        List<PiecePlacement>? other = null;
        problem.CreateBitboardSolver().Enumerate(sol =>
        {
            bool same = true;
            foreach (int i in sol)
            {
                var pl = problem.Placements[i];
                if (!tiling[pl.Piece].ToHashSet().SetEquals(pl.Cells)) { same = false; break; }
            }
            if (same) return true;
            other = sol.ToArray().Select(i => problem.Placements[i]).ToList();
            return false;
        });
        return other;
    }

    /// <summary>Row by row, so that files and codes list walls in reading order.</summary>
    public static void SortInReadingOrder(List<Wall> walls) =>
        walls.Sort((a, b) => (a.A.Z, a.A.X, a.B.Z, a.B.X).CompareTo((b.A.Z, b.A.X, b.B.Z, b.B.X)));
}
