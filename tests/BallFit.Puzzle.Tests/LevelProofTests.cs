/*
 * Checks LevelProof's verdicts, second solutions and wall suggestions, and the ProofService that
 * runs proofs in the background. Most tests draw a small board as text; Board turns the drawing
 * into a LevelDefinition, and LevelProof.Of or SuggestWalls is then asked about it. The wall
 * suggestion test takes shipped levels instead and strips their walls. Open is the common drawing,
 * a full tiling without walls, and several tests differ from it just by a wall or a missing piece.
 */
using BallFit.Puzzle.Editing;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Tests;

public sealed class LevelProofTests
{
    /// <summary>
    /// A board drawn by hand, rows from the top (z = 3) down: each letter a piece, '|' a wall on the
    /// edge to the right of the cell before it, '_' under a letter (in the line below it) a wall
    /// below that cell. Every piece starts on the table but those named in <paramref name="placed"/>.
    /// </summary>
    internal static LevelDefinition Board(string placed, params string[] rows)
    {
        var owner = new Dictionary<char, List<Cell>>();
        var walls = new List<Wall>();
        // Lines without a letter carry wall marks and do not count as rows; the assertion further
        // down requires exactly BoardGrid.Rows of the others.
        var boardRows = rows.Where(r => r.Any(char.IsLetter)).ToArray();
        // z starts one above the top row and drops on each line with letters, so the first such
        // line is z = 3. A line of marks leaves z alone and so still refers to the row above it.
        for (int line = 0, z = BoardGrid.Rows; line < rows.Length; line++)
        {
            string row = rows[line];
            bool cells = row.Any(char.IsLetter);
            if (cells) z--;
            // i walks the characters and x the board columns. They part at a '|', which takes up a
            // character but no column.
            for (int i = 0, x = 0; i < row.Length; i++)
            {
                char ch = row[i];
                // In "A|AABBBCD" the bar is met with x = 1, giving the wall between (0, 3) and (1,
                // 3). A '_' is placed by its character index in the line above: in " _" under
                // "AAA|BBB|C|D" it sits at index 1, with one letter before it, so the wall is
                // between (1, 3) and (1, 2).
                if (cells && char.IsLetter(ch)) { owner.TryAdd(ch, []); owner[ch].Add(new Cell(x, z)); x++; }
                else if (cells && ch == '|') walls.Add(new Wall(new Cell(x - 1, z), new Cell(x, z)));
                else if (!cells && ch == '_') walls.Add(new Wall(new Cell(Column(rows[line - 1], i), z), new Cell(Column(rows[line - 1], i), z - 1)));
            }
        }
        Assert.Equal(BoardGrid.Rows, boardRows.Length);
        // Counted up inside the Select below, which ToList runs once. Were the query left lazy, a
        // second pass would go on counting and give the pieces other colours.
        int colour = 0;
        return new LevelDefinition
        {
            Number = 0, Walls = walls,
            Pieces = owner.OrderBy(o => o.Key).Select(o =>
            {
                // The letter itself says nothing about the shape; it is found from the cells
                // drawn. Cells that form no known shape make the drawing an error in the test,
                // reported by its letter.
                var shape = Shapes.Identify(o.Value) ?? throw new ArgumentException($"'{o.Key}' is no catalogue shape");
                // PlacementOn needs a piece to work out the placement, so this first one carries
                // default placements and is dropped once the real ones are known.
                var piece = new LevelPiece
                {
                    Name = o.Key.ToString(), Shape = shape, Cells = shape.Cells, Colour = Generation.LevelGenerator.Palette[colour++],
                    Solution = default, Start = default, StartsPlaced = placed.Contains(o.Key),
                };
                var solution = LevelProof.PlacementOn(piece, o.Value);
                // Start gets the solution's placement whether or not the piece starts placed;
                // StartsPlaced alone tells the two apart.
                return new LevelPiece
                {
                    Name = piece.Name, Shape = shape, Cells = shape.Cells, Colour = piece.Colour,
                    Solution = solution, Start = solution, StartsPlaced = piece.StartsPlaced,
                };
            }).ToList(),
        };
    }

