/*
 * Checks what the 32nd settled ball sets off: the keys written to the preference store, the panel,
 * the sounds and the number of solved levels. Most tests cover the board with FullBoard, load it,
 * and step the headless host until the count in Score reaches 32. Snapshot and Changed compare the
 * store before and after, so an unexpected key fails as surely as a missing one. Boards made by
 * FullBoard in one test share a data folder, which lets a second board find what the first one
 * stored.
 */
using System.Globalization;
using BallFit.Game.Board;
using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BallFit.Platform.Storage;
using BallFit.Puzzle.Model;
using static BallFit.Game.Tests.Board.BoardTestScene;

namespace BallFit.Game.Tests.Board;

public sealed class CompletionTests : IDisposable
{
    /// <summary>
    /// Month and day differ and the hour is past noon, so swapped date parts or a 12-hour clock
    /// would show in the stored text.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 3, 14, 15, 9, 26);
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees the keys of another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ballfit-completion-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that never calls FullBoard leaves no folder; the DirectoryNotFoundException this
        // raises is an IOException and is swallowed too.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>Eight straight pieces of four, one per column, lying in their holes.</summary>
    private BoardTestScene FullBoard(int buildIndex = DefaultBuildIndex, DateTime? now = null) =>
        new((b, scene) =>
        {
            // Eight pieces of four balls give the 32 that complete a level.
            for (int column = 0; column < 8; column++) b.AddPieceInHoles(scene, $"P{column}", Line4, new Cell(column, 0));
        }, buildIndex: buildIndex, options: new HeadlessOptions
        {
            FrameTime = 0.02f,
            DataDirectory = _data,
            Culture = CultureInfo.InvariantCulture,
            Now = () => now ?? Moment,
        });

    /// <summary>
    /// A key does not tell its type here, so each is read as int, float and string; a change in any
    /// of the three alters the joined text.
    /// </summary>
    private static Dictionary<string, string> Snapshot(PreferenceStore store) =>
        store.Keys.ToDictionary(k => k, k => $"{store.GetInt(k, int.MinValue)}|{store.GetFloat(k, float.NaN)}|{store.GetString(k, "?")}");

    /// <summary>
    /// Finds new and altered keys, not removed ones, as it walks only the later snapshot. The
    /// isFree keys are left out because settling balls write them whether or not the level
    /// completes.
    /// </summary>
    private static Dictionary<string, string> Changed(Dictionary<string, string> before, Dictionary<string, string> after) =>
        after.Where(kv => !before.TryGetValue(kv.Key, out var old) || old != kv.Value)
             .Where(kv => !kv.Key.EndsWith("isFree", StringComparison.Ordinal))
             .ToDictionary(kv => kv.Key, kv => kv.Value);

    [Theory]
    [InlineData(7, new[] { "score4", "score5", "CompletionDate4", "CompletionTime4", "completedLevels" })]
    [InlineData(SceneNumbers.LastLevelScene, new[] { "score120", "CompletionDate120", "CompletionTime120", "completedLevels" })]  // no level 121 to open
    public void The_32nd_ball_completes_the_level_once_with_exactly_its_keys(int buildIndex, string[] keys)
    {
        using var s = FullBoard(buildIndex);
        s.Load();
        var before = Snapshot(s.Host.Store);
        Assert.Equal(0, s.Host.Store.GetInt("completedLevels", -1));   // recomputed and stored at load

        // Stops on the very frame the count reaches 32. Stepping further would let the layout save
        // add its own keys, such as 7P0X, to the comparison below.
        Assert.True(s.Host.StepUntil(() => Score.score[buildIndex] == 32, 3f), $"count {Score.score[buildIndex]}");
        var changed = Changed(before, Snapshot(s.Host.Store));
        Assert.Equal(keys.Order(), changed.Keys.Order());
        int n = SceneNumbers.LevelNumber(buildIndex);
        var store = s.Host.Store;
        Assert.Equal(32, store.GetInt($"score{n}"));
        Assert.Equal("03/14/2026", store.GetString($"CompletionDate{n}"));
        Assert.Equal("15:09", store.GetString($"CompletionTime{n}"));
        Assert.Equal(1, store.GetInt("completedLevels"));
        // The fallback of -1 tells a stored 0, which opens the next level, from a key that is not
        // there.
        if (n < 120) Assert.Equal(0, store.GetInt($"score{n + 1}", -1));
        Assert.Equal(32, s.Host.Store.Keys.Count(k => k.EndsWith("isFree", StringComparison.Ordinal) && store.GetInt(k) == 2));

        Assert.True(Score.levelcomplete[buildIndex]);
        Assert.Equal(1, Score.completedLevels);
        Assert.Equal(Moment, Score.Now);
        Assert.True(s.CompletePanel.ActiveSelf);
        Assert.False(s.Manager.MAudioSource.IsPlaying);   // the music stops at once

        s.Host.StepSeconds(0.15f);                         // 0.1 s later the layout is saved
        Assert.True(store.HasKey($"{buildIndex}P0X"));
        s.Host.StepSeconds(1.0f);
        // Counted a good second after the completion, so a second trigger on a later frame would
        // be caught.
        Assert.Equal(1, s.OneShots.Count(o => o == "complete"));
        Assert.True(s.Manager.MAudioSource.IsPlaying);
        Assert.Equal(32, s.OneShots.Count(o => o == "pool"));
    }

