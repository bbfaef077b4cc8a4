using System.Globalization;

namespace BallFit.Game.State;

/// <summary>
/// The store keys of one level: a shipped level's are the numbered ones of <see cref="PrefKeys"/>; a
/// level from outside the shipped set (<see cref="ExtraLevel"/>) has its own, its id and a dot in front
/// ("daily-2027-01-05.score", "daily-2027-01-05.T.X"), so it never touches the progress of the 120.
/// </summary>
public sealed class LevelKeys
{
    private readonly string? _id;

    private LevelKeys(int? number, string? id)
    {
        Number = number;
        _id = id;
    }

    /// <summary>The keys of shipped level <paramref name="number"/> (1-120).</summary>
    public static LevelKeys Shipped(int number) => new(number, null);

    /// <summary>The keys of the extra level with this id (see <see cref="ExtraLevel.IsValidId"/>).</summary>
    public static LevelKeys Extra(string id) =>
        ExtraLevel.IsValidId(id) ? new(null, id) : throw new ArgumentException($"'{id}' is no extra level id", nameof(id));

    /// <summary>The keys of the level a level scene plays: the extra level's in its scene, else the shipped level's.</summary>
    public static LevelKeys Of(int buildIndex) =>
        buildIndex == SceneNumbers.ExtraLevelScene
            ? Extra((GameRun.Current.ExtraLevel ?? throw new InvalidOperationException("no extra level is being played")).Id)
            : Shipped(SceneNumbers.LevelNumber(buildIndex));

    /// <summary>The shipped level's number; null for an extra level.</summary>
    public int? Number { get; }

    /// <summary>0 open (an extra level: started), 32 complete; absent closed (an extra level: never opened).</summary>
    public string Score => Number is int n ? PrefKeys.Score(n) : _id + ".score";

    public string BestTime => Number is int n ? PrefKeys.BestTime(n) : _id + ".bestTime";

    public string FewestMoves => Number is int n ? PrefKeys.FewestMoves(n) : _id + ".fewestMoves";

    public string RunTime => Number is int n ? PrefKeys.RunTime(n) : _id + ".runTime";

    public string RunMoves => Number is int n ? PrefKeys.RunMoves(n) : _id + ".runMoves";

    public string RunHints => Number is int n ? PrefKeys.RunHints(n) : _id + ".runHints";

    public string CompletionDate => Number is int n ? PrefKeys.CompletionDate(n) : _id + ".completionDate";

    public string CompletionTime => Number is int n ? PrefKeys.CompletionTime(n) : _id + ".completionTime";

    /// <summary>An extra level's first completion as a local date, yyyy-MM-dd, whatever the locale: days compare by it.</summary>
    public string SolvedOn => _id != null ? _id + ".solvedOn" : throw new InvalidOperationException("a shipped level keeps no such date");

    public string HoleIsFree(string holeName) =>
        Number is int n ? PrefKeys.HoleIsFree(SceneNumbers.BuildIndexOf(n), holeName) : _id + "." + holeName + "isFree";

    /// <summary>One of a piece's layout keys (<see cref="PrefKeys.LayoutSuffixes"/>, <see cref="PrefKeys.StartLayoutSuffixes"/>).</summary>
    public string Piece(string pieceName, string suffix) =>
        Number is int n ? PrefKeys.Piece(SceneNumbers.BuildIndexOf(n), pieceName, suffix) : _id + "." + pieceName + "." + suffix;

    /// <summary>The form of <see cref="SolvedOn"/>.</summary>
    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A date of the form of <see cref="DateText"/>, or null.</summary>
    public static DateOnly? ParseDate(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;
}
