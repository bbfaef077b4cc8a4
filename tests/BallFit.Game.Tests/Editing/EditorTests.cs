/*
 * Drives the level editor and the list of the player's own levels with scripted pointer, keys,
 * typing and clipboard, then checks the screens' state, their labels and the saved file. In the
 * editor tests, helpers turn cells and walls into screen points and run a frame for each input
 * event. The uniqueness proof works on another thread, so tests wait in real time for
 * Screen.Answer before they read the status. A test that needs a ready level puts an EditorSession
 * into GameRun.Current.Editing before it opens the editor scene.
 */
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
using BallFit.Game.Level;

namespace BallFit.Game.Tests.Editing;

/// <summary>
/// xUnit creates a new instance for each test case, so each one gets its own LevelFixture and
/// disposes it at the end.
/// </summary>
public sealed class EditorTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on each read, so after a trial in the level scene it gives the editor of the
    /// scene that is loaded now, not a reference from before.
    /// </summary>
    private EditorScreen Screen => _game.Scene.Find("Editor")!.GetComponent<EditorScreen>()!;
    private ScriptedInput Input => _game.Host.Input;
    private string Status => _game.Any("EditorStatus").GetComponent<Label>()!.Text;

    /// <summary>
    /// Projects the cell's centre through the main camera of the current scene, so a scene with a
    /// camera must be open before this is called.
    /// </summary>
    private Vector2 At(Cell cell) => ScriptedInput.ScreenPoint(_game.Scene.MainCamera!, BoardDimensions.CellCenter(cell));

    /// <summary>The middle of the edge between two cells, where a click puts a wall.</summary>
    private Vector2 At(Wall wall) => (At(wall.A) + At(wall.B)) / 2f;

    /// <summary>
    /// Press and release each get a frame of their own, so the screen sees the pointer go down and
    /// then up as two separate states.
    /// </summary>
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
        // A placement with Flip and three quarter turns takes one Up and then three Rights;
        // without Flip the Up is left out.
        if (piece.Solution.Flip) Press(Key.Up);
        for (int i = 0; i < piece.Solution.QuarterTurns; i++) Press(Key.Right);
        PressAt(At(piece.Solution.Cell));
    }

    /// <summary>
    /// Steps one frame per key, so repeated presses of the same key are seen as separate ones.
    /// </summary>
    private void Press(Key key, bool control = false)
    {
        Input.PressKey(key, control);
        _game.Host.Step();
    }

    /// <summary>Until the proof has answered and the screen shows it.</summary>
    private void WaitForProof()
    {
        // Returns at once if an answer is already there, so callers first step the frame that
        // handles their edit. The step after it lets the labels take up the answer.
        Assert.True(StepUntilDone(() => Screen.Answer != null), "the proof never answered");
        _game.Host.Step();
    }

    /// <summary>Frames until the condition holds: the proof runs on a worker, so this waits in real time, not game time.</summary>
    private bool StepUntilDone(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // Twenty seconds of real time is the limit; the caller gets false and decides how to
            // report it.
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) return false;
            _game.Host.Step();
            // The short sleep leaves processor time to the worker instead of spinning through
            // frames.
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
        // The proof answers for an empty board too, and the status then asks for pieces.
        WaitForProof();
        Assert.Equal("Fill the board with pieces", Status);

        foreach (var piece in level.Pieces) PutWithClicks(piece);
        WaitForProof();
        // Compares the cells each piece covers and not its placement, since a symmetric shape can
        // cover the same cells in more than one orientation. The set comparer makes the sets equal
        // by content; the order of the pieces must still match.
        Assert.Equal(level.Pieces.Select(p => p.SolutionCells.ToHashSet()), Screen.Editor.Draft().Pieces.Select(p => p.SolutionCells.ToHashSet()), HashSet<Cell>.CreateSetComparer());
        // With the pieces but no walls yet the level is ambiguous, which is also what brings up
        // the button for the second solution.
        Assert.Equal("More than one solution", Status);
        Assert.True(_game.Any("ButtonSecondSolution").ActiveSelf);

        foreach (var wall in level.Walls) PressAt(At(wall));
        foreach (var piece in level.Pieces.Where(p => p.StartsPlaced))
        {
            // The secondary press takes no position, so the pointer has to be moved onto the piece
            // first. The press marks the piece as one that starts on the board.
            Input.MoveTo(At(piece.SolutionCells[0]));
            Input.PressSecondary();
            _game.Host.Step();
        }
        WaitForProof();
        Assert.Equal(level.Walls.ToHashSet(), Screen.Editor.State.Walls.ToHashSet());
        // Only the start is compared, because more text can follow the difficulty.
        Assert.StartsWith("Exactly one solution · Difficulty: EASY", Status);
        Assert.False(_game.Any("ButtonSecondSolution").ActiveSelf);

        // Kept as a reference, so that the check after the trial can tell the same state object
        // from an equal copy.
        var before = Screen.Editor.State;
        _game.Click(_game.Any("ButtonTryIt"));
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.ExtraLevelScene, 2f));
        _game.Host.Step();
        var bot = _game.Play();
        Assert.True(bot.Completed, bot.Status);
        // Completing the level leads back to the editor without a click; the wait is longer here
        // as the move comes only after the level has ended.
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
        // The shape is carried from the press on, before the pointer has moved or been let go.
        Assert.Equal(Shapes.Get("I4"), Screen.Carried);
        Input.MoveTo(At(new Cell(2, 1)));
        _game.Host.Step();
        Input.Release();
        _game.Host.Step();
        Assert.Null(Screen.Carried);
        // Column 2, row 1, no quarter turns and no flip: the cell under the pointer at release
        // becomes the placement's cell.
        Assert.Equal(new Placement(2, 1, 0, false), Screen.Editor.State.Pieces[Shapes.Get("I4")].Placement);

        // Lifted and let go on the table beside the board: the piece goes.
        PressAt(At(new Cell(3, 1)));
        // The press was on (3,1), not on the placement's cell (2,1), so a piece can be picked up
        // by another of its cells. It stays carried after the button is let go, until the next
        // click.
        Assert.Equal(Shapes.Get("I4"), Screen.Carried);
        PressAt(At(new Cell(-2, 1)));
        Assert.Empty(Screen.Editor.State.Pieces);
        // Taking the piece away is one undoable edit, so a single Control+Z brings it back.
        Press(Key.Z, control: true);
        Assert.Single(Screen.Editor.State.Pieces);
    }

    [Fact]
    public void The_second_solution_shows_as_a_ghost_and_suggested_walls_make_the_level_unique()
    {
        var level = LevelFixture.Levels[60];
        // The session has to be in place before the scene opens, as the editor starts from it.
        // Leaving the walls out gives the level several solutions.
        GameRun.Current.Editing = new EditorSession { Editor = LevelEditor.From(new LevelDefinition { Number = 0, Walls = [], Pieces = level.Pieces }) };
        _game.Open(SceneNumbers.EditorScene);
        _game.Host.Step();
        WaitForProof();
        Assert.Equal(ProofVerdict.Several, Screen.Answer!.Verdict);
        _game.Click(_game.Any("ButtonSecondSolution"));
        var tiles = Screen.SceneObject.Children.Where(t => t.Name == "EditorTile" && t.ActiveSelf).ToList();
        // The ghost covers each cell of the board with one tile, and the crosses mark the cells
        // listed in Differs. The player's own pieces are hidden meanwhile.
        Assert.Equal(BoardGrid.CellCount, tiles.Count);
        Assert.Equal(Screen.Answer.Differs!.Count, tiles.Count(t => t.FindChild("EditorTileCross")!.ActiveSelf));
        Assert.All(Screen.Pieces.Values, p => Assert.False(p.ActiveSelf));

        _game.Click(_game.Any("ButtonSuggestWalls"));
        // Waits for the verdict and not just for an answer, because the earlier answer with
        // several solutions is already non-null.
        Assert.True(StepUntilDone(() => Screen.Answer?.Verdict == ProofVerdict.Unique), Status);
        _game.Host.Step();
        Assert.NotEmpty(Screen.Editor.State.Walls);
        Assert.StartsWith("Exactly one solution", Status);
    }
}

