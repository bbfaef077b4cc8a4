/*
 * Plays boards under an id of their own, outside the numbered levels, and checks that their
 * progress stays apart from that of the shipped level with the same board. The tests build an
 * ExtraLevel from a shipped definition, start it through the scene service and compare store
 * snapshots taken around the play. Where a shipped level is opened first, the snapshot is taken
 * after leaving it, so its own writes do not count as changes. A final theory checks which ids are
 * accepted and that their keys differ from shipped ones.
 */
using BallFit.Game.Board;
using BallFit.Game.State;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.Tests.Level;

public sealed class ExtraLevelTests : IDisposable
{
    private const string Id = "test-level";
    private const int Bi = SceneNumbers.ExtraLevelScene;
    /// <summary>
    /// A fixed clock makes the stored day predictable: this date must come back as 2027-01-05 in
    /// the solvedOn key.
    /// </summary>
    private static readonly DateTime Today = new(2027, 1, 5, 10, 30, 0);
    private readonly LevelFixture _game = new(now: () => Today);

    public void Dispose() => _game.Dispose();

    /// <summary>A shipped level's board played as a level from outside the shipped set.</summary>
    private static ExtraLevel Extra(int shipped, int returnScene = SceneNumbers.MainMenu)
    {
        var l = LevelFixture.Levels[shipped];
        // Walls and pieces are the shipped level's own, so only the id, title and return scene set
        // the two apart.
        return new ExtraLevel(Id, new LevelDefinition { Number = 0, Walls = l.Walls, Pieces = l.Pieces }, "Test level", returnScene);
    }

    private void Play(ExtraLevel extra)
    {
        extra.Play(_game.Host.Services.Scenes);
        // The scene change asked for by Play is carried out in a step, so the active index is
        // checked only after one.
        _game.Host.Step();
        Assert.Equal(Bi, _game.Host.Services.Scenes.ActiveBuildIndex);
    }

    private int Active => _game.Host.Services.Scenes.ActiveBuildIndex;

    [Fact]
    public void A_completed_extra_level_keeps_its_records_under_its_own_keys_and_goes_back_where_it_came_from()
    {
        var store = _game.Host.Store;
        // Opened before, the shipped level has its own score, layout and count.
        _game.Open(SceneNumbers.BuildIndexOf(5));
        _game.Host.StepSeconds(1f);
        _game.Controller.LoadToLevelSelect();
        _game.Host.StepSeconds(1f);
        // Taken once the shipped level has been left and has saved its layout; later differences
        // belong to the extra level.
        var before = StoreSnapshot.Take(store);

        Play(Extra(5, returnScene: SceneNumbers.Settings));
        Assert.Equal("Test level", _game.Any("TextLevelNo").GetComponent<Label>()!.Text);
        Assert.Equal("Back", _game.Any("ButtonLevels").GetComponentInChildren<Label>(includeInactive: true)!.Text);
        Assert.Equal(0, store.GetInt(Id + ".score"));
        var bot = _game.Play();
        Assert.True(bot.Completed, bot.Status);
        Assert.True(_game.StepUntil(() => Active == SceneNumbers.Settings, 5f));

        var changes = StoreSnapshot.Changes(before, StoreSnapshot.Take(store));
        // Snapshot values carry their type in front: i: for an integer, s: for a string.
        Assert.Equal("i:32", changes[Id + ".score"]);
        Assert.Equal("s:2027-01-05", changes[Id + ".solvedOn"]);
        // Each piece the bot places counts as one move, so its own tally is the expected record.
        Assert.Equal("i:" + bot.PiecesPlaced, changes[Id + ".fewestMoves"]);
        Assert.True(changes.ContainsKey(Id + ".bestTime"));
        Assert.True(changes.ContainsKey(Id + ".completionDate"));
        // Every piece's layout is its own; nothing of the 120 changed: no score, count, record or layout.
        Assert.All(LevelFixture.Levels[5].Pieces, p => Assert.True(changes.ContainsKey(Id + "." + p.Name + ".X"), p.Name));
        // This one check covers the shipped levels' scores, counts, records and layouts together:
        // any changed key without the id and a dot in front fails.
        Assert.All(changes.Keys, k => Assert.StartsWith(Id + ".", k, StringComparison.Ordinal));
        Assert.Equal(0, Score.completedLevels);
    }

