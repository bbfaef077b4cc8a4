/*
 * Redraws the editor from its model once a frame, after that frame's keys, clicks and edits have
 * been handled. Show reads the level state, the carried shape and the proof's answer, sets ridges
 * and pieces to match, then hands over to the tile and status helpers. Nothing here edits the
 * level. Tiles and materials are kept in fields and reused, since this work repeats every frame.
 */
using System.Globalization;
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Presentation;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Editing;
using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Editing;

/// <summary>How the editor shows the level as it stands: pieces and walls, the tiles under a carried shape, the proof's line.</summary>
public sealed partial class EditorScreen
{
    /// <summary>
    /// Grows to the largest number of tiles needed at once; spare tiles are hidden, not destroyed.
    /// </summary>
    private readonly List<(SceneObject Tile, SceneObject Cross)> _tiles = new();
    /// <summary>
    /// Keyed by palette index, so each colour's materials are built only once.
    /// </summary>
    private readonly Dictionary<int, (Material Free, Material Placed, Material Ghost)> _looks = new();

    private void Show()
    {
        var state = Editor.State;
        foreach (var (wall, ridge) in Walls)
        {
            bool shown = state.Walls.Contains(wall);
            if (ridge.ActiveSelf != shown) ridge.SetActive(shown);
        }
        // Read once, so that tiles, buttons and status line all speak of the same answer within a
        // frame.
        var answer = Answer;
        foreach (var (shape, piece) in Pieces)
        {
            bool held = _held?.Shape == shape;
            // The second solution replaces the pieces on the board, but a carried shape stays
            // visible over it.
            bool shown = held || (state.Pieces.ContainsKey(shape) && !_showSecond);
            if (piece.ActiveSelf != shown) piece.SetActive(shown);
            if (!shown) continue;
            var onBoard = state.Pieces.GetValueOrDefault(shape);
            // A shape fresh from the palette has no colour yet, so it borrows the one the editor
            // reports as free.
            var look = Look(onBoard?.Colour ?? Editor.FreeColour(shape));
            // A carried piece keeps its free look even if it starts placed; the dark look returns
            // once it is down.
            DragObject.ShowMaterial(piece, onBoard is { StartsPlaced: true } && !held ? look.Placed : look.Free);
            // The carried piece jumps from cell to cell with the pointer, using the same nearest
            // cell as its tiles and as a click that puts it down.
            var pose = held && PointerWorld() is { } world
                ? BoardBuilder.Pose(new Placement(NearestCell(world), _held!.Orientation), placed: false)
                : BoardBuilder.Pose(onBoard!.Placement, placed: true);
            piece.Transform.Position = held ? pose.Position with { Y = LiftHeight } : pose.Position;
            piece.Transform.Rotation = pose.Rotation;
        }
        ShowTiles(answer);

        UndoButton.Interactable = Editor.CanUndo;
        RedoButton.Interactable = Editor.CanRedo;
        TurnButtons.SetActive(_held != null);
        // While the proof runs the answer is null, which hides both buttons.
        SecondButton.SceneObject.SetActive(answer?.Verdict == ProofVerdict.Several);
        SuggestButton.SceneObject.SetActive(answer?.Verdict == ProofVerdict.Several);
        SecondCaption.Text = Translator.Translate(_showSecond ? "HIDE SOLUTION" : "SECOND SOLUTION");
        Status.Text = StatusText(answer);
    }

