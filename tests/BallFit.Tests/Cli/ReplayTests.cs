using BallFit.Tests.Window;

namespace BallFit.Tests.Cli;

public class ReplayTests
{
    /// <summary>
    /// A seed is a replay: another process plays the same run to the last bit of every piece. Within one
    /// process two runs always agreed; what drifted changed only from one process to the next.
    /// </summary>
    [Fact]
    public void Random_play_from_one_seed_ends_the_same_in_two_processes()
    {
        string[] args = ["--headless", "--monkey", "2000", "--seed", "103", "--level", "18"];
        using var first = new GameProcess();
        using var second = new GameProcess();
        var a = first.Run(null, args);
        var b = second.Run(null, args);
        Assert.True(a.Code == 0, a.Err);
        Assert.True(b.Code == 0, b.Err);
        string Summary(string output) => output.Split('\n').Single(l => l.StartsWith("Monkey seed 103:", StringComparison.Ordinal));
        Assert.Equal(Summary(a.Out), Summary(b.Out));
    }
}
