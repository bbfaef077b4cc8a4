using BallFit.Puzzle.Model;
using BallFit.Puzzle.Solving;

namespace BallFit.Puzzle.Levels;

/// <summary>
/// How hard a level is for the player, who starts with some pieces already in their holes and
/// leaves them there. <see cref="Nodes"/> is the work of a full search from the start layout
/// (fill the lowest open cell, every free piece's every place, until the one solution is proven
/// the only one). <see cref="Choices"/> is the human-like figure of <see cref="ChoiceCounter"/>:
/// the wrong options a careful player meets on the way to the solution.
/// </summary>
public readonly record struct LevelDifficulty(int FreePieces, long Nodes, int Choices) : IComparable<LevelDifficulty>
{
    /// <summary>The figures of a level as the player meets it.</summary>
    public static LevelDifficulty Of(LevelDefinition level)
    {
        var free = level.Pieces.Where(p => !p.StartsPlaced).ToArray();
        if (free.Length == 0) return default;
        var problem = PolyominoProblem.ForBoard(free.Select(p => p.Shape).ToArray(), level.InteriorWalls.ToArray(),
            level.Pieces.Where(p => p.StartsPlaced).SelectMany(p => p.SolutionCells));
        return Measure(problem, free.Select(p => p.SolutionCells).ToArray());
    }

    /// <summary>
    /// The figures of a problem whose filled cells are the placed pieces and whose pieces are the
    /// free ones; <paramref name="solution"/> gives each free piece's cells in the solution.
    /// </summary>
    public static LevelDifficulty Measure(PolyominoProblem problem, IReadOnlyList<IReadOnlyCollection<Cell>> solution)
    {
        long nodes = problem.CreateBitboardSolver().Count(2).Nodes;
        var placements = solution.Select((cells, piece) =>
        {
            var set = cells.ToHashSet();
            for (int i = 0; i < problem.Placements.Count; i++)
                if (problem.Placements[i].Piece == piece && set.SetEquals(problem.Placements[i].Cells)) return i;
            throw new ArgumentException($"piece {piece} ({problem.Pieces[piece]}) cannot lie on {string.Join("", cells)}", nameof(solution));
        }).ToArray();
        return new LevelDifficulty(problem.Pieces.Count, nodes, ChoiceCounter.Count(problem, placements));
    }

    /// <summary>Search work first; the careful player's choices tell apart levels of equal work.</summary>
    public int CompareTo(LevelDifficulty other) => (Nodes, Choices).CompareTo((other.Nodes, other.Choices));
}
