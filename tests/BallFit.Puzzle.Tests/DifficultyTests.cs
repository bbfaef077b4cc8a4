using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;
using BallFit.Puzzle.Solving;

namespace BallFit.Puzzle.Tests;

public sealed class DifficultyTests
{
    public sealed record HandBoard(int Width, int Height, Cell[] Filled, Wall[] Walls, (string Shape, Cell[] Cells)[] Solution);

    private static Cell C(int x, int z) => new(x, z);

    private static Cell[] Row(int from, int to) => Enumerable.Range(from, to - from + 1).Select(x => C(x, 0)).ToArray();

    // Worked by hand: the search fills the lowest open cell (cells counted up each column, then
    // across), trying the pieces in the order given.
    public static TheoryData<string, HandBoard, LevelDifficulty> Boards() => new()
    {
        {
            // I3 on 0-2, then I4 on 4-7: two placements tried, nothing else fits anywhere.
            "a placed ball splits a row into the two pieces' lengths",
            new HandBoard(8, 1, [C(3, 0)], [], [("I3", Row(0, 2)), ("I4", Row(4, 7))]),
            new LevelDifficulty(FreePieces: 2, Nodes: 2, Choices: 0)
        },
        {
            // I3 on 0-2 first leaves no room for I4 at 3: a dead end the player sees at once.
            "a dead end in the search that a glance rules out",
            new HandBoard(8, 1, [C(4, 0)], [], [("I3", Row(5, 7)), ("I4", Row(0, 3))]),
            new LevelDifficulty(2, 3, 0)
        },
        {
            "a wall stops a piece as a placed ball does",
            new HandBoard(7, 1, [], [new Wall(C(3, 0), C(4, 0))], [("I3", Row(4, 6)), ("I4", Row(0, 3))]),
            new LevelDifficulty(2, 3, 0)
        },
        {
            // The top-left cell takes the L3 or the T4, and the O4 fits at either end: each looks
            // fine until the rest is tried. The T4 there (the answer) makes the rest forced.
            "one real choice",
            new HandBoard(6, 2, [C(0, 0)], [],
            [
                ("L3", [C(2, 0), C(3, 0), C(3, 1)]),
                ("O4", [C(4, 0), C(5, 0), C(4, 1), C(5, 1)]),
                ("T4", [C(0, 1), C(1, 1), C(2, 1), C(1, 0)]),
            ]),
            new LevelDifficulty(3, 6, 1)
        },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Measures_hand_made_boards(string name, HandBoard board, LevelDifficulty expected)
    {
        var problem = new PolyominoProblem(board.Width, board.Height, board.Solution.Select(s => Shapes.Get(s.Shape)).ToArray(), board.Walls, board.Filled);
        Assert.Equal(1, problem.CreateBitboardSolver().Count().Solutions);
        Assert.True(expected == LevelDifficulty.Measure(problem, board.Solution.Select(s => s.Cells).ToArray()), name);
    }

    [Fact]
    public void Figures_order_by_search_work_then_choices()
    {
        LevelDifficulty[] rising = [new(5, 3, 0), new(2, 4, 0), new(2, 4, 1), new(9, 40, 0)];
        Assert.Equal(rising, rising.Reverse().Order());
    }

    [Fact]
    public void A_solution_that_does_not_fit_the_problem_is_refused()
    {
        var problem = new PolyominoProblem(8, 1, [Shapes.Get("I3"), Shapes.Get("I4")], [], [C(3, 0)]);
        // Over the placed ball, and (for the counter) two pieces on overlapping cells.
        Assert.Throws<ArgumentException>(() => LevelDifficulty.Measure(problem, [Row(1, 3), Row(4, 7)]));
        int i3 = problem.Placements.ToList().FindIndex(p => p.Piece == 0 && p.Cells.Contains(C(4, 0)));
        int i4 = problem.Placements.ToList().FindIndex(p => p.Piece == 1);
        Assert.Throws<ArgumentException>(() => ChoiceCounter.Count(problem, [i3, i4]));
    }
}
