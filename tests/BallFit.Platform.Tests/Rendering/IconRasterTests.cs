using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Tests.Rendering;

/// <summary>Shapes drawn off screen land where the window draws them: y down, angles clockwise from +x.</summary>
public class IconRasterTests
{
    private const int Size = 64;

    private static byte AlphaAt(Texture t, int x, int y) => t.Rgba[(y * t.Width + x) * 4 + 3];

    public static TheoryData<string, Action<IIconPen>, (int X, int Y)[], (int X, int Y)[]> Shapes => new()
    {
        { "circle", p => p.Circle(new Vector2(32, 32), 10), [(32, 32), (40, 32), (32, 24)], [(32, 20), (44, 32), (40, 40)] },
        { "triangle either way round", p => p.Triangle(new Vector2(10, 10), new Vector2(50, 10), new Vector2(10, 50)), [(12, 12), (30, 12), (12, 30)], [(45, 45), (30, 40)] },
        // A band as wide as asked, cut square at the ends.
        { "line", p => p.Line(new Vector2(10, 32), new Vector2(50, 32), 6), [(10, 32), (30, 30), (49, 34)], [(30, 27), (8, 32), (52, 32)] },
        // Turned a quarter clockwise about its top-left corner: it hangs down from there, to the left.
        { "turned rectangle", p => p.Rectangle(new Vector2(32, 20), new Vector2(20, 6), Vector2.Zero, 90), [(29, 25), (29, 38)], [(40, 22), (34, 25)] },
        // A quarter ring from 0 to 90 degrees lies below and right of its centre on screen.
        { "ring from 0 to 90 degrees", p => p.Ring(new Vector2(32, 32), 10, 16, 0, 90, 16), [(45, 33), (33, 45), (41, 41)], [(45, 30), (20, 33), (33, 20), (32, 32)] },
        { "sector wrapping past 360", p => p.Sector(new Vector2(32, 32), 16, 270, 450, 16), [(40, 24), (40, 40)], [(24, 24), (24, 40)] },
        { "rounded rectangle", p => p.RoundedRectangle(new Vector2(8, 8), new Vector2(48, 48), 0.5f, 8), [(32, 32), (32, 9), (9, 32)], [(9, 9), (54, 54)] },
        // The outline lies just outside the rectangle's edge.
        { "rounded outline", p => p.RoundedRectangleOutline(new Vector2(16, 16), new Vector2(32, 32), 0.25f, 8, 4), [(14, 32), (32, 49)], [(32, 32), (18, 32), (10, 32)] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_covers_its_inside_and_leaves_the_rest_clear(string shape, Action<IIconPen> draw, (int X, int Y)[] inside, (int X, int Y)[] outside)
    {
        var raster = new IconRaster(Size);
        draw(raster);
        var picture = raster.ToTexture(shape);
        foreach (var (x, y) in inside) Assert.True(AlphaAt(picture, x, y) == 255, $"{shape}: ({x}, {y}) should be covered, alpha {AlphaAt(picture, x, y)}");
        foreach (var (x, y) in outside) Assert.True(AlphaAt(picture, x, y) == 0, $"{shape}: ({x}, {y}) should be clear, alpha {AlphaAt(picture, x, y)}");
    }

    [Fact]
    public void Shapes_lay_their_colour_over_what_is_there_and_smooth_their_edges()
    {
        var raster = new IconRaster(Size) { Colour = Color.FromRgb(0, 0, 255) };
        raster.Rectangle(Vector2.Zero, new Vector2(Size));
        raster.Colour = Color.White.WithAlpha(0.5f);
        raster.Circle(new Vector2(32, 32), 20.5f);
        var picture = raster.ToTexture("layers");

        int centre = (32 * Size + 32) * 4;
        Assert.Equal([128, 128, 255, 255], picture.Rgba[centre..(centre + 4)]);
        // A pixel the circle's edge crosses is partly covered: between the blue and the mix.
        int edge = (32 * Size + 52) * 4;
        Assert.InRange(picture.Rgba[edge], 1, 127);
        Assert.Equal(255, picture.Rgba[edge + 3]);
        Assert.Equal([0, 0, 255, 255], picture.Rgba[0..4]);
    }
}
