using BallFit.Tests.Packaging;
using BallFit.Tests.Window;

namespace BallFit.Tests.Cli;

/// <summary>What the package takes from the game itself: its version and its desktop icon.</summary>
public class ReleaseTests
{
    [Fact]
    public void Version_prints_the_release_the_build_sets_and_nothing_else()
    {
        // The executable itself: the version is the program's, not that of whatever hosts the command line.
        var (code, output, err) = Command.Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "BallFit.dll"), "--version"], TimeSpan.FromSeconds(30));
        Assert.True(code == 0, err);
        Assert.Equal(Repository.Version + "\n", output);
    }

    [Theory]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_the_board_with_its_pieces_on_a_clear_ground_at_the_size_asked(int size)
    {
        string file = Path.Combine(Path.GetTempPath(), $"ballfit-icon-{Guid.NewGuid():N}.png");
        try
        {
            var (code, _, err) = CliRun.Run("icon", "--size", size.ToString(), "--out", file);
            Assert.True(code == 0, err);
            var icon = Png.Read(file);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            byte Alpha(double x, double y) => icon.Rgba[((int)(y * size) * size + (int)(x * size)) * 4 + 3];
            // Clear beyond the board's rounded corners, opaque across it.
            Assert.Equal(0, Alpha(0.01, 0.01));
            Assert.Equal(0, Alpha(0.99, 0.99));
            Assert.Equal(255, Alpha(0.5, 0.5));
            Assert.Equal(255, Alpha(0.5, 0.07));
            // The board's blue, a dark empty hole at the lower right and an orange ball at the top left.
            var (r, g, b) = icon[(int)(size * 0.5), (int)(size * 0.09)];
            Assert.True(b > r + 40 && b > g, $"board {r},{g},{b}");
            (r, g, b) = icon[(int)(size * 0.77), (int)(size * 0.77)];
            Assert.True(r < 40 && g < 40 && b < 50, $"empty hole {r},{g},{b}");
            (r, g, b) = icon[(int)(size * 0.25), (int)(size * 0.25)];
            Assert.True(r > 180 && g > 100 && b < 60, $"orange ball {r},{g},{b}");
        }
        finally
        {
            File.Delete(file);
        }
    }
}
