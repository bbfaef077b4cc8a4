/*
 * Plays the offer to rate the game in the store through one level, once for each answer a player
 * can give. The test opens the level, answers in the panel, then steps the simulated clock to
 * check the opened link, the stored flag, the hidden button and the hint count. The answers share
 * one path until the point where one of them leaves the level.
 */
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Level;

public sealed class StoreRatingTests
{
    private const int BuildIndex = 10;

    /// <summary>
    /// The two rating answers click the same button; they differ only in whether the next level is
    /// opened before the reward falls due.
    /// </summary>
    public enum Answer { RateAndStay, RateAndLeave, NoThanks }

    [Theory]
    [InlineData(Answer.RateAndStay)]
    [InlineData(Answer.RateAndLeave)]
    [InlineData(Answer.NoThanks)]
    public void The_rating_offer_is_made_once_and_pays_five_hints_fifteen_seconds_after_a_rating_in_the_same_level(Answer answer)
    {
        using var game = new LevelFixture(online: true);
        TipSwitcher.tipsNo = -12;
        OnceWatched.onceWatchedTipPanel = true;
        game.Open(BuildIndex);
        var c = game.Controller;
        Assert.True(c.ButtonTipStore!.ActiveSelf);
        c.ButtonTipStore.GetComponent<Button>()!.Click();
        Assert.True(c.TipStorePanel!.ActiveSelf);

        game.Any(answer == Answer.NoThanks ? "TipStorePanelAnswer1" : "TipStorePanelAnswer0").GetComponent<Button>()!.Click();
        bool rated = answer != Answer.NoThanks;
        Assert.Equal(rated ? ["market://details?id=" + LevelFixture.Settings.StorePackageId] : [], game.Host.Device.OpenedLinks);
        // Either way the offer is taken: stored at once, never made again.
        Assert.True(TipSwitcher.isStoreRated);
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.IsStoreRated));
        // The panel closes in a second; the button goes with the next refresh at the latest.
        game.Host.StepSeconds(2.1f);
        Assert.False(c.TipStorePanel.ActiveSelf);
        Assert.False(c.ButtonTipStore.ActiveSelf);

        if (answer == Answer.RateAndLeave) game.Open(BuildIndex + 1);
        game.Host.StepSeconds(12.5f);
        // 2.1 + 12.5 = 14.6 seconds after the answer, still short of fifteen; the next half second
        // makes 15.1.
        Assert.Equal(-12, TipSwitcher.tipsNo);
        game.Host.StepSeconds(0.5f);
        bool paid = answer == Answer.RateAndStay;
        // The negative count is replaced, not added to: -12 becomes 5, not -7.
        Assert.Equal(paid ? 5 : -12, TipSwitcher.tipsNo);
        Assert.Equal(paid, game.Host.Store.HasKey(PrefKeys.TipsNo));
        if (!paid) return;
        Assert.Equal(5, game.Host.Store.GetInt(PrefKeys.TipsNo));
        Assert.Equal(["5", "5"], new[] { "TipsNoText", "TipsNoText1" }.Select(n => game.Any(n).GetComponent<Label>()!.Text));
        // The next refresh offers the hints.
        game.Host.StepSeconds(2f);
        Assert.True(game.Controller.ButtonTip!.ActiveSelf);
    }
}
