using System.Numerics;
using BallFit.Game.Board;
using BallFit.Puzzle.Model;
using static BallFit.Game.Board.BoardDimensions;
using static BallFit.Game.Tests.Board.BoardBodiesTests;

namespace BallFit.Game.Tests.Board;

/// <summary>Hole columns, counting triggers, contacts and camera rays on the real board.</summary>
public class BoardTriggerTests
{
    private static readonly Cell[] Domino = [new(0, 0), new(1, 0)];

    [Fact]
    public void BallFallingIntoAHoleEntersItsColumnAndCounterStaysAndLeavesTheCounterWhenLifted()
    {
        var pivot = new Cell(5, 2);
        PhysicsRecorder column = null!, counter = null!, nextColumn = null!;
        using var b = Start(null, (scene, pieces) => pieces.Add(Dropped(scene, "D", Domino, pivot, Vector3.Zero)), board =>
        {
            column = board.HoleAt(pivot).Object.AddComponent<PhysicsRecorder>();
            counter = board.HoleAt(pivot).Counter.AddComponent<PhysicsRecorder>();
            nextColumn = board.HoleAt(new Cell(5, 3)).Object.AddComponent<PhysicsRecorder>();
        });
        var hole = b.Physical.HoleAt(pivot);
        var piece = b.Pieces[0];

        b.Host.StepSeconds(2f);
        // The pivot ball starts inside the column (it reaches above the lift height) and drops into
        // the counter; the bond stays clear of both; nothing leaves while the piece rests.
        Assert.Equal("enter Ball0", column.Events[0]);
        Assert.Equal(1, column.Count("enter Ball0"));
        Assert.True(column.Count("stay Ball0") > 50);
        Assert.DoesNotContain(column.Events, e => e.StartsWith("leave"));
        Assert.Equal(["enter Ball0"], counter.Events.Where(e => !e.StartsWith("stay")));
        Assert.True(counter.Count("stay Ball0") > 20);
        Assert.Empty(nextColumn.Events);
        // Every callback the hole sees is also told to the ball (and to the piece that owns it).
        var ballSide = piece.Balls[0].AddComponent<PhysicsRecorder>();
        var pieceSide = piece.Object.AddComponent<PhysicsRecorder>();

        // A lift: kinematic, straight up to the lift height. Out of the counter, still in the column.
        column.Clear();
        counter.Clear();
        piece.Body.IsKinematic = true;
        piece.Object.Transform.Position = piece.Object.Transform.Position with { Y = LiftHeight };
        b.Host.Step();
        Assert.Equal(["leave Ball0"], counter.Events);
        Assert.Equal(["stay Ball0"], column.Events);
        Assert.Contains("leave " + hole.Counter.Name, ballSide.Events);
        Assert.Contains("stay " + hole.Object.Name, ballSide.Events);
        Assert.Contains("leave " + hole.Counter.Name, pieceSide.Events);

        // Carried one row up, the held piece leaves this column and enters the next.
        column.Clear();
        piece.Object.Transform.Position += new Vector3(0f, 0f, CellSize);
        b.Host.Step();
        Assert.Equal(["leave Ball0"], column.Events);
        Assert.Equal(["enter Ball0"], nextColumn.Events);
        b.Host.Step();
        Assert.Equal(["enter Ball0", "stay Ball0"], nextColumn.Events);
    }

