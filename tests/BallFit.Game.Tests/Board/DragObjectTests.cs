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
        DragObject a = null!, b = null!;
        _s = new BoardTestScene((s, scene) =>
        {
            a = s.AddPieceOnTable(scene, "A", Line4, -24f, -8f);
            b = s.AddPieceOnTable(scene, "B", Domino, 22f, -12f);
        });
        _s.Load();
        _s.Host.StepSeconds(0.3f);
        _a = a;
        _b = b;
    }

    public void Dispose() => _s.Dispose();

    private static RigidBody Body(DragObject d) => d.SceneObject.GetComponent<RigidBody>()!;

    private static IEnumerable<Material?> Looks(DragObject d) =>
        d.SceneObject.Children.Select(c => c.GetComponent<MeshRenderer>()!.Material).Distinct();

    private void LiftA()
    {
        _s.Tap(_a.Transform.Position);
        Assert.Same(_a.SceneObject, DragObject.isActive);
        _s.Host.StepSeconds(0.3f);
        Assert.True(_a.isPicked);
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
        var ball = _a.SceneObject.Children[1].Transform.Position;   // off the pivot
        var start = _a.Transform.Position;
        _s.Host.Input.Press(_s.ScreenOf(ball));
        _s.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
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
        _s.Host.StepSeconds(0.3f);
        _s.Host.Input.Release();
        _s.Host.Step();
        Assert.Equal(target.X, _a.Transform.Position.X, 3);

        _s.Tap(target);
        Assert.True(_s.Host.StepUntil(() => Score.score[_s.BuildIndex] == 4, 3f), $"count {Score.score[_s.BuildIndex]}");
        Assert.Contains(_a.SceneObject, _s.Manager.usedPuzzles);
        Assert.DoesNotContain(_a.SceneObject, _s.Manager.freePuzzles);
        Assert.Equal(4, _s.OneShots.Count(n => n == "pool"));
        Assert.False(Body(_a).IsKinematic);
        for (int z = 0; z < 4; z++)
        {
            Assert.False(_s.HoleAt(new Cell(0, z)).isEmptyHole);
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
        foreach (var (suffix, value) in new[] { ("StartX", 20f), ("StartY", 1.6f), ("StartZ", 10f), ("StartAngX", 0f), ("StartAngY", 0f), ("StartAngZ", 0f),
                     ("X", -24f), ("Y", 1.6f), ("Z", 12f), ("AngX", 0f), ("AngY", 90f), ("AngZ", 0f) })
            store.SetFloat("7R" + suffix, value);
        s.Load();
        s.Host.Step(3);
        Assert.Equal(90f, r.Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(20f, 1.6f, 10f), r.startpos);

        s.Tap(r.Transform.Position);
        Assert.Same(r.SceneObject, DragObject.isActive);
        Assert.Equal(90f, r.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_press_on_a_control_over_a_piece_goes_to_the_control_alone()
    {
        var button = _s.Scene.CreateObject("ButtonOverB", _s.Canvas);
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
}
