/*
 * Checks how RectTransform turns anchors, offsets, insets, pivot and scale into screen rects under
 * a scaled canvas. The expected values are worked out by hand from the window size and the canvas
 * factor, with y growing upwards from the bottom left corner.
 */
using System.Numerics;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Tests.Ui;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1280)]
    public void Anchored_elements_keep_their_corners_and_scale_with_the_screen(int width, int height)
    {
        RectTransform corner = null!, stretched = null!, nested = null!;
        using var f = new UiFixture((scene, root) =>
        {
            var c = scene.CreateObject("Corner", root);
            // Anchor first, then the offset from it, then the size. The negative offsets lead
            // inwards from the top-right corner.
            corner = c.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-20, -10), new Vector2(100, 50));
            var s = scene.CreateObject("Stretched", root);
            stretched = s.AddComponent<RectTransform>().Stretch(left: 10, bottom: 20, right: 30, top: 40);
            var n = scene.CreateObject("Nested", s);
            nested = n.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(5, 5), new Vector2(10, 10));
        }, width, height);

        float k = f.Canvas.ScaleFactor;
        // The geometric mean of the two ratios to 1280x800. A window of 800x1280 gives 0.625 and
        // 1.6, whose product is 1, so the factor is 1; 1920x1080 gives 1.5 and 1.35, so about
        // 1.423.
        float expected = MathF.Pow(2f, 0.5f * (MathF.Log2(width / 1280f) + MathF.Log2(height / 800f)));
        Assert.Equal(expected, k, 4);

        // Pivot at the anchor (top-right): the rect's top-right corner sits 20, 10 canvas units in from the screen's.
        var r = corner.ScreenRect;
        Assert.Equal(width - 20 * k, r.Max.X, 2);
        Assert.Equal(height - 10 * k, r.Max.Y, 2);
        Assert.Equal(100 * k, r.Width, 2);
        Assert.Equal(50 * k, r.Height, 2);

        var sr = stretched.ScreenRect;
        Assert.Equal(10 * k, sr.X, 2);
        Assert.Equal(20 * k, sr.Y, 2);
        Assert.Equal(width - 30 * k, sr.Max.X, 2);
        Assert.Equal(height - 40 * k, sr.Max.Y, 2);

        // A child lays out in its parent's rect.
        var nr = nested.ScreenRect;
        // The nested element is anchored at the bottom left of its parent, so its offset counts
        // from the stretched rect's corner and not from the screen's.
        Assert.Equal(sr.X + 5 * k, nr.X, 2);
        Assert.Equal(sr.Y + 5 * k, nr.Y, 2);

        // The object's transform follows the pivot in screen pixels (code reads UI positions as screen points).
        Assert.Equal(r.Max.X, corner.Transform.Position.X, 2);
        Assert.Equal(r.Max.Y, corner.Transform.Position.Y, 2);
    }

    [Fact]
    public void Scale_turns_about_the_pivot_and_carries_to_children()
    {
        RectTransform panel = null!, child = null!;
        using var f = new UiFixture((scene, root) =>
        {
            var p = scene.CreateObject("Panel", root);
            panel = p.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), new Vector2(0.5f, 0.5f));
            var c = scene.CreateObject("Child", p);
            // Anchor and pivot are both the top-right corner, so the child sits in the panel's own
            // corner, far from the point the scale turns about.
            child = c.AddComponent<RectTransform>().Place(new Vector2(1, 1), Vector2.Zero, new Vector2(40, 20), new Vector2(1, 1));
        });
        var before = child.ScreenRect;
        panel.Scale = new Vector2(0.5f, 0.5f);
        // Read with no step after the change, so the rect has to follow the new scale at once.
        var after = child.ScreenRect;
        var centre = new Vector2(640, 400);
        // The child's corner is 200 right of and 100 above the centre, at (840, 500). At half
        // scale it comes to (740, 450), and its width falls from 40 to 20.
        Assert.Equal(centre.X + (before.Max.X - centre.X) * 0.5f, after.Max.X, 2);
        Assert.Equal(centre.Y + (before.Max.Y - centre.Y) * 0.5f, after.Max.Y, 2);
        Assert.Equal(before.Width * 0.5f, after.Width, 2);
    }
}
