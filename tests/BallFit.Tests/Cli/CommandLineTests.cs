using BallFit.Cli;

namespace BallFit.Tests.Cli;

// A headless run plays a real level scene, whose components share the game's statics.
[Collection("GameStatics")]
public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string dir = Path.Combine(Path.GetTempPath(), "ballfit-cli-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dir, ["HOME"] = dir, ["LANG"] = "C" };
        try
        {
            int code = GameCommandLine.Run(args, output, error, k => env.GetValueOrDefault(k));
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "0")]
    [InlineData("--level", "121")]
    [InlineData("--frames", "0")]
    [InlineData("--lang", "fr")]
    [InlineData("--offline", "--online")]
    public void Bad_options_print_usage_and_exit_2(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("Usage:", err);
        Assert.Contains("--level", err);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--level", "--headless", "--frames", "--data-dir", "--lang", "--offline", "--online" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Headless_run_opens_the_level_and_stops_after_the_frames()
    {
        var (code, output, err) = Run("--headless", "--frames", "5", "--level", "7");
        Assert.True(code == 0, err);
        Assert.Contains("Ran 5 frames", output);
        Assert.Contains("scene 10", output);
    }
}
