using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Input;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Editing;
using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Editing;

/// <summary>
/// The level editor's frame: a shape picked from the palette is carried over the board, turned and
/// flipped as a piece in play is, and put down with a click; a piece on the board is lifted with a
/// click, marked "starts placed" with the right button; a click between two holes puts a wall there or
/// takes it away. After every edit the proof runs on a worker and the status line says what it found.
/// The screen only edits the <see cref="LevelEditor"/> and shows what the model answers.
/// </summary>
public sealed partial class EditorScreen : Component
{
    /// <summary>How near an edge, in cells, a click counts as one on the edge rather than the cell.</summary>
    private const float EdgeReach = 0.3f;

    /// <summary>The drawn piece of each catalogue shape, hidden while not on the board.</summary>
    public required Dictionary<Shape, SceneObject> Pieces;
    /// <summary>The wall ridge of every interior edge, shown while the edge has a wall.</summary>
    public required Dictionary<Wall, SceneObject> Walls;
    /// <summary>The palette's buttons, by the shape they give.</summary>
    public Dictionary<Selectable, Shape> Palette = new();
    public required Label Status;
    public required Label Note;
    public required Button SecondButton;
    public required Label SecondCaption;
    public required Button SuggestButton;
    public required Button UndoButton;
    public required Button RedoButton;
    /// <summary>The column of turn and flip buttons, shown while a shape is carried.</summary>
    public required SceneObject TurnButtons;
    public required Mesh TileMesh;
    public required Mesh CrossArm;
    /// <summary>Leaves the editor.</summary>
    public Action Leave = () => { };

    private readonly ProofService _proof = new();
    private int _provenRevision = -1;
    private Held? _held;
    private bool _showSecond;
    private float _wheel;
    private Task<List<Wall>?>? _suggesting;
    private int _suggestRevision;

    /// <summary>A shape carried over the board: from the palette, or lifted off the board (<see cref="From"/>).</summary>
    private sealed record Held(Shape Shape, Orientation Orientation, EditorPiece? From, bool Dragging);

    public EditorSession Session => GameRun.Current.Editing ??= new EditorSession();
    public LevelEditor Editor => Session.Editor;

    /// <summary>The proof's last answer for the level as it stands; null while it runs.</summary>
    public ProofAnswer? Answer => _provenRevision == Editor.Revision ? _proof.Latest : null;

    /// <summary>The shape carried now, or null.</summary>
    public Shape? Carried => _held?.Shape;

    protected override void OnDestroy() => _proof.Dispose();

    protected override void OnFrame()
    {
        if (_provenRevision != Editor.Revision)
        {
            _provenRevision = Editor.Revision;
            _proof.Prove(Editor.Draft());
            _showSecond = false;
            Note.Text = "";
        }
        Keys();
        Pointer();
        FinishSuggestion();
        Show();
    }

    /// <summary>Picks a shape from the palette: it is carried until put down or given back.</summary>
    public void Pick(Shape shape, bool dragging = false)
    {
        if (_held?.Shape == shape) return;
        var onBoard = Editor.State.Pieces.GetValueOrDefault(shape);
        _held = new Held(shape, onBoard?.Placement.Orientation ?? Orientation.Identity, onBoard, dragging);
    }

    /// <summary>Esc: gives back the carried shape, else leaves the editor.</summary>
    public void Back()
    {
        if (_held != null) _held = null;
        else Leave();
    }

    public void Turn(int quarterTurns)
    {
        if (_held is { } h) _held = h with { Orientation = new Orientation(h.Orientation.QuarterTurns + quarterTurns, h.Orientation.Flip).Normalised };
    }

    public void Flip()
    {
        if (_held is { } h) _held = h with { Orientation = h.Orientation.FlippedAboutOwnX() };
    }

    public void Undo()
    {
        _held = null;
        Editor.Undo();
    }

    public void Redo()
    {
        _held = null;
        Editor.Redo();
    }

    public void Clear()
    {
        _held = null;
        Editor.Clear();
    }

    /// <summary>The next free colour for the carried piece, or else the last piece put down.</summary>
    public void NextColour()
    {
        if (_held?.Shape is { } shape && Editor.State.Pieces.ContainsKey(shape)) Editor.NextColour(shape);
        else if (Editor.State.Pieces.Keys.LastOrDefault() is { } last) Editor.NextColour(last);
    }

    public void ToggleSecondSolution() => _showSecond = !_showSecond && Answer?.Verdict == ProofVerdict.Several;

    /// <summary>Starts finding the fewest walls that make the tiling unique, on a worker; they come as one edit.</summary>
    public void SuggestWalls()
    {
        if (_suggesting != null || Answer?.Verdict != ProofVerdict.Several) return;
        var draft = Editor.Draft();
        _suggestRevision = Editor.Revision;
        _suggesting = Task.Run(() => LevelProof.SuggestWalls(draft));
        Note.Text = Translator.Translate("Proving...");
    }

    /// <summary>The level as it will be played (its table laid out), or null with the reason on the note line.</summary>
    public LevelDefinition? Playable()
    {
        if (Answer?.Verdict != ProofVerdict.Unique)
        {
            Note.Text = Translator.Translate("Only a level with exactly one solution can be played");
            return null;
        }
        var draft = Editor.Draft();
        if (draft.Pieces.All(p => p.StartsPlaced))
        {
            Note.Text = Translator.Translate("At least one piece must start on the table");
            return null;
        }
        if (LevelCode.TryDecode(LevelCode.Encode(draft), out _) is { } level) return level;
        Note.Text = Translator.Translate("A wall crosses a piece");
        return null;
    }

