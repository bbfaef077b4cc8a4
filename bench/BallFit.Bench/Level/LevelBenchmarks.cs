using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Level;

/// <summary>
/// A full level scene in the headless host: one frame while a piece is carried across the board
/// (input, every component's frame, one physics step with its triggers), and building a level scene.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks : LevelSceneBenchmark
{
    private Vector2 _from, _to;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        StartLevel();
        var controller = Host.Scene.Find("Controller")!.GetComponent<LevelManager>()!;
        var camera = Host.Scene.MainCamera!;
        var piece = controller.allPuzzles[0];
        var ball = piece.Children.First(c => c.Tag == "sphere").Transform.Position;
        var s = camera.WorldToScreenPoint(ball);
        _from = new Vector2(s.X, s.Y);
        var over = camera.WorldToScreenPoint(new Vector3(0f, ball.Y, 0f));
        _to = new Vector2(over.X, over.Y);
        // Press and keep holding: the press lifts the piece and the held pointer carries it.
        Host.Input.Press(_from);
        Host.Step(20);
        if (BallFit.Game.Board.DragObject.isActive != piece)
            throw new InvalidOperationException("The press did not lift the piece; the benchmark would measure a resting level.");
    }

    [Benchmark(Description = "level frame, piece carried (update + one physics step)")]
    public void CarriedFrame()
    {
        // Back and forth across the board, so hole and wall triggers keep changing.
        float t = (_frame++ % 120) / 60f;
        Host.Input.MoveTo(Vector2.Lerp(_from, _to, t <= 1f ? t : 2f - t));
        Host.Step();
    }
}

/// <summary>Building and loading a level scene: the frame in which the load happens.</summary>
[MemoryDiagnoser]
public class LevelSceneBuildBenchmarks
{
    private HeadlessHost _host = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchLevels.StartHost();
        _host.LoadScene(SceneNumbers.FirstLevelScene);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "level scene build + load frame")]
    public void BuildLevel()
    {
        // Cycle through the levels, so each build is of a scene other than the one just left.
        _next = _next % SceneNumbers.LevelCount + 1;
        _host.LoadScene(SceneNumbers.BuildIndexOf(_next));
    }
}
