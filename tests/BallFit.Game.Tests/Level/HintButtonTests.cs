/*
 * Checks which hint button a level shows, when the menu offers its video button, and what is said
 * when a video pays no hint. The tests steer the game through static counters and flags, the
 * simulated network and a rewarded video with a chosen loading time, then let game time pass until
 * the periodic refresh has seen the change. Each test builds its own LevelFixture and sets the
 * statics before opening the scene, so that the scene starts from them. The waits are chosen
 * around a refresh every two seconds.
 */
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Platform.Ads;

namespace BallFit.Game.Tests.Level;

public sealed class HintButtonTests
{
    private const int BuildIndex = 9;

    // counter, explanation seen, online, video ready, rated, board full -> the one button shown ("" for none)
    [Theory]
    [InlineData(1, false, false, false, false, false, "ButtonTipPanel")]
    [InlineData(3, false, true, true, true, false, "ButtonTipPanel")]
    [InlineData(1, true, false, false, false, false, "ButtonTip")]
    [InlineData(2, true, true, true, false, false, "ButtonTip")]
    [InlineData(0, false, true, true, false, false, "ButtonTipAds")]
    [InlineData(0, true, true, false, false, false, "")]
    [InlineData(-9, true, true, true, false, false, "ButtonTipAds")]
    [InlineData(-10, true, true, true, false, false, "ButtonTipStore")]
    [InlineData(-10, true, true, false, false, false, "ButtonTipStore")]
    [InlineData(-10, true, true, true, true, false, "ButtonTipAds")]
    [InlineData(-11, true, true, false, true, false, "")]
    [InlineData(0, true, false, false, false, false, "ButtonTipNoInternet")]
    [InlineData(-12, false, false, false, true, false, "ButtonTipNoInternet")]
    [InlineData(2, true, true, true, false, true, "")]
    [InlineData(-10, true, true, true, false, true, "")]
    [InlineData(0, false, false, false, false, true, "")]
    public void One_hint_button_at_most_follows_the_counter_the_connection_the_video_and_the_rating(
        int counter, bool explained, bool online, bool videoReady, bool rated, bool boardFull, string shown)
    {
        // A video that has not loaded yet stands for one that is not ready.
        using var game = new LevelFixture(online: online, videos: new RewardedVideoOptions { LoadSeconds = videoReady ? 0.2f : 1000f });
        // The counter goes below zero as well: the rows use values down to -12 to reach the cases
        // for rating and video.
        TipSwitcher.tipsNo = counter;
        OnceWatched.onceWatchedTipPanel = explained;
        TipSwitcher.isStoreRated = rated;
        game.Open(BuildIndex);
        var c = game.Controller;
        // Half a second is past the 0.2 s load and far short of 1000 s, so the next line can
        // confirm that the video is in the state the row asks for.
        game.Host.StepSeconds(0.5f);
        Assert.Equal(videoReady, game.Host.Services.Videos.IsReady(c.myPlacementId));

        // Fills the count directly instead of playing; with a full board no button may show,
        // whatever the counter.
        if (boardFull) Score.score[BuildIndex] = Score.FullBoard;
        // Called directly, so the row does not depend on when the next refresh falls. With the
        // video ready, -9 unrated gives ButtonTipAds, -10 unrated gives ButtonTipStore, and -10
        // rated gives ButtonTipAds again.
        c.SetingTipButtons();
        var visible = new[] { c.ButtonTip!, c.ButtonTipPanel!, c.ButtonTipAds!, c.ButtonTipStore!, c.ButtonTipNoInternet! }
            .Where(b => b.ActiveSelf).Select(b => b.Name);
        // The whole list is compared, so a second visible button fails too; an empty name expects
        // an empty list.
        Assert.Equal(shown == "" ? [] : new[] { shown }, visible);
        Assert.Equal(online, LevelManager.isInternetConnected);
    }

    [Fact]
    public void The_video_offer_appears_on_the_periodic_refresh_once_a_video_has_loaded_and_goes_when_the_network_does()
    {
        using var game = new LevelFixture(online: true, videos: new RewardedVideoOptions { LoadSeconds = 3f });
        TipSwitcher.tipsNo = 0;
        game.Open(BuildIndex);
        var c = game.Controller;
        // Short of the 3 s load, so the refreshes so far have had no video to offer.
        game.Host.StepSeconds(2.5f);
        Assert.False(c.ButtonTipAds!.ActiveSelf);
        // Loaded at 3 s, seen by the refresh at 4 s.
        game.Host.StepSeconds(2f);
        Assert.True(c.ButtonTipAds.ActiveSelf);
        game.Host.Reachability = Platform.Device.Reachability.NotReachable;
        // At 4.5 s now, 2.1 s more reaches 6.6 s and takes in the refresh at 6 s.
        game.Host.StepSeconds(2.1f);
        Assert.False(c.ButtonTipAds.ActiveSelf);
        Assert.True(c.ButtonTipNoInternet!.ActiveSelf);
    }

