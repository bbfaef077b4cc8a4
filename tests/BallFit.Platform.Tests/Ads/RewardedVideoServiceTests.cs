/*
 * Drives the rewarded video service through a headless host, with simulated time in place of a
 * real ad. Start builds the host, a recorder for the service's notices and a probe that counts the
 * input reaching the game. A test then initialises the service, steps frames past the load time,
 * shows a video and compares the notices in order. Notices are delivered by the frame loop, so a
 * step must come between an action and the check of its notice.
 */
using System.Numerics;
using BallFit.Platform.Ads;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Ads;

public class RewardedVideoServiceTests
{
    private const string Placement = "rewardedVideo";
    private const string GameId = "1234567";

    /// <summary>Writes every notice as a line.</summary>
    private sealed class Recorder : IRewardedVideoListener
    {
        public List<string> Notices { get; } = new();
        public void OnVideoReady(string placementId) => Notices.Add($"ready {placementId}");
        public void OnVideoStart(string placementId) => Notices.Add($"start {placementId}");
        /// <summary>
        /// The message text is dropped, so the tests depend on when an error comes and not on its
        /// wording.
        /// </summary>
        public void OnVideoError(string message) => Notices.Add("error");
        public void OnVideoFinish(string placementId, ShowResult result) => Notices.Add($"finish {placementId} {result}");
    }

    /// <summary>A component that counts the keys and presses the game gets.</summary>
    private sealed class InputProbe : Component
    {
        public int Presses, Keys;
        protected internal override void OnFrame()
        {
            // Counts frames in which a press began, so a tap adds one however long it is held.
            if (Services.Input.PointerDown) Presses++;
            Keys += Services.Input.KeysPressed.Count;
        }
    }

