using System.Globalization;
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Input;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.Level;

public sealed class UndoTests : IDisposable
{
    // Level 60 opens with every piece on the table.
    private const int BuildIndex = 63;
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>What a player and the store see of the board: each piece's cells, the count, the filled holes.</summary>
    private sealed record Board(string Cells, int Count, string Filled);

    private Board Look()
    {
        var c = _game.Controller;
        string cells = string.Join(" ", c.allPuzzles.Select(p => p.Name + ":" + string.Join(",",
            p.Children.Where(b => b.Tag == BoardDimensions.BallTag).Select(b => CellOf(b.Transform.Position)).Order(StringComparer.Ordinal))));
        string filled = string.Concat(_game.Scene.Roots.SelectMany(Holes).OrderBy(h => h.SceneObject.Name, StringComparer.Ordinal)
            .Select(h => h.isEmptyHole ? '.' : '#'));
        return new Board(cells, Score.score[BuildIndex], filled);
    }

    private static IEnumerable<HoleChecker> Holes(SceneObject o) => o.GetComponentsInChildren<HoleChecker>();

    /// <summary>A board cell, or where on the table a ball lies, to a unit (a cell is four).</summary>
    private static string CellOf(Vector3 p)
    {
        var cell = BoardDimensions.NearestCell(p);
        return BoardDimensions.IsOnBoard(cell) && p.Y < 2f
            ? $"{cell.X}{cell.Z}"
            : string.Create(CultureInfo.InvariantCulture, $"t{MathF.Round(p.X) + 0f}/{MathF.Round(p.Z) + 0f}");
    }

    /// <summary>Every piece is saved where it lies now; one never saved still lies where the level put it.</summary>
    private void AssertStoredLayout()
    {
        var store = _game.Host.Store;
        foreach (var piece in _game.Controller.allPuzzles)
        {
            var stored = !store.HasKey(PrefKeys.Piece(BuildIndex, piece.Name, PrefKeys.X)) ? piece.GetComponent<DragObject>()!.startpos : new Vector3(
                store.GetFloat(PrefKeys.Piece(BuildIndex, piece.Name, PrefKeys.X)),
                store.GetFloat(PrefKeys.Piece(BuildIndex, piece.Name, PrefKeys.Y)),
                store.GetFloat(PrefKeys.Piece(BuildIndex, piece.Name, PrefKeys.Z)));
            Assert.True(Vector3.Distance(stored, piece.Transform.Position) < 0.05f,
                $"{piece.Name} lies at {piece.Transform.Position} but is stored at {stored}");
        }
    }

    private void Do(string step)
    {
        switch (step)
        {
            case "drop":
                Assert.True(_game.Play(pieces: 1).LimitReached);
                break;
            case "hint":
                _game.Controller.OnTipWithDelay(0.3f);
                break;
            case "reset":
                _game.Controller.RefreshLevel();
                break;
            case "undo":
                _game.Host.Input.PressKey(Key.Z, control: true);
                break;
            case "redo":
                _game.Host.Input.PressKey(Key.Y, control: true);
                break;
            case "redo-shift":
                _game.Host.Input.PressKey(Key.Z, control: true, shift: true);
                break;
            case "held-undo":
                // Lift the first free piece with the keys, ask for an undo while it is held, put it down a cell further on.
                _game.Host.Input.PressKey(Key.Tab);
                _game.Host.Step();
                _game.Host.Input.PressKey(Key.Space);
                _game.Host.StepSeconds(0.4f);
                _game.Host.Input.PressKey(Key.Z, control: true);
                _game.Host.StepSeconds(0.2f);
                _game.Host.Input.PressKey(Key.S);
                _game.Host.Step();
                _game.Host.Input.PressKey(Key.Space);
                break;
            case "panel-undo":
                // Under an open panel the board stays as it is.
                _game.Controller.ShowPanel(_game.Any("SettingsPanel"));
                _game.Host.Step();
                _game.Host.Input.PressKey(Key.Z, control: true);
                _game.Host.StepSeconds(2f);
                _game.Controller.HidePanel(_game.Any("SettingsPanel"));
                break;
            case "button":
                _game.Click(_game.Any("ButtonUndo"));
                break;
            default: throw new ArgumentException(step);
        }
        // Hints fly for a few seconds; glides take about one.
        _game.Host.StepSeconds(step == "hint" ? 7f : 3f);
    }

