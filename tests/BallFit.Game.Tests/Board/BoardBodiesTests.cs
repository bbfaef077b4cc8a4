/*
 * Drops pieces onto a headless board, lets the physics run, and compares each ball's position with
 * the rest centre of the hole it belongs to. Start registers a one-scene catalog, loads it and
 * hands back a Board wrapper that the test disposes, which ends the host. Pieces come from
 * Dropped, called inside the scene builder, so they are already falling when the first step runs.
 * One theory drops pieces off the grid with no wall and expects every ball seated; the other puts
 * a wall under a bond and expects the piece to stay propped up.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Hosting;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Model;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Tests.Board;

/// <summary>The physical board with real physics: drops settle into holes, walls hold pieces up.</summary>
public class BoardBodiesTests
{
    /// <summary>
    /// Cells are offsets from the pivot cell, and each shape lists (0, 0) first, so ball 0 is the
    /// pivot ball. With pivot (3, 1), "L" covers (3, 1), (4, 1) and (4, 2).
    /// </summary>
    private static readonly Dictionary<string, Cell[]> Shapes = new()
    {
        ["domino"] = [new(0, 0), new(1, 0)],
        ["L"] = [new(0, 0), new(1, 0), new(1, 1)],
        ["I"] = [new(0, 0), new(1, 0), new(2, 0)],
        ["column"] = [new(0, 0), new(0, 1), new(0, 2)],
        ["T"] = [new(0, 0), new(1, 0), new(2, 0), new(1, 1)],
        ["P"] = [new(0, 0), new(1, 0), new(0, 1), new(1, 1), new(0, 2)],
    };

    internal sealed class Board(HeadlessHost host, BoardBodies board, List<BoardPiece> pieces) : IDisposable
    {
        public HeadlessHost Host { get; } = host;
        public BoardBodies Physical { get; } = board;
        public List<BoardPiece> Pieces { get; } = pieces;
        public Scene Scene => Host.Scene;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>A camera, the board with the given walls, and whatever pieces the test adds.</summary>
    internal static Board Start(IEnumerable<Wall>? walls, Action<Scene, List<BoardPiece>> addPieces, Action<BoardBodies>? onBoard = null)
    {
        // Filled in by the scene builder, which runs during LoadScene; until then it is null, so
        // the wrapper may be made only after loading.
        BoardBodies board = null!;
        var pieces = new List<BoardPiece>();
        var catalog = new SceneCatalog();
        catalog.Register(4, "board", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Transform.Position = new Vector3(0f, 50f, 0f);
            camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            camera.AddComponent<Camera>().OrthographicSize = 20f;
            board = BoardBodies.Build(scene, walls);
            addPieces(scene, pieces);
            // Called after the pieces are added but before any step, so a recorder attached here
            // misses no trigger event.
            onBoard?.Invoke(board);
        });
        var host = new HeadlessHost(catalog, new HeadlessOptions { FrameTime = PhysicsStep });
        host.LoadScene(4);
        return new Board(host, board, pieces);
    }

    private const float PhysicsStep = 0.02f;

    /// <summary>Drops a piece from the lift height the way a tap does: straight down at the drop speed.</summary>
    internal static BoardPiece Dropped(Scene scene, string name, Cell[] cells, Cell pivot, Vector3 offset)
    {
        // The offset's own Y is replaced before the addition, so only its X and Z shift the piece;
        // the height is the cell centre's plus LiftHeight.
        var start = CellCenter(pivot) + offset with { Y = LiftHeight };
        var piece = BoardBodies.BuildPiece(scene, name, cells, start);
        piece.Body.Velocity = new Vector3(0f, -DropSpeed, 0f);
        return piece;
    }

    /// <summary>
    /// Both speeds must be small: a piece rocking in place has little linear velocity but still
    /// turns.
    /// </summary>
    private static bool AtRest(BoardPiece piece) =>
        piece.Body.Velocity.Length() < 0.05f && piece.Body.AngularVelocity.Length() < 0.05f;

    /// <summary>
    /// Shape, then the x and z shift from the pivot's cell centre. Neither axis exceeds 1.33, but a
    /// diagonal row such as (1.33, 1.33) starts about 1.88 away.
    /// </summary>
    public static TheoryData<string, float, float> OffGridDrops => new()
    {
        { "domino", 0f, 0f },
        { "domino", 1.33f, -1.33f },
        { "L", 1.3f, 0f },
        { "L", 1.33f, 1.33f },
        { "L", -0.7f, 1.2f },
        { "I", 0f, 1.33f },
        { "I", -1.33f, -1.33f },
        { "I", 1.33f, -0.4f },
        { "column", 1.33f, 0f },
        { "column", -1.33f, 1f },
        { "T", -1.33f, 0f },
        { "T", 0.9f, -0.9f },
        { "P", 1.33f, 1.33f },
        { "P", -1.2f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(OffGridDrops))]
    public void PieceDroppedOffTheGridSettlesWithEveryBallInItsHoleWithinTwoSeconds(string shape, float dx, float dz)
    {
        var cells = Shapes[shape];
        var pivot = new Cell(2, 1);
        using var b = Start(null, (scene, pieces) => pieces.Add(Dropped(scene, shape, cells, pivot, new Vector3(dx, 0f, dz))));
        var piece = b.Pieces[0];

        b.Host.StepSeconds(2f);
        Assert.True(AtRest(piece), $"still moving after 2 s: v={piece.Body.Velocity} w={piece.Body.AngularVelocity}");
        // Positions are read a further second after the rest check, so a piece that creeps out of
        // its holes slowly is caught too.
        b.Host.StepSeconds(1f);
        for (int i = 0; i < cells.Length; i++)
        {
            // Relies on Balls being in the order of the cells the piece was built from.
            var want = BallRestCenter(pivot + cells[i]);
            var got = piece.Balls[i].Transform.Position;
            Assert.True(Vector3.Distance(want, got) < 0.05f, $"ball {i} at {got}, hole centre {want}");
        }
    }

    [Theory]
    [InlineData("domino", 0f)]
    [InlineData("domino", 0.6f)]
    [InlineData("I", 0f)]
    [InlineData("L", -0.5f)]
    public void PieceWhoseBondStraddlesAWallRidgeDoesNotSettleIntoTheHolesUnderIt(string shape, float dz)
    {
        var cells = Shapes[shape];
        // The wall runs between columns 3 and 4 of row 1; the pivot ball is in column 3, so the bond to
        // its right-hand neighbour crosses the ridge.
        var wall = new Wall(new Cell(3, 1), new Cell(4, 1));
        var pivot = new Cell(3, 1);
        using var b = Start([wall], (scene, pieces) => pieces.Add(Dropped(scene, shape, cells, pivot, new Vector3(0f, 0f, dz))));
        var piece = b.Pieces[0];

        b.Host.StepSeconds(3f);
        int settled = 0;
        for (int i = 0; i < cells.Length; i++)
            if (Vector3.Distance(piece.Balls[i].Transform.Position, BallRestCenter(pivot + cells[i])) < 0.2f) settled++;
        // One ball out of place is enough, since a tilted piece may still seat the others.
        Assert.True(settled < cells.Length, "every ball settled as if there were no wall");
        // The straddling bond lies on the ridge.
        var bond = piece.Bonds.Single(o => o.Name == "Bond01");
        Assert.True(bond.Transform.Position.Y > WallRidgeHeight, $"bond at {bond.Transform.Position}");
        // A piece resting on a ridge stays below the wall's trigger, so it does not register as touching it.
        foreach (var part in piece.Balls.Concat(piece.Bonds))
            Assert.True(part.Transform.Position.Y < WallTriggerBottom - BondRadius);
    }
}
