namespace BallFit.Game.Board;

/// <summary>Which material a hole shows after a trigger callback.</summary>
public enum HoleLook
{
    Unchanged,
    Empty,
    Ready,
    Conflict,
}
