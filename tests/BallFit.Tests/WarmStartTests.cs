/*
 * Checks that warming up before the first frame leaves the player's current run and preference
 * store alone, whichever scene comes first, and that a failed warm-up ends as a logged warning.
 * The first test marks a fresh run, warms up beside it and compares; the second passes in a task
 * that has already failed.
 */
using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Storage;
using BallFit.Puzzle.Levels;

namespace BallFit.Tests;

public class WarmStartTests
{
    /// <summary>
    /// Static, since xUnit builds a new instance of the class for each case: the level file is
    /// loaded once and the finished task shared.
    /// </summary>
    private static readonly Task<LoadedLevels> s_shipped =
        Task.FromResult(new LoadedLevels(LevelSet.Load(LevelSet.FindDefaultFile() ?? throw new FileNotFoundException("levels/levels.json")), null));

    [Theory]
    [InlineData(SceneNumbers.StartPage)]
    [InlineData(SceneNumbers.MainMenu)]
    [InlineData(SceneNumbers.LevelSelect)]
    [InlineData(SceneNumbers.Settings)]
    [InlineData(SceneNumbers.TutorialScene)]
    [InlineData(SceneNumbers.FirstLevelScene + 36)]
    [InlineData(SceneNumbers.LastLevelScene)]
    public void Every_first_scene_warms_up_without_touching_the_players_run(int startIndex)
    {
        var folder = Directory.CreateTempSubdirectory("ballfit-warm-");
        // The helper disposes its store on return, so the folder is deleted only after the store
        // is closed.
        try { WarmsUpUntouched(startIndex, folder.FullName); }
        finally { folder.Delete(recursive: true); }
    }

    private static void WarmsUpUntouched(int startIndex, string folder)
    {
        using var store = PreferenceStore.Open(folder, _ => { });
        var device = new DeviceServices(new GameLog(null), SystemLanguage.German, System.Globalization.CultureInfo.InvariantCulture);
        var run = GameRun.StartFresh(device, store);
        run.CompletedLevels = 7;
        run.LangIndex = 2;

        WarmStart.Run(s_shipped, startIndex, SystemLanguage.English, AppSettings.None);

        // Compared by reference: another run left as current would fail here even with equal
        // values.
        Assert.Same(run, GameRun.Current);
        Assert.Equal(7, run.CompletedLevels);
        Assert.Equal(2, run.LangIndex);
        Assert.Null(run.HeldPiece);
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void A_failed_warm_up_is_logged_and_the_game_goes_on()
    {
        var lines = new StringWriter();
        var levels = Task.FromException<LoadedLevels>(new IOException("the disk went away"));

        WarmStart.Begin(levels, SceneNumbers.FirstLevelScene, SystemLanguage.English, AppSettings.None).Finish(new GameLog(lines));

        // Reaching this line already shows that Finish did not rethrow the IOException.
        Assert.StartsWith("warning: Warming up before the first frame failed (IOException: the disk went away)", lines.ToString());
    }
}
