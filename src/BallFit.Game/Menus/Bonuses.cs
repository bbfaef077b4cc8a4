using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// The daily rewards: every calendar day on which this panel starts is recorded, and the five day buttons
/// show the run of consecutive recorded days that ends today, each day's hints waiting or claimed.
/// Sits beside the <see cref="TipSwitcher"/> whose counters it updates.
/// </summary>
public sealed class Bonuses : Component
{
    /// <summary>Days in the shown window whose reward waits; recounted by every redraw.</summary>
    public static int totalUnclimedDailyBonuses { get => GameRun.Current.TotalUnclaimedDailyBonuses; set => GameRun.Current.TotalUnclaimedDailyBonuses = value; }

    public const int DayCount = 5;

    public required SceneObject DRGButton;
    public required SceneObject DRGNoText;
    /// <summary>Day 1 to Day 5, filled in as the panel is built.</summary>
    public required SceneObject[] DayButtons;
    /// <summary>Shown while the run has started again because a day was missed.</summary>
    public Label? TextRunBroken;

    /// <summary>How far back a missed day is looked for behind the gap, to tell a run broken from a first one.</summary>
    public const int RunBrokenLookBack = 30;

    private int dayslogged;

    // The date each button stood for at the last redraw: a claim marks the day its button showed,
    // even when midnight has passed since.
    private readonly DateTime[] _shownDates = new DateTime[DayCount];

    private LevelManager Manager => RewardButtons.FindController(this).GetComponent<LevelManager>()!;

    protected override void OnStart()
    {
        var store = Services.Store;
        string today = DayKey(Today());
        if (!store.HasKey(today)) store.SetInt(today, 1);
        SettingBonusButtons();
        SummaryDailyBonuses();
        foreach (var button in DayButtons)
        {
            var day = button.Children[1].GetComponent<Label>()!;
            day.Text = Translator.Translate("DAY") + " " + day.Text;
        }
    }

    /// <summary>Recomputes the run and redraws the five day buttons.</summary>
    public void SettingBonusButtons()
    {
        var store = Services.Store;
        var today = Today();
        totalUnclimedDailyBonuses = 0;
        dayslogged = DayCount;
        // The nearest day missing before today decides where the run starts.
        for (int back = DayCount - 1; back >= 1; back--)
            if (!store.HasKey(DayKey(today.AddDays(-back)))) dayslogged = back;

        for (int i = 0; i < DayCount; i++)
        {
            var date = today.AddDays(i - dayslogged + 1);
            _shownDates[i] = date;
            // A day still to come is never claimable, whatever a clock set back finds stored for it.
            bool waiting = store.GetInt(DayKey(date)) == 1;
            RewardButtons.SetInteractable(DayButtons[i], waiting && i < dayslogged);
        }
        for (int j = 0; j < dayslogged; j++)
        {
            if (store.GetInt(DayKey(_shownDates[j])) == 1)
            {
                totalUnclimedDailyBonuses++;
                RewardButtons.ShowWaiting(DayButtons[j]);
            }
            else
            {
                RewardButtons.ShowClaimed(DayButtons[j]);
            }
        }
        for (int k = dayslogged; k < DayCount; k++) RewardButtons.ShowNotReady(DayButtons[k]);
        TextRunBroken?.SceneObject.SetActive(RunBroken(today));
    }

    /// <summary>A day before today is missing and a day before that one was played: the row began again.</summary>
    private bool RunBroken(DateTime today)
    {
        if (dayslogged == DayCount) return false;
        var store = Services.Store;
        for (int back = dayslogged + 1; back <= dayslogged + RunBrokenLookBack; back++)
            if (store.HasKey(DayKey(today.AddDays(-back)))) return true;
        return false;
    }

    /// <summary>Shows the number of waiting rewards on the opening button's badge, or hides it.</summary>
    public void SummaryDailyBonuses() => RewardButtons.ShowBadge(DRGButton, DRGNoText, totalUnclimedDailyBonuses);

    /// <summary>Marks the day of the day button <paramref name="go"/> as claimed.</summary>
    public void SettingPrefs(SceneObject go)
    {
        int i = Array.IndexOf(DayButtons, go);
        if (i < 0) return;
        Services.Store.SetInt(DayKey(_shownDates[i]), 0);
    }

    /// <summary>Grants <paramref name="bonus"/> hints and redraws the panel.</summary>
    public void ClaimGift(int bonus) =>
        RewardButtons.Grant(this, Manager, bonus, () =>
        {
            SettingBonusButtons();
            SummaryDailyBonuses();
        });

    /// <summary>Opens the panel and locks the level behind it.</summary>
    public void ShowBonusPanel(SceneObject gameObject) => Manager.ShowPanel(gameObject);

    /// <summary>Closes the panel (its animation, then hidden after a second) and unlocks the level at once.</summary>
    public void HideBonusPanel(SceneObject gameObject) => Manager.HidePanel(gameObject);

    /// <summary>Flashes a hint counter three times.</summary>
    public IEnumerator<Wait> AddingTipsAnimation(Label text) => RewardButtons.Flash(text, SceneObject.GetComponent<TipSwitcher>());

    private DateTime Today() => Services.Device.Now().Date;

    private string DayKey(DateTime date) => PrefKeys.Day(Services.Device.ShortDate(date));
}
