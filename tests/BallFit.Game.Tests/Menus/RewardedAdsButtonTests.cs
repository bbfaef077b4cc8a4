using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Ads;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

public sealed class RewardedAdsButtonTests
{
    private const int BuildIndex = 8;

    /// <summary>
    /// FailAfterSeconds matters only with FailPlayback set; such a video breaks off after 0.5 of
    /// its 2 seconds.
    /// </summary>
    private static RewardedVideoOptions Videos(bool fail = false, string placement = "rewardedVideo") => new()
    {
        LoadSeconds = 0.5f, VideoSeconds = 2f, FailPlayback = fail, FailAfterSeconds = 0.5f, Placements = [placement],
    };

    private static Button Watch(LevelFixture game) => game.Any("TipAdsPanelAnswer0").GetComponent<Button>()!;

    /// <summary>Out of hints and online: the video offer comes up, and its panel's watch button becomes clickable.</summary>
    private static Button OpenVideoOffer(LevelFixture game)
    {
        TipSwitcher.tipsNo = 0;
        game.Open(BuildIndex);
        var c = game.Controller;
        Assert.True(game.StepUntil(() => c.ButtonTipAds!.ActiveSelf, 4f));
        c.ButtonTipAds!.GetComponent<Button>()!.Click();
        game.Host.Step(2);
        var watch = Watch(game);
        Assert.True(watch.Interactable);
        return watch;
    }

    public enum Ending { Watched, ClosedEarly, BrokeOff }

    [Theory]
    [InlineData(Ending.Watched)]
    [InlineData(Ending.ClosedEarly)]
    [InlineData(Ending.BrokeOff)]
    public void A_level_video_pays_one_hint_only_when_watched_to_the_end_and_holds_the_music_meanwhile(Ending ending)
    {
        using var game = new LevelFixture(online: true, videos: Videos(fail: ending == Ending.BrokeOff));
        var watch = OpenVideoOffer(game);
        var c = game.Controller;
        // Taken before the video, because the hint is recognised by one piece leaving this list.
        int freeBefore = c.freePuzzles.Count;
        Assert.True(c.MAudioSource.IsPlaying);

        watch.Click();
        game.Host.Step();
        Assert.NotNull(game.Host.Services.Videos.Overlay);
        Assert.False(c.MAudioSource.IsPlaying);
        if (ending == Ending.ClosedEarly) game.Host.Input.PressKey(Key.Escape);
        // Outlasts the full two seconds, so whichever way the video ends, the overlay must be gone
        // and the music back.
        game.Host.StepSeconds(2.2f);
        Assert.Null(game.Host.Services.Videos.Overlay);
        Assert.True(c.MAudioSource.IsPlaying);

        // The hint starts 0.3 s after the video and its free piece lands about 3 s later.
        game.Host.StepSeconds(5f);
        Assert.Equal(ending == Ending.Watched ? freeBefore - 1 : freeBefore, c.freePuzzles.Count);
        // A watched video's hint comes off the counter too, which takes it below zero towards the rating offer.
        bool paid = ending == Ending.Watched;
        Assert.Equal(paid ? -1 : 0, TipSwitcher.tipsNo);
        // The counter's key is written only when a hint is paid, so after the other endings it
        // must be missing.
        Assert.Equal(paid, game.Host.Store.HasKey(PrefKeys.TipsNo));
        Assert.Equal(ending == Ending.BrokeOff, game.Host.Log.Lines.Contains("warning: The ad did not finish due to an error."));
    }

    [Fact]
    public void Only_the_button_that_showed_the_video_pays_for_it()
    {
        using var game = new LevelFixture(online: true, videos: Videos());
        var watch = OpenVideoOffer(game);
        // A second ad button in the scene hears the same notices.
        var other = game.Scene.CreateObject("OtherAdButton", game.Scene.Find("Canvas"));
        other.AddComponent<Button>();
        other.AddComponent<RewardedAdsButton>();
        game.Host.Step();

        watch.Click();
        // Covers the two-second video and the 0.3 seconds until the hint starts. Had both buttons
        // paid, the counter would stand at -2 instead of -1.
        game.Host.StepSeconds(2.5f);
        Assert.Null(game.Host.Services.Videos.Overlay);
        Assert.Equal(-1, TipSwitcher.tipsNo);
    }

    [Fact]
    public void A_ready_notice_for_another_placement_leaves_the_watch_button_as_the_scene_made_it()
    {
        using var game = new LevelFixture(online: true, videos: Videos(placement: "video"));
        TipSwitcher.tipsNo = 0;
        game.Open(BuildIndex);
        var c = game.Controller;
        // The offer itself waits for a video of its own placement.
        game.Host.StepSeconds(3f);
        Assert.False(c.ButtonTipAds!.ActiveSelf);
        c.ShowPanel(game.Any("TipAdsPanel"));
        game.Host.StepSeconds(1f);
        Assert.True(game.Host.Services.Videos.IsReady("video"));
        Assert.False(Watch(game).Interactable);
    }

    [Theory]
    [InlineData(18, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(21, 1)]
    [InlineData(40, 2)]
    [InlineData(41, 2)]
    [InlineData(80, 4)]
    [InlineData(100, 5)]
    [InlineData(101, 5)]
    [InlineData(119, 5)]
    public void A_menu_video_opens_levels_through_the_level_select_and_shows_the_list_on_the_first_new_level(int lastOpened, int page)
    {
        using var game = new LevelFixture(online: true, videos: Videos());
        game.Open(SceneNumbers.LevelSelect);
        var opened = 0;
        var button = game.Any("ButtonOpenLevels");
        var ad = button.GetComponent<RewardedAdsButton>()!;
        ad.OpenLevels = () => { opened++; return lastOpened; };
        // The connectivity check shows the button once a video is ready; the button then hears of it.
        Assert.True(game.StepUntil(() => button.ActiveSelf && ad.myButton is { Interactable: true }, 6f));

        button.GetComponent<Button>()!.Click();
        game.Host.StepSeconds(2.1f);
        Assert.Equal(1, opened);
        Assert.Equal(page, game.Host.Store.GetInt(PrefKeys.Lg));
        Assert.Equal(SceneNumbers.LevelSelect, game.Host.Services.Scenes.ActiveBuildIndex);
    }
}