    /// <summary>Under a carried piece, a tile per ball, green where it fits; or the second solution's ghost.</summary>
    private void ShowTiles(ProofAnswer? answer)
    {
        // Counts the tiles taken from the pool this frame; those from this index on are hidden at
        // the end.
        int used = 0;
        if (_held is { } h && PointerWorld() is { } world)
        {
            var placement = new Placement(NearestCell(world), h.Orientation);
            // One verdict covers the whole piece: a single bad cell turns every tile to conflict.
            bool fits = Editor.Fits(h.Shape, placement);
            foreach (var cell in placement.CellsOf(h.Shape.Cells))
                Tile(used++, cell, fits ? BoardBuilder.GhostFit : BoardBuilder.GhostConflict, cross: !fits);
        }
        else if (_showSecond && answer?.Second is { } second)
        {
            // Solution and draft are matched by index. An answer exists only for the current
            // revision, so this draft holds the pieces that were proven.
            var draft = Editor.Draft();
            for (int i = 0; i < second.Count; i++)
            {
                var look = Look(LevelGenerator.PaletteIndexOf(draft.Pieces[i].Colour));
                // A cross marks a cell listed among the answer's differences.
                foreach (var cell in second[i]) Tile(used++, cell, look.Ghost, cross: answer.Differs!.Contains(cell));
            }
        }
        for (int i = used; i < _tiles.Count; i++)
            if (_tiles[i].Tile.ActiveSelf) _tiles[i].Tile.SetActive(false);
    }

    private void Tile(int index, Cell cell, Material material, bool cross)
    {
        while (_tiles.Count <= index) _tiles.Add(NewTile());
        var (tile, mark) = _tiles[index];
        if (!tile.ActiveSelf) tile.SetActive(true);
        // Lies 0.2 above the top of a seated ball, so that pieces on the board don't cover it.
        tile.Transform.Position = CellCenter(cell) with { Y = BallRestHeight + BallRadius + 0.2f };
        tile.GetComponent<MeshRenderer>()!.Material = material;
        if (mark.ActiveSelf != cross) mark.SetActive(cross);
    }

    private (SceneObject, SceneObject) NewTile()
    {
        var tile = Scene.CreateObject("EditorTile", SceneObject);
        tile.AddComponent(new MeshRenderer(TileMesh, BoardBuilder.GhostFit));
        var cross = Scene.CreateObject("EditorTileCross", tile);
        cross.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        foreach (float degrees in new[] { 45f, -45f })
        {
            var arm = Scene.CreateObject("EditorTileCrossArm", cross);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            arm.AddComponent(new MeshRenderer(CrossArm, BoardBuilder.GhostCross));
        }
        return (tile, cross);
    }

    private string StatusText(ProofAnswer? answer)
    {
        // Until the proof counts as slow the old text stays, so quick proofs don't make the line
        // flicker. After that zero to two extra dots cycle, three steps a second: at 1.5 s, 4 % 3
        // adds one.
        if (answer == null) return _proof.IsSlow ? Translator.Translate("Proving...") + new string('.', (int)(Services.Clock.GameTime * 3) % 3) : Status.Text;
        string verdict = Translator.Translate(answer.Verdict switch
        {
            ProofVerdict.NotTiled => "Fill the board with pieces",
            ProofVerdict.NoSolution => "No solution",
            ProofVerdict.Unique => "Exactly one solution",
            _ => "More than one solution",
        });
        // Difficulty is appended only when the answer carries both a rating and a band.
        if (answer is not { Difficulty: { } d, Band: int band }) return verdict;
        return verdict + " · " + Translator.Translate("Difficulty") + ": " + Translator.Translate(LevelGroups.BandName(band))
            + " (" + d.Nodes.ToString(CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>The materials of a palette colour: a free piece's, one that starts placed (darker), the ghost's.</summary>
    private (Material Free, Material Placed, Material Ghost) Look(int colour)
    {
        if (_looks.TryGetValue(colour, out var look)) return look;
        var c = Color.FromHex(LevelGenerator.Palette[colour]);
        // The placed look goes 45% of the way to black, so a channel of 200 becomes 110.
        look = (new Material("EditorFree" + colour, c) { Gloss = 0.7f },
            new Material("EditorPlaced" + colour, Color.Lerp(c, Color.FromHex("#000000"), 0.45f)) { Gloss = 0.7f },
            new Material("EditorGhost" + colour, c.WithAlpha(0.8f)) { Unlit = true });
        _looks[colour] = look;
        return look;
    }
}
