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
}
