/*
 * Finds the ways to pick matrix rows that cover each primary column exactly once and each
 * secondary column at most once. The constructor turns the matrix into rings of nodes, linked
 * left-right along a row and up-down along a column. Run resets the counters and starts Search,
 * which picks a column, tries its rows and recurses, with Cover taking columns out and Uncover
 * putting them back. Uncover must mirror Cover step for step, since the links are edited in place
 * and the next branch, or the next search, relies on finding them restored.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BallFit.Puzzle.Solving;

/// <summary>
/// Algorithm X on dancing links, choosing the primary column with the fewest rows. All links live
/// in flat int arrays built once, so a search allocates nothing. Not thread-safe: one search at a time.
/// </summary>
public sealed class DancingLinks
{
    // Node 0 is the root, 1..columns the headers, then the row nodes.
    private readonly int[] _left, _right, _up, _down, _column, _rowOf, _size;
    /// <summary>
    /// The row node chosen at each depth of the current path; Found translates these into matrix
    /// row indices.
    /// </summary>
    private readonly int[] _choice;
    private readonly int _columns;
    private long _solutions, _limit, _nodes;
    private SolutionCallback? _callback;
    private readonly int[] _rowsChosen;

    /// <summary>Called with the indices of the matrix rows in one solution; return false to stop.</summary>
    public delegate bool SolutionCallback(ReadOnlySpan<int> rows);

    public ExactCoverMatrix Matrix { get; }

    public DancingLinks(ExactCoverMatrix matrix)
    {
        Matrix = matrix;
        _columns = matrix.Columns;
        int total = 1 + _columns + matrix.Rows.Sum(r => r.Length);
        _left = new int[total]; _right = new int[total]; _up = new int[total]; _down = new int[total];
        _column = new int[total]; _rowOf = new int[total]; _size = new int[_columns + 1];
        // A path uses a row at most once, so the number of rows bounds its depth.
        _choice = new int[matrix.Rows.Count + 1];
        _rowsChosen = new int[_choice.Length];

        // Primary headers form the root's ring; secondary headers link only to themselves.
        _left[0] = 0; _right[0] = 0;
        // Search walks only the root's ring, so it never has to fill a secondary column. Such a
        // column still gets covered when a chosen row uses it, which bars a second row from it.
        for (int c = 1; c <= _columns; c++)
        {
            _up[c] = _down[c] = c;
            _column[c] = c;
            _rowOf[c] = -1;
            if (c <= matrix.PrimaryColumns)
            {
                _left[c] = _left[0]; _right[c] = 0;
                _right[_left[0]] = c; _left[0] = c;
            }
            else { _left[c] = _right[c] = c; }
        }
        int next = _columns + 1;
        for (int r = 0; r < matrix.Rows.Count; r++)
        {
            int first = next;
            foreach (int col in matrix.Rows[r])
            {
                int c = col + 1, x = next++;
                _column[x] = c; _rowOf[x] = r;
                // The node goes in just above the header, at the bottom of the column, so rows are
                // tried in matrix order.
                _up[x] = _up[c]; _down[x] = c; _down[_up[c]] = x; _up[c] = x;
                _size[c]++;
                // The outer links of the row's two end nodes are provisional; they are joined into
                // a ring after the loop. Nodes 10, 11, 12 end with left of 10 = 12 and right of 12
                // = 10.
                _left[x] = x - 1; _right[x] = x + 1;
            }
            _left[first] = next - 1; _right[next - 1] = first;
        }
    }

    /// <summary>Counts solutions, stopping once <paramref name="limit"/> are found.</summary>
    public SearchResult Count(long limit = long.MaxValue) => Run(limit, null);

    /// <summary>Calls back with each solution's matrix rows until the callback returns false or the limit is reached.</summary>
    public SearchResult Enumerate(SolutionCallback callback, long limit = long.MaxValue) => Run(limit, callback);

    private SearchResult Run(long limit, SolutionCallback? callback)
    {
        // A limit below 1 is raised to 1, so a search can always run up to its first solution.
        _solutions = 0; _nodes = 0; _limit = Math.Max(limit, 1); _callback = callback;
        Search(0);
        _callback = null;
        // The last value tells whether the limit was reached; it stays false if the callback
        // stopped the search before that.
        return new SearchResult(_solutions, _nodes, _solutions >= _limit);
    }

    // Returns false to unwind the whole search.
    private bool Search(int depth)
    {
        ref int right = ref MemoryMarshal.GetArrayDataReference(_right);
        ref int down = ref MemoryMarshal.GetArrayDataReference(_down);
        ref int size = ref MemoryMarshal.GetArrayDataReference(_size);
        ref int column = ref MemoryMarshal.GetArrayDataReference(_column);

        int best = Unsafe.Add(ref right, 0);
        // The root pointing to itself means that no primary column is left to cover.
        if (best == 0) return Found(depth);
        int bestSize = int.MaxValue;
        for (int c = best; c != 0; c = Unsafe.Add(ref right, c))
        {
            int s = Unsafe.Add(ref size, c);
            // Size 0 is a dead end and size 1 a forced move, so no later column is worth looking
            // for. On a tie the leftmost column stays.
            if (s < bestSize) { bestSize = s; best = c; if (s <= 1) break; }
        }
        // True means carry on: this branch fails, but the caller still has other rows to try.
        // Nothing has been covered here yet, so there is nothing to undo.
        if (bestSize == 0) return true;

        Cover(best);
        bool go = true;
        // Covering a column leaves its own up-down ring intact, so its rows can still be walked
        // here.
        for (int r = Unsafe.Add(ref down, best); r != best && go; r = Unsafe.Add(ref down, r))
        {
            _nodes++;
            _choice[depth] = r;
            for (int j = Unsafe.Add(ref right, r); j != r; j = Unsafe.Add(ref right, j)) Cover(Unsafe.Add(ref column, j));
            go = Search(depth + 1);
            // Runs leftwards, the reverse of the covering order. It also runs when the search is
            // stopping, so the links are whole again for the next one.
            for (int j = _left[r]; j != r; j = _left[j]) Uncover(Unsafe.Add(ref column, j));
        }
        Uncover(best);
        return go;
    }

    /// <summary>
    /// Returns false to stop the search. The solution is counted before the callback is asked, so
    /// one that the callback stops at is included.
    /// </summary>
    private bool Found(int depth)
    {
        _solutions++;
        if (_callback != null)
        {
            // The buffer is reused for each solution, so a callback must copy the rows it wants to
            // keep. They come in the order chosen, not sorted.
            for (int i = 0; i < depth; i++) _rowsChosen[i] = _rowOf[_choice[i]];
            if (!_callback(_rowsChosen.AsSpan(0, depth))) return false;
        }
        // With a limit of 2 the first solution gives 1 < 2 and the search goes on; the second ends
        // it.
        return _solutions < _limit;
    }

    /// <summary>
    /// Takes header c out of its ring, then unlinks every row that uses c from its other columns,
    /// as those rows now conflict. The removed nodes keep their own links, which is what lets
    /// Uncover put them back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Cover(int c)
    {
        ref int left = ref MemoryMarshal.GetArrayDataReference(_left);
        ref int right = ref MemoryMarshal.GetArrayDataReference(_right);
        ref int up = ref MemoryMarshal.GetArrayDataReference(_up);
        ref int down = ref MemoryMarshal.GetArrayDataReference(_down);
        ref int column = ref MemoryMarshal.GetArrayDataReference(_column);
        ref int size = ref MemoryMarshal.GetArrayDataReference(_size);
        int l = Unsafe.Add(ref left, c), rr = Unsafe.Add(ref right, c);
        Unsafe.Add(ref right, l) = rr; Unsafe.Add(ref left, rr) = l;
        for (int i = Unsafe.Add(ref down, c); i != c; i = Unsafe.Add(ref down, i))
            for (int j = Unsafe.Add(ref right, i); j != i; j = Unsafe.Add(ref right, j))
            {
                int u = Unsafe.Add(ref up, j), d = Unsafe.Add(ref down, j);
                Unsafe.Add(ref down, u) = d; Unsafe.Add(ref up, d) = u;
                Unsafe.Add(ref size, Unsafe.Add(ref column, j))--;
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Uncover(int c)
    {
        ref int left = ref MemoryMarshal.GetArrayDataReference(_left);
        ref int right = ref MemoryMarshal.GetArrayDataReference(_right);
        ref int up = ref MemoryMarshal.GetArrayDataReference(_up);
        ref int down = ref MemoryMarshal.GetArrayDataReference(_down);
        ref int column = ref MemoryMarshal.GetArrayDataReference(_column);
        ref int size = ref MemoryMarshal.GetArrayDataReference(_size);
        // Goes up and left where Cover went down and right, so the node removed last returns first
        // and finds its neighbours as they were.
        for (int i = Unsafe.Add(ref up, c); i != c; i = Unsafe.Add(ref up, i))
            for (int j = Unsafe.Add(ref left, i); j != i; j = Unsafe.Add(ref left, j))
            {
                Unsafe.Add(ref size, Unsafe.Add(ref column, j))++;
                int u = Unsafe.Add(ref up, j), d = Unsafe.Add(ref down, j);
                Unsafe.Add(ref down, u) = j; Unsafe.Add(ref up, d) = j;
            }
        // The header returns last because Cover removed it first. A secondary header links to
        // itself, so for it this changes nothing.
        int l = Unsafe.Add(ref left, c), rr = Unsafe.Add(ref right, c);
        Unsafe.Add(ref right, l) = c; Unsafe.Add(ref left, rr) = c;
    }
}
