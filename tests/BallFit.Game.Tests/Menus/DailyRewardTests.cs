using System.Globalization;
using BallFit.Game.Menus;
using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

/// <summary>The daily rewards of the main menu on a clock the test sets.</summary>
public sealed class DailyRewardTests : IDisposable
{
    private static readonly DateTime Today = new(2026, 3, 10, 15, 30, 0);

    private DateTime _clock = Today;
    private readonly LevelFixture _game;

    public DailyRewardTests() => _game = new LevelFixture(now: () => _clock);

    public void Dispose() => _game.Dispose();

    private string Key(int daysFromToday) => _game.Host.Device.ShortDate(Today.AddDays(daysFromToday));

    /// <summary>Stores days written "offset=value", offsets in days from today, comma-separated.</summary>
    private void StoreDays(string stored)
    {
        foreach (var entry in stored.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=');
            _game.Host.Store.SetInt(Key(int.Parse(parts[0], CultureInfo.InvariantCulture)), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
    }

    private Bonuses OpenMenu()
    {
        _game.Open(SceneNumbers.MainMenu);
        return _game.Any("Tips").GetComponent<Bonuses>()!;
    }

    /// <summary>Opens the panel as a player would and clicks a day button.</summary>
    private static void ClickDay(Bonuses bonuses, int i)
    {
        bonuses.DRGButton.GetComponent<Button>()!.Click();
        Day(bonuses, i).GetComponent<Button>()!.Click();
    }

    private static SceneObject Day(Bonuses bonuses, int i) =>
        bonuses.DayButtons[i];

    [Theory]
    [InlineData("", false)] // the first day ever
    [InlineData("-1=0", false)] // the next day
    [InlineData("-6=0,-5=0,-4=0,-3=0,-2=0,-1=0", false)] // a long run
    [InlineData("-2=0", true)] // yesterday missed
    [InlineData("-3=1,-2=1", true)]
    [InlineData("-4=0,-2=0,-1=0", true)] // a run of three after a gap
    [InlineData("-31=0", true)] // a month away
    [InlineData("-40=0", false)] // longer away than the panel looks back
    public void A_missed_day_says_in_the_panel_that_the_row_starts_again(string stored, bool broken)
    {
        StoreDays(stored);
        var bonuses = OpenMenu();
        _game.Host.Step();
        Assert.Equal(broken, bonuses.TextRunBroken!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_claim_flashes_the_hint_count_inside_the_panel_above_its_backdrop()
    {
        var bonuses = OpenMenu();
        _game.Host.Step();
        var inPanel = _game.Any("DailyTipsText").GetComponent<Label>()!;
        Assert.Equal("3", inPanel.Text);
        var own = inPanel.Color;
        ClickDay(bonuses, 0);
        Assert.Equal("4", inPanel.Text);
        Assert.Equal(RewardButtons.Yellow, inPanel.Color);
        // The panel's box, and the count with it, draw above the backdrop that dims the corner's count.
        var panel = _game.Any("DailyRewardsPanel");
        Assert.True(inPanel.SceneObject.Parent!.Parent == panel.FindChild("DailyRewardsPanelBox"));
        _game.Host.StepSeconds(1.5f);
        Assert.Equal(own, inPanel.Color);
    }

    /// <summary>
    /// Stored days as "offset=value" (offsets in days from today), then the five buttons: C waiting
    /// ("Claim"), D claimed, N not ready; which of them take a click; and the badge.
    /// </summary>
    [Theory]
    [InlineData("", "CNNNN", "10000", 1)] // the first day ever
    [InlineData("0=0", "DNNNN", "00000", 0)] // the same day again, claimed
    [InlineData("0=1", "CNNNN", "10000", 1)] // the same day again, not claimed
    [InlineData("-1=0", "DCNNN", "01000", 1)] // the next day
    [InlineData("-1=1", "CCNNN", "11000", 2)] // the next day, yesterday's reward still waiting
    [InlineData("-2=1,-1=0", "CDCNN", "10100", 2)] // a run of three
    [InlineData("-3=1,-2=1", "CNNNN", "10000", 1)] // a gap: yesterday missing starts the run again
    [InlineData("-4=0,-3=0,-2=0,-1=0", "DDDDC", "00001", 1)] // the fifth day
    [InlineData("-6=0,-5=0,-4=0,-3=0,-2=0,-1=0", "DDDDC", "00001", 1)] // past the fifth day, today stays Day 5
    [InlineData("-5=1,-4=1,-3=0,-2=0,-1=0", "CDDDC", "10001", 2)] // a reward leaves the window after five days
    [InlineData("1=1,2=1", "CNNNN", "10000", 1)] // the clock set back: days stored ahead are not claimable
    [InlineData("0=0,1=1", "DNNNN", "00000", 0)] // set back to a day already claimed
    public void The_run_of_days_decides_each_button(string stored, string looks, string clickable, int waiting)
    {
        StoreDays(stored);

        var bonuses = OpenMenu();

        Assert.True(_game.Host.Store.HasKey(Key(0)));
        for (int i = 0; i < Bonuses.DayCount; i++)
        {
            var button = Day(bonuses, i);
            var status = RewardButtons.StatusLabel(button);
            var anchors = status.SceneObject.GetComponent<RectTransform>()!;
            Assert.Equal(clickable[i] == '1', button.GetComponent<Button>()!.Interactable);
            switch (looks[i])
            {
                case 'C':
                    Assert.Equal("Claim", status.Text);
                    Assert.Equal(RewardButtons.Yellow, status.Color);
                    Assert.Equal(0f, status.Rotation);
                    Assert.True(button.GetComponent<Animator>()!.GetBool("ClaimReady"));
                    break;
                case 'D':
                    Assert.Equal("CLAIMED", status.Text);
                    Assert.Equal(RewardButtons.Green, status.Color);
                    Assert.Equal(RewardButtons.ClaimedTilt, status.Rotation);
                    Assert.False(button.GetComponent<Animator>()!.GetBool("ClaimReady"));
                    break;
                default:
                    Assert.Equal("Not Ready", status.Text);
                    Assert.Equal(new System.Numerics.Vector2(0.15f, 0.02f), anchors.AnchorMin);
                    Assert.Equal(new System.Numerics.Vector2(0.85f, 0.15f), anchors.AnchorMax);
                    break;
            }
            Assert.Equal("DAY " + (i + 1), button.Children[1].GetComponent<Label>()!.Text);
        }
        Assert.Equal(waiting, Bonuses.totalUnclimedDailyBonuses);
        Assert.Equal(waiting > 0, bonuses.DRGNoText.ActiveSelf);
        Assert.Equal(waiting > 0, bonuses.DRGButton.GetComponent<Animator>()!.GetBool("WithHints"));
        if (waiting > 0) Assert.Equal(waiting.ToString(CultureInfo.InvariantCulture), bonuses.DRGNoText.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void Opening_the_game_again_on_a_day_keeps_its_value()
    {
        _game.Host.Store.SetInt(Key(0), 0);
        OpenMenu();
        _game.Open(SceneNumbers.MainMenu);
        Assert.Equal(0, _game.Host.Store.GetInt(Key(0)));
    }

    [Theory]
    [InlineData(3, 3 + 1)]
    [InlineData(1, 1 + 1)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)] // a counter at or below zero is replaced, not raised
    [InlineData(-12, 1)]
    public void Claiming_a_day_grants_its_hints_and_marks_it(int before, int after)
    {
        TipSwitcher.tipsNo = before;
        var bonuses = OpenMenu();
        var tips = _game.Any("Tips").GetComponent<TipSwitcher>()!;
        var own = tips.TipsNoText.Color;

        ClickDay(bonuses, 0);

        Assert.Equal(after, TipSwitcher.tipsNo);
        Assert.Equal(after, _game.Host.Store.GetInt(PrefKeys.TipsNo));
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), tips.TipsNoText.Text);
        Assert.Equal(0, _game.Host.Store.GetInt(Key(0)));
        Assert.Equal("CLAIMED", RewardButtons.StatusLabel(bonuses.DayButtons[0]).Text);
        Assert.False(bonuses.DayButtons[0].GetComponent<Button>()!.Interactable);
        Assert.False(bonuses.DRGNoText.ActiveSelf);
        Assert.False(bonuses.DRGButton.GetComponent<Animator>()!.GetBool("WithHints"));

        // The count flashes yellow three times and keeps its own colour after a second.
        Assert.Equal(RewardButtons.Yellow, tips.TipsNoText.Color);
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(own, tips.TipsNoText.Color);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(RewardButtons.Yellow, tips.TipsNoText.Color);
        _game.Host.StepSeconds(0.7f);
        Assert.Equal(own, tips.TipsNoText.Color);
    }

    [Fact]
    public void Two_claims_in_quick_succession_leave_the_counter_in_its_own_colour()
    {
        _game.Host.Store.SetInt(Key(-1), 1);
        var bonuses = OpenMenu();
        var counter = _game.Any("Tips").GetComponent<TipSwitcher>()!.TipsNoText;
        var own = counter.Color;

        ClickDay(bonuses, 0);
        _game.Host.StepSeconds(0.1f);
        Assert.Equal(RewardButtons.Yellow, counter.Color);
        Day(bonuses, 1).GetComponent<Button>()!.Click();

        Assert.Equal(3 + RewardPanels.DailyHints[0] + RewardPanels.DailyHints[1], TipSwitcher.tipsNo);
        _game.Host.StepSeconds(1.5f);
        Assert.Equal(own, counter.Color);
    }

    [Theory]
    [InlineData("DailyRewardsPanel", "ButtonDailyRewards")]
    [InlineData("AchievementsPanel", "ButtonAchievements")]
    public void Esc_closes_a_reward_panel_of_the_menu_instead_of_asking_to_quit(string panelName, string opener)
    {
        OpenMenu();
        _game.Any(opener).GetComponent<Button>()!.Click();
        _game.Host.StepSeconds(0.5f);
        var panel = _game.Any(panelName);
        Assert.True(panel.ActiveSelf);

        _game.Host.Input.PressKey(BallFit.Platform.Input.Key.Escape);
        _game.Host.StepSeconds(1.2f);

        Assert.False(panel.ActiveSelf);
        Assert.False(_game.Any("QuitPanel").ActiveSelf);
    }

    [Fact]
    public void A_claim_after_midnight_marks_the_day_its_button_showed()
    {
        _clock = Today.Date.AddHours(23.99);
        var bonuses = OpenMenu();

        _clock = Today.Date.AddDays(1).AddHours(0.01);
        ClickDay(bonuses, 0);

        Assert.Equal(0, _game.Host.Store.GetInt(Key(0)));
        // The new day is still to be recorded, with its reward waiting, when the panel next starts.
        Assert.False(_game.Host.Store.HasKey(Key(1)));
        OpenMenu();
        Assert.Equal(1, _game.Host.Store.GetInt(Key(1)));
    }

    [Fact]
    public void A_level_records_the_day_and_its_panel_claims_like_the_menu()
    {
        _game.Open(SceneNumbers.BuildIndexOf(2));
        var bonuses = _game.Scene.Find("Canvas")!.GetComponent<Bonuses>()!;
        Assert.Equal(1, _game.Host.Store.GetInt(Key(0)));

        ClickDay(bonuses, 0);

        Assert.Equal(3 + RewardPanels.DailyHints[0], TipSwitcher.tipsNo);
        Assert.Equal((3 + RewardPanels.DailyHints[0]).ToString(CultureInfo.InvariantCulture),
            _game.Any("TipsNoText").GetComponent<Label>()!.Text);
    }
}