    [Fact]
    public void The_menu_offers_its_video_button_once_a_video_is_ready_and_takes_it_away_within_two_checks_offline()
    {
        using var game = new LevelFixture(online: true, videos: new RewardedVideoOptions { LoadSeconds = 3f });
        game.Open(Game.State.SceneNumbers.LevelSelect);
        var button = game.Controller.ButtonOpenLevels!;
        game.Host.StepSeconds(2.5f);
        Assert.False(button.ActiveSelf);
        // From 2.5 s this waits until 4.6 s at most, enough for the first check after the video
        // has loaded at 3 s.
        Assert.True(game.StepUntil(() => button.ActiveSelf, 2.1f));

        game.Host.Reachability = Platform.Device.Reachability.NotReachable;
        // Each pass decides on the connection the pass before found.
        Assert.True(game.StepUntil(() => !button.ActiveSelf, 4.1f));
        Assert.False(LevelManager.isInternetConnected);
    }

    /// <summary>Level 120 open: a video would open nothing, so the menu does not offer one; one level short, it does.</summary>
    [Theory]
    [InlineData(120, false)]
    [InlineData(119, true)]
    public void The_menu_offers_its_video_only_while_levels_are_left_to_open(int lastOpen, bool offered)
    {
        using var game = new LevelFixture(online: true);
        // A stored score, even 0, is what makes a level count as open, so this opens levels 1 to
        // lastOpen.
        for (int n = 1; n <= lastOpen; n++) game.Host.Store.SetInt(Game.State.PrefKeys.Score(n), 0);
        game.Open(Game.State.SceneNumbers.LevelSelect);
        var button = game.Controller.ButtonOpenLevels!;
        // Long enough for several checks, so a button still hidden at 120 is not merely late; the
        // 119 row shows it does appear in this time.
        game.Host.StepSeconds(6f);
        Assert.Equal(offered, button.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "The video was skipped: no hint was paid.")]
    [InlineData(true, "The video could not be played: no hint was paid.")]
    public void A_video_that_pays_no_hint_says_so_for_a_few_seconds(bool fails, string notice)
    {
        // Loading is quick so the button comes soon, and the two-second video leaves time to skip
        // it before it ends.
        using var game = new LevelFixture(online: true, videos: new RewardedVideoOptions { LoadSeconds = 0.2f, VideoSeconds = 2f, FailPlayback = fails });
        TipSwitcher.tipsNo = 0;
        OnceWatched.onceWatchedTipPanel = true;
        game.Open(BuildIndex);
        var c = game.Controller;
        // The button has to wait for a refresh that finds the video loaded, hence up to 5 s for a
        // load of 0.2 s.
        Assert.True(game.StepUntil(() => c.ButtonTipAds!.ActiveSelf, 5f));
        game.Click(c.ButtonTipAds!);
        game.Host.StepSeconds(1f);
        game.Click(game.Any("TipAdsPanelAnswer0"));
        Assert.True(game.StepUntil(() => game.Host.Services.Videos.Overlay != null, 2f));
        // Only the video that plays needs the key to be skipped; the failing one takes down its
        // overlay without input.
        if (!fails) game.Host.Input.PressKey(BallFit.Platform.Input.Key.Escape);
        Assert.True(game.StepUntil(() => game.Host.Services.Videos.Overlay == null, 5f));
        game.Host.Step(2);
        var text = game.Any("TextVideoNotice").GetComponent<BallFit.Platform.Ui.Label>()!;
        Assert.Equal(notice, text.Text);
        // The counter started at 0 and must still be there: neither ending pays a hint.
        Assert.Equal(0, TipSwitcher.tipsNo);
        // The notice was already up when this wait began, so its full display time is certain to
        // have passed.
        game.Host.StepSeconds(BallFit.Game.Presentation.TimedNotice.Seconds);
        Assert.Equal("", text.Text);
    }
}
