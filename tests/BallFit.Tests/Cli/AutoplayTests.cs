using BallFit.Cli;

namespace BallFit.Tests.Cli;

public class AutoplayTests
{
    [Fact]
    public void The_headless_bot_completes_the_level_and_reports_the_game_time()
    {
        var (code, output, err) = CliRun.Run("--level", "8", "--autoplay", "--headless");
        Assert.True(code == 0, err);
        Assert.Matches(@"^Level 8 complete after \d+\.\d\d s of game time", output);
    }

    [Fact]
    public void A_level_that_opens_solved_counts_as_complete_for_the_bot()
    {
        string dir = Directory.CreateTempSubdirectory("ballfit-solved-").FullName;
        try
        {
            Assert.Equal(0, CliRun.Run("--level", "42", "--autoplay", "--headless", "--data-dir", dir).Code);
            var (code, output, err) = CliRun.Run("--level", "42", "--autoplay", "--headless", "--data-dir", dir);
            Assert.True(code == 0, err);
            Assert.Contains("Level 42 was already solved", output);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Autoplay_without_a_level_is_a_usage_error()
    {
        var (code, _, err) = CliRun.Run("--autoplay", "--headless");
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("--autoplay needs --level", err);
    }
}
