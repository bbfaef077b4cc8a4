/*
 * Checks that the statics the game shares, such as scores, flags and the chosen language, belong
 * to a run begun by GameRun.StartFresh. One test dirties the statics and starts again to see the
 * initial values return, one touches them from a thread outside a run, and one plays two runs at
 * once. StartFresh has to come before a static is touched, because access outside a run throws.
 */
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.State;

public sealed class GameRunTests
{
    [Fact]
    public void A_fresh_run_puts_every_shared_static_back_at_its_initial_value()
    {
        // This first run only makes the statics writable; the one started after they are dirtied
        // is under test.
        GameRun.StartFresh();
        var catalog = new SceneCatalog();
        catalog.Register(1, "Menu", _ => { });
        using var host = new HeadlessHost(catalog);
        host.LoadScene(1);
        DragObject.isActive = host.Scene.CreateObject("piece");
        HoleChecker.isEmptySet = false;
        Score.score[7] = 32;
        Score.levelcomplete[7] = true;
        Score.completedLevels = 9;
        Score.Now = new DateTime(2026, 5, 1);
        LevelManager.isInternetConnected = true;
        Achievements.totalUnclimedAchBonuses = 2;
        TipSwitcher.tipsNo = -1;
        TipSwitcher.isStoreRated = true;
        OnceWatched.onceWatchedRefreshPanel = true;
        OnceWatched.onceWatchedTipPanel = true;
        // Called for its effect on LanguageIndex, which must read -1 again after the restart; the
        // translated text is dropped.
        Translator.Translate("OK");

        GameRun.StartFresh();

        Assert.Null(DragObject.isActive);
        Assert.True(HoleChecker.isEmptySet);
        // The length is checked too, since Assert.All also passes on an empty array.
        Assert.Equal(SceneNumbers.SceneCount, Score.score.Length);
        Assert.All(Score.score, s => Assert.Equal(0, s));
        Assert.Equal(SceneNumbers.SceneCount, Score.levelcomplete.Length);
        Assert.DoesNotContain(true, Score.levelcomplete);
        Assert.Equal(0, Score.completedLevels);
        Assert.Equal(DateTime.MinValue, Score.Now);
        Assert.False(LevelManager.isInternetConnected);
        Assert.Equal(0, Achievements.totalUnclimedAchBonuses);
        Assert.Equal(3, TipSwitcher.tipsNo);
        Assert.False(TipSwitcher.isStoreRated);
        Assert.False(OnceWatched.onceWatchedRefreshPanel);
        Assert.False(OnceWatched.onceWatchedTipPanel);
        Assert.Equal(-1, Translator.LanguageIndex);
    }

    [Fact]
    public void Outside_a_started_run_the_shared_state_is_refused()
    {
        Exception? thrown = null;
        // A thread that carries no run: no test's or host's run reaches it.
        var outside = new Thread(() => thrown = Record.Exception(() => TipSwitcher.tipsNo = 5));
        // A new thread normally inherits the caller's execution context, and the run with it;
        // suppressing the flow around Start prevents that.
        using (ExecutionContext.SuppressFlow()) outside.Start();
        outside.Join();

        Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains("GameRun.StartFresh", thrown.Message);
    }

    [Fact]
    public async Task Runs_started_side_by_side_keep_their_state_apart()
    {
        using var bothStarted = new Barrier(2);
        async Task<(int Tips, int Score)> Play(int tips)
        {
            await Task.Yield();
            GameRun.StartFresh();
            TipSwitcher.tipsNo = tips;
            Score.score[4] = tips;
            // Neither side reads until both have written, so shared state would show one side the
            // other's number.
            bothStarted.SignalAndWait();
            await Task.Yield();
            return (TipSwitcher.tipsNo, Score.score[4]);
        }

        var results = await Task.WhenAll(Task.Run(() => Play(10)), Task.Run(() => Play(20)));

        // WhenAll keeps argument order, so the pairs do not depend on which run finishes first.
        Assert.Equal(new[] { (10, 10), (20, 20) }, results);
    }
}
