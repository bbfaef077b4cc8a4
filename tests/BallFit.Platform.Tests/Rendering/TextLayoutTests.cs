using BallFit.Platform.Rendering;

namespace BallFit.Platform.Tests.Rendering;

public class TextLayoutTests
{
    // Every character ten units wide.
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("LEVELS 1-20 (Very EASY)", 120f, new[] { "LEVELS 1-20", "(Very EASY)" })]
    [InlineData("Рівень 7", 200f, new[] { "Рівень 7" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("EXTRAORDINARILY long", 50f, new[] { "EXTRAORDINARILY", "long" })]
    public void Lines_break_at_spaces_to_fit_and_at_newlines(string text, float width, string[] expected) =>
        Assert.Equal(expected, TextLayout.Wrap(text, width, Measure));

    [Fact]
    public void Without_wrapping_only_newlines_break() =>
        Assert.Equal(new[] { "one two three", "four" }, TextLayout.Wrap("one two three\nfour", 20f, Measure, wordWrap: false));

    // Every character as wide as half the size: a text's width is its length times half the size.
    private static float HalfWide(string text, float size) => text.Length * size * 0.5f;

    [Theory]
    // Fits as asked; shrinks to fit on one line; shrinks only as far as 12 px; asked for less than 12 px, wraps at 12 px.
    [InlineData("FLIP", 200f, 40f, 30f, 30f, 1)]
    [InlineData("FLIP FLIP", 120f, 40f, 30f, 24.3f, 1)]
    [InlineData("ПЕРЕВОРОТ", 40f, 40f, 20f, 13.12f, 1)]
    [InlineData("8:05 · 12", 30f, 14f, 8f, 12f, 2)]
    public void A_caption_shrinks_to_fit_but_never_below_the_legible_size_and_wraps_there(string text, float width, float height, float asked,
        float size, int lines)
    {
        var (got, wrapped) = BallFit.Platform.Rendering.TextLayout.Fit(text, width, height, asked, 0.1f, HalfWide, wordWrap: true, shrink: true);
        Assert.Equal(size, got, 2);
        Assert.True(got >= BallFit.Platform.Rendering.TextLayout.MinLegiblePixels);
        Assert.Equal(lines, wrapped.Count);
    }
}
