using BallFit.Game.Level;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Level;

/// <summary>
/// What a lift and a landing cost the physics: the flip button's blocker is switched on at the lift
/// and off at the landing, and each switch must reach the engine before the next step or ray.
/// </summary>
[MemoryDiagnoser]
public class FlipBlockerBenchmarks : LevelSceneBenchmark
{
    private PhysicsWorld _physics = null!;
    private SceneObject _blocker = null!;

    [GlobalSetup]
    public void Setup()
    {
        StartLevel();
        _physics = Host.Scene.Physics;
        _blocker = Host.Scene.Find("Controller")!.GetComponent<LevelManager>()!.Plane!;
        // Off, as between a landing and the next lift.
        _blocker.SetActive(false);
        _physics.SyncTransforms();
    }

    [Benchmark(Description = "lift + landing: blocker on, sync, off, sync")]
    public void LiftAndLanding()
    {
        _blocker.SetActive(true);
        _physics.SyncTransforms();
        _blocker.SetActive(false);
        _physics.SyncTransforms();
    }
}
