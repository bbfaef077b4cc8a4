using System.Numerics;

namespace BallFit.Puzzle.Solving;

/// <summary>
/// Walks a problem's solution the way a careful player does: at each step look for the piece with
/// the fewest places, or the open cell with the fewest ways to be covered, and settle it. A place
/// counts only if every other open cell can still be reached by some remaining piece afterwards,
/// the check a player makes by eye. A step with one option is forced; a step with k options is a
/// choice with k - 1 ways to go wrong. The figure is the sum of those over the whole solution:
/// 0 when every step is forced.
/// </summary>
public static class ChoiceCounter
{
    /// <param name="solution">One placement index (into <see cref="PolyominoProblem.Placements"/>) per piece, in any order.</param>
    public static int Count(PolyominoProblem problem, IReadOnlyList<int> solution)
    {
        int pieces = problem.Pieces.Count;
        var mask = problem.Placements.Select(pl => pl.Cells.Aggregate(0UL, (m, c) => m | 1UL << problem.BitOf(c))).ToArray();
        var solutionOf = new int[pieces];
        ulong all = problem.CellCount == 64 ? ~0UL : (1UL << problem.CellCount) - 1;
        ulong filled = problem.FilledMask, covered = filled;
        foreach (int i in solution)
        {
            if ((covered & mask[i]) != 0) throw new ArgumentException("the placements given overlap", nameof(solution));
            covered |= mask[i];
            solutionOf[problem.Placements[i].Piece] = i;
        }
        if (covered != all || solution.Select(i => problem.Placements[i].Piece).Distinct().Count() != pieces) throw new ArgumentException("the placements given are not a solution of the problem", nameof(solution));

        ulong remaining = pieces == 64 ? ~0UL : (1UL << pieces) - 1;
        int choices = 0;
        var legal = new List<int>();
        var viable = new List<int>();
        var perCell = new int[problem.CellCount];
        var perPiece = new int[pieces];
        while (remaining != 0)
        {
            legal.Clear();
            for (int i = 0; i < mask.Length; i++)
                if ((remaining >> problem.Placements[i].Piece & 1) != 0 && (mask[i] & filled) == 0) legal.Add(i);

            viable.Clear();
            foreach (int i in legal)
            {
                int piece = problem.Placements[i].Piece;
                ulong reach = filled | mask[i];
                foreach (int j in legal)
                    if (problem.Placements[j].Piece != piece && (mask[j] & mask[i]) == 0) reach |= mask[j];
                if (reach == all) viable.Add(i);
            }

            Array.Clear(perCell);
            Array.Clear(perPiece);
            foreach (int i in viable)
            {
                perPiece[problem.Placements[i].Piece]++;
                for (ulong m = mask[i]; m != 0; m &= m - 1) perCell[BitOperations.TrailingZeroCount(m)]++;
            }

            // The tightest spot: a remaining piece or an open cell, whichever has the fewest options.
            int fewest = int.MaxValue, settle = -1;
            for (int p = 0; p < pieces; p++)
                if ((remaining >> p & 1) != 0 && perPiece[p] < fewest) (fewest, settle) = (perPiece[p], solutionOf[p]);
            for (int bit = 0; bit < problem.CellCount; bit++)
                if ((filled >> bit & 1) == 0 && perCell[bit] < fewest)
                    (fewest, settle) = (perCell[bit], solution.First(i => (mask[i] >> bit & 1) != 0));
            choices += fewest - 1;
            filled |= mask[settle];
            remaining &= ~(1UL << problem.Placements[settle].Piece);
        }
        return choices;
    }
}
