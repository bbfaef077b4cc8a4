using System.Text;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Levels;

/// <summary>A level drawn in text: the board with walls (#) and piece borders, and the start layout.</summary>
public static class LevelText
{
    /// <summary>The whole level; <paramref name="title"/> names it when it is not one of the numbered levels.</summary>
    public static string Describe(LevelDefinition level, string? title = null)
    {
        var sb = new StringBuilder();
        sb.Append($"{title ?? $"Level {level.Number}, {level.GroupTitle}"}: {level.Pieces.Count} pieces, {level.PiecesToPlace} to place, {level.InteriorWalls.Count()} walls\n\n");
        sb.Append(Solution(level)).Append('\n');
        foreach (var p in level.Pieces)
            sb.Append($"  {p.Name,-3} {p.Shape.Size} balls {p.Colour}  solution {p.Solution}  ")
              .Append(p.StartsPlaced ? "starts placed" : $"starts at {p.Start}").Append('\n');
        sb.Append("\nStart layout (board #; the loose pieces as a, b, c, ... in the order of the list above):\n");
        sb.Append(StartLayout(level));
        return sb.ToString();
    }

    /// <summary>
    /// The board from the top row down; each cell shows its piece's name, '#' marks a wall,
    /// '|' and '-' the border between two pieces.
    /// </summary>
    public static string Solution(LevelDefinition level)
    {
        // Maps each solved cell to its piece. If two pieces covered one cell, the later would win;
        // a cell left out prints as "?".
        var owner = new Dictionary<Cell, LevelPiece>();
        foreach (var p in level.Pieces)
            foreach (var c in p.SolutionCells) owner[c] = p;
        var walls = level.Walls.ToHashSet();
        var sb = new StringBuilder();
        // Draws the line between two rows. A row off the board (z = -1 or Rows) makes it rim,
        // tested first; a wall then hides any piece border. Each segment is four characters, to
        // match a cell's space plus padded name.
        string Horizontal(int zBelow, int zAbove)
        {
            var line = new StringBuilder("+");
            for (int x = 0; x < BoardGrid.Columns; x++)
            {
                var below = new Cell(x, zBelow);
                var above = new Cell(x, zAbove);
                string seg = !BoardGrid.Contains(below) || !BoardGrid.Contains(above) ? "----"
                    : walls.Contains(new Wall(below, above)) ? "####"
                    : owner.GetValueOrDefault(below) != owner.GetValueOrDefault(above) ? " -- " : "    ";
                line.Append(seg).Append('+');
            }
            return line.ToString();
        }
        for (int z = BoardGrid.Rows - 1; z >= 0; z--)
        {
            sb.Append(Horizontal(z, z + 1)).Append('\n');
            var row = new StringBuilder("|");
            for (int x = 0; x < BoardGrid.Columns; x++)
            {
                var c = new Cell(x, z);
                string name = owner.TryGetValue(c, out var p) ? p.Name : "?";
                // PadRight does not shorten, so a name over three characters pushes the rest of
                // the row out of line.
                row.Append(' ').Append(name.PadRight(3));
                var right = new Cell(x + 1, z);
                row.Append(!BoardGrid.Contains(right) ? '|'
                    : walls.Contains(new Wall(c, right)) ? '#'
                    : owner.GetValueOrDefault(right) != p ? '|' : ' ');
            }
            sb.Append(row).Append('\n');
        }
        sb.Append(Horizontal(-1, 0)).Append('\n');
        return sb.ToString();
    }

    /// <summary>The table area: '#' the board, letters the loose pieces' start cells (a = first piece).</summary>
    public static string StartLayout(LevelDefinition level)
    {
        var sb = new StringBuilder();
        var area = BoardGrid.TableArea;
        for (int z = area.MaxZ; z >= area.MinZ; z--)
        {
            for (int x = area.MinX; x <= area.MaxX; x++)
            {
                var c = new Cell(x, z);
                char ch = BoardGrid.Contains(c) ? '#' : '.';
                // The letter follows the index in the full list, so placed pieces use one up: with
                // only pieces 0 and 2 loose, the letters are a and c.
                for (int i = 0; i < level.Pieces.Count; i++)
                    if (!level.Pieces[i].StartsPlaced && level.Pieces[i].StartCells.Contains(c)) ch = (char)('a' + i);
                sb.Append(ch).Append(' ');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
