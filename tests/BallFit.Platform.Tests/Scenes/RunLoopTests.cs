/*
 * Drives the host's Run loop and checks when it asks its stop rule, how long each frame lasts, how
 * it ends and what it returns. Start loads a scene with one Recorder, whose log then shows the
 * loop's callbacks and the component's hooks in one sequence. The frame run by loading is not part
 * of the loop's count.
 */
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tests.Support;

namespace BallFit.Platform.Tests.Scenes;

public class RunLoopTests
{
    /// <summary>Notes its frames and its quit; asks the game to quit at the frame given.</summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The count is at least 1 when compared, so -1 means no quit.
        /// </summary>
        public int QuitAtFrame = -1;
        private int _frames;

        protected internal override void OnFrame()
        {
            _frames++;
            Log.Add($"frame {_frames} at {Services.Clock.GameTime:0.00}");
            if (_frames == QuitAtFrame) Services.Device.Quit();
        }

        protected internal override void OnQuit() => Log.Add("quit");
    }

    private static (HeadlessHost Host, Recorder Recorder) Start()
    {
        var host = TestScenes.Host(scene => scene.CreateObject("recorder").AddComponent<Recorder>());
        var recorder = host.LoadScene(0).Find("recorder")!.GetComponent<Recorder>()!;
        // Clears the loading frame's entry but not the counter, so the first frame of a run is
        // logged as "frame 2".
        recorder.Log.Clear();
        return (host, recorder);
    }

    [Fact]
    public void The_rule_is_asked_before_every_frame_and_the_run_ends_with_the_loop()
    {
        var (host, recorder) = Start();
        using var _ = host;
        var asked = new List<long>();

        // The rule is asked once more than there are frames: the fourth question, with 3, ends the
        // run. Game time adds up to 1/60 + 0.25 = 0.27, then 0.77, then 1.52.
        long frames = host.Host.Run(n =>
        {
            asked.Add(n);
            recorder.Log.Add($"asked {n}");
            return n >= 3;
        }, n => 0.25f * (n + 1), () => recorder.Log.Add("after"));

        Assert.Equal(3, frames);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, asked);
        // Each frame as long as its beginning said: 0.25, 0.5, 0.75 s after the loading frame's sixtieth.
        Assert.Equal(new[]
        {
            "asked 0", "frame 2 at 0.27", "after",
            "asked 1", "frame 3 at 0.77", "after",
            "asked 2", "frame 4 at 1.52", "after",
            "asked 3", "quit",
        }, recorder.Log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_quit_from_the_game_ends_the_loop_after_its_frame(int quitAt)
    {
        var (host, recorder) = Start();
        using var _ = host;
        // The recorder has already counted the loading frame, hence the extra one.
        recorder.QuitAtFrame = quitAt + 1;

        long frames = host.Host.Run(_ => false, 1f / 60f);

        Assert.Equal(quitAt, frames);
        Assert.Equal("quit", recorder.Log[^1]);
        Assert.Equal(quitAt + 1, recorder.Log.Count);
    }

    [Fact]
    public void A_rule_that_holds_at_once_runs_no_frame()
    {
        var (host, recorder) = Start();
        using var _ = host;

        // Even a run of no frames calls the quit hook.
        Assert.Equal(0, host.Host.Run(_ => true, 1f / 60f));
        Assert.Equal(new[] { "quit" }, recorder.Log);
    }
}
