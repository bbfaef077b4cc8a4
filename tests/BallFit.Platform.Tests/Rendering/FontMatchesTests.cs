/*
 * Checks that font lookups are remembered in a file between runs and asked again when the
 * remembered answer no longer holds. Calling FontMatches.Load anew before a Match plays the part
 * of a new program run, so only the cache file carries knowledge across. Ask stands for the slow
 * lookup and counts its calls in _asked, which the tests read to tell a kept answer from a fresh
 * one. The font and the cache share one temporary folder, removed by Dispose.
 */
using BallFit.Platform.Rendering;

namespace BallFit.Platform.Tests.Rendering;

public sealed class FontMatchesTests : IDisposable
{
    private const string Pattern = "DejaVu Sans:style=Book:lang=uk";
    private readonly string _folder = Directory.CreateTempSubdirectory("ballfit-fonts-").FullName;
    private readonly string _font;
    /// <summary>
    /// Starts at zero in each test case, since xUnit builds a new instance of the class for each.
    /// </summary>
    private int _asked;

    public FontMatchesTests()
    {
        _font = Path.Combine(_folder, "Sans.ttf");
        File.WriteAllText(_font, "not really a font");
    }

    private string Cache => Path.Combine(_folder, "cache", "fonts.txt");

    /// <summary>
    /// Returns the path without looking at the disk, so it gives the same answer after the font has
    /// been deleted.
    /// </summary>
    private string? Ask(string pattern)
    {
        _asked++;
        return pattern == Pattern ? _font : null;
    }

    [Fact]
    public void A_kept_answer_spares_the_next_run_from_asking_while_its_file_keeps_its_time()
    {
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        Assert.Equal(1, _asked);

        // Moving the write time by a minute makes the kept entry stale although path and contents
        // are unchanged. The next run asks once more, and the run after that finds the new time
        // kept.
        File.SetLastWriteTimeUtc(_font, File.GetLastWriteTimeUtc(_font).AddMinutes(1));
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        Assert.Equal(2, _asked);
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        Assert.Equal(2, _asked);
    }

    [Fact]
    public void An_answer_whose_file_has_gone_is_asked_again_and_no_answer_is_not_kept()
    {
        FontMatches.Load(Cache).Match(Pattern, Ask);
        File.Delete(_font);
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        Assert.Equal(2, _asked);

        Assert.Null(FontMatches.Load(Cache).Match("Nothing:lang=uk", Ask));
        Assert.Null(FontMatches.Load(Cache).Match("Nothing:lang=uk", Ask));
        // Two asks for the deleted font plus two for the unknown pattern: a null answer is looked
        // up again on the next run.
        Assert.Equal(4, _asked);
    }

    [Theory]
    [InlineData("garbage without tabs\n\t\t\nDejaVu Sans:style=Book:lang=uk\t/x.ttf\tnot-a-number\n")]
    [InlineData("DejaVu Sans:style=Book:lang=uk\t/no/such/font.ttf\t638000000000000000\n")]
    public void A_damaged_or_stale_file_is_asked_past_and_written_afresh(string contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Cache)!);
        File.WriteAllText(Cache, contents);
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        // One ask for two runs shows that the first replaced the bad contents with an entry the
        // second could use.
        Assert.Equal(1, _asked);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_costs_the_asking()
    {
        // The cache's folder is a file: nothing can be written under it.
        File.WriteAllText(Path.Combine(_folder, "cache"), "");
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        Assert.Equal(_font, FontMatches.Load(Cache).Match(Pattern, Ask));
        Assert.Equal(2, _asked);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
