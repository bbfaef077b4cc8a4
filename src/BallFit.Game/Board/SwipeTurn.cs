namespace BallFit.Game.Board;

/// <summary>What a finished swipe asks of the held piece.</summary>
public enum SwipeTurn
{
    /// <summary>Too slow or too short: nothing happens, and the keys are not read this frame.</summary>
    Rejected,

    /// <summary>Long and quick enough, but no piece can be turned.</summary>
    None,

    /// <summary>A <c>ButtonRight</c> turn: counterclockwise seen from above.</summary>
    Right,

    /// <summary>A <c>ButtonLeft</c> turn: clockwise seen from above.</summary>
    Left,
}