    /// <summary>The board column of the character at <paramref name="index"/> of a row line.</summary>
    private static int Column(string row, int index) => row[..index].Count(char.IsLetter);

    /// <summary>
    /// Eight pieces of 3 to 5 cells that fill all 32 cells: A and F have three, E and G five, the
    /// other four pieces four.
    /// </summary>
    private static readonly string[] Open =
    [
        "AAABBBCD",
        "EEEEBCCD",
        "FEGGGCHD",
        "FFGGHHHD",
    ];

    /// <summary>
    /// Rows of drawing and expected verdict. The 'x' in a drawing marks cells that the test leaves
    /// empty.
    /// </summary>
    public static TheoryData<string[], ProofVerdict> Boards() => new()
    {
        // Eight distinct shapes, no walls: they tile the board in many ways.
        { Open, ProofVerdict.Several },
        // A piece missing: a hole stays open.
        { ["AAABBBCx", "EEEEBCCx", "FEGGGCHx", "FFGGHHHx"], ProofVerdict.NotTiled },
        // The corner cell walled off on both sides: nothing fits it.
        { ["A|AABBBCD", "_", "EEEEBCCD", "FEGGGCHD", "FFGGHHHD"], ProofVerdict.NoSolution },
        // Eight walls, the fewest that leave this tiling the only one.
        { ["AAA|BBB|C|D", " _", "EEEEBCCD", "      _", "FEGGGCH|D", "FF|GG|HHHD"], ProofVerdict.Unique },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_proof_says_whether_a_board_has_no_one_or_several_solutions(string[] rows, ProofVerdict verdict)
    {
        // Board wants full rows, so the x cells are first drawn as a piece Q, here the whole
        // right-hand column, and that piece is then taken out to leave the hole.
        var draft = rows.Any(r => r.Contains('x')) ? Without(Board("", rows.Select(r => r.Replace('x', 'Q')).ToArray()), "Q") : Board("", rows);
        var answer = LevelProof.Of(draft);
        Assert.Equal(verdict, answer.Verdict);
        if (verdict == ProofVerdict.Unique)
        {
            // Solutions are listed in the order of the draft's pieces, and that order is compared.
            // Within a piece the order of the cells does not matter, hence the sets.
            Assert.Equal(draft.Pieces.Select(p => p.SolutionCells.ToHashSet()), answer.Solution!.Select(c => c.ToHashSet()), HashSetComparer);
            Assert.NotNull(answer.Difficulty);
            Assert.Equal(LevelGroups.BandOf(answer.Difficulty!.Value.Nodes), answer.Band);
        }
    }

    [Fact]
    public void The_second_solution_is_marked_where_it_differs_from_the_players_tiling()
    {
        var draft = Board("", Open);
        var answer = LevelProof.Of(draft);
        Assert.Equal(ProofVerdict.Several, answer.Verdict);
        var second = answer.Second!;
        // A full cover is asserted first, which also means that the lookup of theirs below finds
        // an entry for each cell.
        Assert.Equal(BoardGrid.Cells().ToHashSet(), second.SelectMany(c => c).ToHashSet());
        // Both maps go from a cell to the index of the piece on it. They can be compared because
        // second[i] holds the cells of draft.Pieces[i].
        var mine = new Dictionary<Cell, int>();
        var theirs = new Dictionary<Cell, int>();
        for (int i = 0; i < draft.Pieces.Count; i++)
        {
            foreach (var c in draft.Pieces[i].SolutionCells) mine[c] = i;
            foreach (var c in second[i]) theirs[c] = i;
        }
        // A cell differs when another piece covers it. A piece turned or flipped onto its own
        // cells would leave no mark.
        var differ = BoardGrid.Cells().Where(c => mine[c] != theirs[c]).ToHashSet();
        Assert.NotEmpty(differ);
        Assert.Equal(differ, answer.Differs!.ToHashSet());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void Suggested_walls_make_the_tiling_unique_and_none_of_them_can_go(int number)
    {
        var shipped = LevelSet.Load(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json"))[number];
        // The player keeps one wall of the level's own; the suggestion adds to it.
        var kept = shipped.Walls.Take(1).ToArray();
        var draft = new LevelDefinition { Number = 0, Walls = kept, Pieces = shipped.Pieces };
        // With one wall left the tiling must still be ambiguous, or there would be nothing to
        // suggest.
        Assert.Equal(ProofVerdict.Several, LevelProof.Of(draft).Verdict);
        var added = LevelProof.SuggestWalls(draft)!;
        Assert.NotEmpty(added);
        // The result holds just the walls to add, not the draft's own, so the two lists can be
        // joined below without duplicates.
        Assert.DoesNotContain(added, kept.Contains);
        var walled = new LevelDefinition { Number = 0, Walls = [.. kept, .. added], Pieces = shipped.Pieces };
        Assert.Equal(ProofVerdict.Unique, LevelProof.Of(walled).Verdict);
        // Takes the added walls out one at a time. If the level stayed unique without one of them,
        // the suggestion would be larger than needed. The kept wall is not tried, as the player
        // chose it.
        foreach (var wall in added)
        {
            var fewer = new LevelDefinition { Number = 0, Walls = walled.Walls.Where(w => w != wall).ToArray(), Pieces = shipped.Pieces };
            Assert.Equal(ProofVerdict.Several, LevelProof.Of(fewer).Verdict);
        }
        // Empty means that nothing needs adding; null, as in the next test, means that no walls
        // can help.
        Assert.Empty(LevelProof.SuggestWalls(walled)!);
    }

    [Fact]
    public void No_walls_are_suggested_for_a_tiling_that_crosses_a_wall()
    {
        // The bar runs through piece A, between its first and second cell, so the drawn tiling
        // breaks a wall already and adding more cannot make it a solution.
        var draft = Board("", ["A|AABBBCD", "EEEEBCCD", "FEGGGCHD", "FFGGHHHD"]);
        Assert.Null(LevelProof.SuggestWalls(draft));
    }

    [Fact]
    public void An_edit_during_a_running_proof_gets_the_answer_of_the_edit_only()
    {
        var several = Board("", Open);
        var none = Board("", ["A|AABBBCD", "_", "EEEEBCCD", "FEGGGCHD", "FFGGHHHD"]);
        using var service = new ProofService();
        // Whether the first proof is still running when the second arrives depends on timing, so
        // the race is run many times, and in both orders, so that either verdict gets to be the
        // outdated one.
        for (int round = 0; round < 50; round++)
        {
            service.Prove(several);
            service.Prove(none);
            // The first proof may still finish, but its answer is for a draft that is gone.
            Assert.Equal(ProofVerdict.NoSolution, service.Wait(TimeSpan.FromSeconds(10)).Verdict);
            service.Prove(none);
            service.Prove(several);
            Assert.Equal(ProofVerdict.Several, service.Wait(TimeSpan.FromSeconds(10)).Verdict);
        }
        // Wait has returned the answer to the last Prove, so no proof may still count as running.
        Assert.False(service.IsRunning);
    }

    [Fact]
    public void A_cancelled_proof_stops()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // The token is cancelled before the call, so the outcome does not hang on how fast the
        // proof is. ThrowsAny also accepts derived types such as TaskCanceledException.
        Assert.ThrowsAny<OperationCanceledException>(() => LevelProof.Of(Board("", Open), cancel.Token));
        Assert.ThrowsAny<OperationCanceledException>(() => LevelProof.SuggestWalls(Board("", Open), cancel.Token));
    }

    private static LevelDefinition Without(LevelDefinition level, string name) =>
        new() { Number = level.Number, Walls = level.Walls, Pieces = level.Pieces.Where(p => p.Name != name).ToList() };

    /// <summary>
    /// HashSet compares by reference by default; this comparer calls two sets equal when they hold
    /// the same cells.
    /// </summary>
    private static readonly IEqualityComparer<HashSet<Cell>> HashSetComparer = HashSet<Cell>.CreateSetComparer();
}
