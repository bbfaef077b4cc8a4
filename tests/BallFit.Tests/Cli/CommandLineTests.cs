using BallFit.Cli;

namespace BallFit.Tests.Cli;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "0")]
    [InlineData("--level", "121")]
    [InlineData("--frames", "0")]
    [InlineData("--lang", "fr")]
    [InlineData("--offline", "--online")]
    public void Bad_options_print_usage_and_exit_2(params string[] args)
    {
        var (code, _, err) = CliRun.Run(args);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("Usage:", err);
        Assert.Contains("--level", err);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, _) = CliRun.Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--level", "--headless", "--frames", "--data-dir", "--lang", "--offline", "--online" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Headless_run_opens_the_level_and_stops_after_the_frames()
    {
        var (code, output, err) = CliRun.Run("--headless", "--frames", "5", "--level", "7");
        Assert.True(code == 0, err);
        Assert.Contains("Ran 5 frames", output);
        Assert.Contains("scene 10", output);
    }
}
