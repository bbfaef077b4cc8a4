using BallFit.Puzzle.Model;
using BallFit.Puzzle.Solving;

namespace BallFit.Puzzle.Levels;

/// <summary>Proves that a level has exactly one solution by counting them (up to two).</summary>
public static class LevelVerifier
{
    public static PolyominoProblem ProblemOf(LevelDefinition level) =>
        PolyominoProblem.ForBoard(level.Pieces.Select(p => p.Shape).ToArray(), level.InteriorWalls.ToArray());

    public static LevelReport Verify(LevelDefinition level) => Verify(level, ProblemOf(level).CreateBitboardSolver());

    /// <summary>Checks with a prepared solver (its problem must be <see cref="ProblemOf"/> the level).</summary>
    public static LevelReport Verify(LevelDefinition level, BitboardSolver solver) => WithDifficulty(Prove(level, solver), level);

    /// <summary>The proof alone: the solutions counted (up to two) and whether the one found is the file's; no difficulty.</summary>
    public static LevelReport Prove(LevelDefinition level, BitboardSolver solver)
    {
        var problem = solver.Problem;
        int[]? first = null;
        var result = solver.Enumerate(s => { first ??= s.ToArray(); return true; }, 2);
        bool matches = first != null && first.All(i =>
        {
            var pl = problem.Placements[i];
            return level.Pieces[pl.Piece].SolutionCells.ToHashSet().SetEquals(pl.Cells);
        });
        return new LevelReport(level.Number, level.Group, level.Pieces.Count, level.PiecesToPlace,
            level.InteriorWalls.Count(), result.Solutions, result.Nodes, matches, default);
    }

    /// <summary>A proven level's report with what the player faces from its start layout; any other as it is.</summary>
    public static LevelReport WithDifficulty(LevelReport proven, LevelDefinition level) =>
        proven.IsUnique ? proven with { Difficulty = LevelDifficulty.Of(level) } : proven;

    /// <summary>Counts solutions up to <paramref name="limit"/>; Nodes is the work of the search alone.</summary>
    public static SearchResult Count(LevelDefinition level, long limit = 2) => ProblemOf(level).CreateBitboardSolver().Count(limit);
}