    /// <summary>Plays the level in the level scene; its completion or the way out come back here.</summary>
    public void TryIt()
    {
        if (Playable() is not { } level) return;
        new ExtraLevel("try-" + LevelCode.Encode(level), level, Translator.Translate("TRY IT"), SceneNumbers.EditorScene).Play(Services.Scenes);
    }

    /// <summary>
    /// Keeps the level among the player's own: playable once proven unique, else as a draft to go on
    /// with. Saved again, it takes the place of the level it was opened from.
    /// </summary>
    public void Save()
    {
        bool playable = Answer?.Verdict == ProofVerdict.Unique && Playable() != null;
        var saved = PlayerLevels.Current(Services).Save(Editor.Draft(), playable, Session.Name, Session.SavedId);
        (Session.SavedId, Session.Name) = (saved.Id, saved.Name);
        Note.Text = Translator.Translate(playable ? "Saved" : "Saved as a draft: it needs exactly one solution to be played") + ": " + saved.Name;
    }

    public void CopyCode()
    {
        if (Playable() is not { } level) return;
        Services.Device.Clipboard.Text = LevelCode.Encode(level);
        Note.Text = Translator.Translate("Code copied") + ": " + LevelCode.Encode(level);
    }

    private void Keys()
    {
        var input = Services.Input;
        if (input.ControlHeld)
        {
            if (input.WasPressed(Key.Z)) { if (input.ShiftHeld) Redo(); else Undo(); }
            if (input.WasPressed(Key.Y)) Redo();
        }
        if (_held == null) return;
        // The arrows turn the way they do in play: right clockwise.
        if (input.WasPressed(Key.Right)) Turn(1);
        if (input.WasPressed(Key.Left)) Turn(-1);
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.Down)) Flip();
        // Fine-grained wheels report fractions: a turn per whole notch; down turns clockwise, as in play.
        _wheel += input.Wheel;
        for (; _wheel >= 1f; _wheel -= 1f) Turn(-1);
        for (; _wheel <= -1f; _wheel += 1f) Turn(1);
        if (input.WasPressed(Key.Return) && PointerCell() is { } cell) Put(cell);
    }

    private void Pointer()
    {
        var input = Services.Input;
        bool overUi = EventSystem.IsPointerOverUi(Scene);
        if (input.PointerDown)
        {
            if (overUi)
            {
                // A press on the palette picks the shape up at once, so that it can be dragged out.
                if (EventSystem.Raycast(Scene, input.PointerPosition) is { } graphic && EventSystem.HandlerOf(graphic) is { } handler
                    && Palette.TryGetValue(handler, out var shape))
                    Pick(shape, dragging: true);
            }
            else if (PointerCell() is { } cell)
            {
                if (_held != null) Put(cell);
                else if (EdgeUnderPointer() is { } wall) Editor.ToggleWall(wall);
                else if (Editor.PieceAt(cell) is { } piece) _held = new Held(piece.Shape, piece.Placement.Orientation, piece, false);
            }
            else if (_held != null) GiveBack();
        }
        if (input.PointerUp && _held is { Dragging: true } dragged)
        {
            _held = dragged with { Dragging = false };
            if (!overUi && PointerCell() is { } cell) Put(cell);
        }
        if (input.SecondaryDown && !overUi)
        {
            if (_held != null) Flip();
            else if (PointerCell() is { } cell && Editor.PieceAt(cell) is { } piece) Editor.ToggleStartsPlaced(piece.Shape);
        }
    }

    /// <summary>Puts the carried piece down with its pivot on the cell, if it fits there.</summary>
    private void Put(Cell cell)
    {
        if (_held is not { } h) return;
        var placement = new Placement(cell, h.Orientation);
        if (h.From is { } from && from.Placement.Cell == cell && from.Placement.Orientation.Normalised == h.Orientation.Normalised)
            _held = null;
        else if (Editor.Place(h.Shape, placement)) _held = null;
    }

    /// <summary>A carried piece let go off the board: one lifted off it is taken away.</summary>
    private void GiveBack()
    {
        if (_held?.From is { } from) Editor.Remove(from.Shape);
        _held = null;
    }

    private Vector3? PointerWorld() => Scene.MainCamera?.ScreenToWorldPoint(Services.Input.PointerPosition);

    /// <summary>The board cell under the pointer, or null off the board.</summary>
    private Cell? PointerCell() => PointerWorld() is { } world && NearestCell(world) is var cell && IsOnBoard(cell) ? cell : null;

    /// <summary>The interior edge under the pointer, when it is near one edge of its cell and not near a corner.</summary>
    private Wall? EdgeUnderPointer()
    {
        if (PointerWorld() is not { } world) return null;
        float fx = world.X / CellSize + (Columns - 1) / 2f, fz = world.Z / CellSize + (Rows - 1) / 2f;
        var cell = new Cell((int)MathF.Round(fx), (int)MathF.Round(fz));
        float dx = fx - cell.X, dz = fz - cell.Z;
        bool nearX = MathF.Abs(dx) > 0.5f - EdgeReach, nearZ = MathF.Abs(dz) > 0.5f - EdgeReach;
        if (nearX == nearZ) return null;
        var other = nearX ? cell with { X = cell.X + MathF.Sign(dx) } : cell with { Z = cell.Z + MathF.Sign(dz) };
        return IsOnBoard(cell) && IsOnBoard(other) ? new Wall(cell, other) : null;
    }

    private void FinishSuggestion()
    {
        if (_suggesting is not { IsCompleted: true } done) return;
        _suggesting = null;
        Note.Text = "";
        // An edit made meanwhile makes the walls found the answer to another question.
        if (_suggestRevision != Editor.Revision) return;
        if (done.IsCompletedSuccessfully && done.Result is { } walls) Editor.AddWalls(walls);
        else Note.Text = Translator.Translate("A wall crosses a piece");
    }
}
