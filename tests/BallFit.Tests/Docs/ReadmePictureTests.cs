/*
 * Compares the pictures linked in the READMEs with the files on disk, in both directions.
 * PictureLinks pulls the link targets out of a Markdown file; one test follows each target to a
 * file and checks its first bytes, the other lists docs/ and reports what the main README does not
 * link.
 */
using System.Text.RegularExpressions;

namespace BallFit.Tests.Docs;

/// <summary>The pictures the READMEs show are committed beside them, and none lies unused in docs/.</summary>
public partial class ReadmePictureTests
{
    private static readonly string Root = Repository.Root;

    // ![alt](path "title") and <img src="path">.
    [GeneratedRegex(@"!\[[^\]]*\]\(\s*<?([^)\s>]+)>?(?:\s+""[^""]*"")?\s*\)|<img\b[^>]*\bsrc\s*=\s*""([^""]+)""")]
    private static partial Regex PictureLink();

    /// <summary>
    /// A match fills one of the two groups, the first for Markdown and the second for an img tag.
    /// `![a](docs/x.png "T")` yields `docs/x.png`, as the title lies outside the group.
    /// </summary>
    private static List<string> PictureLinks(string markdownFile) =>
        PictureLink().Matches(File.ReadAllText(Path.Combine(Root, markdownFile)))
            .Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value)
            .ToList();

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Theory]
    [InlineData("README.md")]
    [InlineData("levels/README.md")]
    public void Every_picture_the_file_shows_is_a_png_committed_beside_it(string markdownFile)
    {
        var links = PictureLinks(markdownFile);
        // Without this, a file in which no link is found would pass, since the loop would have
        // nothing to check.
        Assert.NotEmpty(links);
        string folder = Path.GetDirectoryName(Path.Combine(Root, markdownFile))!;
        foreach (var link in links)
        {
            Assert.False(link.Contains("://"), $"{markdownFile} shows {link} from elsewhere; pictures are kept in the repository.");
            // Links count from the folder of the README that holds them, and escapes are undone
            // first: `my%20board.png` is the file `my board.png`.
            string path = Path.GetFullPath(Path.Combine(folder, Uri.UnescapeDataString(link)));
            Assert.True(File.Exists(path), $"{markdownFile} shows {link}, which does not exist.");
            using var file = File.OpenRead(path);
            var head = new byte[PngSignature.Length];
            Assert.True(file.Read(head) == head.Length && head.AsSpan().SequenceEqual(PngSignature), $"{link} is not a PNG file.");
        }
    }

    [Fact]
    public void Every_picture_in_docs_is_shown_by_the_readme()
    {
        var shown = PictureLinks("README.md").Select(l => Path.GetFullPath(Path.Combine(Root, l))).ToHashSet();
        // Both sides go through GetFullPath so that the same file compares equal as text.
        // Subfolders of docs/ are not searched.
        var unused = Directory.GetFiles(Path.Combine(Root, "docs"), "*.png").Where(f => !shown.Contains(Path.GetFullPath(f))).ToList();
        Assert.True(unused.Count == 0, $"docs/ holds pictures the README does not show: {string.Join(", ", unused.Select(Path.GetFileName))}");
    }
}