    /// <summary>
    /// Each step of <paramref name="steps"/> is followed by the board the player sees; <paramref name="expected"/>
    /// names, for each step, the earlier board it must equal (0 is the board as it opened) or "new" for one
    /// not seen before.
    /// </summary>
    [Theory]
    [InlineData("drop drop undo redo", "new new 1 2")]
    [InlineData("drop drop undo undo redo-shift redo", "new new 1 0 1 2")]
    [InlineData("drop undo drop", "new 0 1")]
    // A new move after an undo leaves nothing to redo.
    [InlineData("drop drop undo drop redo", "new new 1 2 2")]
    [InlineData("drop hint undo redo", "new new 1 2")]
    [InlineData("drop drop reset undo", "new new 0 2")]
    [InlineData("drop button button", "new 0 0")]
    [InlineData("undo redo", "0 0")]
    // Asked while a piece is held or under a panel, undo does nothing, then or later.
    [InlineData("drop held-undo undo", "new new 1")]
    [InlineData("drop panel-undo undo", "new 1 0")]
    public void Undo_and_redo_put_the_pieces_counts_holes_and_stored_layout_back(string steps, string expected)
    {
        OnceWatched.onceWatchedRefreshPanel = true;
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(1f);
        var seen = new List<Board> { Look() };
        int tipsAfterHint = -1;
        var want = expected.Split(' ');
        var names = steps.Split(' ');
        for (int i = 0; i < names.Length; i++)
        {
            Do(names[i]);
            if (names[i] == "hint") tipsAfterHint = TipSwitcher.tipsNo;
            var now = Look();
            if (want[i] == "new") Assert.DoesNotContain(now, seen);
            else Assert.Equal(seen[int.Parse(want[i], CultureInfo.InvariantCulture)], now);
            // The count is the balls in holes, whatever brought them there.
            Assert.Equal(now.Filled.Count(ch => ch == '#'), now.Count);
            AssertStoredLayout();
            seen.Add(now);
        }
        // Undo never gives a spent hint back, and the records keep it as used.
        if (tipsAfterHint >= 0) Assert.Equal(tipsAfterHint, TipSwitcher.tipsNo);
        Assert.Equal(names.Count(n => n == "hint"), _game.Controller.Records!.Hints);
    }

    /// <summary>
    /// A piece that came to rest on its side on the table (the table stops a piece where it touches) is
    /// put in its holes, and the undo takes it back: turned on its side at once in its holes, it swung
    /// its balls down through the table before it rose.
    /// </summary>
    [Fact]
    public void An_undo_that_stands_a_piece_on_its_side_again_keeps_its_balls_above_the_table_on_the_way()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(1f);
        var piece = _game.Controller.allPuzzles[0];
        var drag = piece.GetComponent<DragObject>()!;
        var tip = piece.GetComponent<TipHelper>()!;
        piece.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        piece.Transform.Position += new Vector3(0f, BoardDimensions.TableRestHeight - drag.LowestBallHeight, 0f);
        piece.GetComponent<RigidBody>()!.IsKinematic = true;
        var onItsSide = piece.Transform.Position;
        _game.Host.StepSeconds(1f);

        drag.Lift();
        _game.Host.StepSeconds(0.3f);
        piece.Transform.Position = new Vector3(tip.rightpos.X, DragObject.LiftHeight, tip.rightpos.Z);
        piece.Transform.EulerAngles = tip.rightrotation;
        drag.ButtonOk();
        _game.Host.StepSeconds(3f);
        Assert.Contains(piece, _game.Controller.usedPuzzles);

        _game.Host.Input.PressKey(Key.Z, control: true);
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 180; frame++)
        {
            _game.Host.Step();
            lowest = MathF.Min(lowest, drag.LowestBallHeight);
        }
        Assert.True(Vector3.Distance(onItsSide, piece.Transform.Position) < 0.01f, $"{piece.Transform.Position}, was {onItsSide}");
        Assert.True(lowest >= BoardDimensions.PlaneTop - BoardDimensions.BallRadius, $"a ball went down to {lowest}");
    }

    /// <summary>
    /// A reset asked for while an undo still glides a piece back: both glides pulled the piece, each
    /// towards its own end, and it stopped between them for good.
    /// </summary>
    [Fact]
    public void A_reset_during_an_undo_takes_the_pieces_home()
    {
        OnceWatched.onceWatchedRefreshPanel = true;
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(1f);
        var piece = _game.Controller.allPuzzles[0];
        var drag = piece.GetComponent<DragObject>()!;
        // Two moves of the same piece, a cell and then another cell further on the table.
        for (int move = 0; move < 2; move++)
        {
            drag.Lift();
            _game.Host.StepSeconds(0.3f);
            drag.MoveByCells(0, 1);
            drag.ButtonOk();
            _game.Host.StepSeconds(3f);
        }
        _game.Host.Input.PressKey(Key.Z, control: true);
        _game.Host.Step(10);
        _game.Controller.RefreshLevel();
        _game.Host.StepSeconds(4f);
        Assert.All(_game.Controller.allPuzzles, p => Assert.True(
            Vector3.Distance(p.Transform.Position, p.GetComponent<DragObject>()!.startpos) < 0.01f,
            $"{p.Name} at {p.Transform.Position}, home at {p.GetComponent<DragObject>()!.startpos}"));
    }
}
