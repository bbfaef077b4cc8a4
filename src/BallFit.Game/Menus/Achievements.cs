using System.Globalization;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// The achievement rewards on the scene object "Canvas": three rewards that unlock at 20, 32 and 50
/// completed levels and each grant hints once. A level's completion asks the panel to redraw.
/// Sits beside the <see cref="TipSwitcher"/> whose counters it updates.
/// </summary>
public sealed class Achievements : Component
{
    /// <summary>Rewards reached and not yet claimed; recounted by every redraw.</summary>
    public static int totalUnclimedAchBonuses { get => GameRun.Current.TotalUnclaimedAchievementBonuses; set => GameRun.Current.TotalUnclaimedAchievementBonuses = value; }

    /// <summary>Completed levels at which each reward unlocks, with the key that records its claim.</summary>
    public static readonly IReadOnlyList<(int Levels, string ClaimKey)> Rewards = new[]
    {
        (20, PrefKeys.Claimed10),
        (32, PrefKeys.Claimed32),
        (50, PrefKeys.Claimed50),
    };

    public required SceneObject RewardsButton;
    public required SceneObject RewardsNoText;
    /// <summary>The rewards' buttons in the order of <see cref="Rewards"/>, filled in as the panel is built.</summary>
    public required SceneObject[] ClaimButtons;
    public required SceneObject TextLC;


    private LevelManager Manager => RewardButtons.FindController(this).GetComponent<LevelManager>()!;

    protected override void OnStart()
    {
        SettingAchivementsButtons();
        SummaryAchBonuses();
        TextLC.GetComponent<Label>()!.Text = Translator.Translate("Levels completed") + ":  "
            + CompletedLevels().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Redraws the three rewards from the stored number of completed levels.</summary>
    public void SettingAchivementsButtons()
    {
        totalUnclimedAchBonuses = 0;
        for (int i = ClaimButtons.Length - 1; i >= 0; i--)
            if (CompletedLevels() < Rewards[i].Levels) DisactivateButton(ClaimButtons[i]);
        for (int i = 0; i < ClaimButtons.Length; i++)
            if (CompletedLevels() >= Rewards[i].Levels) SettingTextAndScale(ClaimButtons[i], Rewards[i].ClaimKey);
    }

    /// <summary>Shows the number of waiting rewards on the opening button's badge, or hides it.</summary>
    public void SummaryAchBonuses() => RewardButtons.ShowBadge(RewardsButton, RewardsNoText, totalUnclimedAchBonuses);

    private static void DisactivateButton(SceneObject go)
    {
        RewardButtons.ShowNotReady(go);
        RewardButtons.SetInteractable(go, false);
    }

    private void SettingTextAndScale(SceneObject go, string cl)
    {
        RewardButtons.MoveToBand(go);
        bool claimed = Services.Store.HasKey(cl);
        RewardButtons.SetInteractable(go, !claimed);
        if (claimed)
        {
            RewardButtons.ShowClaimed(go);
        }
        else
        {
            totalUnclimedAchBonuses++;
            RewardButtons.ShowWaiting(go);
        }
    }

    /// <summary>Records the claim of the reward whose key is <paramref name="prefName"/>.</summary>
    public void SettingPrefsAch(string prefName) => Services.Store.SetInt(prefName, 1);

    /// <summary>Grants <paramref name="bonus"/> hints and redraws the panel.</summary>
    public void ClaimGift(int bonus) =>
        RewardButtons.Grant(this, Manager, bonus, () =>
        {
            SettingAchivementsButtons();
            SummaryAchBonuses();
        });

    /// <summary>Flashes a hint counter three times.</summary>
    public IEnumerator<Wait> AddingTipsAnimation(Label text) => RewardButtons.Flash(text, SceneObject.GetComponent<TipSwitcher>());

    private int CompletedLevels() => Services.Store.GetInt(PrefKeys.CompletedLevels);
}
