namespace BallFit.Puzzle.Model;

/// <summary>
/// The catalogue of piece shapes: the 2 trominoes, 5 tetrominoes and 12 pentominoes (free
/// polyominoes of 3 to 5 cells). Pentominoes carry their usual letters; the smaller shapes add
/// their size so that every name is unique ("I3", "L4", ...).
/// </summary>
public static class Shapes
{
    // Drawn with the pivot cell as 'o', rows from top to bottom.
    private static readonly (string Name, string[] Rows)[] Drawings =
    [
        ("I3", ["#o#"]),
        ("L3", ["#.", "o#"]),
        ("I4", ["#o##"]),
        ("O4", ["##", "o#"]),
        ("T4", ["#o#", ".#."]),
        ("S4", [".o#", "##."]),
        ("L4", ["#..", "#o#"]),
        ("F", [".##", "#o.", ".#."]),
        ("I", ["##o##"]),
        ("L", ["#...", "#o##"]),
        ("N", ["##..", ".#o#"]),
        ("P", ["##", "o#", "#."]),
        ("T", ["###", ".o.", ".#."]),
        ("U", ["#.#", "#o#"]),
        ("V", ["#..", "#..", "o##"]),
        ("W", ["#..", "#o.", ".##"]),
        ("X", [".#.", "#o#", ".#."]),
        ("Y", [".#..", "#o##"]),
        ("Z", ["##.", ".o.", ".##"]),
    ];

    public static IReadOnlyList<Shape> All { get; } = Drawings.Select(d => new Shape(d.Name, Parse(d.Rows))).ToArray();

    /// <summary>The twelve pentominoes.</summary>
    public static IReadOnlyList<Shape> Pentominoes { get; } = All.Where(s => s.Size == 5).ToArray();

    private static readonly Dictionary<string, Shape> ByName = All.ToDictionary(s => s.Name);
    private static readonly Dictionary<ulong, Shape> ByKey = All.ToDictionary(s => s.CanonicalKey);

    private static readonly Dictionary<Shape, int> Index = All.Select((s, i) => (s, i)).ToDictionary(e => e.s, e => e.i);

    /// <summary>The shape's place in the catalogue.</summary>
    public static int IndexOf(Shape shape) => Index[shape];

    public static Shape Get(string name) => ByName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no shape named '{name}'");

    public static bool TryGet(string name, out Shape shape) => ByName.TryGetValue(name, out shape!);

    /// <summary>The catalogue shape with these cells in any position and orientation, or null.</summary>
    public static Shape? Identify(IReadOnlyList<Cell> cells)
    {
        if (cells.Count is < 3 or > 5 || cells.Distinct().Count() != cells.Count) return null;
        return ByKey.GetValueOrDefault(Shape.CanonicalKeyOf(cells));
    }

    private static Cell[] Parse(string[] rows)
    {
        var cells = new List<Cell>();
        Cell pivot = default;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                char ch = rows[r][c];
                if (ch == '.') continue;
                var cell = new Cell(c, rows.Length - 1 - r);
                if (ch == 'o') pivot = cell;
                cells.Add(cell);
            }
        return cells.Select(c => c - pivot).OrderBy(c => c == default ? 0 : 1).ToArray();
    }
}
