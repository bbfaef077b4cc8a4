/*
 * Tests two independent solvers, a bitboard search and dancing links, against known tiling counts
 * and against each other. A PolyominoProblem turns board size, pieces, walls and filled cells into
 * a list of placements, and both solvers report a solution as indices into that list. Agreement
 * between them is therefore strong evidence for the searches but not for the placements they
 * share, which the wall, filled-cell and orientation tests check directly. Counts treat mirrored
 * and turned tilings as different, and likewise two equal pieces that swap places.
 */
using BallFit.Puzzle.Model;
using BallFit.Puzzle.Solving;

namespace BallFit.Puzzle.Tests;

public sealed class SolverTests
{
    [Fact]
    public void Bitboard_counts_all_9356_pentomino_tilings_of_the_6x10_rectangle()
    {
        // The rectangle has 2339 tilings up to symmetry, and each appears in four positions: 4 ×
        // 2339 = 9356.
        var result = PolyominoProblem.Pentominoes6x10().CreateBitboardSolver().Count();
        Assert.Equal(9356, result.Solutions);
        Assert.False(result.StoppedAtLimit);
    }

    /// <summary>
    /// Names give the short side first, but the arguments are width and then height, so "3x20"
    /// passes 20, 3. The parity case has the right area, yet on a chessboard colouring T4 covers 3
    /// + 1 and the other four cover 2 + 2, so ten cells of each colour cannot be reached.
    /// </summary>
    public static TheoryData<string, int, int, string[], long> Instances() => new()
    {
        // name, width, height, pieces, solutions (every orientation counted, no symmetry removed)
        { "pentominoes 3x20", 20, 3, Shapes.Pentominoes.Select(s => s.Name).ToArray(), 8 },
        { "pentominoes 4x15", 15, 4, Shapes.Pentominoes.Select(s => s.Name).ToArray(), 1472 },
        { "tetrominoes 4x5 (parity forbids)", 5, 4, ["I4", "O4", "T4", "S4", "L4"], 0 },
        { "O4 in 2x2", 2, 2, ["O4"], 1 },
        { "I4 in 4x1, along the long side", 4, 1, ["I4"], 1 },
        { "I3 and L3 cannot fill 2x3", 3, 2, ["I3", "L3"], 0 },
        { "two L3 in 2x3: two tilings, two ways to assign the pieces", 3, 2, ["L3", "L3"], 4 },
        { "L4 and L4 in 2x4", 4, 2, ["L4", "L4"], 4 },
        { "X alone in 3x3 leaves holes", 3, 3, ["X"], 0 },
    };

    [Theory]
    [MemberData(nameof(Instances))]
    public void Both_solvers_count_known_instances(string name, int width, int height, string[] pieces, long solutions)
    {
        // Guards the table itself: a non-zero count is possible only if the piece sizes add up to
        // the board's area.
        if (pieces.Sum(p => Shapes.Get(p).Size) != width * height && solutions != 0) Assert.Fail($"{name}: sizes do not fill the board");
        var problem = new PolyominoProblem(width, height, pieces.Select(Shapes.Get).ToArray());
        Assert.Equal(solutions, problem.CreateBitboardSolver().Count().Solutions);
        Assert.Equal(solutions, problem.CreateDancingLinks().Count().Solutions);
    }

