/*
 * Drives one early level through a headless game and checks what its record keeping times, counts,
 * stores and shows. Each test opens the scene by build index, lets a bot play it or steps the host
 * by game seconds, then compares the live records with the preference store and the labels. Time
 * passes only when the host is stepped, so the order of opening, playing and stepping decides
 * every figure. Values seeded in the store go in before the level opens.
 */
using BallFit.Game.Level;
using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Platform.Ads;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Level;

public sealed class RecordsTests : IDisposable
{
    // Level 5 opens with most pieces in place: a few drops complete it.
    private const int Level = 5;
    /// <summary>
    /// Scenes are opened by build index while the record keys take the level number, so the two
    /// must not be swapped.
    /// </summary>
    private static readonly int BuildIndex = SceneNumbers.BuildIndexOf(Level);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// its own fixture.
    /// </summary>
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read from the controller at each use, so after a reopen it gives the records of the level
    /// now open; a reference kept in a local would still point at the earlier ones.
    /// </summary>
    private LevelRecords Records => _game.Controller.Records!;

    [Theory]
    [InlineData("panel")]
    [InlineData("video")]
    public void The_timer_runs_in_game_time_and_stops_while_a_panel_or_a_video_covers_the_board(string cover)
    {
        // This test needs videos online and a known length of 3 s, so it opens its own game and
        // leaves the shared one unopened.
        using var game = new LevelFixture(online: true, videos: new RewardedVideoOptions { VideoSeconds = 3f });
        game.Open(BuildIndex);
        game.Host.StepSeconds(2f);
        var records = game.Controller.Records!;
        float before = records.Seconds;
        Assert.InRange(before, 1.9f, 2.05f);

        var settings = game.Any("SettingsPanel");
        if (cover == "panel") game.Controller.ShowPanel(settings);
        else
        {
            Assert.True(game.StepUntil(() => game.Host.Services.Videos.IsReady("rewardedVideo"), 5f));
            // Waiting for the video to be ready let the clock run on, so the reference has to be
            // taken again just before the video covers the board.
            before = records.Seconds;
            game.Host.Services.Videos.Show("rewardedVideo");
            game.Host.Step();
            Assert.NotNull(game.Host.Services.Videos.Overlay);
        }
        game.Host.StepSeconds(2.5f);
        // Exact equality is meant: a single frame counted under the cover would already change the
        // sum.
        Assert.Equal(before, records.Seconds);
        if (cover == "panel") game.Controller.HidePanel(settings);
        // The panel slides away for a second, the video has half a second to go; then the clock goes on.
        game.Host.StepSeconds(3f);
        // Of the 3 s stepped, the panel case should count about 2 s and the video case about 2.5
        // s, each within 0.05 s.
        float covered = cover == "panel" ? 1f : 0.5f;
        Assert.InRange(records.Seconds, before + 3f - covered - 0.05f, before + 3f - covered + 0.05f);
    }

    [Theory]
    // No record yet, a worse one stored, a better one stored (time and moves each).
    [InlineData(null, null, true, true)]
    [InlineData(9999f, 99, true, true)]
    [InlineData(0.5f, 1, false, false)]
    [InlineData(9999f, 1, true, false)]
    public void A_completion_keeps_the_better_time_and_the_fewer_moves(float? storedTime, int? storedMoves, bool newTime, bool newMoves)
    {
        var store = _game.Host.Store;
        // A null writes no key at all, which is how the first row plays without any record.
        if (storedTime is { } t) store.SetFloat(PrefKeys.BestTime(Level), t);
        if (storedMoves is { } m) store.SetInt(PrefKeys.FewestMoves(Level), m);
        _game.Open(BuildIndex);
        var bot = _game.Play();
        Assert.True(bot.Completed, bot.Status);
        float took = Records.Seconds;
        int moves = Records.Moves;
        Assert.Equal(bot.PiecesPlaced, moves);
        Assert.True(took > 1f);

        // Time and moves are judged apart: in the row 9999 s and 1 move the time is replaced while
        // the 1 stays. Both flags are true in the row of nulls, so the stored value is read only
        // where there is one.
        Assert.Equal(newTime ? took : storedTime!.Value, store.GetFloat(PrefKeys.BestTime(Level)));
        Assert.Equal(newMoves ? moves : storedMoves!.Value, store.GetInt(PrefKeys.FewestMoves(Level)));
        // The panel tells the visit's figures, the bests as they stand now, and whether one was beaten.
        float bestTime = store.GetFloat(PrefKeys.BestTime(Level));
        int fewest = store.GetInt(PrefKeys.FewestMoves(Level));
        Assert.Equal(
            $"Time {LevelRecords.FormatTime(took)}  ·  Moves {moves}  ·  Hints 0\nBest: {LevelRecords.FormatTime(bestTime)} · Moves {fewest}" +
            (newTime || newMoves ? "  ·  new best!" : ""),
            _game.Controller.LevelCompleteRecords!.Text);
        // The timer stopped at the completion.
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(took, Records.Seconds);
    }