    [Fact]
    public void An_extra_level_left_half_done_reopens_as_it_was_and_the_shipped_level_of_the_same_board_is_untouched()
    {
        var store = _game.Host.Store;
        _game.Open(SceneNumbers.BuildIndexOf(110));
        _game.Host.StepSeconds(1f);
        _game.Controller.LoadToLevelSelect();
        _game.Host.StepSeconds(1f);
        var shipped = StoreSnapshot.Take(store);

        Play(Extra(110));
        _game.Host.StepSeconds(1f);
        // This board starts with no ball in a hole, so the later count comes from the bot's two
        // pieces alone.
        Assert.Equal(0, Score.score[Bi]);
        Assert.True(_game.Play(pieces: 2).LimitReached);
        _game.Host.StepSeconds(3f);
        // Remembered after three seconds of settling, because the reopened level must reach this
        // same count.
        int placed = Score.score[Bi];
        Assert.True(placed >= 6);
        // The question on the menu button leads back too.
        _game.Click(_game.Any("ButtonMenu"));
        _game.Host.StepSeconds(1f);
        _game.Click(_game.Any("MenuPanelOk"));
        Assert.True(_game.StepUntil(() => Active == SceneNumbers.MainMenu, 3f));
        Assert.All(StoreSnapshot.Changes(shipped, StoreSnapshot.Take(store)).Keys, k => Assert.StartsWith(Id + ".", k, StringComparison.Ordinal));

        Play(Extra(110));
        _game.Host.StepSeconds(3f);
        Assert.Equal(placed, Score.score[Bi]);
        // The restored balls raise the running count only; the stored score stays 0 as long as the
        // level is not completed.
        Assert.Equal(0, store.GetInt(Id + ".score"));
        _game.Open(SceneNumbers.BuildIndexOf(110));
        _game.Host.StepSeconds(3f);
        // Same board, but its count is still 0: the two pieces were saved under the extra level's
        // id.
        Assert.Equal(0, Score.score[SceneNumbers.BuildIndexOf(110)]);
    }

    [Fact]
    public void Hints_place_pieces_by_the_extra_levels_solution_and_undo_takes_one_back()
    {
        Play(Extra(110));
        _game.Host.StepSeconds(1f);
        var c = _game.Controller;
        c.OnTipWithDelay(0.1f);
        // The wait covers the hint's delay and its flight; the piece joins usedPuzzles once its
        // balls are in holes.
        Assert.True(_game.StepUntil(() => c.usedPuzzles.Count == 1, 8f));
        var hinted = c.usedPuzzles.Single();
        _game.Host.StepSeconds(3f);
        int balls = hinted.Children.Count(b => b.Tag == BoardDimensions.BallTag);
        // The count goes up by one for each ball, so after one hint on an empty board it equals
        // the balls of that piece.
        Assert.Equal(balls, Score.score[Bi]);

        c.History!.Undo();
        // Both must be undone: the balls no longer counted and the piece no longer listed as used.
        Assert.True(_game.StepUntil(() => Score.score[Bi] == 0 && c.usedPuzzles.Count == 0, 5f));
    }

    [Theory]
    [InlineData("daily-2027-01-05", true)]
    [InlineData("own7", true)]
    [InlineData("", false)]
    [InlineData("5level", false)]
    [InlineData("daily.2027", false)]
    [InlineData("has space", false)]
    public void An_id_begins_with_a_letter_so_its_keys_never_meet_the_shipped_levels(string id, bool valid)
    {
        Assert.Equal(valid, ExtraLevel.IsValidId(id));
        if (!valid)
        {
            // A refused id yields no key set, so there is nothing left to compare.
            Assert.Throws<ArgumentException>(() => LevelKeys.Extra(id));
            return;
        }
        // An id's keys are the id, a dot and a name. Shipped layout keys begin with a number,
        // which is why 5level is refused, and an id may not hold a dot itself.
        var keys = LevelKeys.Extra(id);
        // Collects the keys of all the shipped levels, with one piece name and one hole name as
        // samples. The same names are used for the extra id below, so only the prefix can keep
        // them apart.
        var shipped = Enumerable.Range(1, SceneNumbers.LevelCount).Select(LevelKeys.Shipped)
            .SelectMany(k => new[] { k.Score, k.BestTime, k.FewestMoves, k.CompletionDate, k.CompletionTime, k.Piece("T", PrefKeys.X), k.HoleIsFree("Hole1") })
            .ToHashSet();
        Assert.DoesNotContain(keys.Score, shipped);
        Assert.DoesNotContain(keys.Piece("T", PrefKeys.X), shipped);
        Assert.DoesNotContain(keys.HoleIsFree("Hole1"), shipped);
    }
}
