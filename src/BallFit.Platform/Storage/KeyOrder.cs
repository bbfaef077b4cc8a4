namespace BallFit.Platform.Storage;

/// <summary>
/// How a change meets a value the file holds that the change was not made from: a run that could
/// not read the file, or changes kept waiting while another copy of the game wrote. Progress only
/// moves forward, so for some keys the change does not simply win.
/// </summary>
public enum KeyOrder
{
    /// <summary>The change wins, unless it only filled in a key the run could not see.</summary>
    Newest,
    /// <summary>The higher number wins: a level's score (open, then complete), the count of completed levels.</summary>
    Highest,
    /// <summary>The lower number wins: a best time.</summary>
    Lowest,
    /// <summary>The value held wins: a key written once, such as a completion date or a start layout.</summary>
    First,
}
