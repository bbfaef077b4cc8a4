using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Rendering;

namespace BallFit.Game.Presentation;

/// <summary>
/// The game's own icon for the desktop: a corner of the board seen from above, two pieces resting in
/// its holes and three holes still empty, in the board's and the pieces' colours.
/// </summary>
public static class AppIcon
{
    // Cells of a 3 x 3 corner of the board, column then row from the top left.
    private static readonly (int Column, int Row)[] s_tee = [(0, 0), (1, 0), (2, 0), (1, 1)];
    private static readonly (int Column, int Row)[] s_bar = [(0, 1), (0, 2)];

    /// <summary>The icon drawn at <paramref name="size"/> pixels square, transparent around the board.</summary>
    public static Texture Draw(int size)
    {
        var pen = new IconRaster(size);
        float s = size;
        pen.Colour = BoardBuilder.Pool.Color;
        pen.RoundedRectangle(new Vector2(s * 0.04f), new Vector2(s * 0.92f), 0.3f, 16);

        pen.Colour = BoardBuilder.EmptyHole.Color;
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
                pen.Circle(Cell(s, column, row), s * 0.11f);

        Piece(pen, s, s_tee, PiecePalette.Colours[0]);
        Piece(pen, s, s_bar, PiecePalette.Colours[1]);
        return pen.ToTexture("AppIcon");
    }

    private static Vector2 Cell(float s, int column, int row) => new(s * (0.23f + 0.27f * column), s * (0.23f + 0.27f * row));

    /// <summary>Balls joined by bonds where they are neighbours, each lit from the upper left.</summary>
    private static void Piece(IconRaster pen, float s, (int Column, int Row)[] cells, Color colour)
    {
        pen.Colour = Shade(colour, 0.7f);
        foreach (var a in cells)
            foreach (var b in cells)
                if (Math.Abs(a.Column - b.Column) + Math.Abs(a.Row - b.Row) == 1)
                    pen.Line(Cell(s, a.Column, a.Row), Cell(s, b.Column, b.Row), s * 0.08f);
        foreach (var (column, row) in cells)
        {
            var centre = Cell(s, column, row);
            pen.Colour = Shade(colour, 0.75f);
            pen.Circle(centre, s * 0.115f);
            pen.Colour = colour;
            pen.Circle(centre - new Vector2(s * 0.012f), s * 0.098f);
            pen.Colour = Color.White.WithAlpha(0.7f);
            pen.Circle(centre - new Vector2(s * 0.04f), s * 0.03f);
        }
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
