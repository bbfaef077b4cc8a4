using System.Globalization;

namespace BallFit.Tests.Window;

/// <summary>
/// The real game process, with the device's own network, sound and store, left alone on a level: once it
/// has warmed up, no frame allocates on the frame's thread, and the whole process next to nothing.
/// </summary>
[Collection("Window")]
public class FrameAllocationTests
{
    private const int WarmUpFrames = 300;
    // Other threads' odd allocation (the runtime's own, a look at the network after the system told of a
    // change) averaged over the frames measured, of which there are enough to spread one such look thin.
    private const double ProcessBytesPerFrame = 64;
    private readonly XvfbDisplay _display;

    public FrameAllocationTests(XvfbDisplay display) => _display = display;

    [Theory]
    [InlineData(false, 2300)]
    [InlineData(true, 1500)]
    public void A_level_left_alone_allocates_nothing_a_frame_after_warm_up(bool window, int frames)
    {
        using var game = new GameProcess();
        game.WriteSettings(1280, 800);
        string stats = Path.Combine(game.Root, "frames.txt");
        game.Variables["BALLFIT_FRAME_STATS"] = stats;
        var (code, _, err) = window
            ? game.Run(_display.Display, "--level", "5", "--frames", $"{frames}", "--fixed-step")
            : game.Run(null, "--level", "5", "--frames", $"{frames}", "--headless");
        Assert.True(code == 0, err);

        // After the first time and RSS lines, a line a frame: milliseconds, process bytes, thread bytes.
        var figures = File.ReadLines(stats).Skip(2)
            .Select(line => line.Split(' ') is [_, var process, var thread]
                ? (Process: long.Parse(process, CultureInfo.InvariantCulture), Thread: long.Parse(thread, CultureInfo.InvariantCulture))
                : throw new FormatException($"Not a frame line: {line}"))
            .ToArray();
        Assert.Equal(frames, figures.Length);
        var allocating = Enumerable.Range(WarmUpFrames, frames - WarmUpFrames)
            .Where(n => figures[n].Thread != figures[n - 1].Thread)
            .Select(n => $"frame {n + 1}: {figures[n].Thread - figures[n - 1].Thread} B")
            .ToList();
        // One frame may answer, once, something from outside the game (such as the system telling of a network
        // change, which can turn the hint button over); what a frame does every time or every few seconds shows
        // in many frames.
        Assert.True(allocating.Count <= 1, "Frames that allocated on the frame's thread: " + string.Join(", ", allocating.Take(10)));
        double perFrame = (figures[frames - 1].Process - figures[WarmUpFrames - 1].Process) / (double)(frames - WarmUpFrames);
        Assert.True(perFrame <= ProcessBytesPerFrame, $"The process allocated {perFrame:0.0} B a frame.");
    }
}
