/*
 * Collects the faults of a level as exceptions, and throws one only when asked to. Faults runs
 * four passes: the walls, then each piece's data and solution, then the coverage of the board, and
 * last the start layout. The wall set from the first pass serves the crossing check, and the cell
 * owners recorded in the second show which board cells stay bare. A fault does not end the run, so
 * one mistake can lead to several entries.
 */
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Levels;

/// <summary>
/// The rules every level obeys, short of uniqueness (which needs a search, see LevelVerifier):
/// unique names, distinct shapes and colours, a solution that tiles the board without crossing a
/// wall, placed pieces starting at their solution and the others apart on the table.
/// </summary>
public static class LevelValidator
{
    /// <summary>Free cells kept between two pieces on the table, and between a piece and the board.</summary>
    public const int StartGap = 1;

    /// <summary>Throws the first fault of the level, if it has any.</summary>
    public static void Validate(LevelDefinition level)
    {
        // The whole level is checked before anything is thrown; an empty list does not match the
        // pattern, so a sound level returns quietly.
        if (Faults(level) is [var first, ..]) throw first;
    }

    /// <summary>Every rule the level breaks, in the order of its fields.</summary>
    public static List<LevelDataException> Faults(LevelDefinition level)
    {
        var faults = new List<LevelDataException>();
        int n = level.Number;
        var walls = new HashSet<Wall>();
        for (int i = 0; i < level.Walls.Count; i++)
        {
            var w = level.Walls[i];
            // Only a wall with both cells off the board is a fault: (-1,0)|(0,0) passes as a rim
            // wall, (-2,0)|(-1,0) does not.
            if (!BoardGrid.Contains(w.A) && !BoardGrid.Contains(w.B)) faults.Add(new LevelDataException(n, $"walls[{i}]", $"wall {w} lies off the board"));
            // Wall puts its smaller cell first, so an edge listed once from each side still counts
            // as a repeat.
            if (!walls.Add(w)) faults.Add(new LevelDataException(n, $"walls[{i}]", $"wall {w} is listed twice"));
        }
        if (level.Pieces.Count == 0) faults.Add(new LevelDataException(n, "pieces", "the level has no pieces"));

        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var shapes = new Dictionary<Shape, int>();
        // Colours ignore case, unlike names: #AABBCC and #aabbcc clash, while names that differ in
        // case do not.
        var colours = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var owner = new Dictionary<Cell, int>();
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            string at = $"pieces[{i}]";
            if (string.IsNullOrWhiteSpace(p.Name)) faults.Add(new LevelDataException(n, at + ".name", "the name is empty"));
            if (names.TryGetValue(p.Name, out int other)) faults.Add(new LevelDataException(n, at + ".name", $"duplicate name '{p.Name}' (also pieces[{other}])"));
            // The latest index wins, so a third piece with the same name is reported against the
            // second.
            names[p.Name] = i;
            if (!p.Cells.Contains(default)) faults.Add(new LevelDataException(n, at + ".cells", "the cells do not contain the pivot [0,0]"));
            // Identify hands back the catalogue's own instance, or null for repeated cells or a
            // size outside 3 to 5. Shape has no equality of its own, so this compares references.
            if (Shapes.Identify(p.Cells) != p.Shape) faults.Add(new LevelDataException(n, at + ".cells", $"the cells are not the shape {p.Shape.Name}"));
            if (shapes.TryGetValue(p.Shape, out other)) faults.Add(new LevelDataException(n, at + ".cells", $"shape {p.Shape.Name} repeats pieces[{other}]"));
            shapes[p.Shape] = i;
            if (!IsHexColour(p.Colour)) faults.Add(new LevelDataException(n, at + ".colour", $"'{p.Colour}' is not a colour of the form #rrggbb"));
            if (colours.TryGetValue(p.Colour, out other)) faults.Add(new LevelDataException(n, at + ".colour", $"colour {p.Colour} repeats pieces[{other}]"));
            colours[p.Colour] = i;

            var cells = p.SolutionCells;
            foreach (var c in cells)
            {
                if (!BoardGrid.Contains(c)) faults.Add(new LevelDataException(n, at + ".solution", $"piece '{p.Name}' covers {c}, off the board"));
                if (owner.TryGetValue(c, out other)) faults.Add(new LevelDataException(n, at + ".solution", $"piece '{p.Name}' overlaps pieces[{other}] at {c}"));
                // Cells off the board are recorded too, so two pieces that overlap out there are
                // still reported.
                owner[c] = i;
            }
            // A wall may run along a piece's edge; it is crossed only when the same piece covers
            // both of its sides.
            foreach (var w in walls)
                if (cells.Contains(w.A) && cells.Contains(w.B))
                    faults.Add(new LevelDataException(n, at + ".solution", $"piece '{p.Name}' crosses the wall {w}"));
        }
        // Together with the overlap and off-board checks above, this makes the solution an exact
        // tiling.
        foreach (var c in BoardGrid.Cells())
            if (!owner.ContainsKey(c)) faults.Add(new LevelDataException(n, "pieces", $"the solution does not cover the board cell {c}"));

        var table = new List<(int Index, Cell[] Cells)>();
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            string at = $"pieces[{i}].start";
            var start = p.StartCells;
            if (p.StartsPlaced)
            {
                // Compared as sets, because the order of the cells does not matter.
                if (!start.ToHashSet().SetEquals(p.SolutionCells)) faults.Add(new LevelDataException(n, at, $"piece '{p.Name}' starts placed but not on its solution cells"));
                // A placed piece stays out of the table list; the distance to the board keeps the
                // other pieces clear of it.
                continue;
            }
            foreach (var c in start)
            {
                if (!BoardGrid.TableArea.Contains(c)) faults.Add(new LevelDataException(n, at, $"piece '{p.Name}' starts at {c}, outside the table area"));
                // The table area includes the ring beside the board, which this rules out: column
                // 8 is at distance 1 and fails, column 9 is at 2 and passes.
                if (DistanceToBoard(c) <= StartGap) faults.Add(new LevelDataException(n, at, $"piece '{p.Name}' starts at {c}, on or next to the board"));
            }
            // Only earlier pieces are in the list, so a pair is reported once, against the later
            // piece.
            foreach (var (j, cellsJ) in table)
                if (start.Any(a => cellsJ.Any(b => a.DistanceTo(b) <= StartGap)))
                    faults.Add(new LevelDataException(n, at, $"the start of piece '{p.Name}' overlaps or touches the start of pieces[{j}]"));
            table.Add((i, start));
        }
        return faults;
    }

    /// <summary>Chebyshev distance from a cell to the nearest board cell (0 on the board).</summary>
    public static int DistanceToBoard(Cell c)
    {
        // The far side adds 1 because the last column is Columns - 1: X = 7 gives 0, X = 8 gives
        // 1, X = -2 gives 2.
        int dx = c.X < 0 ? -c.X : c.X >= BoardGrid.Columns ? c.X - BoardGrid.Columns + 1 : 0;
        int dz = c.Z < 0 ? -c.Z : c.Z >= BoardGrid.Rows ? c.Z - BoardGrid.Rows + 1 : 0;
        return Math.Max(dx, dz);
    }

    internal static bool IsHexColour(string s) =>
        s.Length == 7 && s[0] == '#' && s.Skip(1).All(char.IsAsciiHexDigit);
}
