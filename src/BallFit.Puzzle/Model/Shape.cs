namespace BallFit.Puzzle.Model;

/// <summary>
/// A free polyomino: a named set of cell offsets around a pivot cell (0,0). Turning and flipping
/// give at most eight distinct cell sets, the <see cref="Orientations"/>.
/// </summary>
public sealed class Shape
{
    public string Name { get; }
    /// <summary>Cell offsets in the base orientation; (0,0) is always one of them.</summary>
    public IReadOnlyList<Cell> Cells { get; }
    public int Size => Cells.Count;

    /// <summary>Distinct orientations: for each, the first orientation (in <see cref="Orientation.All"/> order) giving that cell set.</summary>
    public IReadOnlyList<Orientation> Orientations { get; }

    internal ulong CanonicalKey { get; }

    internal Shape(string name, IReadOnlyList<Cell> cells)
    {
        Name = name;
        Cells = cells;
        var seen = new HashSet<ulong>();
        var distinct = new List<Orientation>();
        foreach (var o in Orientation.All)
            if (seen.Add(NormalisedKey(cells, o))) distinct.Add(o);
        Orientations = distinct;
        CanonicalKey = seen.Min();
    }

    private const ulong NoKey = ulong.MaxValue;

    /// <summary>
    /// A key for a cell set up to translation: one bit per cell of an 8x8 box moved to the origin.
    /// Loading the level file identifies every piece this way, so it stays allocation-free.
    /// </summary>
    internal static ulong NormalisedKey(IReadOnlyList<Cell> cells, Orientation orientation)
    {
        int minX = int.MaxValue, minZ = int.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = orientation.Apply(cells[i]);
            minX = Math.Min(minX, c.X);
            minZ = Math.Min(minZ, c.Z);
        }
        ulong key = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = orientation.Apply(cells[i]);
            int x = c.X - minX, z = c.Z - minZ;
            if (x >= 8 || z >= 8) return NoKey;
            key |= 1UL << (x * 8 + z);
        }
        return key;
    }

    /// <summary>A key for a cell set up to translation, turning and flipping.</summary>
    internal static ulong CanonicalKeyOf(IReadOnlyList<Cell> cells)
    {
        ulong best = NoKey;
        foreach (var o in Orientation.All) best = Math.Min(best, NormalisedKey(cells, o));
        return best;
    }

    public override string ToString() => Name;
}
