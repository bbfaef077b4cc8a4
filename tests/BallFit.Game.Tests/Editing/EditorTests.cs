using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Editing;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Input;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Editing;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Game.Tests.Editing;

public sealed class EditorTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    private EditorScreen Screen => _game.Scene.Find("Editor")!.GetComponent<EditorScreen>()!;
    private ScriptedInput Input => _game.Host.Input;
    private string Status => _game.Any("EditorStatus").GetComponent<Label>()!.Text;

    private Vector2 At(Cell cell) => ScriptedInput.ScreenPoint(_game.Scene.MainCamera!, BoardDimensions.CellCenter(cell));

    /// <summary>The middle of the edge between two cells, where a click puts a wall.</summary>
    private Vector2 At(Wall wall) => (At(wall.A) + At(wall.B)) / 2f;

    private void PressAt(Vector2 screen)
    {
        Input.Press(screen);
        _game.Host.Step();
        Input.Release();
        _game.Host.Step();
    }

    /// <summary>Picks the shape from the palette, turns it into the placement's orientation with the keys and clicks its pivot's cell.</summary>
    private void PutWithClicks(LevelPiece piece)
    {
        _game.Click(_game.Any("ButtonShape" + piece.Shape.Name));
        if (piece.Solution.Flip) Press(Key.Up);
        for (int i = 0; i < piece.Solution.QuarterTurns; i++) Press(Key.Right);
        PressAt(At(piece.Solution.Cell));
    }

    private void Press(Key key, bool control = false)
    {
        Input.PressKey(key, control);
        _game.Host.Step();
    }

    /// <summary>Until the proof has answered and the screen shows it.</summary>
    private void WaitForProof()
    {
        Assert.True(StepUntilDone(() => Screen.Answer != null), "the proof never answered");
        _game.Host.Step();
    }

    /// <summary>Frames until the condition holds: the proof runs on a worker, so this waits in real time, not game time.</summary>
    private bool StepUntilDone(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) return false;
            _game.Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void A_level_built_by_clicks_is_proven_unique_tried_in_the_level_scene_and_found_again_on_return()
    {
        var level = LevelFixture.Levels[30];
        _game.Open(SceneNumbers.EditorScene);
        _game.Host.Step();
        WaitForProof();
        Assert.Equal("Fill the board with pieces", Status);

        foreach (var piece in level.Pieces) PutWithClicks(piece);
        WaitForProof();
        Assert.Equal(level.Pieces.Select(p => p.SolutionCells.ToHashSet()), Screen.Editor.Draft().Pieces.Select(p => p.SolutionCells.ToHashSet()), HashSet<Cell>.CreateSetComparer());
        Assert.Equal("More than one solution", Status);
        Assert.True(_game.Any("ButtonSecondSolution").ActiveSelf);

        foreach (var wall in level.Walls) PressAt(At(wall));
        foreach (var piece in level.Pieces.Where(p => p.StartsPlaced))
        {
            Input.MoveTo(At(piece.SolutionCells[0]));
            Input.PressSecondary();
            _game.Host.Step();
        }
        WaitForProof();
        Assert.Equal(level.Walls.ToHashSet(), Screen.Editor.State.Walls.ToHashSet());
        Assert.StartsWith("Exactly one solution · Difficulty: EASY", Status);
        Assert.False(_game.Any("ButtonSecondSolution").ActiveSelf);

        var before = Screen.Editor.State;
        _game.Click(_game.Any("ButtonTryIt"));
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.ExtraLevelScene, 2f));
        _game.Host.Step();
        var bot = _game.Play();
        Assert.True(bot.Completed, bot.Status);
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.EditorScene, 10f));
        _game.Host.Step();
        Assert.Same(before, Screen.Editor.State);
    }

    [Fact]
    public void A_shape_dragged_from_the_palette_lands_where_it_is_let_go_and_a_lifted_piece_let_go_off_the_board_is_taken_away()
    {
        _game.Open(SceneNumbers.EditorScene);
        _game.Host.Step();
        var button = _game.Any("ButtonShapeI4").GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.Press(button);
        _game.Host.Step();
        Assert.Equal(Shapes.Get("I4"), Screen.Carried);
        Input.MoveTo(At(new Cell(2, 1)));
        _game.Host.Step();
        Input.Release();
        _game.Host.Step();
        Assert.Null(Screen.Carried);
        Assert.Equal(new Placement(2, 1, 0, false), Screen.Editor.State.Pieces[Shapes.Get("I4")].Placement);

        // Lifted and let go on the table beside the board: the piece goes.
        PressAt(At(new Cell(3, 1)));
        Assert.Equal(Shapes.Get("I4"), Screen.Carried);
        PressAt(At(new Cell(-2, 1)));
        Assert.Empty(Screen.Editor.State.Pieces);
        Press(Key.Z, control: true);
        Assert.Single(Screen.Editor.State.Pieces);
    }

    [Fact]
    public void The_second_solution_shows_as_a_ghost_and_suggested_walls_make_the_level_unique()
    {
        var level = LevelFixture.Levels[60];
        GameRun.Current.Editing = new EditorSession { Editor = LevelEditor.From(new LevelDefinition { Number = 0, Walls = [], Pieces = level.Pieces }) };
        _game.Open(SceneNumbers.EditorScene);
        _game.Host.Step();
        WaitForProof();
        Assert.Equal(ProofVerdict.Several, Screen.Answer!.Verdict);
        _game.Click(_game.Any("ButtonSecondSolution"));
        var tiles = Screen.SceneObject.Children.Where(t => t.Name == "EditorTile" && t.ActiveSelf).ToList();
        Assert.Equal(BoardGrid.CellCount, tiles.Count);
        Assert.Equal(Screen.Answer.Differs!.Count, tiles.Count(t => t.FindChild("EditorTileCross")!.ActiveSelf));
        Assert.All(Screen.Pieces.Values, p => Assert.False(p.ActiveSelf));

        _game.Click(_game.Any("ButtonSuggestWalls"));
        Assert.True(StepUntilDone(() => Screen.Answer?.Verdict == ProofVerdict.Unique), Status);
        _game.Host.Step();
        Assert.NotEmpty(Screen.Editor.State.Walls);
        Assert.StartsWith("Exactly one solution", Status);
    }
}
