/*
 * Checks which completion date and time a level scene puts into its two labels, and that three
 * menu scenes raise the one-time panel flags from stored keys. Both tests fill the store before
 * opening the scene and read the result straight after, with no step in between.
 */
using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

public sealed class DateCompletionTests
{
    public enum Stored { Both, None }

    [Theory]
    [InlineData(Stored.Both, false, "3/1/2026", "9:15 PM")]
    [InlineData(Stored.Both, true, "3/1/2026", "9:15 PM")]
    // Not completed yet: the moment of this run's latest completion, and nothing before there is one.
    [InlineData(Stored.None, true, "12/24/2026", "11:30")]
    [InlineData(Stored.None, false, "", "")]
    public void A_level_shows_when_it_was_first_completed(Stored stored, bool completedThisRun, string date, string time)
    {
        using var game = new LevelFixture();
        if (stored == Stored.Both)
        {
            game.Host.Store.SetString(PrefKeys.CompletionDate(7), "3/1/2026");
            game.Host.Store.SetString(PrefKeys.CompletionTime(7), "9:15 PM");
        }
        // The Stored.Both cases run with and without this value, so they show that a stored pair
        // wins over this run's moment; with nothing stored, the same moment must appear as
        // 12/24/2026 and 11:30.
        if (completedThisRun) Score.Now = new DateTime(2026, 12, 24, 11, 30, 0);
        // Store keys go by level number, scenes by build index, hence the conversion for the same
        // level 7.
        game.Open(SceneNumbers.BuildIndexOf(7));
        var dates = game.Scene.Find("Canvas")!.GetComponent<DateCompletion>()!;
        Assert.Equal(date, dates.TextDate.GetComponent<Label>()!.Text);
        Assert.Equal(time, dates.TextTime.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(SceneNumbers.MainMenu)]
    [InlineData(SceneNumbers.LevelSelect)]
    [InlineData(SceneNumbers.Settings)]
    public void Every_menu_reads_the_one_time_flags(int menu)
    {
        using var game = new LevelFixture();
        game.Host.Store.SetInt(PrefKeys.OnceWatchedRefreshPanel, 1);
        game.Host.Store.SetInt(PrefKeys.OnceWatchedTipPanel, 1);
        game.Open(menu);
        Assert.True(OnceWatched.onceWatchedRefreshPanel);
        Assert.True(OnceWatched.onceWatchedTipPanel);
    }
}
