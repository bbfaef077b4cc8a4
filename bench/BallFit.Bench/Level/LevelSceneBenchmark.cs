using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Level;

/// <summary>
/// A benchmark over one settled level scene. Level 1 is the tutorial, 60 a middle level, 120 the
/// last and hardest; they differ in walls, pieces and how many start on the board.
/// </summary>
public abstract class LevelSceneBenchmark
{
    protected HeadlessHost Host { get; private set; } = null!;

    [Params(1, 60, 120)]
    public int Level { get; set; }

    protected void StartLevel()
    {
        Host = BenchLevels.StartHost();
        // Level 1 as a returning player sees it: the demonstration that locks the board has been watched.
        Host.Store.SetInt(PrefKeys.TutorialComplete, 1);
        Host.LoadScene(SceneNumbers.BuildIndexOf(Level));
        Host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => Host.Dispose();
}