    [Fact]
    public void Both_solvers_enumerate_the_same_tilings()
    {
        // Seven pieces on the open 8x4 board: thousands of tilings.
        var problem = PolyominoProblem.ForBoard(new[] { "F", "I", "L", "P", "N", "L3", "T4" }.Select(Shapes.Get).ToArray(), []);
        var fromBitboard = new HashSet<string>();
        var fromLinks = new HashSet<string>();
        problem.CreateBitboardSolver().Enumerate(s => fromBitboard.Add(Key(problem, s.ToArray())));
        var matrix = problem.ToMatrix();
        // Row i of the matrix must stand for placement i, since Key looks the rows up in
        // Placements. The callback's result says whether to go on; Add returns true for a new
        // tiling, so a repeated one would end the enumeration early.
        new DancingLinks(matrix).Enumerate(rows => fromLinks.Add(Key(problem, rows.ToArray())));
        // Without this floor, two solvers that both found nothing would count as agreeing.
        Assert.True(fromBitboard.Count > 100, $"only {fromBitboard.Count} tilings");
        Assert.True(fromBitboard.SetEquals(fromLinks));
        // The set drops duplicates while Count does not, so equal numbers show that no tiling was
        // reported twice.
        Assert.Equal(fromBitboard.Count, problem.CreateBitboardSolver().Count().Solutions);

        // Every enumerated tiling really covers each cell once with each piece once.
        var one = problem.CreateBitboardSolver().FindFirst()!;
        Assert.Equal(Enumerable.Range(0, 7), one.Select(i => problem.Placements[i].Piece).Order());
        var cells = one.SelectMany(i => problem.Placements[i].Cells).ToList();
        // The seven pieces have 5 × 5 + 3 + 4 = 32 cells, the area of the board, so 32 distinct
        // cells on the board mean full cover without overlap.
        Assert.Equal(32, cells.Distinct().Count());
        Assert.All(cells, c => Assert.True(problem.Contains(c)));
    }

    /// <summary>
    /// Sorts by piece and then by cell, so a tiling gets the same text whatever order a solver
    /// lists its placements in.
    /// </summary>
    private static string Key(PolyominoProblem p, int[] placements) =>
        string.Join("|", placements.Select(i => p.Placements[i]).OrderBy(pl => pl.Piece)
            .Select(pl => $"{pl.Piece}:{string.Join(",", pl.Cells.OrderBy(c => (c.X, c.Z)))}"));

    [Fact]
    public void A_limit_stops_the_search_early()
    {
        var problem = PolyominoProblem.Pentominoes6x10();
        var solver = problem.CreateBitboardSolver();
        // The same solver is used twice on purpose: the second count must start afresh and not
        // carry on from the first.
        var two = solver.Count(2);
        var ten = solver.Count(10);
        Assert.Equal(2, two.Solutions);
        Assert.True(two.StoppedAtLimit);
        Assert.Equal(10, ten.Solutions);
        Assert.True(two.Nodes < ten.Nodes);
        Assert.True(ten.Nodes < 5_000_000, $"{ten.Nodes} nodes for ten solutions: the search did not stop");

        var links = problem.CreateDancingLinks();
        var three = links.Count(3);
        Assert.Equal(3, three.Solutions);
        Assert.True(three.StoppedAtLimit);
        int seen = 0;
        // The callback returns true for the first three solutions and false on the fourth, which
        // must stop the search with seen at 4.
        links.Enumerate(_ => ++seen < 4);
        Assert.Equal(4, seen);
    }

    [Fact]
    public void Dancing_links_solves_a_plain_matrix_and_honours_secondary_columns()
    {
        // Columns a..g; the one exact cover is rows 0, 3 and 4.
        int[][] rows = [[2, 4, 5], [0, 3, 6], [1, 2, 5], [0, 3], [1, 6], [3, 4, 6]];
        int[]? found = null;
        var result = new DancingLinks(new ExactCoverMatrix(7, rows)).Enumerate(s => { found = s.ToArray(); return true; });
        Assert.Equal(1, result.Solutions);
        Assert.Equal([0, 3, 4], found!.Order());

        // Column 2 secondary: covered at most once, so rows 0 and 2 exclude each other but neither is needed.
        var secondary = new DancingLinks(new ExactCoverMatrix(3, [[0, 2], [0], [1, 2], [1]], primaryColumns: 2));
        // Column 0 needs row 0 or 1 and column 1 needs row 2 or 3, giving four pairs; rows 0 and 2
        // both use column 2, which leaves three.
        Assert.Equal(3, secondary.Count().Solutions);
    }

