using System.Numerics;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Tests.Ui;

public class GridLayoutTests
{
    [Theory]
    [InlineData(1020, 580, 5, 120)]   // a 1280x800 window: the cells reach their largest size in 5 x 4
    [InlineData(908, 656, 5, 120)]    // 800x600
    [InlineData(1308, 433, 10, 111)]  // wide and short: two long rows
    [InlineData(700, 1000, 4, 120)]   // tall: five rows of four
    [InlineData(500, 330, 5, 66)]     // too small for full cells: they shrink, and nothing leaves the rect
    public void Twenty_cells_take_the_column_count_that_makes_them_largest(float width, float height, int columns, float cell)
    {
        var (c, side) = GridLayout.Fit(20, new Vector2(width, height), 120f, 22f);
        Assert.Equal(columns, c);
        Assert.Equal(cell, side, 1);
        int rows = (20 + c - 1) / c;
        Assert.True(c * side + (c - 1) * 22f <= width + 0.01f);
        Assert.True(rows * side + (rows - 1) * 22f <= height + 0.01f);
    }

    [Fact]
    public void The_grid_places_its_children_centred_and_relays_when_its_rect_changes()
    {
        GridLayout grid = null!;
        using var f = new UiFixture((scene, root) =>
        {
            var o = scene.CreateObject("grid", root);
            o.AddComponent<RectTransform>().Stretch();
            grid = o.AddComponent<GridLayout>();
            for (int i = 0; i < 20; i++) UiFixture.Element(scene, o, "c" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        });
        f.Host.Step();
        var cells = grid.SceneObject.Children.Select(c => c.GetComponent<RectTransform>()!.ScreenRect).ToList();
        // Centred: the leftmost and rightmost cells are as far from the edges.
        float left = cells.Min(r => r.X), right = 1280 - cells.Max(r => r.X + r.Width);
        Assert.Equal(left, right, 1);
        // First row left to right, then the next row below.
        Assert.True(cells[1].X > cells[0].X);
        Assert.True(cells[grid.Columns].Y < cells[0].Y);

        int before = grid.Columns;
        f.Host.Services.Screen.Width = 2400;
        f.Host.Services.Screen.Height = 500;
        f.Host.Step();
        Assert.True(grid.Columns > before);
        Assert.All(grid.SceneObject.Children, c => Assert.True(c.GetComponent<RectTransform>()!.ScreenRect.Max.Y <= 500.5f));
    }
}
