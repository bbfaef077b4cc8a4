/*
 * Checks how the command line answers, above all to mistakes. One large theory feeds in bad
 * arguments and looks for the exit code, a one-line message and the absence of a stack trace. The
 * shorter tests run commands that should succeed: the help text, a headless run of a few frames, a
 * start in a given menu and random play.
 */
using BallFit.Cli;

namespace BallFit.Tests.Cli;

public class CommandLineTests
{
    /// <summary>Stands for a plain file, under which nothing can be created.</summary>
    private const string AFile = "{file}";

    /// <summary>Stands for a folder that is there, which no file can be written over.</summary>
    private const string AFolder = "{folder}";

    /// <summary>
    /// Each row gives the exit code, a piece of the expected message and then the arguments. Code 2
    /// stands for a command line that is wrong in itself, such as an unknown option, a value out of
    /// range or two options that exclude each other. Code 1 stands for one that reads well but
    /// fails on what it names: a file that cannot be read or written, or a level code with a bad
    /// checksum.
    /// </summary>
    [Theory]
    [InlineData(2, "'--bogus'", "--bogus")]
    [InlineData(2, "--level must be a whole number from 1 to 120, not '0'", "--level", "0")]
    [InlineData(2, "not '121'", "--level", "121")]
    [InlineData(2, "not 'abc'", "--level", "abc")]
    [InlineData(2, "not '1.5'", "--level", "1.5")]
    [InlineData(2, "not '99999999999'", "--level", "99999999999")]
    [InlineData(2, "--level needs a number", "--level", "")]
    [InlineData(2, "--level needs a number, not the option '--headless'", "--level", "--headless")]
    [InlineData(2, "--level", "--headless", "--level")]
    [InlineData(2, "--level must be", "--autoplay", "--headless", "--level", "abc")]
    [InlineData(2, "--frames must be a whole number from 1 up, not '0'", "--frames", "0")]
    [InlineData(2, "not 'many'", "--frames", "many")]
    [InlineData(2, "--frames needs a number, not the option '--level'", "--frames", "--level", "3")]
    [InlineData(2, "--lang must be one of en, uk, de, not 'fr'", "--lang", "fr")]
    [InlineData(2, "--lang needs a language, not the option '--headless'", "--lang", "--headless")]
    [InlineData(2, "--data-dir needs a folder, not the option '--headless'", "--data-dir", "--headless")]
    [InlineData(2, "--levels needs a level file", "--levels", "")]
    [InlineData(2, "--offline and --online", "--offline", "--online")]
    [InlineData(2, "--menu must be one of main, levels, settings, editor, calendar, not 'nowhere'", "--menu", "nowhere")]
    [InlineData(2, "'--menu'", "--menu")]
    [InlineData(2, "--menu needs a menu, not the option '--headless'", "--menu", "--headless")]
    [InlineData(2, "--autoplay must be one of pieces, hints, keys, hold, not 'fast'", "--autoplay", "fast", "--level", "3")]
    [InlineData(2, "--menu and --level cannot be given together", "--menu", "levels", "--level", "3")]
    [InlineData(2, "--monkey must be a whole number from 1 up, not '0'", "--monkey", "0")]
    [InlineData(2, "--monkey and --frames cannot be given together", "--monkey", "10", "--frames", "3")]
    [InlineData(2, "--monkey and --autoplay cannot be given together", "--monkey", "10", "--level", "3", "--autoplay")]
    [InlineData(2, "--seed must be a whole number from 0 up, not '-1'", "--monkey", "10", "--seed", "-1")]
    [InlineData(2, "N must be a whole number from 1 to 120, not 'abc'", "levels", "show", "abc")]
    [InlineData(2, "not '121'", "levels", "show", "121")]
    [InlineData(2, "--file needs a level file, not the option '--json'", "levels", "verify", "--file", "--json")]
    [InlineData(1, "too large for a level file", "levels", "verify", "--file", "/dev/zero")]
    [InlineData(1, "cannot read the file", "levels", "verify", "--file", AFile + "/levels.json")]
    [InlineData(1, "--out: cannot write", "levels", "generate", "--seed", "1", "--out", AFile + "/levels.json")]
    [InlineData(1, "cannot read the file", "--levels", AFile + "/levels.json", "--headless")]
    // The option that lacks its value is named first, not the token its value would have been.
    [InlineData(2, "--level needs a number, not the option '--data-dir'", "--level", "--data-dir", "somewhere")]
    [InlineData(2, "--seed must be a whole number from 0 to 18446744073709551615, not 'abc'", "levels", "generate", "--seed", "abc", "--out", "x.json")]
    [InlineData(2, "--seed must be a whole number from 0 to", "levels", "generate", "--seed", "-1", "--out", "x.json")]
    // A picture or a file that cannot be written is said before the work, naming the path and why.
    [InlineData(1, "--screenshot: cannot write " + AFolder + ": it is a folder", "--screenshot", AFolder)]
    [InlineData(1, "--screenshot: cannot write /proc/ballfit.png", "--screenshot", "/proc/ballfit.png")]
    [InlineData(1, "--screenshot: cannot write " + AFile + "/shot.png", "--screenshot", AFile + "/shot.png")]
    [InlineData(1, "--out: cannot write " + AFolder + ": it is a folder", "levels", "curve", "--out", AFolder)]
    [InlineData(1, "--out: cannot write /proc/ballfit.png", "levels", "curve", "--out", "/proc/ballfit.png")]
    [InlineData(1, "--out: cannot write " + AFolder + ": it is a folder", "levels", "generate", "--seed", "1", "--out", AFolder)]
    [InlineData(2, "--script needs a file, not the option '--headless'", "--script", "--headless")]
    [InlineData(2, "--script and --autoplay cannot be given together", "--script", "x.play", "--level", "3", "--autoplay")]
    [InlineData(2, "--script and --frames cannot be given together", "--script", "x.play", "--frames", "3")]
    [InlineData(2, "--monkey and --script cannot be given together", "--monkey", "10", "--script", "x.play")]
    [InlineData(1, "/x.play could not be read", "--script", AFile + "/x.play", "--headless")]
    [InlineData(1, "--code: the checksum does not match", "--code", "1000A04G04642T58H6F3C04YNGPJV4MXHRGZ3V", "--autoplay", "--headless")]
    [InlineData(1, "--code: 'O' at position 3 is not a code character", "--code", "10O0A04G04642T58H6F3C04YNGPJV4MXHRGZ3T", "--headless")]
    [InlineData(2, "--code needs a level code", "--code", "", "--headless")]
    [InlineData(2, "--code opens the level of the code", "--code", "1000A04G04642T58H6F3C04YNGPJV4MXHRGZ3T", "--level", "3")]
    [InlineData(2, "--size must be a whole number from 16 to 1024, not '8'", "icon", "--size", "8", "--out", "icon.png")]
    [InlineData(1, "could not be written", "icon", "--size", "48", "--out", AFile + "/icon.png")]
    [InlineData(2, "--date must be a date written YYYY-MM-DD, not '2027-02-30'", "--daily", "--date", "2027-02-30", "--headless")]
    [InlineData(2, "--date must be a date written YYYY-MM-DD, not '05.01.2027'", "levels", "daily", "--date", "05.01.2027")]
    [InlineData(2, "--date needs a date (YYYY-MM-DD), not the option '--json'", "levels", "daily", "--date", "--json")]
    [InlineData(2, "--date names the day of --daily", "--date", "2027-01-05", "--headless")]
    [InlineData(2, "--daily opens the daily puzzle", "--daily", "--level", "3")]
    public void A_bad_command_line_says_what_is_wrong_in_one_line_and_never_throws(int exitCode, string fragment, params string[] args)
    {
        // This creates an empty file, so a path such as {file}/levels.json has a plain file where
        // a folder would have to be. It can be neither read nor created.
        string file = Path.GetTempFileName();
        // The path must end without a slash, because the expected message continues right after it
        // with ": it is a folder".
        string folder = Path.GetFullPath(Path.GetTempPath()).TrimEnd('/');
        // Relative paths resolve against this folder, so it is where a stray folder would turn up;
        // the last assertion looks here.
        string before = Directory.GetCurrentDirectory();
        try
        {
            // Attribute arguments must be constants, so the rows carry placeholders and the real
            // paths go in here. The expected fragment is filled in the same way, as some messages
            // repeat the path.
            string Fill(string a) => a.Replace(AFile, file).Replace(AFolder, folder);
            var (code, output, err) = CliRun.Run(args.Select(Fill).ToArray());
            Assert.True(code == exitCode, $"exit {code}: {err}");
            // The usage text may follow the message, and it names the options too. Looking at the
            // first line alone keeps a match there from hiding a missing message.
            Assert.Contains(Fill(fragment), err.Split('\n')[0]);
            // .NET begins the lines of a stack trace like this, so finding it would mean that an
            // exception got out.
            Assert.DoesNotContain("   at ", err);
            // The usage text is required after a mistake in the command line itself; for exit code
            // 1 the test does not ask for it.
            if (exitCode == GameCommandLine.UsageError) Assert.Contains("Usage:", err);
            // Errors belong on the error output, so that a script reading standard output does not
            // take them for results.
            Assert.Equal("", output);
            // A value mistaken for a folder would have been created here.
            Assert.False(Directory.Exists(Path.Combine(before, "--headless")));
        }
        finally
        {
            // Just the file is removed; the folder is the system's own temporary folder.
            File.Delete(file);
        }
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, _) = CliRun.Run("--help");
        // Asking for help is no mistake: the exit code is 0 and the text goes to standard output.
        Assert.Equal(0, code);
        foreach (var option in new[] { "--level", "--headless", "--frames", "--data-dir", "--lang", "--offline", "--online" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Headless_run_opens_the_level_and_stops_after_the_frames()
    {
        // Without --frames a run has no set end, so the count is what lets the test finish; the
        // summary printed at the end gives the frames and the scene.
        var (code, output, err) = CliRun.Run("--headless", "--frames", "5", "--level", "7");
        Assert.True(code == 0, err);
        Assert.Contains("Ran 5 frames", output);
        Assert.Contains("scene 10", output);
    }

    [Theory]
    [InlineData("main", 1)]
    [InlineData("levels", 2)]
    [InlineData("settings", 3)]
    [InlineData("editor", BallFit.Game.State.SceneNumbers.EditorScene)]
    public void A_menu_can_be_opened_in_place_of_the_start_page(string menu, int scene)
    {
        var (code, output, err) = CliRun.Run("--headless", "--frames", "3", "--menu", menu);
        Assert.True(code == 0, err);
        // The full stop belongs to the check: without it "scene 1" would also match "scene 10",
        // the scene of a level.
        Assert.Contains($"scene {scene}.", output);
    }

    [Fact]
    public void Random_play_prints_its_summary()
    {
        // A fixed seed and frame count are given, and the summary has to name both.
        var (code, output, err) = CliRun.Run("--headless", "--monkey", "600", "--seed", "3", "--level", "12");
        Assert.True(code == 0, err);
        Assert.Contains("Monkey seed 3: 600 frames", output);
        // Level 12 among the levels visited (random keys may answer the way out to the list and open another).
        Assert.Matches(@"levels \(([\d ]* )?12[ )]", output);
    }
}
