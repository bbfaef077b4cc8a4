/*
 * Tests the `--script` option from both sides: scripts that must play to their end, and scripts
 * that must stop with a precise message. The stored scripts are found by listing a folder, so a
 * new .play file there becomes a test case by itself, while the refusals and failures write a
 * throwaway script through RunScript. Those cases run headless through CliRun; the window test
 * starts a GameProcess on an X display and judges the saved picture. An exit code of 0 means the
 * script was played, and 1 that it was refused or a step failed, with the reason on the error
 * output.
 */
using BallFit.Tests.Window;

namespace BallFit.Tests.Cli;

/// <summary>Play scripts (`--script`): the files under Scripts replay faults found by playing, each with the options on its first line.</summary>
public class ScriptTests
{
    private static string ScriptFolder => Path.Combine(AppContext.BaseDirectory, "Scripts");

    /// <summary>
    /// Bare file names keep the machine's path out of the test names; the test joins them to
    /// ScriptFolder again. The sort is there because GetFiles promises no order.
    /// </summary>
    public static TheoryData<string> Scripts() => new(Directory.GetFiles(ScriptFolder, "*.play").Select(Path.GetFileName).Order()!);

    /// <summary>The options a script is played with, from its first line: `# args: --level 5`.</summary>
    private static string[] ArgumentsOf(string path)
    {
        string first = File.ReadLines(path).First();
        const string prefix = "# args:";
        Assert.True(first.StartsWith(prefix, StringComparison.Ordinal), $"{path} does not begin with '{prefix} ...'");
        // `# args: --level 5` becomes `--level` and `5`, and a bare `# args:` gives no options.
        // The split knows no quotes, so an option's value cannot hold a space.
        return first[prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_script_plays_to_its_end_with_every_expectation_held(string name)
    {
        string path = Path.Combine(ScriptFolder, name);
        var (code, output, err) = CliRun.Run([.. ArgumentsOf(path), "--headless", "--script", path]);
        Assert.True(code == 0, err);
        // Exit code 0 is not enough: a run that ended without reporting its played steps fails
        // here.
        Assert.Contains("steps played", output);
    }

    /// <summary>Runs a script written here; the file is removed afterwards.</summary>
    private static (int Code, string Out, string Err, string Path) RunScript(string text, params string[] args)
    {
        string path = Path.Combine(Path.GetTempPath(), "ballfit-script-" + Guid.NewGuid().ToString("N") + ".play");
        File.WriteAllText(path, text);
        try
        {
            var (code, output, err) = CliRun.Run([.. args, "--headless", "--script", path]);
            // The file is gone when the caller gets this path; it is returned because the messages
            // under test begin with it.
            return (code, output, err, path);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("clik ButtonTip", "unknown step 'clik ButtonTip'; the steps are: wait SECONDS; click NAME;")]
    [InlineData("wait soon", "'wait soon': 'soon' is not a number of seconds; it is written wait SECONDS.")]
    [InlineData("wait -1", "'-1' is not a number of seconds")]
    [InlineData("click", "'click': an argument is missing; it is written click NAME.")]
    [InlineData("click A B", "there is more than one argument")]
    [InlineData("key q", "'q' is not a key of the game; the keys are: Left, Right")]
    [InlineData("key 3", "'3' is not a key of the game")]
    [InlineData("key alt+Tab", "'alt' is not ctrl or shift")]
    [InlineData("wheel left", "'left' is not up or down; it is written wheel up|down.")]
    [InlineData("autoplay now", "it takes no argument")]
    [InlineData("expect", "unknown step 'expect'")]
    [InlineData("expect scene four", "'four' is not a whole number; it is written expect scene N.")]
    [InlineData("expect pref tipsNo", "an argument is missing; it is written expect pref KEY VALUE.")]
    [InlineData("expect finished", "unknown step 'expect finished'")]
    public void A_line_that_is_no_step_is_refused_naming_the_line_before_the_game_starts(string line, string message)
    {
        // The bad line comes second, after a comment, so the `:2:` expected below also proves that
        // comment lines are counted.
        var (code, output, err, path) = RunScript($"# a script\n{line}\nwait 1\n", "--level", "1");
        Assert.Equal(1, code);
        Assert.Contains($"{path}:2: ", err);
        Assert.Contains(message, err);
        // Empty standard output is the evidence that the refusal came before any play.
        Assert.Equal("", output);
    }

    /// <summary>
    /// These steps are well formed and fail against the state of the game, which the options of
    /// each case set up. Scene numbers run three ahead of levels here: scene 9 is level 6, scene 4
    /// is level 1.
    /// </summary>
    [Theory]
    [InlineData("expect scene 9", new[] { "--level", "1" }, "expected scene 9 (level 6), but scene 4 (level 1) is open.")]
    [InlineData("expect complete", new[] { "--level", "2" }, "expected all 32 holes filled, but ")]
    [InlineData("expect complete", new[] { "--menu", "main" }, "expected a complete level, but scene 1 (main menu) is open")]
    [InlineData("expect pref score1 32", new[] { "--level", "1" }, "expected score1 = 32, but score1 is not stored")]
        [InlineData("expect shown ButtonPlayAgain", new[] { "--level", "2" }, "expected ButtonPlayAgain shown, but it is not; shown: ButtonMenu,")]
    [InlineData("click ButtonPlayAgain", new[] { "--level", "2" }, "expected a usable ButtonPlayAgain, but no ButtonPlayAgain is shown; usable: ButtonMenu,")]
    [InlineData("click ButtonPrevious", new[] { "--menu", "levels" }, "expected a usable ButtonPrevious, but")]
    public void The_first_step_that_fails_ends_the_run_naming_its_line_what_was_expected_and_what_was_seen(string step, string[] args, string message)
    {
        var (code, output, err, path) = RunScript($"wait 1\n{step}\nwait 1\n", args);
        Assert.Equal(1, code);
        Assert.Contains($"{path}: line 2 ({step}): {message}", err);
        Assert.DoesNotContain("steps played", output);
    }
}

/// <summary>
/// xUnit does not run tests of one collection at the same time as each other, and it passes the
/// display in through the constructor.
/// </summary>
[Collection("Window")]
public class WindowScriptTests(XvfbDisplay display)
{
    [Fact]
    public void A_script_plays_in_the_window_and_its_screenshot_shows_the_frame_after_its_last_step()
    {
        using var game = new GameProcess();
        string script = Path.Combine(game.Root, "ask.play"), png = Path.Combine(game.Root, "ask.png");
        // Three lines make the three steps counted below; the last wait stands between the click
        // and the screenshot.
        File.WriteAllText(script, "wait 1\nclick ButtonTipPanel\nwait 1\n");
        var (code, output, err) = game.Run(display.Display, "--level", "5", "--script", script, "--screenshot", png);
        Assert.True(code == 0, err);
        Assert.Contains("all 3 steps played; level 5 open", output);
        // The hint's question is up: its yellow OK on the left of the dialog.
        var (r, g, b) = Png.Read(png)[400, 540];
        // Ranges instead of one exact colour: red above 230, green from 181 to 219, blue below
        // 110.
        Assert.True(r > 230 && g is > 180 and < 220 && b < 110, $"({r}, {g}, {b}) where the dialog's OK should be");
    }
}
