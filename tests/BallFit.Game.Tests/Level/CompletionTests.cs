/*
 * Plays level 3 through to its end with the autoplay bot and checks what a completion writes to
 * the store and when the next scene opens. Both tests work by comparing snapshots of the store:
 * one isolates the frame that shows the completion panel, the other compares progress before and
 * after the level is reopened. The game runs only as the tests step it, so the waits are in game
 * time. Each test instance has its own LevelFixture, released in Dispose.
 */
using BallFit.Game.Board;
using BallFit.Game.State;

namespace BallFit.Game.Tests.Level;

public sealed class CompletionTests : IDisposable
{
    private const int Level = 3;
    /// <summary>
    /// Two numberings meet here: PrefKeys.Score and the record keys take the level number, while
    /// the hole marks, Score.score and the scene checks go by this build index.
    /// </summary>
    private static readonly int BuildIndex = SceneNumbers.BuildIndexOf(Level);
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    private bool PanelShown => _game.Controller.LevelCompletePanel!.ActiveSelf;

    [Fact]
    public void The_first_completion_writes_exactly_its_keys_and_moves_on_to_the_next_level()
    {
        var store = _game.Host.Store;
        // Stored before the level opens, so the 32 asserted later shows up as a change of an
        // existing value.
        store.SetInt(PrefKeys.Score(Level), 0);
        _game.Open(BuildIndex);
        int completedBefore = store.GetInt(PrefKeys.CompletedLevels);

        var bot = new BallFit.Tools.Bot.AutoplayBot(_game.Host.Input, _game.Host.Services.Scenes);
        Dictionary<string, string> before = StoreSnapshot.Take(store);
        double end = _game.Host.Services.Clock.GameTime + 120;
        while (!PanelShown && _game.Host.Services.Clock.GameTime < end)
        {
            // Retaken before each step, so when the loop ends it holds the store as it was just
            // before the frame that showed the panel. Everything the earlier moves wrote is
            // thereby left out of the comparison.
            before = StoreSnapshot.Take(store);
            bot.BeforeFrame();
            _game.Host.Step();
        }
        Assert.True(PanelShown, $"the level did not complete: {bot.Status}");
        // A praise on the first line, in English here.
        var text = _game.Controller.LevelCompletePanel!.GetComponentInChildren<BallFit.Platform.Ui.Label>()!.Text;
        Assert.Contains(text, BallFit.Game.Level.LevelManager.Praises.Select(p => p + "\nLevel Completed"));
        double completedAt = _game.Host.Services.Clock.GameTime;

        var changes = StoreSnapshot.Changes(before, StoreSnapshot.Take(store));
        // The settling ball marks its hole too; nothing else may change.
        var holeMarks = changes.Keys.Where(k => k.StartsWith(BuildIndex + "Counter", StringComparison.Ordinal) && k.EndsWith("isFree", StringComparison.Ordinal)).ToList();
        Assert.All(holeMarks, k => Assert.Equal("i:2", changes[k]));
        // Taken out because which holes the last ball marks depends on the play, while the key
        // list below must match exactly.
        foreach (var k in holeMarks) changes.Remove(k);
        // Both sides are sorted, so order does not matter, but one missing or one extra key fails
        // the test.
        Assert.Equal(
            new[]
            {
                PrefKeys.CompletedLevels, PrefKeys.CompletionDate(Level), PrefKeys.CompletionTime(Level), PrefKeys.Score(Level), PrefKeys.Score(Level + 1),
                PrefKeys.BestTime(Level), PrefKeys.FewestMoves(Level),
            }.Order(),
            changes.Keys.Order());
        Assert.Equal(32, store.GetInt(PrefKeys.Score(Level)));
        Assert.Equal(0, store.GetInt(PrefKeys.Score(Level + 1)));
        Assert.Equal(completedBefore + 1, store.GetInt(PrefKeys.CompletedLevels));
        Assert.NotEmpty(store.GetString(PrefKeys.CompletionDate(Level)));
        Assert.NotEmpty(store.GetString(PrefKeys.CompletionTime(Level)));

        // 0.1 s to the move, 1.5 s of fading, then the next level.
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == BuildIndex + 1, 3f));
        double movedAfter = _game.Host.Services.Clock.GameTime - completedAt;
        // The wait is 0.1 + 1.5 = 1.6 s, and 0.05 s either way allows for whole frames: 1.55 to
        // 1.65 s passes.
        Assert.InRange(movedAfter, 1.6 - 0.05, 1.6 + 0.05);
    }

    [Fact]
    public void A_solved_level_reopens_solved_without_completing_again_and_a_refill_changes_no_stored_progress()
    {
        var store = _game.Host.Store;
        _game.Open(BuildIndex);
        Assert.True(_game.Play().Completed);
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == BuildIndex + 1, 3f));

        // Come back: the saved layout fills the board again, quietly.
        var progress = StoreSnapshot.Take(store).Where(kv => !kv.Key.StartsWith(BuildIndex.ToString(), StringComparison.Ordinal)).ToDictionary();
        // The snapshot just taken leaves out keys beginning with this build index, since the
        // layout may be written again while the board refills.
        _game.Open(BuildIndex);
        Assert.True(_game.StepUntil(() => Score.score[BuildIndex] == 32, 3f), $"count {Score.score[BuildIndex]}");
        // Two seconds is longer than the 1.6 s a completion needs to move on, so a completion by
        // mistake would show as a changed scene.
        _game.Host.StepSeconds(2f);
        Assert.False(PanelShown);
        Assert.Equal(BuildIndex, _game.Host.Services.Scenes.ActiveBuildIndex);

        // Lift one piece out and put it back: a completion again, with nothing new to store.
        var bot = _game.Play(pieces: 1, liftFirst: true);
        Assert.True(_game.StepUntil(() => PanelShown, 2f), bot.Status);
        var after = StoreSnapshot.Take(store);
        // The records may improve: a refill is a faster, shorter completion.
        var records = new[] { PrefKeys.MusicVolume, PrefKeys.SoundVolume, PrefKeys.BestTime(Level), PrefKeys.FewestMoves(Level) };
        // Walks the old keys, so a lost key fails at the lookup and a changed value at the
        // comparison.
        foreach (var (key, value) in progress)
            if (!records.Contains(key)) Assert.Equal(value, after[key]);
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == BuildIndex + 1, 3f));
    }
}