    [Fact]
    public void CountingTriggerSeesOnlyBallsWhileTheColumnSeesBondsToo()
    {
        var hole = new Cell(2, 2);
        PhysicsRecorder counter = null!, column = null!;
        using var b = Start(null, (scene, pieces) =>
        {
            // A held domino placed so that its bond lies in the counting trigger and neither ball reaches it.
            var piece = BoardBodies.BuildPiece(scene, "D", Domino, Vector3.Zero);
            piece.Body.IsKinematic = true;
            var counterCentre = CellCenter(hole) with { Y = CounterTop - CounterHeight / 2f };
            piece.Object.Transform.Position = counterCentre - new Vector3(CellSize / 2f, 0f, 0f);
            pieces.Add(piece);
        }, board =>
        {
            counter = board.HoleAt(hole).Counter.AddComponent<PhysicsRecorder>();
            column = board.HoleAt(hole).Object.AddComponent<PhysicsRecorder>();
        });

        b.Host.StepSeconds(0.2f);
        Assert.Empty(counter.Events);
        Assert.Contains("enter Bond01", column.Events);
        Assert.Contains("stay Bond01", column.Events);
        // The same counter does count a ball.
        b.Pieces[0].Object.Transform.Position = BallRestCenter(hole);
        b.Host.Step();
        Assert.Equal(["enter Ball0"], counter.Events);
    }

    [Theory]
    [InlineData(PlaneName, 26f, 12f)]
    [InlineData(PoolName, -6f, -2f)]
    public void ContactBeginFiresOnceWhenAFallingPieceLandsOnPlaneOrPool(string surface, float x, float z)
    {
        using var b = Start(null, (scene, pieces) =>
        {
            var piece = BoardBodies.BuildPiece(scene, "L", [new(0, 0), new(1, 0), new(1, 1)], new Vector3(x, LiftHeight, z));
            piece.Body.Velocity = new Vector3(0f, -DropSpeed, 0f);
            pieces.Add(piece);
        });
        var piece = b.Pieces[0];
        var pieceSide = piece.Object.AddComponent<PhysicsRecorder>();
        var surfaceSide = b.Scene.Find(surface)!.AddComponent<PhysicsRecorder>();

        b.Host.StepSeconds(3f);
        // All three balls touch, yet the pair piece/surface begins once.
        var contact = Assert.Single(pieceSide.Contacts);
        Assert.Equal(surface, contact.OtherObject.Name);
        Assert.Same(piece.Body, contact.Collider.AttachedRigidBody);
        // The surface is told too, with the piece's collider as the other side.
        var back = Assert.Single(surfaceSide.Contacts);
        Assert.Same(contact.Collider, back.Other);
        Assert.Same(piece.Body, back.Other.AttachedRigidBody);
    }

    [Fact]
    public void CameraRayHitsTheHeldPieceAboveTheBoardNotTheHoleColumnsAroundIt()
    {
        var over = new Cell(4, 1);
        using var b = Start(null, (scene, pieces) =>
        {
            var piece = BoardBodies.BuildPiece(scene, "L", [new(0, 0), new(1, 0), new(1, 1)], CellCenter(over) with { Y = LiftHeight });
            piece.Body.IsKinematic = true;
            pieces.Add(piece);
        });
        b.Host.Step();
        var camera = b.Scene.MainCamera!;
        var piece = b.Pieces[0];
        var physics = b.Scene.Physics;

        Vector2 Screen(Vector3 world) { var s = camera.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

        // Over each ball: the ball, reported with the piece's body.
        foreach (var ball in piece.Balls)
        {
            Assert.True(physics.RaycastFromScreen(Screen(ball.Transform.Position), out var hit));
            Assert.Same(ball, hit.SceneObject);
            Assert.Same(piece.Body, hit.RigidBody);
            Assert.Equal(LiftHeight + BallRadius, hit.Point.Y, 0.02f);
        }
        // Over the empty hole at (4,2), next to the piece: the ray passes the column and the opening.
        Assert.False(physics.RaycastFromScreen(Screen(CellCenter(new Cell(4, 2))), out var miss), $"hit {miss.Collider?.SceneObject.Name}");
        // Over a web between two holes: the board itself.
        Assert.True(physics.RaycastFromScreen(Screen(CellCenter(new Cell(6, 2)) + new Vector3(CellSize / 2f, 0f, 0f)), out var web));
        Assert.Equal(PoolName, web.SceneObject.Name);
    }
}
