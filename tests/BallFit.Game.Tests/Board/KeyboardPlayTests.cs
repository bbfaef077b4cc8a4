/*
 * Plays a real level with simulated keys and checks which piece the keyboard chooses, where its
 * rings lie and how a held piece moves. Each test opens the level through the fixture, lets it run
 * for a second and then sends keys through Press, which also gives the game time to react. Tab
 * chooses a piece, Space picks it up or puts it down, and the movement keys act on the held one.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.Board;

public sealed class KeyboardPlayTests : IDisposable
{
    // Level 60: one piece starts in its holes, six on the table.
    private const int BuildIndex = 63;
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up anew on each use, so it belongs to the scene that is open now; it can be used only
    /// after Open.
    /// </summary>
    private KeyboardPlay Keys => _game.Scene.Find("KeyboardPlay")!.GetComponent<KeyboardPlay>()!;

    /// <summary>
    /// Rings that are not needed stay as inactive children, so only the active ones count as shown.
    /// </summary>
    private List<SceneObject> Rings => Keys.SceneObject.Children.Where(c => c.ActiveSelf).ToList();

    private void Press(Key key, bool shift = false)
    {
        _game.Host.Input.PressKey(key, shift: shift);
        _game.Host.StepSeconds(0.3f);
    }

    [Fact]
    public void Tab_goes_through_the_free_pieces_first_and_rings_the_chosen_one_until_the_mouse_takes_over()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(1f);
        var c = _game.Controller;
        // Free pieces come first, then the rest, each group in the order of allPuzzles. The list
        // is copied before any key is pressed, so later changes to freePuzzles do not alter the
        // expectation.
        var order = c.allPuzzles.Where(c.freePuzzles.Contains).Concat(c.allPuzzles.Where(p => !c.freePuzzles.Contains(p))).ToList();
        Assert.Empty(Rings);

        var seen = new List<SceneObject>();
        // One press more than there are pieces, to see the choice wrap round to the first.
        for (int i = 0; i < order.Count + 1; i++)
        {
            Press(Key.Tab);
            seen.Add(Keys.Chosen!);
            // A ring under every ball of the chosen piece, and none elsewhere.
            var balls = Keys.Chosen!.Children.Where(b => b.Tag == BoardDimensions.BallTag).ToList();
            Assert.Equal(balls.Count, Rings.Count);
            Assert.All(balls, b => Assert.Contains(Rings, r =>
                MathF.Abs(r.Transform.Position.X - b.Transform.Position.X) < 1e-3f && MathF.Abs(r.Transform.Position.Z - b.Transform.Position.Z) < 1e-3f));
        }
        // Round the whole order and back to the first.
        Assert.Equal([.. order, order[0]], seen);
        // The choice stands on the first piece again, so one step back must wrap to the last.
        Press(Key.Tab, shift: true);
        Assert.Equal(order[^1], Keys.Chosen);

        // Held, the piece shows itself; a mouse press ends the keyboard's ring.
        Press(Key.Space);
        Assert.Equal(order[^1], DragObject.isActive);
        Assert.Empty(Rings);
        Press(Key.Space);
        _game.Host.StepSeconds(1f);
        Assert.Null(DragObject.isActive);
        Assert.NotEmpty(Rings);
        _game.Host.Input.Press(new Vector2(5, 5));
        _game.Host.Step();
        _game.Host.Input.Release();
        _game.Host.Step();
        Assert.Empty(Rings);
    }

    [Theory]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Keypad6, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Keypad8, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.Keypad2, 0, -1)]
    public void The_held_piece_moves_a_cell_a_key_over_the_grid(Key key, int columns, int rows)
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(1f);
        // The second free piece lies inside the table, with room on every side.
        Press(Key.Tab);
        // The first Tab chooses the first free piece, this one the second.
        Press(Key.Tab);
        Press(Key.Space);
        var held = Keys.Chosen!;
        Assert.Equal(held, DragObject.isActive);
        // Read after the pick-up, so that the lift does not count as part of the move.
        var before = held.Transform.Position;
        Press(key);
        var moved = held.Transform.Position - before;
        // For example, D expects (1, 0, 0) and W (0, 0, 1), each times the cell size; the height
        // must stay the same.
        Assert.True(Vector3.Distance(moved, new Vector3(columns, 0, rows) * BoardDimensions.CellSize) < 1e-3f, $"moved by {moved}");
        // The first ball lies over a cell centre of the board's grid.
        var ball = held.Children.First(b => b.Tag == BoardDimensions.BallTag).Transform.Position;
        var origin = BoardDimensions.CellCenter(0, 0);
        // IEEERemainder gives the signed distance to the nearest multiple, so a ball slightly
        // short of a cell centre gives a small negative number and not almost a whole cell.
        Assert.True(MathF.Abs(MathF.IEEERemainder(ball.X - origin.X, BoardDimensions.CellSize)) < 1e-3f);
        Assert.True(MathF.Abs(MathF.IEEERemainder(ball.Z - origin.Z, BoardDimensions.CellSize)) < 1e-3f);
    }
}
