using System.Collections.Immutable;
using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Editing;

/// <summary>A piece the player has put on the board: its shape, where it lies, its colour in the palette, whether it starts placed.</summary>
public sealed record EditorPiece(Shape Shape, Placement Placement, int Colour, bool StartsPlaced)
{
    public Cell[] Cells => Placement.CellsOf(Shape.Cells);
}

/// <summary>One state of a level being made: the walls and the pieces on the board, by shape.</summary>
public sealed record EditorState(ImmutableHashSet<Wall> Walls, ImmutableDictionary<Shape, EditorPiece> Pieces)
{
    public static readonly EditorState Empty = new(ImmutableHashSet<Wall>.Empty, ImmutableDictionary<Shape, EditorPiece>.Empty);
}

/// <summary>
/// The level editor's model: every edit (a piece put down, moved or taken away, a wall, a colour,
/// "starts placed") makes a new state, and undo and redo walk the states. The screen asks it for the
/// draft, a <see cref="LevelDefinition"/> the proof reads, and never edits the level itself.
/// </summary>
public sealed class LevelEditor
{
    private readonly List<EditorState> _undo = [], _redo = [];

    public EditorState State { get; private set; } = EditorState.Empty;

    /// <summary>Counts the edits (and undos and redos): the screen proves again when it changes.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>An editor that starts from a level (to edit a saved one); its history starts there.</summary>
    public static LevelEditor From(LevelDefinition level)
    {
        var editor = new LevelEditor();
        var pieces = ImmutableDictionary.CreateBuilder<Shape, EditorPiece>();
        foreach (var p in level.Pieces)
            pieces[p.Shape] = new EditorPiece(p.Shape, p.Solution, Math.Max(0, LevelGenerator.PaletteIndexOf(p.Colour)), p.StartsPlaced);
        editor.State = new EditorState(level.InteriorWalls.ToImmutableHashSet(), pieces.ToImmutable());
        return editor;
    }

    /// <summary>The piece covering a board cell, or null.</summary>
    public EditorPiece? PieceAt(Cell cell) => State.Pieces.Values.FirstOrDefault(p => p.Cells.Contains(cell));

    /// <summary>Whether a piece of this shape fits here: on the board, over no other piece (its own old place does not count).</summary>
    public bool Fits(Shape shape, Placement placement)
    {
        foreach (var c in placement.CellsOf(shape.Cells))
        {
            if (!BoardGrid.Contains(c)) return false;
            if (PieceAt(c) is { } other && other.Shape != shape) return false;
        }
        return true;
    }

    /// <summary>Puts a piece down (or moves it); a new piece takes a colour no other piece has.</summary>
    public bool Place(Shape shape, Placement placement, int? colour = null)
    {
        if (!Fits(shape, placement)) return false;
        var old = State.Pieces.GetValueOrDefault(shape);
        var piece = new EditorPiece(shape, placement, colour ?? old?.Colour ?? FreeColour(shape), old?.StartsPlaced ?? false);
        return Apply(State with { Pieces = State.Pieces.SetItem(shape, piece) });
    }

    public bool Remove(Shape shape) => Apply(State with { Pieces = State.Pieces.Remove(shape) });

    /// <summary>Puts a wall on an interior edge of the board, or takes it away.</summary>
    public bool ToggleWall(Wall wall)
    {
        if (!BoardGrid.Contains(wall.A) || !BoardGrid.Contains(wall.B)) return false;
        return Apply(State with { Walls = State.Walls.Contains(wall) ? State.Walls.Remove(wall) : State.Walls.Add(wall) });
    }

    public bool AddWalls(IEnumerable<Wall> walls) => Apply(State with { Walls = State.Walls.Union(walls) });

    public bool ToggleStartsPlaced(Shape shape) =>
        State.Pieces.TryGetValue(shape, out var p) && Apply(State with { Pieces = State.Pieces.SetItem(shape, p with { StartsPlaced = !p.StartsPlaced }) });

    /// <summary>Gives the piece the next palette colour that no other piece has.</summary>
    public bool NextColour(Shape shape)
    {
        if (!State.Pieces.TryGetValue(shape, out var p)) return false;
        var taken = State.Pieces.Values.Where(o => o.Shape != shape).Select(o => o.Colour).ToHashSet();
        int count = LevelGenerator.Palette.Count;
        for (int step = 1; step < count; step++)
        {
            int c = (p.Colour + step) % count;
            if (!taken.Contains(c)) return Apply(State with { Pieces = State.Pieces.SetItem(shape, p with { Colour = c }) });
        }
        return false;
    }

    /// <summary>Takes everything off the board.</summary>
    public bool Clear() => Apply(EditorState.Empty);

    public void Undo() => Step(_undo, _redo);

    public void Redo() => Step(_redo, _undo);

    /// <summary>
    /// The level as it stands, pieces in catalogue order: each piece's solution is where it lies on
    /// the board, and its start is the same place (the table is laid out when the level is played).
    /// </summary>
    public LevelDefinition Draft(int number = 0) => new()
    {
        Number = number,
        Walls = State.Walls.OrderBy(w => (w.A.Z, w.A.X, w.B.Z, w.B.X)).ToList(),
        Pieces = State.Pieces.Values.OrderBy(p => Shapes.IndexOf(p.Shape)).Select(p => new LevelPiece
        {
            Name = p.Shape.Name, Shape = p.Shape, Cells = p.Shape.Cells, Colour = LevelGenerator.Palette[p.Colour],
            Solution = p.Placement, Start = p.Placement, StartsPlaced = p.StartsPlaced,
        }).ToList(),
    };

    /// <summary>The first palette colour no piece but this shape's has; the palette has more colours than a board has pieces.</summary>
    public int FreeColour(Shape shape)
    {
        var taken = State.Pieces.Values.Where(o => o.Shape != shape).Select(o => o.Colour).ToHashSet();
        return Enumerable.Range(0, LevelGenerator.Palette.Count).First(c => !taken.Contains(c));
    }

    private bool Apply(EditorState next)
    {
        if (next == State || (next.Walls.SetEquals(State.Walls) && SamePieces(next, State))) return false;
        _undo.Add(State);
        _redo.Clear();
        State = next;
        Revision++;
        return true;
    }

    private static bool SamePieces(EditorState a, EditorState b) =>
        a.Pieces.Count == b.Pieces.Count && a.Pieces.All(p => b.Pieces.TryGetValue(p.Key, out var q) && q == p.Value);

    private void Step(List<EditorState> from, List<EditorState> to)
    {
        if (from.Count == 0) return;
        to.Add(State);
        State = from[^1];
        from.RemoveAt(from.Count - 1);
        Revision++;
    }
}
