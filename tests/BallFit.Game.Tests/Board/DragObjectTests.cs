/*
 * Drives pieces through lifting, carrying, turning, dropping, settling and returning, with a
 * simulated pointer on a headless board. The constructor puts two pieces on the table, A and B,
 * and lets them come to rest; most tests start from there, and LiftA and DropAOverColumn0 bring A
 * to the held or dropped state. DragObject.isActive is static and names the held piece, or is null
 * when none is held. Pointer calls only queue input for the host, so a test must step after them
 * before it looks at the outcome.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Model;
using static BallFit.Game.Tests.Board.BoardTestScene;

namespace BallFit.Game.Tests.Board;

public sealed class DragObjectTests : IDisposable
{
    private readonly BoardTestScene _s;
    private readonly DragObject _a;
    private readonly DragObject _b;

    public DragObjectTests()
    {
        // The callback fills locals because C# does not let a lambda assign readonly fields; they
        // are copied once the scene is loaded.
        DragObject a = null!, b = null!;
        _s = new BoardTestScene((s, scene) =>
        {
            a = s.AddPieceOnTable(scene, "A", Line4, -24f, -8f);
            b = s.AddPieceOnTable(scene, "B", Domino, 22f, -12f);
        });
        _s.Load();
        // Gives the pieces time to settle and turn kinematic, the state the tests expect at their
        // start.
        _s.Host.StepSeconds(0.3f);
        _a = a;
        _b = b;
    }

    public void Dispose() => _s.Dispose();

    private static RigidBody Body(DragObject d) => d.SceneObject.GetComponent<RigidBody>()!;

    /// <summary>
    /// Gives the different materials among the balls and bonds of a piece. Comparing with a
    /// one-element array therefore also proves that all its parts look alike.
    /// </summary>
    private static IEnumerable<Material?> Looks(DragObject d) =>
        d.SceneObject.Children.Select(c => c.GetComponent<MeshRenderer>()!.Material).Distinct();

    /// <summary>
    /// Needs that no piece is held. It waits 0.3 s because isPicked turns true only 0.2 s after the
    /// tap, and leaves the piece held with the pointer up.
    /// </summary>
    private void LiftA()
    {
        _s.Tap(_a.Transform.Position);
        Assert.Same(_a.SceneObject, DragObject.isActive);
        _s.Host.StepSeconds(0.3f);
        Assert.True(_a.isPicked);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    public void A_piece_let_go_in_the_middle_of_its_turns_falls_turned_as_asked_and_lifts_again_square(int turns, int framesIntoTheFirst)
    {
        LiftA();
        // Worked out before the first turn starts, so two turns ask for 180 degrees from the
        // resting rotation, however far the animation gets.
        var asked = PieceRotation.TurnInOwnFrame(_a.Transform.Rotation, Vector3.UnitY, 90f * turns);
        for (int i = 0; i < turns; i++) _a.RotateLeft();
        // One or three frames leave the first turn unfinished, and with two turns the second is
        // still waiting when the piece is dropped.
        _s.Host.Step(framesIntoTheFirst);
        _s.Tap(_a.Transform.Position);
        // The absolute value is needed because q and -q are the same rotation. A dot product above
        // 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(asked, _a.Transform.Rotation)) > 0.9999f, "let go at the rotation the turns were to leave");
        _s.Host.StepSeconds(3f);

        // The next lift gives the piece the rotation it was let go with: before, a rotation caught between two
        // quarter turns, which left the piece off the grid for every turn after.
        LiftA();
        Assert.True(MathF.Abs(Quaternion.Dot(asked, _a.Transform.Rotation)) > 0.9999f, "lifted square, as it was let go");
    }

    [Fact]
    public void A_tap_lifts_the_piece_and_a_second_tap_drops_it_onto_the_table()
    {
        Assert.True(Body(_a).IsKinematic);   // resting on the table
        var before = _a.Transform.Position;

        _s.Tap(before);
        Assert.Same(_a.SceneObject, DragObject.isActive);
        Assert.True(Vector3.Distance(new Vector3(before.X, DragObject.LiftHeight, before.Z), _a.Transform.Position) < 1e-4f);
        Assert.True(Body(_a).IsKinematic);
        Assert.False(_a.isPicked);          // the lift completes only after 0.2 s
        // While one piece is held the others are locked; dropping it unlocks them, as checked
        // further down.
        Assert.False(_b.isDraggable);
        Assert.True(_s.FlipButton.ActiveSelf);
        Assert.Equal(new[] { Active }, Looks(_a));
        Assert.Equal(new[] { "pick" }, _s.OneShots);

        _s.Host.StepSeconds(0.3f);
        Assert.True(_a.isPicked);
        Assert.Equal(DragObject.LiftHeight, _a.Transform.Position.Y, 4);

        _s.Tap(_a.Transform.Position);
        Assert.Null(DragObject.isActive);
        Assert.False(Body(_a).IsKinematic);
        // The drop throws the piece down at 20 units a second instead of letting it start from
        // rest.
        Assert.Equal(-20f, Body(_a).Velocity.Y, 1);
        Assert.True(_b.isDraggable);
        Assert.Contains("throw", _s.OneShots);
        Assert.True(_s.FlipButton.ActiveSelf);  // until the falling piece touches something

        Assert.True(_s.Host.StepUntil(() => Body(_a).IsKinematic, 2f), "the piece never came to rest on the table");
        Assert.False(_s.FlipButton.ActiveSelf);
        Assert.Equal(new[] { Inactive }, Looks(_a));
        Assert.Equal(before.X, _a.Transform.Position.X, 2);
        Assert.True(_a.Transform.Position.Y < 3f);
    }

    [Fact]
    public void The_lifting_press_carries_the_piece_at_a_fixed_offset_and_its_release_does_not_drop_it()
    {
        // Gripping a ball away from the pivot shows that the offset is kept: a piece that snapped
        // its pivot to the pointer would miss the end position by that distance.
        var ball = _a.SceneObject.Children[1].Transform.Position;   // off the pivot
        var start = _a.Transform.Position;
        _s.Host.Input.Press(_s.ScreenOf(ball));
        _s.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The tenth step ends at 0.8 * 10 = 8 along X and 0.4 * 10 = 4 along Z, the distances
            // checked below.
            _s.Host.Input.MoveTo(_s.ScreenOf(ball + new Vector3(0.8f * i, 0f, 0.4f * i)));
            _s.Host.Step();
        }
        _s.Host.Input.Release();
        _s.Host.Step(3);

        Assert.Same(_a.SceneObject, DragObject.isActive);
        var moved = _a.Transform.Position;
        Assert.Equal(start.X + 8f, moved.X, 2);
        Assert.Equal(start.Z + 4f, moved.Z, 2);
        Assert.Equal(DragObject.LiftHeight, moved.Y, 3);
    }

    [Fact]
    public void A_long_press_on_the_held_piece_leaves_it_held()
    {
        LiftA();
        var at = _a.Transform.Position;
        _s.Host.Input.Press(_s.ScreenOf(at));
        // A press held for 0.3 s no longer counts as a tap, so its release must not drop the
        // piece.
        _s.Host.StepSeconds(0.3f);
        _s.Host.Input.Release();
        _s.Host.Step(3);

        Assert.Same(_a.SceneObject, DragObject.isActive);
        Assert.Equal(at, _a.Transform.Position);
        Assert.DoesNotContain("throw", _s.OneShots);
    }

    [Fact]
    public void A_press_on_another_piece_flashes_the_held_one_and_lifts_nothing()
    {
        LiftA();
        var bAt = _b.Transform.Position;
        _s.Host.Input.Press(_s.ScreenOf(bAt));
        _s.Host.Step();

        Assert.Equal(new[] { Warning }, Looks(_a));
        Assert.Equal("knock", _s.OneShots[^1]);
        _s.Host.Input.Release();
        // The warning look is brief: after this wait the held piece must wear its active look
        // again.
        _s.Host.StepSeconds(0.2f);

        Assert.Same(_a.SceneObject, DragObject.isActive);
        Assert.Equal(new[] { Active }, Looks(_a));
        Assert.Equal(bAt, _b.Transform.Position);
        Assert.Equal(new[] { Inactive }, Looks(_b));
    }

    [Fact]
    public void Lifting_clears_the_completion_flag_and_restores_the_rotation_of_the_last_drop()
    {
        Score.levelcomplete[_s.BuildIndex] = true;
        var dropped = _a.Transform.EulerAngles;
        // The lift must go back to the rotation of the last drop and not take this tilt over as
        // the new one.
        _a.Transform.EulerAngles = new Vector3(3f, dropped.Y + 2f, 1f);   // a tilt from physics

        _s.Tap(_a.Transform.Position);

        Assert.False(Score.levelcomplete[_s.BuildIndex]);
        Assert.Equal(dropped, _a.prevrotation);
        Assert.True(Quaternion.Dot(_a.Transform.Rotation, Platform.Scenes.EulerAngles.ToQuaternion(dropped)) > 0.99999f);
    }

    [Fact]
    public void A_piece_dropped_over_the_holes_settles_is_counted_and_stops_two_seconds_later()
    {
        LiftA();
        // Carry the pivot over the first hole of column 0: the four balls over column 0.
        var target = BoardDimensions.CellCenter(new Cell(0, 0)) with { Y = DragObject.LiftHeight };
        _s.Host.Input.Press(_s.ScreenOf(_a.Transform.Position));
        _s.Host.Step();
        _s.Host.Input.MoveTo(_s.ScreenOf(target));
        // The piece trails the pointer, so it needs some frames to arrive over the hole before the
        // button comes up.
        _s.Host.StepSeconds(0.3f);
        _s.Host.Input.Release();
        _s.Host.Step();
        Assert.Equal(target.X, _a.Transform.Position.X, 3);

        // Releasing the drag leaves the piece held; it takes a separate tap to drop it.
        _s.Tap(target);
        Assert.True(_s.Host.StepUntil(() => Score.score[_s.BuildIndex] == 4, 3f), $"count {Score.score[_s.BuildIndex]}");
        Assert.Contains(_a.SceneObject, _s.Manager.usedPuzzles);
        Assert.DoesNotContain(_a.SceneObject, _s.Manager.freePuzzles);
        Assert.Equal(4, _s.OneShots.Count(n => n == "pool"));
        // Counted but still moved by physics: the body is stopped only two seconds after settling,
        // which the end of the test waits for.
        Assert.False(Body(_a).IsKinematic);
        for (int z = 0; z < 4; z++)
        {
            Assert.False(_s.HoleAt(new Cell(0, z)).isEmptyHole);
            // The key is made of the build index, 7, then the column and the row of the hole; 2 is
            // stored once a ball lies in it.
            Assert.Equal(2, _s.Host.Store.GetInt($"7Counter0{z}isFree"));
        }

        _s.Host.StepSeconds(2.1f);
        Assert.True(Body(_a).IsKinematic);
        Assert.Equal(4, Score.score[_s.BuildIndex]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restored_layout_keeps_its_rotation_at_the_first_lift_whichever_start_up_runs_first(bool saveLoadFirst)
    {
        DragObject r = null!;
        using var s = new BoardTestScene((b, scene) => r = b.AddPiece(scene, "R", Line4,
            new Vector3(20f, BoardDimensions.TableRestHeight, 10f), saveLoadFirst: saveLoadFirst));
        var store = s.Host.Store;
        // The Start values repeat where the piece is built, while the others hold a saved layout
        // turned by 90 degrees. Different numbers in the two sets show which one each field is
        // taken from.
        foreach (var (suffix, value) in new[] { ("StartX", 20f), ("StartY", 1.6f), ("StartZ", 10f), ("StartAngX", 0f), ("StartAngY", 0f), ("StartAngZ", 0f),
                     ("X", -24f), ("Y", 1.6f), ("Z", 12f), ("AngX", 0f), ("AngY", 90f), ("AngZ", 0f) })
            store.SetFloat("7R" + suffix, value);
        s.Load();
        s.Host.Step(3);
        Assert.Equal(90f, r.Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(20f, 1.6f, 10f), r.startpos);

        // A lift restores the rotation of the last drop, so the loaded 90 degrees must have been
        // taken over as that rotation; otherwise the piece would turn back here.
        s.Tap(r.Transform.Position);
        Assert.Same(r.SceneObject, DragObject.isActive);
        Assert.Equal(90f, r.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_press_on_a_control_over_a_piece_goes_to_the_control_alone()
    {
        var button = _s.Scene.CreateObject("ButtonOverB", _s.Canvas);
        // Centred on the screen point of B, so a tap aimed at the piece meets the control first.
        button.AddComponent<RectTransform>().Place(Vector2.Zero, _s.ScreenOf(_b.Transform.Position), new Vector2(120f, 120f), new Vector2(0.5f, 0.5f));
        button.AddComponent(new Image(null, Color.White));
        _s.Host.Step();

        _s.Tap(_b.Transform.Position);
        Assert.Null(DragObject.isActive);
        Assert.DoesNotContain("pick", _s.OneShots);

        LiftA();
        _s.Tap(_b.Transform.Position);   // no warning flash through the control either
        Assert.Equal(new[] { Active }, Looks(_a));
        Assert.DoesNotContain("knock", _s.OneShots);
    }

    /// <summary>Carries the lifted A over column 0 of the board and drops it there.</summary>
    private void DropAOverColumn0()
    {
        var target = BoardDimensions.CellCenter(new Cell(0, 0)) with { Y = DragObject.LiftHeight };
        _s.Host.Input.Press(_s.ScreenOf(_a.Transform.Position));
        _s.Host.Step();
        _s.Host.Input.MoveTo(_s.ScreenOf(target));
        _s.Host.StepSeconds(0.3f);
        _s.Host.Input.Release();
        _s.Host.Step();
        _s.Tap(target);
        // The piece is falling at this point; callers must step on until its balls are counted.
        Assert.Null(DragObject.isActive);
    }

    [Fact]
    public void A_piece_lifted_and_dropped_again_before_it_stops_settles_instead_of_freezing_in_the_air()
    {
        LiftA();
        DropAOverColumn0();
        // Waits for the first ball only, since the delayed stop is timed from it.
        Assert.True(_s.Host.StepUntil(() => Score.score[_s.BuildIndex] > 0, 3f));

        // Up again 1.6 s after its first ball settled, down again 0.25 s later: the first stop is due while it falls.
        _s.Host.StepSeconds(1.6f);
        _s.Tap(_a.Transform.Position);
        Assert.Same(_a.SceneObject, DragObject.isActive);
        _s.Host.StepSeconds(0.25f);
        _s.Tap(_a.Transform.Position);
        Assert.Null(DragObject.isActive);

        // The first stop falls due 2 s after the first ball, roughly 0.15 s into the second fall
        // (2 - 1.6 - 0.25). If it still took effect, the piece would hang in the air with fewer
        // than four balls counted.
        _s.Host.StepSeconds(1f);
        Assert.Equal(4, Score.score[_s.BuildIndex]);
        Assert.True(_a.Transform.Position.Y < 2f, $"hanging at {_a.Transform.Position}");
        Assert.False(Body(_a).IsKinematic);
        Assert.True(_s.Host.StepUntil(() => Body(_a).IsKinematic, 2.5f));   // 2 s after the second landing
    }

    [Fact]
    public void A_release_off_the_piece_ends_the_drag_so_a_later_press_elsewhere_moves_nothing()
    {
        LiftA();
        var at = _a.Transform.Position;
        _s.Host.Input.Press(_s.ScreenOf(at));
        _s.Host.Step();
        // The pointer leaves the piece faster than the piece follows, and the button comes up out there.
        var away = _s.ScreenOf(at + new Vector3(12f, 0f, 12f));
        _s.Host.Input.MoveTo(away);
        // Move and release share one frame, so the piece has no chance to catch up and the button
        // comes up away from it.
        _s.Host.Input.Release();
        _s.Host.Step();
        var left = _a.Transform.Position;

        _s.Host.Input.Press(_s.ScreenOf(new Vector3(10f, 0f, 14f)));
        _s.Host.Step();
        _s.Host.Input.MoveTo(_s.ScreenOf(new Vector3(14f, 0f, 10f)));
        _s.Host.Step(3);
        _s.Host.Input.Release();
        _s.Host.Step();

        // The piece stays held, yet the second press and move must not shift it at all, hence the
        // exact comparison.
        Assert.Same(_a.SceneObject, DragObject.isActive);
        Assert.Equal(left, _a.Transform.Position);
    }

    /// <summary>
    /// Pointer positions in pixels far outside the view: two sideways, two up and down, and one
    /// diagonal that pushes against both axes at once.
    /// </summary>
    public static TheoryData<float, float> FarPointers => new()
    {
        { -5000f, 400f },
        { 6000f, 400f },
        { 640f, -4000f },
        { 640f, 5000f },
        { -3000f, -3000f },
    };

    [Theory]
    [MemberData(nameof(FarPointers))]
    public void A_held_piece_carried_past_the_table_keeps_its_centre_over_it(float x, float y)
    {
        LiftA();
        _s.Host.Input.Press(_s.ScreenOf(_a.Transform.Position));
        _s.Host.Step();
        _s.Host.Input.MoveTo(new Vector2(x, y));
        _s.Host.Step(3);

        // Only the balls count towards the centre; the bonds are children as well and are filtered
        // out by tag.
        var balls = _a.SceneObject.Children.Where(c => c.Tag == "sphere").ToList();
        var centre = balls.Aggregate(Vector3.Zero, (sum, b) => sum + b.Transform.Position) / balls.Count;
        Assert.InRange(centre.X, BoardDimensions.TableMin.X - 1e-3f, BoardDimensions.TableMax.X + 1e-3f);
        // The table limits are two-dimensional, so their Y is compared with the world's Z.
        Assert.InRange(centre.Z, BoardDimensions.TableMin.Y - 1e-3f, BoardDimensions.TableMax.Y + 1e-3f);
        // Pressed against the edge it is nearest to.
        Assert.True(MathF.Min(MathF.Abs(centre.X - BoardDimensions.TableMin.X), MathF.Abs(centre.X - BoardDimensions.TableMax.X)) < 1e-3f
            || MathF.Min(MathF.Abs(centre.Z - BoardDimensions.TableMin.Y), MathF.Abs(centre.Z - BoardDimensions.TableMax.Y)) < 1e-3f, $"centre {centre}");

        _s.Host.Input.Release();
        _s.Host.Step();
        _s.Tap(_a.Transform.Position);
        Assert.True(_s.Host.StepUntil(() => Body(_a).IsKinematic, 2f), $"not resting at {_a.Transform.Position}");
        // A piece let go at the edge must rest on the table and not drop past it.
        Assert.True(_a.Transform.Position.Y > 0f);
    }

    [Fact]
    public void A_piece_that_falls_off_the_table_comes_back_to_its_start()
    {
        var start = _b.startpos;
        Body(_b).IsKinematic = false;
        // Ten units beyond the edge of the plane there is nothing to land on, so the piece keeps
        // falling until it is brought back.
        _b.Transform.Position = new Vector3(BoardDimensions.PlaneHalfWidth + 10f, 3f, 0f);
        Assert.True(_s.Host.StepUntil(() => Vector3.Distance(_b.Transform.Position, start) < 1e-3f, 5f), $"at {_b.Transform.Position}");
        _s.Host.StepSeconds(0.5f);
        Assert.Equal(start, _b.Transform.Position);
        Assert.True(Body(_b).IsKinematic);
        // The remembered drop rotation is reset as well, so the next lift does not bring back an
        // older one.
        Assert.Equal(_b.startrotation, _b.prevrotation);

        _s.Tap(start);   // and it can be picked up again
        Assert.Same(_b.SceneObject, DragObject.isActive);
    }

    [Fact]
    public void Another_piece_landing_leaves_the_held_piece_its_flip_button()
    {
        DragObject held = null!;
        using var s = new BoardTestScene((b, scene) =>
        {
            held = b.AddPieceOnTable(scene, "H", Domino, -24f, -8f);
            b.AddPieceInHoles(scene, "P", Domino, new Cell(5, 1));   // still settling when the level opens
        });
        s.Load();
        // Tapped straight after loading, so that P lands while H is already held. A landing
        // normally hides the flip button, but here it must stay for H.
        s.Tap(held.Transform.Position);
        Assert.True(s.Host.StepUntil(() => Score.score[s.BuildIndex] == 2, 2f));
        s.Host.StepSeconds(0.5f);
        Assert.Same(held.SceneObject, DragObject.isActive);
        Assert.True(s.FlipButton.ActiveSelf);
    }

    [Fact]
    public void Lifting_a_placed_piece_shows_no_conflict_over_its_own_holes()
    {
        LiftA();
        DropAOverColumn0();
        // Longer than the two seconds before a settled piece is stopped, so the lift starts from a
        // piece at rest.
        _s.Host.StepSeconds(2.5f);
        Assert.Equal(4, Score.score[_s.BuildIndex]);
        var holes = Enumerable.Range(0, 4).Select(z => _s.Board.HoleAt(new Cell(0, z)).Object).ToList();

        var looks = new List<string>();
        _s.Host.Input.Press(_s.ScreenOf(_a.Transform.Position));
        for (int frame = 0; frame < 6; frame++)
        {
            // Press and release are one frame apart, which makes a tap. Sampling after each step
            // catches a conflict that shows for a single frame.
            if (frame == 1) _s.Host.Input.Release();
            _s.Host.Step();
            looks.Add(string.Join(",", holes.Select(h => _s.LookOf(h)!.Name)) + (HoleChecker.isEmptySet ? "" : " conflict"));
        }
        Assert.Same(_a.SceneObject, DragObject.isActive);
        Assert.All(looks, l => Assert.DoesNotContain("conflict", l));
        // By the last frame the lifted piece hovers over its own four holes, and they must look
        // free to take it back.
        Assert.Equal("ReadyHole,ReadyHole,ReadyHole,ReadyHole", looks[^1]);
        Assert.All(holes, h => Assert.False(h.GetComponent<HoleChecker>()!.isConflict));
    }
}
