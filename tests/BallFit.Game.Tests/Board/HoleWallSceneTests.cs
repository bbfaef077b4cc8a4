/*
 * Places pieces over and onto a built board and checks what the holes and walls show, the shared
 * flag HoleChecker.isEmptySet, the knock sound, the score and the marks on unseated balls. Each
 * test declares its pieces in the BoardTestScene callback, calls Load and then steps the host,
 * because looks and flags follow only once frames have run after a move. Pieces are moved by
 * writing Transform.Position; a drop sets DragObject.isActive first and then calls ButtonOk. The
 * flag, the active piece and the score table are static, so they are read through their types and
 * not through the scene.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Puzzle.Model;
using static BallFit.Game.Board.BoardBuilder;
using static BallFit.Game.Tests.Board.BoardTestScene;

namespace BallFit.Game.Tests.Board;

public sealed class HoleWallSceneTests
{
    /// <summary>
    /// Separates two neighbours in row 2. A domino lies along x here, so one placed over (3,2) also
    /// covers (4,2) and crosses the wall, while one over (3,1) covers (3,1) and (4,1) and misses
    /// it.
    /// </summary>
    private static readonly Wall WallAt34 = new(new Cell(3, 2), new Cell(4, 2));

    /// <summary>
    /// Takes x and z from the cell's centre and replaces only the height, so a piece put here
    /// hovers over the cell and does not rest in it.
    /// </summary>
    private static Vector3 Over(int column, int row) => BoardDimensions.CellCenter(new Cell(column, row)) with { Y = DragObject.LiftHeight };

    [Fact]
    public void Holes_under_a_hovering_piece_show_ready_and_return_to_empty_when_it_moves_away()
    {
        DragObject held = null!;
        using var s = new BoardTestScene((b, scene) => held = b.AddFloatingPiece(scene, "H", Line4, Over(2, 0)));
        s.Load();
        s.Host.Step(3);

        // Line4 runs along z from (2,0), so it covers rows 0 to 3 of column 2. The hole at (3,0),
        // next to it, shows that only covered holes react.
        for (int row = 0; row < 4; row++) Assert.Same(ReadyHole, s.LookOf(s.Board.HoleAt(new Cell(2, row)).Object));
        Assert.Same(EmptyHole, s.LookOf(s.Board.HoleAt(new Cell(3, 0)).Object));
        Assert.True(HoleChecker.isEmptySet);

        // At x = -26 the piece is clear of the board, so no hole has a ball above it any more.
        held.Transform.Position = new Vector3(-26f, DragObject.LiftHeight, 0f);
        s.Host.Step(2);
        for (int row = 0; row < 4; row++) Assert.Same(EmptyHole, s.LookOf(s.Board.HoleAt(new Cell(2, row)).Object));
        Assert.True(HoleChecker.isEmptySet);
    }

    [Fact]
    public void A_filled_hole_under_the_piece_registers_a_conflict_and_the_landing_knocks()
    {
        DragObject held = null!;
        using var s = new BoardTestScene((b, scene) =>
        {
            b.AddPieceInHoles(scene, "Resting", Monomino, new Cell(5, 1));
            held = b.AddFloatingPiece(scene, "H", Domino, new Vector3(-26f, DragObject.LiftHeight, 0f));
        });
        s.Load();
        // One seated ball scores 1, so this waits until the resting ball has really filled its
        // hole; before that there would be nothing to conflict with.
        Assert.True(s.Host.StepUntil(() => Score.score[s.BuildIndex] == 1, 2f));
        var filled = s.Board.HoleAt(new Cell(5, 1)).Object;
        Assert.False(s.HoleAt(new Cell(5, 1)).isEmptyHole);
        Assert.Same(EmptyHole, s.LookOf(filled));   // a resting ball alone keeps the hole plain

        held.Transform.Position = Over(5, 1);       // balls over (5,1) and (6,1)
        s.Host.Step(3);
        Assert.False(HoleChecker.isEmptySet);
        // Only the filled hole registers the conflict itself. The empty hole at (6,1) takes the
        // conflict look as well, because isEmptySet is already false: one blocked ball marks the
        // whole piece as not fitting.
        Assert.True(s.HoleAt(new Cell(5, 1)).isConflict);
        Assert.Same(ConflictHole, s.LookOf(filled));
        Assert.Same(ConflictHole, s.LookOf(s.Board.HoleAt(new Cell(6, 1)).Object));

        // The drop is not refused; touching the board while the conflict shows knocks.
        DragObject.isActive = held.SceneObject;
        held.ButtonOk();
        // The sounds heard so far are the failure message, so a missing knock shows what was
        // played instead.
        Assert.True(s.Host.StepUntil(() => s.OneShots.Contains("knock"), 2f), string.Join(",", s.OneShots));
    }

    [Fact]
    public void A_wall_lights_up_only_for_a_bond_across_it()
    {
        DragObject domino = null!, single = null!;
        using var s = new BoardTestScene((b, scene) =>
        {
            // The two pieces wait beside the board at z = -10 and z = 10, apart from each other,
            // so each can be tried on the wall alone.
            domino = b.AddFloatingPiece(scene, "D", Domino, new Vector3(-26f, DragObject.LiftHeight, -10f));
            single = b.AddFloatingPiece(scene, "S", Monomino, new Vector3(-26f, DragObject.LiftHeight, 10f));
        }, walls: new[] { WallAt34 });
        s.Load();
        s.Host.Step(2);
        var wall = s.Board.Walls[0].Object;

        // A lone ball centred right above the wall line has no bond: the wall ignores it.
        single.Transform.Position = (Over(3, 2) + Over(4, 2)) / 2f;
        s.Host.Step(3);
        Assert.Same(EmptyWall, s.LookOf(wall));
        Assert.True(HoleChecker.isEmptySet);

        // The single ball leaves before the domino arrives, so a lit wall can only come from the
        // domino's bond.
        single.Transform.Position = new Vector3(-26f, DragObject.LiftHeight, 10f);
        domino.Transform.Position = Over(3, 2);   // its bond straddles the wall
        s.Host.Step(3);
        Assert.Same(ConflictWall, s.LookOf(wall));
        Assert.False(HoleChecker.isEmptySet);

        domino.Transform.Position = new Vector3(-26f, DragObject.LiftHeight, -10f);
        s.Host.Step(3);
        Assert.Same(EmptyWall, s.LookOf(wall));
        Assert.True(HoleChecker.isEmptySet);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_dropped_across_a_wall_knocks_as_it_lands_and_shows_its_balls_out_of_the_holes(bool acrossWall)
    {
        DragObject held = null!, resting = null!;
        using var s = new BoardTestScene((b, scene) =>
        {
            held = b.AddFloatingPiece(scene, "D", Domino, acrossWall ? Over(3, 2) : Over(3, 1));
            resting = b.AddPieceOnTable(scene, "T", Monomino, -26f, 10f);
        }, walls: new[] { WallAt34 });
        s.Load();
        s.Host.Step(3);
        // A true acrossWall expects a conflict and a false one expects none, so the same parameter
        // serves as the expected value here and in the checks after the landing.
        Assert.Equal(acrossWall, !HoleChecker.isEmptySet);

        DragObject.isActive = held.SceneObject;
        held.ButtonOk();
        s.Host.StepSeconds(2f);

        Assert.Equal(acrossWall, s.OneShots.Contains("knock"));
        // Across the wall neither ball reaches a hole, giving score 0 and two marks; in free holes
        // both sit, giving score 2 and no marks.
        Assert.Equal(acrossWall ? 0 : 2, Score.score[s.BuildIndex]);
        // From above a ball on the ridge looks much like one in its hole: until it sits, it carries a mark.
        Assert.Equal(acrossWall ? 2 : 0, held.UnseatedBalls.Count());
        Assert.Empty(resting.UnseatedBalls);   // on the table nothing is expected of it

        if (!acrossWall) return;
        // Carried off the wall into free holes, the marks go as the balls sit.
        s.Tap(held.Transform.Position);
        // The tap picks the piece up again, and a carried piece has no marks although none of its
        // balls is in a hole.
        Assert.Empty(held.UnseatedBalls);
        s.Host.StepSeconds(0.3f);
        held.Transform.Position = Over(5, 0);
        s.Host.Step();
        s.Tap(held.Transform.Position);
        s.Host.StepSeconds(2f);
        Assert.Equal(2, Score.score[s.BuildIndex]);
        Assert.Empty(held.UnseatedBalls);
    }

    [Fact]
    public void A_piece_gliding_home_from_a_wall_shows_no_marks_on_the_way()
    {
        DragObject piece = null!;
        using var s = new BoardTestScene((b, scene) => piece = b.AddPieceOnTable(scene, "D", Domino, -26f, 10f),
            walls: new[] { WallAt34 });
        s.Load();
        s.Host.Step(3);
        // Kinematic keeps the body from falling while it is put at lift height by hand, before
        // ButtonOk lets it go.
        piece.SceneObject.GetComponent<BallFit.Platform.Physics.RigidBody>()!.IsKinematic = true;
        piece.Transform.Position = Over(3, 2);
        DragObject.isActive = piece.SceneObject;
        s.Host.Step(2);
        piece.ButtonOk();
        s.Host.StepSeconds(2f);
        // The marks must exist before the glide starts, or their absence on the way would prove
        // nothing.
        Assert.Equal(2, piece.UnseatedBalls.Count());

        // The level reset's glide home, on its own.
        s.Manager.StartTask(s.Manager.ReturnToStartPos(piece.SceneObject));
        var seen = new List<string>();
        // Arrival means within 0.001 of startpos, as the squared distance is compared with 1e-6.
        // The cap of 200 frames ends the loop if the piece never gets there.
        while (Vector3.DistanceSquared(piece.Transform.Position, piece.startpos) > 1e-6f && seen.Count < 200)
        {
            s.Host.Step();
            seen.Add($"{piece.Transform.Position}: {piece.UnseatedBalls.Count()}");
        }
        // A piece that jumped home at once would leave too few frames for the check below to mean
        // anything.
        Assert.True(seen.Count > 3, "the piece did not glide");
        Assert.All(seen, frame => Assert.EndsWith(": 0", frame));
    }
}
