/*
 * Constant sentences that restate game rules by hand, so a changed rule needs its sentence edited
 * too.
 */
namespace BallFit.Game.Presentation;

/// <summary>The help page's own lines, in English; the translations are the translator's.</summary>
public static class HelpTexts
{
    public const string Keys =
        "Tab chooses a piece · Space lifts and drops it · W A S D carry it · Left and Right turn it · Up flips it · Return drops it";
    /// <summary>
    /// A video pays a hint only in level scenes; in menus it opens levels.
    /// </summary>
    public const string Hints =
        "The bulb puts one more piece in its place: 3 hints to begin with, more from the rewards, and for a video when online.";
    /// <summary>
    /// Agrees with RewardedAdsButton.GroupPage: level 21 gives (21 - 1) / 20 = 1, the second page.
    /// </summary>
    public const string Groups =
        "Six groups of twenty, from Very EASY to Extremely HARD. Completing a level opens the next one.";
    public const string Rewards =
        "The gift gives hints for every day in a row you play, the trophy for 20, 32 and 50 completed levels.";
}
