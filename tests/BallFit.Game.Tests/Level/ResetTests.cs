/*
 * Checks how a level is reset and how its question panels open, close and lock the board. The
 * tests call the controller or press keys, step the host in game time to just before and just
 * after each delay, and look at piece positions, locks and panels. Whether a reset asks first
 * hangs on a static flag, which has to be set before the reset is called. Most tests start from
 * two pieces moved by the bot, or from the level as it opens.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Level;

public sealed class ResetTests : IDisposable
{
    private const int BuildIndex = 63;
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Opens the level and puts two pieces on the board.</summary>
    private List<SceneObject> Moved()
    {
        // Positions are taken before the bot plays, and only a shift of more than one unit counts
        // as moved, so small settling of the other pieces is ignored. The count of two guards the
        // tests that rely on this list.
        _game.Open(BuildIndex);
        var before = _game.Controller.allPuzzles.ToDictionary(p => p, p => p.Transform.Position);
        Assert.True(_game.Play(pieces: 2).LimitReached);
        var moved = before.Where(kv => Vector3.Distance(kv.Key.Transform.Position, kv.Value) > 1f).Select(kv => kv.Key).ToList();
        Assert.Equal(2, moved.Count);
        return moved;
    }

    private bool AllHome() => _game.Controller.allPuzzles.All(p =>
    {
        var drag = p.GetComponent<DragObject>()!;
        // The distance is squared, so 1e-10 means within 0.00001 units: the glide has to have
        // ended, not just come near.
        return Vector3.DistanceSquared(p.Transform.Position, drag.startpos) < 1e-10f;
    });

    [Fact]
    public void The_first_reset_ever_asks_first_and_locks_everything_until_confirmed()
    {
        var moved = Moved();
        var c = _game.Controller;
        c.RefreshLevel();
        _game.Host.Step();
        Assert.True(c.ResetPanel!.ActiveSelf);
        Assert.All(c.allPuzzles, p => Assert.False(p.GetComponent<DragObject>()!.isDraggable));
        Assert.All(c.buttons, b => Assert.False(b.Interactable));
        // Twice the delay that follows a confirmation, so a reset that started without the answer
        // would show here.
        _game.Host.StepSeconds(2f);
        Assert.All(moved, p => Assert.NotEqual(p.GetComponent<DragObject>()!.startpos, p.Transform.Position));

        c.RefreshLevelWithDelay();
        // The answer is kept twice, in the store and in the static flag that later resets look at.
        Assert.Equal(1, _game.Host.Store.GetInt(PrefKeys.OnceWatchedRefreshPanel));
        Assert.True(OnceWatched.onceWatchedRefreshPanel);
        var held = moved.ToDictionary(p => p, p => p.Transform.Position);
        // The check at 0.95 s and the next one at 1.05 s close in on the 1 s delay from both
        // sides.
        _game.Host.StepSeconds(0.95f);
        Assert.All(moved, p => Assert.Equal(held[p], p.Transform.Position));
        // After the 1 s delay the glide starts and everything is unlocked at once; the panel closes a second later.
        _game.Host.StepSeconds(0.1f);
        Assert.All(moved, p => Assert.True(Vector3.Distance(p.Transform.Position, p.GetComponent<DragObject>()!.startpos) <
            Vector3.Distance(held[p], p.GetComponent<DragObject>()!.startpos)));
        Assert.All(c.allPuzzles, p => Assert.True(p.GetComponent<DragObject>()!.isDraggable));
        Assert.All(c.buttons, b => Assert.True(b.Interactable));
        Assert.True(c.ResetPanel.ActiveSelf);
        _game.Host.StepSeconds(1f);
        Assert.False(c.ResetPanel.ActiveSelf);
        // The panel is already closed while pieces may still be gliding, so reaching home is
        // waited for separately.
        Assert.True(_game.StepUntil(AllHome, 2f));
        foreach (var p in c.allPuzzles)
        {
            var drag = p.GetComponent<DragObject>()!;
            // The remembered rotation is the start rotation as the engine reads it back.
            Assert.True(Vector3.Distance(drag.startrotation, drag.prevrotation) < 1e-3f, $"{p.Name}: {drag.prevrotation} after reset, start {drag.startrotation}");
            Assert.True(Vector3.Distance(drag.prevrotation, p.Transform.EulerAngles) < 1e-3f);
        }
    }

    [Fact]
    public void A_later_reset_glides_home_half_a_second_after_the_control_without_asking()
    {
        // Set before the reset, this skips the question, so the panel must stay hidden throughout.
        OnceWatched.onceWatchedRefreshPanel = true;
        Moved();
        var c = _game.Controller;
        c.RefreshLevel();
        Assert.False(c.ResetPanel!.ActiveSelf);
        _game.Host.StepSeconds(0.45f);
        Assert.False(AllHome());
        Assert.True(_game.StepUntil(AllHome, 1.5f));
        Assert.False(c.ResetPanel.ActiveSelf);
        _game.Host.StepSeconds(1f);
        // The score counts filled cells, and pieces that start on the board keep theirs. If those
        // covered 9 cells, a full reset brings the score back to 9, not to 0.
        Assert.Equal(0, Score.score[BuildIndex] - CountStartPlaced());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_piece_held_at_the_reset_goes_home_and_takes_the_flip_button_with_it(bool askedFirst)
    {
        // The flag is the reverse of the case: unset it makes the reset ask, and the test then has
        // to confirm it.
        OnceWatched.onceWatchedRefreshPanel = !askedFirst;
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        var piece = c.freePuzzles[0];
        var ball = piece.Children.First(b => b.Tag == "sphere");
        // A press held past a tap lifts the piece and leaves it up when let go.
        _game.Host.Input.PressAt(_game.Scene.MainCamera!, ball.Transform.Position);
        // Twenty frames make this a hold and not a tap, so letting go leaves the piece up and
        // active, with the control panel shown for it.
        _game.Host.Step(20);
        _game.Host.Input.Release();
        _game.Host.Step();
        Assert.Equal(piece, DragObject.isActive);
        Assert.True(c.PanelJoistic!.ActiveSelf);

        c.RefreshLevel();
        if (askedFirst)
        {
            // One frame passes with the question open before it is confirmed, as it would for a
            // player.
            _game.Host.Step();
            c.RefreshLevelWithDelay();
        }
        Assert.True(_game.StepUntil(AllHome, 3f));
        // The active piece is a static reference; were it left set after the glide, the game would
        // still treat a piece at home as held.
        Assert.Null(DragObject.isActive);
        Assert.False(c.PanelJoistic.ActiveSelf);
        Assert.False(c.Plane!.ActiveSelf);
    }

    [Fact]
    public void A_panel_shown_again_while_it_closes_stays_open()
    {
        _game.Open(BuildIndex);
        var c = _game.Controller;
        c.RefreshLevel();
        c.HidePanel(c.ResetPanel);
        // Closing takes about a second, so the panel is asked for again halfway through.
        _game.Host.StepSeconds(0.5f);
        c.RefreshLevel();
        // Runs well past the moment the first close would have ended, so a leftover close would
        // hide the panel or unlock the pieces by now.
        _game.Host.StepSeconds(1.5f);
        // Still asking, and the pieces wait for the answer.
        Assert.True(c.ResetPanel!.ActiveSelf);
        Assert.All(c.allPuzzles, p => Assert.False(p.GetComponent<DragObject>()!.isDraggable));
    }

    [Fact]
    public void Esc_asks_to_go_back_to_the_levels_and_a_second_Esc_closes_the_question()
    {
        _game.Open(BuildIndex);
        var panel = _game.Scene.Find("Canvas")!.FindChild("MenuPanel")!;
        _game.Host.Input.PressKey(BallFit.Platform.Input.Key.Escape);
        _game.Host.Step();
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Go to the Levels Menu ?", panel.GetComponentInChildren<Label>()!.Text);
        _game.Host.Input.PressKey(BallFit.Platform.Input.Key.Escape);
        _game.Host.Step();
        // Closing is not instant; the limit allows for the second it takes plus a small margin.
        Assert.True(_game.StepUntil(() => !panel.ActiveSelf, 1.1f));
    }

    [Fact]
    public void The_question_s_OK_goes_to_the_level_list_it_names_keeping_the_layout()
    {
        var moved = Moved();
        var panel = _game.Scene.Find("Canvas")!.FindChild("MenuPanel")!;
        _game.Host.Input.PressKey(BallFit.Platform.Input.Key.Escape);
        _game.Host.Step();
        panel.FindChild("MenuPanelBox")!.FindChild("MenuPanelOk")!.GetComponent<Button>()!.Click();
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex != BuildIndex, 2f));
        Assert.Equal(SceneNumbers.LevelSelect, _game.Host.Services.Scenes.ActiveBuildIndex);
        // A first load writes only the start layout and not this key, so its presence shows that
        // the moved piece's place was saved.
        Assert.All(moved, p => Assert.True(_game.Host.Store.HasKey(PrefKeys.Piece(BuildIndex, p.Name, PrefKeys.X)), $"{p.Name} not kept"));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    public void Esc_right_after_the_question_closed_asks_again(float secondsAfterClosing)
    {
        _game.Open(BuildIndex);
        var panel = _game.Scene.Find("Canvas")!.FindChild("MenuPanel")!;
        var drags = _game.Controller.allPuzzles.Select(p => p.GetComponent<DragObject>()!).ToList();
        void Esc()
        {
            // A press is followed by one frame so that the game handles it before the next one;
            // two presses without a step between could not open and then close the question.
            _game.Host.Input.PressKey(BallFit.Platform.Input.Key.Escape);
            _game.Host.Step();
        }

        Esc();
        Esc();
        // The pieces unlock as soon as closing begins, while the panel may still be on screen.
        Assert.All(drags, d => Assert.True(d.isDraggable));
        // The delays 0.05, 0.5 and 0.9 s fall inside the one-second close and 1.5 s falls after
        // it, so reopening is tried both during and after.
        _game.Host.StepSeconds(secondsAfterClosing);
        Esc();
        // Asked again: the pieces lock and the question stays up past the old close.
        Assert.All(drags, d => Assert.False(d.isDraggable));
        _game.Host.StepSeconds(1.5f);
        Assert.True(panel.ActiveSelf);
        Esc();
        Assert.All(drags, d => Assert.True(d.isDraggable));
        Assert.True(_game.StepUntil(() => !panel.ActiveSelf, 1.1f));
    }

    /// <summary>
    /// The level table is keyed by level number, so the build index is converted first; the sum is
    /// in cells, the same unit as the score.
    /// </summary>
    private int CountStartPlaced() =>
        LevelFixture.Levels[SceneNumbers.LevelNumber(BuildIndex)].Pieces.Where(p => p.StartsPlaced).Sum(p => p.Cells.Count);
}
