using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BallFit.Puzzle.Solving;

/// <summary>
/// Depth-first search on a 64-bit board: always fill the lowest empty cell (cells numbered along
/// the short side, so the frontier stays short), trying each unused piece's placements whose
/// lowest cell is that cell. The tables are built once; a search allocates nothing.
/// Not thread-safe: one search at a time.
/// </summary>
public sealed class BitboardSolver
{
    private readonly int _pieces;
    // For anchor cell a and piece p, placements _first[a * (_pieces + 1) + p] .. _first[... + p + 1] - 1.
    private readonly int[] _first;
    private readonly ulong[] _mask;
    private readonly int[] _placementId;
    private readonly ulong _outside;
    private readonly ulong _allPieces;
    private readonly int[] _chosen;
    private long _solutions, _limit, _nodes;
    private SolutionCallback? _callback;

    /// <summary>Called with the indices (into <see cref="PolyominoProblem.Placements"/>) of one solution; return false to stop.</summary>
    public delegate bool SolutionCallback(ReadOnlySpan<int> placements);

    public PolyominoProblem Problem { get; }

    public BitboardSolver(PolyominoProblem problem)
    {
        Problem = problem;
        _pieces = problem.Pieces.Count;
        int cells = problem.CellCount;
        // Cells off the grid and cells filled at the start count as filled throughout.
        _outside = (cells == 64 ? 0 : ~0UL << cells) | problem.FilledMask;
        _allPieces = _pieces == 64 ? ~0UL : (1UL << _pieces) - 1;

        var byAnchor = new List<(int Piece, ulong Mask, int Id)>[cells];
        for (int a = 0; a < cells; a++) byAnchor[a] = [];
        for (int i = 0; i < problem.Placements.Count; i++)
        {
            var pl = problem.Placements[i];
            ulong m = 0;
            foreach (var c in pl.Cells) m |= 1UL << problem.BitOf(c);
            byAnchor[BitOperations.TrailingZeroCount(m)].Add((pl.Piece, m, i));
        }
        _first = new int[cells * (_pieces + 1) + 1];
        _mask = new ulong[problem.Placements.Count];
        _placementId = new int[problem.Placements.Count];
        int k = 0;
        for (int a = 0; a < cells; a++)
        {
            var sorted = byAnchor[a].OrderBy(e => e.Piece).ThenBy(e => e.Id).ToList();
            int s = 0;
            for (int p = 0; p <= _pieces; p++)
            {
                _first[a * (_pieces + 1) + p] = k + s;
                while (s < sorted.Count && sorted[s].Piece == p) s++;
            }
            foreach (var e in sorted) { _mask[k] = e.Mask; _placementId[k] = e.Id; k++; }
        }
        _chosen = new int[_pieces + 1];
    }

    /// <summary>Counts solutions, stopping once <paramref name="limit"/> are found.</summary>
    public SearchResult Count(long limit = long.MaxValue) => Run(limit, null);

    public SearchResult Enumerate(SolutionCallback callback, long limit = long.MaxValue) => Run(limit, callback);

    /// <summary>Placement indices of the first solution found, or null.</summary>
    public int[]? FindFirst()
    {
        int[]? found = null;
        Enumerate(s => { found = s.ToArray(); return false; }, 1);
        return found;
    }

    private SearchResult Run(long limit, SolutionCallback? callback)
    {
        _solutions = 0; _nodes = 0; _limit = Math.Max(limit, 1); _callback = callback;
        if (_callback == null) CountFrom(_outside, 0);
        else EnumerateFrom(_outside, 0, 0);
        _callback = null;
        return new SearchResult(_solutions, _nodes, _solutions >= _limit);
    }

    // Counting only: returns false to unwind once the limit is reached.
    private bool CountFrom(ulong filled, ulong used)
    {
        if (filled == ~0UL) return ++_solutions < _limit;
        int anchor = BitOperations.TrailingZeroCount(~filled);
        ref int first = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_first), anchor * (_pieces + 1));
        ref ulong masks = ref MemoryMarshal.GetArrayDataReference(_mask);
        ulong free = ~used & _allPieces;
        while (free != 0)
        {
            int p = BitOperations.TrailingZeroCount(free);
            free &= free - 1;
            int end = Unsafe.Add(ref first, p + 1);
            for (int i = Unsafe.Add(ref first, p); i < end; i++)
            {
                ulong m = Unsafe.Add(ref masks, i);
                if ((m & filled) != 0) continue;
                _nodes++;
                if (!CountFrom(filled | m, used | (1UL << p))) return false;
            }
        }
        return true;
    }

    private bool EnumerateFrom(ulong filled, ulong used, int depth)
    {
        if (filled == ~0UL)
        {
            _solutions++;
            if (!_callback!(_chosen.AsSpan(0, depth))) return false;
            return _solutions < _limit;
        }
        int anchor = BitOperations.TrailingZeroCount(~filled);
        int row = anchor * (_pieces + 1);
        ulong free = ~used & _allPieces;
        while (free != 0)
        {
            int p = BitOperations.TrailingZeroCount(free);
            free &= free - 1;
            for (int i = _first[row + p], end = _first[row + p + 1]; i < end; i++)
            {
                ulong m = _mask[i];
                if ((m & filled) != 0) continue;
                _nodes++;
                _chosen[depth] = _placementId[i];
                if (!EnumerateFrom(filled | m, used | (1UL << p), depth + 1)) return false;
            }
        }
        return true;
    }
}
