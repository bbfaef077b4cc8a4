using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;
using BallFit.Puzzle.Solving;

namespace BallFit.Puzzle.Editing;

/// <summary>What the proof says of a level being made.</summary>
public enum ProofVerdict { NotTiled, NoSolution, Unique, Several }

/// <summary>
/// The answer of <see cref="LevelProof.Of"/>. Piece cells are listed by the draft's piece index.
/// <see cref="Solution"/> is the one solution (Unique); <see cref="Second"/> a solution other than
/// the player's tiling and <see cref="Differs"/> the cells where its piece is not the tiling's (Several).
/// </summary>
public sealed record ProofAnswer(
    ProofVerdict Verdict,
    IReadOnlyList<Cell[]>? Solution = null,
    IReadOnlyList<Cell[]>? Second = null,
    IReadOnlySet<Cell>? Differs = null,
    LevelDifficulty? Difficulty = null)
{
    /// <summary>The group whose band of player search work the level falls in (Unique only).</summary>
    public int? Band => Difficulty is { } d ? LevelGroups.BandOf(d.Nodes) : null;
}

/// <summary>
/// Proves a draft: a level whose pieces' solution placements are where the player put them on the
/// board (pieces still in the palette are not in the draft). The model of the editor's live proof.
/// </summary>
public static class LevelProof
{
    /// <summary>Tries of the wall rule, each from its own seed; the fewest walls of all tries win.</summary>
    private const int SuggestTries = 8;

    /// <summary>True when the pieces cover every board cell once, without a cell off the board.</summary>
    public static bool IsTiled(LevelDefinition draft)
    {
        var covered = new HashSet<Cell>();
        foreach (var p in draft.Pieces)
            foreach (var c in p.SolutionCells)
                if (!BoardGrid.Contains(c) || !covered.Add(c)) return false;
        return covered.Count == BoardGrid.CellCount;
    }

    /// <summary>Counts the draft's solutions up to two and measures it; throws when cancelled.</summary>
    public static ProofAnswer Of(LevelDefinition draft, CancellationToken cancel = default)
    {
        if (!IsTiled(draft)) return new ProofAnswer(ProofVerdict.NotTiled);
        var problem = LevelVerifier.ProblemOf(draft);
        var tiling = draft.Pieces.Select(p => p.SolutionCells.ToHashSet()).ToArray();
        var found = new List<Cell[][]>();
        problem.CreateBitboardSolver().Enumerate(sol =>
        {
            found.Add(ByPiece(problem, sol, draft.Pieces.Count));
            return !cancel.IsCancellationRequested;
        }, 2);
        cancel.ThrowIfCancellationRequested();
        switch (found.Count)
        {
            case 0:
                return new ProofAnswer(ProofVerdict.NoSolution);
            case 1:
                var solution = found[0];
                var level = WithSolution(draft, solution);
                var difficulty = level.Pieces.Any(p => !p.StartsPlaced) ? LevelDifficulty.Of(level) : (LevelDifficulty?)null;
                return new ProofAnswer(ProofVerdict.Unique, Solution: solution, Difficulty: difficulty);
            default:
                var second = found.FirstOrDefault(s => !IsTiling(s, tiling)) ?? found[1];
                var differs = new HashSet<Cell>();
                for (int i = 0; i < second.Length; i++)
                    foreach (var c in second[i])
                        if (!tiling[i].Contains(c)) differs.Add(c);
                return new ProofAnswer(ProofVerdict.Several, Second: second, Differs: differs);
        }
    }

    /// <summary>
    /// The fewest walls, by the levels' wall rule, that make the player's tiling the only solution,
    /// in reading order; empty when it already is, null when no walls can (the tiling crosses a wall
    /// or is not a tiling).
    /// </summary>
    public static List<Wall>? SuggestWalls(LevelDefinition draft, CancellationToken cancel = default)
    {
        if (!IsTiled(draft)) return null;
        var shapes = draft.Pieces.Select(p => p.Shape).ToArray();
        var tiling = draft.Pieces.Select(p => (IReadOnlyList<Cell>)p.SolutionCells).ToArray();
        var walls = draft.InteriorWalls.ToList();
        List<Wall>? best = null;
        for (ulong seed = 1; seed <= SuggestTries; seed++)
        {
            var added = UniquenessWalls.Add(shapes, tiling, walls, new SeededRandom(seed), cancel);
            if (added == null) return null;
            if (best == null || added.Count < best.Count) best = added;
            if (best.Count == 0) break;
        }
        return best;
    }

    /// <summary>The draft with each piece's solution moved onto the given cells (a solution the proof found).</summary>
    public static LevelDefinition WithSolution(LevelDefinition draft, IReadOnlyList<Cell[]> solution) => new()
    {
        Number = draft.Number,
        Walls = draft.Walls,
        Pieces = draft.Pieces.Select((p, i) =>
        {
            var placement = PlacementOn(p, solution[i]);
            return new LevelPiece
            {
                Name = p.Name, Shape = p.Shape, Cells = p.Cells, Colour = p.Colour, StartsPlaced = p.StartsPlaced,
                Solution = placement, Start = p.StartsPlaced ? placement : p.Start,
            };
        }).ToList(),
    };

    /// <summary>The placement of a piece whose cells are exactly these.</summary>
    public static Placement PlacementOn(LevelPiece piece, IReadOnlyCollection<Cell> cells)
    {
        var set = cells.ToHashSet();
        foreach (var o in Orientation.All)
            foreach (var pivot in cells)
            {
                var placement = new Placement(pivot, o);
                if (set.SetEquals(placement.CellsOf(piece.Cells))) return placement;
            }
        throw new ArgumentException($"piece '{piece.Name}' cannot lie on {string.Join("", cells)}", nameof(cells));
    }

    private static bool IsTiling(Cell[][] solution, HashSet<Cell>[] tiling)
    {
        for (int i = 0; i < solution.Length; i++)
            if (!tiling[i].SetEquals(solution[i])) return false;
        return true;
    }

    private static Cell[][] ByPiece(PolyominoProblem problem, ReadOnlySpan<int> solution, int pieces)
    {
        var cells = new Cell[pieces][];
        foreach (int i in solution) cells[problem.Placements[i].Piece] = problem.Placements[i].Cells.ToArray();
        return cells;
    }
}