/// <summary>
/// Uses a temporary data directory of its own, because these tests write and reread the file of
/// saved levels.
/// </summary>
public sealed class MyLevelsTests : IDisposable
{
    private readonly LevelFixture _game = new(dataDirectory: Directory.CreateTempSubdirectory("ballfit-mine-").FullName);

    public void Dispose()
    {
        // The path is read while the host still exists, and the directory is deleted only after
        // the fixture has been disposed.
        string? dir = _game.Host.DataDirectory;
        _game.Dispose();
        if (dir != null) Directory.Delete(dir, true);
    }

    private MyLevelsPage Page => _game.Scene.Find("MyLevels")!.GetComponent<MyLevelsPage>()!;
    private string Note => _game.Any("MyLevelsNote").GetComponent<Label>()!.Text;
    private int Active => _game.Host.Services.Scenes.ActiveBuildIndex;

    private void Open(int buildIndex)
    {
        _game.Open(buildIndex);
        _game.Host.Step();
    }

    [Fact]
    public void A_level_saved_in_the_editor_is_listed_played_renamed_and_deleted_after_asking()
    {
        var level = LevelFixture.Levels[12];
        GameRun.Current.Editing = new EditorSession { Editor = LevelEditor.From(new LevelDefinition { Number = 0, Walls = level.Walls, Pieces = level.Pieces }) };
        Open(SceneNumbers.EditorScene);
        var screen = _game.Scene.Find("Editor")!.GetComponent<EditorScreen>()!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Saving waits until the proof has answered, because the saved level is expected to be
        // playable below.
        while (screen.Answer == null && clock.Elapsed < TimeSpan.FromSeconds(20)) { _game.Host.Step(); Thread.Sleep(1); }
        _game.Click(_game.Any("ButtonSave"));
        string file = Path.Combine(_game.Host.DataDirectory!, PlayerLevelFile.FileName);
        var saved = Assert.Single(PlayerLevelFile.Load(file));
        Assert.True(saved.Playable);
        Assert.Equal("My level 1", saved.Name);

        Open(SceneNumbers.MyLevelsScene);
        Assert.Equal("My level 1", _game.Any("MyLevelName0").GetComponent<Label>()!.Text);
        // Rows count from zero and exist before they are needed: with one saved level, row 1 is
        // there but inactive.
        Assert.False(_game.Any("MyLevelRow1").ActiveSelf);

        _game.Click(_game.Any("MyLevelRename0"));
        // The field opens with the old name, so its ten characters are deleted one per frame
        // before the new one is typed. Return then commits the name to the file.
        for (int i = 0; i < "My level 1".Length; i++)
        {
            _game.Host.Input.PressKey(Key.Backspace);
            _game.Host.Step();
        }
        _game.Host.Input.Type("Twelve");
        _game.Host.Step();
        _game.Host.Input.PressKey(Key.Return);
        _game.Host.Step();
        Assert.Equal("Twelve", PlayerLevelFile.Load(file).Single().Name);
        _game.Host.StepSeconds(0.5f);

        _game.Click(_game.Any("MyLevelPlay0"));
        Assert.True(_game.StepUntil(() => Active == SceneNumbers.ExtraLevelScene, 2f));
        _game.Host.Step();
        var bot = _game.Play();
        Assert.True(bot.Completed, bot.Status);
        Assert.True(_game.StepUntil(() => Active == SceneNumbers.MyLevelsScene, 10f));
        // The result is stored under the level's own id, not under a build index, since the
        // player's levels share one scene. A full board scores 32.
        Assert.Equal(32, _game.Host.Store.GetInt(saved.Id + ".score"));

        _game.Host.Step();
        _game.Click(_game.Any("MyLevelDelete0"));
        _game.Host.StepSeconds(0.5f);
        // The first click only asks; the level stays in the file until the panel's OK is clicked.
        Assert.Single(PlayerLevelFile.Load(file));
        _game.Click(_game.Any("DeletePanelOk"));
        Assert.Empty(PlayerLevelFile.Load(file));
    }

