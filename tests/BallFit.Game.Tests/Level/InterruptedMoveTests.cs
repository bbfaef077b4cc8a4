/*
 * Tests piece movement that overlaps another timed motion: a reset, an undo's glide, or a run of
 * turns in a corner of the table. Each test opens the same level on its own fixture, lets a second
 * pass, then mixes DragObject calls with stepped game time, so the length of each wait decides
 * which motion is under way at the next call. The held piece and the reset's confirmation flag are
 * static, so they are not tied to one fixture.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.Level;

/// <summary>A reset that lands in the middle of the player's lift or turn, and turns at the table's edge.</summary>
public sealed class InterruptedMoveTests : IDisposable
{
    private const int BuildIndex = 63;
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    private SceneObject OpenWithDirectReset()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(1f);
        // Past the first confirmation: a reset comes half a second after the click.
        OnceWatched.onceWatchedRefreshPanel = true;
        return _game.Controller.allPuzzles[0];
    }

    [Fact]
    public void A_piece_lifted_just_before_a_reset_can_be_lifted_again_once_it_is_home()
    {
        // In seconds after RefreshLevel: the lift runs from 0.42 to 0.62, while the reset starts
        // at 0.5, so the reset takes the piece with about 0.12 of the lift left.
        var piece = OpenWithDirectReset();
        var drag = piece.GetComponent<DragObject>()!;
        _game.Controller.RefreshLevel();
        // The lift's fifth of a second ends after the reset has taken the piece home.
        _game.Host.StepSeconds(0.42f);
        drag.Lift();
        // Shows that the lift took hold before the reset; without it the null check below could
        // pass on a piece that was never held.
        Assert.Same(piece, DragObject.isActive);
        _game.Host.StepSeconds(2f);
        Assert.Null(DragObject.isActive);
        Assert.False(drag.isPicked);

        drag.Lift();
        Assert.Same(piece, DragObject.isActive);
    }

    [Theory]
    [InlineData("up")]
    [InlineData("right")]
    public void A_turn_under_way_when_the_reset_takes_the_piece_leaves_it_lying_flat(string turn)
    {
        var piece = OpenWithDirectReset();
        var drag = piece.GetComponent<DragObject>()!;
        drag.Lift();
        // Longer than the lift's fifth of a second, so here the lift is over and only the turn
        // overlaps the reset.
        _game.Host.StepSeconds(0.5f);
        _game.Controller.RefreshLevel();
        // The turn starts a few frames before the reset's glide and would go on after it.
        _game.Host.StepSeconds(0.45f);
        // Called 0.45 s after RefreshLevel, about 0.05 s before the reset starts.
        if (turn == "up") drag.RotateUp(); else drag.RotateRight();
        _game.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(drag.startpos, piece.Transform.Position) < 0.01f);
        // A piece stopped part way through a turn would have balls at different heights, so each
        // is compared with the first.
        var heights = piece.Children.Where(c => c.Tag == BoardDimensions.BallTag).Select(b => b.Transform.Position.Y).ToList();
        Assert.All(heights, y => Assert.Equal(heights[0], y, 0.01f));
        Assert.Equal(drag.startrotation, piece.Transform.EulerAngles);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, -1)]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    public void Turns_at_the_edge_of_the_table_keep_the_piece_over_it(int columns, int rows)
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(1f);
        foreach (var piece in _game.Controller.allPuzzles)
        {
            var drag = piece.GetComponent<DragObject>()!;
            drag.Lift();
            _game.Host.StepSeconds(0.3f);
            // Into the corner, as far as the keys carry it.
            for (int i = 0; i < 20; i++) drag.MoveByCells(columns, 0);
            // Columns are used up before rows, so (1, -1) ends in one corner and (-1, 1) in the
            // opposite one.
            for (int i = 0; i < 20; i++) drag.MoveByCells(0, rows);
            foreach (var turn in new Action[] { drag.RotateUp, drag.RotateRight, drag.RotateUp, drag.RotateLeft, drag.RotateDown })
            {
                turn();
                // Checks after every frame, not just at the end of a turn, so a piece that swings
                // out and comes back still fails. The next turn is called after these ten frames.
                for (int frame = 0; frame < 10; frame++)
                {
                    _game.Host.Step();
                    var balls = piece.Children.Where(c => c.Tag == BoardDimensions.BallTag).ToList();
                    // The mean of the ball positions stands for the piece, so single balls may
                    // reach past the edge.
                    var centre = balls.Aggregate(Vector3.Zero, (s, b) => s + b.Transform.Position) / balls.Count;
                    Assert.InRange(centre.X, BoardDimensions.TableMin.X - 0.01f, BoardDimensions.TableMax.X + 0.01f);
                    // The table's bounds are two-dimensional: their Y is compared with the world's
                    // Z.
                    Assert.InRange(centre.Z, BoardDimensions.TableMin.Y - 0.01f, BoardDimensions.TableMax.Y + 0.01f);
                }
            }
            // Puts this piece down and gives it time to land before the loop lifts the next one.
            drag.ButtonOk();
            _game.Host.StepSeconds(1.5f);
        }
    }

    [Fact]
    public void A_piece_moved_while_an_undo_glides_is_undone_to_where_that_undo_took_the_pieces()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(1f);
        var c = _game.Controller;
        Assert.True(_game.Play(pieces: 1).LimitReached);
        _game.Host.StepSeconds(3f);
        var afterOne = c.allPuzzles.ToDictionary(p => p, p => p.Transform.Position);
        Assert.True(_game.Play(pieces: 1).LimitReached);
        _game.Host.StepSeconds(3f);
        // Single also asserts that the second round moved exactly one piece by more than one unit.
        var gliding = c.allPuzzles.Single(p => Vector3.Distance(p.Transform.Position, afterOne[p]) > 1f);

        c.History!.Undo();
        // The distance falls towards zero as the undo carries the piece back; between 1 and 6 it
        // is close but has not arrived.
        Assert.True(_game.StepUntil(() => Vector3.Distance(gliding.Transform.Position, afterOne[gliding]) is > 1f and < 6f, 2f));
        // Mid-glide, another piece is lifted and put down elsewhere on the table.
        var other = c.allPuzzles.First(p => p != gliding && c.freePuzzles.Contains(p));
        var drag = other.GetComponent<DragObject>()!;
        drag.Lift();
        _game.Host.StepSeconds(0.3f);
        drag.MoveByCells(0, -1);
        drag.ButtonOk();
        _game.Host.StepSeconds(4f);

        // This undo must take back the other piece's move and leave the first undo's result, so
        // every piece is expected at its place in afterOne, not where it was mid-glide.
        c.History.Undo();
        _game.Host.StepSeconds(4f);
        Assert.All(c.allPuzzles, p => Assert.True(Vector3.Distance(p.Transform.Position, afterOne[p]) < 0.05f,
            $"{p.Name} at {p.Transform.Position}, wanted {afterOne[p]}"));
    }
}