    [Fact]
    public void A_revisit_of_a_solved_level_fills_the_board_without_completing_again()
    {
        using (var first = FullBoard())
        {
            first.Load();
            Assert.True(first.Host.StepUntil(() => Score.levelcomplete[DefaultBuildIndex], 3f));
            first.Host.StepSeconds(2f);
        }

        // A new run: statics fresh, the store as the first run left it.
        using var s = FullBoard(now: Moment.AddDays(3));
        s.Load();
        var before = Snapshot(s.Host.Store);
        // Already true before any ball has settled in this run, so it comes from the stored score
        // and not from the count.
        Assert.True(Score.levelcomplete[DefaultBuildIndex]);
        Assert.Equal(1, Score.completedLevels);

        Assert.True(s.Host.StepUntil(() => Score.score[DefaultBuildIndex] == 32, 3f));
        s.Host.StepSeconds(2f);
        // The clock stands three days later here, so a rewritten date would read 03/17/2026 and
        // show up as a change.
        Assert.Empty(Changed(before, Snapshot(s.Host.Store)));
        Assert.False(s.CompletePanel.ActiveSelf);
        Assert.DoesNotContain("complete", s.OneShots);
        Assert.Equal(DefaultBuildIndex, s.Host.Services.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Breaking_and_refilling_a_solved_board_completes_again_but_changes_no_first_time_key()
    {
        using var s = FullBoard();
        var store = s.Host.Store;
        store.SetInt("score4", 32);
        store.SetInt("score5", 32);
        // No clock could produce this text, so any overwriting of the first completion is visible.
        store.SetString("CompletionDate4", "earlier");
        store.SetString("CompletionTime4", "earlier");
        store.SetInt("completedLevels", 2);
        s.Load();
        Assert.True(s.Host.StepUntil(() => Score.score[DefaultBuildIndex] == 32, 3f));
        s.Host.StepSeconds(0.5f);
        Assert.False(s.CompletePanel.ActiveSelf);

        // Lift one piece out of its holes and put it back.
        var piece = s.Scene.Find("P3")!;
        s.Tap(piece.Transform.Position);
        Assert.False(Score.levelcomplete[DefaultBuildIndex]);
        // One piece of four leaves its holes: 32 - 4 = 28.
        Assert.True(s.Host.StepUntil(() => Score.score[DefaultBuildIndex] == 28, 1f));
        s.Host.StepSeconds(0.3f);
        s.Tap(piece.Transform.Position);

        Assert.True(s.Host.StepUntil(() => Score.score[DefaultBuildIndex] == 32, 3f), $"count {Score.score[DefaultBuildIndex]}");
        Assert.True(s.CompletePanel.ActiveSelf);
        Assert.True(Score.levelcomplete[DefaultBuildIndex]);
        Assert.Equal(2, store.GetInt("completedLevels"));
        Assert.Equal(2, Score.completedLevels);
        Assert.Equal("earlier", store.GetString("CompletionDate4"));
        Assert.Equal("earlier", store.GetString("CompletionTime4"));
        Assert.Equal(32, store.GetInt("score5"));
        // Long enough for the move to the next level, which follows a completion but not a mere
        // revisit.
        s.Host.StepSeconds(1.7f);
        Assert.Equal(DefaultBuildIndex + 1, s.Host.Services.Scenes.ActiveBuildIndex);
    }

    [Theory]
    [InlineData(null)]      // never stored
    [InlineData(9)]         // another copy of the game on the same folder wrote its own count last
    [InlineData(0)]
    public void The_completed_count_is_counted_from_the_stored_scores_at_each_start(int? storedCount)
    {
        using var s = new BoardTestScene((_, _) => { });
        // Completions of this run that never reached a score key do not count.
        Score.score[20] = 32;
        var store = s.Host.Store;
        store.SetInt("score4", 32);
        store.SetInt("score7", 32);
        store.SetInt("score8", 0);
        // Only score4 and score7 hold the number 32. The 0 in score8 and the text "32" here do not
        // count, which makes 2.
        store.SetString("score9", "32");
        if (storedCount is int count) store.SetInt("completedLevels", count);
        s.Load();
        Assert.Equal(2, store.GetInt("completedLevels"));
        Assert.Equal(2, Score.completedLevels);
        // The stored 32 for this level does not preset the ball count; that starts at 0 and grows
        // only as balls settle.
        Assert.Equal(0, Score.score[DefaultBuildIndex]);
    }
}
