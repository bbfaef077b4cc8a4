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
    public static LevelReport Verify(LevelDefinition level, BitboardSolver solver)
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
            level.InteriorWalls.Count(), result.Solutions, result.Nodes, matches,
            matches && result.Solutions == 1 ? LevelDifficulty.Of(level) : default);
    }

    /// <summary>Counts solutions up to <paramref name="limit"/>; Nodes is the work of the search alone.</summary>
    public static SearchResult Count(LevelDefinition level, long limit = 2) => ProblemOf(level).CreateBitboardSolver().Count(limit);
}
