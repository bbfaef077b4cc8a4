/*
 * Runs the game from its command line with --autoplay and --headless, so that a bot plays without
 * a window, and reads the outcome from the exit code and the printed report. Levels are opened by
 * number, by code and as a daily puzzle; the bot places pieces, takes hints or stops while holding
 * one. The later tests cover the ways a run can end badly, from lost videos to wrong options.
 */
using BallFit.Cli;

namespace BallFit.Tests.Cli;

public class AutoplayTests
{
    [Fact]
    public void The_headless_bot_completes_the_level_and_reports_the_game_time()
    {
        var (code, output, err) = CliRun.Run("--level", "8", "--autoplay", "--headless");
        // The error output serves as the assertion's message, so a failing run shows why it
        // failed.
        Assert.True(code == 0, err);
        Assert.Matches(@"^Level 8 complete after \d+\.\d\d s of game time", output);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    [InlineData(120)]
    public void The_headless_bot_completes_a_level_opened_from_its_code(int number)
    {
        // The code is printed as a line, so it is trimmed before it goes back in as an argument
        // and into the expected report.
        var (_, levelCode, _) = CliRun.Run("levels", "code", number.ToString());
        var (code, output, err) = CliRun.Run("--code", levelCode.Trim(), "--autoplay", "--headless");
        Assert.True(code == 0, err);
        Assert.Matches($@"^Level code {levelCode.Trim()} complete after \d+\.\d\d s of game time", output);
    }

    [Fact]
    public void The_headless_bot_completes_the_daily_puzzle_of_a_date()
    {
        var (code, output, err) = CliRun.Run("--daily", "--date", "2027-01-05", "--autoplay", "--headless");
        Assert.True(code == 0, err);
        Assert.Matches(@"^Daily puzzle 2027-01-05 complete after \d+\.\d\d s of game time", output);
    }

    [Fact]
    public void Asked_to_hold_the_headless_bot_says_which_piece_it_holds_over_its_place()
    {
        var (code, output, err) = CliRun.Run("--level", "5", "--autoplay", "hold", "--headless");
        Assert.True(code == 0, err);
        Assert.Matches(@"^Level 5: holding \S+ over its place after \d+\.\d\d s of game time", output);
    }

    [Theory]
    // Level 60 holds more free pieces than the three hints a fresh player has: videos pay for the rest.
    [InlineData("--online", 0, @"^Level 60 complete after \d+\.\d\d s of game time \(6 hints taken, 3 of them for videos\)")]
    [InlineData("--offline", 1, @"^Level 60 not complete after \d+\.\d\d s of game time: out of hints and offline")]
    public void With_hints_alone_the_bot_completes_the_level_while_videos_can_be_had(string network, int expectedCode, string report)
    {
        var (code, output, err) = CliRun.Run("--level", "60", "--autoplay", "hints", "--headless", network);
        Assert.True(code == expectedCode, err);
        // A completed level is reported on standard output, an incomplete one on the error output,
        // so the stream to read follows from the exit code. Online, the six hints are the three a
        // player starts with and three earned by videos.
        Assert.Matches(report, expectedCode == 0 ? output : err);
    }

    [Fact]
    public void With_every_video_breaking_off_the_hint_bot_stops_instead_of_trying_for_ever()
    {
        // The videos are on offer but all break off, so the bot runs out of hints at the same
        // point as offline, yet by another path. It has to notice that a hint placed nothing and
        // give up with exit code 1.
        var (code, _, err) = CliRun.Run("--level", "60", "--autoplay", "hints", "--headless", "--online", "--ads-fail");
        Assert.Equal(1, code);
        Assert.Contains("warning: The ad did not finish due to an error.", err);
        Assert.Contains("the hint through ButtonTipAds placed no piece", err);
    }

    [Theory]
    [InlineData("both")]
    [InlineData("")]
    public void An_autoplay_mode_other_than_pieces_or_hints_is_a_usage_error(string mode)
    {
        // An empty mode counts as a wrong value, not as --autoplay given without one, which would
        // play by pieces.
        var (code, _, err) = CliRun.Run("--level", "5", "--autoplay", mode, "--headless");
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("--autoplay", err);
    }

    [Fact]
    public void A_level_that_opens_solved_counts_as_complete_for_the_bot()
    {
        string dir = Directory.CreateTempSubdirectory("ballfit-solved-").FullName;
        try
        {
            // The first run solves the level and leaves that in the data folder; the second run,
            // on the same folder, opens it solved. Without --data-dir the two would not be tied
            // together here.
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
        // Here --headless follows --autoplay directly and is read as the next option, not as a
        // mode, so the complaint is about the missing level.
        var (code, _, err) = CliRun.Run("--autoplay", "--headless");
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("--autoplay needs --level", err);
    }
}
