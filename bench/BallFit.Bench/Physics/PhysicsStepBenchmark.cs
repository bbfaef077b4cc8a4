using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Hosting;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Model;
using BenchmarkDotNet.Attributes;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Bench.Physics;

/// <summary>
/// One fixed physics step of a full level: 9 pieces (36 balls with their bonds), 32 hole columns,
/// 32 counting triggers and 20 walls. Of the eight straight pieces, as many as fill
/// <see cref="BallsInHoles"/> have settled in the holes and the rest on the table, as has the ninth.
/// Carrying: the same, with the ninth piece held at the lift height and dragged across the board,
/// so hole columns see it enter and leave.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private BoardPiece _held = null!;
    private int _frame;

    [Params(false, true)]
    public bool Carrying { get; set; }

    [Params(0, 8, 16, 24, 32)]
    public int BallsInHoles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var catalog = new SceneCatalog();
        catalog.Register(4, "level", Build);
        _host = new HeadlessHost(catalog, new HeadlessOptions { FrameTime = PhysicsWorld.FixedStep });
        _host.LoadScene(4);
        _physics = _host.Scene.Physics;
        if (Carrying)
        {
            _held.Body.IsKinematic = true;
            _held.Object.Transform.Position = CellCenter(new Cell(0, 1)) with { Y = LiftHeight };
        }
        // Let everything settle, then warm the step up so that pools and caches are in steady state.
        _host.StepSeconds(4f);
        for (int i = 0; i < 500; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        if (Carrying)
        {
            // Back and forth along a row of holes, a cell every ten steps.
            int t = _frame++ % 140;
            int tenths = t < 70 ? t : 140 - t;
            var start = CellCenter(new Cell(0, 1));
            _held.Object.Transform.Position = new Vector3(start.X + tenths * CellSize / 10f, LiftHeight, start.Z);
        }
        _physics.Step(PhysicsWorld.FixedStep);
    }

    private void Build(Scene scene)
    {
        var walls = new List<Wall>();
        for (int c = 0; c < Columns; c++)
        {
            walls.Add(new Wall(new Cell(c, 0), new Cell(c, 1)));
            walls.Add(new Wall(new Cell(c, 2), new Cell(c, 3)));
        }
        for (int r = 0; r < Rows; r++) walls.Add(new Wall(new Cell(3, r), new Cell(4, r)));
        BoardBodies.Build(scene, walls);

        Cell[] four = [new(0, 0), new(1, 0), new(2, 0), new(3, 0)];
        int n = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c += 4, n++)
            {
                // The rest lie on the table below the board, two rows of four.
                var at = n * four.Length < BallsInHoles
                    ? BallRestCenter(new Cell(c, r))
                    : CellCenter(new Cell(-8 + n % 4 * 5, -3 - n / 4 * 2)) with { Y = TableRestHeight };
                BoardBodies.BuildPiece(scene, $"piece{n}", four, at);
            }
        _held = BoardBodies.BuildPiece(scene, "spare", [new(0, 0), new(1, 0), new(1, 1), new(2, 1)], new Vector3(24f, TableRestHeight, 14f));
    }
}
