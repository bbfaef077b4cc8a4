using System.Numerics;
using BallFit.Game.Level;
using BallFit.Platform.Physics;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Level;

/// <summary>
/// The pointer's ray in a settled level, cast as the pieces cast it once a frame: the main camera's
/// ray through a point over a piece, after bringing code-made moves into the engine.
/// </summary>
[MemoryDiagnoser]
public class PointerRayBenchmarks : LevelSceneBenchmark
{
    private PhysicsWorld _physics = null!;
    private Vector2 _overPiece;

    [GlobalSetup]
    public void Setup()
    {
        StartLevel();
        _physics = Host.Scene.Physics;
        var piece = Host.Scene.Find("Controller")!.GetComponent<LevelManager>()!.allPuzzles[0];
        var s = Host.Scene.MainCamera!.WorldToScreenPoint(piece.Transform.Position);
        _overPiece = new Vector2(s.X, s.Y);
        if (!_physics.RaycastFromScreen(_overPiece, out var hit) || hit.RigidBody?.SceneObject != piece)
            throw new InvalidOperationException("The ray misses the piece it is aimed at.");
    }

    [Benchmark(Description = "pointer ray over a piece, settled level")]
    public bool PointerRay() => _physics.RaycastFromScreen(_overPiece, out _);
}
