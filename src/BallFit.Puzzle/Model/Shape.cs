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

    internal string CanonicalKey { get; }

    internal Shape(string name, IReadOnlyList<Cell> cells)
    {
        Name = name;
        Cells = cells;
        var seen = new HashSet<string>();
        var distinct = new List<Orientation>();
        foreach (var o in Orientation.All)
            if (seen.Add(NormalisedKey(cells.Select(o.Apply)))) distinct.Add(o);
        Orientations = distinct;
        CanonicalKey = seen.Min(StringComparer.Ordinal)!;
    }

    /// <summary>A text key for a cell set up to translation.</summary>
    internal static string NormalisedKey(IEnumerable<Cell> cells)
    {
        var list = cells.ToList();
        int minX = list.Min(c => c.X), minZ = list.Min(c => c.Z);
        return string.Join(";", list.Select(c => (c.X - minX, c.Z - minZ)).Order().Select(p => $"{p.Item1},{p.Item2}"));
    }

    /// <summary>A text key for a cell set up to translation, turning and flipping.</summary>
    internal static string CanonicalKeyOf(IReadOnlyList<Cell> cells) =>
        Orientation.All.Select(o => NormalisedKey(cells.Select(o.Apply))).Min(StringComparer.Ordinal)!;

    public override string ToString() => Name;
}