    [Fact]
    public void Play_again_stays_on_the_level_with_the_board_and_the_records_back_at_the_start()
    {
        // With this flag set a reset runs without asking first, so nothing waits for an answer
        // after the click.
        OnceWatched();
        _game.Open(BuildIndex);
        Assert.True(_game.Play().Completed);
        _game.Click(_game.Any("ButtonPlayAgain"));
        // Left alone, the completion panel moves on within 3 s; stepping 4 s shows that playing
        // again called that off.
        _game.Host.StepSeconds(4f);
        Assert.Equal(BuildIndex, _game.Host.Services.Scenes.ActiveBuildIndex);
        Assert.False(_game.Controller.LevelCompletePanel!.ActiveSelf);
        Assert.All(_game.Controller.allPuzzles, p =>
            Assert.True(VectorTolerance.Near(p.Transform.Position, p.GetComponent<BallFit.Game.Board.DragObject>()!.startpos, 0.01f), p.Name));
        Assert.Equal(0, Records.Moves);
        // At most the 4 s since the click may be on the clock, so the time of the first solve must
        // be gone.
        Assert.InRange(Records.Seconds, 0.1f, 4f);
        // Completed again, it moves on as before.
        Assert.True(_game.Play().Completed);
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == BuildIndex + 1, 3f));
    }

    [Fact]
    public void The_levels_button_goes_to_the_level_list_and_it_shows_the_record()
    {
        _game.Open(BuildIndex);
        Assert.True(_game.Play().Completed);
        _game.Click(_game.Any("ButtonLevels"));
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.LevelSelect, 1f));
        _game.Host.Step(3);
        var record = _game.Any("Level" + Level).FindChild("TextRecord")!;
        Assert.True(record.ActiveSelf);
        // The expected text is built from the stored record, so the label is checked against what
        // was kept and not against the live timer.
        var best = LevelRecords.Best(_game.Host.Store, LevelKeys.Shipped(Level))!.Value;
        Assert.Equal(LevelRecords.FormatTime(best.Seconds) + " · " + best.Moves, record.GetComponent<Label>()!.Text);
        // A level completed before records were kept shows none.
        Assert.False(_game.Any("Level" + (Level - 1)).FindChild("TextRecord")!.ActiveSelf);
    }

    /// <summary>Leaves the level for the level list, as its menu would, and opens it again.</summary>
    private void LeaveAndReopen()
    {
        // The list scene runs for three frames in between, so the level is really left and then
        // loaded anew.
        _game.Open(SceneNumbers.LevelSelect);
        _game.Host.Step(3);
        _game.Open(BuildIndex);
    }

    [Fact]
    public void A_completed_level_reopened_full_and_dropped_again_earns_no_record()
    {
        var store = _game.Host.Store;
        _game.Open(BuildIndex);
        Assert.True(_game.Play().Completed);
        float best = store.GetFloat(PrefKeys.BestTime(Level));
        int fewest = store.GetInt(PrefKeys.FewestMoves(Level));
        LeaveAndReopen();
        // One piece lifted off the restored board and dropped back: complete again in a moment.
        var bot = _game.Play(liftFirst: true);
        Assert.True(bot.Completed, bot.Status);
        Assert.True(_game.Controller.LevelCompletePanel!.ActiveSelf);
        // One lifted and dropped piece takes a moment and would easily beat the first time if it
        // counted, so unchanged values show that this completion was kept out.
        Assert.Equal(best, store.GetFloat(PrefKeys.BestTime(Level)));
        Assert.Equal(fewest, store.GetInt(PrefKeys.FewestMoves(Level)));
        // The panel shows the bests alone, none of them new.
        Assert.Equal($"Best: {LevelRecords.FormatTime(best)} · Moves {fewest}", _game.Controller.LevelCompleteRecords!.Text);
    }

    [Fact]
    public void A_solve_begun_at_the_start_keeps_its_time_and_drops_across_leaving_and_reopening_the_level()
    {
        var store = _game.Host.Store;
        _game.Open(BuildIndex);
        // With a limit of one piece the bot stops early and reports the limit, not a completion,
        // which leaves a solve half done.
        Assert.True(_game.Play(pieces: 1).LimitReached);
        _game.Host.StepSeconds(1f);
        float before = Records.Seconds;
        Assert.Equal(1, Records.Moves);
        LeaveAndReopen();
        Assert.True(Records.Counting);
        // The frame that left the level counted too.
        Assert.InRange(Records.Seconds, before, before + 0.05f);
        var bot = _game.Play();
        Assert.True(bot.Completed, bot.Status);
        // The second bot counts only its own drops, so the one made before leaving is added: if it
        // places 3, the store must hold 4.
        Assert.Equal(1 + bot.PiecesPlaced, store.GetInt(PrefKeys.FewestMoves(Level)));
        Assert.True(store.GetFloat(PrefKeys.BestTime(Level)) > before + 1f);
    }

    [Fact]
    public void The_completion_panel_waits_while_the_pointer_rests_on_it_and_moves_on_after_it_leaves()
    {
        _game.Open(BuildIndex);
        Assert.True(_game.Play().Completed);
        var box = _game.Any("LevelCompletePanelBox").GetComponent<BallFit.Platform.Ui.RectTransform>()!;
        // Nothing is clicked; the pointer only has to lie inside the box to hold the panel, here
        // for longer than it would otherwise stay.
        _game.Host.Input.MoveTo(box.ScreenRect.Center);
        _game.Host.StepSeconds(4f);
        Assert.Equal(BuildIndex, _game.Host.Services.Scenes.ActiveBuildIndex);
        _game.Host.Input.MoveTo(new System.Numerics.Vector2(2, 2));
        // Leaving the box starts a wait instead of moving on at once: the level is still open
        // after 1.2 s and gone before 2.2 s.
        _game.Host.StepSeconds(1.2f);
        Assert.Equal(BuildIndex, _game.Host.Services.Scenes.ActiveBuildIndex);
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == BuildIndex + 1, 1f));
    }

    [Fact]
    public void The_completion_panel_waits_while_the_keyboard_focus_is_in_it()
    {
        _game.Open(BuildIndex);
        _game.Host.Input.MoveTo(new System.Numerics.Vector2(2, 2));
        Assert.True(_game.Play().Completed);
        _game.Host.Input.PressKey(BallFit.Platform.Input.Key.Tab);
        _game.Host.Step();
        var focus = _game.Scene.FindAll<BallFit.Platform.Ui.KeyboardFocus>().Single();
        // Either button will do, as the test is about focus being inside the panel; with nothing
        // focused the name is null and the check fails.
        Assert.Contains(focus.Focused?.SceneObject.Name, new[] { "ButtonPlayAgain", "ButtonLevels" });
        _game.Host.StepSeconds(4f);
        Assert.Equal(BuildIndex, _game.Host.Services.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// The full name is needed because this method has the same simple name as the class. The flag
    /// is static, so it is shared by the whole process and not tied to one fixture.
    /// </summary>
    private static void OnceWatched() => BallFit.Game.Menus.OnceWatched.onceWatchedRefreshPanel = true;

    /// <summary>
    /// Fractions are cut off, not rounded, so 59.99 stays 0:59. Hours appear once there are some,
    /// with the minutes then padded: 3725 is 3600 + 120 + 5, shown as 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(65f, "1:05")]
    [InlineData(3725f, "1:02:05")]
    public void Times_read_as_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, LevelRecords.FormatTime(seconds));
}
