/*
 * Runs the whole level generator and compares its output with the shipped levels.json, then checks
 * that a different seed still yields uniquely solvable levels. Any change to generation or to the
 * JSON layout makes the first test fail until the shipped file matches again.
 */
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

    [Fact]
    public void Another_seed_gives_other_levels_that_are_just_as_sound()
    {
        // That a seed always gives the same levels is shown above: the shipped file was generated earlier.
        var set = new LevelGenerator(7).Generate();
        Assert.NotEqual(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json")), set.ToJson());
        Assert.All(set.Levels, l => Assert.True(LevelVerifier.Verify(l).IsUnique, $"level {l.Number} is not unique"));
        Assert.Contains(set[1].Pieces, p => p.Name == "T" && !p.StartsPlaced);
    }
}