    /// <summary>
    /// Builds a host with 0.1 s frames and adds the recorder before any Initialize call, so it
    /// hears every notice from the first. Unless a test passes its own options, a load takes 1 s
    /// and a video 3 s. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, RewardedVideoService Videos, Recorder Notices, InputProbe Game) Start(
        Reachability network = Reachability.ReachableViaLocalAreaNetwork, RewardedVideoOptions? options = null)
    {
        var catalog = new SceneCatalog();
        catalog.Register(0, "probe", s => s.CreateObject("probe").AddComponent<InputProbe>());
        var host = new HeadlessHost(catalog, new HeadlessOptions
        {
            FrameTime = 0.1f,
            Reachability = network,
            Videos = options ?? new RewardedVideoOptions { LoadSeconds = 1f, VideoSeconds = 3f },
        });
        var scene = host.LoadScene(0);
        var videos = host.Services.Videos;
        var recorder = new Recorder();
        videos.AddListener(recorder);
        return (host, videos, recorder, scene.Find("probe")!.GetComponent<InputProbe>()!);
    }

    public enum Ending { WatchToEnd, Escape, CloseButton, PlaybackError }

    /// <summary>
    /// Each row pairs a way of leaving the video with the result it must report: only watching to
    /// the end gives Finished, both ways of closing early give Skipped, and a playback error gives
    /// Failed.
    /// </summary>
    [Theory]
    [InlineData(Ending.WatchToEnd, ShowResult.Finished)]
    [InlineData(Ending.Escape, ShowResult.Skipped)]
    [InlineData(Ending.CloseButton, ShowResult.Skipped)]
    [InlineData(Ending.PlaybackError, ShowResult.Failed)]
    public void A_shown_video_starts_ends_as_it_was_left_and_keeps_the_input_from_the_game(Ending ending, ShowResult expected)
    {
        // Only the PlaybackError row turns the failure on. It falls due at 1 s, after the input
        // checks, which are over 0.4 s into the video.
        var (host, videos, notices, game) = Start(options: new RewardedVideoOptions
        {
            LoadSeconds = 1f, VideoSeconds = 3f, FailPlayback = ending == Ending.PlaybackError, FailAfterSeconds = 1f,
        });
        // Here the underscore is a real variable, so the host is disposed when the test ends.
        using var _ = host;
        videos.Initialize(GameId, testMode: true);
        // Twelve frames of 0.1 s cover the 1 s load and leave two for the notice to arrive.
        host.StepSeconds(1.2f);
        Assert.True(videos.IsReady(Placement));
        Assert.Equal(["ready rewardedVideo"], notices.Notices);

        videos.Show(Placement);
        // Notices wait for the frame loop's queue; none arrives inside the call.
        Assert.Single(notices.Notices);
        // Showing uses up the loaded video at once, before any frame has run.
        Assert.False(videos.IsReady(Placement));
        host.Step();
        Assert.Equal("start rewardedVideo", notices.Notices[^1]);
        Assert.NotNull(videos.Overlay);
        Assert.Equal(3, videos.Overlay!.SecondsShown);

        // Clicks and keys meant for the game go to the video while it shows.
        host.Input.Tap(new Vector2(300, 300));
        host.Input.PressKey(Key.Left);
        host.Step(3);
        Assert.Equal((0, 0), (game.Presses, game.Keys));

        // The button's place is computed from the screen size, so the tap hits it at any
        // resolution.
        var close = VideoOverlay.CloseButton(host.Services.Screen.Width, host.Services.Screen.Height);
        switch (ending)
        {
            case Ending.Escape: host.Input.PressKey(Key.Escape); break;
            case Ending.CloseButton: host.Input.Tap(close.Center); break;
        }
        // With the four frames already run this makes 3.4 s since the show, enough for the 3 s
        // video to end by itself in the WatchToEnd row.
        host.StepSeconds(3f);
        Assert.Null(videos.Overlay);
        // Assert.Single fails on no finish as well as on two, so each way of leaving must report
        // exactly once. Other notices are filtered out.
        Assert.Equal($"finish rewardedVideo {expected}", Assert.Single(notices.Notices, n => n.StartsWith("finish")));
        // The tap on the close button must not reach the game either.
        Assert.Equal(0, game.Presses);

        // After the video the game has its input back, and the next video loads.
        host.Input.Tap(new Vector2(300, 300));
        host.StepSeconds(1.2f);
        Assert.Equal(1, game.Presses);
        Assert.True(videos.IsReady(Placement));
    }

    [Fact]
    public void A_press_that_leaves_the_close_button_before_the_release_does_not_close_the_video()
    {
        var (host, videos, notices, _) = Start();
        using var _h = host;
        videos.Initialize(GameId, true);
        host.StepSeconds(1.2f);
        videos.Show(Placement);
        host.Step();
        var close = VideoOverlay.CloseButton(host.Services.Screen.Width, host.Services.Screen.Height);
        // Press, move and release each get a frame of their own, so the service sees the pointer
        // leave the button while still held.
        host.Input.Press(close.Center);
        host.Step();
        host.Input.MoveTo(new Vector2(100, 100));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.NotNull(videos.Overlay);
        // The video was left running, so it plays out and reports Finished, where a close would
        // have given Skipped.
        host.StepSeconds(3f);
        Assert.Equal("finish rewardedVideo Finished", Assert.Single(notices.Notices, n => n.StartsWith("finish")));
    }

    [Fact]
    public void Offline_nothing_is_ever_ready_and_a_video_shown_anyway_fails()
    {
        var (host, videos, notices, _) = Start(Reachability.NotReachable);
        using var _h = host;
        videos.Initialize(GameId, true);
        host.StepSeconds(3f);
        Assert.False(videos.IsReady(Placement));

        // Back online, the next initialisation loads; going offline again hides the loaded video.
        host.Reachability = Reachability.ReachableViaCarrierDataNetwork;
        host.StepSeconds(3f);
        // Three seconds online change nothing by themselves: the failed load is not retried until
        // Initialize is called again.
        Assert.False(videos.IsReady(Placement));
        videos.Initialize(GameId, true);
        host.StepSeconds(1.2f);
        Assert.True(videos.IsReady(Placement));
        host.Reachability = Reachability.NotReachable;
        // No frame has run since the network went, so IsReady must look at the connection at the
        // moment it is asked.
        Assert.False(videos.IsReady(Placement));

        videos.Show(Placement);
        host.Step();
        Assert.Null(videos.Overlay);
        // The failed show gives an error and then a finish, with no start, so a game waiting for
        // the finish is still answered. The load that failed offline at the beginning left no
        // notice.
        Assert.Equal(["ready rewardedVideo", "error", "finish rewardedVideo Failed"], notices.Notices);
    }

    [Fact]
    public void A_load_finishing_offline_fails_quietly()
    {
        var (host, videos, notices, _) = Start();
        using var _h = host;
        videos.Initialize(GameId, true);
        // The network goes after the load was requested but before a frame has run, so the 1 s
        // load ends offline within the 2 s stepped. Coming back online afterwards does not revive
        // it.
        host.Reachability = Reachability.NotReachable;
        host.StepSeconds(2f);
        host.Reachability = Reachability.ReachableViaLocalAreaNetwork;
        Assert.False(videos.IsReady(Placement));
        Assert.Empty(notices.Notices);
    }

    /// <summary>
    /// The rows break one condition at a time: too few digits, too many, a letter among them, or a
    /// well-formed id with test mode off.
    /// </summary>
    [Theory]
    [InlineData("123456", true)]
    [InlineData("12345678", true)]
    [InlineData("12a4567", true)]
    [InlineData("", true)]
    [InlineData(GameId, false)]
    public void A_bad_game_id_or_a_live_mode_request_is_refused_with_an_error(string gameId, bool testMode)
    {
        var (host, videos, notices, _) = Start();
        using var _h = host;
        videos.Initialize(gameId, testMode);
        // Twice the load time passes, so a load started in spite of the refusal would show up as a
        // ready notice.
        host.StepSeconds(2f);
        Assert.False(videos.IsInitialized);
        Assert.False(videos.IsReady(Placement));
        Assert.Equal(["error"], notices.Notices);
    }

    [Fact]
    public void Repeated_initialisation_loads_once_and_a_late_listener_hears_what_is_ready()
    {
        // Two placements are listed so that the order of their ready notices can be checked as
        // well.
        var (host, videos, notices, _) = Start(options: new RewardedVideoOptions { LoadSeconds = 1f, Placements = ["rewardedVideo", "video"] });
        using var _h = host;
        for (int i = 0; i < 5; i++)
        {
            // The calls fall at 0, 0.5, 1, 1.5 and 2 s, so they come both during the 1 s load and
            // after it. None may restart the load or repeat a notice.
            videos.Initialize(GameId, true);
            host.StepSeconds(0.5f);
        }
        Assert.Equal(["ready rewardedVideo", "ready video"], notices.Notices);

        var late = new Recorder();
        videos.AddListener(late);
        videos.AddListener(late);
        host.Step();
        // Added twice, the listener still hears each placement once.
        Assert.Equal(["ready rewardedVideo", "ready video"], late.Notices);

        // A listener taken away before its notices are delivered gets none.
        var gone = new Recorder();
        videos.AddListener(gone);
        videos.RemoveListener(gone);
        host.Step();
        Assert.Empty(gone.Notices);
    }

    [Fact]
    public void A_second_show_while_one_plays_is_refused()
    {
        var (host, videos, notices, _) = Start(options: new RewardedVideoOptions { LoadSeconds = 1f, VideoSeconds = 3f, Placements = ["rewardedVideo", "video"] });
        using var _h = host;
        videos.Initialize(GameId, true);
        host.StepSeconds(1.2f);
        videos.Show(Placement);
        // Shown before any frame has run, so the first video already counts as playing from its
        // Show call on.
        videos.Show("video");
        host.Step();
        Assert.Equal(Placement, videos.Overlay!.PlacementId);
        Assert.Equal(["ready rewardedVideo", "ready video", "start rewardedVideo", "error"], notices.Notices);
        // The refused show does not use up its video, which stays ready for later.
        Assert.True(videos.IsReady("video"));
    }
}
