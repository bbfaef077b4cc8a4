using BallFit.Game.State;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Menus;

/// <summary>
/// The achievement panel on the scene object "Canvas". A level's completion asks it to refresh its
/// buttons and its count of unclaimed rewards; the rewards themselves are not built yet, so both
/// refreshes have nothing to show.
/// </summary>
public sealed class Achievements : Component
{
    /// <summary>Rewards earned and not yet claimed, shared by all scenes.</summary>
    public static int totalUnclimedAchBonuses { get => GameRun.Current.TotalUnclaimedAchievementBonuses; set => GameRun.Current.TotalUnclaimedAchievementBonuses = value; }

    /// <summary>Refreshes the reward buttons from the number of completed levels.</summary>
    public void SettingAchivementsButtons()
    {
    }

    /// <summary>Recounts the rewards that wait to be claimed.</summary>
    public void SummaryAchBonuses()
    {
    }
}
