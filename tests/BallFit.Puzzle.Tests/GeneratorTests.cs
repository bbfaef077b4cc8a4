using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;

namespace BallFit.Puzzle.Tests;

public sealed class GeneratorTests
{
    [Fact]
    public void The_shipped_file_is_what_the_default_seed_generates()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json"));
        var reported = new List<int>();
        var generated = new LevelGenerator(LevelGenerator.DefaultSeed).Generate(reported.Add);
        Assert.Equal(shipped, generated.ToJson());
        // Progress must arrive as 1, 2, 3 and so on up to ProgressSteps, with no step skipped,
        // repeated or out of order.
        Assert.Equal(Enumerable.Range(1, LevelGenerator.ProgressSteps), reported);
    }

    // Another seed's levels are generated once, by the command line's `levels generate`, and checked there
    // (LevelsCommandTests): a second generation here would only repeat it.
}
