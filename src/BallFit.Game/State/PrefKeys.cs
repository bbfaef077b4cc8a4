using System.Globalization;
using BallFit.Platform.Storage;

namespace BallFit.Game.State;

/// <summary>
/// Every key the game keeps in the preference store, and how the composed ones are put together.
/// Numbers are plain decimal, joined to the text parts with nothing between them.
/// </summary>
public static class PrefKeys
{
    public const string CompletedLevels = "completedLevels";
    public const string Lg = "lg";
    public const string TipsNo = "tipsNo";
    public const string IsStoreRated = "isStoreRated";
    public const string OnceWatchedTipPanel = "onceWatchedTipPanel";
    public const string OnceWatchedRefreshPanel = "onceWatchedRefreshPanel";
    public const string TutorialComplete = "tutorialcomplete";
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";
    public const string SkinSet = "SkinSet";
    /// <summary>The reward at 20 completed levels keeps this older name.</summary>
    public const string Claimed10 = "Claimed10";
    public const string Claimed32 = "Claimed32";
    public const string Claimed50 = "Claimed50";
    /// <summary>The language the player chose in the settings: "en", "uk" or "de"; absent follows the system.</summary>
    public const string Language = "language";

    // Suffixes of a piece's layout keys.
    public const string X = "X", Y = "Y", Z = "Z", AngX = "AngX", AngY = "AngY", AngZ = "AngZ";
    public const string StartX = "StartX", StartY = "StartY", StartZ = "StartZ";
    public const string StartAngX = "StartAngX", StartAngY = "StartAngY", StartAngZ = "StartAngZ";

    /// <summary>The current-layout suffixes in the order they are written and read.</summary>
    public static readonly string[] LayoutSuffixes = { X, Y, Z, AngX, AngY, AngZ };

    /// <summary>The start-layout suffixes in the order they are written and read.</summary>
    public static readonly string[] StartLayoutSuffixes = { StartX, StartY, StartZ, StartAngX, StartAngY, StartAngZ };

    /// <summary>1: pieces in the colour-blind palette with a mark on every ball; 0 or absent: the level's colours.</summary>
    public const string ColourBlind = "colourBlind";

    /// <summary>"bestTime" + level number: the shortest time in seconds (float) in which the level was completed.</summary>
    public static string BestTime(int levelNumber) => "bestTime" + Num(levelNumber);

    /// <summary>"fewestMoves" + level number: the fewest drops (int) with which the level was completed.</summary>
    public static string FewestMoves(int levelNumber) => "fewestMoves" + Num(levelNumber);

    /// <summary>The records of a solve still under way while the level is left: time (float), drops, hints (ints); drops -1 when the board began elsewhere than at the start.</summary>
    public static string RunTime(int levelNumber) => "runTime" + Num(levelNumber);

    public static string RunMoves(int levelNumber) => "runMoves" + Num(levelNumber);

    public static string RunHints(int levelNumber) => "runHints" + Num(levelNumber);

    /// <summary>"score" + level number: 0 open, 32 complete, absent closed.</summary>
    public static string Score(int levelNumber) => "score" + Num(levelNumber);

    public static string CompletionDate(int levelNumber) => "CompletionDate" + Num(levelNumber);

    public static string CompletionTime(int levelNumber) => "CompletionTime" + Num(levelNumber);

    /// <summary>Build index + hole name + "isFree".</summary>
    public static string HoleIsFree(int buildIndex, string holeName) => Num(buildIndex) + holeName + "isFree";

    /// <summary>Build index + piece name + one of the layout suffixes.</summary>
    public static string Piece(int buildIndex, string pieceName, string suffix) => Num(buildIndex) + pieceName + suffix;

    /// <summary>A day of the daily rewards: the date's short form in the device locale, nothing else.</summary>
    public static string Day(string shortDate) => shortDate;

    /// <summary>
    /// How a change of the key meets a stored value it was not made from (a run that could not read
    /// the store, another copy of the game): a level's progress only moves forward, records only
    /// improve, and what is written once stays.
    /// </summary>
    public static KeyOrder Order(string key)
    {
        if (key == CompletedLevels || IsNumbered(key, "score")) return KeyOrder.Highest;
        if (IsNumbered(key, "bestTime") || IsNumbered(key, "fewestMoves")) return KeyOrder.Lowest;
        if (IsNumbered(key, "CompletionDate") || IsNumbered(key, "CompletionTime")) return KeyOrder.First;
        if (key.Length > 0 && char.IsAsciiDigit(key[0]) && StartLayoutSuffixes.Any(s => key.EndsWith(s, StringComparison.Ordinal))) return KeyOrder.First;
        return KeyOrder.Newest;
    }

    private static bool IsNumbered(string key, string prefix) =>
        key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && key.Skip(prefix.Length).All(char.IsAsciiDigit);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
