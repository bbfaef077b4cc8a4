using BallFit.Cli;

namespace BallFit.Tests.Cli;

// The launcher binds the translator, a shared static of the game.
[Collection("GameStatics")]
public class AutoplayTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string dir = Path.Combine(Path.GetTempPath(), "ballfit-autoplay-" + Guid.NewGuid().ToString("N"));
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

    [Fact]
    public void The_headless_bot_completes_the_level_and_reports_the_game_time()
    {
        var (code, output, err) = Run("--level", "8", "--autoplay", "--headless");
        Assert.True(code == 0, err);
        Assert.Matches(@"^Level 8 complete after \d+\.\d\d s of game time", output);
    }

    [Fact]
    public void Autoplay_without_a_level_is_a_usage_error()
    {
        var (code, _, err) = Run("--autoplay", "--headless");
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("--autoplay needs --level", err);
    }
}
