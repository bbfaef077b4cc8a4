namespace BallFit.Puzzle.Solving;

/// <summary>
/// A sparse 0/1 matrix for exact cover: each row lists its columns. Primary columns (the first
/// <see cref="PrimaryColumns"/>) must be covered exactly once, secondary ones at most once.
/// </summary>
public sealed class ExactCoverMatrix
{
    public int Columns { get; }
    public int PrimaryColumns { get; }
    public IReadOnlyList<int[]> Rows { get; }

    public ExactCoverMatrix(int columns, IReadOnlyList<int[]> rows, int? primaryColumns = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        Columns = columns;
        PrimaryColumns = primaryColumns ?? columns;
        if (PrimaryColumns < 0 || PrimaryColumns > columns) throw new ArgumentOutOfRangeException(nameof(primaryColumns));
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length == 0) throw new ArgumentException($"row {r} is empty", nameof(rows));
            foreach (int c in row)
                if (c < 0 || c >= columns) throw new ArgumentException($"row {r} names column {c}, outside 0..{columns - 1}", nameof(rows));
            if (row.Distinct().Count() != row.Length) throw new ArgumentException($"row {r} names a column twice", nameof(rows));
        }
        Rows = rows;
    }

    /// <summary>
    /// JSON for the side-by-side scripts: {"columns":N,"primaryColumns":P,"rows":[[c,...],...]}.
    /// </summary>
    public string ToJson()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("{\"columns\":").Append(Columns).Append(",\"primaryColumns\":").Append(PrimaryColumns).Append(",\"rows\":[");
        for (int r = 0; r < Rows.Count; r++)
        {
            if (r > 0) sb.Append(',');
            sb.Append('[').AppendJoin(',', Rows[r]).Append(']');
        }
        return sb.Append("]}").ToString();
    }
}
