/*
 * Checks the three rewards for completed levels, from the stored progress to what the buttons show
 * and pay. Tests of the main menu go through OpenMenu, which fills the store before the scene
 * starts; the last test instead plays a level and reads the same component from its canvas.
 * AssertLooks is the shared check: it compares each button, the static count of waiting rewards
 * and the badge with a short code. One fixture holds the running game, so a test can open a second
 * scene on the same store.
 */
using System.Globalization;
using BallFit.Game.Menus;
using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

/// <summary>The achievement rewards, in the main menu and on a level's canvas.</summary>
public sealed class AchievementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each one gets its own fixture,
    /// and Dispose ends it.
    /// </summary>
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The strings in claimed are used directly as store keys. They must be written before Open,
    /// because the scene takes its state from the store as it starts.
    /// </summary>
    private Achievements OpenMenu(int completed, params string[] claimed)
    {
        _game.Host.Store.SetInt(PrefKeys.CompletedLevels, completed);
        foreach (var key in claimed) _game.Host.Store.SetInt(key, 1);
        _game.Open(SceneNumbers.MainMenu);
        return _game.Any("Tips").GetComponent<Achievements>()!;
    }

    private static SceneObject[] Buttons(Achievements a) => a.ClaimButtons;

    /// <summary>C waiting ("Claim"), D claimed, N not ready, for the rewards at 20, 32 and 50 levels.</summary>
    private static void AssertLooks(Achievements achievements, string looks, int waiting)
    {
        // The loop runs over the buttons, so looks needs one letter for each of them, in the same
        // order; a shorter string fails with an index error.
        var buttons = Buttons(achievements);
        for (int i = 0; i < buttons.Length; i++)
        {
            var status = RewardButtons.StatusLabel(buttons[i]);
            var anchors = status.SceneObject.GetComponent<RectTransform>()!;
            // Only a waiting reward takes a click; a claimed one is as inert as one not ready.
            Assert.Equal(looks[i] == 'C', buttons[i].GetComponent<Button>()!.Interactable);
            switch (looks[i])
            {
                case 'C':
                    Assert.Equal("Claim", status.Text);
                    Assert.Equal(RewardButtons.Yellow, status.Color);
                    Assert.Equal(0f, status.Rotation);
                    Assert.True(buttons[i].GetComponent<Animator>()!.GetBool("ClaimReady"));
                    break;
                case 'D':
                    Assert.Equal("CLAIMED", status.Text);
                    Assert.Equal(RewardButtons.Green, status.Color);
                    Assert.Equal(RewardButtons.ClaimedTilt, status.Rotation);
                    Assert.False(buttons[i].GetComponent<Animator>()!.GetBool("ClaimReady"));
                    break;
                default:
                    Assert.Equal("Not Ready", status.Text);
                    Assert.Equal(new System.Numerics.Vector2(0.15f, 0.02f), anchors.AnchorMin);
                    break;
            }
            // Waiting and claimed labels share the higher anchor, while "Not Ready" sits low at
            // 0.02. This catches a label left in the wrong place when a reward changes state.
            if (looks[i] != 'N') Assert.Equal(new System.Numerics.Vector2(0f, 0.37f), anchors.AnchorMin);
        }
        // The static count, the badge and the button's animation must agree: with nothing waiting
        // the badge is hidden, so its text is read only above zero.
        Assert.Equal(waiting, Achievements.totalUnclimedAchBonuses);
        Assert.Equal(waiting > 0, achievements.RewardsNoText.ActiveSelf);
        Assert.Equal(waiting > 0, achievements.RewardsButton.GetComponent<Animator>()!.GetBool("WithHints"));
        if (waiting > 0)
            Assert.Equal(waiting.ToString(CultureInfo.InvariantCulture), achievements.RewardsNoText.GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// Cases sit on both sides of the thresholds: 19 and 20, 31 and 32, 49 and 50. The key
    /// Claimed10 belongs to the reward at 20 levels, as the case of 35 levels shows: it turns the
    /// first button to D.
    /// </summary>
    [Theory]
    [InlineData(0, "", "NNN", 0)]
    [InlineData(19, "", "NNN", 0)]
    [InlineData(20, "", "CNN", 1)]
    [InlineData(21, "", "CNN", 1)]
    [InlineData(31, "", "CNN", 1)]
    [InlineData(32, "", "CCN", 2)]
    [InlineData(35, "Claimed10", "DCN", 1)]
    [InlineData(49, "Claimed10,Claimed32", "DDN", 0)]
    [InlineData(50, "Claimed32", "CDC", 2)]
    [InlineData(60, "", "CCC", 3)]
    [InlineData(120, "Claimed10,Claimed32,Claimed50", "DDD", 0)]
    [InlineData(10, "Claimed10", "NNN", 0)] // a claim stored before its threshold shows nothing yet
    public void The_completed_levels_and_the_claims_decide_each_reward(int completed, string claimed, string looks, int waiting)
    {
        // Removing empty entries turns "" into no keys at all, rather than one key with an empty
        // name.
        var achievements = OpenMenu(completed, claimed.Split(',', StringSplitOptions.RemoveEmptyEntries));

        AssertLooks(achievements, looks, waiting);
        Assert.Equal("Levels completed:  " + completed.ToString(CultureInfo.InvariantCulture), achievements.TextLC.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// A count of 2 grows to 6, but -15 becomes 4 and not -11.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-1, 4)] // a counter below zero is replaced by the reward
    [InlineData(-15, 4)]
    [InlineData(2, 2 + 4)]
    public void Claiming_a_reward_grants_its_hints_once(int before, int after)
    {
        TipSwitcher.tipsNo = before;
        var achievements = OpenMenu(35);
        achievements.RewardsButton.GetComponent<Button>()!.Click();
        // Index 1 is the reward at 32 levels. With 35 completed the menu opens as "CCN", so this
        // claim leaves "CDN" and one reward waiting.
        var claim = achievements.ClaimButtons[1].GetComponent<Button>()!;

        // The second click must pay nothing: from 2 the count ends at 6, not 10.
        claim.Click();
        claim.Click();

        Assert.Equal(after, TipSwitcher.tipsNo);
        Assert.Equal(after, _game.Host.Store.GetInt(PrefKeys.TipsNo));
        Assert.Equal(1, _game.Host.Store.GetInt(PrefKeys.Claimed32));
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), _game.Any("TipsNoText").GetComponent<Label>()!.Text);
        AssertLooks(achievements, "CDN", 1);

        // Claimed stays claimed in the next scene.
        AssertLooks(OpenMenu(35), "CDN", 1);
    }

    [Fact]
    public void Completing_the_twentieth_level_turns_its_reward_on_at_once()
    {
        // Level 3 lies outside the range 10 to 28 filled below, so those 19 levels stay one short
        // of the first reward and finishing this one makes twenty.
        const int level = 3;
        // The level's start counts the completed levels from their scores.
        for (int n = 10; n < 10 + 19; n++) _game.Host.Store.SetInt(PrefKeys.Score(n), 32);
        _game.Host.Store.SetInt(PrefKeys.Score(level), 0);
        _game.Open(SceneNumbers.BuildIndexOf(level));
        var achievements = _game.Scene.Find("Canvas")!.GetComponent<Achievements>()!;
        AssertLooks(achievements, "NNN", 0);

        // With no limit on pieces the bot plays the level to its end; its status is the failure
        // message if it gets stuck.
        var bot = _game.Play();

        Assert.True(bot.Completed, bot.Status);
        // The new total is already stored and the button already on, with no scene opened in
        // between.
        Assert.Equal(20, _game.Host.Store.GetInt(PrefKeys.CompletedLevels));
        AssertLooks(achievements, "CNN", 1);
        // The count of completed levels is written once, when the scene starts.
        Assert.Equal("Levels completed:  19", achievements.TextLC.GetComponent<Label>()!.Text);
    }
}