    [Fact]
    public void A_pasted_code_is_added_once_proven_and_a_bad_one_is_refused_with_its_reason()
    {
        Open(SceneNumbers.MyLevelsScene);
        string code = LevelCode.Encode(LevelFixture.Levels[40]);
        // Swaps the character at index 10 for 'A', or for 'B' if it is 'A' already, so the code
        // keeps its length and surely differs in one place.
        _game.Host.Device.Clipboard.Text = code[..10] + (code[10] == 'A' ? 'B' : 'A') + code[11..];
        _game.Click(_game.Any("ButtonPasteCode"));
        Assert.Equal("Code refused: a character of the code is wrong", Note);
        Assert.Empty(PlayerLevels.Current(_game.Host.Services).Levels);

        // This code is well formed, but without its walls the level is ambiguous, so it gets past
        // the character check and is refused by the proof.
        _game.Host.Device.Clipboard.Text = LevelCode.Encode(new LevelDefinition { Number = 0, Walls = [], Pieces = LevelFixture.Levels[40].Pieces });
        _game.Click(_game.Any("ButtonPasteCode"));
        Assert.Equal("Code refused: the level has more than one solution", Note);

        // Space and line break around the code are tolerated: the stored code equals the bare one.
        // That it is the only level shows the two refused codes left nothing behind.
        _game.Host.Device.Clipboard.Text = " " + code + "\n";
        _game.Click(_game.Any("ButtonPasteCode"));
        Assert.StartsWith("Added", Note);
        Assert.Equal(code, Assert.Single(PlayerLevels.Current(_game.Host.Services).Levels).Code);
    }
}