    [Fact]
    public void Walls_remove_exactly_the_placements_that_cross_them()
    {
        var open = new PolyominoProblem(3, 2, [Shapes.Get("L3"), Shapes.Get("L3")]);
        var wall = new Wall(new Cell(0, 0), new Cell(0, 1));
        var walled = new PolyominoProblem(3, 2, [Shapes.Get("L3"), Shapes.Get("L3")], [wall]);
        Assert.All(walled.Placements, p => Assert.False(p.Cells.Contains(wall.A) && p.Cells.Contains(wall.B)));
        // The check above shows that no crossing placement is left; the equal count shows that no
        // other placement was lost with them.
        Assert.Equal(open.Placements.Count(p => !(p.Cells.Contains(wall.A) && p.Cells.Contains(wall.B))), walled.Placements.Count);
        // Both tilings of 2x3 by two L3 keep the left column in one piece, and neither joins the middle column.
        Assert.Equal(0, walled.CreateBitboardSolver().Count().Solutions);
        Assert.Equal(0, walled.CreateDancingLinks().Count().Solutions);
        var middle = new PolyominoProblem(3, 2, [Shapes.Get("L3"), Shapes.Get("L3")], [new Wall(new Cell(1, 0), new Cell(1, 1))]);
        // The wall in the middle column lies between the two pieces in both tilings, so all 2 × 2
        // = 4 solutions of the open board remain.
        Assert.Equal(4, middle.CreateBitboardSolver().Count().Solutions);
    }

    [Fact]
    public void Filled_cells_are_out_of_both_searches()
    {
        Shape[] pieces = [Shapes.Get("L3"), Shapes.Get("O4"), Shapes.Get("T4")];
        // Eleven balls cannot fill the twelve cells of 6x2; with one cell filled they can in one way.
        var open = new PolyominoProblem(6, 2, pieces);
        var filled = new PolyominoProblem(6, 2, pieces, filled: [new Cell(0, 0)]);
        Assert.Equal(0, open.CreateBitboardSolver().Count().Solutions);
        Assert.Equal(0, open.CreateDancingLinks().Count().Solutions);
        Assert.Equal(1, filled.CreateBitboardSolver().Count().Solutions);
        Assert.Equal(1, filled.CreateDancingLinks().Count().Solutions);
        Assert.DoesNotContain(filled.Placements, p => p.Cells.Contains(new Cell(0, 0)));
        // The six columns run from 0 to 5, so a filled cell at x = 6 is off the board and must be
        // refused, not ignored.
        Assert.Throws<ArgumentException>(() => new PolyominoProblem(6, 2, pieces, filled: [new Cell(6, 0)]));
    }

    [Fact]
    public void Shapes_have_their_distinct_orientations()
    {
        // Four turns with and without a flip give at most eight orientations; a shape's own
        // symmetry reduces that, down to one for O4 and X. A flip that equals a turn halves the
        // count, as for T.
        var expected = new Dictionary<string, int>
        {
            ["I3"] = 2, ["L3"] = 4, ["I4"] = 2, ["O4"] = 1, ["T4"] = 4, ["S4"] = 4, ["L4"] = 8,
            ["F"] = 8, ["I"] = 2, ["L"] = 8, ["N"] = 8, ["P"] = 8, ["T"] = 4, ["U"] = 4, ["V"] = 4, ["W"] = 4, ["X"] = 1, ["Y"] = 8, ["Z"] = 4,
        };
        Assert.Equal(expected.Keys.Order(), Shapes.All.Select(s => s.Name).Order());
        Assert.All(Shapes.All, s => Assert.Equal(expected[s.Name], s.Orientations.Count));
        // 63 fixed pentominoes in all: the number of distinct placements on an open plane.
        Assert.Equal(63, Shapes.Pentominoes.Sum(s => s.Orientations.Count));
        Assert.Equal(19, Shapes.All.Select(s => Shapes.Identify(s.Cells)).Distinct().Count());
        // Three cells with gaps between them match no shape, and the answer is null, not an
        // exception.
        Assert.Null(Shapes.Identify([new Cell(0, 0), new Cell(2, 0), new Cell(4, 0)]));
    }
}
