/*
 * Drives LevelEditor through its public calls and judges the result by the drafts and states it
 * hands out. One test rebuilds a shipped level with Place, ToggleWall and ToggleStartsPlaced,
 * passing each Draft to LevelProof and the last one through LevelCode and back. The others cover
 * refused placements, the undo and redo history, and opening a finished level with From. Each test
 * makes its own editor, so the loaded level is the one thing they share.
 */
using BallFit.Puzzle.Editing;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Tests;

public sealed class LevelEditorTests
{
    /// <summary>
    /// The indexer takes the level's number, not a position in the list, so this is level 30
    /// itself.
    /// </summary>
    private static readonly LevelDefinition Level30 = LevelSet.Load(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json"))[30];

    [Fact]
    public void Building_a_shipped_level_piece_by_piece_proves_it_unique_and_gives_its_code()
    {
        var editor = new LevelEditor();
        foreach (var p in Level30.Pieces)
        {
            // Checked before the piece goes down, so the drafts seen here run from the empty board
            // to the one lacking its last piece. None of them may pass as finished.
            Assert.NotEqual(ProofVerdict.Unique, LevelProof.Of(editor.Draft()).Verdict);
            Assert.True(editor.Place(p.Shape, p.Solution));
        }
        // All pieces lie in their solution places, but without the walls other tilings are still
        // possible. That makes the walls the reason for the Unique verdict below.
        Assert.Equal(ProofVerdict.Several, LevelProof.Of(editor.Draft()).Verdict);
        foreach (var w in Level30.Walls) editor.ToggleWall(w);
        foreach (var p in Level30.Pieces.Where(p => p.StartsPlaced)) editor.ToggleStartsPlaced(p.Shape);
        Assert.Equal(ProofVerdict.Unique, LevelProof.Of(editor.Draft()).Verdict);
        // Colours are the editor's own, kept apart; all else is the level's.
        var draft = editor.Draft();
        Assert.Equal(draft.Pieces.Count, draft.Pieces.Select(p => p.Colour).Distinct().Count());
        var decoded = LevelCode.Decode(LevelCode.Encode(draft));
        // Colour is left out of the compared tuples because Place was given none; the editor picks
        // its own.
        Assert.Equal(Level30.Pieces.Select(p => (p.Shape, p.Solution, p.StartsPlaced)), decoded.Pieces.Select(p => (p.Shape, p.Solution, p.StartsPlaced)));
        Assert.Equal(Level30.Walls.ToHashSet(), decoded.Walls.ToHashSet());
    }

    [Fact]
    public void A_piece_goes_only_on_the_board_and_over_no_other_piece()
    {
        var editor = new LevelEditor();
        var i4 = Shapes.Get("I4");
        Assert.True(editor.Place(i4, new Placement(1, 0, 0, false)));
        Assert.False(editor.Place(Shapes.Get("O4"), new Placement(1, 0, 0, false)));
        // The I4 lies in row 0, far from this corner of the 8 by 4 board, so the refusal comes
        // from the board's edge and not from an overlap.
        Assert.False(editor.Place(Shapes.Get("O4"), new Placement(7, 3, 0, false)));
        // Moving a piece over its own old place is a move.
        Assert.True(editor.Place(i4, new Placement(2, 0, 0, false)));
        Assert.Single(editor.State.Pieces);
        Assert.Equal(i4, editor.PieceAt(new Cell(4, 0))!.Shape);
        Assert.Null(editor.PieceAt(new Cell(0, 0)));
        // Cell (0, -1) lies below the bottom row, so this edge has a board cell on one side only
        // and cannot carry a wall.
        Assert.False(editor.ToggleWall(new Wall(new Cell(0, 0), new Cell(0, -1))));
    }

    [Fact]
    public void Every_edit_is_undone_and_redone_in_turn()
    {
        var editor = new LevelEditor();
        var l3 = Shapes.Get("L3");
        var wall = new Wall(new Cell(3, 1), new Cell(4, 1));
        // Holds the state before the first edit and after each one, so states[i] is the state
        // after i edits: nine entries for the eight edits.
        var states = new List<EditorState> { editor.State };
        var edits = new Func<bool>[]
        {
            () => editor.Place(l3, new Placement(0, 0, 0, false)),
            () => editor.ToggleWall(wall),
            () => editor.ToggleStartsPlaced(l3),
            () => editor.NextColour(l3),
            () => editor.Place(l3, new Placement(5, 1, 1, true)),
            () => editor.AddWalls([new Wall(new Cell(0, 2), new Cell(0, 3))]),
            () => editor.ToggleWall(wall),
            () => editor.Remove(l3),
        };
        foreach (var edit in edits)
        {
            Assert.True(edit());
            states.Add(editor.State);
        }
        // The editor now stands at the last entry, index 8, so the first Undo must land on index
        // 7, which is Count - 2.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            editor.Undo();
            // Same compares references: undo has to bring back the very state object, not an equal
            // one built anew.
            Assert.Same(states[i], editor.State);
        }
        Assert.False(editor.CanUndo);
        for (int i = 1; i < states.Count; i++)
        {
            editor.Redo();
            Assert.Same(states[i], editor.State);
        }
        Assert.False(editor.CanRedo);
        // An edit after an undo drops the edits undone.
        editor.Undo();
        // The edits above toggled this wall on and then off again, so this call puts it back. The
        // AddWalls below relies on that: the wall is already there and nothing changes.
        editor.ToggleWall(wall);
        Assert.False(editor.CanRedo);
        // An edit that changes nothing is none.
        int revision = editor.Revision;
        Assert.False(editor.AddWalls([wall]));
        Assert.Equal(revision, editor.Revision);
    }

    [Fact]
    public void A_saved_level_opens_in_the_editor_as_it_was()
    {
        var editor = LevelEditor.From(Level30);
        var draft = editor.Draft();
        // Colour is compared here, unlike in the test that builds the level by hand: From has to
        // take over the level's own colours.
        Assert.Equal(Level30.Pieces.Select(p => (p.Shape, p.Colour, p.Solution, p.StartsPlaced)), draft.Pieces.Select(p => (p.Shape, p.Colour, p.Solution, p.StartsPlaced)));
        Assert.Equal(Level30.Walls.ToHashSet(), draft.Walls.ToHashSet());
        Assert.False(editor.CanUndo);
    }
}
